/*
 * Converts a Curve to and from JSON. Reading loads the whole value into a token tree and then
 * narrows it: ReadJson finds the key array, through KeysOf when an object wraps it, ReadKey turns
 * each entry into a CurveKey, and Number checks each single value. A Context made at the start of
 * a read is handed down these calls, so a failure at any depth can report its place in the whole
 * document. Writing is a single pass that checks nothing, and no state is kept between calls.
 */
using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Platform.Curves;

/// <summary>
/// Reads and writes <see cref="Curve"/> in content JSON. Written as
/// <c>{"keys":[{"time":0,"value":0,"inTangent":0,"outTangent":1}]}</c>. Read from that form (tangents optional,
/// default 0, names in any letter case) or from the compact form <c>[[time, value], [time, value, inTangent, outTangent]]</c>,
/// which may also stand as the "keys" array. Keys must come in strictly increasing time, every number must be
/// finite, and unknown members are refused, so a typo in content fails loudly: a
/// <see cref="JsonSerializationException"/> names the path, line and what is wrong.
/// </summary>
public sealed class CurveJsonConverter : JsonConverter<Curve>
{
    /// <summary>
    /// These names are written to the output, matched on reading and quoted in error texts, so
    /// changing one changes the content format.
    /// </summary>
    private const string KEYS = "keys";
    private const string TIME = "time";
    private const string VALUE = "value";
    private const string IN_TANGENT = "inTangent";
    private const string OUT_TANGENT = "outTangent";

