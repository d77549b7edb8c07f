/*
 * Runs a show/hide state machine loaded from JSON and checks the alpha its motions write as well
 * as the nodes it passes. Part parses the graph, gives each node a FadeMotion and puts a Fade
 * component on the rig's object. While frames are played, the current node's motion writes into
 * that Fade, and the tests read it back. The order matters: motions are set before the graph goes
 * to the animator, and Fade is added before the first frame.
 */
using Platform.Animation;
using Platform.Objects;

namespace Platform.Tests.Animation;

// The show/hide machine of a panel's animated part, as content writes it, with fades as node motions.
public class PanelPartTests
{
    /// <summary>
    /// Each trigger has two any-state transitions with opposite tests on use_instance, so exactly
    /// one of them fits: straight to the end node, or through "show" or "hide", which move on to
    /// the end node at exit time 1.
    /// </summary>
    private const string PANEL_PART = """
        {
          "parameters": [
            { "name": "use_instance", "type": "bool" },
            { "name": "use_scale", "type": "bool" },
            { "name": "horizontal_align", "type": "int" },
            { "name": "vertical_align", "type": "int" },
            { "name": "play_show", "type": "trigger" },
            { "name": "play_hide", "type": "trigger" }
          ],
          "layers": [
            {
              "name": "Base",
              "entry": "ui_panel_anim_hide",
              "nodes": [
                { "name": "show", "length": 0.3, "transitions": [ { "to": "ui_panel_anim_show", "exitTime": 1 } ] },
                { "name": "hide", "length": 0.3, "transitions": [ { "to": "ui_panel_anim_hide", "exitTime": 1 } ] },
                { "name": "ui_panel_anim_show" },
                { "name": "ui_panel_anim_hide" }
              ],
              "anyState": [
                { "to": "ui_panel_anim_show", "conditions": [ { "parameter": "play_show" }, { "parameter": "use_instance" } ] },
                { "to": "show", "conditions": [ { "parameter": "play_show" }, { "parameter": "use_instance", "mode": "ifNot" } ] },
                { "to": "ui_panel_anim_hide", "conditions": [ { "parameter": "play_hide" }, { "parameter": "use_instance" } ] },
                { "to": "hide", "conditions": [ { "parameter": "play_hide" }, { "parameter": "use_instance", "mode": "ifNot" } ] }
              ]
            }
          ]
        }
        """;

    // One frame for the trigger's transition, then the 0.3 s node at 1/60 s (or 2/60 s) per frame.
    [Theory]
    [InlineData(false, 1f, 19)]
    [InlineData(false, 2f, 10)]
    [InlineData(true, 1f, 1)]
    public void A_part_fades_in_to_its_end_node_or_jumps_there_instantly(bool instant, float speed, int frames)
    {
        using var rig = Part();
        var fade = rig.Object.GetComponent<Fade>()!;
        rig.Step();
        // Fade starts at -1, so 0 proves that the entry node's motion ran in the first frame.
        Assert.Equal(0f, fade.Alpha);

        var alphas = new List<float>();
        bool shown = false;
        // The handler only ever turns the flag on, so a later node entered in the same frame could
        // not hide the one waited for.
        rig.Animator.OnNodeEnteredEvent += (_, info) => shown |= info.IsName("ui_panel_anim_show");
        rig.Animator.Speed = speed;
        rig.Animator.SetBool("use_instance", instant);
        rig.Animator.SetTrigger("play_show");
        int count = 0;
        while (!shown && count < 100)
        {
            rig.Step();
            alphas.Add(fade.Alpha);
            count++;
        }

        Assert.Equal(frames, count);
        Assert.Equal(1f, fade.Alpha);
        // A strict rise rules out a frame that repeats or drops back, also at the change to the
        // end node. The instant case records one value, so nothing is compared there.
        for (int i = 1; i < alphas.Count; i++)
        {
            Assert.True(alphas[i] > alphas[i - 1], $"alpha went from {alphas[i - 1]} to {alphas[i]}");
        }
    }

    [Fact]
    public void A_hide_asked_for_while_showing_turns_the_part_round()
    {
        using var rig = Part();
        var fade = rig.Object.GetComponent<Fade>()!;
        rig.Step();
        rig.Fire("play_show");
        // Five of the 18 frames of "show" have passed, so the hide has to be taken from the middle
        // of a node; the any-state transition allows that.
        rig.Step(5);

        rig.Fire("play_hide");
        Assert.Equal("hide", rig.Node());
        rig.Step(18);
        Assert.Equal("ui_panel_anim_hide", rig.Node());
        Assert.Equal(0f, fade.Alpha);
    }

    private static AnimatorRig Part()
    {
        var graph = AnimatorGraph.FromJson(PANEL_PART, "panel_part.json");
        var layer = graph.Layers[0];
        // The JSON carries no motions, so they are attached by node name. The two end nodes fade
        // between equal values and thus hold their alpha whatever the node time is.
        layer.GetNode("show").Motion = new FadeMotion(0f, 1f);
        layer.GetNode("hide").Motion = new FadeMotion(1f, 0f);
        layer.GetNode("ui_panel_anim_show").Motion = new FadeMotion(1f, 1f);
        layer.GetNode("ui_panel_anim_hide").Motion = new FadeMotion(0f, 0f);
        var rig = new AnimatorRig(graph);
        // FadeMotion expects to find this component whenever it is evaluated, so it has to exist
        // before the caller plays a frame.
        rig.Object.AddComponent<Fade>();
        return rig;
    }

    private sealed class Fade : Component
    {
        public float Alpha { get; set; } = -1f;
    }

    private sealed class FadeMotion : INodeMotion
    {
        private readonly float m_from;
        private readonly float m_to;

        public FadeMotion(float from, float to)
        {
            m_from = from;
            m_to = to;
        }

        /// <summary>
        /// Linear blend: "hide" at a quarter of its length gives 1 + (0 - 1) * 0.25 = 0.75.
        /// </summary>
        public void Evaluate(float normalizedTime, Animator animator) =>
            animator.GetComponent<Fade>()!.Alpha = m_from + ((m_to - m_from) * normalizedTime);
    }
}
