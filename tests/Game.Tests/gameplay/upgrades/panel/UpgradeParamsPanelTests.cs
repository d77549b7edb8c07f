/*
 * Drives the upgrade panel through an UpgradePanelRig and checks which way to buy each card
 * offers, what a purchase changes and what it logs. A test builds a rig, fills it with Show
 * (coins, levels, videos used), clicks a root on a card, then reads the models, the labels and the
 * captured log. A video pays out only when it ends, so the video tests run the harness past the ad
 * delay, or finish held ads by hand, before they check the result. Levels in the models count from
 * 0, while the labels and the logged events count from 1, so stored level 1 reads "Level 2".
 */
using Platform.Logging;
using Tarvo.Meta.Core.UI;
using Tarvo.Services.Ads.Simulator;

namespace Game.Tests.Gameplay.Upgrades.Panel;

public sealed class UpgradeParamsPanelTests
{
    /// <summary>
    /// The space and bracket are part of the match, so an event whose name merely begins with the
    /// same words is not counted as a purchase.
    /// </summary>
    private const string EVENT_PREFIX = "game_upgrade_item (";

    /// <summary>Level, coins, videos used this race, the root shown, the price label, the level label.</summary>
    public static TheoryData<int, double, int, string, string, string> States => new()
    {
        { 0, 151, 0, "coins", "150", "Level 1" },
        { 0, 150, 0, "ads", "", "Level 1" },
        { 0, 0, 0, "ads", "", "Level 1" },
        { 1, 300.5, 0, "coins", "300", "Level 2" },
        { 1, 300, 0, "ads", "", "Level 2" },
        { 2, 100_000, 0, "max", "", "Level 3" },
        { 2, 0, 0, "max", "", "Level 3" },
        { 0, 151, 1, "coins", "150", "Level 1" },
        { 0, 150, 1, "used", "150", "Level 1" },
        { 1, 0, 1, "used", "300", "Level 2" },
        { 2, 0, 1, "max", "", "Level 3" },
    };

    /// <summary>
    /// The first price is 150 and the second 300, and coins must exceed the price: 151 at level 0
    /// gives "coins", exactly 150 gives "ads". With the race's video spent, the same 150 gives
    /// "used" instead, while 151 still gives "coins". Level 2 is the last, so it gives "max"
    /// whatever the coins or videos.
    /// </summary>
    [Theory]
    [MemberData(nameof(States))]
    public void Each_card_shows_one_way_to_buy_and_paying_in_coins_needs_more_than_the_price(int level, double coins, int videosUsed, string state, string price, string levelLabel)
    {
        // The rig is disposed at the end of the test, which keeps each row on a game of its own.
        using var rig = new UpgradePanelRig();
        rig.Show(coins, maxSpeed: level, acceleration: level, start: level, videosUsed: videosUsed);

        // Show gave the three parameters the same level, so one row must hold for every card.
        foreach (var button in rig.Panel.Buttons)
        {
            Assert.Equal(state, UpgradePanelRig.StateOf(button));
            Assert.Equal(levelLabel, button.LevelLabel!.Value);
            // The price is compared only in the two states that display one; for "ads" and "max"
            // the price column is not read.
            if (state == "coins")
            {
                Assert.Equal(price, button.CurrencyLabel!.Value);
            }

            // The "used" state has its own price label, separate from the one on the coins button,
            // so a card that fills only the coins label fails here.
            if (state == "used")
            {
                Assert.Equal(price, button.VideoUsedPriceLabel!.Value);
                Assert.Equal(UpgradeParamButton.VIDEO_USED, button.VideoUsedLabel!.Value);
            }
        }
    }

    [Fact]
    public void The_value_line_shows_the_next_multiplier_until_the_last_level()
    {
        using var rig = new UpgradePanelRig();
        // One card at each level covers the first, the middle and the last case in a single Show.
        // The last level has no next multiplier, so its line holds one value and no arrow.
        rig.Show(0, maxSpeed: 0, acceleration: 1, start: 2);

        Assert.Equal("x1.05  >  x1.10", rig.Button(UpgradeParamType.MaxSpeed).ValueLabel!.Value);
        Assert.Equal("x1.10  >  x1.15", rig.Button(UpgradeParamType.Acceleration).ValueLabel!.Value);
        Assert.Equal("x1.15", rig.Button(UpgradeParamType.StartAcceleration).ValueLabel!.Value);
    }

