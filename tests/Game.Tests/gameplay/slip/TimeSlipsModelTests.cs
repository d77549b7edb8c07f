/*
 * Offers slips to a TimeSlipsModel, then loads a second model from the same ProfileStore, so the
 * values checked there have been through storage. Load comes before the first Offer; Offer returns
 * whether the slip became its level's best, and IsNewBest and BestBefore describe that last offer.
 * The test of broken slips edits the saved JSON between the two models and captures the log only
 * for the second load.
 */
using Microsoft.Extensions.Logging;
using Newtonsoft.Json.Linq;
using Platform.Logging;
using Tarvo.Meta.Core.Model.Storage;
using Tarvo.Meta.Core.Model.Storage.Tests;

namespace Game.Tests.Gameplay.Slip;

/// <summary>
/// The slips saved with the profile: every race's is its level's latest, only a quicker win its best; a saved slip
/// reads back whole, and a broken one is dropped alone, in the load's one warning line.
/// </summary>
public sealed class TimeSlipsModelTests
{
    /// <summary>
    /// Half follows the finish so that the times stay in order: a finish of 7 gives 1.62, 4.2 and
    /// 7. A finish below 2.7 would put Half before SixtyFoot.
    /// </summary>
    private static TimeSlip Slip(float finish, float reaction = 0.41f) => new()
    {
        Reaction = reaction, SixtyFoot = 1.62f, Half = finish * 0.6f, Finish = finish, TrapSpeed = 151.25f, Jump = 37,
        Shifts = [new SlipShift { Grade = ShiftGrade.Perfect, Ms = -8 }, new SlipShift { Grade = ShiftGrade.Late, Ms = 122 }],
    };

    /// <summary>
    /// Columns are the name, the best before the offer (null for no earlier win), the finish
    /// offered, whether it won, whether it is a new best, and the best after a reload. An equal
    /// time does not replace the best.
    /// </summary>
    public static TheoryData<string, float?, float, bool, bool, float?> Offers() => new()
    {
        { "a first win", null, 9.5f, true, true, 9.5f },
        { "a quicker win", 9.5f, 9.25f, true, true, 9.25f },
        { "a slower win", 9.5f, 9.75f, true, false, 9.5f },
        { "as quick a win", 9.5f, 9.5f, true, false, 9.5f },
        { "a quicker loss", 9.5f, 8f, false, false, 9.5f },
        { "a first loss", null, 8f, false, false, null },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void Every_race_is_the_latest_and_only_a_quicker_win_the_best(string name, float? best, float finish, bool won, bool newBest, float? savedBest)
    {
        using var store = new ProfileStore();
        var model = store.Container.Instantiate<TimeSlipsModel>();
        model.Load();
        // 7 s is quicker than every finish in the rows, so comparing across levels would spoil the
        // results for forest_03. The last assert checks that this level is left untouched.
        model.Offer("forest_01", Slip(7f), true);
        if (best is { } seconds)
        {
            Assert.True(model.Offer("forest_03", Slip(seconds), true), name);
        }

        var offered = Slip(finish);
        Assert.Equal(newBest, model.Offer("forest_03", offered, won));
        // BestBefore is the best as it stood before this offer, so it equals the row's starting
        // value even when the offer has just replaced it.
        Assert.Equal((newBest, best), (model.IsNewBest, model.BestBefore?.Finish));

        // What was kept is a copy: the recorder's slip is reused by the next race.
        offered.Finish = 99f;
        var again = store.Container.Instantiate<TimeSlipsModel>();
        again.Load();
        var level = again.Data.Find("forest_03")!;
        Assert.Equal((savedBest, finish), (level.Best?.Finish, level.Latest!.Finish));
        Assert.Equal(7f, again.Data.Find("forest_01")!.Best!.Finish);
    }

    [Fact]
    public void A_saved_slip_reads_back_whole_and_one_without_a_time_is_not_kept()
    {
        using var store = new ProfileStore();
        var model = store.Container.Instantiate<TimeSlipsModel>();
        model.Load();
        var slip = Slip(9.123456f, reaction: -0.012f);
        model.Offer("forest_05", slip, true);
        // Zero is less than 9.123456 and the race counts as won, so comparing times alone would
        // take this slip. The refusal also leaves Latest as it was, which the last assert shows.
        Assert.False(model.Offer("forest_05", Slip(0f), true));

        // Capturing starts after the offers, so only what the second load logs is judged.
        using var log = Log.Capture();
        var again = store.Container.Instantiate<TimeSlipsModel>();
        again.Load();
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
        var level = Assert.Single(again.Data.Levels);
        // Comparing the JSON text covers each serialized member, the shifts included, without
        // naming them here.
        Assert.Equal(JObject.FromObject(slip).ToString(), JObject.FromObject(level.Best!).ToString());
        Assert.Equal(JObject.FromObject(slip).ToString(), JObject.FromObject(level.Latest!).ToString());
    }

    /// <summary>
    /// Each action spoils one thing in a saved slip, and the last column is the reason the warning
    /// must give. Shifts are numbered from 0, so the edit at [1] is reported as shift 1. A Half of
    /// 50 lies past the finish of 8.
    /// </summary>
    public static TheoryData<string, Action<JObject>, string> Spoilers() => new()
    {
        { "a time unreadable", s => s["Finish"] = "quick", "its finish could not be read" },
        { "a member missing", s => s.Remove("SixtyFoot"), "its sixtyFoot could not be read" },
        { "a shift unreadable", s => ((JArray)s["Shifts"]!)[1]!["Ms"] = "lots", "its shift 1 could not be read" },
        { "a grade unknown", s => ((JArray)s["Shifts"]!)[0]!["Grade"] = 9, "its shift 0 could not be read" },
        { "times out of order", s => s["Half"] = 50, "its times are not in order" },
        { "the shifts not a list", s => s["Shifts"] = "none", "its shifts could not be read" },
    };

    [Theory]
    [MemberData(nameof(Spoilers))]
    public void A_broken_slip_is_dropped_alone_in_one_warning_line(string name, Action<JObject> spoil, string said)
    {
        using var store = new ProfileStore();
        var model = store.Container.Instantiate<TimeSlipsModel>();
        model.Load();
        model.Offer("forest_01", Slip(7f), true);
        model.Offer("forest_02", Slip(8f), true);
        // A slower loss makes Latest 8.5 while Best stays 8, so the test can tell that only Best
        // was dropped.
        model.Offer("forest_02", Slip(8.5f), false);
        string key = model.GetDefaultSaveKey();
        var document = JObject.Parse(store.Preferences.GetString(key));
        // Index 1 is forest_02, which relies on levels being saved in the order they were first
        // offered.
        spoil((JObject)((JArray)document["Levels"]!)[1]!["Best"]!);
        store.Preferences.SetString(key, document.ToString());

        using var log = Log.Capture();
        var again = store.Container.Instantiate<TimeSlipsModel>();
        again.Load();

        var broken = again.Data.Find("forest_02")!;
        Assert.Null(broken.Best);
        Assert.Equal(8.5f, broken.Latest!.Finish);
        Assert.Equal(7f, again.Data.Find("forest_01")!.Best!.Finish);
        // Assert.Single holds the load to one warning, so the level's name and the reason must
        // both be in it.
        var warning = Assert.Single(log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Contains("the best time slip of level 'forest_02' is dropped", warning.Message, StringComparison.Ordinal);
        Assert.Contains(said, warning.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', warning.Message);

        // The next quicker win takes the empty place.
        Assert.True(again.Offer("forest_02", Slip(9f), true), name);
    }
}
