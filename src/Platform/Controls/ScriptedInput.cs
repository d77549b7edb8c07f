using System.Numerics;

namespace Platform.Controls;

/// <summary>
/// Input played from a script, one step per frame: tests and autoplay press, drag and type through the same path as
/// a player's mouse and keyboard.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Queue<Action<InputFrame>> m_steps = new();
    private readonly List<Key> m_releaseNext = new();
    private Vector2 m_pointer;
    private bool m_held;

    /// <summary>Frames of script still to play.</summary>
    public int Pending => m_steps.Count;

    public Vector2 Pointer => m_pointer;

    /// <summary>Moves the pointer for the next queued frame without pressing.</summary>
    public void MoveTo(Vector2 position) => m_steps.Enqueue(f => { m_pointer = position; });

    /// <summary>Presses the primary button at a point for one frame and releases it on the next.</summary>
    /// <param name="position">Where, in screen pixels.</param>
    /// <param name="moment">When within the frame's interval it goes down (0 to 1, see <see cref="InputFrame"/>).</param>
    public void Click(Vector2 position, float moment = InputFrame.AS_READ)
    {
        Press(position, moment);
        Release();
    }

    /// <summary>Presses the primary button at a point, at a moment within the next queued frame's interval.</summary>
    public void Press(Vector2 position, float moment = InputFrame.AS_READ) => m_steps.Enqueue(f =>
    {
        m_pointer = position;
        m_held = true;
        f.PrimaryPressed = true;
        f.PrimaryPressedMoment = moment;
    });

    public void Release(float moment = InputFrame.AS_READ) => m_steps.Enqueue(f =>
    {
        m_held = false;
        f.PrimaryReleased = true;
        f.PrimaryReleasedMoment = moment;
    });

    /// <summary>Holds at the start, moves in a straight line over the frames, and lets go at the end.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        frames = Math.Max(1, frames);
        Press(from);
        for (int i = 1; i <= frames; i++)
        {
            var point = Vector2.Lerp(from, to, i / (float)frames);
            m_steps.Enqueue(f => { m_pointer = point; });
        }

        Release();
    }

    /// <summary>Presses a key for one frame, going down at a moment within its interval (0 to 1).</summary>
    public void PressKey(Key key, float moment = InputFrame.AS_READ) => m_steps.Enqueue(f =>
    {
        f.SetKey(key, true, true, false, moment);
        m_releaseNext.Add(key);
    });

    /// <summary>A frame with nothing new (keeps whatever is held).</summary>
    public void Idle(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            m_steps.Enqueue(static _ => { });
        }
    }

    public void Poll(InputFrame frame)
    {
        for (int i = 0; i < m_releaseNext.Count; i++)
        {
            frame.SetKey(m_releaseNext[i], false, false, true);
        }

        m_releaseNext.Clear();
        if (m_steps.Count > 0)
        {
            m_steps.Dequeue()(frame);
        }

        frame.PointerPosition = m_pointer;
        frame.PrimaryHeld = m_held;
    }
}
