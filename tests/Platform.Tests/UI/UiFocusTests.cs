/*
 * Plays short scripts of key, pad and pointer input against a small screen and checks where the UI
 * focus rests, whether it is shown and which buttons were pressed. The constructor builds the
 * screen anew for each test, as xUnit creates one instance per case, and Dispose ends its world.
 * Add wires every button to write its name into a shared list, and Play turns a script's words
 * into harness input. Tests that change the screen run a frame before they play on, so that the
 * focus sees the new state.
 */
using System.Numerics;
using Platform.Controls;
using Platform.Hosting;
using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>
/// The keyboard's and pad's focus over a small screen: a column of TOP, MIDDLE and a wide BOTTOM button (the main
/// action) and a BACK button beside BOTTOM. Each case plays inputs and reads where the focus rests and what was pressed.
/// </summary>
public sealed class UiFocusTests : IDisposable
{
    private readonly GameHarness m_harness;
    private readonly Canvas m_canvas;
    /// <summary>
    /// Names of the pressed buttons in the order of the presses; the tests join them with spaces to
    /// compare them with one string.
    /// </summary>
    private readonly List<string> m_pressed = new();
    private readonly Dictionary<string, Button> m_buttons = new();

    public UiFocusTests()
    {
        (m_harness, m_canvas) = UiTestKit.NewCanvas();
        Add("TOP", new Vector2(0f, 400f), new Vector2(300f, 120f));
        Add("MIDDLE", new Vector2(0f, 150f), new Vector2(300f, 120f));
        // No flag marks this button as the main action; what sets it apart is its size, the
        // largest of the four.
        Add("BOTTOM", new Vector2(-100f, -200f), new Vector2(600f, 160f));
        Add("BACK", new Vector2(350f, -200f), new Vector2(200f, 120f)).IsCancel = true;
        m_harness.Step();
    }

    private UiFocus Focus => m_harness.World.UI.Focus;

    /// <summary>
    /// Null as long as no button has the focus, which the backspace case expects.
    /// </summary>
    private string? FocusedName => Focus.Focused?.GameObject.Name;

    public void Dispose() => m_harness.Dispose();

    /// <summary>
    /// The first direction key only shows the focus on BOTTOM and does not move it. So "down up up"
    /// goes BOTTOM, MIDDLE, TOP, and "dup dup dup sdown" goes BOTTOM, MIDDLE, TOP, MIDDLE.
    /// </summary>
    [Theory]
    [InlineData("the first press only shows the focus, on the main action", "enter", "BOTTOM", "")]
    [InlineData("a second press presses it", "enter enter", "BOTTOM", "BOTTOM")]
    [InlineData("the pad's A does the same", "a a", "BOTTOM", "BOTTOM")]
    [InlineData("arrows walk the column", "down up up", "TOP", "")]
    [InlineData("the D-pad and the stick walk it too", "dup dup dup sdown", "MIDDLE", "")]
    [InlineData("no button past the top: the focus stays", "up up up up up", "TOP", "")]
    [InlineData("right from the main action to BACK, and press", "down right enter", "BACK", "BACK")]
    [InlineData("the pad's B presses BACK wherever the focus is", "up up b", "MIDDLE", "BACK")]
    [InlineData("backspace does too, without a focus shown", "backspace", null, "BACK")]
    public void Keys_and_pad_move_the_focus_and_press(string name, string inputs, string? focused, string pressed)
    {
        Play(inputs);
        Assert.True(focused == FocusedName, $"{name}: focus on {FocusedName}");
        Assert.True(pressed == string.Join(" ", m_pressed), $"{name}: pressed {string.Join(" ", m_pressed)}");
    }

    [Theory]
    [InlineData("hidden")]
    [InlineData("not interactable")]
    [InlineData("not navigable")]
    [InlineData("under a cover")]
    public void The_focus_passes_over_a_button_a_player_cannot_reach(string how)
    {
        var middle = m_buttons["MIDDLE"];
        switch (how)
        {
            case "hidden":
                middle.GameObject.SetActive(false);
                break;
            case "not interactable":
                middle.Interactable = false;
                break;
            case "not navigable":
                middle.Navigable = false;
                break;
            default:
                // Created last, the cover is drawn over MIDDLE. It spans 50 to 250 in Y, so it
                // hides that button whole and leaves TOP and BOTTOM free.
                UiTestKit.Image(m_canvas.Transform, "Cover", new Vector2(0f, 150f), new Vector2(400f, 200f));
                break;
        }

        m_harness.Step();
        // Enter shows the focus on BOTTOM; a single step up must then land on TOP, past MIDDLE.
        Play("enter up");
        Assert.Equal("TOP", FocusedName);
    }

