using Platform.Curves;

namespace Game.Tests.Gameplay.Grading;

/// <summary>
/// The review of recorded drives and the line it gives the loss banner, on a four-gear car whose gears pull in a
/// straight line, whose 3rd bogs below 90 km/h and 4th below 115 km/h, over a 500 m line. Left at the ideal needle,
/// every gear goes into the next without a bog.
/// </summary>
public sealed class DriveReviewTests
{
    private const float BEST = 0.6f;
    private const float SHIFT = 1f;
    private const float IDEAL = 0.92f;

    private static readonly DriveCar m_car = new(
        [
            new DriveGear(0, 60, 2f, Curve.Linear(0, 0, 1, 1)),
            new DriveGear(30, 100, 3f, Curve.Linear(0, 0, 1, 1)),
            new DriveGear(90, 140, 4f, Curve.Linear(0, 0, 1, 1)),
            new DriveGear(115, 180, 6f, Curve.Linear(0, 0, 1, 1)),
        ],
        3f,
        Curve.Linear(0, 1, 1, 0.85f));

    /// <summary>A drive, the mistake named (none: a clean drive) with its gear, and how the banner's line begins.</summary>
    public static TheoryData<string, DriveMistakeKind?, int, string> Drives => new()
    {
        { "clean", null, 0, DriveHints.CLEAN },
        { "neutral a little long", null, 0, DriveHints.CLEAN },
        { "slow start", DriveMistakeKind.SlowStart, 0, "SLOW START - " },
        { "start off the green", DriveMistakeKind.OffStart, 0, "START OFF THE GREEN - " },
        { "neutral", DriveMistakeKind.Neutral, 1, "TOO LONG IN NEUTRAL - " },
        { "early shift into a bog", DriveMistakeKind.EarlyShift, 1, "EARLY SHIFT FROM 2ND - " },
        { "skipped 3rd", DriveMistakeKind.Bog, 3, "4TH TOO HIGH, BOGGED - " },
        { "off start and skipped 3rd", DriveMistakeKind.Bog, 3, "4TH TOO HIGH, BOGGED - " },
        { "held at the top", DriveMistakeKind.LateShift, 2, "LATE SHIFT FROM 3RD - " },
        { "stayed in 2nd", DriveMistakeKind.StayedInGear, 1, "STAYED IN 2ND - " },
        { "coasting to the line", DriveMistakeKind.Neutral, 2, "TOO LONG IN NEUTRAL - " },
    };

