using System.Diagnostics;

namespace Bench.Allocations;

/// <summary>
/// Where a race's window frames allocate on the main thread, by the code that asked: the race window frame of
/// <c>bench/scripts/window-frame.sh</c> runs in a child process whose runtime reports every allocation with its stack.
/// Run under a display (or xvfb-run) with <c>dotnet bench/bin/Release/net10.0/Bench.dll --window-allocations [FRAMES]</c>.
/// </summary>
internal static class WindowAllocations
{
    public const string OPTION = "--window-allocations";

    public static int Run(int frames)
    {
        string trace = Path.Combine(Path.GetTempPath(), $"redline-window-allocations-{Guid.NewGuid():N}.nettrace");
        try
        {
            var start = new ProcessStartInfo("dotnet") { UseShellExecute = false };
            foreach (var arg in new[] { typeof(WindowAllocations).Assembly.Location, WindowFrameBenchmark.COMMAND, "--child", "race", "--msaa", "off", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            {
                start.ArgumentList.Add(arg);
            }

            start.Environment["DOTNET_EnableEventPipe"] = "1";
            start.Environment["DOTNET_EventPipeOutputPath"] = trace;
            start.Environment["DOTNET_EventPipeConfig"] = RaceAllocations.RUNTIME_PROVIDER + "," + TimedFrames.NAME + ":0:5";
            using var child = Process.Start(start)!;
            child.WaitForExit();
            if (child.ExitCode != 0)
            {
                Console.Error.WriteLine($"window allocations: the race failed (exit code {child.ExitCode})");
                return child.ExitCode;
            }

            RaceAllocations.Report(trace);
            return 0;
        }
        finally
        {
            File.Delete(trace);
            File.Delete(Path.ChangeExtension(trace, ".etlx"));
        }
    }
}
