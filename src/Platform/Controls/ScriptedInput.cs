using System.Numerics;

namespace Platform.Controls;

/// <summary>
/// Input played from a script, one step per frame: tests and autoplay press, drag and type through the same path as
/// a player's mouse and keyboard.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    // Steps are values, so a script played every frame (the autoplay's) makes no garbage.
    private readonly Queue<Step> m_steps = new();
    private readonly List<Key> m_releaseNext = new();
    private Vector2 m_pointer;
    private bool m_held;

    /// <summary>Frames of script still to play.</summary>
    public int Pending => m_steps.Count;

    public Vector2 Pointer => m_pointer;

    /// <summary>Moves the pointer for the next queued frame without pressing.</summary>
    public void MoveTo(Vector2 position) => m_steps.Enqueue(new Step(StepKind.Move, position, default));

    /// <summary>Presses the primary button at a point for one frame and releases it on the next.</summary>
    public void Click(Vector2 position)
    {
        Press(position);
        Release();
    }

    public void Press(Vector2 position) => m_steps.Enqueue(new Step(StepKind.Press, position, default));

    public void Release() => m_steps.Enqueue(new Step(StepKind.Release, default, default));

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

    /// <summary>Presses a key for one frame.</summary>
    public void PressKey(Key key) => m_steps.Enqueue(new Step(StepKind.Key, default, key));

    /// <summary>A frame with nothing new (keeps whatever is held).</summary>
    public void Idle(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            m_steps.Enqueue(new Step(StepKind.Idle, default, default));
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
            Play(m_steps.Dequeue(), frame);
        }

        frame.PointerPosition = m_pointer;
        frame.PrimaryHeld = m_held;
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
                break;
            case StepKind.Release:
                m_held = false;
                frame.PrimaryReleased = true;
                break;
            case StepKind.Key:
                frame.SetKey(step.Key, true, true, false);
                m_releaseNext.Add(step.Key);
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
    }

    private readonly record struct Step(StepKind Kind, Vector2 Point, Key Key);
}
