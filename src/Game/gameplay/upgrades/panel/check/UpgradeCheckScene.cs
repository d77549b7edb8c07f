/*
 * Defines a scene for trying out the upgrade panel by itself. Install binds the models and
 * services, with small upgrade tables, simulated ads and logged analytics; Build registers the
 * panel templates and creates the camera, the UI manager and the controller. The controller's
 * Start then shows the panel, so the templates and the manager have to be in place by that time.
 */
using Platform.Assets;
using Platform.Composition;
using Platform.Injection;
using Platform.Mathematics;
using Platform.Objects;
using Platform.Rendering;
using Tarvo.Meta.Core.Assets;
using Tarvo.Meta.Core.Model.CoinsPanel;
using Tarvo.Meta.Core.UI;
using Tarvo.Services.Ads;
using Tarvo.Services.Ads.Simulator;
using Tarvo.Services.Analytics;
using Tarvo.Services.Analytics.Log;
using GameCoreDataModel = Tarvo.Meta.GameCore.DataModel;

/// <summary>
/// A bench for the upgrade panel: the panel over a plain sky with the coins counter, simulated rewarded videos and
/// purchases written to the log. CONTINUE hides the panel and brings it back a moment later.
/// </summary>
public static class UpgradeCheckScene
{
    public const string NAME = "upgrade-check";

    public static SceneDefinition Definition { get; } = new(NAME, Build, Install);

    /// <summary>Six levels per parameter; top speed grows, the two acceleration times shrink.</summary>
    public static UpgradeParamsConfig Tables()
    {
        var config = new UpgradeParamsConfig();
        config.AddRule(Rule(UpgradeParamType.MaxSpeed, 100, 50, 0.03f));
        config.AddRule(Rule(UpgradeParamType.Acceleration, 80, 40, -0.04f));
        config.AddRule(Rule(UpgradeParamType.StartAcceleration, 60, 30, -0.05f));
        // Comes after the three AddRule calls so that it covers all of them.
        config.RecalculateAll();
        return config;
    }

    /// <summary>
    /// The sign of the step sets the direction: 0.03 raises top speed, while -0.04 and -0.05 lower
    /// the acceleration times. Prices use power 2, values power 1 from a start of 1.
    /// </summary>
    private static UpgradeParamsConfig.StartValues Rule(UpgradeParamType type, float price, float priceFactor, float step) => new()
    {
        Type = type,
        Price = new UpgradeParamsConfig.DefaultParams { StartValue = price, Pow = 2, Factor = priceFactor },
        Value = new UpgradeParamsConfig.DefaultParams { StartValue = 1, Pow = 1, Factor = step },
        Count = 6,
    };

    private static void Install(Container container)
    {
        container.Bind<AssetsProvider>().FromMethod(c => new AssetsProvider(c.Resolve<AssetSystem>())).AsSingle();
        container.DeclareSignal<CoinsAwaiter>();
        container.Bind<GameCoreDataModel>().AsSingle();
        // A single instance, so the controller's NewRace acts on the same model that others
        // resolve.
        container.Bind<UpgradeVideosModel>().AsSingle();
        container.Bind<UpgradeParamsConfig>().FromInstance(Tables());
        container.Bind<TarvoAdsSimulationConfig>().FromInstance(TarvoAdsSimulationConfig.Load());
        container.Bind<IAds>().To<TarvoAdsSimulator>().AsSingle();
        container.Bind<IAnalytics>().To<LogAnalytics>().AsSingle();
    }

    private static void Build(SceneBuildContext context)
    {
        var root = context.Root;
        var assets = context.World.Assets;
        // The upgrade panel shows the coins panel from its Initialize, so this template is needed
        // too; an earlier registration is kept.
        if (!assets.TryGetLocation(UIPanels.CoinsPanel, out _))
        {
            assets.Register(UIPanels.CoinsPanel, nameof(UIPanels.CoinsPanel), CoinsPanelTemplate.Create);
        }

        UpgradeParamsPanelTemplate.Register(assets);

        var camera = new GameObject("Main Camera", root).AddComponent<Camera>();
        camera.SkyTopColor = Color.FromHex("#14233D");
        camera.SkyBottomColor = Color.FromHex("#E07A5F");
        camera.ClearColor = camera.SkyBottomColor;

        var manager = UiManagerTemplate.Build(root).GetComponent<UIManager>()!;
        var controller = new GameObject("Upgrade Check", root).AddComponent<UpgradeCheckController>();
        // The controller calls the manager only when it is not null, so without this assignment
        // the panel would stay away with no error.
        controller.Manager = manager;
    }
}
