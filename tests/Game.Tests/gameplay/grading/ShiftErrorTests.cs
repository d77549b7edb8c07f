using Game.Tests.Gameplay.Cars;

namespace Game.Tests.Gameplay.Grading;

/// <summary>
/// The error of a shift in milliseconds: the moment the car left the gear less the moment the gear's needle reached the
/// ideal point (positive: late, negative: early), to the nearest millisecond. Measured on a gear whose needle climbs
/// straight from 0 to 1 over 2 s, so the ideal 0.92 comes 1.84 s after the gear went in.
/// </summary>
public sealed class ShiftErrorTests
{
    [Theory]
    [InlineData(10.0, 10.0, 0)]
    [InlineData(10.042, 10.0, 42)]
    [InlineData(9.983, 10.0, -17)]
    [InlineData(0.0024, 0.0, 2)]
    [InlineData(0.0026, 0.0, 3)]
    [InlineData(-0.0026, 0.0, -3)]
    [InlineData(1.0, 0.0, 1000)]
    [InlineData(double.NaN, 0.0, 0)]
    public void An_error_is_the_input_s_moment_less_the_ideal_one_in_whole_milliseconds(double input, double ideal, int expected)
    {
        Assert.Equal(expected, DrivingGrader.ErrorMs(input, ideal));
    }

    [Theory]
    [InlineData("GOOD SHIFT", 42, "GOOD SHIFT +42 ms")]
    [InlineData("EARLY SHIFT", -17, "EARLY SHIFT -17 ms")]
    [InlineData("PERFECT SHIFT!", 0, "PERFECT SHIFT! 0 ms")]
    [InlineData("SLOW START", 1160, "SLOW START +1160 ms")]
    public void The_call_out_says_the_grade_and_its_signed_error(string words, int errorMs, string shown)
    {
        Assert.Equal(shown, GradeWords.WithError(words, errorMs));
    }

    [Theory]
    [InlineData(1.84, 0.92f, 0, ShiftGrade.Perfect)]
    [InlineData(1.80, 0.90f, -40, ShiftGrade.Perfect)]
    [InlineData(1.884, 0.942f, 44, ShiftGrade.Perfect)]
    [InlineData(1.40, 0.70f, -440, ShiftGrade.Early)]
    [InlineData(1.66, 0.83f, -180, ShiftGrade.Good)]
    [InlineData(3.00, 1.00f, 1160, ShiftGrade.Late)]
    public void A_shift_is_graded_on_the_needle_its_gear_gave_at_the_moment_it_was_left(double leftAfter, float needle, int errorMs, ShiftGrade grade)
    {
        using var rig = new CarRig();
        var car = rig.Player(CarRig.Gears((0, 100, 2f), (100, 200, 2f)));
        rig.Harness.Step(3);
        double start = rig.World.Time.FixedTimeAsDouble;
        car.OnStartRacing(1f);
        rig.Harness.RunSeconds(0.5f);

        // Graded while still in the gear and once the next gear is in: the gear's run is kept for its grade.
        var grader = new DrivingGrader();
        var inGear = grader.RateShiftOf(car, 0, start + leftAfter);
        car.OnChangeGearComplete(-1, 1f);
        rig.Harness.Step(10);
        car.OnChangeGearComplete(1, 1f);
        rig.Harness.Step(10);
        var left = grader.RateShiftOf(car, 0, start + leftAfter);

        foreach (var rating in new[] { inGear, left })
        {
            Assert.Equal(needle, rating.Needle, 3);
            Assert.InRange(rating.ErrorMs, errorMs - 1, errorMs + 1);
            Assert.Equal(grade, rating.Grade);
        }
    }

    [Theory]
    [InlineData(1.88, 40, 0.92f, 0, ShiftGrade.Perfect)]
    [InlineData(1.80, -40, 0.92f, 0, ShiftGrade.Perfect)]
    [InlineData(1.86, 200, 0.83f, -180, ShiftGrade.Good)]
    [InlineData(2.10, 250, 0.925f, 10, ShiftGrade.Perfect)]
    [InlineData(1.84, 0, 0.92f, 0, ShiftGrade.Perfect)]
    public void The_player_s_input_offset_is_taken_off_the_moment_before_a_shift_is_graded(double leftAfter, int offsetMs, float needle, int errorMs, ShiftGrade grade)
    {
        using var rig = new CarRig();
        var car = rig.Player(CarRig.Gears((0, 100, 2f), (100, 200, 2f)));
        rig.Harness.Step(3);
        double start = rig.World.Time.FixedTimeAsDouble;
        car.OnStartRacing(1f);
        rig.Harness.RunSeconds(0.5f);

        var rating = new DrivingGrader { InputOffsetMs = offsetMs }.RateShiftOf(car, 0, start + leftAfter);

        Assert.Equal(needle, rating.Needle, 3);
        Assert.InRange(rating.ErrorMs, errorMs - 1, errorMs + 1);
        Assert.Equal(grade, rating.Grade);
    }

    [Fact]
    public void A_gear_that_never_reached_the_ideal_point_counts_its_error_from_its_top()
    {
        using var rig = new CarRig();
        var car = rig.Player(CarRig.Gears((0, 100, 2f), (100, 200, 2f)));
        rig.Harness.Step(3);
        double start = rig.World.Time.FixedTimeAsDouble;
        car.OnStartRacing(1f);

        // A needle past the top is never reached: the ideal moment is the gear's end.
        Assert.Equal(start + 2.0, car.GearTimeOfNeedle(0, 1.5f), 3);
        Assert.Equal(start, car.GearTimeOfNeedle(0, 0f), 3);
    }
}
