using Newtonsoft.Json;
using Platform.Injection;
using Platform.Randomness;
using Tarvo.Meta.Core.Configs;
using Tarvo.Services.RemoteConfiguration;

namespace Tarvo.Meta.ResultScreen;

/// <summary>
/// The coins multiplier offered on the result screen, per completed level. A listed level uses its own entry; beyond
/// the largest listed level every n-th level offers the multipliers of a random entry; a declined offer walks along the
/// entry's multipliers and then keeps the last.
/// </summary>
public sealed partial class LevelMultipliersConfig : RemoteConfig, IConfigAsset
{
    public const string DEFAULT_ASSET_NAME = "level_multipliers_config";

    [RemoteJSONField("levels_multipliers_config_list", typeof(List<LevelMultipliersItem>))]
    private List<LevelMultipliersItem> m_levelMultipliersItems = new();

    [RemoteIntField("show_multiplier_each_level")]
    private int m_showMultiplierEachLevel = 1;

    [JsonIgnore]
    public string Name { get; set; } = DEFAULT_ASSET_NAME;

    public List<LevelMultipliersItem> LevelMultipliersItems
    {
        get => m_levelMultipliersItems;
        set => m_levelMultipliersItems = value ?? new();
    }

    /// <summary>The random source of the offers past the list (the game's shared one when bound).</summary>
    [Inject(Optional = true)]
    [JsonIgnore]
    public SharedRandom? Random { get; set; }

    /// <summary>The period of the offer on levels past the list; 0 switches those offers off.</summary>
    public int ShowMultiplierEachLevel
    {
        get => m_showMultiplierEachLevel;
        set => m_showMultiplierEachLevel = value;
    }

    /// <summary>The multiplier offered after the level of 0-based index <paramref name="level"/>; 1 means no offer.</summary>
    /// <param name="tryIndex">How many offers in a row the player has declined.</param>
    public int GetLevelMultiplier(int level, int tryIndex)
    {
        var items = m_levelMultipliersItems;
        if (items.Count == 0)
        {
            return 1;
        }

        LevelMultipliersItem? item = null;
        int maxLevel = int.MinValue;
        for (int i = 0; i < items.Count; i++)
        {
            if (item == null && items[i].Level == level)
            {
                item = items[i];
            }

            maxLevel = Math.Max(maxLevel, items[i].Level);
        }

        if (item == null)
        {
            int k = level + 1 - maxLevel;
            if (k <= 0 || m_showMultiplierEachLevel == 0 || k % m_showMultiplierEachLevel != 0)
            {
                return 1;
            }

            item = items[(Random ??= new SharedRandom()).Range(0, items.Count)];
        }

        var multipliers = item.Multipliers;
        if (multipliers == null || multipliers.Length == 0)
        {
            return 1;
        }

        return multipliers[Math.Clamp(tryIndex, 0, multipliers.Length - 1)];
    }

    /// <summary>Levels and multipliers must be usable: no negative level, no multiplier below 1.</summary>
    public void Validate()
    {
        foreach (var item in m_levelMultipliersItems)
        {
            if (item.Level < 0)
            {
                throw new InvalidDataException($"a multiplier entry has level {item.Level}; levels are 0-based indices, 0 or more");
            }

            foreach (int multiplier in item.Multipliers ?? [])
            {
                if (multiplier < 1)
                {
                    throw new InvalidDataException($"level {item.Level} offers x{multiplier}; a multiplier is 1 or more");
                }
            }
        }
    }
}
