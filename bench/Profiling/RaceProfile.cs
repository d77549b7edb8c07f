using System.Diagnostics;

namespace Bench.Profiling;

/// <summary>
/// Where the race frames of the race-frame benchmark spend their time: the frames of a few restarted races run in a
/// child process under Linux perf, which samples only while the frames are timed (the child switches it on and off
/// through a control pipe, so the start-up and the restarts stay out), and perf's report lists the methods by the share
/// of samples they are on and on top of. The runtime writes a map of its compiled code so the samples have names.
/// Run with <c>dotnet bench/bin/Release/net10.0/Bench.dll --race-profile LEVEL [RACES]</c>; needs perf on the PATH.
/// </summary>
internal static class RaceProfile
{
    public const string OPTION = "--race-profile";

    private const string CONTROL_VARIABLE = "REDLINE_RACE_PROFILE_CONTROL";

    private const int SAMPLES_PER_SECOND = 4000;

    public static int Run(string level, int races)
    {
        string? control = Environment.GetEnvironmentVariable(CONTROL_VARIABLE);
        if (control != null)
        {
            RunFrames(level, races, control);
            return 0;
        }

        string folder = Path.Combine(Path.GetTempPath(), $"redline-race-profile-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        try
        {
            string fifo = Path.Combine(folder, "control");
            string ack = Path.Combine(folder, "ack");
            string data = Path.Combine(folder, "perf.data");
            if (Shell("mkfifo", fifo) != 0 || Shell("mkfifo", ack) != 0)
            {
                Console.Error.WriteLine("race profile: could not make the control pipes (mkfifo)");
                return 1;
            }

            var record = new ProcessStartInfo("perf") { UseShellExecute = false };
            foreach (string argument in new[]
                     {
                         "record", "-e", "cpu-clock:u", "-F", SAMPLES_PER_SECOND.ToString(System.Globalization.CultureInfo.InvariantCulture),
                         "-g", "-D", "-1", "--control", $"fifo:{fifo},{ack}", "-o", data, "--", "dotnet",
                         typeof(RaceProfile).Assembly.Location, OPTION, level, races.ToString(System.Globalization.CultureInfo.InvariantCulture),
                     })
            {
                record.ArgumentList.Add(argument);
            }

            record.Environment[CONTROL_VARIABLE] = fifo + "," + ack;
            record.Environment["DOTNET_PerfMapEnabled"] = "1";
            record.Environment["DOTNET_EnableWriteXorExecute"] = "0"; // compiled code in plain memory, where perf finds the map's names
            using (var child = StartOrNull(record))
            {
                if (child == null)
                {
                    Console.Error.WriteLine("race profile: perf is not installed; install it (linux-perf) and run again");
                    return 1;
                }

                child.WaitForExit();
                if (child.ExitCode != 0)
                {
                    Console.Error.WriteLine($"race profile: the race failed (exit code {child.ExitCode})");
                    return child.ExitCode;
                }
            }

            // The game runs on the process's main thread, which keeps the program's name; the runtime's threads have their own.
            string? childId = File.Exists(Path.Combine(folder, "pid")) ? File.ReadAllText(Path.Combine(folder, "pid")).Trim() : null;
            Console.WriteLine("own time (the game's thread)");
            Report(data, "--no-children", "0.5");
            Console.WriteLine();
            Console.WriteLine("with callees");
            Report(data, "--children", "1.5");

            // The runtime's maps of its compiled code, which perf reads from where the runtime leaves them.
            if (childId != null)
            {
                File.Delete($"/tmp/perf-{childId}.map");
                File.Delete($"/tmp/perfinfo-{childId}.map");
            }

            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void RunFrames(string level, int races, string control)
    {
        string[] pipes = control.Split(',');
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(pipes[0])!, "pid"), Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        using var commands = new StreamWriter(pipes[0]) { AutoFlush = true };
        using var answers = new StreamReader(pipes[1]);
        var bench = new RaceFrameBenchmark { Level = level };
        bench.Setup();
        var clock = new Stopwatch();
        for (int race = 0; race < races; race++)
        {
            bench.Restart();
            Send(commands, answers, "enable");
            clock.Start();
            for (int i = 0; i < RaceFrameBenchmark.FRAMES_PER_ITERATION; i++)
            {
                bench.Frame();
            }

            clock.Stop();
            Send(commands, answers, "disable");
            bench.Check();
        }

        bench.Cleanup();
        int frames = races * RaceFrameBenchmark.FRAMES_PER_ITERATION;
        Console.WriteLine($"{level}: {frames} race frames, {clock.Elapsed.TotalMilliseconds * 1000.0 / frames:F1} us a frame while sampled");
    }

    /// <summary>A perf control command, waited for until perf has done it.</summary>
    private static void Send(StreamWriter commands, StreamReader answers, string command)
    {
        commands.WriteLine(command);
        answers.ReadLine();
    }

    private static void Report(string data, string mode, string limit)
    {
        var start = new ProcessStartInfo("perf") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string argument in new[] { "report", "-i", data, mode, "--stdio", "-g", "none", "--comms", "dotnet", "--percent-limit", limit, "--sort", "symbol" })
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        string? line;
        while ((line = process.StandardOutput.ReadLine()) != null)
        {
            if (line.Length > 0 && line[0] != '#')
            {
                Console.WriteLine(Shorten(line));
            }
        }

        process.WaitForExit();
    }

    /// <summary>A report line with the method's name only: no assembly, return type, arguments or tier.</summary>
    private static string Shorten(string line)
    {
        int symbol = line.IndexOf("[.] ", StringComparison.Ordinal);
        if (symbol < 0)
        {
            return line.TrimEnd();
        }

        string name = line[(symbol + 4)..].TrimEnd();
        int arguments = name.IndexOf('(', StringComparison.Ordinal);
        if (arguments > 0)
        {
            name = name[..arguments];
        }

        int assembly = name.LastIndexOf("] ", StringComparison.Ordinal);
        if (assembly >= 0)
        {
            name = name[(assembly + 2)..];
        }

        return line[..symbol].TrimEnd() + "  " + name.Replace("::", ".", StringComparison.Ordinal);
    }

    private static Process? StartOrNull(ProcessStartInfo start)
    {
        try
        {
            return Process.Start(start);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    private static int Shell(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = StartOrNull(start);
        if (process == null)
        {
            return -1;
        }

        process.WaitForExit();
        return process.ExitCode;
    }
}
