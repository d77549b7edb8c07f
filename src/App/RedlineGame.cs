using Platform.Hosting;
using Platform.Injection;
using Platform.Logging;
using Platform.Randomness;
using Platform.Storage;
using Tarvo.Meta.Core.Startup;

namespace App;

/// <summary>
/// The composition root: the game's content (read and checked first, so content that leaves nothing to race stops the
/// start before any saved file is opened), the engine's services, the player's stored preferences, the shared random
/// generator and the game's scenes, then the first scene.
/// </summary>
public sealed class RedlineGame : Game
{
    public const string APP_NAME = "RedlineCanyon";
    public const string DEFAULT_SCENE = RaceScene.NAME;

    private readonly CommandLineOptions m_options;
    private readonly Action<Container>? m_extraBindings;
    private SqlitePreferences? m_preferences;

    /// <param name="extraBindings">Bindings installed last (tests replace services with them).</param>
    public RedlineGame(CommandLineOptions options, Action<Container>? extraBindings = null)
    {
        m_options = options;
        m_extraBindings = extraBindings;
        foreach (var scene in GameScenes.All())
        {
            Scenes.Register(scene);
        }
    }

    /// <summary>The folder holding the saved profile and settings.</summary>
    public string DataFolderPath => Platform.Storage.DataFolder.Locate(APP_NAME, m_options.DataDir);

    /// <summary>The content folder the game reads.</summary>
    public string ContentRoot => LocateContent(m_options);

    /// <summary>The content folder the command line names (--content), else the one beside the game or above it.</summary>
    public static string LocateContent(CommandLineOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return Path.GetFullPath(options.ContentDir ?? RaceContent.FindContentRoot());
    }

    /// <exception cref="GameStartException">The content leaves nothing to race.</exception>
    protected override void InstallBindings(Container container)
    {
        // Config assets from content/ and its folders, checked: what cannot be used is said once and left out.
        var content = RaceContent.Load(ContentRoot);
        if (content.Unplayable != null)
        {
            throw new GameStartException(content.Unplayable);
        }

        // The module list goes first: the registry, every module's configs and installer, then the meta core.
        content.LoaderConfigs.InstallBindings(container);

        m_preferences = new SqlitePreferences(Platform.Storage.DataFolder.PreferencesFile(DataFolderPath));
        container.Bind<IPreferences>().FromInstance(m_preferences);
        container.Bind<SharedRandom>().FromInstance(m_options.Seed is { } seed ? new SharedRandom(seed) : new SharedRandom());
        container.BindSignalBus();
        container.Bind<TestDriveOptions>().FromInstance(new TestDriveOptions { Autoplay = m_options.Autoplay, CarIndex = m_options.Seed ?? 0 });
        container.Install(new RaceInstaller());
        container.Bind<RaceOptions>().FromInstance(new RaceOptions
        {
            Autoplay = m_options.Autoplay,
            Skill = m_options.Skill,
            Races = m_options.Levels,
            Seed = m_options.Seed ?? 1,
            Report = m_options.Autoplay || m_options.Levels != null,
        });

        // The configs are loadable by asset name and bound by type; the sound database is read once for every scene.
        content.RegisterAssets(World.Assets);
        content.BindAll(container);
        container.Bind<RaceContent>().FromInstance(content);
        container.Bind<Tarvo.Services.Audio.AudioDatabase>().FromInstance(Tarvo.Services.Audio.GameAudio.LoadDatabase(ContentRoot));
        var adsConfig = Tarvo.Services.Ads.Simulator.TarvoAdsSimulationConfig.Load(ContentRoot);

        // Until the real ad and analytics services exist, ads are simulated and analytics events are written to the log.
        container.DeclareSignal<Tarvo.Meta.Core.Model.CoinsPanel.CoinsAwaiter>();
        container.Bind<Tarvo.Services.Ads.IAds>().FromMethod(c => new Tarvo.Services.Ads.Simulator.TarvoAdsSimulator(
            adsConfig, c.Resolve<Platform.Objects.World>())).AsSingle();
        container.Bind<Tarvo.Services.Analytics.IAnalytics>().To<Tarvo.Services.Analytics.Log.LogAnalytics>().AsSingle();

        // On the desktop, haptic patterns play as short camera shakes.
        container.Bind<IHaptics>().FromMethod(c => new CameraShakeHaptics(c.Resolve<Platform.Objects.World>())).AsSingle();
        m_extraBindings?.Invoke(container);
    }

    protected override void Load()
    {
        var scene = m_options.Scene ?? DEFAULT_SCENE;
        Log.Info($"Redline Canyon: loading '{scene}', saves in {DataFolderPath}");
        Tarvo.Services.Audio.GameAudio.RegisterClips(World.Assets);

        // Every saved model is loaded (or created and saved) before the first scene, as the start-up loader does.
        var loadData = DataModelsLoader.LoadAll(ProjectContainer);
        loadData.Completed += (_, ok) =>
        {
            if (!ok)
            {
                Log.Warning("Some saved data could not be loaded; the game goes on with defaults");
            }

            // A first scene that cannot be built leaves nothing to play: its error line is said, the run ends.
            Scenes.LoadScene(scene).Completed += operation =>
            {
                if (operation.Status == Platform.Assets.AssetStatus.Failed)
                {
                    Quit(GameLauncher.EXIT_CANNOT_START);
                }
            };
        };
        loadData.Execute();
    }

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        if (disposing)
        {
            m_preferences?.Dispose();
        }
    }
}
