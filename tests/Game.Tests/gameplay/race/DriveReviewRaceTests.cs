using Game.Tests.Gameplay.Level;
using Xunit.Abstractions;

namespace Game.Tests.Gameplay.Race;

/// <summary>
/// The review of real races on the racing level with the shipped car: a drive with one mistake against the same drive
/// without it. The review names the mistake, and the seconds it says the mistake cost are the seconds the race lost
/// at the line; the drive it recorded, raced again on the drive model, takes the race's seconds.
/// </summary>
public sealed class DriveReviewRaceTests
{
    /// <summary>How far the review's price of a mistake may be from what it cost the real race.</summary>
    public const float PRICE_TOLERANCE = 0.1f;

    /// <summary>How far the recorded drive raced again may be from the race (a physics step and a frame).</summary>
    public const float REPLAY_TOLERANCE = 0.05f;

    private readonly ITestOutputHelper m_output;

    public DriveReviewRaceTests(ITestOutputHelper output) => m_output = output;

    /// <summary>The drive with its mistake, the mistake named, and the gear named with it (0-based).</summary>
    public static TheoryData<string, DriveMistakeKind, int> Mistakes => new()
    {
        { "neutral 1.6 s before 3rd", DriveMistakeKind.Neutral, 1 },
        { "2nd held 1.2 s at the top", DriveMistakeKind.LateShift, 1 },
        { "2nd left at 0.5, 3rd bogs", DriveMistakeKind.EarlyShift, 1 },
        { "4th straight after 2nd", DriveMistakeKind.Bog, 3 },
        { "stayed in 2nd", DriveMistakeKind.StayedInGear, 1 },
        { "coasting to the line in neutral", DriveMistakeKind.Neutral, 2 },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void The_review_names_the_mistake_and_prices_it_at_what_it_cost_the_race(string name, DriveMistakeKind kind, int gear)
    {
        using var rig = new RaceRig();
        var clean = RaceOnce(rig, ScriptedDrive.Clean());
        var faulty = RaceOnce(rig, Drive(name));
        var review = new DriveReview(rig.Container.Resolve<DrivingGradesConfig>());
        var mistakes = review.Mistakes(faulty.Record);
        m_output.WriteLine($"clean {clean.Seconds:0.000} s, {name} {faulty.Seconds:0.000} s: {string.Join(", ", mistakes)}");

        var worst = review.Worst(faulty.Record);
        Assert.NotNull(worst);
        Assert.Equal((kind, gear), (worst.Value.Kind, worst.Value.Gear));
        Assert.InRange(worst.Value.SecondsLost, faulty.Seconds - clean.Seconds - PRICE_TOLERANCE, faulty.Seconds - clean.Seconds + PRICE_TOLERANCE);
    }

    /// <summary>Every drive of the table above, and the clean one.</summary>
    public static TheoryData<string> Drives
    {
        get
        {
            var names = new TheoryData<string> { "clean" };
            foreach (var row in Mistakes)
            {
                names.Add((string)row[0]);
            }

            return names;
        }
    }

    [Theory]
    [MemberData(nameof(Drives))]
    public void A_recorded_drive_raced_again_takes_the_race_s_seconds(string name)
    {
        using var rig = new RaceRig();
        var race = RaceOnce(rig, Drive(name));
        var grades = rig.Container.Resolve<DrivingGradesConfig>();
        var model = new DriveModel(race.Record.Car, race.Record.Line, grades.NeutralSeconds, grades.ShiftIdeal, race.Record.ShiftCoefficient);

        float replayed = model.Run(race.Record.LaunchCoefficient, DriveStep.Plan(race.Record), thenIdeal: false);

        Assert.InRange(replayed, race.Seconds - REPLAY_TOLERANCE, race.Seconds + REPLAY_TOLERANCE);
    }

    [Fact]
    public void A_clean_drive_has_no_mistake_to_name()
    {
        using var rig = new RaceRig();
        var race = RaceOnce(rig, ScriptedDrive.Clean());

        Assert.Null(new DriveReview(rig.Container.Resolve<DrivingGradesConfig>()).Worst(race.Record));
        Assert.Equal(new[] { 0, -1, 1, -1, 2, -1, 3 }, race.Record.Segments.Select(s => s.Gear));
    }

    private static ScriptedDrive Drive(string name) => name switch
    {
        "neutral 1.6 s before 3rd" => new ScriptedDrive(name).Shift(1, "0.92").Shift(2, "0.92", "1.6s").Shift(3, "0.92"),
        "2nd held 1.2 s at the top" => new ScriptedDrive(name).Shift(1, "0.92").Shift(2, "top+1.2").Shift(3, "0.92"),
        "2nd left at 0.5, 3rd bogs" => new ScriptedDrive(name).Shift(1, "0.92").Shift(2, "0.5").Shift(3, "0.92"),
        "4th straight after 2nd" => new ScriptedDrive(name).Shift(1, "0.92").Shift(3, "0.92"),
        "stayed in 2nd" => new ScriptedDrive(name).Shift(1, "0.92"),
        "clean" => ScriptedDrive.Clean(),
        "coasting to the line in neutral" => new ScriptedDrive(name).Shift(1, "0.92").Shift(2, "0.92").Then(-1, "0.92"),
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "no such drive"),
    };

    // A level the player wins whatever the drive, so every race runs to the line.
    private static (float Seconds, DriveRecord Record) RaceOnce(RaceRig rig, ScriptedDrive drive)
    {
        if (rig.Level.IsInited)
        {
            rig.Level.DeInitialize();
            if (!rig.Harness.RunUntil(() => rig.Ui.RunningCount == 0 && !rig.Ui.IsShow(Tarvo.Meta.Core.UI.UIPanels.HudPanel), 600))
            {
                throw new InvalidOperationException("the last race's panels did not close");
            }
        }

        rig.Show(RaceRig.NewLevel(500, RaceRig.Opponent(20f)));
        return drive.Race(rig);
    }
}
