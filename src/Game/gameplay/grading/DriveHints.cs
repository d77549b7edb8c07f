using Platform.Localization;

/// <summary>
/// The line under "OPPONENT WINS": the costliest mistake of the drive and what it cost, or plainly that the drive was
/// clean and the opponent's car the faster one. Short enough for the banner's one line. Without a localisation the
/// line is English.
/// </summary>
public static class DriveHints
{
    public const string CLEAN = "CLEAN DRIVE - THEIR CAR WAS FASTER";

    /// <summary>For a loss with no drive recorded (the race was not driven through the HUD).</summary>
    public const string UNRECORDED = "SHIFT ON THE RED - TRY AGAIN";

    public static readonly Term CLEAN_HINT = new("hint_clean", CLEAN);
    public static readonly Term UNRECORDED_HINT = new("hint_unrecorded", UNRECORDED);
    public static readonly Term SLOW_START = new("hint_slow_start", "SLOW START");
    public static readonly Term OFF_START = new("hint_off_start", "START OFF THE GREEN");
    public static readonly Term BOG = new("hint_bog", "{0} TOO HIGH, BOGGED");
    public static readonly Term EARLY_SHIFT = new("hint_early_shift", "EARLY SHIFT FROM {0}");
    public static readonly Term LATE_SHIFT = new("hint_late_shift", "LATE SHIFT FROM {0}");
    public static readonly Term NEUTRAL = new("hint_neutral", "TOO LONG IN NEUTRAL");
    public static readonly Term STAYED = new("hint_stayed", "STAYED IN {0}");
    public static readonly Term LOST = new("hint_lost", "{0} - {1:0.0} s LOST");

    /// <summary>A gear as the banner says it: "{0}" is its number from 1.</summary>
    public static readonly Term FIRST = new("gear_ordinal_1", "{0}ST");
    public static readonly Term SECOND = new("gear_ordinal_2", "{0}ND");
    public static readonly Term THIRD = new("gear_ordinal_3", "{0}RD");
    public static readonly Term NTH = new("gear_ordinal_n", "{0}TH");

    public static string For(DriveMistake? mistake) => For(mistake, null);

    public static string For(DriveMistake? mistake, Localization? localization)
    {
        if (mistake is not { } m)
        {
            return CLEAN_HINT.In(localization);
        }

        string gear = Ordinal(m.Gear + 1, localization);
        string what = m.Kind switch
        {
            DriveMistakeKind.SlowStart => SLOW_START.In(localization),
            DriveMistakeKind.OffStart => OFF_START.In(localization),
            DriveMistakeKind.Bog => BOG.Format(localization, gear),
            DriveMistakeKind.EarlyShift => EARLY_SHIFT.Format(localization, gear),
            DriveMistakeKind.LateShift => LATE_SHIFT.Format(localization, gear),
            DriveMistakeKind.Neutral => NEUTRAL.In(localization),
            _ => STAYED.Format(localization, gear),
        };
        return LOST.Format(localization, what, Math.Max(0.1f, m.SecondsLost));
    }

    /// <summary>A gear counted from 1 as the banner says it: "1ST", "2ND", "3RD", "4TH" ... (cars have fewer than ten).</summary>
    public static string Ordinal(int n) => Ordinal(n, null);

    public static string Ordinal(int n, Localization? localization) => (n switch
    {
        1 => FIRST,
        2 => SECOND,
        3 => THIRD,
        _ => NTH,
    }).Format(localization, n);
}
