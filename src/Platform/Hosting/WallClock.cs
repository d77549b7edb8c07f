namespace Platform.Hosting;

#pragma warning disable RS0030 // this is the clock source the banned list points everyone else to

/// <summary>
/// The one reader of the machine's monotonic clock. Hosts use it to pace frames and to report wall time; game code
/// reads the loop's <see cref="Timing.Time"/> instead.
/// </summary>
public sealed class WallClock
{
    private readonly System.Diagnostics.Stopwatch m_stopwatch = System.Diagnostics.Stopwatch.StartNew();

    public double Seconds => m_stopwatch.Elapsed.TotalSeconds;

    /// <summary>Seconds since this process started (for start-up measurements).</summary>
    public static double SinceProcessStart
    {
        get
        {
            using var process = System.Diagnostics.Process.GetCurrentProcess();
            return (DateTime.Now - process.StartTime).TotalSeconds;
        }
    }
}
