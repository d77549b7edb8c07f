/*
 * Runs the launcher headless for six autoplayed levels with shop visits, then compares two records
 * of the run: the race reports and the profile left in the preferences file. The car equipped in
 * the profile must be the one the later races drove. Every test instance has its own data folder,
 * which Dispose deletes.
 */
using App;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;
using Platform.Storage;

namespace Game.Tests.Meta.Shop;

/// <summary>The autoplay's shop visits over the shipped game: what it got is what the later races drive and the profile keeps.</summary>
public sealed class ShopAutoplayTests : IDisposable
{
    private readonly string m_data = Path.Combine(Path.GetTempPath(), "redline-shop-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Pooled connections keep the database file open after they are closed, which can make the
        // delete below fail.
        SqliteConnection.ClearAllPools();
        if (Directory.Exists(m_data))
        {
            Directory.Delete(m_data, recursive: true);
        }
    }

    [Fact]
    public void Visiting_the_shop_after_each_level_gets_a_car_that_the_later_races_drive_and_the_profile_keeps_equipped()
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();
        using var reports = new StringWriter();
        // Rebinding RaceOptions sends the race reports to a writer of their own, apart from the
        // launcher's output.
        int code = GameLauncher.Run(["--headless", "--autoplay", "--autoplay-shop", "--levels", "6", "--data-dir", m_data], output, errors, extraBindings: c =>
            c.Rebind<RaceOptions>().FromInstance(new RaceOptions { Autoplay = true, AutoplayShop = true, Races = 6, Report = true, Output = reports }));

        Assert.Equal(0, code);
        var races = reports.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Where(l => l.StartsWith("{\"level\"", StringComparison.Ordinal)).Select(JObject.Parse).ToList();
        Assert.Equal(6, races.Count);
        Assert.All(races, r => Assert.True((bool)r["won"]!, r.ToString()));

        SqliteConnection.ClearAllPools();
        using var preferences = new SqlitePreferences(DataFolder.PreferencesFile(m_data));
        var profile = JObject.Parse(preferences.GetString("Tarvo.Meta.Core.Model.User.User"));
        var equipped = profile["EquippedItems"]!.Select(i => (string)i["Id"]!).ToList();
        var owned = profile["Items"]!.Select(i => (string)i["Id"]!).ToList();
        // Single also checks that exactly one car is equipped.
        string car = equipped.Single(id => id.StartsWith("car_", StringComparison.Ordinal));

        // The first car is the hatch; the shop's cheapest car for this player is had by level 3, and it drives from then on.
        Assert.NotEqual("car_hatch", car);
        Assert.Contains(car, owned);
        int first = races.FindIndex(r => (string)r["car"]! == car);
        // FindIndex gives -1 when no race drove the car, and 0 would mean that the first race had
        // it already; both fail, as only 1 to 5 pass.
        Assert.InRange(first, 1, races.Count - 1);
        Assert.All(races.Skip(first), r => Assert.Equal(car, (string)r["car"]!));
        Assert.All(races.Take(first), r => Assert.Equal("car_hatch", (string)r["car"]!));
    }
}
