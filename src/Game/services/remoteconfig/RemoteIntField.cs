using System.Globalization;

namespace Tarvo.Services.RemoteConfiguration;

/// <summary>A 32-bit integer, read with the invariant culture so a device's locale cannot change the value.</summary>
public sealed class RemoteIntField : RemoteField
{
    public RemoteIntField(string name)
        : base(name)
    {
    }

    public override bool TryParse(string text, out object? value)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed))
        {
            value = parsed;
            return true;
        }

        value = null;
        return false;
    }
}
