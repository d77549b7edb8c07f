/*
 * Builds the trigger-driven flow graph that animator tests run, as a new instance on each call so
 * that tests share no state. Every node sits in one layer and leaves through triggers; the
 * sublevels count decides between two targets of the same trigger. No entry node is set, so the
 * flow starts in Loading, the first node added. With a log, a recorder is attached to the nodes
 * and writes their enters and exits.
 */
using Platform.Animation;

namespace Platform.Tests.Animation;

/// <summary>The level flow the game runs: loading, menu, level and sub-level starts, completion, failure, interstitial.</summary>
internal static class FlowGraph
{
    public const string NEXT = "OnNext";
    public const string MENU = "OnMenu";
    public const string COMPLETE = "OnLevelComplete";
    public const string FAIL = "OnLevelFail";
    public const string RESTART = "OnLevelRestart";

    public static AnimatorGraph Build(List<string>? log = null, bool updates = false)
    {
        var graph = new AnimatorGraph("GameFlow")
            .AddTrigger(NEXT).AddTrigger(MENU).AddTrigger(COMPLETE).AddTrigger(FAIL).AddTrigger(RESTART)
            .AddInt("sublevels", 1).AddInt("restarts", 2);
        var layer = graph.AddLayer("Base");
        layer.AddNode("Loading").AddTransition("Menu").WhenTrigger(NEXT);
        layer.AddNode("Menu").AddTransition("LevelStart").WhenTrigger(NEXT);
        layer.AddNode("LevelStart").AddTransition("SubLevelStart").WhenTrigger(NEXT);

        var subLevel = layer.AddNode("SubLevelStart");
        // Both COMPLETE transitions wait for the same trigger and the count picks one: the default
        // 1 leads to SubLevelComplete, and 0 leads to LevelComplete.
        subLevel.AddTransition("SubLevelComplete").WhenTrigger(COMPLETE).WhenInt("sublevels", ConditionMode.Greater, 0);
        subLevel.AddTransition("LevelComplete").WhenTrigger(COMPLETE).WhenInt("sublevels", ConditionMode.Equal, 0);
        subLevel.AddTransition("LevelFail").WhenTrigger(FAIL);

        layer.AddNode("SubLevelComplete").AddTransition("SubLevelStart").WhenTrigger(NEXT);

        var complete = layer.AddNode("LevelComplete");
        complete.AddTransition("ShowInterstitial").WhenTrigger(NEXT);
        complete.AddTransition("Menu").WhenTrigger(MENU);

        var fail = layer.AddNode("LevelFail");
        fail.AddTransition("SubLevelStart").WhenTrigger(RESTART);
        fail.AddTransition("LevelStart").WhenTrigger(NEXT);
        fail.AddTransition("Menu").WhenTrigger(MENU);

        layer.AddNode("ShowInterstitial").AddTransition("LevelStart").WhenTrigger(NEXT);

        if (log != null)
        {
            // One recorder serves all nodes, so their lines land in one list in the order they
            // happen. It is attached last, once the layer holds its full set of nodes.
            var recorder = new RecordingState(log, updates);
            foreach (var node in layer.Nodes)
            {
                node.AddBehaviour(recorder);
            }
        }

        return graph;
    }
}
