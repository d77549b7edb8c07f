using System.Diagnostics;
using Microsoft.Diagnostics.Tracing.Etlx;
using Microsoft.Diagnostics.Tracing.Parsers.Clr;

namespace Bench.Allocations;

/// <summary>
/// Where the race frames of the race-frame benchmark allocate, by the code that asked: the benchmark's frames of one
/// restarted race run in a child process whose runtime reports every allocation with its stack, and the report sums
/// them by the first frame of the game or engine on each stack. Run with
/// <c>dotnet bench/bin/Release/net10.0/Bench.dll --race-allocations LEVEL</c>.
/// </summary>
internal static class RaceAllocations
{
    public const string OPTION = "--race-allocations";

    // Races measured after the benchmark's warm-up race; the sites listed are the last one's.
    private const int MEASURED_RACES = 3;

    private const string CHILD_VARIABLE = "REDLINE_RACE_ALLOCATIONS_CHILD";

    // The runtime's GC events with every allocation sampled (the high sampling keyword); it must be on from the start.
    internal const string RUNTIME_PROVIDER = "Microsoft-Windows-DotNETRuntime:0x280001:5";

    private static readonly string[] m_libraryPrefixes = { "System.", "Microsoft.", "Autofac.", "SQLitePCL", "dynamicClass", "Platform.Injection", "Platform.Storage" };

    public static int Run(string level)
    {
        if (Environment.GetEnvironmentVariable(CHILD_VARIABLE) == "1")
        {
            RunFrames(level);
            return 0;
        }

        string trace = Path.Combine(Path.GetTempPath(), $"redline-race-allocations-{Guid.NewGuid():N}.nettrace");
        try
        {
            var start = new ProcessStartInfo("dotnet") { UseShellExecute = false };
            start.ArgumentList.Add(typeof(RaceAllocations).Assembly.Location);
            start.ArgumentList.Add(OPTION);
            start.ArgumentList.Add(level);
            start.Environment[CHILD_VARIABLE] = "1";
            start.Environment["DOTNET_EnableEventPipe"] = "1";
            start.Environment["DOTNET_EventPipeOutputPath"] = trace;
            start.Environment["DOTNET_EventPipeConfig"] = RUNTIME_PROVIDER + "," + TimedFrames.NAME + ":0:5";
            using var child = Process.Start(start)!;
            child.WaitForExit();
            if (child.ExitCode != 0)
            {
                Console.Error.WriteLine($"race allocations: the race failed (exit code {child.ExitCode})");
                return child.ExitCode;
            }

            Report(trace);
            return 0;
        }
        finally
        {
            File.Delete(trace);
            File.Delete(Path.ChangeExtension(trace, ".etlx"));
        }
    }

    private static void RunFrames(string level)
    {
        var bench = new RaceFrameBenchmark { Level = level };
        bench.Setup();

        // Restarted races one after another: what the first of them allocates and the later ones do not (code run for
        // the first time, caches filled once) shows as the difference between the lines.
        for (int race = 1; race <= MEASURED_RACES; race++)
        {
            bench.Restart();
            bool traced = race == MEASURED_RACES;
            if (traced)
            {
                TimedFrames.Log.Begin();
            }

            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < RaceFrameBenchmark.FRAMES_PER_ITERATION; i++)
            {
                bench.Frame();
            }

            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (traced)
            {
                TimedFrames.Log.End();
            }

            bench.Check();
            Console.WriteLine($"{level}, restarted race {race}: {bytes} B over {RaceFrameBenchmark.FRAMES_PER_ITERATION} race frames ({bytes / (double)RaceFrameBenchmark.FRAMES_PER_ITERATION:F1} B a frame)");
        }

        bench.Cleanup();
    }

    /// <summary>Prints the bytes the marked frames allocated, by site, most first.</summary>
    internal static void Report(string trace)
    {
        using var log = new TraceLog(TraceLog.CreateFromEventPipeDataFile(trace));
        var bytesBySite = new Dictionary<string, long>();
        int thread = -1;
        foreach (var e in log.Events)
        {
            if (e.ProviderName == TimedFrames.NAME)
            {
                thread = e.EventName.Contains("Begin", StringComparison.Ordinal) ? e.ThreadID : -1;
            }
            else if (e is GCSampledObjectAllocationTraceData allocation && e.ThreadID == thread)
            {
                string site = SiteOf(e.CallStack());
                bytesBySite[site] = bytesBySite.GetValueOrDefault(site) + allocation.TotalSizeForTypeSample;
            }
        }

        foreach (var (site, bytes) in bytesBySite.OrderByDescending(p => p.Value))
        {
            Console.WriteLine($"{bytes,8} B  {site}");
        }
    }

    /// <summary>The first method of the game or engine on the stack, and its caller.</summary>
    private static string SiteOf(TraceCallStack? stack)
    {
        for (; stack != null; stack = stack.Caller)
        {
            string name = stack.CodeAddress.FullMethodName;
            if (!string.IsNullOrEmpty(name) && !m_libraryPrefixes.Any(p => name.StartsWith(p, StringComparison.Ordinal)))
            {
                return name + "  <-  " + (stack.Caller?.CodeAddress.FullMethodName ?? "");
            }
        }

        return "(no stack)";
    }
}
