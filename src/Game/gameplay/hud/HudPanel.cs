using System.Collections.Concurrent;
using Platform.Controls;
using Platform.Injection;
using Platform.Objects;
using Platform.UI;
using Tarvo.Meta.Core.Model.Settings;
using Tarvo.Meta.Core.UI;
using Tarvo.Services.Audio;

/// <summary>
/// The race HUD: the gearbox, the tachometer with the speed, the level map with the gap to the opponent, the start
/// button over the gearbox and the haptics and sound switches. Pressing START (the moment the pointer goes down on it,
/// as with the launch key or the pad's A) takes the tachometer's coefficient to the listener; every gear the gearbox settles on goes to the
/// tachometer and to the listener. The button comes back only with the next <see cref="Initialize"/>.
/// </summary>
public sealed class HudPanel : UiPanel<HudPanelData>, IGearboxFeedback
{
    /// <summary>The gear changes the HUD reports carry no factor of their own: the level multiplies its upgrade in.</summary>
    public const float GEAR_ACCELERATION_FACTOR = 1f;

    [Inject]
    private SignalBus m_signalBus = null!;

    [Inject]
    private IAudioManager m_audioManager = null!;

    [Inject(Optional = true)]
    private VibrateManager? m_vibrateManager = null;

    [Inject(Optional = true)]
    private DrivingGradesConfig? m_grades = null;

    [Inject(Optional = true)]
    private GameSettings? m_settings = null;

    private ControlBindings? m_unsaved;

    private static readonly ConcurrentDictionary<string, PlaySoundSignal> m_soundSignals = new(StringComparer.Ordinal);
    private readonly Action<int> m_onChangeGear;
    private readonly Action<bool> m_onVibroToggle;
    private readonly Action<bool> m_onSoundToggle;
    private readonly Action m_onStart;

    private GearboxController? m_gearboxController;
    private TachometerController? m_tachometerController;
    private LevelMapController? m_levelMapController;
    private RaceGapReadout? m_gapReadout;
    private GameObject? m_buttonStart;
    private Toggle? m_vibroToggle;
    private Toggle? m_soundToggle;
    private bool m_wired;

    public HudPanel()
    {
        m_onChangeGear = OnChangeGearCompleted;
        m_onVibroToggle = OnVibroToggleValueChanged;
        m_onSoundToggle = OnAudioEnabledToggleValueChanged;
        m_onStart = OnStartPressed;
    }

    public GearboxController? GearboxController
    {
        get => m_gearboxController;
        set => m_gearboxController = value;
    }

    public TachometerController? TachometerController
    {
        get => m_tachometerController;
        set => m_tachometerController = value;
    }

    public LevelMapController? LevelMapController
    {
        get => m_levelMapController;
        set => m_levelMapController = value;
    }

    /// <summary>The gap to the opponent, shown while racing.</summary>
    public RaceGapReadout? GapReadout
    {
        get => m_gapReadout;
        set => m_gapReadout = value;
    }

    /// <summary>The start button's object: shown by <see cref="Initialize"/>, hidden by the start.</summary>
    public GameObject? ButtonStart
    {
        get => m_buttonStart;
        set => m_buttonStart = value;
    }

    public Toggle? VibroToggle
    {
        get => m_vibroToggle;
        set => m_vibroToggle = value;
    }

    public Toggle? SoundToggle
    {
        get => m_soundToggle;
        set => m_soundToggle = value;
    }

    /// <summary>True from the start until the next initialisation.</summary>
    public bool IsStarted => m_buttonStart != null && !m_buttonStart.ActiveSelf;

    // The scene's vibration service when the container has none (the level scene makes its own).
    private VibrateManager? Vibration => m_vibrateManager ?? VibrateManager.Instance;

