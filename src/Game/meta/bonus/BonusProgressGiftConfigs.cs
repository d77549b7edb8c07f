using Newtonsoft.Json;
using Tarvo.Meta.Core.Configs;

namespace Tarvo.BonusProgressGift;

/// <summary>The bonus levels, each with the gift its completion offers, and how the progress bar between them is counted.</summary>
public sealed partial class BonusProgressGiftConfigs : IConfigAsset
{
    public const string DEFAULT_ASSET_NAME = "BonusProgressGiftConfigs";

    private List<BonusProgressGiftConfig> m_bonusLevels = new();
    private bool m_isBonusCalculate;
    private bool m_possibleAddPercentForRv;

    [JsonIgnore]
    public string Name { get; set; } = DEFAULT_ASSET_NAME;

    /// <summary>The bonus levels in ascending level order.</summary>
    public List<BonusProgressGiftConfig> BonusLevels
    {
        get => m_bonusLevels;
        set => m_bonusLevels = value ?? new();
    }

    /// <summary>True: a bar segment starts at the previous bonus level; false: one level after it.</summary>
    public bool IsBonusCalculate
    {
        get => m_isBonusCalculate;
        set => m_isBonusCalculate = value;
    }

    /// <summary>Whether the panel offers a level's worth of extra progress for a rewarded video.</summary>
    public bool PossibleAddPercentForRv
    {
        get => m_possibleAddPercentForRv;
        set => m_possibleAddPercentForRv = value;
    }

    /// <summary>Bonus levels count from 1, ascend, and each names a gift.</summary>
    public void Validate()
    {
        int previous = 0;
        for (int i = 0; i < m_bonusLevels.Count; i++)
        {
            var entry = m_bonusLevels[i] ?? throw new InvalidDataException($"bonusLevels[{i}] is null; give it a level_number and a gift_id");
            if (entry.LevelNumber <= previous)
            {
                throw new InvalidDataException($"bonusLevels[{i}] has level_number {entry.LevelNumber}; bonus levels count from 1 and ascend");
            }

            if (string.IsNullOrWhiteSpace(entry.GiftId))
            {
                throw new InvalidDataException($"bonusLevels[{i}] (level {entry.LevelNumber}) names no gift; set gift_id to an item of the catalogue");
            }

            previous = entry.LevelNumber;
        }
    }
}
