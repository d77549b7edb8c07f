using Platform.Animation;
using Tarvo.Meta.GameCore.States;

namespace Tarvo.Meta.GameCore;

/// <summary>
/// The game's state graph as content (content/gameflow/GameStateGraph.json): its nodes, named after the states, and
/// the transitions between them. Reading it puts a new state behaviour on every node by the node's name and checks
/// that the graph has every state and every trigger and counter the states use, so a broken graph stops the start
/// with one line naming the file and what is missing rather than leaving the game stuck on a node.
/// </summary>
public static class GameStateGraph
{
    public const string FOLDER = "gameflow";

    public const string FILE_NAME = "GameStateGraph.json";

    public const string LOADING = "Loading";
    public const string MENU = "Menu";
    public const string LEVEL_START = "LevelStart";
    public const string SUB_LEVEL_START = "SubLevelStart";
    public const string SUB_LEVEL_COMPLETE = "SubLevelComplete";
    public const string LEVEL_COMPLETE = "LevelComplete";
    public const string LEVEL_FAIL = "LevelFail";
    public const string SHOW_INTERSTITIAL = "ShowInterstitial";

    private static readonly (string Node, Func<BaseGameState> Create)[] m_states =
    {
        (LOADING, static () => new LoadingState()),
        (MENU, static () => new MenuState()),
        (LEVEL_START, static () => new LevelStartState()),
        (SUB_LEVEL_START, static () => new SubLevelStartState()),
        (SUB_LEVEL_COMPLETE, static () => new SubLevelCompleteState()),
        (LEVEL_COMPLETE, static () => new LevelCompleteState()),
        (LEVEL_FAIL, static () => new LevelFailState()),
        (SHOW_INTERSTITIAL, static () => new ShowInterstitialState()),
    };

    /// <summary>The shipped graph's path under a content folder.</summary>
    public static string PathIn(string contentRoot) => Path.Combine(contentRoot, FOLDER, FILE_NAME);

    /// <summary>Reads the graph file of a content folder.</summary>
    /// <exception cref="InvalidDataException">The file is missing, unreadable or not a usable game graph; the message names it.</exception>
    public static AnimatorGraph Load(string contentRoot)
    {
        string path = PathIn(contentRoot);
        string display = Path.Combine(FOLDER, FILE_NAME);
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"Content file '{display}' cannot be read ({e.Message}): reinstall the game, or give a whole content folder with --content DIR", e);
        }

        return FromJson(json, display);
    }

    /// <summary>Reads a graph from its JSON form and gives each node its state.</summary>
    /// <exception cref="InvalidDataException">Bad JSON, or a graph without every state, trigger and counter.</exception>
    public static AnimatorGraph FromJson(string json, string contentName = FILE_NAME)
    {
        AnimatorGraph graph;
        try
        {
            graph = AnimatorGraph.FromJson(json, contentName);
        }
        catch (AnimatorGraphException e)
        {
            throw new InvalidDataException(e.Message, e);
        }

        Check(graph, contentName);
        var layer = graph.Layers[0];
        foreach (var (node, create) in m_states)
        {
            layer.FindNode(node)!.AddBehaviour(create());
        }

        return graph;
    }

    private static void Check(AnimatorGraph graph, string contentName)
    {
        string[] triggers = { GameState.OnNext, GameState.ToMenu, GameState.OnLevelFail, GameState.OnLevelRestart, GameState.OnLevelComplete };
        foreach (string trigger in triggers)
        {
            if (graph.FindParameter(trigger) is not { Type: AnimatorParameterType.Trigger })
            {
                throw Problem(contentName, $"the trigger '{trigger}' is not declared");
            }
        }

        foreach (string counter in new[] { GameState.Parameters.Restarts, GameState.Parameters.SubLevels })
        {
            if (graph.FindParameter(counter) is not { Type: AnimatorParameterType.Int })
            {
                throw Problem(contentName, $"the int parameter '{counter}' is not declared");
            }
        }

        // The states live on the first layer, where the debug tools look for them.
        var layer = graph.Layers[0];
        foreach (var (node, _) in m_states)
        {
            if (layer.FindNode(node) == null)
            {
                throw Problem(contentName, $"the layer '{layer.Name}' has no node '{node}'");
            }
        }

        for (int i = 0; i < layer.Nodes.Count; i++)
        {
            string name = layer.Nodes[i].Name;
            if (Array.FindIndex(m_states, s => s.Node == name) < 0)
            {
                throw Problem(contentName, $"the node '{name}' is no state of the game (the states are {string.Join(", ", Array.ConvertAll(m_states, s => s.Node))})");
            }
        }
    }

    private static InvalidDataException Problem(string contentName, string what) =>
        new($"Content file '{contentName}': {what}: put the shipped file back, or fix it");
}
