using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Tarvo.Services.RemoteConfiguration;

/// <summary>
/// Reads a remote configuration: one JSON object of key to text. A value that is not a string (a number, an array)
/// is kept as its JSON text, which is what the markers parse; a null is left out. Nothing in it is ever run: each
/// value is only handed to the parser of the field that declares its key.
/// </summary>
public static class RemoteConfigAnswer
{
    /// <summary>The most keys an answer may hold; the game declares a handful.</summary>
    public const int MAX_KEYS = 1000;

    /// <summary>Key to text, or none with <paramref name="problem"/> saying why the answer cannot be used.</summary>
    public static Dictionary<string, string>? Read(string body, out string problem)
    {
        problem = "";
        using var reader = new JsonTextReader(new StringReader(body)) { DateParseHandling = DateParseHandling.None, MaxDepth = 64 };
        JToken token;
        try
        {
            token = JToken.ReadFrom(reader);
        }
        catch (JsonException)
        {
            problem = "the answer is not JSON";
            return null;
        }

        if (HasMore(reader))
        {
            problem = "the answer has text after its JSON object";
            return null;
        }

        if (token is not JObject answer)
        {
            problem = "the answer is not a JSON object of key to text";
            return null;
        }

        if (answer.Count > MAX_KEYS)
        {
            problem = $"the answer holds more than {MAX_KEYS} keys";
            return null;
        }

        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var property in answer.Properties())
        {
            switch (property.Value.Type)
            {
                case JTokenType.Null:
                    break;
                case JTokenType.String:
                    values[property.Name] = (string)property.Value!;
                    break;
                default:
                    values[property.Name] = property.Value.ToString(Formatting.None);
                    break;
            }
        }

        return values;
    }

    private static bool HasMore(JsonTextReader reader)
    {
        try
        {
            return reader.Read();
        }
        catch (JsonException)
        {
            return true;
        }
    }
}
