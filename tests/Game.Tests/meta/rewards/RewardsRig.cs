/*
 * Builds a game around config objects that the rig itself owns, and drives it frame by frame. The
 * constructor fills the defaults, lets the test change them, wraps them into module configs and
 * only then starts the harness, whose RigGame binds those same objects into the container. From
 * then on a test usually calls ShowResult, looks up panels or models through the properties,
 * clicks, and reads Events, Granted and Analytics. Because the game holds references to the rig's
 * objects, the order of these steps in the constructor matters.
 */
using Platform.Hosting;
using Platform.Injection;
using Platform.Storage;
using Platform.UI;
using Tarvo.Assets.Modules.Shop;
using Tarvo.BonusProgressGift;
using Tarvo.Core.Utils.BonusProgressGift.Scripts;
using Tarvo.Meta.Core.Model.CoinsPanel;
using Tarvo.Meta.Core.Modules;
using Tarvo.Meta.Core.Startup;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.Gifts;
using Tarvo.Meta.Gifts.Resources;
using Tarvo.Meta.Gifts.Signals;
using Tarvo.Meta.ResultScreen;
using Tarvo.Services.Ads;
using Tarvo.Services.Analytics;
using User = Tarvo.Meta.Core.Model.User.User;

namespace Game.Tests.Meta.Rewards;

/// <summary>
/// A running game with the three reward modules as the game ships them (their scenes, panels, installers and
/// validators) on configs a test sets up, a small catalogue (coins 250, two paints, a car), scripted ads, recorded
/// analytics, the coins counter and preferences a test may keep across two rigs.
/// </summary>
internal sealed class RewardsRig : IDisposable
{
    public RewardsRig(IPreferences? preferences = null, Action<RewardsRig>? configure = null)
    {
        // Preferences passed in belong to the caller, so a second rig given the same object sees
        // what the first one saved.
        Preferences = preferences ?? new InMemoryPreferences();
        Result.ResultScreenWidgetMask = ResultScreenConfig.EResultScreenWidget.title | ResultScreenConfig.EResultScreenWidget.moneyProfit
            | ResultScreenConfig.EResultScreenWidget.level;
        // The screens follow in this order after a level. OnDefeat = false marks the gifts and the
        // bonus gift as steps that a lost level leaves out.
        Result.ResultScreenItems =
        [
            new() { ResultType = ResultScreenConfig.ResultScreenItem.EResultScreenType.Result },
            new() { ResultType = ResultScreenConfig.ResultScreenItem.EResultScreenType.Module, ModuleName = GiftsModule.MODULE_NAME, OnDefeat = false },
            new() { ResultType = ResultScreenConfig.ResultScreenItem.EResultScreenType.Module, ModuleName = BonusProgressGiftModule.MODULE_NAME, OnDefeat = false },
        ];
        // The car is in the catalogue below but not in this cycle, so a test can look it up
        // without it being handed out as a gift.
        Gifts.Gifts = [Coins, Red, Blue];
        Catalogue.AddGiftsResources("rig", new GiftsResources
        {
            GiftsResourcesGroups = [new GiftsResourcesGroup { GiftResourcesDatas = [.. new GiftConfig[] { Coins, Red, Blue, Car }.Select(c => new GiftResourcesData { GiftConfig = c })] }],
        });
        // Runs after the defaults, so a test can replace them, and before the game exists. Harness
        // and Controller are still null here, so the callback must not touch Container, Ui, User
        // or the other properties that resolve from it.
        configure?.Invoke(this);

        // Each module gets the config objects themselves, not copies. The result screen has no
        // validator, while the other two bring their own to decide whether they show.
        Loader.Configs.Add(Module(ResultScreenModule.MODULE_NAME, ResultScreenScene.NAME, new ResultScreenModule.Installer(), null, Result, Multipliers));
        Loader.Configs.Add(Module(GiftsModule.MODULE_NAME, GiftsScene.NAME, new GiftsModule.Installer(), new GiftsModule.Validator(), Gifts));
        Loader.Configs.Add(Module(BonusProgressGiftModule.MODULE_NAME, BonusProgressGiftScene.NAME, new BonusProgressGiftModule.Installer(), new BonusProgressGiftModule.Validator(), Bonus, Icons));
        Harness = new GameHarness(new RigGame(this));
        Controller = Container.Resolve<ModulesController>();
        // Subscribed before the first frames run, so module events and grants from those frames
        // are recorded as well.
        Controller.OnModuleShowEvent += m => Events.Add("shown " + m.TypeName);
        Controller.OnModuleHideEvent += m => Events.Add("hidden " + m.TypeName);
        Container.Resolve<SignalBus>().Subscribe<GiftGrantedSignal>(s => Granted.Add(s.ItemId));
        Harness.Step(2);
    }

