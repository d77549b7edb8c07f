using System.Diagnostics;
using System.Globalization;

namespace Bench;

/// <summary>
/// Measures a stretch of window frames: the process's CPU time (every thread, the software renderer's included), the
/// wall time, the bytes the main thread allocated and the draw calls, per frame, and the process's peak resident memory
/// when it stops. Start and stop read the clocks once; frames in between only count.
/// </summary>
internal sealed class WindowFrameMeter
{
    private readonly Stopwatch m_wall = new();
    private TimeSpan m_cpuAtStart;
    private long m_bytesAtStart;
    private long m_drawCalls;
    private int m_mostDrawCalls;
    private bool m_countsDrawCalls;

    public int Frames { get; private set; }

    public bool Running => m_wall.IsRunning;

    public double CpuMilliseconds { get; private set; }

    public double WallMilliseconds { get; private set; }

    public long AllocatedBytes { get; private set; }

    /// <summary>The most memory the process held resident up to the stop.</summary>
    public long PeakResidentBytes { get; private set; }

    public void Start()
    {
        Frames = 0;
        m_drawCalls = 0;
        m_mostDrawCalls = 0;
        m_countsDrawCalls = false;
        m_cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
        m_bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
        m_wall.Restart();
    }

    /// <summary>One frame measured, with the draw calls it made where they are counted.</summary>
    public void Frame(int? drawCalls)
    {
        Frames++;
        if (drawCalls is { } calls)
        {
            m_countsDrawCalls = true;
            m_drawCalls += calls;
            m_mostDrawCalls = Math.Max(m_mostDrawCalls, calls);
        }
    }

    public void Stop()
    {
        // The allocation is read first: reading the process's CPU time allocates tens of kilobytes itself.
        AllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - m_bytesAtStart;
        m_wall.Stop();
        CpuMilliseconds = (Process.GetCurrentProcess().TotalProcessorTime - m_cpuAtStart).TotalMilliseconds;
        WallMilliseconds = m_wall.Elapsed.TotalMilliseconds;
        using var process = Process.GetCurrentProcess();
        PeakResidentBytes = process.PeakWorkingSet64;
    }

    /// <summary>The figures as one JSON line.</summary>
    public string ToJson(string mode, bool multisampled, string? renderer)
    {
        int frames = Math.Max(1, Frames);
        string calls = m_countsDrawCalls
            ? string.Create(CultureInfo.InvariantCulture, $"\"drawCalls\":{m_drawCalls / (double)frames:0.0},\"mostDrawCalls\":{m_mostDrawCalls},")
            : "";
        return string.Create(
            CultureInfo.InvariantCulture,
            $"{{\"mode\":\"{mode}\",\"msaa\":{(multisampled ? "true" : "false")},\"renderer\":\"{renderer ?? "unknown"}\",\"frames\":{Frames}," +
            $"\"cpuMsPerFrame\":{CpuMilliseconds / frames:0.00},\"wallMsPerFrame\":{WallMilliseconds / frames:0.00}," +
            $"{calls}\"bytesPerFrame\":{AllocatedBytes / (double)frames:0.0},\"peakRssMb\":{PeakResidentBytes / (1024.0 * 1024.0):0.0}}}");
    }
}