    /// <summary>
    /// The price depends on the starting level: 1000 - 150 = 850 from level 0 and 1000 - 300 = 700
    /// from level 1. The 151 row buys with the smallest whole balance that beats the price and
    /// leaves 1. The reported number is the level after the purchase, counted from 1.
    /// </summary>
    [Theory]
    [InlineData(UpgradeParamType.MaxSpeed, 0, 1000, 850, "Level 2", "2", "150")]
    [InlineData(UpgradeParamType.Acceleration, 1, 1000, 700, "Level 3", "3", "300")]
    [InlineData(UpgradeParamType.StartAcceleration, 0, 151, 1, "Level 2", "2", "150")]
    public void Buying_for_coins_takes_the_price_raises_the_level_saves_both_and_reports_it(
        UpgradeParamType type, int level, double coins, double coinsAfter, string label, string reported, string paid)
    {
        using var rig = new UpgradePanelRig();
        rig.Show(coins, maxSpeed: level, acceleration: level, start: level);
        // Capture begins after Show, so the log examined below belongs to the click and not to the
        // setup.
        using var cap = Log.Capture();

        rig.Click(rig.Button(type).BuyForCurrencyRoot!);

        Assert.Equal(coinsAfter, rig.User.CoinsCount);
        // Only the bought parameter may rise by one; the other two must keep the starting level,
        // which catches a card wired to the wrong field.
        Assert.Equal(new[] { type == UpgradeParamType.MaxSpeed ? level + 1 : level, type == UpgradeParamType.Acceleration ? level + 1 : level, type == UpgradeParamType.StartAcceleration ? level + 1 : level }, Levels(rig));
        Assert.Equal(label, rig.Button(type).LevelLabel!.Value);
        // Comes after the checks of the models in memory, because it overwrites both models and
        // loads them again.
        AssertSaved(rig);
        var expected = $"game_upgrade_item (\"item_name\": \"{type}\", \"upgrade_level\": \"{reported}\", \"is_rewarded\": \"False\", \"coins_minus\": \"{paid}\")";
        Assert.Equal(new[] { expected }, Events(cap));
    }

    [Fact]
    public void A_purchase_for_coins_is_one_change_in_the_store_and_is_reported_after_it()
    {
        // These preferences log their begin, write and commit steps, which puts the store's work
        // and the purchase event into one log where their order can be compared.
        using var rig = new UpgradePanelRig(preferences: new Tarvo.Meta.Core.Model.Storage.Tests.JournalingPreferences());
        rig.Show(1000);
        using var cap = Log.Capture();

        rig.Click(rig.Button(UpgradeParamType.MaxSpeed).BuyForCurrencyRoot!);

        // A kill between the coins and the level would lose the coins: both writes are inside one transaction.
        Assert.Equal(
            new[]
            {
                "journal: begin",
                "journal: write Tarvo.Meta.Core.Model.User.User",
                "journal: write Tarvo.Meta.GameCore.DataModel",
                "journal: commit",
                "game_upgrade_item (\"item_name\": \"MaxSpeed\", \"upgrade_level\": \"2\", \"is_rewarded\": \"False\", \"coins_minus\": \"150\")",
            },
            cap.Entries.Select(e => e.Message).Where(m => m.StartsWith("journal: ", StringComparison.Ordinal) || m.StartsWith(EVENT_PREFIX, StringComparison.Ordinal)));
    }

