/*
 * Builds a scene that tries out the panel manager on a stage above a deck of buttons. Build
 * registers the panel templates first, then makes the camera, the light and the manager with its
 * two start panels, and last the controller, which gets the manager before BuildDeck wires its
 * methods to the buttons. Panels are named by key: the manager's start list holds keys from
 * GalleryPanels, and RegisterTemplates ties those keys to builders in GalleryTemplates. A press
 * goes from a button's OnClick to the controller, which holds the manager and the status line.
 */
using System.Numerics;
using Platform.Assets;
using Platform.Composition;
using Platform.Mathematics;
using Platform.Objects;
using Platform.Rendering;
using Platform.UI;
using Tarvo.Meta.Core.Assets;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.Core.Utils;

/// <summary>
/// The UI gallery: every kind of panel the panel manager runs, with a deck of buttons that post show, hide, update
/// and change operations. The stage holds an ordinary panel with animated parts or a panel with a turning car in a 3D
/// frame; the HUD strip sits in the top corner; the three message boards come from the deck.
/// </summary>
public static class GalleryScene
{
    public const string NAME = "ui-gallery";

    /// <summary>Under the panels, so a board's backdrop covers the deck.</summary>
    public const int DECK_SORTING_ORDER = 50;

    public static SceneDefinition Definition { get; } = new(NAME, Build, Install);

    /// <summary>
    /// One provider for the whole container, made over the AssetSystem that the container resolves.
    /// </summary>
    private static void Install(Platform.Injection.Container container) =>
        container.Bind<AssetsProvider>().FromMethod(c => new AssetsProvider(c.Resolve<AssetSystem>())).AsSingle();

