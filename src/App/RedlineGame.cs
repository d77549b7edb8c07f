using Platform.Hosting;
using Platform.Injection;
using Platform.Localization;
using Platform.Logging;
using Platform.Randomness;
using Platform.Storage;
using Tarvo.Meta.Core.Commands;
using Tarvo.Meta.Core.Startup;
using Tarvo.Meta.Core.UI;
using Tarvo.Services.Ads.Simulator;
using Tarvo.Services.Audio;

namespace App;

/// <summary>
/// The composition root. A normal start is quick up to the first frame: the content's files are found and every config
/// object made (so all can be bound), only the module list is read, the loader configs are installed first, and the
/// first scene, the splash and loading screen, is up on the first frame. Behind the splash the rest of the content is
/// read and checked and the player's stored preferences opened, on a worker thread (headless: when the loading screen
/// asks, so runs stay repeatable); the loading screen's first step waits for that. Content that leaves nothing to race, or preferences that cannot be opened, stop the run then with
/// their one line (<see cref="StartFailure"/>). The check scenes (--scene) read everything before their first frame.
/// </summary>
public sealed class RedlineGame : Game
{
    public const string APP_NAME = "RedlineCanyon";
    public const string DEFAULT_SCENE = RaceScene.NAME;

    /// <summary>The folder of content that holds the terms of every language.</summary>
    public const string LOCALIZATION_FOLDER = "localization";

    /// <summary>The milestone of the end of start-up (the loading screen closed).</summary>
    public const string LOADED = "loaded";

    private readonly CommandLineOptions m_options;
    private readonly Action<Container>? m_extraBindings;
    private RaceContent? m_content;
    private SqlitePreferences? m_preferences;
    private AudioDatabase? m_audio;
    private TarvoAdsSimulationConfig? m_adsConfig;
    private Task? m_reading;
    private readonly Tarvo.Services.ServicesInstaller m_services;

    /// <param name="extraBindings">Bindings installed last (tests replace services with them).</param>
    /// <param name="makeClipsAhead">
    /// Synthesise the sounds on worker threads from now on (the music loops while content and containers load on this one,
    /// the race's sounds before the first race needs them); games made by tests leave it off.
    /// </param>
    public RedlineGame(CommandLineOptions options, Action<Container>? extraBindings = null, bool makeClipsAhead = false)
    {
        m_options = options;
        m_extraBindings = extraBindings;
        if (makeClipsAhead)
        {
            GameAudio.RegisterClips(World.Assets, makeAhead: true);
        }

        foreach (var scene in GameScenes.All())
        {
            Scenes.Register(scene);
        }

        m_services = AppServices.Create(options, ContentRoot, DataFolderPath, World, () => m_adsConfig ?? throw NotReadYet("The ads settings"));
        Scenes.Register(LoadingScene.Create([new ContentWaiting(this), .. m_services.Waiters()]));
    }

    /// <summary>The game installs and loads its first scene without graphics, so a window host does it while the window opens.</summary>
    public override bool LoadsWithoutWindow => true;

    /// <summary>The folder holding the saved profile and settings.</summary>
    public string DataFolderPath => Platform.Storage.DataFolder.Locate(APP_NAME, m_options.DataDir);

    /// <summary>The content folder the game reads.</summary>
    public string ContentRoot => LocateContent(m_options);

    /// <summary>True when the run goes through the splash and loading screen (no --scene, or the race).</summary>
    public bool StartsWithLoading => m_options.Scene == null || m_options.Scene == RaceScene.NAME;

    /// <summary>Why the game could not start after its first frame (one line: what is wrong, what to do), or none.</summary>
    public string? StartFailure { get; private set; }

    /// <summary>The content folder the command line names (--content), else the one beside the game or above it.</summary>
    public static string LocateContent(CommandLineOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return Path.GetFullPath(options.ContentDir ?? RaceContent.FindContentRoot());
    }

    /// <exception cref="GameStartException">A check scene's content leaves nothing to race.</exception>
    protected override void InstallBindings(Container container)
    {
        // Every config object exists from here on; the module list is read, the rest waits for the worker thread.
        var content = RaceContent.Prepare(ContentRoot);
        m_content = content;
        if (!StartsWithLoading)
        {
            ReadContent();
            if (content.Unplayable != null)
            {
                throw new GameStartException(content.Unplayable);
            }
        }

        // The module list goes first: the registry, every module's configs and installer, then the meta core.
        content.LoaderConfigs.InstallBindings(container);

        container.Bind<IPreferences>().FromMethod(_ => m_preferences ?? throw NotReadYet("The stored preferences")).AsSingle();
        container.Bind<Tarvo.Meta.Core.Model.Settings.GameSettings>().FromMethod(c => new Tarvo.Meta.Core.Model.Settings.GameSettings(c.Resolve<IPreferences>())).AsSingle();
        container.Bind<SharedRandom>().FromInstance(m_options.Seed is { } seed ? new SharedRandom(seed) : new SharedRandom());
        container.BindSignalBus();
        container.Bind<TestDriveOptions>().FromInstance(new TestDriveOptions { Autoplay = m_options.Autoplay, CarIndex = m_options.Seed ?? 0 });
        container.Install(new RaceInstaller());
        container.Bind<RaceOptions>().FromInstance(new RaceOptions
        {
            Autoplay = m_options.Autoplay,
            Skill = m_options.Skill,
            AutoplayShop = m_options.AutoplayShop,
            Races = m_options.Levels,
            Seed = m_options.Seed ?? 1,
            Report = m_options.Autoplay || m_options.Levels != null,
        });
        container.Bind<ReplayOptions>().FromInstance(new ReplayOptions { Level = m_options.ReplayBest ?? "1", Prefix = GameLauncher.PREFIX });
        container.Bind<Localization>().FromInstance(new Localization { LanguageOverride = m_options.Language });
        container.Bind<LanguageSource>().FromMethod(_ => LanguageSource.FromFolder(APP_NAME, Path.Combine(ContentRoot, LOCALIZATION_FOLDER))).AsSingle();

        // The panel manager of the modules' panels (module containers are children of this one).
        container.Install(new UiInstaller());

        // The configs are bound by type; those read behind the splash are injected once read.
        content.BindAll(container);
        container.Bind<RaceContent>().FromInstance(content);
        container.Bind<AudioDatabase>().FromMethod(_ => m_audio ?? throw NotReadYet("The sound database")).AsSingle();

        // Ads through the facade and the ad manager over the simulated mediation; analytics to the data folder's files
        // (and the endpoint, when set); the remote configuration and geo lookup asked at once.
        container.DeclareSignal<Tarvo.Meta.Core.Model.CoinsPanel.CoinsAwaiter>();
        container.Install(m_services);
        AppServices.Configure(m_services, content);

        // On the desktop, haptic patterns play as short camera shakes.
        container.Bind<IHaptics>().FromMethod(c => new CameraShakeHaptics(c.Resolve<Platform.Objects.World>())).AsSingle();
        m_extraBindings?.Invoke(container);
    }