    [Fact]
    public void A_purchase_refreshes_the_other_cards_as_the_balance_drops()
    {
        using var rig = new UpgradePanelRig();
        // 400 coins beat the 300 of Acceleration at level 1, so that card starts on "coins". The
        // check below fixes this starting point; without it the later "ads" would not prove that
        // the card was refreshed.
        rig.Show(400, maxSpeed: 0, acceleration: 1, start: 0);
        Assert.Equal("coins", UpgradePanelRig.StateOf(rig.Button(UpgradeParamType.Acceleration)));

        rig.Click(rig.Button(UpgradeParamType.MaxSpeed).BuyForCurrencyRoot!);

        // 250 coins left: the 300 of the gear kick and of the next top speed are out of reach, the 150 of the launch is not.
        Assert.Equal(250, rig.User.CoinsCount);
        Assert.Equal("ads", UpgradePanelRig.StateOf(rig.Button(UpgradeParamType.Acceleration)));
        Assert.Equal("ads", UpgradePanelRig.StateOf(rig.Button(UpgradeParamType.MaxSpeed)));
        Assert.Equal("coins", UpgradePanelRig.StateOf(rig.Button(UpgradeParamType.StartAcceleration)));
        Assert.Equal("150", rig.Button(UpgradeParamType.StartAcceleration).CurrencyLabel!.Value);
    }

    [Fact]
    public void Buying_the_last_level_turns_the_card_to_its_maximum()
    {
        using var rig = new UpgradePanelRig();
        // Level 1 is the last one that can be bought from, at 300, which leaves 700 of the 1000
        // coins.
        rig.Show(1000, start: 1);

        rig.Click(rig.Button(UpgradeParamType.StartAcceleration).BuyForCurrencyRoot!);

        var button = rig.Button(UpgradeParamType.StartAcceleration);
        Assert.Equal("max", UpgradePanelRig.StateOf(button));
        Assert.Equal("Level 3", button.LevelLabel!.Value);
        Assert.Equal(700, rig.User.CoinsCount);

        // The card bounces and settles back at its size.
        rig.Harness.Step(3);
        // After three steps the bounce must still be under way, otherwise the later check for
        // normal size would pass without any animation.
        Assert.NotEqual(System.Numerics.Vector3.One, button.Transform.LocalScale);
        // The extra 0.1 seconds carries the harness past the end of the bounce. The comparison
        // that follows is exact, so the scale has to finish on One and not merely near it.
        rig.Harness.RunSeconds(UpgradeParamButton.PUNCH_SECONDS + 0.1f);
        Assert.Equal(System.Numerics.Vector3.One, button.Transform.LocalScale);
    }

    [Fact]
    public void A_watched_video_raises_the_level_for_free_and_reports_it_as_rewarded()
    {
        using var rig = new UpgradePanelRig(AdsRewardCase.RewardWatched);
        // 100 coins are below the 300 of level 1, so the card offers the video.
        rig.Show(100, acceleration: 1);
        using var cap = Log.Capture();

        rig.Click(rig.Button(UpgradeParamType.Acceleration).BuyForAdsRoot!);
        // The click alone grants nothing: the level stays at 1 until the video has run its time.
        Assert.Equal(1, rig.GameData.Data.AccelerationParamLevel);
        // The 0.2 seconds is a margin past the configured end of the ad, so the reward has been
        // handled before the checks.
        rig.Harness.RunSeconds(rig.AdsConfig.DelayToEndAds + 0.2f);

        Assert.Equal(100, rig.User.CoinsCount);
        // Only Acceleration moves, from 1 to 2, which is the last level; hence the "max" state and
        // the reported level 3.
        Assert.Equal(new[] { 0, 2, 0 }, Levels(rig));
        Assert.Equal("max", UpgradePanelRig.StateOf(rig.Button(UpgradeParamType.Acceleration)));
        AssertSaved(rig);
        Assert.Equal(
            new[] { "game_upgrade_item (\"item_name\": \"Acceleration\", \"upgrade_level\": \"3\", \"is_rewarded\": \"True\", \"coins_minus\": \"0\")" },
            Events(cap));
    }

