namespace Game.Tests.Gameplay.Slip;

/// <summary>
/// The slip's marks are timed where the car crossed them within a physics step, not at the step's end: a table of
/// steps (metres from the start and the step's speed, the car covering each step at its speed) and the times the marks
/// must have, worked out by hand.
/// </summary>
public sealed class SlipRecorderTests
{
    private const float KMH = 1f / AbstractCar.KMH_TO_MS;

    public static TheoryData<string, float, (float Distance, float Kmh)[], double, double, double, double> Crossings() => new()
    {
        // 10 m/s from the launch: 0.2 m a step; every mark is a plain distance over speed.
        { "a steady 10 m/s", 40f, Steady(10f, 0.2f, 201), 1.8288, 2.000, 4.000, 36.0 },
        // 5, 10, 15, 20 m/s: half (0.5 m) falls two thirds into the third step; the line (1 m) on the fourth's end.
        { "speeding up, a line shorter than 60 ft", 1f, [(0.1f, 5f * KMH), (0.3f, 10f * KMH), (0.6f, 15f * KMH), (1.0f, 20f * KMH)], 0.0, 0.053333, 0.080, 72.0 },
        // Three marks inside one long step at 600 m/s: each backed off from the step's end by what the car did not need.
        { "three marks in one step", 20f, [(9f, 450f * KMH), (21f, 600f * KMH)], 0.035480, 0.021667, 0.038333, 2115.0 },
        // The line a hair past a step's end: crossed at the very start of the next step.
        { "the line just into a step", 10.1f, Steady(10f, 0.2f, 60), 0.0, 0.505, 1.010, 36.0 },
    };

    [Theory]
    [MemberData(nameof(Crossings))]
    public void Each_mark_is_timed_where_the_car_crossed_it_within_its_step(string name, float line, (float Distance, float Kmh)[] steps, double sixtyFoot, double half, double finish, double trap)
    {
        var recorder = new SlipRecorder();
        recorder.Begin(line, 0.25f);
        for (int i = 0; i < steps.Length; i++)
        {
            recorder.Step(i + 1, steps[i].Distance, steps[i].Kmh);
        }

        var slip = recorder.Slip;
        Assert.True(recorder.IsComplete, name);
        Assert.Equal(sixtyFoot, slip.SixtyFoot, 0.0001);
        Assert.Equal(half, slip.Half, 0.0001);
        Assert.Equal(finish, slip.Finish, 0.0001);
        Assert.Equal(trap, slip.TrapSpeed, 0.01);
        Assert.Equal(0.25f, slip.Reaction);
    }

    [Fact]
    public void The_slip_stops_at_the_line_and_the_next_launch_starts_it_afresh()
    {
        var recorder = new SlipRecorder();
        var rating = new ShiftRating(ShiftGrade.Good, 0.9f, 0.02f, 31);
        recorder.Begin(1f, 0.4f);
        recorder.AddShift(rating);
        recorder.Step(1, 0.6f, 30f * KMH);
        recorder.Step(2, 1.2f, 30f * KMH);
        float finish = recorder.Slip.Finish;

        // Past the line nothing moves the slip: the car rolls on into the jump, a late call-out comes in.
        recorder.Step(3, 1.8f, 30f * KMH);
        recorder.AddShift(rating);
        Assert.False(recorder.IsRunning);
        Assert.Equal(finish, recorder.Slip.Finish);
        var shift = Assert.Single(recorder.Slip.Shifts);
        Assert.Equal((ShiftGrade.Good, 31), (shift.Grade, shift.Ms));

        recorder.Begin(100f, -0.02f);
        Assert.Equal((0f, 0f, -0.02f, 0), (recorder.Slip.Finish, recorder.Slip.SixtyFoot, recorder.Slip.Reaction, recorder.Slip.Shifts.Count));
        Assert.True(recorder.IsRunning);
    }

    [Fact]
    public void A_race_s_steps_and_shifts_make_nothing()
    {
        var recorder = new SlipRecorder();
        var rating = new ShiftRating(ShiftGrade.Perfect, 0.92f, 0f, 4);
        recorder.Begin(400f, 0.3f);
        recorder.Step(1, 0.1f, 18f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 2; i < 2000; i++)
        {
            recorder.Step(i, i * 0.21f, 38f);
            if (i % 200 == 0)
            {
                recorder.AddShift(rating);
            }
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(recorder.IsComplete);
    }

    private static (float, float)[] Steady(float metresPerSecond, float perStep, int count) =>
        Enumerable.Range(1, count).Select(i => (i * perStep, metresPerSecond * KMH)).ToArray();
}
