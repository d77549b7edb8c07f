using System.Numerics;

namespace Platform.Controls;

/// <summary>
/// The game's view of the pointer and keys during one frame. Screen coordinates are pixels with y growing upwards,
/// the origin at the bottom-left corner.
/// </summary>
public sealed class Input
{
    private readonly InputFrame m_frame = new();
    private Vector2 m_lastPointer;
    private bool m_hasPointer;

    /// <summary>Where input comes from; none means no input at all.</summary>
    public IInputSource? Source { get; set; }

    public Vector2 PointerPosition => m_frame.PointerPosition;

    /// <summary>Pointer movement since the last frame.</summary>
    public Vector2 PointerDelta { get; private set; }

    public bool PrimaryDown => m_frame.PrimaryPressed;

    public bool PrimaryHeld => m_frame.PrimaryHeld;

    public bool PrimaryUp => m_frame.PrimaryReleased;

    public float Scroll => m_frame.Scroll;

    public bool IsKeyPressed(Key key) => m_frame.KeysPressed[(int)key];

    public bool IsKeyHeld(Key key) => m_frame.KeysHeld[(int)key];

    public bool IsKeyReleased(Key key) => m_frame.KeysReleased[(int)key];

    /// <summary>True when any key went down this frame.</summary>
    public bool AnyKeyPressed
    {
        get
        {
            var pressed = m_frame.KeysPressed;
            for (int i = 0; i < pressed.Length; i++)
            {
                if (pressed[i])
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Reads the source for the coming frame. Hosts call this before each frame.</summary>
    public void Poll()
    {
        m_frame.ClearEdges();
        Source?.Poll(m_frame);
        var pointer = m_frame.PointerPosition;
        PointerDelta = m_hasPointer ? pointer - m_lastPointer : Vector2.Zero;
        m_lastPointer = pointer;
        m_hasPointer = true;
    }
}
