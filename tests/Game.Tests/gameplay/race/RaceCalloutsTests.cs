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
            Assert.Equal(GradeWords.WithError(GradeWords.Of(expected.Grade).English, callouts.Launch!.Value.ErrorMs), callouts.Shown);
            words.Add(GradeWords.Of(expected.Grade).English);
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
        callouts.Slip = rig.Level.Slip;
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
        Assert.StartsWith(GradeWords.LATE_SHIFT.English + " +", callouts.Shown, StringComparison.Ordinal);

        // Straight from second into fourth: the engine bogs down, and says so while it does.
        rig.Level.OnChangeGearCompleted(3, 1f);
        rig.Harness.Step(2);
        Assert.True(rig.Player.IsSlowDownActive);
        Assert.Equal(GradeWords.BOGGING.English, callouts.Shown);

        // The slip lists both shifts: the late one and the one that bogged, which came far too early.
        var shifts = rig.Level.Slip.Slip.Shifts;
        Assert.Equal(2, shifts.Count);
        Assert.Equal(ShiftGrade.Late, shifts[0].Grade);
        Assert.Equal(ShiftGrade.Early, shifts[1].Grade);
        Assert.True(shifts[1].Ms < 0, $"the bogging shift's error was {shifts[1].Ms} ms");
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

    [Fact]
    public void A_shift_is_graded_at_the_key_s_own_moment_not_at_the_frame_that_read_it()
    {
        using var rig = new RaceRig();
        var callouts = rig.Find<RaceCallouts>();
        var early = ShiftWithKeysAt(rig, moment: 0f);
        var asRead = ShiftWithKeysAt(rig, moment: 1f);

        // The same frames, the keys a frame's length apart: the grade's moment moves with them, the needle with it.
        Assert.InRange(asRead.ErrorMs - early.ErrorMs, 16, 17);
        Assert.True(early.Needle < asRead.Needle, $"{early} then {asRead}");
        Assert.Equal(GradeWords.WithError(GradeWords.Of(asRead.Grade).English, asRead.ErrorMs), callouts.Shown);
    }

    // One race launched straight away; 1.2 s later first gear is left for second with Down, Down pressed at a moment
    // of their frames, and the shift's grade read.
    private static ShiftRating ShiftWithKeysAt(RaceRig rig, float moment)
    {
        var callouts = rig.Find<RaceCallouts>();
        rig.Show(RaceRig.NewLevel(400, RaceRig.Opponent(20f)));

        // Frames and physics steps line up again every six frames: both races start in the same place between steps.
        rig.Harness.Step(2);
        rig.Harness.RunUntil(() => rig.World.Time.FrameCount % 6 == 0, 6);
        rig.Level.OnStartRacing(1f);
        rig.Harness.Step(72);
        rig.Harness.Input.PressKey(Key.Down, moment);
        rig.Harness.Input.Idle(30);
        rig.Harness.Input.PressKey(Key.Down, moment);
        Assert.True(rig.Harness.RunUntil(() => rig.Player.CurrentGear == 1, 120), "second gear went in");
        rig.Harness.Step(2);
        var shift = callouts.LastShift ?? throw new InvalidOperationException("no shift was graded");
        rig.Level.DeInitialize();
        rig.Harness.Step(2);
        return shift;
    }
}
