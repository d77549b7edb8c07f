using System.Globalization;
using System.Text;

/// <summary>
/// The result of one race as the autoplay run prints it, once the race is saved: the level, what the race paid, the
/// profile as saved with it (its coins, and what its upgrade levels cost), so a reader can tell whether a save holds at
/// least what the last line reported, the state of the game flow the race led to, and what the screens after it left:
/// the profile's coins once they closed and the ids of the items they granted; the id of the car it was raced in; and
/// the race's time slip.
/// </summary>
public readonly record struct RaceReport(int Level, string LevelId, bool Won, int Distance, int Coins, float RaceSeconds, double ProfileCoins, long UpgradeCoins, string State, double CoinsAfter = 0, string[]? Rewards = null, TimeSlip? Slip = null, string Car = "")
{
    /// <summary>One JSON line: {"level", "levelId", "won", "distance", "coins", "raceSeconds", "profileCoins", "upgradeCoins", "state", "coinsAfter", "rewards", "car", "slip"}; the slip's times in seconds to the millisecond, its speed in km/h to 0.1.</summary>
    public string ToJson() => string.Format(
        CultureInfo.InvariantCulture,
        "{{\"level\":{0},\"levelId\":\"{1}\",\"won\":{2},\"distance\":{3},\"coins\":{4},\"raceSeconds\":{5:0.###},\"profileCoins\":{6:0.###},\"upgradeCoins\":{7},\"state\":\"{8}\",\"coinsAfter\":{9:0.###},\"rewards\":[{10}],\"car\":\"{11}\"{12}}}",
        Level,
        Escape(LevelId),
        Won ? "true" : "false",
        Distance,
        Coins,
        RaceSeconds,
        ProfileCoins,
        UpgradeCoins,
        Escape(State),
        CoinsAfter,
        string.Join(",", (Rewards ?? []).Select(id => "\"" + Escape(id) + "\"")),
        Escape(Car ?? ""),
        Slip != null ? ",\"slip\":" + SlipJson(Slip) : "");

    /// <summary>A slip as the race line prints it: {"reaction", "sixtyFoot", "half", "finish", "trapSpeed", "jump", "shifts": [{"grade", "ms"}]}.</summary>
    public static string SlipJson(TimeSlip slip)
    {
        ArgumentNullException.ThrowIfNull(slip);
        var json = new StringBuilder(160);
        json.Append(CultureInfo.InvariantCulture, $"{{\"reaction\":{slip.Reaction:0.000},\"sixtyFoot\":{slip.SixtyFoot:0.000},\"half\":{slip.Half:0.000},\"finish\":{slip.Finish:0.000},\"trapSpeed\":{slip.TrapSpeed:0.0},\"jump\":{slip.Jump},\"shifts\":[");
        for (int i = 0; i < slip.Shifts.Count; i++)
        {
            json.Append(CultureInfo.InvariantCulture, $"{(i > 0 ? "," : "")}{{\"grade\":\"{slip.Shifts[i].Grade}\",\"ms\":{slip.Shifts[i].Ms}}}");
        }

        return json.Append("]}").ToString();
    }

    private static string Escape(string text) =>
        text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal);
}
