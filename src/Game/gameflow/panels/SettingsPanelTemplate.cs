/*
 * Builds the settings card in code and connects it to a SettingsPanel. Create wraps Build in a
 * template; Build makes the root, adds the rows through Volume, Switch and Label, and gives the
 * panel the controls it later reads or writes. Changes by the player go to the panel's handlers,
 * while the values set here are placeholders until the panel's Initialize loads the stored ones.
 * BuildControlsPage then adds the second card to the same panel. Row positions are fixed numbers,
 * so moving or adding a row means checking its neighbours too.
 */
using System.Numerics;
using Platform.Localization;
using Platform.Mathematics;
using Platform.Objects;
using Platform.UI;
using Tarvo.Meta.Core.UI.Helpers;

namespace Tarvo.Meta.GameCore.Panels;

/// <summary>
/// The settings panel built in code: the card with SETTINGS, a slider and its figure for each volume, an ON/OFF switch
/// for camera shake, reduced motion and the colour-safe dial, the input offset with CALIBRATE and its beat light,
/// CONTROLS (the controls page, a second card in its place), BACK.
/// </summary>
public static partial class SettingsPanelTemplate
{
    public const string NAME = "SettingsPanel";

    /// <summary>
    /// Used for both cards, so the controls page fills the same area when it takes the main card's
    /// place.
    /// </summary>
    public static readonly Vector2 CardSize = new(960f, 1640f);

    /// <summary>
    /// Measured from the card's middle: with a half width of 480, it leaves a margin of 60 on the
    /// left.
    /// </summary>
    private const float ROW_LEFT = -420f;
    private const float LABEL_WIDTH = 420f;
    private const float TRACK_WIDTH = 300f;
    private const float TRACK_HEIGHT = 26f;
    private static readonly Vector2 m_switchSize = new(190f, 88f);

    /// <summary>
    /// Passes Build on without calling it; the objects are made when the template runs it with a
    /// parent.
    /// </summary>
    public static Template Create() => new(NAME, Build);

    private static GameObject Build(Transform parent)
    {
        var panel = FlowLook.Root<SettingsPanel>(parent, NAME);
        FlowLook.Backdrop(panel, 0.75f);
        var card = FlowLook.Card(panel, Vector2.Zero, CardSize, 0f);
        FlowLook.Line(card, "Title", SettingsTerms.TITLE.English, 70f, 96f, FlowLook.Ink).Localize(SettingsTerms.TITLE);

        (panel.EngineSlider, panel.EngineValue) = Volume(card, "Engine", SettingsTerms.ENGINE, 250f, panel.OnEngineVolume);
        (panel.EffectsSlider, panel.EffectsValue) = Volume(card, "Effects", SettingsTerms.EFFECTS, 370f, panel.OnEffectsVolume);
        (panel.MusicSlider, panel.MusicValue) = Volume(card, "Music", SettingsTerms.MUSIC, 490f, panel.OnMusicVolume);

        panel.VibrationToggle = Switch(card, "Vibration", SettingsTerms.VIBRATION, 640f, panel.OnVibration);
        panel.ReducedMotionToggle = Switch(card, "Reduced Motion", SettingsTerms.REDUCED_MOTION, 760f, panel.OnReducedMotion);
        panel.SafeTachometerToggle = Switch(card, "Safe Tachometer", SettingsTerms.SAFE_TACHOMETER, 880f, panel.OnSafeTachometer);

        // Not localized here, unlike the fixed labels: the text has a placeholder, and the panel's
        // ShowOffset writes it with the number filled in. The calibration line below is likewise
        // written by the panel.
        panel.OffsetText = Label(card, "Offset", SettingsTerms.INPUT_OFFSET.English, 1030f, 50f, LABEL_WIDTH + 100f);
        var calibrate = FlowLook.Button(panel, card, "Calibrate Button", SettingsTerms.CALIBRATE.English, FlowLook.Top, new Vector2(300f, -1030f), new Vector2(280f, 110f), FlowLook.SecondaryColor, panel.OnCalibrate, 0.12f);
        calibrate.GameObject.GetComponentInChildren<Text>(includeInactive: true)?.Localize(SettingsTerms.CALIBRATE);
        panel.CalibrateButton = calibrate;
        panel.CalibrationText = FlowLook.Line(card, "Calibration", SettingsTerms.CALIBRATE_HINT.English, 1140f, 40f, FlowLook.MutedInk, bold: false, width: 760f);
        // Placed from the card's middle, not its top: 820 - 1270 = -450, which is 1270 below the
        // top and level with the CONTROLS button. The corner radius of 45 is half the side, so the
        // box shows as a circle.
        var light = UiFactory.Box(card, "Beat Light", new Vector2(0f, CardSize.Y * 0.5f - 1270f), new Vector2(90f, 90f), FlowLook.Gold, 45f);
        light.RaycastTarget = false;
        panel.BeatLight = light;

        var controls = FlowLook.Button(panel, card, "Controls Button", ControlsTerms.TITLE.English, FlowLook.Top, new Vector2(-270f, -1270f), new Vector2(320f, 100f), FlowLook.SecondaryColor, panel.OnOpenControls, 0.14f);
        controls.GameObject.GetComponentInChildren<Text>(includeInactive: true)?.Localize(ControlsTerms.TITLE);
        panel.ControlsButton = controls;

        panel.BackButton = FlowLook.Primary(panel, card, "Back Button", SettingsTerms.BACK.English, 150f, panel.OnBack, 0.16f);
        panel.BackButton.GameObject.GetComponentInChildren<Text>(includeInactive: true)?.Localize(SettingsTerms.BACK);
        // Each card marks its own BACK as the cancel button; the cards swap, so just one of the
        // two is active at a time.
        panel.BackButton.IsCancel = true;
        panel.MainCard = card.GameObject;
        BuildControlsPage(panel);
        return panel.GameObject;
    }

