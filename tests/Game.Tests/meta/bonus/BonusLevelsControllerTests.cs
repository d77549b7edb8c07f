/*
 * Checks how BonusLevelsController turns a count of completed levels into progress towards the
 * next bonus level, and how the configuration refuses bad level lists. The Controller helper
 * builds a controller from a list of bonus level numbers and a small icon table. The flag
 * IsBonusCalculate decides whether a segment counts its full length or starts one level later, and
 * most cases run with both settings.
 */
using Level = Tarvo.BonusProgressGift.BonusProgressGiftConfigs.BonusProgressGiftConfig;

namespace Tarvo.BonusProgressGift.Tests;

public class BonusLevelsControllerTests
{
    /// <summary>
    /// Bonus level N gives the gift "skin_N". The icon table knows only "skin_10" and "any", so
    /// every other gift exercises the fallback.
    /// </summary>
    private static BonusLevelsController Controller(bool isBonusCalculate, params int[] levels)
    {
        var configs = new BonusProgressGiftConfigs { IsBonusCalculate = isBonusCalculate };
        foreach (int level in levels)
        {
            configs.BonusLevels.Add(new Level(level, "skin_" + level));
        }

        var icons = new GiftsToIcons();
        icons.Configs.Add(new GiftsToIcons.GiftToIcons { GiftId = "any", ProgressFillSprite = "fill_any" });
        icons.Configs.Add(new GiftsToIcons.GiftToIcons { GiftId = "skin_10", ProgressFillSprite = "fill_10" });
        return new BonusLevelsController(configs, icons);
    }

    /// <summary>
    /// With bonus levels 5 and 10 and the flag set, a segment is 5 long: 4 completed gives 4/5 =
    /// 0.8, then 5/5 = 1. With the flag off it is 4 long and counted one later: 0 completed gives
    /// (0 - 1)/4 = -0.25, then 0. At 5 completed the bar starts again towards 10.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 5, 0f, 0.2f, 5)]
    [InlineData(true, 4, 5, 0.8f, 1f, 5)]
    [InlineData(true, 5, 5, 0f, 0.2f, 10)]
    [InlineData(true, 9, 5, 0.8f, 1f, 10)]
    [InlineData(false, 0, 4, -0.25f, 0f, 5)]
    [InlineData(false, 4, 4, 0.75f, 1f, 5)]
    [InlineData(false, 5, 4, -0.25f, 0f, 10)]
    [InlineData(false, 9, 4, 0.75f, 1f, 10)]
    public void The_bar_of_a_segment_before_and_after_a_level(bool isBonusCalculate, int completed, int length, float current, float next, int towards)
    {
        var progress = Controller(isBonusCalculate, 5, 10).GetBonusLevelProgress(completed)!;

        Assert.Equal((length, towards), (progress.Level, progress.Config.LevelNumber));
        // Compared to five decimals, because the fractions are floats.
        Assert.Equal(current, progress.CurrentProgress, 5);
        Assert.Equal(next, progress.NextProgress, 5);
    }

    [Fact]
    public void A_single_bonus_level_counted_one_level_later_starts_below_zero()
    {
        // The length is 3 - 1 = 2, so 0 completed gives (0 - 1)/2 = -0.5, and the next level
        // brings it to 0.
        var progress = Controller(false, 3).GetBonusLevelProgress(0)!;

        Assert.Equal((2, -0.5f, 0f), (progress.Level, progress.CurrentProgress, progress.NextProgress));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Completing_any_bonus_level_fills_the_bar_and_past_the_last_there_is_none(bool isBonusCalculate)
    {
        var controller = Controller(isBonusCalculate, 5, 10, 15);

        // The argument is the number of levels already completed, so 4, 9 and 14 each stand just
        // before a bonus level, which must fill the bar exactly.
        Assert.All(new[] { 4, 9, 14 }, c => Assert.Equal(1f, controller.GetBonusLevelProgress(c)!.NextProgress));
        Assert.Null(controller.GetBonusLevelProgress(15));
        Assert.Null(controller.GetBonusLevelProgress(40));
    }

    [Fact]
    public void Bonus_levels_are_found_by_number_and_the_icons_by_gift()
    {
        var controller = Controller(true, 5, 10);

        // The search for a next bonus level is strict: after 9 there is still 10, after 10 there
        // is none.
        Assert.Equal((true, false, true, false, 10), (controller.IsBonusLevelNumber(5), controller.IsBonusLevelNumber(6), controller.HasAnyNextBonusLevel(9), controller.HasAnyNextBonusLevel(10), controller.MaxLevel));
        // 7 completed heads for level 10, whose gift has its own icons; 2 completed heads for
        // level 5, whose "skin_5" falls back to "any".
        Assert.Equal("fill_10", controller.GetBonusLevelProgress(7)!.ConfigIcons!.ProgressFillSprite);
        Assert.Equal("fill_any", controller.GetBonusLevelProgress(2)!.ConfigIcons!.ProgressFillSprite);
    }

    [Fact]
    public void Without_bonus_levels_there_is_no_largest_one()
    {
        var refused = Assert.Throws<InvalidOperationException>(() => Controller(true).MaxLevel);

        // The text is checked because taking the maximum of an empty sequence throws the same
        // exception type; the message shows that the refusal is deliberate.
        Assert.Contains("no bonus level", refused.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Equal neighbours are refused too, so the numbers must rise strictly, and the lowest
    /// permitted number is 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5, 5 }, "ascend")]
    [InlineData(new[] { 0 }, "count from 1")]
    public void Bonus_levels_out_of_order_are_refused(int[] levels, string named)
    {
        var configs = new BonusProgressGiftConfigs();
        foreach (int level in levels)
        {
            configs.BonusLevels.Add(new Level(level, "skin_red"));
        }

        Assert.Contains(named, Assert.Throws<InvalidDataException>(configs.Validate).Message, StringComparison.Ordinal);
    }
}
