using System.Numerics;

namespace Platform.Controls;

/// <summary>
/// What an input source saw since the last frame: the pointer (pixels, y upwards), the primary button, keys and the
/// first gamepad's buttons and axes.
/// Sources fill one of these per frame; <see cref="Input"/> turns it into the game's view.
/// </summary>
/// <remarks>
/// Each edge (a press or release) carries its moment: how far through the interval since the last frame it came, from
/// 0 (just after the last frame's input was read) to 1 (as this frame's input is read). <see cref="Timing.Time.GameTimeAt"/>
/// turns a moment into game time. The window learns of its events only when it polls them once per frame, so its
/// edges are stamped 1, the moment they were read; scripted sources (tests, autoplay) stamp the moment they mean.
/// </remarks>
public sealed class InputFrame
{
    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;

    internal readonly bool[] KeysHeld = new bool[KeyCount];
    internal readonly bool[] KeysPressed = new bool[KeyCount];
    internal readonly bool[] KeysReleased = new bool[KeyCount];
    internal readonly float[] KeysPressedMoment = NewMoments(KeyCount);

    internal static readonly int PadButtonCount = Enum.GetValues<PadButton>().Length;
    internal static readonly int PadAxisCount = Enum.GetValues<PadAxis>().Length;

    internal readonly bool[] PadHeld = new bool[PadButtonCount];
    internal readonly bool[] PadPressed = new bool[PadButtonCount];
    internal readonly bool[] PadReleased = new bool[PadButtonCount];
    internal readonly float[] PadPressedMoment = NewMoments(PadButtonCount);
    internal readonly float[] PadAxes = new float[PadAxisCount];

    /// <summary>The moment of an edge the source cannot place within the frame: as the frame's input was read.</summary>
    public const float AS_READ = 1f;

    private float m_primaryPressedMoment = AS_READ;
    private float m_primaryReleasedMoment = AS_READ;

    public Vector2 PointerPosition { get; set; }

    public bool PrimaryHeld { get; set; }

    /// <summary>Went down since the last frame (even if it came up again before this frame).</summary>
    public bool PrimaryPressed { get; set; }

    /// <summary>Came up since the last frame.</summary>
    public bool PrimaryReleased { get; set; }

    /// <summary>When within the frame's interval the primary button went down (0 to 1, see the remarks).</summary>
    public float PrimaryPressedMoment
    {
        get => m_primaryPressedMoment;
        set => m_primaryPressedMoment = ClampMoment(value);
    }

    /// <summary>When within the frame's interval the primary button came up (0 to 1).</summary>
    public float PrimaryReleasedMoment
    {
        get => m_primaryReleasedMoment;
        set => m_primaryReleasedMoment = ClampMoment(value);
    }

    /// <summary>Wheel movement since the last frame, in notches.</summary>
    public float Scroll { get; set; }

    /// <summary>A gamepad is connected (its buttons and axes below are meaningful).</summary>
    public bool PadConnected { get; set; }

    /// <summary>Sets a pad button like <see cref="SetKey"/> sets a key.</summary>
    public void SetPadButton(PadButton button, bool held, bool pressed, bool released, float pressedMoment = AS_READ)
    {
        PadHeld[(int)button] = held;
        PadPressed[(int)button] = pressed;
        PadReleased[(int)button] = released;
        PadPressedMoment[(int)button] = ClampMoment(pressedMoment);
    }

    /// <summary>Sets an axis; values beyond -1..1 (or not a number) are read as the nearest end (or the rest).</summary>
    public void SetPadAxis(PadAxis axis, float value) => PadAxes[(int)axis] = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);

    /// <param name="key">The key.</param>
    /// <param name="held">Down now.</param>
    /// <param name="pressed">Went down since the last frame.</param>
    /// <param name="released">Came up since the last frame.</param>
    /// <param name="pressedMoment">When within the frame's interval it went down (0 to 1).</param>
    public void SetKey(Key key, bool held, bool pressed, bool released, float pressedMoment = AS_READ)
    {
        KeysHeld[(int)key] = held;
        KeysPressed[(int)key] = pressed;
        KeysReleased[(int)key] = released;
        KeysPressedMoment[(int)key] = ClampMoment(pressedMoment);
    }

    /// <summary>Forgets the edges (pressed, released, scroll) but keeps what is held.</summary>
    public void ClearEdges()
    {
        PrimaryPressed = false;
        PrimaryReleased = false;
        Scroll = 0;
        Array.Clear(KeysPressed);
        Array.Clear(KeysReleased);
        Array.Fill(KeysPressedMoment, AS_READ);
        Array.Clear(PadPressed);
        Array.Clear(PadReleased);
        Array.Fill(PadPressedMoment, AS_READ);
        m_primaryPressedMoment = AS_READ;
        m_primaryReleasedMoment = AS_READ;
    }

    // A moment outside the frame (or not a number) is read as the frame's own: input never comes from the future.
    private static float ClampMoment(float moment) => moment >= 0f ? Math.Min(moment, AS_READ) : float.IsNaN(moment) ? AS_READ : 0f;

    private static float[] NewMoments(int count)
    {
        var moments = new float[count];
        Array.Fill(moments, AS_READ);
        return moments;
    }
}
