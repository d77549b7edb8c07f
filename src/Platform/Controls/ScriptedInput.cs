using System.Numerics;

namespace Platform.Controls;

/// <summary>
/// Input played from a script, one step per frame: tests and autoplay press, drag and type through the same path as
/// a player's mouse and keyboard. A press, a release or a key can come at a moment within its frame's interval (0 to
/// 1, see <see cref="InputFrame"/>); by default as the frame's input is read.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    // Steps are values, so a script played every frame (the autoplay's) makes no garbage.
    private readonly Queue<Step> m_steps = new();
    private readonly List<Key> m_releaseNext = new();
    private readonly List<PadButton> m_padReleaseNext = new();
    private readonly float[] m_axes = new float[InputFrame.PadAxisCount];
    private Vector2 m_pointer;
    private bool m_held;

    /// <summary>Frames of script still to play.</summary>
    public int Pending => m_steps.Count;

    public Vector2 Pointer => m_pointer;

    /// <summary>Moves the pointer for the next queued frame without pressing.</summary>
    public void MoveTo(Vector2 position) => m_steps.Enqueue(new Step(StepKind.Move, position, default, InputFrame.AS_READ));

    /// <summary>Presses the primary button at a point for one frame and releases it on the next.</summary>
    /// <param name="position">Where, in screen pixels.</param>
    /// <param name="moment">When within the frame's interval it goes down (0 to 1).</param>
    public void Click(Vector2 position, float moment = InputFrame.AS_READ)
    {
        Press(position, moment);
        Release();
    }

    /// <summary>Presses the primary button at a point, at a moment within the next queued frame's interval.</summary>
    public void Press(Vector2 position, float moment = InputFrame.AS_READ) => m_steps.Enqueue(new Step(StepKind.Press, position, default, moment));

    public void Release(float moment = InputFrame.AS_READ) => m_steps.Enqueue(new Step(StepKind.Release, default, default, moment));

    /// <summary>Holds at the start, moves in a straight line over the frames, and lets go at the end.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        frames = Math.Max(1, frames);
        Press(from);
        for (int i = 1; i <= frames; i++)
        {
            var point = Vector2.Lerp(from, to, i / (float)frames);
            MoveTo(point);
        }

        Release();
    }

    /// <summary>Presses a key for one frame, going down at a moment within its interval (0 to 1).</summary>
    public void PressKey(Key key, float moment = InputFrame.AS_READ) => m_steps.Enqueue(new Step(StepKind.Key, default, key, moment));

    /// <summary>Presses a pad button for one frame (the pad counts as connected from then on).</summary>
    public void PressPadButton(PadButton button, float moment = InputFrame.AS_READ)
        => m_steps.Enqueue(new Step(StepKind.PadButton, default, default, moment, button));

    /// <summary>Moves a pad axis to a value in the next queued frame; it stays there until moved again.</summary>
    public void MovePadAxis(PadAxis axis, float value)
        => m_steps.Enqueue(new Step(StepKind.PadAxis, new Vector2(value, 0f), default, InputFrame.AS_READ, default, axis));

    /// <summary>Pushes the left stick one way (x, y from -1 to 1, y up) for some frames and lets it back to rest.</summary>
    public void FlickStick(float x, float y, int frames = 2)
    {
        MovePadAxis(PadAxis.LeftX, x);
        MovePadAxis(PadAxis.LeftY, y);
        Idle(Math.Max(0, frames - 2));
        MovePadAxis(PadAxis.LeftX, 0f);
        MovePadAxis(PadAxis.LeftY, 0f);
    }

    /// <summary>A gamepad is connected; set by the first pad step.</summary>
    public bool PadConnected { get; set; }

    /// <summary>A frame with nothing new (keeps whatever is held).</summary>
    public void Idle(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            m_steps.Enqueue(new Step(StepKind.Idle, default, default, InputFrame.AS_READ));
        }
    }

    public void Poll(InputFrame frame)
    {
        for (int i = 0; i < m_releaseNext.Count; i++)
        {
            frame.SetKey(m_releaseNext[i], false, false, true);
        }

        m_releaseNext.Clear();
        for (int i = 0; i < m_padReleaseNext.Count; i++)
        {
            frame.SetPadButton(m_padReleaseNext[i], false, false, true);
        }

        m_padReleaseNext.Clear();
        if (m_steps.Count > 0)
        {
            Play(m_steps.Dequeue(), frame);
        }

        frame.PointerPosition = m_pointer;
        frame.PrimaryHeld = m_held;
        frame.PadConnected = PadConnected;
        for (int i = 0; i < m_axes.Length; i++)
        {
            frame.SetPadAxis((PadAxis)i, m_axes[i]);
        }
    }

    private void Play(Step step, InputFrame frame)
    {
        switch (step.Kind)
        {
            case StepKind.Move:
                m_pointer = step.Point;
                break;
            case StepKind.Press:
                m_pointer = step.Point;
                m_held = true;
                frame.PrimaryPressed = true;
                frame.PrimaryPressedMoment = step.Moment;
                break;
            case StepKind.Release:
                m_held = false;
                frame.PrimaryReleased = true;
                frame.PrimaryReleasedMoment = step.Moment;
                break;
            case StepKind.Key:
                frame.SetKey(step.Key, true, true, false, step.Moment);
                m_releaseNext.Add(step.Key);
                break;
            case StepKind.PadButton:
                PadConnected = true;
                frame.SetPadButton(step.Button, true, true, false, step.Moment);
                m_padReleaseNext.Add(step.Button);
                break;
            case StepKind.PadAxis:
                PadConnected = true;
                m_axes[(int)step.Axis] = step.Point.X;
                break;
        }
    }

    private enum StepKind
    {
        Idle,
        Move,
        Press,
        Release,
        Key,
        PadButton,
        PadAxis,
    }

    private readonly record struct Step(StepKind Kind, Vector2 Point, Key Key, float Moment, PadButton Button = PadButton.None, PadAxis Axis = PadAxis.LeftX);
}
