/*
 * Pins down which levels give post-level gifts: the listed ones, and those a whole number of
 * periods after the last listed level. GetPostLevelGifts returns the entry to use, HasGifts must
 * agree with it, and Validate refuses a period that has no entry to draw from. Remote JSON values
 * go through the same rules once they are set.
 */
using Platform.Randomness;

namespace Tarvo.Meta.Gifts.Tests;

public class GiftsConfigTests
{
    /// <summary>
    /// Level 2's entry is free, so a periodic level can draw just the entry of level 5, and the
    /// expected rows do not depend on the seed.
    /// </summary>
    private static GiftsConfig Config(int period) => new()
    {
        PostLevelsGifts = [new PostLevelGifts(2, 1, true), new PostLevelGifts(5, 3, false)],
        GiftShowAfterRandomLevel = period,
    };

    /// <summary>
    /// With period 7 counted from level 5, gifts return at 12 and 19 but not at 6, 11 or 20. A
    /// period of 0 or -3 switches the repeats off, while listed level 5 still gives its entry.
    /// </summary>
    [Theory]
    [InlineData(1, 7, null)]
    [InlineData(2, 7, 2)]
    [InlineData(3, 7, null)]
    [InlineData(5, 7, 5)]
    [InlineData(6, 7, null)]
    [InlineData(11, 7, null)]
    [InlineData(12, 7, 5)]
    [InlineData(19, 7, 5)]
    [InlineData(20, 7, null)]
    [InlineData(12, 0, null)]
    [InlineData(12, -3, null)]
    [InlineData(5, 0, 5)]
    public void Listed_in_between_and_periodic_levels(int levelNumber, int period, int? entryLevel)
    {
        var config = Config(period);

        var entry = config.GetPostLevelGifts(levelNumber, new SharedRandom(1));

        Assert.Equal(entryLevel, entry?.LevelNumber);
        Assert.Equal(entryLevel != null, config.HasGifts(levelNumber));
    }

    [Fact]
    public void A_periodic_level_picks_only_among_the_entries_that_cost_a_video()
    {
        var config = new GiftsConfig
        {
            PostLevelsGifts = [new PostLevelGifts(1, 1, false), new PostLevelGifts(2, 1, true), new PostLevelGifts(3, 2, false)],
            GiftShowAfterRandomLevel = 2,
        };
        var random = new SharedRandom(3);

        // Level 5 is periodic here (3 + 2). A hundred draws from one generator show both paid
        // entries, and the free entry of level 2 must not turn up.
        var picked = Enumerable.Range(0, 100).Select(_ => config.GetPostLevelGifts(5, random)!.LevelNumber).ToHashSet();

        Assert.Equal(new HashSet<int> { 1, 3 }, picked);
        Assert.Equal(3, config.TriggerLevel);
    }

    [Fact]
    public void An_empty_list_gives_no_level_gifts()
    {
        var config = new GiftsConfig();

        Assert.False(config.HasGifts(7));
        Assert.Null(config.GetPostLevelGifts(7, new SharedRandom(1)));
        config.Validate();
    }

    [Fact]
    public void Periodic_gift_levels_without_an_entry_to_pick_are_refused()
    {
        var config = new GiftsConfig { PostLevelsGifts = [new PostLevelGifts(2, 1, true)], GiftShowAfterRandomLevel = 4 };

        var refused = Assert.Throws<InvalidDataException>(config.Validate);
        Assert.Contains("is_free false", refused.Message, StringComparison.Ordinal);
        // With the period off nothing has to be drawn, so the same free-only list becomes valid.
        config.GiftShowAfterRandomLevel = 0;
        config.Validate();
    }

    [Fact]
    public void The_remote_values_replace_the_levels_and_the_period()
    {
        var config = Config(7);

        config.SetJsonToConfig("config_postlevel_gifts", "[{\"level_number\": 3, \"max_gifts_count\": 2, \"is_free\": false}]");
        config.SetJsonToConfig("gift_show_in_random_levels", "2");

        Assert.Equal((3, 2, false), (config.PostLevelsGifts[0].LevelNumber, config.PostLevelsGifts[0].MaxGiftsCount, config.PostLevelsGifts[0].IsFree));
        // The period now counts from the new list's level 3: 3 + 2 = 5 has gifts, 4 does not.
        Assert.Equal((2, true, false), (config.GiftShowAfterRandomLevel, config.HasGifts(5), config.HasGifts(4)));
    }
}
