using System.Numerics;
using Platform.Assets;
using Platform.Localization;
using Platform.Mathematics;
using Platform.Objects;
using Platform.UI;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.Core.Utils;
using Tarvo.Services.Audio;
using Part = Tarvo.Meta.Core.UI.UIPanelAnimator;

/// <summary>
/// Builds the race HUD in code on the 1080x1920 reference: the level map across the top with the gap to the opponent
/// under it and the sound and haptics switches small in the top right corner, the tachometer and speed on the left
/// above the gearbox plate, the plate at the bottom centre and the start button over it. The top bar drops in from
/// above and the driving controls rise from below. The band between the top bar and the dial is left to the race's
/// messages (the banner, the callouts, the tutorial's hint).
/// </summary>
public static class HudPanelTemplate
{
    public const string NAME = "HudPanel";

    public static readonly Term START = new("hud_start", "START");
    public static readonly Term SOUND = new("hud_sound_toggle", "SFX");
    public static readonly Term VIBRATION = new("hud_vibration_toggle", "VIB");

    public const float MAP_WIDTH = 640f;
    public const float MAP_TOP = 80f;
    public const float TOGGLE_SIZE = 104f;
    public const float MAP_HEIGHT = 96f;

    /// <summary>The gap read-out's centre below the top of the screen.</summary>
    public const float GAP_TOP = 178f;

    public const float GAP_HEIGHT = 64f;

    // Between the gearbox plate and the dial.
    private const float DIAL_GAP = 60f;

    private static readonly Color m_trackColor = new(0f, 0f, 0f, 0.45f);
    private static readonly Color m_playerColor = Color.FromHex("#FFB703");
    private static readonly Color m_opponentColor = Color.FromHex("#E63946");
    private static readonly Color m_startColor = Color.FromHex("#52D66A");
    private static readonly Color m_toggleOffColor = Color.FromHex("#2B2F36").WithAlpha(0.85f);
    private static readonly Color m_toggleOnColor = Color.FromHex("#8ECAE6");

    /// <summary>A template of the HUD around the gearbox of the layout (the five-gear pattern when none).</summary>
    public static Template Create(GearboxConfig? layout = null)
    {
        var gearbox = layout ?? GearboxLayouts.HPattern(5);
        return new Template(NAME, parent => Build(parent, gearbox));
    }

    /// <summary>Registers the HUD under its panel key and name, unless something already is.</summary>
    public static void Register(AssetSystem assets, GearboxConfig? layout = null)
    {
        ArgumentNullException.ThrowIfNull(assets);
        if (!assets.TryGetLocation(UIPanels.HudPanel, out _))
        {
            assets.Register(UIPanels.HudPanel, nameof(UIPanels.HudPanel), () => Create(layout));
        }
    }

    /// <summary>Registers a HUD that is built around whatever layout <paramref name="layout"/> holds at each showing.</summary>
    public static void Register(AssetSystem assets, HudGearboxLayout layout)
    {
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(layout);
        if (!assets.TryGetLocation(UIPanels.HudPanel, out _))
        {
            assets.Register(UIPanels.HudPanel, nameof(UIPanels.HudPanel),
                () => new Template(NAME, parent => Build(parent, layout.Layout ?? GearboxLayouts.HPattern(5))));
        }
    }

    public static GameObject Build(Transform parent, GearboxConfig layout)
    {
        var rootRect = new RectTransform();
        var root = new GameObject(NAME, parent, rootRect);
        rootRect.StretchToParent();
        var panel = root.AddComponent<HudPanel>();
        var safe = UiFactory.Stretch(root.Transform, "Safe Area");
        safe.GameObject.AddComponent<UIScreenSafeArea>();

        var top = UiFactory.Stretch(safe, "Top Bar");
        panel.LevelMapController = BuildMap(top);
        panel.GapReadout = BuildGap(top);
        panel.SoundToggle = BuildToggle(top, "Sound Toggle", SOUND, new Vector2(-TOGGLE_SIZE * 0.5f - 24f, -MAP_TOP));
        panel.VibroToggle = BuildToggle(top, "Vibro Toggle", VIBRATION, new Vector2(-TOGGLE_SIZE * 1.5f - 48f, -MAP_TOP));

        var controls = UiFactory.Stretch(safe, "Controls");
        var gearbox = GearboxViewBuilder.Build(controls, layout);
        panel.GearboxController = gearbox;
        var plate = GearboxViewBuilder.PlateSize(layout);
        float dial = TachometerViewBuilder.DEFAULT_DIAMETER;
        float dialY = GearboxViewBuilder.BOTTOM_INSET + plate.Y + DIAL_GAP + dial * 0.5f;
        panel.TachometerController = TachometerViewBuilder.Build(controls, Vector2.Zero, new Vector2(60f + dial * 0.5f, dialY), dial);

        // START acts on the press, as Space does: the launch is timed by the moment the finger goes down.
        var start = PressButton.Build(controls, "Start Button", START, new Vector2(0.5f, 0f),
            new Vector2(0f, GearboxViewBuilder.BOTTOM_INSET + plate.Y * 0.5f), new Vector2(620f, 210f), m_startColor);
        start.PressSound = GameAudio.CLICK_SOUND;
        panel.ButtonStart = start.GameObject;

        // The race is played with the action keys and pad buttons, not by moving a focus: A launches rather than
        // pressing whatever a focus rests on.
        start.Navigable = false;
        panel.SoundToggle.Navigable = false;
        panel.VibroToggle.Navigable = false;

        panel.AddAnimator(Part.Create(top.GameObject, new Part.Config { VerticalAlign = Part.MoveVerticalAlign.Top }, new Part.Config { VerticalAlign = Part.MoveVerticalAlign.Top }));
        panel.AddAnimator(Part.Create(controls.GameObject, new Part.Config { VerticalAlign = Part.MoveVerticalAlign.Bottom }, new Part.Config { VerticalAlign = Part.MoveVerticalAlign.Bottom }));
        return root;
    }

