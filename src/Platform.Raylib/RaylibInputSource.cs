using System.Numerics;
using Platform.Controls;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// The window's mouse and keyboard as the game's input: the pointer in pixels with y up from the bottom-left corner,
/// the left button as the primary button, the wheel as scroll, raylib's keys mapped onto <see cref="Key"/>, and the
/// first gamepad's buttons and axes. Pad edges are stamped as read, like the keys.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private const int PAD = 0;

    // Raylib's buttons behind PadButton's, by index; the stick directions are read from the axes by Input.
    private static readonly GamepadButton[] m_padButtons =
    [
        GamepadButton.Unknown,
        GamepadButton.RightFaceDown,
        GamepadButton.RightFaceRight,
        GamepadButton.RightFaceLeft,
        GamepadButton.RightFaceUp,
        GamepadButton.LeftTrigger1,
        GamepadButton.RightTrigger1,
        GamepadButton.LeftTrigger2,
        GamepadButton.RightTrigger2,
        GamepadButton.LeftFaceUp,
        GamepadButton.LeftFaceDown,
        GamepadButton.LeftFaceLeft,
        GamepadButton.LeftFaceRight,
        GamepadButton.MiddleRight,
        GamepadButton.MiddleLeft,
    ];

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

        PollPad(frame);
    }

    private static void PollPad(InputFrame frame)
    {
        bool connected = RL.IsGamepadAvailable(PAD);
        frame.PadConnected = connected;
        for (int i = 1; i < m_padButtons.Length; i++)
        {
            var button = m_padButtons[i];
            bool held = connected && RL.IsGamepadButtonDown(PAD, button);
            bool pressed = connected && RL.IsGamepadButtonPressed(PAD, button);
            bool released = connected && RL.IsGamepadButtonReleased(PAD, button);
            frame.SetPadButton((PadButton)i, held, pressed, released);
        }

        // Raylib's stick Y grows downwards; the game's grows upwards like the screen.
        frame.SetPadAxis(PadAxis.LeftX, connected ? RL.GetGamepadAxisMovement(PAD, GamepadAxis.LeftX) : 0f);
        frame.SetPadAxis(PadAxis.LeftY, connected ? -RL.GetGamepadAxisMovement(PAD, GamepadAxis.LeftY) : 0f);
        frame.SetPadAxis(PadAxis.RightX, connected ? RL.GetGamepadAxisMovement(PAD, GamepadAxis.RightX) : 0f);
        frame.SetPadAxis(PadAxis.RightY, connected ? -RL.GetGamepadAxisMovement(PAD, GamepadAxis.RightY) : 0f);
        // Triggers rest at -1 in raylib; the game reads them 0 (free) to 1 (pulled).
        frame.SetPadAxis(PadAxis.LeftTrigger, connected ? (RL.GetGamepadAxisMovement(PAD, GamepadAxis.LeftTrigger) + 1f) * 0.5f : 0f);
        frame.SetPadAxis(PadAxis.RightTrigger, connected ? (RL.GetGamepadAxisMovement(PAD, GamepadAxis.RightTrigger) + 1f) * 0.5f : 0f);
    }

    /// <summary>Raylib's mouse position (y down from the top) as a screen point (y up from the bottom).</summary>
    public static Vector2 ToScreen(Vector2 windowPosition, int windowHeight) => new(windowPosition.X, windowHeight - windowPosition.Y);
}
