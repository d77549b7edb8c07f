using App;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Platform.Logging;
using Tarvo.Services.Analytics.Sinks;
using Tarvo.Services.Analytics.Sinks.Tests;
using Tarvo.Services.Web.Tests;

namespace Game.Tests.App;

/// <summary>The autoplay with its services at loopback endpoints: what the servers say reaches the races and back.</summary>
public sealed class ServicesRunTests : IDisposable
{
    private readonly string m_data = Path.Combine(Path.GetTempPath(), "redline-services-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(m_data))
        {
            Directory.Delete(m_data, recursive: true);
        }
    }

    [Fact]
    public void A_remote_level_order_decides_the_level_raced_and_the_reward_paid()
    {
        using var server = LoopbackServer.Start(LoopbackServer.Answer(RemoteLevels("forest_04", "forest_03")));

        var run = Run("--levels", "1", "--remote-config", server.Url + "config");

        var race = Assert.Single(run.Races);
        Assert.Equal("forest_04", (string)race["levelId"]!);
        Assert.True((int)race["coins"]! >= 160, "forest_04 pays 160 coins and the jump on top");
        Assert.Contains("remote_config_applied", File.ReadAllText(Path.Combine(m_data, "analytics", "appmetrica.jsonl")));
        Assert.Single(server.Requests);
    }

    [Fact]
    public void A_remote_level_order_naming_a_level_that_does_not_exist_is_refused_in_one_line()
    {
        using var server = LoopbackServer.Start(LoopbackServer.Answer(RemoteLevels("forest_04", "moon_01")));

        var run = Run("--levels", "1", "--remote-config", server.Url + "config");

        Assert.Equal("forest_01", (string)Assert.Single(run.Races)["levelId"]!);
        Assert.Single(run.Log, l => l.Contains("'levels_config_list'") && l.Contains("'moon_01', which is not a level that can be raced"));
    }

    [Fact]
    public void With_the_remote_configuration_down_the_races_run_on_the_shipped_values()
    {
        var run = Run("--levels", "1", "--remote-config", LoopbackServer.DownUrl() + "config");

        Assert.Equal("forest_01", (string)Assert.Single(run.Races)["levelId"]!);
        Assert.Contains(run.Log, l => l.StartsWith("Remote config from http://127.0.0.1:", StringComparison.Ordinal));
        Assert.Contains("remote_config_timeout", File.ReadAllText(Path.Combine(m_data, "analytics", "appmetrica.jsonl")));
    }

