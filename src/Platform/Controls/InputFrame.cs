using System.Numerics;

namespace Platform.Controls;

/// <summary>
/// What an input source saw since the last frame: the pointer (pixels, y upwards), the primary button and keys.
/// Sources fill one of these per frame; <see cref="Input"/> turns it into the game's view.
/// </summary>
public sealed class InputFrame
{
    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;

    internal readonly bool[] KeysHeld = new bool[KeyCount];
    internal readonly bool[] KeysPressed = new bool[KeyCount];
    internal readonly bool[] KeysReleased = new bool[KeyCount];

    public Vector2 PointerPosition { get; set; }

    public bool PrimaryHeld { get; set; }

    /// <summary>Went down since the last frame (even if it came up again before this frame).</summary>
    public bool PrimaryPressed { get; set; }

    /// <summary>Came up since the last frame.</summary>
    public bool PrimaryReleased { get; set; }

    /// <summary>Wheel movement since the last frame, in notches.</summary>
    public float Scroll { get; set; }

    public void SetKey(Key key, bool held, bool pressed, bool released)
    {
        KeysHeld[(int)key] = held;
        KeysPressed[(int)key] = pressed;
        KeysReleased[(int)key] = released;
    }

    /// <summary>Forgets the edges (pressed, released, scroll) but keeps what is held.</summary>
    public void ClearEdges()
    {
        PrimaryPressed = false;
        PrimaryReleased = false;
        Scroll = 0;
        Array.Clear(KeysPressed);
        Array.Clear(KeysReleased);
    }
}