    /// <summary>
    /// Each row is an outcome without a reward. The same waiting time as for a rewarded video is
    /// run, so a level granted late would still be noticed.
    /// </summary>
    [Theory]
    [InlineData(AdsRewardCase.CloseReward)]
    [InlineData(AdsRewardCase.NoInternet)]
    [InlineData(AdsRewardCase.None)]
    public void A_video_closed_early_or_not_shown_changes_nothing(AdsRewardCase rewardCase)
    {
        using var rig = new UpgradePanelRig(rewardCase);
        rig.Show(100);
        using var cap = Log.Capture();

        rig.Click(rig.Button(UpgradeParamType.MaxSpeed).BuyForAdsRoot!);
        rig.Harness.RunSeconds(rig.AdsConfig.DelayToEndAds + 0.2f);

        Assert.Equal(100, rig.User.CoinsCount);
        Assert.Equal(new[] { 0, 0, 0 }, Levels(rig));
        // Still "ads" and not "used": a video without a reward must not use up the race's
        // allowance.
        Assert.Equal("ads", UpgradePanelRig.StateOf(rig.Button(UpgradeParamType.MaxSpeed)));
        Assert.Empty(Events(cap));
    }

    /// <summary>
    /// The reason depends on the allowance and not on the clicks: an allowance of 1 or 2 that has
    /// been spent gives VIDEO_USED, an allowance of 0 gives NO_VIDEOS. In the 0 row the loop below
    /// does not run, and the late click is the only one.
    /// </summary>
    [Theory]
    [InlineData(1, UpgradeParamButton.VIDEO_USED)]
    [InlineData(2, UpgradeParamButton.VIDEO_USED)]
    [InlineData(0, UpgradeParamButton.NO_VIDEOS)]
    public void A_race_s_videos_buy_their_levels_and_one_more_is_refused_with_the_reason_on_every_card(int perRace, string reason)
    {
        using var rig = new UpgradePanelRig(videosPerRace: perRace);
        rig.Show(100);
        using var cap = Log.Capture();

        // One video on each card in turn while the cards offer one, then a click that comes too late.
        for (int i = 0; i < perRace; i++)
        {
            // Takes a different card each round, so every video buys a first level and no card
            // reaches its maximum on the way.
            var card = rig.Panel.Buttons[i];
            Assert.Equal("ads", UpgradePanelRig.StateOf(card));
            rig.Click(card.BuyForAdsRoot!);
            rig.Harness.RunSeconds(rig.AdsConfig.DelayToEndAds + 0.2f);
        }

        // Calls the handler directly, since the cards no longer offer the video at this point. The
        // handler itself has to refuse, whatever the card shows.
        rig.Panel.Buttons[^1].OnBuyForAdsClick();
        rig.Harness.RunSeconds(rig.AdsConfig.DelayToEndAds + 0.2f);

        // Levels, events and the used count all equal the allowance, so the late click added to
        // none of them; its one trace is the single refusal message.
        Assert.Equal(perRace, Levels(rig).Sum());
        Assert.Equal(perRace, Events(cap).Count);
        Assert.Equal(perRace, rig.Videos.Data.UsedThisRace);
        Assert.Single(cap.Entries, e => e.Message == UpgradeParamButton.VIDEO_REFUSED_LOG);
        Assert.Equal(100, rig.User.CoinsCount);
        foreach (var card in rig.Panel.Buttons)
        {
            Assert.Equal("used", UpgradePanelRig.StateOf(card));
            Assert.Equal(reason, card.VideoUsedLabel!.Value);
            // The expected price is looked up at each card's own level, because the cards now
            // differ: with an allowance of 1, the first card shows 300 and the others 150.
            Assert.Equal(rig.Config.Get(card.Type, card.GetLevel()).Price.ToString(System.Globalization.CultureInfo.InvariantCulture), card.VideoUsedPriceLabel!.Value);
        }
    }

