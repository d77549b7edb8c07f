using Newtonsoft.Json;

namespace Tarvo.Services.RemoteConfiguration;

/// <summary>A JSON text read into a new object of <see cref="ObjectType"/> (plain JSON, no type tags).</summary>
public sealed class RemoteJSONField : RemoteField
{
    public RemoteJSONField(string name, Type objectType)
        : base(name)
    {
        ObjectType = objectType;
    }

    public Type ObjectType { get; }

    public override bool TryParse(string text, out object? value)
    {
        value = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        try
        {
            value = RemoteJson.Read(text, ObjectType);
        }
        catch (JsonException)
        {
            value = null;
        }

        // A literal "null" gives no object; treat it as unusable rather than wiping the authored value.
        return value != null;
    }
}
