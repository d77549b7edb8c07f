using Newtonsoft.Json;
using Platform.Injection;
using Platform.Logging;
using Tarvo.Meta.Core.Configs;
using Tarvo.Services.RemoteConfiguration;

namespace Tarvo.Meta.GameCore.Levels;

/// <summary>
/// The level order: which level comes at each 0-based level index, and which levels are replayed, in which order,
/// once the player is past the end of the list.
/// </summary>
public sealed class LevelsConfig : RemoteConfig, IConfigAsset
{
    /// <summary>The asset name of the shipped level list.</summary>
    public const string ASSET_NAME = "LevelsConfig";

    /// <summary>The content folder of the level configs.</summary>
    public const string FOLDER = "levels";

    /// <summary>The level order; remotely replaceable as a whole.</summary>
    [RemoteJSONField("levels_config_list", typeof(List<LevelConfig>))]
    public List<LevelConfig> Levels = new();

    private RepeatLevelsConfig? m_repeatLevelsConfig;

    [JsonIgnore]
    public string Name { get; set; } = ASSET_NAME;

    /// <summary>The rule for indices past the end of the list; none uses the built-in rule.</summary>
    [JsonIgnore]
    public RepeatLevelsConfig? RepeatLevelsConfig
    {
        get => m_repeatLevelsConfig;
        set => m_repeatLevelsConfig = value;
    }

    /// <summary>The level config of a 0-based level index.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The index is negative, or past the list with nothing to repeat.</exception>
    public LevelConfig GetLevelConfig(int level)
    {
        if (level < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(level), level, "a level index is 0 or more");
        }

        if (level < Levels.Count)
        {
            return Levels[level];
        }

        return m_repeatLevelsConfig != null ? m_repeatLevelsConfig.GetRepeatLevel(level, Levels) : GetRepeatLevel(level);
    }

    /// <summary>The entry at a list position (no repeats); false past the end.</summary>
    public bool TryGetLevelConfig(ref LevelConfig? config, int index)
    {
        if (index < 0 || index >= Levels.Count)
        {
            return false;
        }

        config = Levels[index];
        return true;
    }

    /// <summary>The built-in rule: the repeatable entries in list order, round and round.</summary>
    public LevelConfig GetRepeatLevel(int level)
    {
        var repeatable = RepeatLevelsConfig.GetRepeatableLevels(Levels);
        return repeatable[RepeatLevelsConfig.GetRepeatPosition(level, Levels.Count, repeatable.Count)];
    }

    /// <summary>
    /// Every entry is there, has an id and names its sub levels by ids that are not blank. An empty list is read as it
    /// is; the race content says that nothing can be raced then.
    /// </summary>
    /// <exception cref="InvalidDataException">What is wrong, naming the entry.</exception>
    public void Validate()
    {
        for (int i = 0; i < Levels.Count; i++)
        {
            string field = "levels[" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]";
            var entry = ConfigCheck.Present(field, Levels[i]);
            if (string.IsNullOrWhiteSpace(entry.LevelId))
            {
                throw new InvalidDataException($"{field}.level_id is blank");
            }

            ConfigCheck.Present(field + ".sublevel_ids", entry.SubLevels);
            foreach (var id in entry.SubLevels)
            {
                if (string.IsNullOrWhiteSpace(id))
                {
                    throw new InvalidDataException($"{field}.sublevel_ids holds a blank id");
                }
            }
        }
    }

    [Inject]
    public void Init(Container container)
    {
        if (m_repeatLevelsConfig != null)
        {
            container.Inject(m_repeatLevelsConfig);
        }
    }

    /// <summary>Logs the list as its remote JSON form (for debugging).</summary>
    public void ToJson() => Log.Info(RemoteJson.Write(Levels));

    /// <summary>One entry of the level order; also its form inside "levels_config_list".</summary>
    public sealed class LevelConfig
    {
        /// <summary>The level's own id; the repeat rules compare by it.</summary>
        [JsonProperty("level_id")]
        public string LevelId = "";

        /// <summary>Replayed after the end of the list.</summary>
        [JsonProperty("repeat_level")]
        public bool RepeatLevel = true;

        /// <summary>The sub levels, played in order; each a level id of the level assets.</summary>
        [JsonProperty("sublevel_ids")]
        [LevelId]
        public List<string> SubLevels = new();

        public override string ToString() => LevelId;
    }
}
