/*
 * Checks which runs BestRunsModel accepts, what it saves and what it makes of a damaged save. Each
 * test fills a model over a ProfileStore, then loads a second model from the same store, so what
 * is asserted has been through the saved document. The damage tests edit that JSON between the
 * two, and start capturing the log only afterwards, so that the warnings they count come from the
 * second load.
 */
using Microsoft.Extensions.Logging;
using Newtonsoft.Json.Linq;
using Platform.Logging;
using Tarvo.Meta.Core.Model.Storage;
using Tarvo.Meta.Core.Model.Storage.Tests;

namespace Game.Tests.Gameplay.Replay;

/// <summary>
/// The best run of each level, saved with the profile: only a quicker win takes a level's place, a saved run reads back
/// whole, and a run that could no longer be replayed exactly is dropped on its own, in the load's one warning line.
/// </summary>
public sealed class BestRunsModelTests
{
    /// <summary>
    /// Builds a valid run: the launch, then for each gear a move to neutral and a move into the
    /// gear ten steps later. Two gears give five inputs: the launch, then steps 100, 110, 160 and
    /// 170 with gears -1, 1, -1 and 2. The spoilers below rely on these positions.
    /// </summary>
    private static RaceRun Run(string level, float seconds, bool won = true, int gears = 2)
    {
        var run = new RaceRun { LevelId = level, Level = 3, Seed = -17, CarId = "car_hatch", SkinIds = ["skin_blue", "wheels_chrome"], MaxSpeedLevel = 2, AccelerationLevel = 1, StartAccelerationLevel = 4, FinishSeconds = seconds, Won = won };
        run.Add(new RaceInput { Kind = RaceInputKind.Launch, Factor = 0.8125f });
        for (int g = 0; g < gears; g++)
        {
            run.Add(new RaceInput { Kind = RaceInputKind.Gear, Step = 100 + (60 * g), Gear = -1 });
            run.Add(new RaceInput { Kind = RaceInputKind.Gear, Step = 110 + (60 * g), Gear = g + 1 });
        }

        return run;
    }

