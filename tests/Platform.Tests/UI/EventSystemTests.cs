/*
 * Drives the UI with simulated pointer input and checks which element reacts, how often, and what
 * state it is left in. A test builds a canvas, binds counters to buttons, clicks or presses at
 * screen positions taken from CenterOf, and then compares the counters. Input entered with Press,
 * MoveTo and Release takes effect when the harness steps frames, so a Step has to come before the
 * checks. Hits are decided by draw order, sorting order, canvas groups and whether a graphic takes
 * rays.
 */
using System.Numerics;
using Platform.Mathematics;
using Platform.UI;
using static Platform.Tests.UI.UiTestKit;

namespace Platform.Tests.UI;

public class EventSystemTests
{
    [Fact]
    public void Clicking_a_button_by_its_screen_position_fires_once()
    {
        var (h, canvas) = NewCanvas();
        using var _ = h;
        int clicks = 0;
        var button = Button(canvas.Transform, "Play", new Vector2(0, -300), new Vector2(400, 160), () => clicks++);

        h.Click(CenterOf(button));
        Assert.Equal(1, clicks);

        // Further frames without input must not repeat the click.
        h.Step(5);
        Assert.Equal(1, clicks);

        // The button covers x 170 to 370 and y 290 to 370 in pixels, so this point is clear of it.
        h.Click(new Vector2(20, 20));
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The cover is a later sibling and so lies on top. An image swallows the click even with
    /// nobody listening, unless RaycastTarget is off, and a text lets it through.
    /// </summary>
    [Theory]
    [InlineData("button", false, true)]
    [InlineData("image", false, false)]
    [InlineData("image-no-raycast", true, false)]
    [InlineData("text", true, false)]
    public void A_click_goes_to_the_top_most_element(string cover, bool bottomClicked, bool topClicked)
    {
        var (h, canvas) = NewCanvas();
        using var _ = h;
        int bottom = 0;
        int top = 0;
        var under = Button(canvas.Transform, "under", Vector2.Zero, new Vector2(300, 300), () => bottom++);
        switch (cover)
        {
            case "button":
                // 50 units shift the cover by 25 pixels, so it spans x 220 to 370 and still lies
                // over the clicked point at x 270.
                Button(canvas.Transform, "over", new Vector2(50, 0), new Vector2(300, 300), () => top++);
                break;
            case "image":
                Image(canvas.Transform, "over", new Vector2(50, 0), new Vector2(300, 300));
                break;
            case "image-no-raycast":
                Image(canvas.Transform, "over", new Vector2(50, 0), new Vector2(300, 300)).RaycastTarget = false;
                break;
            default:
                Rect(canvas.Transform, "label", Vector2.Zero, new Vector2(300, 300)).GameObject.AddComponent<Text>().Value = "Play";
                break;
        }

        h.Click(CenterOf(under));

        Assert.Equal(bottomClicked ? 1 : 0, bottom);
        Assert.Equal(topClicked ? 1 : 0, top);
    }

    [Fact]
    public void A_canvas_with_a_higher_sorting_order_takes_the_click_first()
    {
        var (h, hud) = NewCanvas(sortingOrder: 10);
        using var _ = h;
        // Created second but with a lower order, so creation order alone would give the click to
        // the wrong canvas.
        var (_, panels) = NewCanvas(sortingOrder: 0, harness: h);
        int hudClicks = 0;
        int panelClicks = 0;
        Button(panels.Transform, "panel", Vector2.Zero, new Vector2(300, 300), () => panelClicks++);
        var hudButton = Button(hud.Transform, "hud", Vector2.Zero, new Vector2(300, 300), () => hudClicks++);

        h.Click(CenterOf(hudButton));

        Assert.Equal((1, 0), (hudClicks, panelClicks));
        // The canvases are kept in ascending order, so the topmost is the last entry.
        Assert.Equal(hud, h.World.UI.Canvases[^1]);
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 0)]
    public void Canvas_groups_gate_clicks(bool interactable, bool blocksRaycasts, int expected)
    {
        var (h, canvas) = NewCanvas();
        using var _ = h;
        int clicks = 0;
        var panel = Rect(canvas.Transform, "panel", Vector2.Zero, new Vector2(800, 800));
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = interactable;
        group.BlocksRaycasts = blocksRaycasts;
        // The row between has no group of its own, so the button is gated by a group two levels
        // up.
        var nested = Rect(panel, "row", Vector2.Zero, new Vector2(600, 600));
        var button = Button(nested, "ok", Vector2.Zero, new Vector2(300, 200), () => clicks++);

        h.Click(CenterOf(button));

        Assert.Equal(expected, clicks);
        // IsInteractable follows Interactable alone. With blocksRaycasts off the button still
        // reports true, but the ray never reaches it and no click arrives.
        Assert.Equal(interactable, button.IsInteractable());
    }