    // A row's label, left on the card, its middle fromTop below the card's top.
    private static Text Label(Transform card, string name, string value, float fromTop, float size, float width = LABEL_WIDTH)
    {
        // Text is placed by its middle, so half the width is added to keep the left edge at
        // ROW_LEFT: a width of 420 gives a middle of -210.
        var text = UiFactory.Text(card, name, value, size, FlowLook.Top, new Vector2(ROW_LEFT + width * 0.5f, -fromTop), new Vector2(width, size * 1.5f));
        text.Color = FlowLook.Ink;
        text.OutlineWidth = 0f;
        text.Alignment = TextAnchor.MiddleLeft;
        // Lets a longer translation shrink to fit its width, down to half the size: 50 may drop to
        // 25.
        text.AutoSize = true;
        text.MinFontSize = size * 0.5f;
        text.MaxFontSize = size;
        return text;
    }

    private static (Slider Slider, Text Value) Volume(Transform card, string name, Term term, float fromTop, Action<float> store)
    {
        Label(card, name + " Label", term.English, fromTop, 50f).Localize(term);
        // The track spans -20 to 280 across the card, and the figure's box 305 to 435, so the two
        // do not touch.
        var track = UiFactory.Rect(card, name + " Volume", FlowLook.Top, new Vector2(130f, -fromTop), new Vector2(TRACK_WIDTH, TRACK_HEIGHT));
        var back = track.GameObject.AddComponent<Image>();
        back.Color = FlowLook.SecondaryColor;
        back.CornerRadius = TRACK_HEIGHT * 0.5f;
        var fill = UiFactory.Stretch(track, "Fill");
        var fillImage = fill.GameObject.AddComponent<Image>();
        fillImage.Color = FlowLook.Gold;
        fillImage.CornerRadius = TRACK_HEIGHT * 0.5f;
        // The fill and the knob ignore the pointer, leaving the track's own image, the slider's
        // target graphic, to take it.
        fillImage.RaycastTarget = false;
        var handle = UiFactory.Rect(track, "Handle", FlowLook.Middle, Vector2.Zero, new Vector2(64f, 38f));
        var knob = handle.GameObject.AddComponent<Image>();
        knob.Color = FlowLook.Ink;
        knob.CornerRadius = 32f;
        knob.RaycastTarget = false;
        var slider = track.GameObject.AddComponent<Slider>();
        slider.TargetGraphic = back;
        slider.Transition = SelectableTransition.None;
        slider.MinValue = 0f;
        slider.MaxValue = 100f;
        // Keeps the slider on whole steps from 0 to 100, matching the whole volumes the panel
        // stores.
        slider.WholeNumbers = true;
        slider.FillRect = fill;
        slider.HandleRect = handle;

        var value = UiFactory.Text(card, name + " Value", "100", 46f, FlowLook.Top, new Vector2(370f, -fromTop), new Vector2(130f, 70f));
        value.Color = FlowLook.MutedInk;
        value.OutlineWidth = 0f;
        value.Alignment = TextAnchor.MiddleRight;
        // Connected after the range is set, so setting up the slider cannot store a volume.
        SettingsPanel.FollowVolume(slider, value, store);
        return (slider, value);
    }

    // An ON/OFF switch: grey with OFF, green with ON (the word says it too, not the colour alone).
    private static Toggle Switch(Transform card, string name, Term term, float fromTop, Action<bool> store)
    {
        Label(card, name + " Label", term.English, fromTop, 50f, LABEL_WIDTH + 120f).Localize(term);
        // Right-aligned at ROW_LEFT + 840 = 420, mirroring the labels' left edge: with a width of
        // 190 the middle is at 325 and the left edge at 230, clear of the label, which ends at
        // 120.
        var rect = UiFactory.Rect(card, name + " Switch", FlowLook.Top, new Vector2(ROW_LEFT + 840f - m_switchSize.X * 0.5f, -fromTop), m_switchSize);
        var back = rect.GameObject.AddComponent<Image>();
        back.Color = FlowLook.SecondaryColor;
        back.CornerRadius = m_switchSize.Y * 0.5f;
        var off = UiFactory.Text(rect, "Off", SettingsTerms.OFF.English, 40f, FlowLook.Middle, Vector2.Zero, m_switchSize).Localize(SettingsTerms.OFF);
        off.Color = FlowLook.MutedInk;
        off.OutlineWidth = 0f;

        var on = UiFactory.Stretch(rect, "On");
        var onImage = on.GameObject.AddComponent<Image>();
        onImage.Color = FlowLook.Win;
        onImage.CornerRadius = m_switchSize.Y * 0.5f;
        onImage.RaycastTarget = false;
        // A child of the switch and not of the green fill, so the word is shown and hidden by
        // SwitchLabel, apart from the fill.
        var onText = UiFactory.Text(rect, "On Word", SettingsTerms.ON.English, 40f, FlowLook.Middle, Vector2.Zero, m_switchSize).Localize(SettingsTerms.ON);
        onText.OutlineWidth = 0f;
        onText.RaycastTarget = false;
        off.RaycastTarget = false;

        var toggle = rect.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = back;
        toggle.Graphic = onImage;
        toggle.OnValueChanged.AddListener(store);
        // The panel sets toggles without notifying, so a change listener would miss those changes;
        // SwitchLabel compares the words with the toggle's state in LateUpdate instead.
        var words = rect.GameObject.AddComponent<SwitchLabel>();
        words.Toggle = toggle;
        words.OnWord = onText.GameObject;
        words.OffWord = off.GameObject;
        return toggle;
    }
}