    public override void Initialize(UIPanelData? data = null)
    {
        base.Initialize(data);
        Wire();
        m_buttonStart?.SetActive(true);
        m_vibroToggle?.SetIsOnWithoutNotify(Vibration?.IsVibroEnabled ?? false);
        m_soundToggle?.SetIsOnWithoutNotify(m_audioManager.IsAudioEnabled);
        var hud = Data;
        if (hud?.PlayerCar == null)
        {
            return;
        }

        m_tachometerController?.Init(hud.PlayerCar);
        if (m_tachometerController != null && hud.PlayerCar.Config != null)
        {
            // The green mark shows where to launch, the green arc the positions that launch perfectly.
            TachometerViewBuilder.PlaceBestMark(m_tachometerController, hud.PlayerCar.Config.BestStartPosition());
            var window = new DrivingGrader(m_grades).PerfectLaunchWindow(hud.PlayerCar.Config);
            TachometerViewBuilder.PlaceLaunchWindow(m_tachometerController, window.From, window.To);
        }

        if (hud.EnemyCar != null && hud.LevelConfig != null)
        {
            m_levelMapController?.Init(hud.PlayerCar, hud.EnemyCar, hud.LevelConfig);
        }

        if (hud.EnemyCar != null)
        {
            m_gapReadout?.Init(hud.PlayerCar, hud.EnemyCar);
        }
        else
        {
            m_gapReadout?.DeInit();
        }

        if (m_gearboxController != null)
        {
            m_gearboxController.Feedback ??= this;
            m_gearboxController.ViewRoot?.SetActive(hud.GearboxVisible);
            m_gearboxController.Init(hud.PlayerCar, UiCamera, m_onChangeGear);
        }
    }

    public override void DeInitialize()
    {
        m_levelMapController?.DeInit();
        m_gapReadout?.DeInit();
        m_tachometerController?.DeInit();
        base.DeInitialize();
    }

    // The launch key (and the pad's) is read after the pointer has been handed out, so a key and a press of START in the same frame take the
    // same needle.
    protected override void LateUpdate()
    {
        // The settings panel's CAMERA SHAKE is the same setting: the switch follows it when it is changed there.
        if (m_vibroToggle != null && Vibration is { } vibration && m_vibroToggle.IsOn != vibration.IsVibroEnabled)
        {
            m_vibroToggle.SetIsOnWithoutNotify(vibration.IsVibroEnabled);
        }

        var input = World.Input;
        if (m_buttonStart != null && m_buttonStart.ActiveInHierarchy && Data != null && World.Time.TimeScale > 0f && Controls.IsPressed(input, GameAction.Launch))
        {
            OnStartPressed(World.Time.GameTimeAt(Controls.PressedMoment(input, GameAction.Launch)));
        }
    }

    /// <summary>The player's keys, or the default ones where no settings are installed.</summary>
    private ControlBindings Controls => m_settings?.Controls ?? (m_unsaved ??= new ControlBindings(null));

    /// <summary>The gearbox's callback.</summary>
    public void OnChangeGearCompleted(int currentGear)
    {
        m_tachometerController?.OnChangeGearCompleted();
        Data?.HudListener?.OnChangeGearCompleted(currentGear, GEAR_ACCELERATION_FACTOR);
    }

    /// <summary>START went down now: by the pointer, at the moment the press came within its frame.</summary>
    public void OnStartPressed() => OnStartPressed(World.Time.GameTimeAt(World.Input.PrimaryDown ? World.Input.PrimaryDownMoment : 1f));

    /// <summary>START went down at <paramref name="pressedAt"/> (game seconds, within this frame): the needle is taken there.</summary>
    public void OnStartPressed(double pressedAt)
    {
        // Once per initialisation: a second click or key in the same frame must not start the race twice.
        if (m_buttonStart != null && !m_buttonStart.ActiveSelf)
        {
            return;
        }

        m_buttonStart?.SetActive(false);
        m_signalBus.Fire(new PlaySoundSignal(GameAudio.WHEELS_SOUND));
        float factor = m_tachometerController?.GetAccelerationFactor(pressedAt) ?? 1f;
        Data?.HudListener?.OnStartRacing(factor);
    }

    public void OnVibroToggleValueChanged(bool value)
    {
        var vibration = Vibration;
        if (vibration != null)
        {
            vibration.IsVibroEnabled = value;
        }
    }

    public void OnAudioEnabledToggleValueChanged(bool value) => m_audioManager.IsAudioEnabled = value;

    public void PlaySound(string soundName)
    {
        // A signal is never changed once made, so one per sound serves every shift of every race and every HUD.
        m_signalBus.Fire(m_soundSignals.GetOrAdd(soundName, static name => new PlaySoundSignal(name)));
    }

    // The gearbox's haptic values equal the vibration service's types.
    public void Vibrate(GearboxHaptic haptic, bool isForce) => Vibration?.Vibrate((VibrateType)(int)haptic, isForce);

    private void Wire()
    {
        if (m_wired)
        {
            return;
        }

        m_wired = true;
        m_buttonStart?.GetComponent<PressButton>()?.OnPress.AddListener(m_onStart);
        m_vibroToggle?.OnValueChanged.AddListener(m_onVibroToggle);
        m_soundToggle?.OnValueChanged.AddListener(m_onSoundToggle);
    }
}
