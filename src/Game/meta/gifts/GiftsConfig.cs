using Newtonsoft.Json;
using Platform.Randomness;
using Tarvo.Meta.Core.Configs;
using Tarvo.Services.RemoteConfiguration;

namespace Tarvo.Meta.Gifts;

/// <summary>
/// The gifts after a level: the levels that give them (listed, then every n-th level after the last listed one) and
/// the cycle of gifts that successive openings yield, across visits and launches.
/// </summary>
public sealed class GiftsConfig : RemoteConfig, IConfigAsset
{
    public const string DEFAULT_ASSET_NAME = "gifts_config";

    private List<GiftConfig> m_gifts = new();

    [RemoteJSONField("config_postlevel_gifts", typeof(List<PostLevelGifts>))]
    private List<PostLevelGifts> m_postLevelsGifts = new();

    [RemoteIntField("gift_show_in_random_levels")]
    private int m_giftShowAfterRandomLevel = 7;

    [JsonIgnore]
    public string Name { get; set; } = DEFAULT_ASSET_NAME;

    /// <summary>The cycle of gifts.</summary>
    public List<GiftConfig> Gifts
    {
        get => m_gifts;
        set => m_gifts = value ?? new();
    }

    public List<PostLevelGifts> PostLevelsGifts
    {
        get => m_postLevelsGifts;
        set => m_postLevelsGifts = value ?? new();
    }

    /// <summary>The period of gift levels after the last listed one; 0 or less switches them off.</summary>
    public int GiftShowAfterRandomLevel
    {
        get => m_giftShowAfterRandomLevel;
        set => m_giftShowAfterRandomLevel = value;
    }

    /// <summary>The largest listed level number.</summary>
    public int TriggerLevel
    {
        get
        {
            int max = 0;
            foreach (var entry in m_postLevelsGifts)
            {
                max = Math.Max(max, entry.LevelNumber);
            }

            return max;
        }
    }

    /// <summary>Whether the level of this number (from 1) gives gifts.</summary>
    public bool HasGifts(int levelNumber) => ListedEntry(levelNumber) != null || IsPeriodicLevel(levelNumber) && HasPaidEntry();

    /// <summary>
    /// The entry that applies to the level of this number: its listed entry; on a periodic level past the list, a
    /// random entry among those that cost a video; else none.
    /// </summary>
    public PostLevelGifts? GetPostLevelGifts(int levelNumber, SharedRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        var listed = ListedEntry(levelNumber);
        if (listed != null || !IsPeriodicLevel(levelNumber))
        {
            return listed;
        }

        int paid = 0;
        foreach (var entry in m_postLevelsGifts)
        {
            paid += entry.IsFree ? 0 : 1;
        }

        if (paid == 0)
        {
            return null;
        }

        int pick = random.Range(0, paid);
        foreach (var entry in m_postLevelsGifts)
        {
            if (!entry.IsFree && pick-- == 0)
            {
                return entry;
            }
        }

        return null;
    }

    /// <summary>Periodic gift levels pick among the entries that cost a video, so the list must hold one.</summary>
    public void Validate()
    {
        for (int i = 0; i < m_gifts.Count; i++)
        {
            if (m_gifts[i] == null)
            {
                throw new InvalidDataException($"gifts[{i}] is null; name a gift config");
            }
        }

        foreach (var entry in m_postLevelsGifts)
        {
            if (entry == null || entry.LevelNumber < 1 || entry.MaxGiftsCount < 0)
            {
                throw new InvalidDataException($"postLevelsGifts holds {entry?.ToString() ?? "null"}; a level number is 1 or more and a gifts count 0 or more");
            }
        }

        if (m_giftShowAfterRandomLevel > 0 && m_postLevelsGifts.Count > 0 && !HasPaidEntry())
        {
            throw new InvalidDataException($"giftShowAfterRandomLevel is {m_giftShowAfterRandomLevel} but postLevelsGifts has no entry with is_free false to pick from; add one or set the period to 0");
        }
    }

    private PostLevelGifts? ListedEntry(int levelNumber)
    {
        foreach (var entry in m_postLevelsGifts)
        {
            if (entry.LevelNumber == levelNumber)
            {
                return entry;
            }
        }

        return null;
    }

    private bool IsPeriodicLevel(int levelNumber)
    {
        int period = m_giftShowAfterRandomLevel;
        int trigger = TriggerLevel;
        return period > 0 && m_postLevelsGifts.Count > 0 && levelNumber > trigger && (levelNumber - trigger) % period == 0;
    }

    private bool HasPaidEntry()
    {
        foreach (var entry in m_postLevelsGifts)
        {
            if (!entry.IsFree)
            {
                return true;
            }
        }

        return false;
    }
}
