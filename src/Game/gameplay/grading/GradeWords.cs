using System.Globalization;
using Platform.Localization;

/// <summary>The words the race and the test drive show for a grade, so both say the same thing.</summary>
public static class GradeWords
{
    public static readonly Term PERFECT_START = new("callout_perfect_start", "PERFECT START!");
    public static readonly Term GOOD_START = new("callout_good_start", "GOOD START");
    public static readonly Term SLOW_START = new("callout_slow_start", "SLOW START");
    public static readonly Term PERFECT_SHIFT = new("callout_perfect_shift", "PERFECT SHIFT!");
    public static readonly Term GOOD_SHIFT = new("callout_good_shift", "GOOD SHIFT");
    public static readonly Term EARLY_SHIFT = new("callout_early_shift", "EARLY SHIFT");
    public static readonly Term LATE_SHIFT = new("callout_late_shift", "LATE SHIFT");
    public static readonly Term BOGGING = new("callout_bogging", "TOO HIGH - BOGGING!");

    public static Term Of(LaunchGrade grade) => grade switch
    {
        LaunchGrade.Perfect => PERFECT_START,
        LaunchGrade.Good => GOOD_START,
        _ => SLOW_START,
    };

    public static Term Of(ShiftGrade grade) => grade switch
    {
        ShiftGrade.Perfect => PERFECT_SHIFT,
        ShiftGrade.Good => GOOD_SHIFT,
        ShiftGrade.Early => EARLY_SHIFT,
        _ => LATE_SHIFT,
    };

    /// <summary>
    /// A grade's words with its error: "GOOD SHIFT +42 ms" for a shift 42 ms after its best moment, "-17 ms" before it,
    /// "0 ms" on it.
    /// </summary>
    public static string WithError(string words, int errorMs)
    {
        // Callouts show these during a race: each one is made once, within the errors a shift or launch can have.
        bool cached = Math.Abs(errorMs) <= MAX_CACHED_ERROR_MS;
        if (cached && m_withError.TryGetValue((words, errorMs), out var known))
        {
            return known;
        }

        string made = string.Create(CultureInfo.InvariantCulture, $"{words} {(errorMs > 0 ? "+" : "")}{errorMs} ms");
        if (cached)
        {
            m_withError[(words, errorMs)] = made;
        }

        return made;
    }

    private const int MAX_CACHED_ERROR_MS = 2000;

    private static readonly Dictionary<(string Words, int ErrorMs), string> m_withError = new();
}
