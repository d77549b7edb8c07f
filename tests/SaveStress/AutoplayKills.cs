using System.Diagnostics;
using System.Globalization;
using Newtonsoft.Json.Linq;

namespace SaveStress;

/// <summary>
/// Runs the game's race autoplay on one data folder again and again and kills it (SIGKILL) at a random moment of each
/// run: after a random number of printed race lines and a random moment more, so the kill lands anywhere in a race,
/// its purchases and its saves. After each kill the saves must load without a word and be worth at least what the last
/// printed race line reported (its "profileCoins" plus "upgradeCoins") and what they were worth before the run.
/// The runs go on from what the kills left; once a run adds nothing (the autoplay keeps losing a level it cannot win),
/// the next one starts on a fresh folder. Prints one JSON line per kill and a summary line; the exit code is 1 when
/// any kill broke that.
/// </summary>
public sealed class AutoplayKills
{
    private const string RACE_LINE = "{\"level\"";
    private static readonly TimeSpan m_runLimit = TimeSpan.FromMinutes(3);

    private readonly string m_app;
    private readonly string m_folder;
    private readonly int m_races;
    private readonly int m_mostLines;
    private readonly Random m_random;
    private readonly UpgradeParamsConfig m_tables;

    /// <param name="app">The game's RedlineCanyon.dll.</param>
    /// <param name="folder">The work folder: the data folders of the runs are made in it.</param>
    /// <param name="races">Races each run is asked for (--levels).</param>
    /// <param name="mostLines">The most race lines a run prints before its kill.</param>
    public AutoplayKills(string app, string folder, int races, int mostLines, int seed)
    {
        m_app = app;
        m_folder = folder;
        m_races = races;
        m_mostLines = Math.Min(mostLines, races);
        m_random = new Random(seed);
        m_tables = RaceContent.Load().Upgrades;
    }

    public async Task<int> Run(int kills, TextWriter output)
    {
        int failed = 0;
        int lines = 0;
        int folders = 0;
        int gaining = 0;
        double lowestMargin = double.MaxValue;
        string file = NextFolder(ref folders);
        for (int kill = 1; kill <= kills; kill++)
        {
            var before = SavedWorth.Read(file, m_tables);
            int afterLines = m_random.Next(0, m_mostLines + 1);
            // A third of the kills come the moment a race line is read: right where a report could run ahead of its save.
            int moreMilliseconds = m_random.Next(3) == 0 ? 0 : m_random.Next(0, 600);
            var (printed, killed) = await RunAndKill(Path.GetDirectoryName(file)!, afterLines, moreMilliseconds);
            var after = SavedWorth.Read(file, m_tables);
            var last = printed.Count > 0 ? JObject.Parse(printed[^1]) : null;
            double reported = last == null ? 0 : (double)last["profileCoins"]! + (long)last["upgradeCoins"]!;
            double floor = Math.Max(before.Total, reported);
            bool ok = after.Clean && after.Total >= floor;
            failed += ok ? 0 : 1;
            lines += printed.Count;
            lowestMargin = Math.Min(lowestMargin, after.Total - floor);
            if (after.Total > before.Total)
            {
                gaining++;
            }
            else if (ok)
            {
                file = NextFolder(ref folders);
            }

            output.WriteLine(string.Format(
                CultureInfo.InvariantCulture,
                "{{\"kill\":{0},\"folder\":{11},\"killed\":{1},\"raceLines\":{2},\"before\":{3},\"reported\":{4},\"after\":{5},\"coins\":{6},\"upgradeCoins\":{7},\"clean\":{8},\"ok\":{9}{10}}}",
                kill,
                killed ? "true" : "false",
                printed.Count,
                before.Total,
                reported,
                after.Total,
                after.Coins,
                after.UpgradeCoins,
                after.Clean ? "true" : "false",
                ok ? "true" : "false",
                after.Clean ? "" : ",\"problems\":" + JValue.CreateString(after.Problems).ToString(Newtonsoft.Json.Formatting.None),
                folders));
            output.Flush();
        }

        output.WriteLine(string.Format(
            CultureInfo.InvariantCulture,
            "{{\"kills\":{0},\"failed\":{1},\"raceLines\":{2},\"gaining\":{3},\"folders\":{4},\"lowestMargin\":{5}}}",
            kills,
            failed,
            lines,
            gaining,
            folders,
            kills == 0 ? 0 : lowestMargin));
        return failed == 0 ? 0 : 1;
    }

    /// <summary>The preferences file of a fresh data folder under the work folder.</summary>
    private string NextFolder(ref int folders)
    {
        folders++;
        string folder = Path.Combine(m_folder, folders.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        return Platform.Storage.DataFolder.PreferencesFile(folder);
    }

    /// <summary>One run of the autoplay, killed once it has printed <paramref name="afterLines"/> race lines and a moment more.</summary>
    private async Task<(List<string> Printed, bool Killed)> RunAndKill(string folder, int afterLines, int moreMilliseconds)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string argument in new[] { m_app, "--headless", "--autoplay", "--levels", m_races.ToString(CultureInfo.InvariantCulture), "--data-dir", folder })
        {
            start.ArgumentList.Add(argument);
        }

        using var game = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
        var printed = new List<string>();
        var enough = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        if (afterLines == 0)
        {
            enough.SetResult();
        }

        game.OutputDataReceived += (_, line) =>
        {
            if (line.Data == null || !line.Data.StartsWith(RACE_LINE, StringComparison.Ordinal))
            {
                return;
            }

            lock (printed)
            {
                printed.Add(line.Data);
                if (printed.Count >= afterLines)
                {
                    enough.TrySetResult();
                }
            }
        };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();

        using var limit = new CancellationTokenSource(m_runLimit);
        bool killed = false;
        var exited = game.WaitForExitAsync(limit.Token);
        if (await Task.WhenAny(enough.Task, exited) == enough.Task)
        {
            await Task.Delay(moreMilliseconds, limit.Token);
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
                killed = true;
            }
        }

        await game.WaitForExitAsync(limit.Token);
        // The last lines still in the pipe were printed before the kill: they count.
        game.WaitForExit();
        lock (printed)
        {
            return (new List<string>(printed), killed);
        }
    }
}