    private static void Build(SceneBuildContext context)
    {
        var root = context.Root;
        // Comes before the manager, because its start panels are only keys and need a template
        // registered under them.
        RegisterTemplates(context.World.Assets);

        var cameraObject = new GameObject("Main Camera", root);
        var camera = cameraObject.AddComponent<Camera>();
        camera.SkyTopColor = Color.FromHex("#171C33");
        camera.SkyBottomColor = Color.FromHex("#4A3566");
        camera.ClearColor = camera.SkyBottomColor;

        // Models in UI frames live on their own layer, drawn only by their frames.
        camera.CullingMask = ~(1 << Layers.UI3D_INDEX);

        var sun = new GameObject("Sun", root);
        sun.Transform.LocalRotation = MathUtil.Euler(40f, 35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = Color.FromHex("#FFF1DC");
        light.Intensity = 1.0f;
        light.Ambient = Color.FromHex("#7C86A6");

        var manager = UiManagerTemplate.Build(root).GetComponent<UIManager>()!;
        manager.StartPanels.Add(GalleryPanels.HudStrip);
        manager.StartPanels.Add(GalleryPanels.ShowcasePanel);

        var controller = new GameObject("Gallery", root).AddComponent<GalleryController>();
        // Set before the deck exists, so no button is wired to a controller that lacks its
        // manager.
        controller.Manager = manager;
        BuildDeck(root, controller);
    }

    /// <summary>
    /// Gives each key a template factory. A key that already has a location keeps it, so building
    /// the scene again over the same AssetSystem leaves the first registrations in place.
    /// </summary>
    private static void RegisterTemplates(AssetSystem assets)
    {
        MessageBoardTemplates.RegisterInto(assets);
        MessageBoardTemplates.Register(assets, GalleryPanels.ShowcasePanel, "GalleryShowcasePanel", GalleryTemplates.Showcase);
        MessageBoardTemplates.Register(assets, GalleryPanels.CarPanel, "GalleryCarPanel", GalleryTemplates.Car);
        MessageBoardTemplates.Register(assets, GalleryPanels.HudStrip, "GalleryHudStrip", GalleryTemplates.HudStrip);
    }

    private static void BuildDeck(Transform root, GalleryController controller)
    {
        new GameObject("Device Watch", root).AddComponent<DeviceChange>();
        var canvas = UiFactory.Canvas(root, "Gallery UI", DECK_SORTING_ORDER);
        var safe = UiFactory.Stretch(canvas.Transform, "Safe Area");
        safe.GameObject.AddComponent<UIScreenSafeArea>();

        var topLeft = new Vector2(0f, 1f);
        // A rect is placed by its middle, so the two headings line up by their left edges: 300 -
        // 520 / 2 = 40 here and 390 - 700 / 2 = 40 for the subtitle.
        var title = UiFactory.Text(safe, "Title", "UI GALLERY", 84f, topLeft, new Vector2(300f, -78f), new Vector2(520f, 100f));
        title.Alignment = TextAnchor.MiddleLeft;
        title.Color = Color.FromHex("#FFF3D6");
        var subtitle = UiFactory.Text(safe, "Subtitle", "Panels, boards and a 3D frame", 38f, topLeft, new Vector2(390f, -150f), new Vector2(700f, 56f), bold: false);
        subtitle.Alignment = TextAnchor.MiddleLeft;
        subtitle.OutlineWidth = 0f;
        subtitle.Color = new Color(1f, 1f, 1f, 0.7f);

        var bottom = new Vector2(0.5f, 0f);
        // Spans 10 to 800 above the bottom edge, which is 405 less and plus half of 790. On the
        // 1920 high reference the stage card ends at 835, so 35 is left between them, and a taller
        // deck needs the stage moved up.
        var deck = UiFactory.Rect(safe, "Deck", bottom, new Vector2(0f, 405f), new Vector2(1040f, 790f));
        var deckImage = deck.GameObject.AddComponent<Image>();
        deckImage.Color = new Color(0.02f, 0.03f, 0.07f, 0.35f);
        deckImage.CornerRadius = 56f;
        deckImage.RaycastTarget = false;

        var status = UiFactory.Text(safe, "Status", "Tap a button to post an operation", 40f, bottom, new Vector2(0f, 725f), new Vector2(1000f, 70f), bold: false);
        status.OutlineWidth = 0f;
        controller.StatusText = status;

        Button(safe, "Show Button", "SHOW", 0, 3, UiFactory.ButtonColor, controller.ShowStage);
        Button(safe, "Hide Button", "HIDE", 1, 3, GalleryLook.Red, controller.HideStage, light: true);
        Button(safe, "Update Button", "UPDATE", 0, 2, UiFactory.ButtonColor, controller.UpdateStage);
        Button(safe, "Change Button", "CHANGE", 1, 2, GalleryLook.Teal, controller.ChangeStage, light: true);
        Button(safe, "Confirm Button", "CONFIRM", 0, 1, Color.FromHex("#F1FAEE"), controller.ShowConfirm);
        Button(safe, "Dialogue Button", "DIALOGUE", 1, 1, Color.FromHex("#F1FAEE"), controller.ShowDialogue);
        Button(safe, "Notify Button", "NOTIFY 2 S", 0, 0, GalleryLook.Violet, controller.Notify, light: true);
        Button(safe, "Hud Button", "HUD", 1, 0, GalleryLook.Grey, controller.ToggleHud);
    }

    /// <summary>A deck button in a column (0 left, 1 right) and a row (0 at the bottom).</summary>
    private static void Button(Transform parent, string name, string label, int column, int row, Color color, Action onClick, bool light = false)
    {
        // Columns are 504 apart for buttons 480 wide, a gap of 24; rows step by 160 for a height
        // of 140, a gap of 20. Row 3 has its middle at 110 + 3 * 160 = 590 and its top at 660,
        // under the status line, which starts at 690. A column other than 0 counts as the right
        // one.
        var position = new Vector2(column == 0 ? -252f : 252f, 110f + row * 160f);
        var button = UiFactory.Button(parent, name, label, new Vector2(0.5f, 0f), position, new Vector2(480f, 140f), color);
        button.Transition = SelectableTransition.ColorTint | SelectableTransition.Scale;
        if (light)
        {
            // The label is a child of the button, looked up even if inactive; a button without a
            // Text would throw here.
            button.GameObject.GetComponentInChildren<Text>(includeInactive: true)!.Color = Color.White;
        }

        button.OnClick.AddListener(onClick);
    }
}