    [Fact]
    public void Every_event_of_a_run_reaches_the_analytics_endpoint_once()
    {
        using var server = new RecordingServer();

        var run = Run("--levels", "2", "--analytics-url", server.Url);

        Assert.Equal(2, run.Races.Count);
        var made = Directory.GetFiles(Path.Combine(m_data, "analytics"), "*.jsonl")
            .SelectMany(File.ReadAllLines)
            .Select(l => (string)JObject.Parse(l)["id"]!)
            .Order()
            .ToList();
        Assert.NotEmpty(made);

        // A batch the game sends again (its answer was cut off by the kill, or came after the game's time limit) comes
        // with the same batch id, which the endpoint keeps once; an event in two different batches is sent twice.
        var batchesOf = server.Server.Requests
            .Where(r => r.Method == "POST")
            .DistinctBy(r => r.Headers.GetValueOrDefault(AnalyticsUploader.BATCH_HEADER) ?? "")
            .SelectMany(r => r.Body.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => IdOf(l)))
            .OfType<string>()
            .Order()
            .ToList();
        Assert.Equal(made, batchesOf);
    }

    [Fact]
    public async Task Events_of_a_run_killed_in_the_middle_reach_the_endpoint_once_with_those_of_the_run_after_it()
    {
        using var server = new RecordingServer();
        using (var child = StartGame("--levels", "5", "--analytics-url", server.Url))
        {
            try
            {
                using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
                int races = 0;
                while (races < 2 && await child.StandardOutput.ReadLineAsync(limit.Token) is { } line)
                {
                    races += line.StartsWith("{\"level\"", StringComparison.Ordinal) ? 1 : 0;
                }

                Assert.Equal(2, races);
            }
            finally
            {
                child.Kill(entireProcessTree: true);
                using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(30));
                await child.WaitForExitAsync(limit.Token);
            }
        }

        Run("--levels", "1", "--analytics-url", server.Url);

        // A record the kill tore in two is no event; every whole one is.
        var made = Directory.GetFiles(Path.Combine(m_data, "analytics"), "*.jsonl")
            .SelectMany(File.ReadAllLines)
            .Select(IdOf)
            .OfType<string>()
            .Order()
            .ToList();
        Assert.NotEmpty(made);

        // A run whose last send timed out (a loaded machine) leaves the rest queued for the next run rather than wait at
        // its exit: one more run takes them, so every event of the two runs above must have gone out by its end.
        Run("--levels", "1", "--analytics-url", server.Url);

        // A batch the game sends again (its answer was cut off by the kill, or came after the game's time limit) comes
        // with the same batch id, which the endpoint keeps once; an event in two different batches is sent twice.
        var sent = server.Server.Requests
            .Where(r => r.Method == "POST")
            .DistinctBy(r => r.Headers.GetValueOrDefault(AnalyticsUploader.BATCH_HEADER) ?? "")
            .SelectMany(r => r.Body.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => IdOf(l)))
            .OfType<string>()
            .ToList();
        Assert.Equal(sent.Count, sent.Distinct().Count());
        Assert.Empty(made.Except(sent));
    }

    private static string? IdOf(string line)
    {
        try
        {
            return (string?)JObject.Parse(line)["id"];
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private System.Diagnostics.Process StartGame(params string[] args)
    {
        var start = new System.Diagnostics.ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "RedlineCanyon.dll"));
        foreach (var arg in new[] { "--headless", "--autoplay", "--data-dir", m_data }.Concat(args))
        {
            start.ArgumentList.Add(arg);
        }

        var child = System.Diagnostics.Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
        // Its log goes unread; draining it keeps the pipe from filling and stalling the game.
        _ = child.StandardError.ReadToEndAsync();
        return child;
    }

    // An endpoint's answer holds every remote key: the level order asked for, the reward screens' and the ad pacing's keys at plain values.
    private static string RemoteLevels(params string[] ids) => JsonConvert.SerializeObject(new Dictionary<string, string>
    {
        ["levels_config_list"] = JsonConvert.SerializeObject(ids.Select(id => new { level_id = id, repeat_level = true, sublevel_ids = new[] { id } })),
        ["levels_multipliers_config_list"] = "[]",
        ["show_multiplier_each_level"] = "1",
        ["config_postlevel_gifts"] = "[]",
        ["gift_show_in_random_levels"] = "0",
        ["interstitial_first_race"] = "3",
        ["interstitial_min_seconds"] = "90",
        ["interstitial_losses_in_a_row"] = "2",
    });

    private (List<JObject> Races, List<string> Log) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();
        using var reports = new StringWriter();
        using var capture = Log.Capture();
        int levels = int.Parse(args[Array.IndexOf(args, "--levels") + 1], System.Globalization.CultureInfo.InvariantCulture);
        int code = GameLauncher.Run(new[] { "--headless", "--autoplay", "--data-dir", m_data }.Concat(args).ToArray(), output, errors, extraBindings: c =>
            c.Rebind<RaceOptions>().FromInstance(new RaceOptions { Autoplay = true, Races = levels, Seed = 1, Report = true, Output = reports }));
        Assert.Equal(0, code);
        var races = reports.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Where(l => l.StartsWith("{\"level\"", StringComparison.Ordinal))
            .Select(JObject.Parse)
            .ToList();
        return (races, capture.Entries.Select(e => e.Message).ToList());
    }
}
