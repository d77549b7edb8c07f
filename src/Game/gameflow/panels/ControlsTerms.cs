/*
 * Pairs each text of the controls page with a translation key and its English wording, and turns
 * actions, keys and pad buttons into the words shown for them. Action returns a Term for the
 * caller to resolve, while PadName and PadNames resolve against the localization they are given
 * and return finished strings. Key caps and lettered pad buttons are fixed strings that no
 * language changes; only the stick and D-pad directions are translated. The class keeps no state
 * beyond its read-only terms, so its methods can be called in any order.
 */
using Platform.Controls;
using Platform.Localization;
using Tarvo.Meta.Core.Model.Settings;

namespace Tarvo.Meta.GameCore.Panels;

/// <summary>The controls page's texts: the actions, the pad's words, the prompts.</summary>
public static class ControlsTerms
{
    /// <summary>
    /// The first argument of each term is the translation key and the second the English text;
    /// renaming a key here also means renaming it in the translations.
    /// </summary>
    public static readonly Term TITLE = new("controls_title", "CONTROLS");
    public static readonly Term KEY = new("controls_key", "KEY");
    public static readonly Term PAD = new("controls_pad", "PAD");
    public static readonly Term LAUNCH = new("controls_launch", "LAUNCH");
    public static readonly Term SHIFT_UP = new("controls_shift_up", "SHIFT UP");
    public static readonly Term SHIFT_DOWN = new("controls_shift_down", "SHIFT DOWN");
    public static readonly Term GATE_LEFT = new("controls_gate_left", "GATE LEFT");
    public static readonly Term GATE_RIGHT = new("controls_gate_right", "GATE RIGHT");
    public static readonly Term GATE_UP = new("controls_gate_up", "GATE UP");
    public static readonly Term GATE_DOWN = new("controls_gate_down", "GATE DOWN");
    public static readonly Term PAUSE = new("controls_pause", "PAUSE");
    public static readonly Term PRESS_KEY = new("controls_press_key", "PRESS A KEY");
    /// <summary>
    /// The key rules promised here, Esc to cancel and a swap when the key is taken, are carried out
    /// by whatever handles the key press, so text and behaviour have to change together.
    /// </summary>
    public static readonly Term HINT = new("controls_hint", "Choose an action, then press its key: Esc cancels, a taken key swaps");
    /// <summary>
    /// A and B here are the names PadName gives to South and East; if those labels change, this
    /// sentence has to follow.
    /// </summary>
    public static readonly Term PAD_HINT = new("controls_pad_hint", "Pad: D-pad or stick moves, A presses, B goes back");
    public static readonly Term RESET = new("controls_reset", "RESET TO DEFAULTS");
    /// <summary>
    /// The eight stick and D-pad terms are used by PadName, which looks them up on each call, so a
    /// later call gives the words of the localization passed to it then.
    /// </summary>
    public static readonly Term STICK_UP = new("controls_stick_up", "STICK UP");
    public static readonly Term STICK_DOWN = new("controls_stick_down", "STICK DOWN");
    public static readonly Term STICK_LEFT = new("controls_stick_left", "STICK LEFT");
    public static readonly Term STICK_RIGHT = new("controls_stick_right", "STICK RIGHT");
    public static readonly Term DPAD_UP = new("controls_dpad_up", "D-PAD UP");
    public static readonly Term DPAD_DOWN = new("controls_dpad_down", "D-PAD DOWN");
    public static readonly Term DPAD_LEFT = new("controls_dpad_left", "D-PAD LEFT");
    public static readonly Term DPAD_RIGHT = new("controls_dpad_right", "D-PAD RIGHT");

    /// <summary>
    /// GameAction.Pause has no arm of its own: it arrives at PAUSE through the default, as does any
    /// value not listed, so a new action reads PAUSE until it gets an arm here.
    /// </summary>
    public static Term Action(GameAction action) => action switch
    {
        GameAction.Launch => LAUNCH,
        GameAction.ShiftUp => SHIFT_UP,
        GameAction.ShiftDown => SHIFT_DOWN,
        GameAction.GateLeft => GATE_LEFT,
        GameAction.GateRight => GATE_RIGHT,
        GameAction.GateUp => GATE_UP,
        GameAction.GateDown => GATE_DOWN,
        _ => PAUSE,
    };

    /// <summary>A key as its cap reads.</summary>
    public static string KeyName(Key key) => key switch
    {
        Key.None => "-",
        Key.Escape => "ESC",
        Key.LeftShift => "SHIFT",
        Key.LeftControl => "CTRL",
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        _ => key.ToString().ToUpperInvariant(),
    };

    /// <summary>A pad button as the common pad prints it (A at the bottom of the face), or in words.</summary>
    public static string PadName(PadButton button, Localization? localization) => button switch
    {
        PadButton.South => "A",
        PadButton.East => "B",
        PadButton.West => "X",
        PadButton.North => "Y",
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        PadButton.LeftTrigger => "LT",
        PadButton.RightTrigger => "RT",
        PadButton.Start => "START",
        PadButton.Select => "BACK",
        PadButton.StickUp => STICK_UP.In(localization),
        PadButton.StickDown => STICK_DOWN.In(localization),
        PadButton.StickLeft => STICK_LEFT.In(localization),
        PadButton.StickRight => STICK_RIGHT.In(localization),
        PadButton.DPadUp => DPAD_UP.In(localization),
        PadButton.DPadDown => DPAD_DOWN.In(localization),
        PadButton.DPadLeft => DPAD_LEFT.In(localization),
        PadButton.DPadRight => DPAD_RIGHT.In(localization),
        _ => "-",
    };

    /// <summary>The pad buttons of an action, as the controls page lists them ("Y / RB / STICK UP").</summary>
    public static string PadNames(GameAction action, Localization? localization)
    {
        // The bindings decide both which buttons appear and their order, so this text follows a
        // change there without an edit here.
        var buttons = ControlBindings.PadButtons(action);
        var names = new string[buttons.Count];
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = PadName(buttons[i], localization);
        }

        // The separator goes only between names: one button gives just its name, and an action
        // without buttons gives an empty string.
        return string.Join(" / ", names);
    }
}
