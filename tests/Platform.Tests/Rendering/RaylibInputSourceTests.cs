/*
 * Checks the translation from Raylib input to the game's own: key names in both directions and the
 * mouse position. Primary and Alternate lead from a game key to Raylib keys, and Find leads back
 * from either of them. The tests call static methods with plain values, so they need no window.
 */
using System.Numerics;
using Platform.Controls;
using Platform.Raylib;
using Raylib_cs;

namespace Platform.Tests.Rendering;

public class RaylibInputSourceTests
{
    [Fact]
    public void Every_game_key_has_its_own_raylib_key()
    {
        var seen = new HashSet<KeyboardKey>();
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None)
            {
                continue;
            }

            var raylibKey = KeyMap.Primary(key);
            Assert.True(raylibKey != KeyboardKey.Null, $"{key} has no raylib key");
            // Add returns false for a key already in the set, so two game keys can't have the same
            // primary key. A new Key value without a mapping fails one line earlier.
            Assert.True(seen.Add(raylibKey), $"{key} shares {raylibKey} with another key");
        }
    }

    /// <summary>
    /// Null as the alternate means the key has no twin.
    /// </summary>
    [Theory]
    [InlineData(Key.Digit7, KeyboardKey.Seven, KeyboardKey.Kp7)]
    [InlineData(Key.Enter, KeyboardKey.Enter, KeyboardKey.KpEnter)]
    [InlineData(Key.LeftShift, KeyboardKey.LeftShift, KeyboardKey.RightShift)]
    [InlineData(Key.Q, KeyboardKey.Q, KeyboardKey.Null)]
    [InlineData(Key.F1, KeyboardKey.F1, KeyboardKey.Null)]
    public void Keys_map_by_name_with_the_keypad_and_right_hand_twins_as_alternates(Key key, KeyboardKey primary, KeyboardKey alternate)
    {
        Assert.Equal(primary, KeyMap.Primary(key));
        Assert.Equal(alternate, KeyMap.Alternate(key));
    }

    /// <summary>
    /// Find accepts alternates too, so Kp7 gives Digit7. Null must give None even though keys such
    /// as Q have Null as their alternate; a plain search through the alternates would stop at one
    /// of those. A key with no counterpart, such as Menu, gives None as well.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.Space, Key.Space)]
    [InlineData(KeyboardKey.Kp7, Key.Digit7)]
    [InlineData(KeyboardKey.RightShift, Key.LeftShift)]
    [InlineData(KeyboardKey.Null, Key.None)]
    [InlineData(KeyboardKey.Menu, Key.None)]
    public void A_queued_raylib_key_is_found_as_the_game_key_it_stands_for(KeyboardKey raylibKey, Key key)
    {
        Assert.Equal(key, KeyMap.Find(raylibKey));
    }

    [Theory]
    [InlineData(0f, 0f, 960, 0f, 960f)]
    [InlineData(100f, 960f, 960, 100f, 0f)]
    [InlineData(12f, 300f, 1000, 12f, 700f)]
    public void The_mouse_measured_from_the_top_becomes_a_point_measured_from_the_bottom(float x, float y, int height, float sx, float sy)
    {
        // Only y is flipped, as height - y: 300 from the top of 1000 is 700 from the bottom, and x
        // passes through.
        Assert.Equal(new Vector2(sx, sy), RaylibInputSource.ToScreen(new Vector2(x, y), height));
    }
}