    [Theory]
    [MemberData(nameof(Drives))]
    public void A_lost_drive_names_its_costliest_mistake_or_says_it_was_clean(string drive, DriveMistakeKind? kind, int gear, string hint)
    {
        var review = new DriveReview();
        var worst = review.Worst(Record(drive));

        Assert.Equal(kind, worst?.Kind);
        if (worst is { } mistake)
        {
            Assert.Equal(gear, mistake.Gear);
            Assert.True(mistake.SecondsLost >= review.Config.HintMinSeconds, $"{mistake}");
        }

        Assert.StartsWith(hint, DriveHints.For(worst), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("neutral", DriveMistakeKind.Neutral, 1f, 2f, 4f)]
    [InlineData("held at the top", DriveMistakeKind.LateShift, 0.5f, 1f, 3f)]
    [InlineData("slow start", DriveMistakeKind.SlowStart, 1.05f, 1.2f, 1.5f)]
    public void A_bigger_mistake_costs_more(string drive, DriveMistakeKind kind, float small, float middle, float big)
    {
        var review = new DriveReview();
        float Cost(float size) => review.Mistakes(Record(drive, size)).First(m => m.Kind == kind).SecondsLost;

        float a = Cost(small);
        float b = Cost(middle);
        float c = Cost(big);
        Assert.True(0f < a && a < b && b < c, $"{drive}: {a:0.000} s, {b:0.000} s, {c:0.000} s");
    }

    [Fact]
    public void The_same_seconds_in_neutral_cost_less_the_faster_the_car_rolls()
    {
        // Rolling at speed the car still covers ground, so the seconds cost less there.
        var review = new DriveReview();
        var slow = Drive(BEST).Gear(0, IDEAL).Neutral(2f).Gear(1, IDEAL).Neutral(0.2f).Gear(2, IDEAL).Neutral(0.2f).Last(3);
        var fast = Drive(BEST).Gear(0, IDEAL).Neutral(0.2f).Gear(1, IDEAL).Neutral(0.2f).Gear(2, IDEAL).Neutral(2f).Last(3);

        float atLowSpeed = review.Worst(slow)!.Value.SecondsLost;
        float atHighSpeed = review.Worst(fast)!.Value.SecondsLost;

        Assert.True(atHighSpeed < atLowSpeed, $"{atHighSpeed:0.000} s at speed, {atLowSpeed:0.000} s slow");
    }

    [Fact]
    public void A_drive_with_nothing_recorded_has_nothing_to_name()
    {
        Assert.Empty(new DriveReview().Mistakes(new DriveRecord(m_car, null, BEST, BEST, SHIFT, 500f)));
    }

    [Theory]
    [InlineData(DriveMistakeKind.SlowStart, 0)]
    [InlineData(DriveMistakeKind.OffStart, 0)]
    [InlineData(DriveMistakeKind.Bog, 5)]
    [InlineData(DriveMistakeKind.EarlyShift, 5)]
    [InlineData(DriveMistakeKind.LateShift, 5)]
    [InlineData(DriveMistakeKind.Neutral, 5)]
    [InlineData(DriveMistakeKind.StayedInGear, 5)]
    public void Every_line_fits_the_banner(DriveMistakeKind kind, int gear)
    {
        // 36 capitals at the banner's 48-unit subtitle fill its 1040-unit line.
        const int MAX_CHARS = 36;
        string line = DriveHints.For(new DriveMistake(kind, gear, 12.34f));

        Assert.True(line.Length <= MAX_CHARS, $"'{line}' is {line.Length} characters");
        Assert.True(DriveHints.CLEAN.Length <= MAX_CHARS);
        Assert.EndsWith(" - 12.3 s LOST", line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(1, "1ST")]
    [InlineData(2, "2ND")]
    [InlineData(3, "3RD")]
    [InlineData(4, "4TH")]
    [InlineData(6, "6TH")]
    public void Gears_are_named_as_the_banner_says_them(int gear, string name) => Assert.Equal(name, DriveHints.Ordinal(gear));

    /// <summary>The drive by name; <paramref name="size"/> sets its mistake's seconds, or the launch's coefficient.</summary>
    private static DriveRecord Record(string drive, float size = float.NaN)
    {
        float Size(float otherwise) => float.IsNaN(size) ? otherwise : size;
        return drive switch
        {
            "clean" => Clean(BEST),
            "neutral a little long" => Drive(BEST).Gear(0, IDEAL).Neutral(0.2f).Gear(1, IDEAL).Neutral(0.45f).Gear(2, IDEAL).Neutral(0.2f).Last(3),
            "slow start" => Clean(Size(1.4f)),
            "start off the green" => Clean(0.85f),
            "neutral" => Drive(BEST).Gear(0, IDEAL).Neutral(0.2f).Gear(1, IDEAL).Neutral(Size(2.5f)).Gear(2, IDEAL).Neutral(0.2f).Last(3),
            // 2nd left at 80 km/h: 3rd bogs for its three seconds, pulls through, and is left after six.
            "early shift into a bog" => Drive(BEST).Gear(0, IDEAL).Neutral(0.2f).Gear(1, 0.5f).Neutral(0.2f).Bogged(2, 6f).Neutral(0.2f).Last(3),
            "skipped 3rd" => Drive(BEST).Gear(0, IDEAL).Neutral(0.2f).Gear(1, IDEAL).Neutral(0.2f).Last(3, bogged: true),
            "off start and skipped 3rd" => Drive(0.85f).Gear(0, IDEAL).Neutral(0.2f).Gear(1, IDEAL).Neutral(0.2f).Last(3, bogged: true),
            "held at the top" => Drive(BEST).Gear(0, IDEAL).Neutral(0.2f).Gear(1, IDEAL).Neutral(0.2f).Gear(2, 1f, Size(1.5f)).Neutral(0.2f).Last(3),
            "stayed in 2nd" => Drive(BEST).Gear(0, IDEAL).Neutral(0.2f).Last(1),
            "coasting to the line" => Drive(BEST).Gear(0, IDEAL).Neutral(0.2f).Gear(1, IDEAL).Neutral(0.2f).Gear(2, IDEAL).Last(-1),
            _ => throw new ArgumentOutOfRangeException(nameof(drive), drive, "no such drive"),
        };
    }

    private static DriveRecord Clean(float launch) =>
        Drive(launch).Gear(0, IDEAL).Neutral(0.2f).Gear(1, IDEAL).Neutral(0.2f).Gear(2, IDEAL).Neutral(0.2f).Last(3);

    private static RecordBuilder Drive(float launch) => new(launch);

    /// <summary>A recorded drive written gear by gear; the launch is graded as the race grades it against a best of 0.6.</summary>
    private sealed class RecordBuilder
    {
        private readonly DriveRecord m_record;
        private readonly float m_launch;
        private bool m_launched;

        public RecordBuilder(float launch)
        {
            var car = new CarConfig { PointerToAcceleration = Curve.Linear(0f, BEST, 1f, 1.5f) };
            m_launch = launch;
            m_record = new DriveRecord(m_car, new DrivingGrader().RateLaunch(car, launch), launch, BEST, SHIFT, 500f);
        }

        /// <summary>A gear pulled in and left at a needle, or after seconds at its top speed.</summary>
        public RecordBuilder Gear(int gear, float leave, float atTop = 0f) => Add(new DriveSegment(gear, Coefficient(), 1f, leave, atTop));

        public RecordBuilder Bogged(int gear, float seconds) => Add(new DriveSegment(gear, Coefficient(), seconds, Bogged: true));

        public RecordBuilder Neutral(float seconds) => Add(DriveSegment.Neutral(seconds));

        /// <summary>The gear the car crosses the line in.</summary>
        public DriveRecord Last(int gear, bool bogged = false) =>
            Add(gear < 0 ? DriveSegment.Neutral(3f) : new DriveSegment(gear, Coefficient(), 3f, Bogged: bogged)).m_record;

        private float Coefficient()
        {
            bool first = !m_launched;
            m_launched = true;
            return first ? m_launch : SHIFT;
        }

        private RecordBuilder Add(DriveSegment segment)
        {
            m_record.Add(segment);
            return this;
        }
    }
}
