using System.Numerics;
using Platform.Controls;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// The window's mouse and keyboard as the game's input: the pointer in pixels with y up from the bottom-left corner,
/// the left button as the primary button, the wheel as scroll, and raylib's keys mapped onto <see cref="Key"/>.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    // Keys whose press raylib queued this frame. A key pressed and let go between two frames (a quick tap on a slow
    // frame, or a scripted key) leaves raylib's key state as it was, so only its press queue still knows of it.
    private readonly bool[] m_tapped = new bool[KeyMap.Count];

    public void Poll(InputFrame frame)
    {
        Array.Clear(m_tapped);
        for (int code = RL.GetKeyPressed(); code != 0; code = RL.GetKeyPressed())
        {
            m_tapped[(int)KeyMap.Find((KeyboardKey)code)] = true;
        }

        frame.PointerPosition = ToScreen(RL.GetMousePosition(), RL.GetScreenHeight());
        frame.PrimaryHeld = RL.IsMouseButtonDown(MouseButton.Left);
        frame.PrimaryPressed = RL.IsMouseButtonPressed(MouseButton.Left);
        frame.PrimaryReleased = RL.IsMouseButtonReleased(MouseButton.Left);
        frame.Scroll = RL.GetMouseWheelMove();
        for (int i = 1; i < KeyMap.Count; i++)
        {
            var key = (Key)i;
            var primary = KeyMap.Primary(key);
            if (primary == KeyboardKey.Null)
            {
                continue;
            }

            var alternate = KeyMap.Alternate(key);
            bool hasAlternate = alternate != KeyboardKey.Null;
            bool held = RL.IsKeyDown(primary) || (hasAlternate && RL.IsKeyDown(alternate));
            bool tapped = m_tapped[i];
            bool pressed = tapped || RL.IsKeyPressed(primary) || (hasAlternate && RL.IsKeyPressed(alternate));
            bool released = !held && (tapped || RL.IsKeyReleased(primary) || (hasAlternate && RL.IsKeyReleased(alternate)));
            frame.SetKey(key, held, pressed, released);
        }
    }

    /// <summary>Raylib's mouse position (y down from the top) as a screen point (y up from the bottom).</summary>
    public static Vector2 ToScreen(Vector2 windowPosition, int windowHeight) => new(windowPosition.X, windowHeight - windowPosition.Y);
}
