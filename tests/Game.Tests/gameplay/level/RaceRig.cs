using App;
using Platform.Curves;
using Platform.Hosting;
using Platform.Injection;
using Platform.Objects;
using Tarvo.Meta.Core.Model.User;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.GameCore;

namespace Game.Tests.Gameplay.Level;

/// <summary>
/// The whole game on the game core's scene with a fresh profile in a folder of its own and the shipped content; the
/// game's flow stays idle unless asked, so a test initialises the racing level with a level of its own. Frames are
/// 1/60 s.
/// </summary>
internal sealed class RaceRig : IDisposable
{
    private readonly string m_folder;
    private readonly bool m_ownFolder;

    /// <param name="driveLevels">The game's flow runs: the title screen, then the profile's levels once started.</param>
    /// <param name="report">Where the race lines are printed; none prints none.</param>
    /// <param name="seed">The seed of the game's shared random numbers.</param>
    /// <param name="contentDir">The content the game reads (the shipped content unless given).</param>
    /// <param name="dataDir">The data folder, kept when the rig goes (a fresh one of its own, deleted then, unless given).</param>
    public RaceRig(bool driveLevels = false, Action<Container>? bindings = null, TextWriter? report = null, int seed = 3, string? contentDir = null, string? dataDir = null)
    {
        m_ownFolder = dataDir == null;
        m_folder = dataDir ?? Path.Combine(Path.GetTempPath(), "redline-race-" + Guid.NewGuid().ToString("N"));
        Game = new RedlineGame(new CommandLineOptions { DataDir = m_folder, Headless = true, Seed = seed, ContentDir = contentDir }, c =>
        {
            c.Rebind<RaceOptions>().FromInstance(new RaceOptions { DriveLevels = driveLevels, BannerSeconds = 0.5f, Report = report != null, Output = report });
            bindings?.Invoke(c);
        });
        Harness = new GameHarness(Game);
        // The splash and the loading screen come first.
        if (!Harness.RunUntil(() => World.ActiveScene.Name == GameCoreScene.NAME && World.ActiveScene.IsLoaded, 600))
        {
            throw new InvalidOperationException("the game core's scene did not load");
        }

        Harness.Step();
        Container = Game.Scenes.GetContainer(World.ActiveScene);
        Level = Find<GearboxRacingLevelInfo>();
        Settlement = Find<RaceSettlement>();
        Module = Find<GameCoreModule>();
        Container.Resolve<IGameState>().OnSubLevelStartEvent += () => SubLevelStarts++;
    }

    public RedlineGame Game { get; }

    /// <summary>The data folder of the run: the profile and the settings live in its preferences file.</summary>
    public string DataFolder => m_folder;

    public GameHarness Harness { get; }

    public World World => Harness.World;

    public Container Container { get; }

    public GearboxRacingLevelInfo Level { get; }

    /// <summary>The race's side of the flow: its lines, its banner.</summary>
    public RaceSettlement Settlement { get; }

    public GameCoreModule Module { get; }

    /// <summary>The game's state graph.</summary>
    public Platform.Animation.Animator Flow => Module.Flow!;

    /// <summary>Races the flow has loaded since the rig was made.</summary>
    public int SubLevelStarts { get; private set; }

    /// <summary>The node the game's state graph is in.</summary>
    public string Node => Flow.GetCurrentNode().Name;

    public User User => Container.Resolve<User>();

    public DataModel GameData => Container.Resolve<DataModel>();

    public StateManagerProxy Proxy => Container.Resolve<StateManagerProxy>();

    public UIManager Ui => Container.Resolve<UIManager>();

    public PlayerCar Player => Level.PlayerCar!;

    public EnemyCar Enemy => Level.EnemyCar!;

    /// <summary>An opponent with one gear that reaches <paramref name="topSpeed"/> km/h in <paramref name="seconds"/>.</summary>
    public static FakeCarConfig Opponent(float topSpeed, float seconds = 1f)
    {
        var config = new FakeCarConfig { Name = "test_opponent", StartAccelerationCoeff = 1f, CarModel = CarModels.PATH + "rival_coupe" };
        config.GearsParams.Add(new FakeCarParams { MinSpeed = 0, MaxSpeed = topSpeed, AccelerationTime = seconds, AccelerationCurve = Curve.Linear(0, 0, 1, 1) });
        return config;
    }

    /// <summary>A forest level of the given length, its road filled from the shipped chunks.</summary>
    public static GearboxRacingLevelConfig NewLevel(int distance, FakeCarConfig opponent, int coins = 100) => new()
    {
        Name = "test_level",
        Distance = distance,
        SoftCurrencyCount = coins,
        RoadGenomeType = GenomeType.Forest,
        ChunksGenomeType = GenomeType.Forest,
        EnemyCarConfig = opponent,
    };

