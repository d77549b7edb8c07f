/*
 * Turns the JSON text of an animator graph into an AnimatorGraph and back. Read parses the whole
 * text into a token tree, then one Reader walks it from parameters to layers, nodes, transitions
 * and conditions, adding each item to the graph as it goes, and the graph is sealed last. Each
 * reading step carries the path of its field, so a failure names the exact spot. Write walks a
 * graph the same way and leaves out most values that reading would fill in by itself. Both
 * directions share ModeName, while the type names are spelled once in TypeName and again in the
 * Reader's switch.
 */
using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Platform.Animation;

/// <summary>
/// The content form of a graph. Strict on purpose: unknown fields, wrong types and dangling names each stop the load
/// with the path of the field, so a typo in a content file is found at start-up, not as a graph that never moves.
/// </summary>
internal static class AnimatorGraphJson
{
    /// <summary>
    /// These lists are the whole vocabulary of each object. OnlyFields compares against them and
    /// prints them in this order in its message, so a new field must be added here as well as read
    /// and written below.
    /// </summary>
    private static readonly string[] m_rootFields = { "parameters", "layers" };
    private static readonly string[] m_parameterFields = { "name", "type", "default" };
    private static readonly string[] m_layerFields = { "name", "entry", "nodes", "anyState" };
    private static readonly string[] m_nodeFields = { "name", "length", "loop", "transitions" };
    private static readonly string[] m_transitionFields = { "to", "exitTime", "conditions" };
    private static readonly string[] m_conditionFields = { "parameter", "mode", "value" };

    /// <summary>
    /// Used for writing only; the texts must match the cases in Reader.Parameter. The last arm
    /// takes whatever is not named above it, so a new enum member without its own arm would be
    /// written as "float".
    /// </summary>
    public static string TypeName(AnimatorParameterType type) => type switch
    {
        AnimatorParameterType.Trigger => "trigger",
        AnimatorParameterType.Bool => "bool",
        AnimatorParameterType.Int => "int",
        _ => "float",
    };

    /// <summary>
    /// Serves both directions: Write prints this text and Reader.Mode finds a mode by comparing
    /// against it. A new member needs its own arm, or it would be written as "notEqual" and read
    /// back as NotEqual.
    /// </summary>
    public static string ModeName(ConditionMode mode) => mode switch
    {
        ConditionMode.If => "if",
        ConditionMode.IfNot => "ifNot",
        ConditionMode.Greater => "greater",
        ConditionMode.Less => "less",
        ConditionMode.Equal => "equal",
        _ => "notEqual",
    };

    public static AnimatorGraph Read(string json, string contentName)
    {
        ArgumentNullException.ThrowIfNull(json);
        var graph = new AnimatorGraph(contentName);
        JToken root;
        try
        {
            // A repeated key is made an error because the parser would otherwise keep just one of
            // the values without a word. It surfaces as a JsonReaderException, so the catch below
            // reports it like a syntax error.
            root = JToken.Parse(json, new JsonLoadSettings { DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error });
        }
        catch (JsonReaderException e)
        {
            // The parser's path is empty when it fails at the root, for example on empty text, so
            // a fixed name stands in for it.
            string field = string.IsNullOrEmpty(e.Path) ? "(document)" : e.Path;
            throw new AnimatorGraphException(contentName, field, $"not valid JSON: {e.Message}", e);
        }

        var reader = new Reader(graph);
        var obj = reader.Object(root, "(document)");
        // The empty path makes OnlyFields report a stray root key by its bare name, "layer" rather
        // than "(document).layer".
        reader.OnlyFields(obj, "", m_rootFields);

        // Fields are looked up by key, so parameters are read before layers whatever their order
        // in the text. A missing list just leaves the graph without such items.
        var parameters = reader.OptionalArray(obj, "parameters", "parameters");
        if (parameters != null)
        {
            for (int i = 0; i < parameters.Count; i++)
            {
                reader.Parameter(parameters[i], $"parameters[{i}]");
            }
        }

        var layers = reader.OptionalArray(obj, "layers", "layers");
        if (layers != null)
        {
            for (int i = 0; i < layers.Count; i++)
            {
                reader.Layer(layers[i], $"layers[{i}]");
            }
        }

        // Has to come last, since adding nodes, transitions and conditions calls ThrowIfSealed.
        // The Reader looks up no entry, target or condition parameter name, so a transition may
        // name a node that appears further down.
        graph.Seal();
        return graph;
    }

