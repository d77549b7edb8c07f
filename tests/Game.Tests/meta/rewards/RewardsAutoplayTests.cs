using App;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;
using Platform.Storage;

namespace Game.Tests.Meta.Rewards;

/// <summary>The autoplay through twelve levels with their reward screens: what the lines say is what the profile holds.</summary>
public sealed class RewardsAutoplayTests : IDisposable
{
    private readonly string m_data = Path.Combine(Path.GetTempPath(), "redline-rewards-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        if (Directory.Exists(m_data))
        {
            Directory.Delete(m_data, recursive: true);
        }
    }

    [Fact]
    public void After_twelve_levels_the_last_line_s_coins_are_the_saved_coins_and_every_reward_is_in_the_saved_items()
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();
        using var reports = new StringWriter();
        int code = GameLauncher.Run(["--headless", "--autoplay", "--levels", "12", "--seed", "3", "--data-dir", m_data], output, errors, extraBindings: c =>
            c.Rebind<RaceOptions>().FromInstance(new RaceOptions { Autoplay = true, Races = 12, Seed = 3, Report = true, Output = reports }));

        Assert.Equal(0, code);
        var races = reports.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Where(l => l.StartsWith("{\"level\"", StringComparison.Ordinal)).Select(JObject.Parse).ToList();
        Assert.Equal(12, races.Count);
        var rewards = races.SelectMany(r => r["rewards"]!.Values<string>()).ToList();

        SqliteConnection.ClearAllPools();
        using var preferences = new SqlitePreferences(DataFolder.PreferencesFile(m_data));
        var profile = JObject.Parse(preferences.GetString("Tarvo.Meta.Core.Model.User.User"));
        var items = profile["Items"]!.Select(i => (Id: (string)i["Id"]!, Value: (double)i["Value"]!)).ToList();
        Assert.Equal((double)races[^1]["coinsAfter"]!, items.Single(i => i.Id == "Coins").Value);
        Assert.All(rewards, id => Assert.Contains(items, i => i.Id == id));

        // The content's gift levels (2, 4, 7) and bonus levels (5, 10) all gave something, the bonus levels a car skin.
        Assert.Equal(races.Count(r => (string)r["state"]! == "LevelComplete" && ((int)r["level"]! is 2 or 4 or 5 or 7 or 10)),
            races.Count(r => r["rewards"]!.Any()));
        Assert.All(races.Where(r => (int)r["level"]! is 5 or 10 && (string)r["state"]! == "LevelComplete"),
            r => Assert.StartsWith("skin_", (string)r["rewards"]!.Last()!, StringComparison.Ordinal));

        // Each race's line comes after its screens: what they paid is in its coins afterwards, on top of the race's save.
        Assert.All(races, r => Assert.True((double)r["coinsAfter"]! >= (double)r["profileCoins"]!, r.ToString()));
    }
}