    /// <inheritdoc/>
    public override void WriteJson(JsonWriter writer, Curve? value, JsonSerializer serializer)
    {
        if (value == null)
        {
            writer.WriteNull();
            return;
        }

        writer.WriteStartObject();
        writer.WritePropertyName(KEYS);
        writer.WriteStartArray();
        foreach (CurveKey key in value.Keys)
        {
            // All four numbers are written even when the tangents are 0, so the output does not
            // lean on the reader's defaults.
            writer.WriteStartObject();
            writer.WritePropertyName(TIME);
            writer.WriteValue(key.Time);
            writer.WritePropertyName(VALUE);
            writer.WriteValue(key.Value);
            writer.WritePropertyName(IN_TANGENT);
            writer.WriteValue(key.InTangent);
            writer.WritePropertyName(OUT_TANGENT);
            writer.WriteValue(key.OutTangent);
            writer.WriteEndObject();
        }

        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    /// <inheritdoc/>
    public override Curve? ReadJson(JsonReader reader, Type objectType, Curve? existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        // Must be taken before the load, which moves the reader on. The loaded token is a root of
        // its own, so paths inside it start empty and need this prefix.
        string basePath = reader.Path;
        JToken token = JToken.Load(reader);
        if (token.Type == JTokenType.Null)
        {
            return null;
        }

        var context = new Context(basePath);
        JArray keys = token switch
        {
            JArray array => array,
            JObject curve => KeysOf(curve, context),
            _ => throw context.Fail(token, $"a curve must be an object with \"{KEYS}\" or an array of keys, found {Describe(token)}"),
        };

        // An empty array is accepted here and gives a curve built from no keys.
        var result = new CurveKey[keys.Count];
        for (int i = 0; i < keys.Count; i++)
        {
            result[i] = ReadKey(keys[i], context);
            // Times are compared after narrowing to float, so 1 followed by 1.00000001 counts as
            // equal and is refused.
            if (i > 0 && !(result[i].Time > result[i - 1].Time))
            {
                throw context.Fail(keys[i], string.Create(CultureInfo.InvariantCulture,
                    $"key time {result[i].Time} must be greater than the previous key's time {result[i - 1].Time} (keys go in increasing time)"));
            }
        }

        return new Curve(result);
    }

    private static JArray KeysOf(JObject curve, Context context)
    {
        JToken? keys = null;
        foreach (JProperty property in curve.Properties())
        {
            if (!string.Equals(property.Name, KEYS, StringComparison.OrdinalIgnoreCase))
            {
                throw context.Fail(property, $"unknown member \"{property.Name}\"; a curve has only \"{KEYS}\"");
            }

            keys = property.Value;
        }

        // A C# null means the member was absent. A JSON null is a token, so it reaches the last
        // case and is reported as "found null".
        return keys switch
        {
            null => throw context.Fail(curve, $"missing \"{KEYS}\""),
            JArray array => array,
            _ => throw context.Fail(keys, $"\"{KEYS}\" must be an array, found {Describe(keys)}"),
        };
    }

    private static CurveKey ReadKey(JToken token, Context context)
    {
        if (token is JArray compact)
        {
            // Checking the count first makes the indexing below valid. Three entries, such as [0,
            // 1, 0.5], are refused instead of being read with one tangent.
            if (compact.Count != 2 && compact.Count != 4)
            {
                throw context.Fail(compact, $"a compact key is [time, value] or [time, value, inTangent, outTangent], found {compact.Count} numbers");
            }

            return new CurveKey(
                Number(compact[0], TIME, context),
                Number(compact[1], VALUE, context),
                compact.Count == 4 ? Number(compact[2], IN_TANGENT, context) : 0f,
                compact.Count == 4 ? Number(compact[3], OUT_TANGENT, context) : 0f);
        }

        if (token is not JObject key)
        {
            throw context.Fail(token, $"a key must be an object or an array [time, value], found {Describe(token)}");
        }

        // Nullable, so that a missing time or value can be told from a given 0; the tangents need
        // no such mark because 0 is their default.
        float? time = null;
        float? value = null;
        float inTangent = 0f;
        float outTangent = 0f;
        foreach (JProperty property in key.Properties())
        {
            string name = property.Name;
            if (Is(name, TIME))
            {
                time = Number(property.Value, TIME, context);
            }
            else if (Is(name, VALUE))
            {
                value = Number(property.Value, VALUE, context);
            }
            else if (Is(name, IN_TANGENT))
            {
                inTangent = Number(property.Value, IN_TANGENT, context);
            }
            else if (Is(name, OUT_TANGENT))
            {
                outTangent = Number(property.Value, OUT_TANGENT, context);
            }
            else
            {
                throw context.Fail(property, $"unknown member \"{name}\"; a key has \"{TIME}\", \"{VALUE}\", \"{IN_TANGENT}\" and \"{OUT_TANGENT}\"");
            }
        }

        if (time == null)
        {
            throw context.Fail(key, $"key is missing \"{TIME}\"");
        }

        if (value == null)
        {
            throw context.Fail(key, $"key is missing \"{VALUE}\"");
        }

        return new CurveKey(time.Value, value.Value, inTangent, outTangent);
    }

    private static float Number(JToken token, string what, Context context)
    {
        // The cast below would also convert a string such as "5" or a boolean, so the token type
        // is checked first.
        if (token.Type != JTokenType.Integer && token.Type != JTokenType.Float)
        {
            throw context.Fail(token, $"\"{what}\" must be a number, found {Describe(token)}");
        }

        float number = (float)(double)token;
        // The check is made on the float because narrowing can overflow: 1e39 is finite as a
        // double but becomes infinity here. The message prints the double, which is closer to what
        // the content says.
        if (!float.IsFinite(number))
        {
            throw context.Fail(token, string.Create(CultureInfo.InvariantCulture,
                $"\"{what}\" must be a finite number, found {(double)token}"));
        }

        return number;
    }

    private static bool Is(string name, string expected) => string.Equals(name, expected, StringComparison.OrdinalIgnoreCase);

    private static string Describe(JToken token) => token.Type switch
    {
        JTokenType.String => $"the string \"{token}\"",
        JTokenType.Null => "null",
        _ => token.Type.ToString().ToLowerInvariant(),
    };

    private readonly struct Context(string basePath)
    {
        /// <summary>
        /// Returns the exception instead of throwing it, so callers write "throw" themselves and
        /// can use it as a switch arm.
        /// </summary>
        public JsonSerializationException Fail(JToken token, string problem)
        {
            string path = Join(basePath, token.Path);
            var line = (IJsonLineInfo)token;
            // The position is left out when the token carries no line information.
            string where = line.HasLineInfo()
                ? string.Create(CultureInfo.InvariantCulture, $" (line {line.LineNumber}, position {line.LinePosition})")
                : string.Empty;
            return new JsonSerializationException($"Bad curve at '{path}'{where}: {problem}.");
        }

        /// <summary>
        /// Joins the two paths as one JSON path: "enemy.curve" and "keys[2].time" give
        /// "enemy.curve.keys[2].time", while "curve" and "[1][0]" give "curve[1][0]" with no dot
        /// before the bracket.
        /// </summary>
        private static string Join(string outer, string inner)
        {
            if (outer.Length == 0)
            {
                return inner.Length == 0 ? "(root)" : inner;
            }

            if (inner.Length == 0)
            {
                return outer;
            }

            return inner[0] == '[' ? outer + inner : outer + "." + inner;
        }
    }
}
