/*
 * Moves values between the settings controls and GameSettings, and runs the tap calibration.
 * Initialize ends whatever was under way and shows the stored values without raising change
 * events; after that the controls' handlers write straight to Settings. OnCalibrate starts a run,
 * Update takes taps and plays beats against the real clock, and Finish stores the measured offset.
 * A non-null m_calibration is what marks a run as active. Key choosing shares the frame with it,
 * and Update must ask UpdateChoice first because a choice claims the keys.
 */
using Platform.Controls;
using Platform.Injection;
using Platform.Storage;
using Platform.UI;
using Tarvo.Meta.Core.Model.Settings;
using Tarvo.Meta.Core.UI;
using Tarvo.Services.Audio;

namespace Tarvo.Meta.GameCore.Panels;

/// <summary>
/// The player's settings, from the title screen and the pause panel: the three volumes, camera shake, reduced
/// motion, the colour-safe dial and the input offset, measured by tapping the launch key (or the pad's A) to a flashing
/// beat, and the controls page. Every change is stored as it is made. The beat runs on real time, so it keeps going while the game is paused.
/// </summary>
public sealed partial class SettingsPanel : UIPanel
{
    /// <summary>
    /// With a beat every 0.5 s after a 1 s lead-in, the last of the 12 beats starts 6.5 s after the
    /// press and the run ends at 7 s.
    /// </summary>
    public const int CALIBRATION_BEATS = 12;
    public const double BEAT_SECONDS = 0.5;
    public const double LEAD_SECONDS = 1.0;
    private const double FLASH_SECONDS = 0.12;
    private const string BEAT_SOUND = "click";

    [Inject]
    private IPreferences m_preferences = null!;

    [Inject(Optional = true)]
    private GameSettings? m_settings = null;

    [Inject(Optional = true)]
    private IAudioManager? m_audio = null;

    [Inject(Optional = true)]
    private Platform.Localization.Localization? m_localization = null;

    private TapCalibration? m_calibration;
    private double m_calibrationStart;
    /// <summary>
    /// Index of the next beat to click, so a beat that spans many frames sounds once.
    /// </summary>
    private int m_beatsSounded;

    public Slider? EngineSlider { get; set; }

    public Slider? EffectsSlider { get; set; }

    public Slider? MusicSlider { get; set; }

    public Text? EngineValue { get; set; }

    public Text? EffectsValue { get; set; }

    public Text? MusicValue { get; set; }

    public Toggle? VibrationToggle { get; set; }

    public Toggle? ReducedMotionToggle { get; set; }

    public Toggle? SafeTachometerToggle { get; set; }

    public Text? OffsetText { get; set; }

    public Text? CalibrationText { get; set; }

    public Image? BeatLight { get; set; }

    public Button? CalibrateButton { get; set; }

    public Button? BackButton { get; set; }

    /// <summary>True while the beat runs.</summary>
    public bool IsCalibrating => m_calibration != null;

    /// <summary>
    /// Uses the injected settings if there are any; otherwise builds one over the preferences at
    /// first use and keeps it for later calls.
    /// </summary>
    public GameSettings Settings => m_settings ??= new GameSettings(m_preferences);

    public override void Initialize(UIPanelData? data = null)
    {
        base.Initialize(data);
        // Cleared before ShowCalibrationHint runs, because the hint is written only while no
        // calibration is active.
        m_calibration = null;
        EndChoice();
        ControlsCard?.SetActive(false);
        MainCard?.SetActive(true);
        Show();
        ShowCalibrationHint();
    }

    /// <summary>
    /// Rounds before the cast, which alone would cut the fraction: 69.9 is stored as 70, not 69.
    /// </summary>
    public void OnEngineVolume(float value) => Settings.EngineVolume = (int)MathF.Round(value);

    public void OnEffectsVolume(float value) => Settings.EffectsVolume = (int)MathF.Round(value);

    public void OnMusicVolume(float value) => Settings.MusicVolume = (int)MathF.Round(value);

    public void OnVibration(bool on) => Settings.Vibration = on;

    public void OnReducedMotion(bool on) => Settings.ReducedMotion = on;

    public void OnSafeTachometer(bool on) => Settings.SafeTachometer = on;

    /// <summary>Starts the beat: a lead-in, then <see cref="CALIBRATION_BEATS"/> flashes with a click each.</summary>
    public void OnCalibrate()
    {
        m_calibrationStart = World.Time.RealtimeAsDouble;
        // Replaces a run in progress, so pressing CALIBRATE again drops its taps and starts over.
        m_calibration = new TapCalibration(m_calibrationStart + LEAD_SECONDS, BEAT_SECONDS);
        m_beatsSounded = 0;
        ShowTaps();
    }

    public void OnBack()
    {
        // Leaving drops an unfinished run without storing an offset.
        m_calibration = null;
        EndChoice();
        InvokeHidePanel();
    }

