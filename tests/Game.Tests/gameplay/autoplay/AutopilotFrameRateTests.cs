/*
 * Races a good autoplay with steady and uneven frame times and grades the needle at each gear it
 * left.
 */
namespace Game.Tests.Gameplay.Autoplay;

/// <summary>The good autoplay's shifts land on the ideal needle whatever frames the game runs at.</summary>
public sealed class AutopilotFrameRateTests
{
    /// <summary>
    /// RunRace repeats the array, so the last case runs 16, 16 and 50 ms frames over and over.
    /// </summary>
    public static TheoryData<string, double[]> Frames => new()
    {
        { "car_hatch", [1.0 / 60.0] },
        { "car_hatch", [1.0 / 43.0] },
        { "car_muscle", [1.0 / 30.0] },
        { "car_hatch", [1.0 / 60.0, 1.0 / 30.0] },
        { "car_muscle", [0.016, 0.016, 0.05] },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Every_shift_of_a_good_driver_is_perfect(string car, double[] frameTimes)
    {
        using var rig = new AutoplayRig(car, AutoplaySkill.Good);
        rig.Track.Line = 3000f;
        rig.ShowHud();

        Assert.True(rig.RunRace(frameTimes), "the race is finished");
        var grader = new DrivingGrader();
        // Assert.All passes on an empty list, so a race without shifts has to fail here first.
        Assert.NotEmpty(rig.Track.Leaves);
        Assert.All(rig.Track.Leaves, l => Assert.True(grader.RateShift(l.Needle).Grade == ShiftGrade.Perfect, $"gear {l.Gear} left at needle {l.Needle:0.000}"));
    }
}
