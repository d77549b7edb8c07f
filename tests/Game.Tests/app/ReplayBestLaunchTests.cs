using App;
using Newtonsoft.Json.Linq;

namespace Game.Tests.App;

/// <summary>
/// --replay-best from the command line: after an autoplay run, each level won is raced again from its saved best run
/// and reaches the line at the time its race line printed; a level with no saved run is said in one line.
/// </summary>
public sealed class ReplayBestLaunchTests : IDisposable
{
    private readonly string m_root = Path.Combine(Path.GetTempPath(), "redline-replay-" + Guid.NewGuid().ToString("N"));

    public ReplayBestLaunchTests() => Directory.CreateDirectory(m_root);

    public void Dispose() => Directory.Delete(m_root, recursive: true);

    private string Data => Path.Combine(m_root, "data");

    [Fact]
    public void Each_level_won_replays_to_the_time_its_race_line_printed()
    {
        using var races = new StringWriter();
        int code = Launch(["--headless", "--autoplay", "--levels", "3", "--seed", "4"], races, out _, out _,
            c => c.Rebind<RaceOptions>().FromInstance(new RaceOptions { Autoplay = true, Races = 3, Seed = 4, Report = true, Output = races }));
        Assert.Equal(GameLauncher.EXIT_OK, code);
        var won = Lines(races).Where(l => l.Contains("\"levelId\"", StringComparison.Ordinal)).Select(JObject.Parse).Where(r => (bool)r["won"]!).ToList();
        Assert.NotEmpty(won);

        foreach (var race in won)
        {
            code = Launch(["--headless", "--replay-best", (string)race["levelId"]!], null, out var replays, out var errors);
            Assert.True(code == GameLauncher.EXIT_OK, string.Join("\n", errors));
            var replay = JObject.Parse(Assert.Single(replays, l => l.Contains("finishSeconds", StringComparison.Ordinal)));
            Assert.Equal((string)race["levelId"]!, (string)replay["levelId"]!);
            Assert.True((bool)replay["won"]!);
            Assert.Equal(Math.Round((double)race["raceSeconds"]!, 3), (double)replay["finishSeconds"]!);
            Assert.Equal((double)replay["savedSeconds"]!, (double)replay["finishSeconds"]!);
        }

        // By number: the level's saved sub levels, here the first level's one.
        code = Launch(["--headless", "--replay-best", "1"], null, out var byNumber, out _);
        Assert.Equal(GameLauncher.EXIT_OK, code);
        Assert.Equal((string)won[0]["levelId"]!, (string)JObject.Parse(byNumber[0])["levelId"]!);
    }

    [Fact]
    public void A_level_with_no_saved_run_is_said_in_one_line_and_ends_with_exit_code_1()
    {
        int code = Launch(["--headless", "--replay-best", "7"], null, out var replays, out var errors);

        Assert.Equal(RunReplayer.EXIT_NOTHING_TO_REPLAY, code);
        Assert.Equal(GameLauncher.PREFIX + "no best run of level 7 is saved; win that level first, then replay it", Assert.Single(errors));
        Assert.DoesNotContain(replays, l => l.Contains("finishSeconds", StringComparison.Ordinal));
    }

    // One run of the program on the test's data folder; the replay's lines are taken as the program prints them.
    private int Launch(string[] args, StringWriter? output, out List<string> replays, out List<string> errors, Action<Platform.Injection.Container>? bindings = null)
    {
        using var program = output == null ? new StringWriter() : null;
        using var replayOut = new StringWriter();
        using var errorOut = new StringWriter();
        var writer = output ?? program!;
        int code = GameLauncher.Run([.. args, "--data-dir", Data], writer, errorOut, extraBindings: c =>
        {
            c.Rebind<ReplayOptions>().FromInstance(new ReplayOptions { Level = ReplayLevel(args), Output = replayOut, Errors = errorOut, Prefix = GameLauncher.PREFIX });
            bindings?.Invoke(c);
        });
        replays = Lines(replayOut);
        errors = Lines(errorOut);
        return code;
    }

    private static string ReplayLevel(string[] args)
    {
        int at = Array.IndexOf(args, "--replay-best");
        return at >= 0 ? args[at + 1] : "1";
    }

    private static List<string> Lines(StringWriter writer) =>
        writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();
}
