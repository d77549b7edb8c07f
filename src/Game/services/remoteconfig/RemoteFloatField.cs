using System.Globalization;

namespace Tarvo.Services.RemoteConfiguration;

/// <summary>
/// A 32-bit float with a dot as the decimal point (invariant culture). Group separators are refused so that
/// "1,5" fails instead of silently reading as 15.
/// </summary>
public sealed class RemoteFloatField : RemoteField
{
    public RemoteFloatField(string name)
        : base(name)
    {
    }

    public override bool TryParse(string text, out object? value)
    {
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed))
        {
            value = parsed;
            return true;
        }

        value = null;
        return false;
    }
}
