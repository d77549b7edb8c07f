using Platform.Hosting;
using Platform.Injection;
using Platform.Storage;
using Tarvo.Meta.Core.Model.CoinsPanel;
using Tarvo.Meta.Core.Startup;
using Tarvo.Meta.Core.UI;
using Tarvo.Services.Ads;
using Tarvo.Services.Ads.Simulator;
using Tarvo.Services.Analytics;
using Tarvo.Services.Analytics.Log;
using GameCoreDataModel = Tarvo.Meta.GameCore.DataModel;
using User = Tarvo.Meta.Core.Model.User.User;

namespace Game.Tests.Gameplay.Upgrades.Panel;

/// <summary>
/// A running game with the profile and the game-core data loaded from in-memory preferences, the simulated ads, the
/// logging analytics and the panel manager, with the upgrade and coins panels registered. Every table has three
/// levels: prices 150, 300, 550 and values 1.05, 1.1, 1.15, so levels 0 and 1 can be bought and 2 is the last; one
/// video upgrade per race unless told otherwise.
/// </summary>
internal sealed class UpgradePanelRig : IDisposable
{
    private readonly IAds? m_ads;

    /// <param name="preferences">The store under the profile; fresh in-memory preferences when none.</param>
    /// <param name="videosPerRace">The tables' video upgrades per race.</param>
    /// <param name="ads">The ads the cards show their videos with; the simulator when none.</param>
    public UpgradePanelRig(AdsRewardCase rewardCase = AdsRewardCase.RewardWatched, IPreferences? preferences = null, int videosPerRace = 1, IAds? ads = null)
    {
        m_ads = ads;
        Preferences = preferences ?? new InMemoryPreferences();
        Config.VideoUpgradesPerRace = videosPerRace;
        AdsConfig.RewardCase = rewardCase;
        Harness = new GameHarness(new RigGame(this));
        Harness.Step(2);
    }

    public GameHarness Harness { get; }

    public IPreferences Preferences { get; }

    public TarvoAdsSimulationConfig AdsConfig { get; } = new();

    /// <summary>The upgrade tables the panel is bound to.</summary>
    public UpgradeParamsConfig Config { get; } = Tables();

    public Container Container => Harness.Game.ProjectContainer;

    public UIManager Manager => Container.Resolve<UIManager>();

    public User User => Container.Resolve<User>();

    public GameCoreDataModel GameData => Container.Resolve<GameCoreDataModel>();

    public UpgradeVideosModel Videos => Container.Resolve<UpgradeVideosModel>();

    public UpgradeParamsPanel Panel => Manager.TryGetPanel<UpgradeParamsPanel>(UIPanels.UpgradeParamsPanel)
        ?? throw new InvalidOperationException("the upgrade panel is not loaded");

    public static UpgradeParamsConfig Tables()
    {
        var config = new UpgradeParamsConfig();
        foreach (var type in new[] { UpgradeParamType.MaxSpeed, UpgradeParamType.Acceleration, UpgradeParamType.StartAcceleration })
        {
            config.AddRule(new UpgradeParamsConfig.StartValues
            {
                Type = type,
                Price = new UpgradeParamsConfig.DefaultParams { StartValue = 100, Pow = 2, Factor = 50 },
                Value = new UpgradeParamsConfig.DefaultParams { StartValue = 1, Pow = 1, Factor = 0.05f },
                Count = 3,
            });
        }

        config.RecalculateAll();
        return config;
    }

    /// <summary>Sets and saves the coins, the levels and the race's videos used, then shows the panel and waits until its show is over.</summary>
    public UpgradeParamsPanel Show(double coins, int maxSpeed = 0, int acceleration = 0, int start = 0, Action? onClose = null, int videosUsed = 0)
    {
        User.CoinsCount = coins;
        GameData.Data.MaxSpeedParamLevel = maxSpeed;
        GameData.Data.AccelerationParamLevel = acceleration;
        GameData.Data.StartAccelerationParamLevel = start;
        Videos.Data.UsedThisRace = videosUsed;
        User.Save();
        GameData.Save();
        Videos.Save();
        return ShowSaved(onClose);
    }

    /// <summary>Shows the panel on what is saved and waits until its show is over.</summary>
    public UpgradeParamsPanel ShowSaved(Action? onClose = null)
    {
        Manager.ShowPanel(UIPanels.UpgradeParamsPanel, new UpgradeParamsPanelData { OnCloseCallback = onClose });
        if (!Harness.RunUntil(() => Manager.IsShow(UIPanels.UpgradeParamsPanel) && Manager.RunningCount == 0, 240))
        {
            throw new InvalidOperationException("the upgrade panel did not show");
        }

        return Panel;
    }

    public UpgradeParamButton Button(UpgradeParamType type)
    {
        foreach (var button in Panel.Buttons)
        {
            if (button.Type == type)
            {
                return button;
            }
        }

        throw new InvalidOperationException($"no button for {type}");
    }

    /// <summary>Which of the roots is up: "coins", "ads", "used" or "max" (joined with '+' when more than one is).</summary>
    public static string StateOf(UpgradeParamButton button)
    {
        var shown = new List<string>();
        if (button.BuyForCurrencyRoot!.ActiveSelf)
        {
            shown.Add("coins");
        }

        if (button.BuyForAdsRoot!.ActiveSelf)
        {
            shown.Add("ads");
        }

        if (button.VideoUsedRoot!.ActiveSelf)
        {
            shown.Add("used");
        }

        if (button.MaxLevelRoot!.ActiveSelf)
        {
            shown.Add("max");
        }

        return string.Join("+", shown);
    }

    public void Click(Platform.Objects.GameObject target)
    {
        Harness.Click((Platform.UI.RectTransform)target.Transform);
        Harness.Step();
    }

    public void Dispose() => Harness.Dispose();

    private sealed class RigGame : Platform.Hosting.Game
    {
        private readonly UpgradePanelRig m_rig;

        public RigGame(UpgradePanelRig rig) => m_rig = rig;

        protected override void InstallBindings(Container container)
        {
            container.Bind<IPreferences>().FromInstance(m_rig.Preferences);
            container.BindSignalBus();
            container.DeclareSignal<CoinsAwaiter>();
            container.Install(new MetaCoreInstaller());
            MetaCoreInstaller.BindData<GameCoreDataModel>(container);
            MetaCoreInstaller.BindData<UpgradeVideosModel>(container);
            container.Bind<UpgradeParamsConfig>().FromInstance(m_rig.Config);
            container.Bind<TarvoAdsSimulationConfig>().FromInstance(m_rig.AdsConfig);
            if (m_rig.m_ads != null)
            {
                container.Bind<IAds>().FromInstance(m_rig.m_ads);
            }
            else
            {
                container.Bind<IAds>().To<TarvoAdsSimulator>().AsSingle();
            }
            container.Bind<IAnalytics>().To<LogAnalytics>().AsSingle();
            container.Install(new UiInstaller());
        }

        protected override void Load()
        {
            World.Assets.Register(UIPanels.CoinsPanel, nameof(UIPanels.CoinsPanel), CoinsPanelTemplate.Create);
            UpgradeParamsPanelTemplate.Register(World.Assets);
            DataModelsLoader.LoadAll(ProjectContainer).Execute();
        }
    }
}
