/*
 * Builds a bench scene for coin rewards out of two callbacks that Definition pairs with the
 * scene's name. Install fills the container with the assets provider, a coins signal and simulated
 * ads. Build creates the camera, the UI manager and a CoinsCheckController, then BuildDeck lays
 * out the buttons and the flying-coin spawner. The controller is the hub: it is handed the
 * manager, status text, spawner and fly canvas, and the buttons do nothing but call it.
 */
using System.Numerics;
using Platform.Assets;
using Platform.Composition;
using Platform.Injection;
using Platform.Mathematics;
using Platform.Objects;
using Platform.Rendering;
using Platform.UI;
using Tarvo.Meta.Core.Assets;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.Core.Utils;
using Tarvo.Services.Ads;
using Tarvo.Services.Ads.Simulator;

namespace Tarvo.Meta.Core.Model.CoinsPanel.Check;

/// <summary>
/// A bench for coin rewards: the coins panel on the HUD, buttons that credit coins with and without flying them, a
/// simulated rewarded video whose reward flies in through the flying-items spawner, and a simulated interstitial.
/// </summary>
public static class CoinsCheckScene
{
    public const string NAME = "coins-check";

    /// <summary>Under the HUD, so flying coins pass over the buttons.</summary>
    public const int DECK_SORTING_ORDER = 50;

    /// <summary>Over the HUD: the spawner's coins land on the counter, not under it.</summary>
    public const int FLY_SORTING_ORDER = 250;

    public static SceneDefinition Definition { get; } = new(NAME, Build, Install);

    private static void Install(Container container)
    {
        // AssetSystem is resolved when the lambda runs, so the container has to be able to supply
        // it by then.
        container.Bind<AssetsProvider>().FromMethod(c => new AssetsProvider(c.Resolve<AssetSystem>())).AsSingle();
        container.DeclareSignal<CoinsAwaiter>();
        // Load runs during Install itself, so the config is bound as a finished instance.
        container.Bind<TarvoAdsSimulationConfig>().FromInstance(TarvoAdsSimulationConfig.Load());
        container.Bind<IAds>().To<TarvoAdsSimulator>().AsSingle();
    }

    private static void Build(SceneBuildContext context)
    {
        var root = context.Root;
        var assets = context.World.Assets;
        // Registers the code-built panel only when the key has no location yet, so a location
        // registered earlier is kept and building the scene again does not register it twice.
        if (!assets.TryGetLocation(UIPanels.CoinsPanel, out _))
        {
            assets.Register(UIPanels.CoinsPanel, nameof(UIPanels.CoinsPanel), CoinsPanelTemplate.Create);
        }

        var camera = new GameObject("Main Camera", root).AddComponent<Camera>();
        camera.SkyTopColor = Color.FromHex("#14233D");
        camera.SkyBottomColor = Color.FromHex("#3D5A80");
        // Copies the bottom sky colour, so it has to follow the line that sets it.
        camera.ClearColor = camera.SkyBottomColor;

        var manager = UiManagerTemplate.Build(root).GetComponent<UIManager>()!;
        var controller = new GameObject("Coins Check", root).AddComponent<CoinsCheckController>();
        controller.Manager = manager;
        BuildDeck(root, controller);
    }

