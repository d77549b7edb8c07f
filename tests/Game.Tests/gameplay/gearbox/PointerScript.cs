using System.Numerics;
using Platform.Controls;

namespace Game.Tests.Gameplay.Gearbox;

/// <summary>
/// One pointer and key state per frame, including frames the harness script has no step for: a release at a new
/// position (a flick) and several keys at once.
/// </summary>
internal sealed class PointerScript : IInputSource
{
    private readonly Queue<Action<InputFrame>> m_steps = new();
    private readonly List<Key> m_held = new();
    private Vector2 m_pointer;
    private bool m_down;

    public PointerScript Press(Vector2 at) => Step(f =>
    {
        m_pointer = at;
        m_down = true;
        f.PrimaryPressed = true;
    });

    public PointerScript MoveTo(Vector2 to) => Step(_ => m_pointer = to);

    public PointerScript ReleaseAt(Vector2 at) => Step(f =>
    {
        m_pointer = at;
        m_down = false;
        f.PrimaryReleased = true;
    });

    public PointerScript Keys(params Key[] keys) => Step(f =>
    {
        foreach (var key in keys)
        {
            f.SetKey(key, true, true, false);
            m_held.Add(key);
        }
    });

    public PointerScript Idle() => Step(_ => { });

    public void Poll(InputFrame frame)
    {
        foreach (var key in m_held)
        {
            frame.SetKey(key, false, false, true);
        }

        m_held.Clear();
        if (m_steps.Count > 0)
        {
            m_steps.Dequeue()(frame);
        }

        frame.PointerPosition = m_pointer;
        frame.PrimaryHeld = m_down;
    }

    private PointerScript Step(Action<InputFrame> step)
    {
        m_steps.Enqueue(step);
        return this;
    }
}
