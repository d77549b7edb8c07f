using System.Reflection;

namespace Tarvo.Services.RemoteConfiguration;

/// <summary>A field of a config class together with the remote-field marker it carries.</summary>
public sealed class MarkedRemoteField
{
    internal MarkedRemoteField(FieldInfo field, RemoteField marker)
    {
        Field = field;
        Marker = marker;
    }

    public FieldInfo Field { get; }

    public RemoteField Marker { get; }

    /// <summary>The remote key of the marker.</summary>
    public string Name => Marker.Name;

    /// <summary>The JSON text (plain, no type tags) of the field's current value in origin.</summary>
    public string GetJson(object origin) => RemoteJson.Write(Field.GetValue(origin));

    /// <summary>Parses text with the marker and sets the field when that succeeds; returns the outcome.</summary>
    public bool TrySet(object origin, string text)
    {
        if (!Marker.TryParse(text, out var value))
        {
            return false;
        }

        Field.SetValue(origin, value);
        return true;
    }
}
