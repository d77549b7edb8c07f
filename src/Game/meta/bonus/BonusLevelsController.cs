using Platform.Injection;

namespace Tarvo.BonusProgressGift;

/// <summary>
/// Where the player stands between two bonus levels. The bar of a segment fills one level at a time; with
/// <see cref="BonusProgressGiftConfigs.IsBonusCalculate"/> the segment runs from the previous bonus level (exclusive)
/// to the next, without it it starts one level later (so its first level shows a negative start).
/// </summary>
public sealed partial class BonusLevelsController
{
    [Inject]
    private BonusProgressGiftConfigs m_bonusLevelConfig = null!;

    [Inject]
    private GiftsToIcons m_giftsToIcons = null!;

    public BonusLevelsController()
    {
    }

    public BonusLevelsController(BonusProgressGiftConfigs bonusLevelConfig, GiftsToIcons giftsToIcons)
    {
        m_bonusLevelConfig = bonusLevelConfig;
        m_giftsToIcons = giftsToIcons;
    }

    public GiftsToIcons LevelGiftsToIcons => m_giftsToIcons;

    /// <summary>The largest bonus level.</summary>
    /// <exception cref="InvalidOperationException">There is no bonus level.</exception>
    public int MaxLevel
    {
        get
        {
            var levels = m_bonusLevelConfig.BonusLevels;
            if (levels.Count == 0)
            {
                throw new InvalidOperationException($"'{m_bonusLevelConfig.Name}' lists no bonus level; add one to bonusLevels");
            }

            int max = int.MinValue;
            foreach (var entry in levels)
            {
                max = Math.Max(max, entry.LevelNumber);
            }

            return max;
        }
    }

    public bool IsBonusLevelNumber(int levelNumber) => Find(levelNumber) != null;

    public bool HasAnyNextBonusLevel(int levelNumber)
    {
        foreach (var entry in m_bonusLevelConfig.BonusLevels)
        {
            if (entry.LevelNumber > levelNumber)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The first bonus entry of this level number, or none.</summary>
    public BonusProgressGiftConfigs.BonusProgressGiftConfig? Find(int levelNumber)
    {
        foreach (var entry in m_bonusLevelConfig.BonusLevels)
        {
            if (entry.LevelNumber == levelNumber)
            {
                return entry;
            }
        }

        return null;
    }

    /// <summary>
    /// The bar before and after the level of 0-based index <paramref name="completedLevel"/>; none when no bonus level
    /// lies beyond it.
    /// </summary>
    public BonusLevelProgress? GetBonusLevelProgress(int completedLevel)
    {
        var levels = m_bonusLevelConfig.BonusLevels;
        int i = -1;
        for (int k = 0; k < levels.Count; k++)
        {
            if (levels[k].LevelNumber > completedLevel)
            {
                i = k;
                break;
            }
        }

        if (i < 0)
        {
            return null;
        }

        var next = levels[i];
        var prev = levels[Math.Max(i - 1, 0)];
        int start = ReferenceEquals(prev, next) ? 0 : prev.LevelNumber;
        if (!m_bonusLevelConfig.IsBonusCalculate)
        {
            start += 1;
        }

        int length = next.LevelNumber - start;
        float current = (float)(completedLevel - start) / length;
        float after = MathF.Min(1f / length + current, 1f);
        return new BonusLevelProgress(length, next, IconsOf(next.GiftId), current, after);
    }

    private GiftsToIcons.GiftToIcons? IconsOf(string giftId)
    {
        var configs = m_giftsToIcons.Configs;
        foreach (var icons in configs)
        {
            if (string.Equals(icons.GiftId, giftId, StringComparison.Ordinal))
            {
                return icons;
            }
        }

        return configs.Count > 0 ? configs[0] : null;
    }
}
