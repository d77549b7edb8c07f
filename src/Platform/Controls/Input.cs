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

    /// <summary>
    /// When within this frame's interval the primary button went down: 0 just after the last frame's input was read,
    /// 1 as this frame's was (the window's every edge, see <see cref="InputFrame"/>). Meaningful while <see cref="PrimaryDown"/>.
    /// </summary>
    public float PrimaryDownMoment => m_frame.PrimaryPressedMoment;

    /// <summary>When within this frame's interval the primary button came up (0 to 1).</summary>
    public float PrimaryUpMoment => m_frame.PrimaryReleasedMoment;

    public float Scroll => m_frame.Scroll;

    public bool IsKeyPressed(Key key) => m_frame.KeysPressed[(int)key];

    public bool IsKeyHeld(Key key) => m_frame.KeysHeld[(int)key];

    public bool IsKeyReleased(Key key) => m_frame.KeysReleased[(int)key];

    /// <summary>When within this frame's interval the key went down (0 to 1); meaningful while it is pressed.</summary>
    public float KeyPressedMoment(Key key) => m_frame.KeysPressedMoment[(int)key];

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
