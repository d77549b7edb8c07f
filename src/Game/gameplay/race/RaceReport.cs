using System.Globalization;

/// <summary>
/// The result of one race as the autoplay run prints it, once the race is saved: the level, what the race paid, the
/// profile as saved with it (its coins, and what its upgrade levels cost), so a reader can tell whether a save holds at
/// least what the last line reported, and the state of the game flow the race led to.
/// </summary>
public readonly record struct RaceReport(int Level, string LevelId, bool Won, int Distance, int Coins, float RaceSeconds, double ProfileCoins, long UpgradeCoins, string State)
{
    /// <summary>One JSON line: {"level", "levelId", "won", "distance", "coins", "raceSeconds", "profileCoins", "upgradeCoins", "state"}.</summary>
    public string ToJson() => string.Format(
        CultureInfo.InvariantCulture,
        "{{\"level\":{0},\"levelId\":\"{1}\",\"won\":{2},\"distance\":{3},\"coins\":{4},\"raceSeconds\":{5:0.###},\"profileCoins\":{6:0.###},\"upgradeCoins\":{7},\"state\":\"{8}\"}}",
        Level,
        Escape(LevelId),
        Won ? "true" : "false",
        Distance,
        Coins,
        RaceSeconds,
        ProfileCoins,
        UpgradeCoins,
        Escape(State));

    private static string Escape(string text) =>
        text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal);
}
