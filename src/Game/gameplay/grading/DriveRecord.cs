/// <summary>
/// What one race recorded of the player's drive: the car as raced, the launch and its grade, the coefficients the
/// start and the shifts had and would have had at best, the line, and every gear and neutral in order. The first
/// segment is the launch in the first gear; the last is the one the car crossed the line in.
/// </summary>
public sealed class DriveRecord
{
    // Room for a race's gears and neutrals up front, so a shift while racing does not grow the list.
    private readonly List<DriveSegment> m_segments = new(16);

    /// <param name="launch">The launch's grade; none when the start was not rated.</param>
    /// <param name="launchCoefficient">The coefficient the first gear pulled with (upgrades in).</param>
    /// <param name="bestLaunchCoefficient">The coefficient the best launch would have given (upgrades in).</param>
    /// <param name="shiftCoefficient">The coefficient every upshift pulls with (upgrades in).</param>
    /// <param name="line">Metres from the start to the line.</param>
    public DriveRecord(DriveCar car, LaunchRating? launch, float launchCoefficient, float bestLaunchCoefficient, float shiftCoefficient, float line)
    {
        Car = car ?? throw new ArgumentNullException(nameof(car));
        Launch = launch;
        LaunchCoefficient = launchCoefficient;
        BestLaunchCoefficient = bestLaunchCoefficient;
        ShiftCoefficient = shiftCoefficient;
        Line = line;
    }

    public DriveCar Car { get; }

    public LaunchRating? Launch { get; }

    public float LaunchCoefficient { get; }

    public float BestLaunchCoefficient { get; }

    public float ShiftCoefficient { get; }

    /// <summary>Metres from the start to the line; the recorder sets it when the race ends.</summary>
    public float Line { get; set; }

    public IReadOnlyList<DriveSegment> Segments => m_segments;

    public DriveRecord Add(DriveSegment segment)
    {
        m_segments.Add(segment);
        return this;
    }

    /// <summary>Replaces the segment the drive is in (the recorder closes it as the car leaves it).</summary>
    public void ReplaceLast(DriveSegment segment) => m_segments[^1] = segment;
}