    /// <summary>Runs until the title screen is up, presses its START and runs until the first race is shown.</summary>
    public void StartFromMenu()
    {
        if (!Harness.RunUntil(() => Node == Tarvo.Meta.GameCore.GameStateGraph.MENU && Ui.IsShow(UIPanels.MenuPanel), 240))
        {
            throw new InvalidOperationException($"the title screen did not come up (the flow is in {Node})");
        }

        Ui.TryGetPanel<Tarvo.Meta.GameCore.Panels.MenuPanel>(UIPanels.MenuPanel)!.OnStartGame();
        if (!Harness.RunUntil(() => Level.IsInited, 240))
        {
            throw new InvalidOperationException($"no race came after START (the flow is in {Node})");
        }
    }

    /// <summary>Runs until the game's state graph is in the node; throws when it does not get there in four seconds.</summary>
    public void WaitFor(string node)
    {
        if (!Harness.RunUntil(() => Node == node, 240))
        {
            throw new InvalidOperationException($"the flow did not reach {node} (it is in {Node})");
        }
    }

    /// <summary>Runs until the panel is up, still and its button can be pressed, then clicks the button where it is on screen.</summary>
    public void Press<TPanel>(string panelId, Func<TPanel, Platform.UI.Button?> button) where TPanel : UIPanel
    {
        Platform.UI.Button? found = null;
        if (!Harness.RunUntil(() => Ui.IsShow(panelId) && Ui.TryGetPanel<TPanel>(panelId) is { IsAnimating: false } panel && (found = button(panel)) != null && found.IsInteractable(), 240))
        {
            throw new InvalidOperationException($"{panelId} and its button did not come up (the flow is in {Node})");
        }

        Harness.Click((Platform.UI.RectTransform)found!.Transform);
    }

    /// <summary>
    /// Runs until the result screen of a won or lost level is up, then presses through its screens (the coins, the
    /// gifts, the bonus gift) as the autoplay does, until it has hidden; throws when it does not come or does not end.
    /// </summary>
    public void PassRewardScreens()
    {
        var pilot = Container.Resolve<Tarvo.Meta.ResultScreen.RewardScreensPilot>();
        var modules = Container.Resolve<Tarvo.Meta.Core.Modules.ModulesController>();
        bool Shown() => modules.Container.TryGetModule(Tarvo.Meta.ResultScreen.ResultScreenModule.MODULE_NAME)?.IsShowed.CurrentValue == true;
        if (!Harness.RunUntil(Shown, 600))
        {
            throw new InvalidOperationException($"the result screen did not come up (the flow is in {Node})");
        }

        bool ended = Harness.RunUntil(() =>
        {
            var (panel, button) = pilot.Next();
            if (panel != null && button != null && pilot.Ui.IsShow(panel.PanelId) && pilot.Ui.RunningCount == 0)
            {
                pilot.Pressed(button);
                Harness.Click((Platform.UI.RectTransform)button.Transform);
            }

            return !Shown();
        }, 60 * 60);
        if (!ended)
        {
            throw new InvalidOperationException($"the result screen did not end (the flow is in {Node})");
        }
    }

    /// <summary>Shows the level as the loader does and runs until its first panel is up.</summary>
    public void Show(GearboxRacingLevelConfig config, int levelNumber = 1)
    {
        User.Data.CurrentLevelNumber = levelNumber;
        Level.GameObject.SetActive(true);
        Level.Initialize(config);
        string panel = levelNumber < 2 ? UIPanels.HudPanel : UIPanels.UpgradeParamsPanel;
        if (!Harness.RunUntil(() => Ui.IsShow(panel) && Ui.RunningCount == 0, 180))
        {
            throw new InvalidOperationException("the level's first panel did not show");
        }
    }

    /// <summary>Starts the race and shifts up each time the player's gear has reached its top speed.</summary>
    public void StartAndDrive(float startFactor = 1f)
    {
        Level.OnStartRacing(startFactor);
    }

    /// <summary>One frame of a good driver: the next gear as soon as the current one has done its work.</summary>
    public void ShiftWhenDone()
    {
        var car = Player;
        if (car.IsMoving && !car.IsAccelerating && car.CurrentGear >= 0 && car.CurrentGear + 1 < car.GearsCount)
        {
            Level.OnChangeGearCompleted(car.CurrentGear + 1, 1f);
        }
    }

    /// <summary>Runs frames with the good driver until the condition holds; false when it did not within the frames.</summary>
    public bool DriveUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            ShiftWhenDone();
            Harness.Step();
        }

        return condition();
    }

    /// <summary>A saved document as it stands in the data folder's preferences file.</summary>
    public string ReadSaved(string key)
    {
        using var preferences = new Platform.Storage.SqlitePreferences(Platform.Storage.DataFolder.PreferencesFile(m_folder));
        return preferences.GetString(key);
    }

    public T Find<T>() where T : Component =>
        World.ActiveScene.FindComponent<T>(includeInactive: true) ?? throw new InvalidOperationException($"the race scene has no {typeof(T).Name}");

    public void Dispose()
    {
        Harness.Dispose();
        if (!m_ownFolder)
        {
            return;
        }

        try
        {
            Directory.Delete(m_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
