using Platform.Assets;
using Platform.Injection;
using Platform.Logging;
using Tarvo.Meta.Core.Configs;
using Tarvo.Meta.Core.Modules;
using Tarvo.Meta.GameCore;
using Tarvo.Meta.GameCore.Levels;
using Tarvo.Meta.Gifts;
using Tarvo.Meta.Gifts.Resources;

/// <summary>
/// Everything a race is made of, read from the content folders as one set so files can name each other across
/// folders: the item catalogue (content/), cars and opponents (cars), skins (skins), chunks (chunks), the levels with
/// their order and the game-core settings (levels); and the upgrade tables (upgrades, in their own JSON form). Level files are named
/// "level_" + the level id; the level assets config is made from them.
/// <para>
/// Content is checked as it loads (see RaceContent.Checks.cs): every file that cannot be used is named in one error
/// line with what is wrong and what that costs. A broken level is skipped, a broken chunk or opponent skips the levels
/// that use it, a car that cannot race leaves the shop, other configs keep their defaults. When nothing can be raced
/// any more, <see cref="Unplayable"/> says why in one line and the game must not start.
/// </para>
/// </summary>
public sealed partial class RaceContent
{
    public const string LEVEL_PREFIX = "level_";
    public const string LEVELS_FOLDER = "levels";
    public const string UPGRADES_FOLDER = "upgrades";
    public const string GAME_CORE_CONFIG = "GameCoreConfig";
    public const string UPGRADES_CONFIG = "UpgradeParamsConfig";
    public const string REPEAT_RULE_CONFIG = "RepeatRandomLevelsConfig";

    private readonly List<GearboxRacingLevelConfig> m_levels = new();
    private readonly bool m_checkRoads;
    private UpgradeParamsConfig? m_upgrades;

    private RaceContent(ConfigLoader configs, ChunkTemplates templates, string contentRoot, bool checkRoads)
    {
        m_checkRoads = checkRoads;
        Configs = configs;
        Templates = templates;
        ContentRoot = contentRoot;
        Chunks = Find<AllChunksConfig>(AllChunksConfig.DEFAULT_ASSET_NAME);
        Global = Find<GearboxRacingGlobalConfig>(GearboxRacingGlobalConfig.DEFAULT_ASSET_NAME);
        Levels = Find<LevelsConfig>(LevelsConfig.ASSET_NAME);
        GameCore = Find<GameCoreConfig>(GAME_CORE_CONFIG);
        LoaderConfigs = Find<LoaderConfigs>(LoaderConfigs.ASSET_NAME);
        GameCore.LevelsConfig = Levels;
        GameCore.LevelsConfigAddressable = Addressable;
    }

    /// <summary>True once every file is read and checked (<see cref="ReadAll"/>).</summary>
    public bool IsRead { get; private set; }

    /// <summary>The content folder read.</summary>
    public string ContentRoot { get; }

    /// <summary>
    /// Why nothing can be raced with this content (no level, no car), in one line that names the file when one file is
    /// to blame and says what to do; none when the game can start.
    /// </summary>
    public string? Unplayable { get; private set; }

    public ConfigLoader Configs { get; }

    public ChunkTemplates Templates { get; }

    public AllChunksConfig Chunks { get; }

    public GearboxRacingGlobalConfig Global { get; }

    public LevelsConfig Levels { get; }

    public GameCoreConfig GameCore { get; }

    /// <summary>The upgrade tables, once the content is read.</summary>
    /// <exception cref="InvalidOperationException">The content is not read yet.</exception>
    public UpgradeParamsConfig Upgrades => m_upgrades ?? throw NotReadYet(nameof(Upgrades));

    /// <summary>The game's state graph as content holds it (checked as it is read); each game core scene reads its own from it.</summary>
    public string StateGraphJson { get; private set; } = "";

    /// <summary>Every level id with its asset key, made from the level files.</summary>
    public LevelsConfigAddressable Addressable { get; } = new();

