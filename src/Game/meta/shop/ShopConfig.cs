using Newtonsoft.Json;
using Tarvo.Meta.Core.Configs;
using Tarvo.Meta.Shop.Model;

namespace Tarvo.Meta.Shop;

/// <summary>The shop: its tabs in order and the pace of the album roulette.</summary>
public sealed class ShopConfig : IConfigAsset
{
    public const string DEFAULT_ASSET_NAME = "shop_config";

    private float m_randomSpeed = 0.25f;
    private int m_randomLoop = 5;
    private List<ShopItemsConfigBase> m_tabs = new();

    [JsonIgnore]
    public string Name { get; set; } = DEFAULT_ASSET_NAME;

    /// <summary>Seconds of each roulette step.</summary>
    public float RandomSpeed
    {
        get => m_randomSpeed;
        set => m_randomSpeed = value;
    }

    /// <summary>Random highlights before the roulette lands.</summary>
    public int RandomLoop
    {
        get => m_randomLoop;
        set => m_randomLoop = value;
    }

    public List<ShopItemsConfigBase> Tabs
    {
        get => m_tabs;
        set => m_tabs = value ?? new();
    }

    public int TabsCount => m_tabs.Count;

    /// <summary>The tab at the index, or none outside the list.</summary>
    public ShopItemsConfigBase? GetTabConfig(int index) => index < 0 || index >= m_tabs.Count ? null : m_tabs[index];

    /// <summary>Every tab's item ids, tab after tab.</summary>
    public List<string> GetAllItems()
    {
        var all = new List<string>();
        foreach (var tab in m_tabs)
        {
            all.AddRange(tab.GetItems());
        }

        return all;
    }

    public void Validate()
    {
        if (m_randomSpeed < 0f || float.IsNaN(m_randomSpeed) || m_randomLoop < 0)
        {
            throw new InvalidDataException($"randomSpeed {m_randomSpeed} or randomLoop {m_randomLoop} is negative; both are 0 or more");
        }

        for (int i = 0; i < m_tabs.Count; i++)
        {
            if (m_tabs[i] == null)
            {
                throw new InvalidDataException($"tabs[{i}] is null; name a tab config");
            }
        }
    }
}
