using System.Globalization;

/// <summary>The words the race and the test drive show for a grade, so both say the same thing.</summary>
public static class GradeWords
{
    public const string PERFECT_START = "PERFECT START!";
    public const string GOOD_START = "GOOD START";
    public const string SLOW_START = "SLOW START";
    public const string PERFECT_SHIFT = "PERFECT SHIFT!";
    public const string GOOD_SHIFT = "GOOD SHIFT";
    public const string EARLY_SHIFT = "EARLY SHIFT";
    public const string LATE_SHIFT = "LATE SHIFT";
    public const string BOGGING = "TOO HIGH - BOGGING!";

    public static string Of(LaunchGrade grade) => grade switch
    {
        LaunchGrade.Perfect => PERFECT_START,
        LaunchGrade.Good => GOOD_START,
        _ => SLOW_START,
    };

    public static string Of(ShiftGrade grade) => grade switch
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
    public static string WithError(string words, int errorMs) => string.Create(
        CultureInfo.InvariantCulture,
        $"{words} {(errorMs > 0 ? "+" : "")}{errorMs} ms");
}