    [Fact]
    public void With_the_race_s_video_used_the_coins_still_buy_once_they_beat_the_price()
    {
        using var rig = new UpgradePanelRig();
        rig.Show(100, videosUsed: 1);
        var card = rig.Button(UpgradeParamType.MaxSpeed);
        Assert.Equal("used", UpgradePanelRig.StateOf(card));

        // The coins are set straight on the model, so the cards are refreshed before the click to
        // offer the coins button again.
        rig.User.CoinsCount = 400;
        rig.Panel.RefreshCards();
        rig.Click(card.BuyForCurrencyRoot!);

        // 250 left: the next top speed costs 300 and the video is gone, so its price is shown greyed.
        Assert.Equal((1, 250.0), (rig.GameData.Data.MaxSpeedParamLevel, rig.User.CoinsCount));
        Assert.Equal("used", UpgradePanelRig.StateOf(card));
        Assert.Equal("300", card.VideoUsedPriceLabel!.Value);
        // This card is still at level 0, and 250 beats its price of 150: a spent video does not
        // block paying in coins.
        Assert.Equal("coins", UpgradePanelRig.StateOf(rig.Button(UpgradeParamType.StartAcceleration)));
    }

    [Fact]
    public void Of_two_videos_watched_side_by_side_only_the_race_s_one_buys_a_level()
    {
        // Holds the videos open until FinishAll, which lets a second one start before the first
        // has been counted.
        var ads = new HeldAds();
        using var rig = new UpgradePanelRig(ads: ads);
        rig.Show(100);
        using var cap = Log.Capture();

        rig.Click(rig.Button(UpgradeParamType.MaxSpeed).BuyForAdsRoot!);
        rig.Click(rig.Button(UpgradeParamType.Acceleration).BuyForAdsRoot!);
        // Both videos were allowed to start, so the allowance is not taken at the click. It has to
        // be checked again when a video pays out.
        Assert.Equal(2, ads.Shown);
        ads.FinishAll();
        rig.Harness.Step();

        // The first video takes the race's only place and raises MaxSpeed; the second ends with a
        // refusal in the log and no level.
        Assert.Equal(new[] { 1, 0, 0 }, Levels(rig));
        Assert.Single(Events(cap));
        Assert.Single(cap.Entries, e => e.Message == UpgradeParamButton.VIDEO_REFUSED_LOG);
        Assert.Equal("used", UpgradePanelRig.StateOf(rig.Button(UpgradeParamType.Acceleration)));
    }

    [Fact]
    public void A_video_purchase_saves_the_level_and_the_race_s_count_as_one_change_and_the_next_start_keeps_it_used()
    {
        // Shared by both rigs, so it is what carries the saved state from one start of the game to
        // the next.
        var preferences = new Tarvo.Meta.Core.Model.Storage.Tests.JournalingPreferences();
        // The block disposes the first rig before the second is made, as if the game had been
        // closed in between.
        using (var rig = new UpgradePanelRig(preferences: preferences))
        {
            rig.Show(100);
            using var cap = Log.Capture();

            rig.Click(rig.Button(UpgradeParamType.MaxSpeed).BuyForAdsRoot!);
            rig.Harness.RunSeconds(rig.AdsConfig.DelayToEndAds + 0.2f);

            // The used count and the level must lie between the same begin and commit. If only the
            // level were stored, a restart would offer the video again; if only the count, the
            // video would be lost. No coins change, so the user model is not written.
            Assert.Equal(
                new[]
                {
                    "journal: begin",
                    "journal: write UpgradeVideosModel",
                    "journal: write Tarvo.Meta.GameCore.DataModel",
                    "journal: commit",
                    "game_upgrade_item (\"item_name\": \"MaxSpeed\", \"upgrade_level\": \"2\", \"is_rewarded\": \"True\", \"coins_minus\": \"0\")",
                },
                cap.Entries.Select(e => e.Message).Where(m => m.StartsWith("journal: ", StringComparison.Ordinal) || m.StartsWith(EVENT_PREFIX, StringComparison.Ordinal)));
        }

        // The game started again before a race: the race's video is still spent.
        using var again = new UpgradePanelRig(preferences: preferences);
        // Unlike Show, this is given no coins, levels or video count, so the values checked next
        // come from the store.
        again.ShowSaved();
        Assert.Equal((1, 1), (again.GameData.Data.MaxSpeedParamLevel, again.Videos.Data.UsedThisRace));
        Assert.All(again.Panel.Buttons, card => Assert.Equal("used", UpgradePanelRig.StateOf(card)));
    }

