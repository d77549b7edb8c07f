using Platform.Assets;
using Platform.Injection;
using Platform.Logging;
using Tarvo.Meta.Core.Configs;
using Tarvo.Meta.GameCore;
using Tarvo.Meta.GameCore.Levels;
using Tarvo.Meta.Gifts;
using Tarvo.Meta.Gifts.Resources;

/// <summary>
/// Everything a race is made of, read from the content folders as one set so files can name each other across
/// folders: the item catalogue (content/), cars and opponents (cars), skins (skins), chunks (chunks), the levels with
/// their order and the game-core settings (levels); and the upgrade tables (upgrades, in their own JSON form). Level files are named
/// "level_" + the level id; the level assets config is made from them.
/// </summary>
public sealed class RaceContent
{
    public const string LEVEL_PREFIX = "level_";
    public const string LEVELS_FOLDER = "levels";
    public const string UPGRADES_FOLDER = "upgrades";
    public const string GAME_CORE_CONFIG = "GameCoreConfig";
    public const string UPGRADES_CONFIG = "UpgradeParamsConfig";
    public const string REPEAT_RULE_CONFIG = "RepeatRandomLevelsConfig";

    private readonly List<GearboxRacingLevelConfig> m_levels = new();

    private RaceContent(ConfigLoader configs, ChunkTemplates templates, string contentRoot)
    {
        Configs = configs;
        Templates = templates;
        Chunks = Find<AllChunksConfig>(AllChunksConfig.DEFAULT_ASSET_NAME);
        Global = Find<GearboxRacingGlobalConfig>(GearboxRacingGlobalConfig.DEFAULT_ASSET_NAME);
        Levels = Find<LevelsConfig>(LevelsConfig.ASSET_NAME);
        GameCore = Find<GameCoreConfig>(GAME_CORE_CONFIG);
        Upgrades = LoadUpgrades(Path.Combine(contentRoot, UPGRADES_FOLDER, UPGRADES_CONFIG + ".json"));
        templates.Resolve(Chunks.Chunks);

        foreach (var loaded in configs.Configs)
        {
            if (loaded.Config is GearboxRacingLevelConfig level)
            {
                m_levels.Add(level);
                Addressable.Add(LevelIdOf(loaded.AssetName), loaded.Key);
                templates.Resolve(level.RoadChunks);
                templates.Resolve(level.LeftChunks);
                templates.Resolve(level.RightChunks);
                if (level.FinishChunkConfig != null)
                {
                    templates.Resolve([level.FinishChunkConfig]);
                }
            }
        }

        GameCore.LevelsConfig = Levels;
        GameCore.LevelsConfigAddressable = Addressable;
        foreach (var entry in Levels.Levels)
        {
            foreach (var id in entry.SubLevels)
            {
                if (Addressable.GetLevelInfo(id) == null)
                {
                    Log.Error($"Level '{entry.LevelId}' names the sub level '{id}', but there is no {LEVELS_FOLDER}/{LEVEL_PREFIX}{id}.json; the level is skipped");
                }
            }
        }
    }

    public ConfigLoader Configs { get; }

    public ChunkTemplates Templates { get; }

    public AllChunksConfig Chunks { get; }

    public GearboxRacingGlobalConfig Global { get; }

    public LevelsConfig Levels { get; }

    public GameCoreConfig GameCore { get; }

    public UpgradeParamsConfig Upgrades { get; }

    /// <summary>Every level id with its asset key, made from the level files.</summary>
    public LevelsConfigAddressable Addressable { get; } = new();

    /// <summary>The level configs in file-name order.</summary>
    public IReadOnlyList<GearboxRacingLevelConfig> LevelConfigs => m_levels;