    public IPreferences Preferences { get; }

    public LoaderConfigs Loader { get; } = new();

    public ResultScreenConfig Result { get; } = new();

    public LevelMultipliersConfig Multipliers { get; } = new();

    /// <summary>
    /// By default level 2 is the gift level, with two gifts; tests that need another level replace
    /// the list in configure.
    /// </summary>
    public GiftsConfig Gifts { get; } = new() { PostLevelsGifts = [new PostLevelGifts(2, 2, true)], GiftShowAfterRandomLevel = 0 };

    /// <summary>
    /// Two bonus levels five apart give the progress bar a stretch before the first, one between
    /// them, and an end after level 10.
    /// </summary>
    public BonusProgressGiftConfigs Bonus { get; } = new() { BonusLevels = [new(5, "skin_red"), new(10, "skin_blue")], IsBonusCalculate = true };

    public GiftsToIcons Icons { get; } = new();

    public CoinsGiftConfig Coins { get; } = new() { Id = "coins_gift_config", Name = "coins_gift_config", Value = 250 };

    public SkinItemConfig Red { get; } = new() { Id = "skin_red", Name = "skin_red" };

    public SkinItemConfig Blue { get; } = new() { Id = "skin_blue", Name = "skin_blue" };

    public CarModelItemConfig Car { get; } = new() { Id = "car_muscle", Name = "car_muscle", ItemType = ShopItemType.Model };

    public GiftsResourcesManager Catalogue { get; } = new();

    public ScriptedAds Ads { get; } = new();

    public RecordingAnalytics Analytics { get; } = new();

    public GameHarness Harness { get; }

    public Container Container => Harness.Game.ProjectContainer;

    public ModulesController Controller { get; }

    /// <summary>
    /// Resolved on each access, so it works only once the constructor has created Harness.
    /// </summary>
    public UIManager Ui => Container.Resolve<UIManager>();

    public User User => Container.Resolve<User>();

    public ResultScreenData ResultData => Container.Resolve<ResultScreenData>();

    public Tarvo.Meta.Gifts.DataModel GiftsData => Container.Resolve<Tarvo.Meta.Gifts.DataModel>();

    /// <summary>The module events in order: "shown ResultScreenModule", "hidden GiftsModule".</summary>
    public List<string> Events { get; } = new();

    /// <summary>The item ids the reward screens announced as granted.</summary>
    public List<string> Granted { get; } = new();

    /// <summary>
    /// Fails with the name of the panel type, where a null would only cause a less telling error
    /// later in the test.
    /// </summary>
    public T Panel<T>(string key) where T : UIPanel => Ui.TryGetPanel<T>(key) ?? throw new InvalidOperationException($"{typeof(T).Name} is not loaded");

    /// <summary>
    /// The comparison with true also covers a module that is not found: the lookup gives null and
    /// the answer is false.
    /// </summary>
    public bool IsShown(string moduleName) => Controller.Container.TryGetModule(moduleName)?.IsShowed.CurrentValue == true;

