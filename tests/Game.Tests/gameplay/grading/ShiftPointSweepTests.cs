using Xunit.Abstractions;

namespace Game.Tests.Gameplay.Grading;

/// <summary>
/// The grades tell the truth: for every shipped car the autopilot's shift point is swept over the tachometer, and the
/// race that reaches the line first is the one whose shifts the grader calls perfect, over the whole race and for
/// each gear on its own.
/// </summary>
public sealed class ShiftPointSweepTests
{
    private readonly ITestOutputHelper m_output;
    private readonly DrivingGrader m_grader = new(CarContent.LoadCars().Get<DrivingGradesConfig>(DrivingGradesConfig.DEFAULT_ASSET_NAME));

    public ShiftPointSweepTests(ITestOutputHelper output) => m_output = output;

    public static TheoryData<string, float> CarsAndLines()
    {
        var data = new TheoryData<string, float>();
        foreach (var car in TestDriveCars.Load())
        {
            // A short race of the first levels and a long one of the later.
            data.Add(car.Id!, 300f);
            data.Add(car.Id!, 700f);
        }

        return data;
    }

    public static TheoryData<string> Cars()
    {
        var data = new TheoryData<string>();
        foreach (var car in TestDriveCars.Load())
        {
            data.Add(car.Id!);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(CarsAndLines))]
    public void Over_a_whole_race_the_fastest_shift_point_is_the_one_graded_perfect(string car, float line)
    {
        var runs = ShiftSweep.Points().Select(at => ShiftSweep.Race(car, line, at)).ToList();
        string table = string.Join(Environment.NewLine, runs);
        m_output.WriteLine(table);

        var fastest = runs.MinBy(r => r.Seconds)!;
        Assert.NotEmpty(fastest.Leaves);
        Assert.All(fastest.Leaves, l => Assert.True(m_grader.RateShift(l.Needle).Grade == ShiftGrade.Perfect, $"fastest: {fastest}\n{table}"));

        // The sweep reaches both sides of the perfect band, and both are slower.
        Assert.Contains(runs, r => r.Leaves.Any(l => l.Needle < m_grader.Config.ShiftPerfectFrom));
        Assert.Contains(runs, r => r.Leaves.Any(l => l.Needle > m_grader.Config.ShiftPerfectTo));
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void For_every_gear_the_fastest_shift_out_of_it_is_the_one_graded_perfect(string car)
    {
        float ideal = m_grader.IdealShift;
        var config = TestDriveCars.Load().Single(c => c.Id == car).CarConfig;
        int gears = config.GearsParams.Count;
        var reference = ShiftSweep.Race(car, 4000f, ideal);
        var failures = new List<string>();
        for (int gear = 0; gear + 1 < gears; gear++)
        {
            // The race runs on until the gear after the next has done its work or been left (the next, for the
            // shift into the top gear), so what the shift out of this gear cost or won has shown.
            int until = Math.Min(gear + 2, gears - 1);
            var last = reference.Engaged.First(e => e.Gear == until);
            var after = reference.Engaged.FirstOrDefault(e => e.Gear == until + 1);
            float done = last.Seconds + config.GearsParams[until].AccelerationTime;
            float line = reference.DistanceAt(after.Gear == until + 1 ? Math.Min(after.Seconds, done) : done);

            var runs = new List<ShiftSweep.Run>();
            foreach (float at in ShiftSweep.Points(0.64f))
            {
                var byGear = Enumerable.Repeat(ideal, gear + 1).ToArray();
                byGear[gear] = at;
                runs.Add(ShiftSweep.Race(car, line, ideal, byGear));
            }

            var fastest = runs.MinBy(r => r.Seconds)!;
            float needle = fastest.Leaves.First(l => l.Gear == gear).Needle;
            string table = string.Join(Environment.NewLine, runs);
            m_output.WriteLine($"gear {gear + 1} over {line:0} m:{Environment.NewLine}{table}");
            if (m_grader.RateShift(needle).Grade != ShiftGrade.Perfect)
            {
                failures.Add($"gear {gear + 1} over {line:0} m: fastest left at {needle:0.00}\n{table}");
            }
        }

        Assert.True(failures.Count == 0, string.Join("\n\n", failures));
    }
}