    /// <summary>
    /// Node motions and behaviours are objects attached in code and do not appear in the output, so
    /// a graph read back has to be given them again.
    /// </summary>
    public static string Write(AnimatorGraph graph)
    {
        var root = new JObject();
        var parameters = new JArray();
        foreach (var p in graph.Parameters)
        {
            var item = new JObject { ["name"] = p.Name, ["type"] = TypeName(p.Type) };
            // A default is written only when it differs from what Reader.Parameter assumes: false,
            // 0 or 0f. Triggers have no arm because the reader rejects a default on them.
            switch (p.Type)
            {
                case AnimatorParameterType.Bool when p.DefaultBool:
                    item["default"] = true;
                    break;
                case AnimatorParameterType.Int when p.DefaultInt != 0:
                    item["default"] = p.DefaultInt;
                    break;
                case AnimatorParameterType.Float when p.DefaultFloat != 0f:
                    item["default"] = p.DefaultFloat;
                    break;
            }

            parameters.Add(item);
        }

        root["parameters"] = parameters;
        var layers = new JArray();
        foreach (var layer in graph.Layers)
        {
            var item = new JObject { ["name"] = layer.Name };
            // Null means the layer starts in its first node, and an absent field reads back as
            // null.
            if (layer.EntryNode != null)
            {
                item["entry"] = layer.EntryNode;
            }

            var nodes = new JArray();
            foreach (var node in layer.Nodes)
            {
                var n = new JObject { ["name"] = node.Name };
                // 1 is the initial length in AnimatorNode, which the reader leaves alone when the
                // field is absent. Change one and the other must follow, or omitted lengths read
                // back differently.
                if (node.Length != 1f)
                {
                    n["length"] = node.Length;
                }

                if (node.Loop)
                {
                    n["loop"] = true;
                }

                if (node.Transitions.Count > 0)
                {
                    n["transitions"] = Transitions(node.Transitions, graph);
                }

                nodes.Add(n);
            }

            item["nodes"] = nodes;
            if (layer.AnyStateTransitions.Count > 0)
            {
                item["anyState"] = Transitions(layer.AnyStateTransitions, graph);
            }

            layers.Add(item);
        }

        root["layers"] = layers;
        return root.ToString(Formatting.Indented);
    }

    /// <summary>
    /// Serves both node transitions and any-state lists. List order is kept because transitions are
    /// checked in order and the first that holds fires.
    /// </summary>
    private static JArray Transitions(IReadOnlyList<AnimatorTransition> transitions, AnimatorGraph graph)
    {
        var array = new JArray();
        foreach (var t in transitions)
        {
            var item = new JObject { ["to"] = t.Target };
            // Tests for null, not for zero: an exit time of 0 is still written, so it does not
            // come back as "none".
            if (t.ExitTime is { } exit)
            {
                item["exitTime"] = exit;
            }

            if (t.Conditions.Count > 0)
            {
                var conditions = new JArray();
                foreach (var c in t.Conditions)
                {
                    var condition = new JObject { ["parameter"] = c.Parameter };
                    // Null when the graph has no parameter of that name; the condition then gets
                    // its mode written out like any non-trigger.
                    var type = graph.FindParameter(c.Parameter)?.Type;
                    // The reader assumes "if" when the mode is absent, so a plain trigger test
                    // shrinks to its parameter name alone. A bool test still spells out "if".
                    if (type != AnimatorParameterType.Trigger || c.Mode != ConditionMode.If)
                    {
                        condition["mode"] = ModeName(c.Mode);
                    }

                    // The two flag modes compare with no threshold, so none is written and the
                    // reader supplies 0.
                    if (c.Mode is not (ConditionMode.If or ConditionMode.IfNot))
                    {
                        condition["value"] = type == AnimatorParameterType.Int ? (int)c.Threshold : c.Threshold;
                    }

                    conditions.Add(condition);
                }

                item["conditions"] = conditions;
            }

            array.Add(item);
        }

        return array;
    }

    /// <summary>
    /// Fills the graph while it validates, so an error can leave the graph half built; Read then
    /// throws and never returns it. Failures go through the graph's Problem method with the field's
    /// path.
    /// </summary>
    private sealed class Reader
    {
        private readonly AnimatorGraph m_graph;

        public Reader(AnimatorGraph graph) => m_graph = graph;