    /// <summary>Plays a finished level as the flow does: the profile past it, then the result screen shown; runs until its panel rests.</summary>
    public void ShowResult(ResultScreenModule.ShowArgs args, string waitFor = "")
    {
        // The profile already points past the finished level when the screen opens: for index 4
        // both values become 5, the index of the next level.
        User.Data.CurrentLevelNumber = args.CompletedLevelIndex + 1;
        User.Data.CurrentLevelIndex.Value = args.CompletedLevelIndex + 1;
        Assert.True(Controller.TryShowModule(ResultScreenModule.MODULE_NAME, args));
        // Pass waitFor when a panel other than the result panel is the one that comes to rest
        // first.
        Settle(string.IsNullOrEmpty(waitFor) ? UIPanels.ResultPanel : waitFor);
    }

    /// <summary>Runs until the panel is shown and nothing of the manager runs.</summary>
    public void Settle(string panelKey, int maxFrames = 240) =>
        Assert.True(Harness.RunUntil(() => Ui.IsShow(panelKey) && Ui.RunningCount == 0 && Ui.QueuedCount == 0, maxFrames), "the panel did not show: " + panelKey);

    public void Click(Button button)
    {
        // The click goes to a place on the screen, not to the button object, so this check turns a
        // hidden or disabled button into a clear failure. The step afterwards lets the game
        // process the press.
        Assert.True(button.IsInteractable(), button.GameObject.Name + " is not there to press");
        Harness.Click((RectTransform)button.Transform);
        Harness.Step();
    }

    /// <summary>
    /// Returns the outcome instead of asserting it, so the caller has to check whether the
    /// condition was met within the frames allowed.
    /// </summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 600) => Harness.RunUntil(condition, maxFrames);

    public void Dispose() => Harness.Dispose();

    private static LoadingModuleConfig Module(string name, string scene, ScriptableModuleInstaller installer, ModuleShowValidator? validator, params Tarvo.Meta.Core.Configs.IConfigAsset[] configs)
    {
        // LoadMode.None is used for all three modules; the tests show the result module themselves
        // through the controller.
        var config = new LoadingModuleConfig { Name = name, LoadMode = LoadingModuleConfig.Mode.None, Installer = installer, Validator = validator };
        config.Scenes.Add(new SceneLoadingSettings(scene));
        config.Configs.AddRange(configs);
        return config;
    }

    private sealed class RigGame : Platform.Hosting.Game
    {
        private readonly RewardsRig m_rig;

        public RigGame(RewardsRig rig)
        {
            // The base constructor runs before this assignment, so InstallBindings and Load, which
            // follow from the running game, may use m_rig but nothing called from the base
            // constructor could.
            m_rig = rig;
            Scenes.Register(ResultScreenScene.Definition);
            Scenes.Register(GiftsScene.Definition);
            Scenes.Register(BonusProgressGiftScene.Definition);
        }

        protected override void InstallBindings(Container container)
        {
            container.Bind<IPreferences>().FromInstance(m_rig.Preferences);
            container.BindSignalBus();
            container.DeclareSignal<CoinsAwaiter>();
            // A fixed seed keeps draws from the shared generator the same in each run.
            container.Bind<Platform.Randomness.SharedRandom>().FromInstance(new Platform.Randomness.SharedRandom(5));
            m_rig.Loader.InstallBindings(container);
            container.Bind<GiftsResourcesManager>().FromInstance(m_rig.Catalogue);
            // The rig created the catalogue with new, so the container has to be told to inject
            // its dependencies.
            container.QueueForInject(m_rig.Catalogue);
            container.Bind<IAds>().FromInstance(m_rig.Ads);
            container.Bind<IAnalytics>().FromInstance(m_rig.Analytics);
            container.Install(new UiInstaller());
        }

        protected override void Load()
        {
            // The coins counter belongs to none of the three module scenes, so its panel is
            // registered here by key.
            World.Assets.Register(UIPanels.CoinsPanel, nameof(UIPanels.CoinsPanel), CoinsPanelTemplate.Create);
            // The data models load from the project container, so the bindings above must be in
            // place first, the preferences among them.
            DataModelsLoader.LoadAll(ProjectContainer).Execute();
        }
    }
}