    private static LevelMapController BuildMap(Transform parent)
    {
        var map = UiFactory.Rect(parent, "Level Map", new Vector2(0.5f, 1f), new Vector2(-110f, -MAP_TOP), new Vector2(MAP_WIDTH, MAP_HEIGHT));
        var back = map.GameObject.AddComponent<Image>();
        back.Color = new Color(0f, 0f, 0f, 0.3f);
        back.CornerRadius = 30f;
        back.RaycastTarget = false;
        // The finish line: a white bar where both sliders end.
        var finish = UiFactory.Rect(map, "Finish", new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(10f, 80f)).GameObject.AddComponent<Image>();
        finish.Color = Color.White;
        finish.CornerRadius = 4f;
        finish.RaycastTarget = false;

        var controller = map.GameObject.AddComponent<LevelMapController>();
        controller.OpponentSlider = BuildSlider(map, "Opponent Slider", -22f, m_opponentColor);
        controller.PlayerSlider = BuildSlider(map, "Player Slider", 22f, m_playerColor);
        return controller;
    }

    private static RaceGapReadout BuildGap(Transform parent)
    {
        var pill = UiFactory.Rect(parent, "Gap", new Vector2(0.5f, 1f), new Vector2(-110f, -GAP_TOP), new Vector2(420f, GAP_HEIGHT));
        var back = pill.GameObject.AddComponent<Image>();
        back.Color = new Color(0f, 0f, 0f, 0.45f);
        back.CornerRadius = GAP_HEIGHT * 0.5f;
        back.RaycastTarget = false;
        var label = UiFactory.Text(pill, "Gap Label", RaceGapReadout.LEVEL, 44f, new Vector2(0.5f), Vector2.Zero, new Vector2(400f, GAP_HEIGHT));
        label.OutlineWidth = 3f;
        label.RaycastTarget = false;

        var readout = parent.GameObject.AddComponent<RaceGapReadout>();
        readout.Label = label;
        readout.View = pill.GameObject;
        readout.AheadColor = m_startColor;
        readout.BehindColor = m_opponentColor;
        pill.GameObject.SetActive(false);
        return readout;
    }

    private static Slider BuildSlider(RectTransform map, string name, float y, Color color)
    {
        var rect = UiFactory.Rect(map, name, new Vector2(0.5f), new Vector2(-10f, y), new Vector2(MAP_WIDTH - 80f, 16f));
        var track = rect.GameObject.AddComponent<Image>();
        track.Color = m_trackColor;
        track.CornerRadius = 8f;
        track.RaycastTarget = false;

        var fillArea = UiFactory.Stretch(rect, "Fill Area");
        var fill = UiFactory.Stretch(fillArea, "Fill");
        var fillImage = fill.GameObject.AddComponent<Image>();
        fillImage.Color = color.WithAlpha(0.8f);
        fillImage.CornerRadius = 8f;
        fillImage.RaycastTarget = false;

        var handleArea = UiFactory.Stretch(rect, "Handle Area");
        var handle = UiFactory.Rect(handleArea, "Handle", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(40f, 40f));
        var handleImage = handle.GameObject.AddComponent<Image>();
        handleImage.Color = color;
        handleImage.CornerRadius = 20f;
        handleImage.RaycastTarget = false;

        var slider = rect.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.Interactable = false;
        slider.SetValueWithoutNotify(0f);
        return slider;
    }

    private static Toggle BuildToggle(Transform parent, string name, Term label, Vector2 position)
    {
        var rect = UiFactory.Rect(parent, name, new Vector2(1f, 1f), position, new Vector2(TOGGLE_SIZE));
        var back = rect.GameObject.AddComponent<Image>();
        back.Color = m_toggleOffColor;
        back.CornerRadius = TOGGLE_SIZE * 0.3f;

        var on = UiFactory.Stretch(rect, "On", 8f, 8f, 8f, 8f);
        var onImage = on.GameObject.AddComponent<Image>();
        onImage.Color = m_toggleOnColor;
        onImage.CornerRadius = TOGGLE_SIZE * 0.25f;
        onImage.RaycastTarget = false;

        var text = UiFactory.Text(rect, "Label", label.English, 34f, new Vector2(0.5f), Vector2.Zero, new Vector2(TOGGLE_SIZE)).Localize(label);
        text.OutlineWidth = 2f;

        // A switch changes look only when pressed: drawn once and shown from a texture.
        rect.GameObject.AddComponent<UiLayerCache>();
        var toggle = rect.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = back;
        toggle.Graphic = onImage;
        return toggle;
    }
}
