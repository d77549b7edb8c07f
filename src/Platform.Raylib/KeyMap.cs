using Platform.Controls;
using Raylib_cs;

namespace Platform.Raylib;

/// <summary>The raylib keys behind each of the game's keys (a second one where the keyboard has two).</summary>
internal static class KeyMap
{
    private static readonly KeyboardKey[] m_primary = Build(primary: true);
    private static readonly KeyboardKey[] m_alternate = Build(primary: false);

    public static int Count => m_primary.Length;

    public static KeyboardKey Primary(Key key) => m_primary[(int)key];

    public static KeyboardKey Alternate(Key key) => m_alternate[(int)key];

    /// <summary>The game's key a raylib key stands for, as its first or its second key; none for a key the game has not.</summary>
    public static Key Find(KeyboardKey raylibKey)
    {
        if (raylibKey == KeyboardKey.Null)
        {
            return Key.None;
        }

        for (int i = 1; i < m_primary.Length; i++)
        {
            if (m_primary[i] == raylibKey || m_alternate[i] == raylibKey)
            {
                return (Key)i;
            }
        }

        return Key.None;
    }

    private static KeyboardKey[] Build(bool primary)
    {
        var keys = Enum.GetValues<Key>();
        var map = new KeyboardKey[keys.Length];
        foreach (var key in keys)
        {
            map[(int)key] = primary ? ToRaylib(key) : AlternateOf(key);
        }

        return map;
    }

    private static KeyboardKey ToRaylib(Key key)
    {
        if (key == Key.None)
        {
            return KeyboardKey.Null;
        }

        if (key is >= Key.Digit0 and <= Key.Digit9)
        {
            return KeyboardKey.Zero + (key - Key.Digit0);
        }

        return Enum.TryParse<KeyboardKey>(key.ToString(), out var raylibKey) ? raylibKey : KeyboardKey.Null;
    }

    private static KeyboardKey AlternateOf(Key key) => key switch
    {
        Key.Enter => KeyboardKey.KpEnter,
        Key.LeftShift => KeyboardKey.RightShift,
        Key.LeftControl => KeyboardKey.RightControl,
        >= Key.Digit0 and <= Key.Digit9 => KeyboardKey.Kp0 + (key - Key.Digit0),
        _ => KeyboardKey.Null,
    };
}
