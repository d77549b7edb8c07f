using Newtonsoft.Json;
using Tarvo.Meta.Core.Configs;

namespace Tarvo.Meta.Gifts.Logic;

/// <summary>A way of choosing the gift a level gives from a list (offered to other screens; the gifts module cycles its own).</summary>
public abstract class GiftReceiveLogicBase : IConfigAsset
{
    private List<GiftConfig> m_gifts = new();

    [JsonIgnore]
    public string Name { get; set; } = "";

    public List<GiftConfig> Gifts
    {
        get => m_gifts;
        set => m_gifts = value ?? new();
    }

    /// <summary>The gifts for the completed level; empty when the list is.</summary>
    public abstract GiftConfig[] GetGiftConfigs(int completedLevel);

    /// <summary>Called once the gifts given have been granted.</summary>
    public abstract void ApplyGiftConfig();
}