    /// <summary>
    /// Each row holds the best already saved (null for none), the run offered, whether the offer is
    /// taken, and the best that reads back. The times 11.25, 11.5 and 11.75 are exact in binary, so
    /// comparing them for equality is sound. An equal time is refused, and so is a win with a time
    /// of 0.
    /// </summary>
    public static TheoryData<string, float?, RaceRun, bool, float?> Offers() => new()
    {
        { "a first win", null, Run("forest_03", 11.5f), true, 11.5f },
        { "a quicker win", 11.5f, Run("forest_03", 11.25f), true, 11.25f },
        { "a slower win", 11.5f, Run("forest_03", 11.75f), false, 11.5f },
        { "as quick a win", 11.5f, Run("forest_03", 11.5f), false, 11.5f },
        { "a quicker loss", 11.5f, Run("forest_03", 9f, won: false), false, 11.5f },
        { "a first loss", null, Run("forest_03", 9f, won: false), false, null },
        { "an unfinished win", null, Run("forest_03", 0f), false, null },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void Only_a_win_quicker_than_the_level_s_best_takes_its_place_and_is_saved(string name, float? best, RaceRun offered, bool kept, float? savedBest)
    {
        using var store = new ProfileStore();
        var model = store.Container.Instantiate<BestRunsModel>();
        model.Load();
        // A run of another level, there to show that an offer for forest_03 leaves its neighbour
        // alone.
        model.Offer(Run("forest_01", 8f));
        if (best is { } seconds)
        {
            Assert.True(model.Offer(Run("forest_03", seconds)), name);
        }

        Assert.Equal(kept, model.Offer(offered));

        // A fresh model can only know what was saved, so this shows that a refused offer did not
        // reach the store either.
        var again = store.Container.Instantiate<BestRunsModel>();
        again.Load();
        Assert.Equal(savedBest, again.Data.Find("forest_03")?.FinishSeconds);
        Assert.Equal(8f, again.Data.Find("forest_01")?.FinishSeconds);
    }

    [Fact]
    public void A_saved_run_reads_back_whole()
    {
        using var store = new ProfileStore();
        var model = store.Container.Instantiate<BestRunsModel>();
        model.Load();
        // A time with more digits than the other tests use, and four gears for nine inputs, so
        // rounding or a cut list would show in the comparison.
        var run = Run("forest_05", 12.345678f, gears: 4);
        model.Offer(run);

        using var log = Log.Capture();
        var again = store.Container.Instantiate<BestRunsModel>();
        again.Load();
        var read = Assert.Single(again.Data.Runs);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Null(read.Fault);
        // Comparing the two as JSON text covers every serialized member, including ones added
        // later.
        Assert.Equal(JObject.FromObject(run).ToString(), JObject.FromObject(read).ToString());
    }

    /// <summary>
    /// Each row damages one saved run of five inputs and names the words the warning must hold. For
    /// instance, setting input 3 to step 5 puts it before input 2 at step 110, and replacing input
    /// 2 by a text leaves 4 readable inputs against a stored count of 5.
    /// </summary>
    public static TheoryData<string, Action<JObject>, string> Spoilers() => new()
    {
        { "an input unreadable", r => ((JArray)r["Inputs"]!)[2]!["Step"] = "soon", "its input 2 could not be read" },
        { "an input lost", r => ((JArray)r["Inputs"]!)[2] = "gone", "holds 4 of its 5 inputs" },
        { "the seed unreadable", r => r["Seed"] = "lucky", "its seed could not be read" },
        { "the count missing", r => r.Remove("InputCount"), "its inputCount could not be read" },
        { "inputs out of order", r => ((JArray)r["Inputs"]!)[3]!["Step"] = 5, "its input 3 is not a gear after the one before" },
        { "a second launch", r => ((JArray)r["Inputs"]!)[1]!["Kind"] = 0, "its input 1 is not a gear after the one before" },
        { "no launch first", r => ((JArray)r["Inputs"]!)[0]!["Kind"] = 1, "it does not begin with the launch" },
        { "no time", r => r["FinishSeconds"] = 0, "it has no time at the line" },
        { "no level", r => r["LevelId"] = "", "it names no level or no car" },
    };

    [Theory]
    [MemberData(nameof(Spoilers))]
    public void A_run_that_cannot_be_replayed_exactly_is_dropped_alone_in_one_warning_line(string name, Action<JObject> spoil, string said)
    {
        using var store = new ProfileStore();
        var model = store.Container.Instantiate<BestRunsModel>();
        model.Load();
        model.Offer(Run("forest_01", 8f));
        model.Offer(Run("forest_02", 9f));
        model.Offer(Run("forest_03", 10f));
        string key = model.GetDefaultSaveKey();
        var document = JObject.Parse(store.Preferences.GetString(key));
        // Index 1 is forest_02, the middle of three, so a run on either side has to survive.
        spoil((JObject)((JArray)document["Runs"]!)[1]!);
        store.Preferences.SetString(key, document.ToString());

        using var log = Log.Capture();
        var again = store.Container.Instantiate<BestRunsModel>();
        again.Load();

        Assert.True(again.Data.Runs.Select(r => r.LevelId).SequenceEqual(["forest_01", "forest_03"]), $"{name}: {string.Join(", ", again.Data.Runs.Select(r => r.LevelId))}");
        // Assert.Single fails on a second warning as well as on none, and the line-break check
        // below keeps the message to one log line.
        var warning = Assert.Single(log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Contains("the best run of level", warning.Message, StringComparison.Ordinal);
        Assert.Contains(said, warning.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', warning.Message);
    }

    /// <summary>
    /// The last value says whether the load should warn: a missing member is silent, while one of
    /// the wrong type is reported.
    /// </summary>
    public static TheoryData<string, Action<JObject>, bool> PartsLost() => new()
    {
        // Saved before runs kept their parts: nothing to say as the document is read.
        { "no parts member", r => r.Remove("SkinIds"), false },
        { "parts unreadable", r => r["SkinIds"] = "blue", true },
    };

    [Theory]
    [MemberData(nameof(PartsLost))]
    public void A_run_that_lost_its_parts_is_kept_to_be_raced_in_the_car_s_own_look(string name, Action<JObject> spoil, bool warns)
    {
        using var store = new ProfileStore();
        var model = store.Container.Instantiate<BestRunsModel>();
        model.Load();
        model.Offer(Run("forest_01", 8f));
        string key = model.GetDefaultSaveKey();
        var document = JObject.Parse(store.Preferences.GetString(key));
        spoil((JObject)((JArray)document["Runs"]!)[0]!);
        store.Preferences.SetString(key, document.ToString());

        using var log = Log.Capture();
        var again = store.Container.Instantiate<BestRunsModel>();
        again.Load();

        var read = Assert.Single(again.Data.Runs);
        // Unlike the spoilers above, lost parts are no fault: the run stays, with null in SkinIds.
        Assert.Null(read.Fault);
        Assert.Null(read.SkinIds);
        Assert.True(warns == log.Entries.Any(e => e.Level >= LogLevel.Warning), name);
    }
}
