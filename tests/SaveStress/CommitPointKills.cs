using System.Diagnostics;
using System.Globalization;
using Newtonsoft.Json.Linq;
using Platform.Hosting;
using Platform.Storage;

namespace SaveStress;

/// <summary>
/// Kills a short race autoplay at every one of its commit points in turn: run N starts afresh and dies just before
/// the N-th commit, until a run gets through all of them. The autoplay is seeded and the loop's frame time is fixed,
/// so every run takes the same path up to its kill. After each kill the saves must load without a word and be worth
/// at least what the last printed race line reported. Prints one JSON line per point and a summary; exit code 1 when
/// any point broke that.
/// </summary>
public static class CommitPointKills
{
    private const string RACE_LINE = "{\"level\"";

    /// <summary>The child: the game's autoplay on <paramref name="folder"/>, dying before commit <paramref name="killAt"/>.</summary>
    public static int RunChild(string folder, int races, int killAt)
    {
        string file = DataFolder.PreferencesFile(folder);
        var options = new App.CommandLineOptions { DataDir = folder, Headless = true, Autoplay = true, Levels = races, Seed = 1 };
        using var game = new App.RedlineGame(options, container =>
            container.Rebind<IPreferences>().FromInstance(new KillingPreferences(new SqlitePreferences(file), killAt)));
        new HeadlessHost().Run(game, new RunOptions());
        return 0;
    }

    public static int Run(string self, string folder, int races, TextWriter output)
    {
        var tables = RaceContent.Load().Upgrades;
        int failed = 0;
        int point = 1;
        for (; ; point++)
        {
            string runFolder = Path.Combine(folder, point.ToString(CultureInfo.InvariantCulture));
            Directory.CreateDirectory(runFolder);
            var (printed, killed) = RunChildProcess(self, runFolder, races, point);
            var after = SavedWorth.Read(DataFolder.PreferencesFile(runFolder), tables);
            var last = printed.Count > 0 ? JObject.Parse(printed[^1]) : null;
            double reported = last == null ? 0 : (double)last["profileCoins"]! + (long)last["upgradeCoins"]!;
            bool ok = after.Clean && after.Total >= reported;
            failed += ok ? 0 : 1;
            output.WriteLine(string.Format(
                CultureInfo.InvariantCulture,
                "{{\"point\":{0},\"killed\":{1},\"raceLines\":{2},\"reported\":{3},\"after\":{4},\"clean\":{5},\"ok\":{6}}}",
                point,
                killed ? "true" : "false",
                printed.Count,
                reported,
                after.Total,
                after.Clean ? "true" : "false",
                ok ? "true" : "false"));
            output.Flush();
            Directory.Delete(runFolder, recursive: true);
            if (!killed)
            {
                break;
            }
        }

        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{{\"points\":{0},\"failed\":{1}}}", point - 1, failed));
        return failed == 0 ? 0 : 1;
    }

    private static (List<string> Printed, bool Killed) RunChildProcess(string self, string folder, int races, int point)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string argument in new[] { self, "autoplay-child", folder, races.ToString(CultureInfo.InvariantCulture), point.ToString(CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(argument);
        }

        using var child = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        var printed = new List<string>();
        while (child.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith(RACE_LINE, StringComparison.Ordinal))
            {
                printed.Add(line);
            }
        }

        child.WaitForExit();
        // A run that gets through every commit ends on its own with exit code 0; a killed one does not.
        return (printed, child.ExitCode != 0);
    }
}