    /// <summary>The level configs that can be raced, in file-name order.</summary>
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
        GameModules.Catalog(catalog);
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
        Path.Combine(contentRoot, GameModules.FOLDER),
        .. GameModules.ContentFolders(contentRoot),
    ];

    /// <summary>
    /// Reads and checks the content; each file that cannot be used is reported in one line (see
    /// <see cref="Unplayable"/> for content that leaves nothing to race).
    /// </summary>
    /// <param name="checkRoads">
    /// Whether a level whose road does not run from a start to a finish is skipped; the level generator, which lays the
    /// roads anew, reads without that check.
    /// </param>
    public static RaceContent Load(string? contentRoot = null, ChunkTemplates? templates = null, bool checkRoads = true)
    {
        var content = Prepare(contentRoot, templates, checkRoads);
        content.ReadAll();
        return content;
    }

    /// <summary>
    /// The first half of <see cref="Load"/>, quick enough to come before the first frame: finds the files, makes every
    /// config object (so each can be bound), and reads the module assets of the modules folder; the rest keeps its
    /// defaults until <see cref="ReadAll"/>, which touches nothing of the running game and may run on another thread.
    /// </summary>
    public static RaceContent Prepare(string? contentRoot = null, ChunkTemplates? templates = null, bool checkRoads = true)
    {
        var root = Path.GetFullPath(contentRoot ?? FindContentRoot());
        var configs = new ConfigLoader(Catalog()) { ContentRoot = root, ReportProblems = false };
        configs.Discover(Folders(root));
        configs.ReadFolder(Path.Combine(root, GameModules.FOLDER));
        return new RaceContent(configs, templates ?? ChunkTemplates.CreateDefault(), root, checkRoads);
    }

    /// <summary>Reads and checks every file not read yet (see <see cref="Unplayable"/>); a second call does nothing.</summary>
    public void ReadAll()
    {
        if (IsRead)
        {
            return;
        }

        Configs.ReadRest();

        // A file that cannot be used puts its config's defaults back, links to the others included.
        GameCore.LevelsConfig = Levels;
        GameCore.LevelsConfigAddressable = Addressable;
        m_upgrades = LoadUpgrades(Path.Combine(ContentRoot, UPGRADES_FOLDER, UPGRADES_CONFIG + ".json"));
        Check();
        StateGraphJson = LoadStateGraph(ContentRoot);
        IsRead = true;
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

    /// <summary>The program's module list (its defaults when content has none); read by <see cref="Prepare"/>.</summary>
    public LoaderConfigs LoaderConfigs { get; }

    /// <summary>
    /// Every config bound by its type, and the level assets config; the loader configs and the module assets leave
    /// their binding to the loader configs' installation. Bound before <see cref="ReadAll"/>, the configs are injected
    /// once read (<see cref="InjectRead"/>); bound after it, they are queued for injection.
    /// </summary>
    public void BindAll(Container container)
    {
        ArgumentNullException.ThrowIfNull(container);
        Configs.BindAll(container, ModuleAssets(), queueForInject: IsRead);
        container.Bind<LevelsConfigAddressable>().FromInstance(Addressable);
        container.Bind<ChunkTemplates>().FromInstance(Templates);
        container.Bind<UpgradeParamsConfig>().FromMethod(_ => Upgrades).AsSingle();
    }

    /// <summary>Injects the configs read by <see cref="ReadAll"/> (all but the module assets, read before).</summary>
    public void InjectRead(Container container)
    {
        ArgumentNullException.ThrowIfNull(container);
        foreach (var loaded in Configs.Configs)
        {
            if (loaded.Config is not (Tarvo.Meta.Core.Modules.LoaderConfigs or LoadingModuleConfig or ScriptableModuleInstaller or ModuleShowValidator))
            {
                container.Inject(loaded.Config);
            }
        }
    }

    /// <summary>The loader configs, every module config and what those name (their installers, validators and configs).</summary>
    private HashSet<object> ModuleAssets()
    {
        var loader = LoaderConfigs;
        var assets = new HashSet<object>(ReferenceEqualityComparer.Instance) { loader };
        foreach (var loaded in Configs.Configs)
        {
            if (loaded.Config is LoadingModuleConfig module)
            {
                assets.Add(module);
                if (module.Installer != null)
                {
                    assets.Add(module.Installer);
                }

                if (module.Validator != null)
                {
                    assets.Add(module.Validator);
                }

                foreach (var config in module.Configs)
                {
                    assets.Add(config);
                }
            }
        }

        return assets;
    }

    // The state graph carries the whole game from the menu through the levels: without it nothing can be raced.
    private string LoadStateGraph(string contentRoot)
    {
        try
        {
            string json = File.ReadAllText(GameStateGraph.PathIn(contentRoot));
            GameStateGraph.FromJson(json, Path.Combine(GameStateGraph.FOLDER, GameStateGraph.FILE_NAME));
            return json;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            string line = exception is InvalidDataException
                ? exception.Message
                : $"Content file '{Path.Combine(GameStateGraph.FOLDER, GameStateGraph.FILE_NAME)}' cannot be read ({exception.Message}): reinstall the game, or give a whole content folder with --content DIR";
            Log.Error(line);
            Unplayable ??= line;
            return "";
        }
    }

    // The upgrade tables keep their own JSON form (the authoring tool writes it).
    private UpgradeParamsConfig LoadUpgrades(string file)
    {
        try
        {
            var upgrades = Newtonsoft.Json.JsonConvert.DeserializeObject<UpgradeParamsConfig>(File.ReadAllText(file))
                ?? throw new InvalidDataException("the file holds null");
            upgrades.Validate();
            return upgrades;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or Newtonsoft.Json.JsonException or InvalidDataException)
        {
            string reason = string.Join(" ", exception.Message.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)).TrimEnd('.');
            Log.Error($"Config file '{Configs.Display(file)}': {reason}; the game goes on without upgrades.");
            return new UpgradeParamsConfig();
        }
    }

    private InvalidOperationException NotReadYet(string what) =>
        new($"{what} of the race content in '{ContentRoot}' asked for before the content is read; wait for the loading screen's content step");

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
