namespace Tarvo.Meta.GameCore;

/// <summary>The trigger and parameter names of the game's state graph.</summary>
public static class GameState
{
    public static string OnNext { get; } = "OnNext";

    public static string ToMenu { get; } = "OnMenu";

    public static string OnLevelFail { get; } = "OnLevelFail";

    public static string OnLevelRestart { get; } = "OnLevelRestart";

    public static string OnLevelComplete { get; } = "OnLevelComplete";

    /// <summary>The integer parameters; one object made with the holder.</summary>
    public static StateParameters Parameters { get; set; } = new();

    /// <summary>Declares the five triggers and the two integer parameters on a graph under construction.</summary>
    public static Platform.Animation.AnimatorGraph DeclareParameters(Platform.Animation.AnimatorGraph graph)
    {
        ArgumentNullException.ThrowIfNull(graph);
        return graph.AddTrigger(OnNext).AddTrigger(ToMenu).AddTrigger(OnLevelFail).AddTrigger(OnLevelRestart).AddTrigger(OnLevelComplete)
            .AddInt(Parameters.Restarts).AddInt(Parameters.SubLevels);
    }

    /// <summary>Names of the graph's integer parameters.</summary>
    public sealed class StateParameters
    {
        /// <summary>Restart offers left in this level.</summary>
        public string Restarts { get; } = "restarts";

        /// <summary>Sub levels left in this level, the running one included.</summary>
        public string SubLevels { get; } = "sublevels";
    }
}
