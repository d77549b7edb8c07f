using System.Globalization;

/// <summary>The result of one race as the autoplay run prints it.</summary>
public readonly record struct RaceReport(int Level, string LevelId, bool Won, int Distance, int Coins, float RaceSeconds)
{
    /// <summary>One JSON line: {"level", "levelId", "won", "distance", "coins", "raceSeconds"}.</summary>
    public string ToJson() => string.Format(
        CultureInfo.InvariantCulture,
        "{{\"level\":{0},\"levelId\":\"{1}\",\"won\":{2},\"distance\":{3},\"coins\":{4},\"raceSeconds\":{5:0.###}}}",
        Level,
        LevelId.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal),
        Won ? "true" : "false",
        Distance,
        Coins,
        RaceSeconds);
}
