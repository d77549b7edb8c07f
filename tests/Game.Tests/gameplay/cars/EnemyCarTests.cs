/*
 * Runs an opponent on a made-up two-gear table and measures when it changes gear and what follows.
 * Each test takes a car from the rig with the table from Config, steps the world once, starts the
 * race and then only advances frames, so the shift has to come from the car itself. Time is
 * counted in physics steps, read from the world's clock, and not in frames.
 */
using Platform.Curves;

namespace Game.Tests.Gameplay.Cars;

/// <summary>The opponent shifts by itself: a gear's complete time after the shift may begin, with that gear's coefficient.</summary>
public sealed class EnemyCarTests
{
    private static FakeCarConfig Config(float completeTime, float coeff, int secondMin = 10) => new()
    {
        Name = "fake_car_test",
        GearsParams =
        {
            new FakeCarParams { MinSpeed = 0, MaxSpeed = 60, AccelerationTime = 1.2f, AccelerationCurve = Curve.Linear(0, 0, 1, 1), CompleteTime = completeTime, AccelerationCoeff = coeff },
            new FakeCarParams { MinSpeed = secondMin, MaxSpeed = 100, AccelerationTime = 1f, AccelerationCurve = Curve.Linear(0, 0, 1, 1) },
        },
    };

    [Theory]
    [InlineData(0.5f, 0.8f)]
    [InlineData(0.25f, 1.2f)]
    [InlineData(0f, 1f)]
    public void The_opponent_shifts_its_complete_time_after_the_announcement(float completeTime, float coeff)
    {
        // The step before the start count lets the new car settle into the world, so both counts
        // below are relative to the race start.
        using var rig = new CarRig();
        var car = rig.Enemy(Config(completeTime, coeff));
        rig.Harness.Step(1);
        var time = rig.World.Time;
        long start = time.FixedStepCount;
        car.OnStartRacing(1f);

        // Announced on the physics step whose time in the gear first reaches half of 1.2 s (float steps: the 30th or 31st).
        long announced = -1;
        long shifted = -1;
        // The limit of 600 frames is ten seconds; a car that never shifts leaves -1 in the
        // counters and fails the range checks instead of hanging.
        for (int frames = 0; frames < 600 && shifted < 0; frames++)
        {
            rig.Harness.Step(1);
            // With a complete time of 0 the shifting state may begin and end inside one frame, so
            // being in gear 1 already also counts as announced.
            if (announced < 0 && (car.IsShifting || car.CurrentGear == 1))
            {
                announced = time.FixedStepCount - start;
            }

            if (car.CurrentGear == 1)
            {
                shifted = time.FixedStepCount - start;
            }
        }

        Assert.InRange(announced, 30, 31);
        Assert.Equal(1, car.CurrentGear);
        // With a step of 0.02 s, 0.5 s gives 25 steps and 0.25 s gives 12.5, rounded up to 13; one
        // step either way absorbs float rounding.
        long steps = (long)MathF.Ceiling(completeTime / Platform.Timing.Time.FIXED_DELTA_TIME);
        Assert.InRange(shifted - announced, Math.Max(0, steps - 1), steps + 1);
        Assert.Equal(coeff, car.AccelerationCoeff);
        Assert.NotNull(car.CarModel);
    }

    [Fact]
    public void An_opponent_that_shifts_below_the_next_gears_minimum_slows_down()
    {
        using var rig = new CarRig();
        // The shift comes about halfway through the first gear, near speed 30 on the straight
        // curve, far below the 59 the second gear asks for.
        var car = rig.Enemy(Config(0f, 1f, secondMin: 59));
        rig.Harness.Step(1);
        car.OnStartRacing(1f);
        rig.Harness.RunSeconds(1f);

        Assert.Equal(1, car.CurrentGear);
        Assert.True(car.IsSlowDownActive);
    }
}
