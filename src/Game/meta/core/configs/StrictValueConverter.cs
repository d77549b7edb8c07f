/*
 * Reads integer and enumeration values from config JSON, nullable ones included, and turns a value
 * that doesn't fit into a config error raised at the reader's position. ReadJson settles null
 * first, then hands enumerations to ReadEnum and converts integers itself. Both paths take numbers
 * through ReadWhole, which carries them as decimal so that a fraction is still visible when it is
 * checked. The converter keeps no state between calls.
 */
using System.Globalization;
using Newtonsoft.Json;

namespace Tarvo.Meta.Core.Configs;

/// <summary>
/// Whole numbers and enumerations in content are read strictly: 12.5 is not an integer (the JSON library would
/// round it), and an enumeration takes one of its names (any letter case) or one of its defined numbers.
/// </summary>
internal sealed class StrictValueConverter : JsonConverter
{
    /// <summary>
    /// With this false the serializer writes these values in its usual way and doesn't call
    /// WriteJson, which only throws.
    /// </summary>
    public override bool CanWrite => false;

    public override bool CanConvert(Type objectType)
    {
        // Unwrapping the nullable type lets int? or an optional enumeration be read under the same
        // rules as the plain type.
        var type = Nullable.GetUnderlyingType(objectType) ?? objectType;
        return type.IsEnum || type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte) ||
               type == typeof(uint) || type == typeof(ulong) || type == typeof(ushort) || type == typeof(sbyte);
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
        throw new NotSupportedException();

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        var underlying = Nullable.GetUnderlyingType(objectType);
        var type = underlying ?? objectType;
        if (reader.TokenType == JsonToken.Null)
        {
            // Null is accepted only where the member is nullable; a plain int or enumeration
            // raises an error instead of silently becoming 0.
            return underlying != null ? null : throw ConfigErrors.At(reader, $"expected {Expected(type)}, found null");
        }

        if (type.IsEnum)
        {
            return ReadEnum(reader, type);
        }

        decimal number = ReadWhole(reader, type);
        // ChangeType checks the range of the target type: 300 read for a byte overflows and is
        // reported as a config error, while 255 passes.
        try
        {
            return Convert.ChangeType(number, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw ConfigErrors.At(reader, $"{number.ToString(CultureInfo.InvariantCulture)} is out of the range of {Expected(type)}");
        }
    }

    private static object ReadEnum(JsonReader reader, Type type)
    {
        if (reader.TokenType == JsonToken.String)
        {
            string name = (string)reader.Value!;
            // Comparing against the declared names, rather than parsing the text directly, rejects
            // strings that Enum.Parse would take, such as "3" or a comma-separated list.
            foreach (var known in Enum.GetNames(type))
            {
                if (string.Equals(known, name, StringComparison.OrdinalIgnoreCase))
                {
                    return Enum.Parse(type, known);
                }
            }

            throw ConfigErrors.At(reader, $"'{name}' is not a {type.Name} (one of {string.Join(", ", Enum.GetNames(type))})");
        }

        decimal number = ReadWhole(reader, Enum.GetUnderlyingType(type));
        object value = Enum.ToObject(type, Convert.ChangeType(number, Enum.GetUnderlyingType(type), CultureInfo.InvariantCulture));
        // A number without a name of its own passes only for a [Flags] enumeration whose defined
        // bits cover it.
        if (!Enum.IsDefined(type, value) && !(type.IsDefined(typeof(FlagsAttribute), false) && IsFlagCombination(type, value)))
        {
            throw ConfigErrors.At(reader, $"{number.ToString(CultureInfo.InvariantCulture)} is not a {type.Name} (one of {string.Join(", ", Enum.GetNames(type))})");
        }

        return value;
    }

    /// <summary>
    /// The type only words the error message; range checks are left to the caller. A float token
    /// with no fraction passes, so 12.0 gives 12 while 12.5 throws.
    /// </summary>
    private static decimal ReadWhole(JsonReader reader, Type type)
    {
        decimal number = reader.TokenType switch
        {
            JsonToken.Integer => Convert.ToDecimal(reader.Value, CultureInfo.InvariantCulture),
            JsonToken.Float => Convert.ToDecimal(reader.Value, CultureInfo.InvariantCulture),
            _ => throw ConfigErrors.At(reader, $"expected {Expected(type)}, found {Describe(reader)}"),
        };
        if (decimal.Truncate(number) != number)
        {
            throw ConfigErrors.At(reader, $"expected {Expected(type)}, found {number.ToString(CultureInfo.InvariantCulture)}");
        }

        return number;
    }

    /// <summary>
    /// ORs the defined values into one mask and looks for bits outside it. With 1, 2 and 4 defined
    /// the mask is 7: 5 passes, 8 leaves a bit over and fails, and 0 passes even if no member is 0.
    /// </summary>
    private static bool IsFlagCombination(Type type, object value)
    {
        ulong bits = Convert.ToUInt64(value, CultureInfo.InvariantCulture);
        ulong known = 0;
        foreach (var defined in Enum.GetValues(type))
        {
            known |= Convert.ToUInt64(defined, CultureInfo.InvariantCulture);
        }

        return (bits & ~known) == 0;
    }

    private static string Expected(Type type) => type.IsEnum ? $"a {type.Name}" : "a whole number";

    private static string Describe(JsonReader reader) => reader.TokenType switch
    {
        JsonToken.String => $"\"{reader.Value}\"",
        JsonToken.StartObject => "an object",
        JsonToken.StartArray => "an array",
        _ => reader.TokenType.ToString().ToLowerInvariant(),
    };
}