    [Fact]
    public void A_group_that_lets_rays_through_uncovers_the_button_beneath()
    {
        var (h, canvas) = NewCanvas();
        using var _ = h;
        int clicks = 0;
        var button = Button(canvas.Transform, "below", Vector2.Zero, new Vector2(300, 300), () => clicks++);
        // Covers the full 1080 by 1920 reference area. Being half transparent does not let clicks
        // through.
        var overlay = Image(canvas.Transform, "fade", Vector2.Zero, new Vector2(1080, 1920), new Color(0, 0, 0, 0.5f));
        h.Click(CenterOf(button));
        Assert.Equal(0, clicks);

        // The overlay is still there and enabled; the group just takes its image out of ray casts,
        // so the ray goes on to the button below.
        overlay.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        h.Click(CenterOf(button));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Press_on_one_button_and_release_on_another_fires_neither()
    {
        var (h, canvas) = NewCanvas();
        using var _ = h;
        int a = 0;
        int b = 0;
        var left = Button(canvas.Transform, "a", new Vector2(-300, 0), new Vector2(300, 200), () => a++);
        var right = Button(canvas.Transform, "b", new Vector2(300, 0), new Vector2(300, 200), () => b++);

        // A click needs press and release on the same button. Here the release lands on the other
        // one, so neither counter may move.
        h.Input.Press(CenterOf(left));
        h.Input.MoveTo(CenterOf(right));
        h.Input.Release();
        h.Step(3);
        Assert.Equal((0, 0), (a, b));
        // The pressed state has to end on release wherever the pointer is, or the left button
        // would stay stuck.
        Assert.False(left.IsPressed);

        // Wandering inside the pressed button and letting go there still clicks it.
        h.Input.Press(CenterOf(left));
        // The button is 150 by 100 pixels, so moving 40 and 10 from its middle stays inside.
        h.Input.MoveTo(CenterOf(left) + new Vector2(40, 10));
        h.Input.Release();
        h.Step(3);
        Assert.Equal((1, 0), (a, b));
    }

    [Fact]
    public void Disabled_buttons_do_not_click_and_listeners_can_be_removed()
    {
        var (h, canvas) = NewCanvas();
        using var _ = h;
        int clicks = 0;
        // A named function is used so that AddListener and RemoveListener get equal delegates; a
        // second lambda with the same body would not match.
        void Count() => clicks++;
        var button = Button(canvas.Transform, "b", Vector2.Zero, new Vector2(300, 200));
        button.OnClick.AddListener(Count);
        button.Interactable = false;
        h.Click(CenterOf(button));
        Assert.Equal(0, clicks);

        button.Interactable = true;
        h.Click(CenterOf(button));
        button.OnClick.RemoveListener(Count);
        h.Click(CenterOf(button));
        // Of the three clicks, the first meets a disabled button and the third has no listener
        // left, so just the middle one counts.
        Assert.Equal(1, clicks);
        Assert.Equal(0, button.OnClick.ListenerCount);
    }

    [Fact]
    public void A_listener_that_unbinds_itself_during_the_click_runs_once_and_the_others_still_run()
    {
        var (h, canvas) = NewCanvas();
        using var _ = h;
        var button = Button(canvas.Transform, "next", Vector2.Zero, new Vector2(300, 200));
        var calls = new List<string>();
        void Once()
        {
            calls.Add("once");
            // Removes itself while the event is still calling its listeners. The listener after it
            // must not be skipped, which gives "once", "always" for the first click and "always"
            // for the second.
            button.OnClick.RemoveListener(Once);
        }

        button.OnClick.AddListener(Once);
        button.OnClick.AddListener(() => calls.Add("always"));

        h.Click(CenterOf(button));
        h.Click(CenterOf(button));

        Assert.Equal(new[] { "once", "always", "always" }, calls);
    }

    [Fact]
    public void Pointer_over_ui_is_known_during_the_frame_the_press_begins()
    {
        var (h, canvas) = NewCanvas();
        using var _ = h;
        var button = Button(canvas.Transform, "start", new Vector2(0, -600), new Vector2(400, 200));
        var probe = new GameObjectProbe();
        new Platform.Objects.GameObject("probe", h.World.ActiveScene).AddComponent(probe);

        h.Input.Press(CenterOf(button));
        // One frame only: the event system must have found the button before the probe's Update
        // runs in that same frame, or game code would also act on a press meant for the UI.
        h.Step(1);
        Assert.True(probe.SawOverUi);

        h.Input.Release();
        h.Input.Press(new Vector2(30, 900));
        h.Step(2);
        // The probe writes its flag just on a frame with a press, so the change from true to false
        // also proves that the second press was seen.
        Assert.False(probe.SawOverUi);
        Assert.False(h.World.UI.IsPointerOverUi);
    }

    [Fact]
    public void Selectables_tint_their_graphic_for_press_and_disabled_and_can_shrink_while_pressed()
    {
        var (h, canvas) = NewCanvas();
        using var _ = h;
        var panel = Rect(canvas.Transform, "panel", Vector2.Zero, new Vector2(800, 800));
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        var button = Button(panel, "ok", Vector2.Zero, new Vector2(300, 200));
        var image = button.GetComponent<Image>()!;
        image.Color = new Color(0.5f, 1f, 1f);
        button.Transition = SelectableTransition.ColorTint | SelectableTransition.Scale;
        button.Colors = ColorBlock.Default with { Pressed = new Color(0.5f, 0.5f, 0.5f), Disabled = new Color(1f, 1f, 1f, 0.5f) };
        // Builds a fresh list on each call. The panel draws nothing, so the first command is the
        // button's image.
        Color Drawn() => h.World.UI.BuildDrawList()[0].Color;

        h.Input.Press(CenterOf(button));
        h.Step(1);
        // The tint multiplies the image's colour per channel: (0.5, 1, 1) times 0.5 gives (0.25,
        // 0.5, 0.5).
        Assert.Equal(new Color(0.25f, 0.5f, 0.5f), Drawn());
        Assert.Equal(new Vector3(0.95f, 0.95f, 1f), button.Transform.LocalScale);

        h.Input.Release();
        h.Step(1);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);

        // Disabling comes from the parent group, not the button, and must show in the tint all the
        // same: alpha 1 * 0.5 = 0.5.
        group.Interactable = false;
        Assert.Equal(new Color(0.5f, 1f, 1f, 0.5f), Drawn());
        // The tint is applied when drawing. The stored colour must stay as set, or repeated state
        // changes would darken it further.
        Assert.Equal(new Color(0.5f, 1f, 1f), image.Color);
    }

    /// <summary>
    /// Stands for game code that asks during its Update whether a press belongs to the UI. It keeps
    /// the answer from the latest press and ignores frames without one.
    /// </summary>
    private sealed class GameObjectProbe : Platform.Objects.Behaviour
    {
        public bool SawOverUi { get; private set; }

        protected override void Update()
        {
            if (World.Input.PrimaryDown)
            {
                SawOverUi = World.UI.IsPointerOverUi;
            }
        }
    }
}