    [Fact]
    public void Continue_hides_the_coins_counter_and_calls_the_close_callback_once()
    {
        int closed = 0;
        using var rig = new UpgradePanelRig();
        var panel = rig.Show(100, onClose: () => closed++);
        // The counter has to be visible first, or its absence after the click would prove nothing.
        Assert.True(rig.Harness.RunUntil(() => rig.Manager.IsShow(UIPanels.CoinsPanel), 120));

        rig.Click(panel.Transform.Find("Continue Button")!.GameObject);

        Assert.Equal(1, closed);
        // Waits for the hiding to finish as well: the counter is gone and the manager's
        // RunningCount is back at zero.
        Assert.True(rig.Harness.RunUntil(() => !rig.Manager.IsShow(UIPanels.CoinsPanel) && rig.Manager.RunningCount == 0, 120));
    }

    [Fact]
    public void Continue_without_a_callback_only_hides_the_coins_counter()
    {
        using var rig = new UpgradePanelRig();
        var panel = rig.Show(100);
        using var cap = Log.Capture();

        // No callback was passed to Show, so the close has to cope with its absence; the empty
        // error list below confirms it.
        panel.OnCloseClick();

        Assert.True(rig.Harness.RunUntil(() => !rig.Manager.IsShow(UIPanels.CoinsPanel) && rig.Manager.RunningCount == 0, 120));
        Assert.Empty(cap.Errors);
    }

    [Fact]
    public void An_unknown_parameter_reads_level_zero_and_cannot_be_raised()
    {
        using var rig = new UpgradePanelRig();
        // MaxSpeed starts at 1 so that the 0 read below cannot be mistaken for its stored level.
        rig.Show(1000, maxSpeed: 1);
        var button = rig.Button(UpgradeParamType.MaxSpeed);
        // 7 is not one of the named parameters, so the card no longer points at any level.
        button.Type = (UpgradeParamType)7;
        using var cap = Log.Capture();

        Assert.Equal(0, button.GetLevel());
        button.UpgradeLevel();

        // The stored levels are untouched, and the read and the attempted raise together log
        // exactly two errors without throwing.
        Assert.Equal(new[] { 1, 0, 0 }, Levels(rig));
        Assert.Equal(new[] { "Unknown UpgradeParamType 7", "Unknown UpgradeParamType 7" }, cap.Errors);
    }

    /// <summary>
    /// The order is MaxSpeed, Acceleration, StartAcceleration; the expected arrays in the tests
    /// rely on it.
    /// </summary>
    private static int[] Levels(UpgradePanelRig rig) =>
        new[] { rig.GameData.Data.MaxSpeedParamLevel, rig.GameData.Data.AccelerationParamLevel, rig.GameData.Data.StartAccelerationParamLevel };

    /// <summary>
    /// Keeps whole messages in logged order, so a repeated or misplaced event shows up in the
    /// comparison.
    /// </summary>
    private static List<string> Events(LogCapture cap) =>
        cap.Entries.Where(e => e.Message.StartsWith(EVENT_PREFIX, StringComparison.Ordinal)).Select(e => e.Message).ToList();

    /// <summary>Spoils both models in memory and loads them back: what comes back is what was saved.</summary>
    private static void AssertSaved(UpgradePanelRig rig)
    {
        // The expected values are taken before the models are spoiled, because nothing in memory
        // holds them afterwards.
        double coins = rig.User.CoinsCount;
        int[] levels = Levels(rig);
        // These are values no test here reaches, so a purchase that was never saved, or a Load
        // that changes nothing, cannot pass by chance.
        rig.User.CoinsCount = -12345;
        rig.GameData.Data = new Tarvo.Meta.GameCore.Data { MaxSpeedParamLevel = 99, AccelerationParamLevel = 99, StartAccelerationParamLevel = 99 };

        rig.User.Load();
        rig.GameData.Load();

        Assert.Equal(coins, rig.User.CoinsCount);
        Assert.Equal(levels, Levels(rig));
    }
}
