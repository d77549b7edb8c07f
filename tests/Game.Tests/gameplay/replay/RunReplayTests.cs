using System.Globalization;
using Game.Tests.Gameplay.Level;
using Xunit.Abstractions;

namespace Game.Tests.Gameplay.Replay;

/// <summary>
/// A race is its seed and its timed inputs: races driven by the autoplay (a good, a human-like and a poor driver, won
/// and lost) are raced again from their runs alone and reach the line at the same moment, to the bit, at the frame
/// time they were raced at and at others.
/// </summary>
public sealed class RunReplayTests(ITestOutputHelper output)
{
    public static TheoryData<AutoplaySkill, int, bool> Races() => new()
    {
        { AutoplaySkill.Good, 1, true },
        { AutoplaySkill.Average, 4, true },
        { AutoplaySkill.Average, 9, true },
        { AutoplaySkill.Poor, 6, false },
    };

    [Theory]
    [MemberData(nameof(Races))]
    public void A_replayed_run_reaches_the_line_at_the_same_moment_at_any_frame_time(AutoplaySkill skill, int levelNumber, bool won)
    {
        using var rig = new ReplayRig(skill, seed: levelNumber);
        string levelId = ShippedLevels.Entries[levelNumber - 1].SubLevels[0];
        int upgrades = skill == AutoplaySkill.Poor ? 0 : levelNumber / 2;
        var raced = rig.Record(levelId, levelNumber, [upgrades, upgrades, upgrades]);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{levelId}: {(raced.Won ? "won" : "lost")} in {raced.FinishSeconds:0.000} s, {raced.Inputs.Count} inputs, seed {raced.Seed}"));
        Assert.Equal(won, raced.Won);
        Assert.Null(raced.FindFault());

        foreach (double frame in new[] { 1.0 / 60.0, 1.0 / 144.0, 1.0 / 30.0 })
        {
            var again = rig.Replay(raced, frame);
            Assert.Equal(raced.FinishSeconds, again.FinishSeconds);
            Assert.Equal(raced.Won, again.Won);
            Assert.Equal(raced.Seed, again.Seed);

            // The replay records what it fed in: the same inputs at the same steps.
            Assert.Equal(Describe(raced), Describe(again));
        }
    }

    [Fact]
    public void A_race_draws_from_its_own_seed_and_the_next_race_from_a_new_one()
    {
        using var rig = new ReplayRig(AutoplaySkill.Good);
        string levelId = ShippedLevels.Entries[0].SubLevels[0];
        var first = rig.Record(levelId, 1, [0, 0, 0]);
        var second = rig.Record(levelId, 1, [0, 0, 0]);
        Assert.NotEqual(first.Seed, second.Seed);

        // Whatever the level draws once built (the car's wreck counts, the needle, the canyon) follows from the seed:
        // the shared generator stands at the same place for the same run, and elsewhere for another.
        var drawnForFirst = Drawn(rig, first);
        Assert.Equal(drawnForFirst, Drawn(rig, first));
        Assert.NotEqual(drawnForFirst, Drawn(rig, second));
    }

    private static (Platform.Randomness.RandomState State, int FirstCrash, int SecondCrash) Drawn(ReplayRig rig, RaceRun run)
    {
        var drawn = default((Platform.Randomness.RandomState, int, int));
        var random = rig.Rig.Container.Resolve<Platform.Randomness.SharedRandom>();
        rig.Replay(run, onStart: level => drawn = (random.State, level.PlayerCar!.FirstCrashStateCount, level.PlayerCar.SecondCrashStateCount));
        return drawn;
    }

    private static List<string> Describe(RaceRun run) =>
        run.Inputs.Select(i => string.Create(CultureInfo.InvariantCulture, $"{i.Kind} {i.Step} {i.Gear} {i.Factor:R}")).ToList();
}
