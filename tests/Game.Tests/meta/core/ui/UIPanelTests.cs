/*
 * Checks how panels and their animated parts move between hidden and shown, with frames stepped by
 * hand through a shared PanelRig. Most tests register a template under UIPanels.MenuPanel, ask the
 * manager to show it, wait for the panel to exist, then sample its parts frame by frame. Root and
 * Part build the template's objects, and Pose reads back the live state of a part by its index.
 * The template has to be registered before the show, and the index follows the order of the Part
 * calls.
 */
using System.Numerics;
using Platform.Objects;
using Platform.UI;

namespace Tarvo.Meta.Core.UI.Tests;

public sealed class UIPanelTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no panel or template carries
    /// over from one case to the next.
    /// </summary>
    private readonly PanelRig m_rig = new();

    public void Dispose() => m_rig.Dispose();

    [Fact]
    public void A_panel_without_animated_parts_is_shown_and_hidden_within_the_call()
    {
        var rect = new RectTransform();
        // No animator is added here, so there is nothing to wait for and the state must reach its
        // end value without a single frame between the calls.
        var panel = new GameObject("Bare", m_rig.World.ActiveScene, rect).AddComponent<TestPanel>();
        m_rig.Harness.Step();

        panel.ShowPanel();
        Assert.Equal(UIPanel.PanelState.Show, panel.State);
        panel.HidePanel();
        Assert.Equal(UIPanel.PanelState.Hide, panel.State);
    }

    [Fact]
    public void Parts_fade_slide_and_pop_in_on_their_own_delays_and_rest_where_the_template_put_them()
    {
        m_rig.Register(UIPanels.MenuPanel, new Template("Parts", parent =>
        {
            var root = Root(parent, out var panel);
            Part(panel, root, "Slide", new Vector2(-200f, 0f), new UIPanelAnimator.Config { HorizontalAlign = UIPanelAnimator.MoveHorizontalAlign.Left });
            Part(panel, root, "Pop", new Vector2(200f, 0f), new UIPanelAnimator.Config { UseScale = true });
            // The delay makes this the last part to finish: 0.2 s of waiting plus 0.3 s of motion
            // sets the length of the whole show.
            Part(panel, root, "Late", new Vector2(0f, -400f), new UIPanelAnimator.Config { Delay = 0.2f, VerticalAlign = UIPanelAnimator.MoveVerticalAlign.Bottom });
            return root;
        }));
        m_rig.Manager.ShowPanel(UIPanels.MenuPanel);
        // The panel need not exist when ShowPanel returns, so its parts can only be fetched after
        // this wait of at most 10 frames.
        Assert.True(m_rig.Harness.RunUntil(() => m_rig.Manager.TryGetPanel(UIPanels.MenuPanel) != null, 10));
        var panel = m_rig.Panel(UIPanels.MenuPanel);
        var slide = Pose(panel, 0);
        var pop = Pose(panel, 1);
        var late = Pose(panel, 2);
        var slideRect = (RectTransform)slide.Transform;

        // Samples are taken after each step, so index 0 is the pose after the first frame and
        // index 9 the pose after the tenth.
        var slideLeft = new List<float>();
        var slideAlpha = new List<float>();
        var popScale = new List<float>();
        float lateAlphaEarly = 0f;
        int frames = 0;
        // The cap of 120 frames ends the loop if the panel never reaches Show; the range check on
        // the frame count then fails instead of the test hanging.
        while (panel.State != UIPanel.PanelState.Show && frames < 120)
        {
            m_rig.Harness.Step();
            frames++;
            slideLeft.Add(slideRect.GetScreenRect().XMax);
            slideAlpha.Add(slide.Alpha);
            popScale.Add(pop.Transform.LocalScale.X);
            // At about 60 frames a second, ten frames are roughly 0.17 s, still inside the 0.2 s
            // delay of the late part.
            if (frames == 10)
            {
                lateAlphaEarly = late.Alpha;
            }
        }

        // 0.2 s of delay, then 0.3 s of motion.
        Assert.InRange(frames, 29, 36);
        Assert.True(slideLeft[0] <= 1f, $"the sliding part starts off the left edge, its right side at {slideLeft[0]}");
        AssertRising(slideLeft);
        AssertRising(slideAlpha);
        Assert.True(popScale.Max() > 1.02f, "the popping part overshoots before it settles");
        Assert.True(popScale[0] < 0.8f);
        Assert.Equal(0f, lateAlphaEarly);
        // The sliding part has no delay, so by the tenth frame it is nearly opaque while the late
        // part is still at zero.
        Assert.True(slideAlpha[9] > 0.9f);

        // The rest pose is compared exactly: the animation must end on the template's own position
        // and scale, with no drift left over from the easing.
        Assert.Equal(new Vector2(-200f, 0f), slideRect.AnchoredPosition);
        Assert.Equal(Vector3.One, pop.Transform.LocalScale);
        Assert.Equal(1f, late.Alpha);
    }

    [Fact]
    public void An_instant_show_puts_every_part_at_rest_at_once_and_a_hide_slides_them_out_before_the_panel_goes()
    {
        m_rig.Register(UIPanels.MenuPanel, new Template("Parts", parent =>
        {
            var root = Root(parent, out var panel);
            // The first config drives the show and the second the hide, so only the hide has a
            // direction to move in.
            Part(panel, root, "Slide", Vector2.Zero, new UIPanelAnimator.Config(), new UIPanelAnimator.Config { HorizontalAlign = UIPanelAnimator.MoveHorizontalAlign.Right });
            return root;
        }));
        // The last argument asks for the instant show, which is why two frames are enough below
        // where an animated show takes about thirty.
        m_rig.Manager.ShowPanel(UIPanels.MenuPanel, null, null, null, true);
        Assert.True(m_rig.Harness.RunUntil(() => m_rig.Manager.TryGetPanel(UIPanels.MenuPanel) != null, 10));
        var panel = m_rig.Panel(UIPanels.MenuPanel);
        var part = Pose(panel, 0);
        m_rig.Harness.Step(2);
        Assert.Equal(UIPanel.PanelState.Show, panel.State);
        Assert.Equal(1f, part.Alpha);

        m_rig.Harness.Step();
        var rect = (RectTransform)part.Transform;
        float restX = rect.GetScreenRect().XMin;
        m_rig.Manager.HidePanel(UIPanels.MenuPanel);
        // Twelve frames are about 0.2 s, which lands in the middle of the hide: the part is partly
        // faded and already displaced, and the panel is still loaded.
        m_rig.Harness.Step(12);
        Assert.Equal(UIPanel.PanelState.Hiding, panel.State);
        Assert.InRange(part.Alpha, 0.05f, 0.95f);
        Assert.True(rect.GetScreenRect().XMin > restX, "the part moves off to the right as it hides");
        Assert.True(m_rig.RunUntilUnloaded(UIPanels.MenuPanel, 30));
    }

    [Fact]
    public void A_part_sliding_in_lets_touches_through_to_what_it_passes_over_and_takes_them_once_at_rest()
    {
        var canvasRect = new RectTransform();
        // This canvas stands outside the panel manager and holds a button that the sliding part
        // will cover.
        var canvas = new GameObject("Deck", m_rig.World.ActiveScene, canvasRect);
        canvas.AddComponent<CanvasScaler>();
        canvas.AddComponent<Canvas>();
        var buttonRect = new RectTransform();
        var buttonObject = new GameObject("Under", canvasRect, buttonRect);
        buttonRect.SizeDelta = new Vector2(100f, 100f);
        buttonObject.AddComponent<Image>();
        int clicks = 0;
        buttonObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);

        m_rig.Register(UIPanels.MenuPanel, new Template("Parts", parent =>
        {
            var root = Root(parent, out var panel);
            Part(panel, root, "Slide", Vector2.Zero, new UIPanelAnimator.Config { HorizontalAlign = UIPanelAnimator.MoveHorizontalAlign.Left });
            return root;
        }));
        m_rig.Manager.ShowPanel(UIPanels.MenuPanel);
        Assert.True(m_rig.Harness.RunUntil(() => m_rig.Manager.TryGetPanel(UIPanels.MenuPanel) != null, 10));
        var panel = m_rig.Panel(UIPanels.MenuPanel);
        var part = (RectTransform)panel.Animators[0].Animator.Transform;
        var point = buttonRect.GetScreenRect().Center;
        var animator = panel.Animators[0].Animator;
        // Waits for the moment that matters: the part already covers the button's centre but its
        // show is still playing. A click before that would reach the button whatever the part did.
        Assert.True(m_rig.Harness.RunUntil(() => animator.GetCurrentNode(0).IsName(UIPanelAnimator.SHOWING_NODE) && part.ContainsScreenPoint(point), 30));

        m_rig.Harness.Click(point);
        // Still Showing after the click, which proves that the click was made during the slide and
        // not at rest.
        Assert.Equal(UIPanel.PanelState.Showing, panel.State);
        Assert.Equal(1, clicks);

        Assert.True(m_rig.RunUntilShown(UIPanels.MenuPanel));
        m_rig.Harness.Click(point);
        // The count stays at 1 because the part, now at rest over the same point, takes the second
        // click.
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Builds the root that each template returns, stretched over its parent, and hands out the
    /// panel so that parts can be added to it.
    /// </summary>
    private static GameObject Root(Transform parent, out TestPanel panel)
    {
        var rect = new RectTransform();
        var root = new GameObject("Parts", parent, rect);
        rect.StretchToParent();
        panel = root.AddComponent<TestPanel>();
        return root;
    }

    /// <summary>
    /// Adds a 300 by 200 image under the root and registers its animator with the panel. A null
    /// hide config is passed on to Create as it is.
    /// </summary>
    private static void Part(UIPanel panel, GameObject root, string name, Vector2 position, UIPanelAnimator.Config show, UIPanelAnimator.Config? hide = null)
    {
        var rect = new RectTransform();
        var part = new GameObject(name, root.Transform, rect);
        rect.SizeDelta = new Vector2(300f, 200f);
        rect.AnchoredPosition = position;
        part.AddComponent<Image>();
        panel.AddAnimator(UIPanelAnimator.Create(part, show, hide));
    }

    /// <summary>
    /// The index is the position in panel.Animators, that is, the order in which Part was called; a
    /// part without a UIPanelPart would give null here.
    /// </summary>
    private static UIPanelPart Pose(UIPanel panel, int index) => panel.Animators[index].Animator.GameObject.GetComponent<UIPanelPart>()!;

    /// <summary>
    /// Equal neighbours pass, and so does a drop of up to 0.0001, which leaves room for float
    /// rounding once a value has settled.
    /// </summary>
    private static void AssertRising(List<float> values)
    {
        for (int i = 1; i < values.Count; i++)
        {
            Assert.True(values[i] >= values[i - 1] - 1e-4f, $"value {i} went from {values[i - 1]} to {values[i]}");
        }
    }
}