    [Fact]
    public void A_button_under_an_open_panel_is_out_of_reach_and_the_panel_s_own_are_in()
    {
        var panel = UiTestKit.Image(m_canvas.Transform, "Panel", Vector2.Zero, new Vector2(1080f, 1920f));
        var ok = UiTestKit.Button(panel.Transform, "OK", new Vector2(0f, -600f), new Vector2(300f, 120f), () => m_pressed.Add("OK"));
        m_harness.Step();

        // The first Enter shows the focus on OK and the two ups find nowhere to go. The pad's B
        // presses nothing, because BACK lies under the panel and OK is no cancel button. Only the
        // last Enter presses, so OK appears once.
        Play("enter up up b enter");

        Assert.Equal("OK", FocusedName);
        Assert.Equal("OK", string.Join(" ", m_pressed));
        Assert.False(ok.IsCancel);
    }

    [Fact]
    public void The_pointer_hides_the_focus_the_next_key_shows_it_again_and_a_focus_whose_button_went_moves_to_the_main_action()
    {
        Play("enter up");
        Assert.True(Focus.IsShown);

        m_harness.Input.MoveTo(new Vector2(10f, 10f));
        m_harness.Step();
        Assert.False(Focus.IsShown);

        // Shown where it was first, and only then moved; an Enter while hidden presses nothing.
        Play("down");
        Assert.Equal(("MIDDLE", true), (FocusedName, Focus.IsShown));
        // A different point from the one before, so the pointer really moves and hides the focus
        // again.
        m_harness.Input.MoveTo(new Vector2(20f, 10f));
        m_harness.Step();
        Play("enter up");
        Assert.Empty(m_pressed);
        Assert.Equal("TOP", FocusedName);
        // Takes away the focused button itself; the focus must go to BOTTOM and stay shown without
        // another key.
        m_buttons["TOP"].GameObject.SetActive(false);
        m_harness.Step();
        Assert.Equal("BOTTOM", FocusedName);
        Assert.True(Focus.IsShown);
    }

    [Fact]
    public void Left_and_right_move_a_focused_slider_s_value_instead_of_the_focus()
    {
        var rect = UiTestKit.Rect(m_canvas.Transform, "Volume", new Vector2(0f, 700f), new Vector2(500f, 60f));
        rect.GameObject.AddComponent<Image>();
        var slider = rect.GameObject.AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = 100f;
        slider.Value = 50f;
        m_harness.Step();

        // Three ups after the first Enter climb from BOTTOM over MIDDLE and TOP to the slider.
        // Each sideways key then moves the value by 5, so it goes 50, 55, 60 and back to 55.
        Play("enter up up up right right left");
        Assert.Equal("Volume", FocusedName);
        Assert.Equal(55f, slider.Value, 3);

        Play("down");
        Assert.Equal("TOP", FocusedName);
    }

    [Fact]
    public void Walking_the_focus_with_the_pad_allocates_nothing_per_frame()
    {
        // Shows the focus before the measuring starts, so the measured frames only walk it.
        Play("a");
        var input = m_harness.Input;
        int frame = 0;
        SteadyAllocations.AssertNone(() =>
        {
            // Up and down alternate from frame to frame, so the focus keeps moving instead of
            // resting at an end of the column.
            input.PressPadButton((frame++ & 1) == 0 ? PadButton.DPadUp : PadButton.DPadDown);
            // The counter has already gone up by one here. The stick is pushed when it reads 1, 4,
            // 5, 8, 9 and centred for 2, 3, 6, 7, so both its pushes and its returns are measured.
            input.MovePadAxis(PadAxis.LeftY, (frame & 2) == 0 ? 0.8f : 0f);
            m_harness.Step();
        }, 60);
        Assert.True(Focus.IsShown);
    }

    private Button Add(string name, Vector2 position, Vector2 size)
    {
        var button = UiTestKit.Button(m_canvas.Transform, name, position, size, () => m_pressed.Add(name));
        m_buttons[name] = button;
        return button;
    }

    /// <summary>
    /// Runs the words from left to right, each with its own frames, so a later word acts on the
    /// focus the earlier one left.
    /// </summary>
    private void Play(string inputs)
    {
        foreach (var input in inputs.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (input)
            {
                case "enter": m_harness.PressKey(Key.Enter); break;
                case "backspace": m_harness.PressKey(Key.Backspace); break;
                case "up": m_harness.PressKey(Key.Up); break;
                case "down": m_harness.PressKey(Key.Down); break;
                case "left": m_harness.PressKey(Key.Left); break;
                case "right": m_harness.PressKey(Key.Right); break;
                case "a": m_harness.PressPadButton(PadButton.South); break;
                case "b": m_harness.PressPadButton(PadButton.East); break;
                case "dup": m_harness.PressPadButton(PadButton.DPadUp); break;
                // The flick goes to Input directly and not through a harness press, so the frames
                // that process it are run here.
                case "sdown":
                    m_harness.Input.FlickStick(0f, -1f);
                    m_harness.Step(2);
                    break;
                // A misspelt word fails the test instead of being skipped unnoticed.
                default: throw new ArgumentException($"no such input {input}");
            }
        }
    }
}
