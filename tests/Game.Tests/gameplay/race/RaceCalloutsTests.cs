using System.Globalization;
using Game.Tests.Gameplay.Level;
using Platform.Controls;
using Platform.Logging;

namespace Game.Tests.Gameplay.Race;

/// <summary>The words the race shows for the launch and for each shift, and the bog warning.</summary>
public sealed class RaceCalloutsTests
{
    [Fact]
    public void The_launch_word_is_the_grade_of_the_coefficient_the_launch_took_and_logged()
    {
        using var rig = new RaceRig();
        var callouts = rig.Find<RaceCallouts>();
        var grader = new DrivingGrader();
        var words = new HashSet<string>();

        // Launches all over the needle's swing; after each the needle trembles before the word is read.
        for (int wait = 0; wait < 120; wait += 5)
        {
            rig.Show(RaceRig.NewLevel(400, RaceRig.Opponent(20f)));
            rig.Harness.Step(wait);
            using var log = Log.Capture();
            rig.Harness.PressKey(Key.Space);
            rig.Harness.Step(6);

            var line = Assert.Single(log.Entries, e => e.Message.StartsWith("Start moving.", StringComparison.Ordinal));
            float logged = float.Parse(line.Message[(line.Message.LastIndexOf(' ') + 1)..], CultureInfo.InvariantCulture);
            var expected = grader.RateLaunch(rig.Player.Config!, logged);
            Assert.Equal(expected.Grade, callouts.Launch?.Grade);
            Assert.Equal(GradeWords.Of(expected.Grade).English, callouts.Shown);
            words.Add(callouts.Shown);
            rig.Level.DeInitialize();
            rig.Harness.Step(2);
        }

        Assert.Equal(3, words.Count);
    }

    [Fact]
    public void A_shift_after_the_gear_has_topped_out_is_late_and_a_gear_too_high_bogs_until_the_race_ends()
    {
        using var rig = new RaceRig();
        var callouts = rig.Find<RaceCallouts>();
        rig.Show(RaceRig.NewLevel(400, RaceRig.Opponent(20f)));
        rig.Harness.PressKey(Key.Space);
        rig.Harness.Step(2);
        Assert.NotNull(callouts.Launch);

        // First gear runs to its top and stays there a while, then second goes in through neutral.
        Assert.True(rig.Harness.RunUntil(() => !rig.Player.IsAccelerating, 60 * 20));
        rig.Harness.Step(30);
        rig.Level.OnChangeGearCompleted(-1, 1f);
        rig.Harness.Step(3);
        rig.Level.OnChangeGearCompleted(1, 1f);
        rig.Harness.Step(2);
        Assert.Equal(ShiftGrade.Late, callouts.LastShift?.Grade);
        Assert.Equal(GradeWords.LATE_SHIFT.English, callouts.Shown);

        // Straight from second into fourth: the engine bogs down, and says so while it does.
        rig.Level.OnChangeGearCompleted(3, 1f);
        rig.Harness.Step(2);
        Assert.True(rig.Player.IsSlowDownActive);
        Assert.Equal(GradeWords.BOGGING.English, callouts.Shown);
        rig.Harness.Step(60);
        Assert.Equal(GradeWords.BOGGING.English, callouts.Shown);

        // The race ends with the warning up: it is gone, and stays gone on the next level's start screen.
        rig.Player.Finished();
        rig.Harness.Step(2);
        Assert.Equal("", callouts.Shown);
        rig.Level.DeInitialize();
        rig.Show(RaceRig.NewLevel(400, RaceRig.Opponent(20f)));
        rig.Harness.Step(30);
        Assert.Equal("", callouts.Shown);
    }

    [Fact]
    public void Shifting_down_out_of_a_bog_ends_the_warning()
    {
        using var rig = new RaceRig();
        var callouts = rig.Find<RaceCallouts>();
        rig.Show(RaceRig.NewLevel(400, RaceRig.Opponent(20f)));
        rig.Harness.PressKey(Key.Space);
        Assert.True(rig.Harness.RunUntil(() => !rig.Player.IsAccelerating, 60 * 20));

        rig.Level.OnChangeGearCompleted(2, 1f);
        rig.Harness.Step(2);
        Assert.Equal(GradeWords.BOGGING.English, callouts.Shown);

        rig.Level.OnChangeGearCompleted(1, 1f);
        rig.Harness.Step(2);
        Assert.False(rig.Player.IsSlowDownActive);
        Assert.Equal("", callouts.Shown);
    }
}