    private static void BuildDeck(Transform root, CoinsCheckController controller)
    {
        new GameObject("Device Watch", root).AddComponent<DeviceChange>();
        var canvas = UiFactory.Canvas(root, "Coins Check UI", DECK_SORTING_ORDER);
        var safe = UiFactory.Stretch(canvas.Transform, "Safe Area");
        safe.GameObject.AddComponent<UIScreenSafeArea>();

        var topLeft = new Vector2(0f, 1f);
        var title = UiFactory.Text(safe, "Title", "COINS CHECK", 84f, topLeft, new Vector2(310f, -95f), new Vector2(540f, 100f));
        title.Alignment = TextAnchor.MiddleLeft;
        title.Color = Color.FromHex("#FFF3D6");

        var middle = new Vector2(0.5f, 0.5f);
        var status = UiFactory.Text(safe, "Status", "Tap a button", 42f, middle, new Vector2(0f, 420f), new Vector2(1000f, 70f), bold: false);
        status.OutlineWidth = 0f;
        controller.StatusText = status;

        // The captions are plain text, separate from the credit constants, so changing an amount
        // means changing its caption too. This button passes no transform, while the +250 one
        // passes its own.
        Button(safe, "Add 25 Button", "+25 COINS", 0, 1, UiFactory.ButtonColor, b => controller.AddCoins(CoinsCheckController.SMALL_CREDIT, null));
        Button(safe, "Add 250 Button", "+250 COINS", 1, 1, UiFactory.ButtonColor, b => controller.AddCoins(CoinsCheckController.BIG_CREDIT, b.Transform));
        // Kept in a variable because the spawner below starts its coins from this button's
        // transform, so the button must exist first.
        var video = Button(safe, "Video Button", "WATCH VIDEO", 0, 0, Color.FromHex("#2A9D8F"), _ => controller.WatchVideo(), light: true);
        Button(safe, "Interstitial Button", "INTERSTITIAL", 1, 0, Color.FromHex("#8338EC"), _ => controller.ShowInterstitial(), light: true);

        var flyCanvas = UiFactory.Canvas(root, "Fly UI", FLY_SORTING_ORDER);
        var spawner = new GameObject("Video Reward Spawner", flyCanvas.Transform, new RectTransform()).AddComponent<FlyItemsSpawner>();
        spawner.ItemTemplate = FlyingCoin();
        spawner.Canvas = flyCanvas;
        spawner.StartPositionType = EFlyItemStartPositionType.transformAnchor;
        spawner.StartPositionTransformAnchor = video.Transform;
        spawner.FinishPositionType = EFlyItemFinishPositionType.coinsCounter;
        // Shares the controller's constant, so the number of coins spawned is changed there.
        spawner.SpawnItemsCount = CoinsCheckController.VIDEO_COIN_ITEMS;
        spawner.Scale = Vector3.One;
        spawner.AppearanceDelay = 0f;
        spawner.AppearanceDuration = 0.2f;
        spawner.FlyDuration = new Vector2(0.6f, 0.9f);
        // Assigning this after the buttons are made is fine: their callbacks capture the
        // controller, not the spawner.
        controller.VideoSpawner = spawner;
        controller.FlyCanvas = flyCanvas;
    }

    /// <summary>A coin that fades in and flies: the spawner's item on a screen canvas.</summary>
    private static Template FlyingCoin() => new("Flying Coin", parent =>
    {
        // The size is the coins panel's own constant, so resizing its flying coins resizes these
        // as well.
        var coin = CoinLook.Build(parent, "Flying Coin", CoinsPanelTemplate.FLYING_COIN_SIZE);
        coin.GameObject.AddComponent<CanvasGroup>();
        coin.GameObject.AddComponent<FlyItemToUI>();
        return coin.GameObject;
    });

    /// <summary>A deck button in a column (0 left, 1 right) and a row (0 at the bottom).</summary>
    private static Button Button(Transform parent, string name, string label, int column, int row, Color color, Action<Button> onClick, bool light = false)
    {
        // Columns sit 504 apart for buttons 480 wide, leaving a gap of 24; rows step 180 for a
        // height of 150, leaving 30. Row 1 is therefore at 330. Any column other than 0 lands on
        // the right.
        var position = new Vector2(column == 0 ? -252f : 252f, 150f + row * 180f);
        var button = UiFactory.Button(parent, name, label, new Vector2(0.5f, 0f), position, new Vector2(480f, 150f), color);
        button.Transition = SelectableTransition.ColorTint | SelectableTransition.Scale;
        if (light)
        {
            // Relies on the factory having put a Text under the button, even an inactive one.
            button.GameObject.GetComponentInChildren<Text>(includeInactive: true)!.Color = Color.White;
        }

        // Hands the button to its own callback, since a caller writes the callback before the
        // button exists; the +250 button gets its transform this way.
        button.OnClick.AddListener(() => onClick(button));
        return button;
    }
}
