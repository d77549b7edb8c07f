using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Bench;

/// <summary>
/// A window frame of the race beside its floor, a bare Raylib-cs program, each in a process of its own with the same
/// window, pacing and multisampling, one after the other; prints one JSON line per run and a table of the CPU time of
/// a frame (every thread of the process, the software renderer's included) with the race's ratio to the floor.
/// BenchmarkDotNet cannot time a window's frame by the process's CPU, so this one is run by hand:
///   dotnet run --project bench -c Release -- window [--msaa off|on|both] [--fps N] [--frames N]
/// (under xvfb-run on a machine without a display: bench/scripts/window-frame.sh).
/// </summary>
internal static class WindowFrameBenchmark
{
    public const string COMMAND = "window";

    /// <summary>The exit code of a process killed by a segmentation fault (128 + SIGSEGV).</summary>
    private const int CRASHED = 139;

    public static int Run(string[] args)
    {
        string msaa = "off";
        int fps = 60;
        int frames = 600;
        string? child = null;
        for (int i = 0; i < args.Length; i++)
        {
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (args[i])
            {
                case "--msaa":
                    msaa = Next() ?? msaa;
                    break;
                case "--fps":
                    fps = int.Parse(Next() ?? "60", CultureInfo.InvariantCulture);
                    break;
                case "--frames":
                    frames = int.Parse(Next() ?? "600", CultureInfo.InvariantCulture);
                    break;
                case "--child":
                    child = Next();
                    break;
                default:
                    Console.Error.WriteLine($"unknown option '{args[i]}'; use --msaa off|on|both, --fps N, --frames N");
                    return 2;
            }
        }

        if (child != null)
        {
            bool multisample = msaa == "on";
            Console.WriteLine(child == "bare"
                ? BareWindowFrame.Run(multisample, fps, warmupFrames: 120, frames)
                : RaceWindowFrame.Run(multisample, fps, warmupFrames: 30, maxFrames: frames * 4));
            return 0;
        }

        var settings = msaa == "both" ? new[] { "off", "on" } : new[] { msaa };
        var rows = new List<(string Msaa, JsonElement Bare, JsonElement Race)>();
        foreach (var setting in settings)
        {
            var bare = RunChild("bare", setting, fps, frames);
            var race = RunChild("race", setting, fps, frames);
            if (bare == null || race == null)
            {
                return 1;
            }

            rows.Add((setting, bare.Value, race.Value));
        }

        Console.WriteLine();
        Console.WriteLine("| msaa | bare CPU ms/frame | race CPU ms/frame | race / bare | race wall ms/frame | race draw calls (most) | race bytes/frame | peak RSS bare / race MB |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        foreach (var (setting, bare, race) in rows)
        {
            double floor = bare.GetProperty("cpuMsPerFrame").GetDouble();
            double game = race.GetProperty("cpuMsPerFrame").GetDouble();
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"| {setting} | {floor:0.0} | {game:0.0} | {game / floor:0.00}x | {race.GetProperty("wallMsPerFrame").GetDouble():0.0} | " +
                $"{race.GetProperty("drawCalls").GetDouble():0} ({race.GetProperty("mostDrawCalls").GetInt32()}) | {race.GetProperty("bytesPerFrame").GetDouble():0} | " +
                $"{bare.GetProperty("peakRssMb").GetDouble():0} / {race.GetProperty("peakRssMb").GetDouble():0} |"));
        }

        return 0;
    }

    private static JsonElement? RunChild(string mode, string msaa, int fps, int frames)
    {
        // Mesa now and then crashes while it makes a window under Xvfb: such a run is tried again, twice at most.
        for (int attempt = 1; ; attempt++)
        {
            var result = RunChildOnce(mode, msaa, fps, frames, out int exitCode);
            if (result != null || exitCode != CRASHED || attempt == 3)
            {
                return result;
            }

            Console.Error.WriteLine($"the {mode} run with msaa {msaa} crashed in the graphics driver; trying again");
        }
    }

    private static JsonElement? RunChildOnce(string mode, string msaa, int fps, int frames, out int exitCode)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };

        // Run as this process was: the app host, or dotnet with the bench assembly.
        if (!Path.GetFileNameWithoutExtension(Environment.ProcessPath!).Equals("Bench", StringComparison.OrdinalIgnoreCase))
        {
            start.ArgumentList.Add(typeof(WindowFrameBenchmark).Assembly.Location);
        }

        foreach (var arg in new[] { COMMAND, "--child", mode, "--msaa", msaa, "--fps", fps.ToString(CultureInfo.InvariantCulture), "--frames", frames.ToString(CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        string? last = null;
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith('{'))
            {
                last = line;
                Console.WriteLine(line);
            }
        }

        process.WaitForExit();
        exitCode = process.ExitCode;
        if (process.ExitCode != 0 || last == null)
        {
            Console.Error.WriteLine($"the {mode} run with msaa {msaa} failed (exit code {process.ExitCode})");
            return null;
        }

        return JsonDocument.Parse(last).RootElement.Clone();
    }
}
