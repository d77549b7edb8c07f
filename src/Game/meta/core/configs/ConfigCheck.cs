using System.Globalization;
using Platform.Curves;

namespace Tarvo.Meta.Core.Configs;

/// <summary>
/// The checks config classes run on what they read (from <see cref="IConfigAsset.Validate"/>): a value outside its
/// range, a number that is not one (NaN, infinity) or a curve that gives one throws, with a short text naming the
/// field, the range it needs and what it found. The loader puts that text into its one line about the file.
/// </summary>
public static class ConfigCheck
{
    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>, both included (NaN never is).</summary>
    /// <exception cref="InvalidDataException">The value is outside the range or not a number.</exception>
    public static void Range(string field, float value, float min, float max, string unit = "")
    {
        if (!(value >= min && value <= max))
        {
            throw Refuse(field, Text(min), Text(max), unit, Text(value));
        }
    }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    /// <exception cref="InvalidDataException">The value is outside the range.</exception>
    public static void Range(string field, int value, int min, int max, string unit = "")
    {
        if (value < min || value > max)
        {
            throw Refuse(field, Text(min), Text(max), unit, Text(value));
        }
    }

    /// <summary>Any finite number.</summary>
    /// <exception cref="InvalidDataException">The value is NaN or infinite.</exception>
    public static void Finite(string field, float value)
    {
        if (!float.IsFinite(value))
        {
            throw new InvalidDataException($"{field} must be a number, not {Text(value)}");
        }
    }

    /// <summary>A curve whose keys are all finite numbers, so it never evaluates to NaN.</summary>
    /// <exception cref="InvalidDataException">The curve is missing or a key holds NaN or infinity.</exception>
    public static void Curve(string field, Curve? curve)
    {
        if (curve == null)
        {
            throw new InvalidDataException($"{field} is missing");
        }

        var keys = curve.Keys;
        for (int i = 0; i < keys.Length; i++)
        {
            var key = keys[i];
            if (!key.IsFinite)
            {
                throw new InvalidDataException($"{field} key {Text(i + 1)} must hold numbers only, not [{Text(key.Time)}, {Text(key.Value)}, {Text(key.InTangent)}, {Text(key.OutTangent)}]");
            }
        }
    }

    /// <summary>A reference or list entry that has to be there.</summary>
    /// <exception cref="InvalidDataException">It is null.</exception>
    public static T Present<T>(string field, T? value) where T : class =>
        value ?? throw new InvalidDataException($"{field} is missing");

    private static InvalidDataException Refuse(string field, string min, string max, string unit, string found) =>
        new($"{field} must be {min} to {max}{(unit.Length > 0 ? " " + unit : "")}, not {found}");

    private static string Text(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
