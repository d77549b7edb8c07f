using Newtonsoft.Json;

namespace Tarvo.Meta.Gifts;

/// <summary>A level that gives gifts: how many may be opened in one visit, and whether they are free or each for a video.</summary>
public sealed class PostLevelGifts
{
    [JsonProperty("level_number")]
    private int m_levelNumber;

    [JsonProperty("max_gifts_count")]
    private int m_maxGiftsCount;

    [JsonProperty("is_free")]
    private bool m_isFree;

    public PostLevelGifts()
    {
    }

    public PostLevelGifts(int levelNumber, int maxGiftsCount, bool isFree)
    {
        m_levelNumber = levelNumber;
        m_maxGiftsCount = maxGiftsCount;
        m_isFree = isFree;
    }

    /// <summary>The level number, counted from 1.</summary>
    [JsonIgnore]
    public int LevelNumber
    {
        get => m_levelNumber;
        set => m_levelNumber = value;
    }

    /// <summary>How many gifts may be opened in one visit.</summary>
    [JsonIgnore]
    public int MaxGiftsCount
    {
        get => m_maxGiftsCount;
        set => m_maxGiftsCount = value;
    }

    /// <summary>True: the openings are free; false: each costs a rewarded video.</summary>
    [JsonIgnore]
    public bool IsFree
    {
        get => m_isFree;
        set => m_isFree = value;
    }

    public override string ToString() => $"[PostLevelGifts level {m_levelNumber}, up to {m_maxGiftsCount}, {(m_isFree ? "free" : "for a video each")}]";
}