    /// <summary>The names every race asset is read under.</summary>
    public static ConfigCatalog Catalog()
    {
        var catalog = new ConfigCatalog()
            .Add<CoinsGiftConfig>(CoinsGiftConfig.DEFAULT_ASSET_NAME)
            .Add<GiftsResources>(GiftsResources.DEFAULT_ASSET_NAME)
            .Add<GiftsResourcesManager>(GiftsResourcesManager.DEFAULT_ASSET_NAME);
        CarContent.CarsCatalog(catalog);
        CarContent.SkinsCatalog(catalog);
        ChunkContent.Catalog(catalog);
        return catalog
            .Add<LevelsConfig>(LevelsConfig.ASSET_NAME)
            .Add<RepeatRandomLevelsConfig>(REPEAT_RULE_CONFIG)
            .Add<GameCoreConfig>(GAME_CORE_CONFIG)
            .AddPrefix<GearboxRacingLevelConfig>(LEVEL_PREFIX);
    }

    /// <summary>The content folder beside the game (or above it).</summary>
    public static string FindContentRoot() => Path.GetDirectoryName(CarContent.FindFolder(CarContent.CARS_FOLDER))!;

    /// <summary>The folders read, the content root first.</summary>
    public static IReadOnlyList<string> Folders(string contentRoot) =>
    [
        contentRoot,
        Path.Combine(contentRoot, CarContent.CARS_FOLDER),
        Path.Combine(contentRoot, CarContent.SKINS_FOLDER),
        Path.Combine(contentRoot, ChunkContent.CHUNKS_FOLDER),
        Path.Combine(contentRoot, LEVELS_FOLDER),
    ];

    /// <summary>Reads the content; broken files are reported one line each and keep their defaults.</summary>
    public static RaceContent Load(string? contentRoot = null, ChunkTemplates? templates = null)
    {
        var root = contentRoot ?? FindContentRoot();
        var configs = new ConfigLoader(Catalog());
        configs.LoadFolders(Folders(root));
        return new RaceContent(configs, templates ?? ChunkTemplates.CreateDefault(), root);
    }

    /// <summary>The level id of a level file's asset name ("level_forest_01" → "forest_01").</summary>
    public static string LevelIdOf(string assetName) =>
        assetName.StartsWith(LEVEL_PREFIX, StringComparison.Ordinal) ? assetName[LEVEL_PREFIX.Length..] : assetName;

    /// <summary>The level of a level id, or none.</summary>
    public GearboxRacingLevelConfig? FindLevel(string levelId) =>
        Configs.TryGet<GearboxRacingLevelConfig>(LEVEL_PREFIX + levelId, out var level) ? level : null;

    /// <summary>Every config and chunk template loadable from the asset system.</summary>
    public void RegisterAssets(AssetSystem assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        Configs.RegisterAssets(assets);
        Templates.RegisterAssets(assets);
    }

    /// <summary>Every config bound by its type, and the level assets config.</summary>
    public void BindAll(Container container)
    {
        ArgumentNullException.ThrowIfNull(container);
        Configs.BindAll(container);
        container.Bind<LevelsConfigAddressable>().FromInstance(Addressable);
        container.Bind<ChunkTemplates>().FromInstance(Templates);
        container.Bind<UpgradeParamsConfig>().FromInstance(Upgrades);
    }

    // The upgrade tables keep their own JSON form (the authoring tool writes it).
    private static UpgradeParamsConfig LoadUpgrades(string file)
    {
        try
        {
            return Newtonsoft.Json.JsonConvert.DeserializeObject<UpgradeParamsConfig>(File.ReadAllText(file))
                ?? throw new InvalidDataException("the file holds null");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or Newtonsoft.Json.JsonException or InvalidDataException)
        {
            Log.Error($"Upgrade tables '{file}' cannot be read ({exception.Message.ReplaceLineEndings(" ")}); the game goes on without upgrades");
            return new UpgradeParamsConfig();
        }
    }

    private T Find<T>(string assetName) where T : class, new()
    {
        if (Configs.TryGet<T>(assetName, out var config))
        {
            return config;
        }

        Log.Error($"Race content has no {typeof(T).Name} '{assetName}'; its defaults are used");
        return new T();
    }
}