        public void Parameter(JToken token, string path)
        {
            var obj = Object(token, path);
            OnlyFields(obj, path, m_parameterFields);
            string name = RequiredString(obj, "name", path);
            string typeText = RequiredString(obj, "type", path);
            // Null only when the key is absent. An explicit JSON null is a token of its own and is
            // refused by the typed readers below, as for the other optional fields.
            var value = obj["default"];
            string defaultPath = $"{path}.default";
            switch (typeText)
            {
                case "trigger":
                    // Even "default": false is refused here, since the test is for presence and
                    // not for the value.
                    if (value != null)
                    {
                        throw m_graph.Problem(defaultPath, "a trigger has no default (it starts unset)");
                    }

                    m_graph.AddTrigger(name);
                    break;
                case "bool":
                    m_graph.AddBool(name, value == null ? false : Bool(value, defaultPath));
                    break;
                case "int":
                    m_graph.AddInt(name, value == null ? 0 : Int(value, defaultPath));
                    break;
                case "float":
                    m_graph.AddFloat(name, value == null ? 0f : Number(value, defaultPath));
                    break;
                default:
                    throw m_graph.Problem($"{path}.type", $"unknown parameter type '{typeText}' (trigger, bool, int or float)");
            }
        }

        /// <summary>
        /// Nodes are added in list order, which sets each node's Index and decides which one is
        /// first when no entry is given.
        /// </summary>
        public void Layer(JToken token, string path)
        {
            var obj = Object(token, path);
            OnlyFields(obj, path, m_layerFields);
            var layer = m_graph.AddLayer(RequiredString(obj, "name", path));
            var entry = obj["entry"];
            if (entry != null)
            {
                layer.EntryNode = String(entry, $"{path}.entry");
            }

            var nodes = OptionalArray(obj, "nodes", $"{path}.nodes");
            if (nodes != null)
            {
                for (int i = 0; i < nodes.Count; i++)
                {
                    Node(layer, nodes[i], $"{path}.nodes[{i}]");
                }
            }

            var anyState = OptionalArray(obj, "anyState", $"{path}.anyState");
            if (anyState != null)
            {
                for (int i = 0; i < anyState.Count; i++)
                {
                    string itemPath = $"{path}.anyState[{i}]";
                    var item = Object(anyState[i], itemPath);
                    // The target is fixed when a transition is constructed, so "to" is read before
                    // the rest. Unknown fields are checked only afterwards, inside Transition: an
                    // item holding just "too" is reported as a missing "to", not as an unknown
                    // field.
                    Transition(layer.AddAnyStateTransition(RequiredString(item, "to", itemPath)), item, itemPath);
                }
            }
        }

        private void Node(AnimatorLayer layer, JToken token, string path)
        {
            var obj = Object(token, path);
            OnlyFields(obj, path, m_nodeFields);
            var node = layer.AddNode(RequiredString(obj, "name", path));
            var length = obj["length"];
            if (length != null)
            {
                float seconds = Number(length, $"{path}.length");
                // Refuses 0 and below before the Length setter would, so the error carries the
                // field's path instead of being a bare ArgumentOutOfRangeException.
                if (!(seconds > 0f))
                {
                    throw m_graph.Problem($"{path}.length", $"a node's length is a number of seconds above 0, not {Text(seconds)}");
                }

                node.Length = seconds;
            }

            var loop = obj["loop"];
            if (loop != null)
            {
                node.Loop = Bool(loop, $"{path}.loop");
            }

            var transitions = OptionalArray(obj, "transitions", $"{path}.transitions");
            if (transitions != null)
            {
                for (int i = 0; i < transitions.Count; i++)
                {
                    string itemPath = $"{path}.transitions[{i}]";
                    var item = Object(transitions[i], itemPath);
                    Transition(node.AddTransition(RequiredString(item, "to", itemPath)), item, itemPath);
                }
            }
        }

        private void Transition(AnimatorTransition transition, JObject obj, string path)
        {
            OnlyFields(obj, path, m_transitionFields);
            var exit = obj["exitTime"];
            if (exit != null)
            {
                float time = Number(exit, $"{path}.exitTime");
                // Mirrors the check in the ExitTime setter so that the error names the field. 0 is
                // allowed, and so are values above 1, such as 1.5 for halfway through a second
                // pass.
                if (time < 0f)
                {
                    throw m_graph.Problem($"{path}.exitTime", $"an exit time is a normalized time of 0 or more, not {Text(time)}");
                }

                transition.ExitTime = time;
            }

            var conditions = OptionalArray(obj, "conditions", $"{path}.conditions");
            if (conditions == null)
            {
                return;
            }

            for (int i = 0; i < conditions.Count; i++)
            {
                string itemPath = $"{path}.conditions[{i}]";
                var item = Object(conditions[i], itemPath);
                OnlyFields(item, itemPath, m_conditionFields);
                string parameter = RequiredString(item, "parameter", itemPath);
                // With mode and value absent the condition becomes If with threshold 0, the short
                // form Write uses for triggers.
                var mode = ConditionMode.If;
                var modeToken = item["mode"];
                if (modeToken != null)
                {
                    mode = Mode(String(modeToken, $"{itemPath}.mode"), $"{itemPath}.mode");
                }

                var value = item["value"];
                transition.When(parameter, mode, value == null ? 0f : Number(value, $"{itemPath}.value"));
            }
        }

