using System.Globalization;

namespace Game.Tests.Gameplay.Level;

/// <summary>
/// One race of a ladder run: which level it was, its length and opponent, when each car crossed the line (seconds
/// after the start), the upgrade levels (top speed, gear kick, launch) the car raced with and the coins left in hand
/// after the upgrade cards, and what the upgrade levels had cost by then (so the two together are what the climb had
/// earned before the race).
/// </summary>
internal sealed record LadderRace(
    int LevelNumber,
    string LevelId,
    int Distance,
    string Opponent,
    bool Won,
    float PlayerSeconds,
    float OpponentSeconds,
    int[] Upgrades,
    double Coins,
    long UpgradeCoins)
{
    /// <summary>The coins the levels before this race had paid: those in hand and those spent on upgrades.</summary>
    public double Earned => Coins + UpgradeCoins;

    /// <summary>Seconds the player was ahead at the line (negative when behind).</summary>
    public float Lead => OpponentSeconds - PlayerSeconds;

    public override string ToString() => string.Format(
        CultureInfo.InvariantCulture,
        "{0,3} {1,-12} {2,5} m  {3,-22} {4,-4} {5,6:0.00} s vs {6,6:0.00} s ({7:+0.00;-0.00} s)  upgrades {8}  coins {9} of {10} earned",
        LevelNumber,
        LevelId,
        Distance,
        Opponent,
        Won ? "won" : "lost",
        PlayerSeconds,
        OpponentSeconds,
        Lead,
        string.Join("/", Upgrades),
        Coins,
        Earned);
}
