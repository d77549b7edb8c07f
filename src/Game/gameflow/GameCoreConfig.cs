using Newtonsoft.Json;
using Platform.Injection;
using Tarvo.Meta.Core.Configs;
using Tarvo.Meta.GameCore.Levels;
using Tarvo.Services.RemoteConfiguration;

namespace Tarvo.Meta.GameCore;

/// <summary>How the game flow runs: pre-loads, the menu, restarts, default items, the level lists and the tutorial.</summary>
public sealed class GameCoreConfig : RemoteConfig, IConfigAsset
{
    /// <summary>Destroy the level before the result screen is shown.</summary>
    public bool UnloadLevelBeforeResult;

    /// <summary>Pre-load the first sub level during loading, and the next level's at level completion.</summary>
    public bool LevelPreLoads = true;

    /// <summary>Show the menu panel in the menu state; without it the menu state passes straight through.</summary>
    public bool ShowMenu = true;

    /// <summary>Restart offers per level before the lose panel.</summary>
    public int Restarts;

    /// <summary>Item ids granted and equipped at first start.</summary>
    public List<string> DefaultItems = new();

    private LevelsConfig? m_levelsConfig;

    private LevelsConfigAddressable? m_levelsConfigAddressable;

    public TutorialSettings Tutorial = new();

    [JsonIgnore]
    public string Name { get; set; } = "GameCoreConfig";

    [JsonIgnore]
    public LevelsConfig LevelsConfig
    {
        get => m_levelsConfig ?? throw new InvalidOperationException($"{Name} has no levels config");
        set => m_levelsConfig = value;
    }

    [JsonIgnore]
    public LevelsConfigAddressable LevelsConfigAddressable
    {
        get => m_levelsConfigAddressable ?? throw new InvalidOperationException($"{Name} has no level assets config");
        set => m_levelsConfigAddressable = value;
    }

    /// <summary>Restarts of 0 to 100, default item ids that are not blank, a tutorial restart after 0.1 to 3600 s.</summary>
    /// <exception cref="InvalidDataException">What is wrong, naming the field.</exception>
    public void Validate()
    {
        ConfigCheck.Range("restarts", Restarts, 0, 100);
        for (int i = 0; i < DefaultItems.Count; i++)
        {
            if (string.IsNullOrWhiteSpace(DefaultItems[i]))
            {
                throw new InvalidDataException($"defaultItems[{i.ToString(System.Globalization.CultureInfo.InvariantCulture)}] is blank: name an item id");
            }
        }

        ConfigCheck.Present("tutorial", Tutorial);
        ConfigCheck.Range("tutorial.restartTutorialTime", Tutorial.RestartTutorialTime, 0.1f, 3600f, "s");
    }

    /// <summary>Injects the levels config (and through it its repeat rule) when this config is injected.</summary>
    [Inject]
    public void Init(Container container)
    {
        if (m_levelsConfig != null)
        {
            container.Inject(m_levelsConfig);
        }
    }

    /// <summary>When the tutorial runs and restarts.</summary>
    public sealed class TutorialSettings
    {
        /// <summary>The tutorial runs while the 1-based current level number is at most this.</summary>
        public int LastLevelWithTutorial = 1;

        /// <summary>Idle seconds without a tap after which the tutorial starts again.</summary>
        public float RestartTutorialTime = 10f;
    }
}
