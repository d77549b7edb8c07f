/*
 * Holds the key and the English text of each term on the settings panel, which the template uses
 * as first captions and the panel formats with live values. Placeholder numbers must match the
 * order of the arguments SettingsPanel passes.
 */
using Platform.Localization;

namespace Tarvo.Meta.GameCore.Panels;

/// <summary>The settings panel's texts.</summary>
public static class SettingsTerms
{
    public static readonly Term TITLE = new("settings_title", "SETTINGS");
    public static readonly Term ENGINE = new("settings_engine", "ENGINE");
    public static readonly Term EFFECTS = new("settings_effects", "EFFECTS");
    public static readonly Term MUSIC = new("settings_music", "MUSIC");
    public static readonly Term VIBRATION = new("settings_vibration", "CAMERA SHAKE");
    public static readonly Term REDUCED_MOTION = new("settings_reduced_motion", "REDUCED MOTION");
    public static readonly Term SAFE_TACHOMETER = new("settings_safe_tachometer", "COLOUR-SAFE DIAL");
    public static readonly Term ON = new("settings_on", "ON");
    public static readonly Term OFF = new("settings_off", "OFF");
    /// <summary>
    /// The three number formats are for positive, negative and zero: 12 shows as +12, -8 as -8, and
    /// 0 without a sign.
    /// </summary>
    public static readonly Term INPUT_OFFSET = new("settings_input_offset", "INPUT OFFSET {0:+0;-0;0} ms");
    public static readonly Term CALIBRATE = new("settings_calibrate", "CALIBRATE");
    public static readonly Term CALIBRATE_HINT = new("settings_calibrate_hint", "Press CALIBRATE, then tap {0} on each flash");
    /// <summary>
    /// The tap count is argument 0 and the key's name argument 1, although the key comes first in
    /// the sentence.
    /// </summary>
    public static readonly Term CALIBRATING = new("settings_calibrating", "Tap {1} on each flash: {0} taps");
    public static readonly Term CALIBRATED = new("settings_calibrated", "Your presses land {0:+0;-0;0} ms off the beat");
    public static readonly Term TOO_FEW_TAPS = new("settings_too_few_taps", "Too few taps to tell: try again");
    public static readonly Term BACK = new("settings_back", "BACK");
}