    protected override void Update()
    {
        // The choice is read first, so a key pressed for an action is not counted as a tap as
        // well.
        if (UpdateChoice() || m_calibration is not { } calibration)
        {
            return;
        }

        var time = World.Time;
        var input = World.Input;
        if (Controls.IsPressed(input, GameAction.Launch))
        {
            // The press's own moment within the frame, on the real clock the beat runs on.
            double moment = Math.Clamp(Controls.PressedMoment(input, GameAction.Launch), 0f, 1f);
            // Goes back from the frame's end to the press: in a 0.016 s frame, a moment of 0.25
            // puts the tap 0.012 s before now.
            calibration.Tap(time.RealtimeAsDouble - (1.0 - moment) * time.UnscaledDeltaTime);
            ShowTaps();
        }

        double sinceFirst = time.RealtimeAsDouble - m_calibrationStart - LEAD_SECONDS;
        // The lead-in needs its own -1, since the cast cuts toward zero and would turn -0.3 s into
        // beat 0. Later, 1.3 s gives 2.6, so beat 2.
        int beat = sinceFirst < 0 ? -1 : (int)(sinceFirst / BEAT_SECONDS);
        if (beat >= m_beatsSounded && beat < CALIBRATION_BEATS)
        {
            // Jumps to the current beat, so beats missed in a long frame stay silent: with 2
            // sounded and beat 4 reached, one click plays and this becomes 5.
            m_beatsSounded = beat + 1;
            m_audio?.PlaySound(BEAT_SOUND);
        }

        if (BeatLight != null)
        {
            // Lit for the first 0.12 s of each beat: at 1.05 s beat 2 is 0.05 s old and shows, at
            // 1.3 s it is dark.
            BeatLight.GameObject.SetActive(beat >= 0 && beat < CALIBRATION_BEATS && sinceFirst - beat * BEAT_SECONDS < FLASH_SECONDS);
        }

        if (sinceFirst >= CALIBRATION_BEATS * BEAT_SECONDS)
        {
            BeatLight?.GameObject.SetActive(false);
            Finish(calibration);
        }
    }

    protected override void OnDisable()
    {
        // Without this, a panel disabled while waiting for a key would leave the UI's focus
        // switched off.
        EndChoice();
        base.OnDisable();
    }

    private void Finish(TapCalibration calibration)
    {
        m_calibration = null;
        // Null when there are too few taps; the stored offset then stays as it was and the text
        // asks for another try.
        int? offset = calibration.MeanOffsetMs();
        if (offset is { } ms)
        {
            Settings.InputOffsetMs = ms;
        }

        ShowOffset();
        if (CalibrationText != null)
        {
            CalibrationText.Value = offset is { } found
                ? SettingsTerms.CALIBRATED.Format(m_localization, found)
                : SettingsTerms.TOO_FEW_TAPS.In(m_localization);
        }
    }

    /// <summary>
    /// The toggles and sliders are set without notifying, so showing the stored values does not
    /// write them back.
    /// </summary>
    private void Show()
    {
        var settings = Settings;
        ShowVolume(EngineSlider, EngineValue, settings.EngineVolume);
        ShowVolume(EffectsSlider, EffectsValue, settings.EffectsVolume);
        ShowVolume(MusicSlider, MusicValue, settings.MusicVolume);
        VibrationToggle?.SetIsOnWithoutNotify(settings.Vibration);
        ReducedMotionToggle?.SetIsOnWithoutNotify(settings.ReducedMotion);
        SafeTachometerToggle?.SetIsOnWithoutNotify(settings.SafeTachometer);
        ShowOffset();
        BeatLight?.GameObject.SetActive(false);
    }

    private void ShowOffset()
    {
        if (OffsetText != null)
        {
            OffsetText.Value = SettingsTerms.INPUT_OFFSET.Format(m_localization, Settings.InputOffsetMs);
        }
    }

    private void ShowTaps()
    {
        if (CalibrationText != null && m_calibration != null)
        {
            CalibrationText.Value = SettingsTerms.CALIBRATING.Format(m_localization, m_calibration.TapCount, ControlsTerms.KeyName(Controls.KeyOf(GameAction.Launch)));
        }
    }

    private static void ShowVolume(Slider? slider, Text? value, int volume)
    {
        slider?.SetValueWithoutNotify(volume);
        // The silent set above skips FollowVolume's listener, so the figure has to be written here
        // too.
        value?.SetNumber(volume);
    }

    /// <summary>Keeps a volume's figure beside its slider as it moves.</summary>
    internal static void FollowVolume(Slider slider, Text value, Action<float> store)
    {
        slider.OnValueChanged.AddListener(v =>
        {
            store(v);
            value.SetNumber((long)MathF.Round(v));
        });
    }
}
