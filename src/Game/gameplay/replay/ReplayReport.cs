using System.Globalization;

/// <summary>
/// What one replay of a saved run gave: the time at the line it raced to, beside the time saved with the run; and the
/// slip it raced (its reaction and shifts, the driver's own moments, are the saved slip's: a run holds its inputs by step).
/// </summary>
public readonly record struct ReplayReport(int Level, string LevelId, bool Won, float FinishSeconds, float SavedSeconds, TimeSlip? Slip = null)
{
    /// <summary>Both times agree to the millisecond.</summary>
    public bool Same => Millis(FinishSeconds) == Millis(SavedSeconds);

    /// <summary>One JSON line: {"level", "levelId", "won", "finishSeconds", "savedSeconds", "slip"}, the times to the millisecond.</summary>
    public string ToJson() => string.Format(
        CultureInfo.InvariantCulture,
        "{{\"level\":{0},\"levelId\":\"{1}\",\"won\":{2},\"finishSeconds\":{3:0.000},\"savedSeconds\":{4:0.000}{5}}}",
        Level,
        LevelId.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal),
        Won ? "true" : "false",
        FinishSeconds,
        SavedSeconds,
        Slip != null ? ",\"slip\":" + RaceReport.SlipJson(Slip) : "");

    private static long Millis(float seconds) => (long)Math.Round(seconds * 1000.0, MidpointRounding.AwayFromZero);
}
