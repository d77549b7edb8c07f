/*
 * Tests the gamepad side of Input with a ScriptedInput as its source. Each test sets buttons or
 * axes on the script, calls Poll once per frame and reads the state, so no window or frame loop
 * takes part. A scripted button lasts for one poll, while an axis keeps its value until it is
 * moved again.
 */
using Platform.Controls;

namespace Platform.Tests.Controls;

/// <summary>A scripted pad reaches the game like a window's: buttons for one frame, axes held, the stick as buttons.</summary>
public sealed class PadInputTests
{
    private readonly ScriptedInput m_script = new();
    private readonly Input m_input;

    public PadInputTests() => m_input = new Input { Source = m_script };

    [Fact]
    public void A_pressed_pad_button_is_down_for_one_frame_with_its_moment_and_released_on_the_next()
    {
        m_script.PressPadButton(PadButton.South, 0.25f);
        m_input.Poll();
        Assert.True(m_input.PadConnected);
        Assert.True(m_input.IsPadButtonPressed(PadButton.South));
        Assert.True(m_input.IsPadButtonHeld(PadButton.South));
        Assert.Equal(0.25f, m_input.PadButtonPressedMoment(PadButton.South));
        Assert.False(m_input.IsPadButtonPressed(PadButton.East));

        // Nothing was scripted for this poll, so the button comes up by itself and the moment
        // falls back to AS_READ instead of keeping 0.25.
        m_input.Poll();
        Assert.False(m_input.IsPadButtonPressed(PadButton.South));
        Assert.False(m_input.IsPadButtonHeld(PadButton.South));
        Assert.True(m_input.IsPadButtonReleased(PadButton.South));
        Assert.Equal(InputFrame.AS_READ, m_input.PadButtonPressedMoment(PadButton.South));
    }

    /// <summary>Stick heights frame by frame and whether "stick up" went down, is held and came up in each.</summary>
    public static TheoryData<string, float[], string> StickRuns => new()
    {
        // P: pressed this frame, H: held, R: released, -: nothing.
        { "a push past the line presses once and holds", [0.7f, 0.9f, 0.8f], "PHH" },
        { "short of the push nothing happens", [0.5f, 0.59f, 0.3f], "---" },
        { "a pushed stick easing between the lines stays held", [0.7f, 0.4f, 0.31f, 0.7f], "PHHH" },
        { "it lets go below the let-go line and can push again", [0.7f, 0.2f, 0.65f], "PRP" },
        { "pushed down is not up", [-0.9f, -0.9f], "--" },
    };

    /// <summary>
    /// Pushing and letting go have different limits, so a stick trembling near one line does not
    /// press again and again. In the rows 0.59 is too low to press, yet 0.31 still holds after a
    /// push, and 0.2 lets go.
    /// </summary>
    [Theory]
    [MemberData(nameof(StickRuns))]
    public void The_left_stick_reads_as_buttons_with_a_gap_between_push_and_let_go(string name, float[] heights, string expected)
    {
        var seen = new char[heights.Length];
        for (int i = 0; i < heights.Length; i++)
        {
            m_script.MovePadAxis(PadAxis.LeftY, heights[i]);
            m_input.Poll();
            // Pressed is asked before held, because a button is both in the frame it goes down;
            // the other way round the first frame would read 'H'.
            seen[i] = m_input.IsPadButtonPressed(PadButton.StickUp) ? 'P'
                : m_input.IsPadButtonReleased(PadButton.StickUp) ? 'R'
                : m_input.IsPadButtonHeld(PadButton.StickUp) ? 'H'
                : '-';
        }

        // Assert.True is used for its message, which names the failing row and shows both
        // sequences.
        Assert.True(expected == new string(seen), $"{name}: expected {expected}, saw {new string(seen)}");
    }

    [Fact]
    public void A_flicked_stick_presses_its_direction_once_and_comes_back_to_rest()
    {
        m_script.FlickStick(-1f, 0f, frames: 3);
        int presses = 0;
        // Five polls outlast the three frames of the flick, so the loop also covers the return to
        // rest, where a second press or a swing to the right would show.
        for (int i = 0; i < 5; i++)
        {
            m_input.Poll();
            presses += m_input.IsPadButtonPressed(PadButton.StickLeft) ? 1 : 0;
            Assert.False(m_input.IsPadButtonPressed(PadButton.StickRight));
        }

        Assert.Equal(1, presses);
        Assert.Equal(0f, m_input.PadAxisValue(PadAxis.LeftX));
        Assert.False(m_input.IsPadButtonHeld(PadButton.StickLeft));
    }

    /// <summary>
    /// Values beyond the range are cut to -1 or 1, NaN reads as 0 so that it cannot reach game
    /// code, and a value inside passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(3f, 1f)]
    [InlineData(-7f, -1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.42f, 0.42f)]
    public void An_axis_outside_its_range_reads_as_its_nearest_end(float value, float read)
    {
        m_script.MovePadAxis(PadAxis.RightX, value);
        m_input.Poll();
        Assert.Equal(read, m_input.PadAxisValue(PadAxis.RightX));
    }
}
