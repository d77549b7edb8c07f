using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Tarvo.Meta.Core.Model.Storage;

/// <summary>
/// Reads the text of a save document into a JSON tree and keeps whatever is whole: a document cut short keeps every
/// member before the cut, text after the document's end is left out, and a value nested past the depth limit becomes
/// a <see cref="JRaw"/> marker (its member is then unreadable) instead of costing the rest of the document.
/// </summary>
internal static class DocumentParser
{
    /// <summary>Deeper than any record the game saves, shallow enough that nothing recurses far on a hostile document.</summary>
    public const int MAX_DEPTH = 64;

    private const string NUMBER_CHARACTERS = "0123456789.eE+-";

    /// <summary>The root object, or null when the text holds no JSON object at all (then <paramref name="why"/> says why).</summary>
    public static JObject? Parse(string text, DocumentFit fit, out string why)
    {
        var state = new State();
        using var reader = new JsonTextReader(new StringReader(text))
        {
            DateParseHandling = DateParseHandling.None,
            FloatParseHandling = FloatParseHandling.Double,
            MaxDepth = null,
        };

        try
        {
            while (state.Root == null || state.Open.Count > 0)
            {
                if (!reader.Read())
                {
                    break;
                }

                if (!state.Take(reader))
                {
                    why = $"the document is not a JSON object (it starts with {reader.TokenType})";
                    return null;
                }
            }

            if (state.Root != null && state.Open.Count > 0)
            {
                fit.AddDamage("ends early");
                state.DropCut(text);
            }
            else if (HasMore(reader))
            {
                fit.AddDamage("has more text after its end, which is left out");
            }
        }
        catch (JsonReaderException exception)
        {
            if (state.Root == null)
            {
                why = exception.Message;
                return null;
            }

            fit.AddDamage(string.Format(CultureInfo.InvariantCulture, "breaks off at line {0}, position {1}", exception.LineNumber, exception.LinePosition));
            state.DropCut(text);
        }

        foreach (string name in state.Repeated)
        {
            fit.AddDamage($"has '{name}' more than once in one object (the last one is read)");
        }

        why = state.Root == null ? "the document is empty" : "";
        return state.Root;
    }

    private static bool HasMore(JsonTextReader reader)
    {
        try
        {
            while (reader.Read())
            {
                if (reader.TokenType != JsonToken.Comment)
                {
                    return true;
                }
            }

            return false;
        }
        catch (JsonReaderException)
        {
            return true;
        }
    }

    private sealed class State
    {
        private string? m_name;
        private JValue? m_last;

        public JObject? Root { get; private set; }

        public Stack<JContainer> Open { get; } = new();

        /// <summary>Adds the reader's token to the tree; false when the first token does not start an object.</summary>
        public bool Take(JsonTextReader reader)
        {
            switch (reader.TokenType)
            {
                case JsonToken.Comment:
                    return true;
                case JsonToken.PropertyName:
                    m_name = (string)reader.Value!;
                    return true;
                case JsonToken.StartObject or JsonToken.StartArray when Open.Count >= MAX_DEPTH:
                    reader.Skip();
                    return Add(new JRaw("nested too deep"));
                case JsonToken.StartObject or JsonToken.StartArray:
                    JContainer container = reader.TokenType == JsonToken.StartObject ? new JObject() : new JArray();
                    if (!Add(container))
                    {
                        return false;
                    }

                    Open.Push(container);
                    return true;
                case JsonToken.EndObject or JsonToken.EndArray:
                    Open.Pop();
                    return true;
                case JsonToken.Null:
                    return Add(JValue.CreateNull());
                case JsonToken.Undefined:
                    return Add(JValue.CreateUndefined());
                default:
                    var value = new JValue(reader.Value);
                    m_last = value;
                    return Add(value);
            }
        }

        public List<string> Repeated { get; } = new();

        /// <summary>
        /// What a cut leaves half made is dropped: a list entry (an item of which the cut kept only the first members
        /// is not that item), and a number the text ends on, which may be the start of a longer one ("52" of "524.0").
        /// Objects cut short keep the members they have; the others keep their defaults.
        /// </summary>
        public void DropCut(string text)
        {
            foreach (JContainer open in Open)
            {
                if (open.Parent is JArray)
                {
                    open.Remove();
                }
            }

            if (m_last is { Type: JTokenType.Integer or JTokenType.Float } last && last.Parent != null && EndsOnBareNumber(text))
            {
                if (last.Parent is JProperty property)
                {
                    property.Remove();
                }
                else
                {
                    last.Remove();
                }
            }
        }

        private static bool EndsOnBareNumber(string text)
        {
            string end = text.TrimEnd();
            int start = end.Length;
            while (start > 0 && NUMBER_CHARACTERS.Contains(end[start - 1], StringComparison.Ordinal))
            {
                start--;
            }

            string before = end[..start].TrimEnd();
            return start < end.Length && before.Length > 0 && before[^1] is ':' or ',' or '[';
        }

        private bool Add(JToken token)
        {
            if (Open.Count == 0)
            {
                if (Root != null || token is not JObject root)
                {
                    return false;
                }

                Root = root;
                return true;
            }

            if (Open.Peek() is JObject parent)
            {
                string name = m_name ?? "";
                if (parent.ContainsKey(name) && !Repeated.Contains(name))
                {
                    Repeated.Add(name);
                }

                // The last of two members of one name wins, as when a reader goes through the text.
                parent[name] = token;
            }
            else
            {
                ((JArray)Open.Peek()).Add(token);
            }

            return true;
        }
    }
}