        public JObject Object(JToken token, string path) =>
            token as JObject ?? throw m_graph.Problem(path, $"expected an object, found {Describe(token)}");

        public JArray? OptionalArray(JObject obj, string key, string path)
        {
            var token = obj[key];
            // An absent key gives null and the caller skips it, but a key present with anything
            // other than a list throws, including "nodes": null.
            return token == null ? null : token as JArray ?? throw m_graph.Problem(path, $"expected a list, found {Describe(token)}");
        }

        /// <summary>
        /// Names are compared exactly, so "Loop" is not accepted for "loop". The first unknown name
        /// in document order is the one reported.
        /// </summary>
        public void OnlyFields(JObject obj, string path, string[] allowed)
        {
            foreach (var property in obj.Properties())
            {
                if (Array.IndexOf(allowed, property.Name) < 0)
                {
                    string field = path.Length == 0 ? property.Name : $"{path}.{property.Name}";
                    throw m_graph.Problem(field, $"unknown field (expected one of {string.Join(", ", allowed)})");
                }
            }
        }

        /// <summary>
        /// Tells an absent key from a bad value: for an empty object at parameters[0] the error is
        /// "missing" at parameters[0].name, while a null or empty name is described by String.
        /// </summary>
        private string RequiredString(JObject obj, string key, string path)
        {
            var token = obj[key] ?? throw m_graph.Problem($"{path}.{key}", "missing");
            return String(token, $"{path}.{key}");
        }

        private string String(JToken token, string path)
        {
            // The type is tested first because the cast would turn a number into text, letting 5
            // pass as "5". Text made only of spaces is accepted.
            if (token.Type != JTokenType.String || string.IsNullOrEmpty((string?)token))
            {
                throw m_graph.Problem(path, $"expected a non-empty text, found {Describe(token)}");
            }

            return (string)token!;
        }

        private float Number(JToken token, string path)
        {
            if (token.Type is not (JTokenType.Integer or JTokenType.Float))
            {
                throw m_graph.Problem(path, $"expected a number, found {Describe(token)}");
            }

            float value = (float)token;
            // Checked after narrowing to float, because a number that is finite in the text can
            // overflow: 1e39 becomes infinity here and is refused.
            return float.IsFinite(value) ? value : throw m_graph.Problem(path, $"expected a finite number, found {token}");
        }

        private int Int(JToken token, string path)
        {
            // Goes by how the number is written, so 1.0 is refused although it is whole.
            if (token.Type != JTokenType.Integer)
            {
                throw m_graph.Problem(path, $"expected a whole number, found {Describe(token)}");
            }

            // Read as a long first so that the range can be tested before narrowing: 3000000000
            // gives an out-of-range error at its path instead of a conversion failure.
            long value = (long)token;
            return value is >= int.MinValue and <= int.MaxValue ? (int)value : throw m_graph.Problem(path, $"{value} is out of range");
        }

        /// <summary>
        /// The type test keeps the cast from converting other kinds, so 1 and "true" are both
        /// refused.
        /// </summary>
        private bool Bool(JToken token, string path) =>
            token.Type == JTokenType.Boolean ? (bool)token : throw m_graph.Problem(path, $"expected true or false, found {Describe(token)}");

        /// <summary>
        /// Searches the enum through ModeName, so reading follows any arm added there; the list in
        /// the error message is plain text and must be updated by hand. Case matters: "Greater" is
        /// unknown.
        /// </summary>
        private ConditionMode Mode(string text, string path)
        {
            foreach (var mode in Enum.GetValues<ConditionMode>())
            {
                if (string.Equals(ModeName(mode), text, StringComparison.Ordinal))
                {
                    return mode;
                }
            }

            throw m_graph.Problem(path, $"unknown mode '{text}' (if, ifNot, greater, less, equal or notEqual)");
        }

        /// <summary>
        /// Strings are quoted so that "5" can be told from 5 in a message, and objects and lists
        /// are only named, which keeps their whole content out of the error.
        /// </summary>
        private static string Describe(JToken token) => token.Type switch
        {
            JTokenType.Null => "null",
            JTokenType.Object => "an object",
            JTokenType.Array => "a list",
            JTokenType.String => $"\"{token}\"",
            _ => token.ToString(Formatting.None),
        };

        /// <summary>
        /// The invariant culture keeps the decimal point as it is in JSON, so -0.5 never shows up
        /// as -0,5.
        /// </summary>
        private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);
    }
}