    protected override void Load()
    {
        var scene = StartsWithLoading ? LoadingScene.NAME : m_options.Scene!;
        Log.Info($"Redline Canyon: loading '{scene}', saves in {DataFolderPath}");
        GameAudio.RegisterClips(World.Assets);
        if (!StartsWithLoading)
        {
            FinishReading();
            LoadCheckScene(scene);
            return;
        }

        // The rest of the content is read on a worker thread while the splash plays; the loading screen waits for it.
        // Headless runs read it when the loading screen asks, on the main thread, so a run takes the same frames each time.
        if (!m_options.Headless)
        {
            m_reading = Task.Run(ReadContent);
        }

        Scenes.LoadScene(scene).Completed += operation =>
        {
            if (operation.Status != Platform.Assets.AssetStatus.Succeeded)
            {
                Quit(GameLauncher.EXIT_CANNOT_START);
                return;
            }

            var controller = operation.Result.FindComponent<LoadingController>(includeInactive: true);
            if (controller != null)
            {
                controller.LoadingCompletedEvent += OnLoadingCompleted;
            }
        };
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing && m_reading is { IsCompleted: false } reading)
        {
            // A run that ends during the splash lets the reading finish before the preferences file is closed.
            reading.ContinueWith(static _ => { }, TaskScheduler.Default).GetAwaiter().GetResult();
        }

        base.Dispose(disposing);
        if (disposing)
        {
            m_preferences?.Dispose();
        }
    }

    /// <summary>The loading screen's wait for the content: done once it is read, bound and injected.</summary>
    internal ICommand? ContentReader()
    {
        if (m_content == null || m_content.IsRead && m_reading == null)
        {
            return null;
        }

        if (m_reading == null)
        {
            ReadContent();
            m_reading = Task.CompletedTask;
        }

        return new BackgroundWorkCommand(World, m_reading, FinishReading);
    }

    private void ReadContent()
    {
        m_content!.ReadAll();
        m_audio = GameAudio.LoadDatabase(ContentRoot);
        m_adsConfig = TarvoAdsSimulationConfig.Load(ContentRoot);
        if (m_content.Unplayable != null)
        {
            return;
        }

        try
        {
            m_preferences = new SqlitePreferences(Platform.Storage.DataFolder.PreferencesFile(DataFolderPath));
        }
        catch (PreferencesUnavailableException exception)
        {
            StartFailure = exception.Message;
        }
    }

    // On the main thread: what the content names becomes loadable, the configs read are injected.
    private bool FinishReading()
    {
        var content = m_content!;
        if ((StartFailure ??= content.Unplayable) != null)
        {
            Quit(GameLauncher.EXIT_CANNOT_START);
            return false;
        }

        content.RegisterAssets(World.Assets);
        content.InjectRead(ProjectContainer);
        return true;
    }

    private void OnLoadingCompleted()
    {
        MarkMilestone(LOADED);

        // Until a main module plays the levels, the race scene does, as it always has.
        if (ProjectContainer.Resolve<Tarvo.Meta.Core.Modules.ModulesController>().MainModuleConfig == null)
        {
            LoadFirstScene(RaceScene.NAME);
        }
    }

    // Every saved model is loaded (or created and saved) before a check scene, as the start-up loader does.
    private void LoadCheckScene(string scene)
    {
        // The check scenes speak the player's language too, as the loading screen would have set it.
        var localization = ProjectContainer.Resolve<Localization>();
        localization.AddSource(ProjectContainer.Resolve<LanguageSource>());
        localization.Refresh();
        localization.UseDeviceLanguage();

        var load = DataModelsLoader.LoadAll(ProjectContainer);
        load.Completed += (_, ok) =>
        {
            if (!ok)
            {
                Log.Warning("Some saved data could not be loaded; the game goes on with defaults");
            }

            LoadFirstScene(scene);
        };
        load.Execute();
    }

    // A first scene that cannot be built leaves nothing to play: its error line is said, the run ends.
    private void LoadFirstScene(string scene) =>
        Scenes.LoadScene(scene).Completed += operation =>
        {
            if (operation.Status == Platform.Assets.AssetStatus.Failed)
            {
                Quit(GameLauncher.EXIT_CANNOT_START);
            }
        };

    private InvalidOperationException NotReadYet(string what) =>
        new($"{what} asked for before the loading screen has read the content (from '{ContentRoot}'); wait for the loading screen's first step");
}
