using System.Globalization;
using Game.Tests.Gameplay.Level;
using Xunit.Abstractions;

namespace Game.Tests.Gameplay.Replay;

/// <summary>
/// The ghost of a best run races in the opponent's lane with the run's car, upgrades and inputs, stepped with the
/// player's car: whatever the player does beside it and at whatever frame time, it reaches the line at the run's time.
/// </summary>
public sealed class GhostRaceTests(ITestOutputHelper output)
{
    public static TheoryData<AutoplaySkill, AutoplaySkill, int, int> Races() => new()
    {
        // The ghost's driver, the player's driver, the level, the player's upgrade levels.
        { AutoplaySkill.Good, AutoplaySkill.Poor, 4, 0 },
        { AutoplaySkill.Average, AutoplaySkill.Good, 9, 6 },
    };

    [Theory]
    [MemberData(nameof(Races))]
    public void The_ghost_reaches_the_line_at_its_saved_time_whatever_the_player_does(AutoplaySkill ghostDriver, AutoplaySkill playerDriver, int levelNumber, int playerUpgrades)
    {
        string levelId = ShippedLevels.Entries[levelNumber - 1].SubLevels[0];
        RaceRun best;
        using (var recorder = new ReplayRig(ghostDriver, seed: levelNumber))
        {
            int upgrades = levelNumber / 2;
            best = recorder.Record(levelId, levelNumber, [upgrades, upgrades, upgrades]);
        }

        Assert.True(best.Won);
        using var rig = new ReplayRig(playerDriver, seed: levelNumber + 100);
        foreach (double frame in new[] { 1.0 / 60.0, 1.0 / 144.0, 1.0 / 30.0 })
        {
            var race = rig.RaceAgainst(best, frame, [playerUpgrades, playerUpgrades, playerUpgrades]);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{levelId} at {1 / frame:0} fps: ghost {race.GhostSeconds:0.000} s (saved {best.FinishSeconds:0.000} s), player {race.Player.FinishSeconds:0.000} s"));
            Assert.True(race.WasGhostRace);
            Assert.Equal(best.FinishSeconds, race.GhostSeconds);
            Assert.NotEqual(Describe(best), Describe(race.Player));

            // The track is the best run's; the opponent sits the race out; first over the line is the quicker one.
            Assert.Equal(best.Seed, race.Player.Seed);
            Assert.Equal(0f, race.OpponentDistance);
            Assert.Equal(race.Player.FinishSeconds < race.GhostSeconds, race.PlayerFirst);
            Assert.Equal(race.PlayerFirst, race.Player.Won);
        }
    }

    private static List<string> Describe(RaceRun run) =>
        run.Inputs.Select(i => string.Create(CultureInfo.InvariantCulture, $"{i.Kind} {i.Step} {i.Gear} {i.Factor:R}")).ToList();
}
