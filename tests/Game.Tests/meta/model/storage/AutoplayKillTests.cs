using System.Diagnostics;
using Newtonsoft.Json.Linq;

namespace Tarvo.Meta.Core.Model.Storage.Tests;

/// <summary>
/// The race autoplay, the real game in a process of its own, killed (SIGKILL) while it races, buys and saves: after
/// every kill the saves load without a word and hold at least what the last printed race line reported. A smaller
/// run of tests/SaveStress/kill-check.sh.
/// </summary>
public sealed class AutoplayKillTests : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "redline-kills-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void Kills_at_random_moments_never_leave_less_than_the_last_race_line_reported()
    {
        // Five kills, each after up to three race lines and a random moment more, all on one data folder.
        var lines = RunSaveStress("kill-autoplay", BuiltProgram.Game, m_folder, "5", "50", "3", "20261225");

        var kills = lines.Where(l => l["kill"] != null).ToList();
        Assert.Equal(5, kills.Count);
        foreach (var kill in kills)
        {
            Assert.True((bool)kill["killed"]!, kill.ToString());
            Assert.True((bool)kill["clean"]!, kill.ToString());
            double floor = Math.Max((double)kill["before"]!, (double)kill["reported"]!);
            Assert.True((double)kill["after"]! >= floor, kill.ToString());
        }

        Assert.Contains(kills, k => (int)k["raceLines"]! > 0);
        Assert.Equal(0, (int)lines[^1]["failed"]!);
    }

    [Fact]
    public void A_kill_at_any_commit_point_of_two_races_leaves_at_least_what_was_reported()
    {
        var lines = RunSaveStress("kill-at-commits", m_folder, "2");

        var points = lines.Where(l => l["point"] != null).ToList();
        // Every commit point was struck once, and then one run went through them all.
        Assert.Equal(Enumerable.Range(1, points.Count), points.Select(p => (int)p["point"]!));
        Assert.False((bool)points[^1]["killed"]!);
        Assert.All(points.SkipLast(1), p => Assert.True((bool)p["killed"]!));
        foreach (var point in points)
        {
            Assert.True((bool)point["clean"]!, point.ToString());
            Assert.True((double)point["after"]! >= (double)point["reported"]!, point.ToString());
        }

        // Two races make two lines, and the commits in between were struck too.
        Assert.Equal(2, (int)points[^1]["raceLines"]!);
        Assert.Contains(points, p => (bool)p["killed"]! && (int)p["raceLines"]! == 1);
        Assert.Equal(0, (int)lines[^1]["failed"]!);
    }

    public void Dispose()
    {
        if (Directory.Exists(m_folder))
        {
            Directory.Delete(m_folder, recursive: true);
        }
    }

    private static List<JObject> RunSaveStress(params string[] arguments)
    {
        var start = new ProcessStartInfo(BuiltProgram.Host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(BuiltProgram.SaveStress);
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var stress = Process.Start(start) ?? throw new InvalidOperationException("SaveStress did not start");
        var errors = stress.StandardError.ReadToEndAsync();
        var lines = new List<JObject>();
        while (stress.StandardOutput.ReadLine() is { } line)
        {
            lines.Add(JObject.Parse(line));
        }

        stress.WaitForExit();
        Assert.True(stress.ExitCode == 0, $"SaveStress {string.Join(' ', arguments)} ended with {stress.ExitCode}: {string.Join('\n', lines)} {errors.GetAwaiter().GetResult()}");
        return lines;
    }
}
