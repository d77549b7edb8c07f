using System.Numerics;

namespace Platform.Controls;

/// <summary>
/// The game's view of the pointer, keys and gamepad during one frame. Screen coordinates are pixels with y growing upwards,
/// the origin at the bottom-left corner.
/// </summary>
public sealed class Input
{
    /// <summary>How far the stick must be pushed (0 to 1) to count as a stick direction's press.</summary>
    public const float STICK_PUSH = 0.6f;

    /// <summary>Below this the pushed stick direction counts as let go.</summary>
    public const float STICK_LET_GO = 0.3f;

    private readonly InputFrame m_frame = new();
    private readonly bool[] m_stickHeld = new bool[4];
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

    /// <summary>A gamepad is connected.</summary>
    public bool PadConnected => m_frame.PadConnected;

    public bool IsPadButtonPressed(PadButton button) => m_frame.PadPressed[(int)button];

    public bool IsPadButtonHeld(PadButton button) => m_frame.PadHeld[(int)button];

    public bool IsPadButtonReleased(PadButton button) => m_frame.PadReleased[(int)button];

    /// <summary>When within this frame's interval the pad button went down (0 to 1); meaningful while it is pressed.</summary>
    public float PadButtonPressedMoment(PadButton button) => m_frame.PadPressedMoment[(int)button];

    public float PadAxisValue(PadAxis axis) => m_frame.PadAxes[(int)axis];

    /// <summary>True when any pad button (or a stick direction) went down this frame.</summary>
    public bool AnyPadButtonPressed => Array.IndexOf(m_frame.PadPressed, true) >= 0;

    /// <summary>Reads the source for the coming frame. Hosts call this before each frame.</summary>
    public void Poll()
    {
        m_frame.ClearEdges();
        Source?.Poll(m_frame);
        ReadStick();
        var pointer = m_frame.PointerPosition;
        PointerDelta = m_hasPointer ? pointer - m_lastPointer : Vector2.Zero;
        m_lastPointer = pointer;
        m_hasPointer = true;
    }

    // The left stick as four buttons, with a gap between push and let-go so a stick resting near the line does not
    // chatter. A push is read as the frame reads the axes, like the window's keys.
    private void ReadStick()
    {
        float x = m_frame.PadAxes[(int)PadAxis.LeftX];
        float y = m_frame.PadAxes[(int)PadAxis.LeftY];
        ReadStickDirection(PadButton.StickUp, y);
        ReadStickDirection(PadButton.StickDown, -y);
        ReadStickDirection(PadButton.StickRight, x);
        ReadStickDirection(PadButton.StickLeft, -x);
    }

    private void ReadStickDirection(PadButton button, float along)
    {
        bool was = m_stickHeld[button - PadButton.StickUp];
        bool held = was ? along > STICK_LET_GO : along >= STICK_PUSH;
        m_stickHeld[button - PadButton.StickUp] = held;
        m_frame.SetPadButton(button, held, held && !was, was && !held);
    }
}
