using System.Globalization;
using Platform.Composition;
using Platform.Controls;
using Platform.Injection;
using Platform.Logging;
using Platform.Mathematics;
using Platform.Objects;
using Platform.Tweening;
using Platform.UI;
using Tarvo.Services.Audio;

/// <summary>
/// Runs the test drive as the racing level and its HUD would: the car waits on the start camera with the needle
/// swinging; START (or Space) takes the tachometer's coefficient and starts the car; every gear the gearbox reports
/// goes to the tachometer and to the car; the view kicks to the acceleration camera on each upshift. The car moves on
/// every physics step along the endless road. Messages tell how good the start and each shift were, as the race's
/// grader rates them, and make a shift into too high a gear, which bogs the engine down, impossible to miss.
/// </summary>
public sealed class TestDriveController : Behaviour, IGearboxFeedback
{
    public const string START_CAMERA = "car_start";
    public const string NORMAL_CAMERA = "car_normal";
    public const string ACCELERATION_CAMERA = "car_acceleration";

    /// <summary>Seconds the view stays on the acceleration camera after an upshift.</summary>
    public const float KICK_SECONDS = 0.7f;

    private static readonly Color m_perfectColor = Color.FromHex("#52FF7A");
    private static readonly Color m_goodColor = Color.FromHex("#FFD166");
    private static readonly Color m_badColor = Color.FromHex("#FF4D4D");

    [Inject]
    private SignalBus m_signalBus = null!;

    [Inject(Optional = true)]
    private SceneManager? m_sceneManager = null;

    [Inject(Optional = true)]
    private DrivingGradesConfig? m_grades = null;

    [Inject(Optional = true)]
    private Platform.Localization.Localization? m_localization = null;

    [Inject(Optional = true)]
    private Tarvo.Meta.Core.Model.Settings.GameSettings? m_settings = null;

    private Tarvo.Meta.Core.Model.Settings.ControlBindings? m_unsaved;
    private DrivingGrader? m_grader;
    private float m_leaveNeedle;
    private int m_leaveGear = -1;
    private double m_leaveAt;

    private readonly Action m_backToNormal;
    private IReadOnlyList<CarModelItemConfig> m_cars = Array.Empty<CarModelItemConfig>();
    private float m_startTime;
    private bool m_started;
    private bool m_bogging;
    private int m_lastGear;

    public TestDriveController()
    {
        m_backToNormal = BackToNormalCamera;
    }

    public TestDriveOptions Options { get; set; } = new();

    /// <summary>The shipped cars and the profile the driven one is equipped on.</summary>
    public TestDriveGarage? Garage { get; set; }

    public PlayerCar? Car { get; set; }

    public TachometerController? Tachometer { get; set; }

    public GearboxController? Gearbox { get; set; }

    public CameraManager? Cameras { get; set; }

    public VibrateManager? Vibration { get; set; }

    /// <summary>START: the launch happens as it is pressed.</summary>
    public PressButton? StartButton { get; set; }

    public Button? NextCarButton { get; set; }

    public Text? CarLabel { get; set; }

    /// <summary>The big message in the middle of the screen (start and shift ratings, the bog-down warning).</summary>
    public Text? Message { get; set; }

    /// <summary>The line that shows the time to top speed once it is reached.</summary>
    public Text? Result { get; set; }

    /// <summary>The car being driven, from the shipped cars.</summary>
    public CarModelItemConfig? CarItem { get; private set; }

    /// <summary>The coefficient the start took from the tachometer.</summary>
    public float StartCoefficient { get; private set; }

    public bool TopSpeedReached { get; private set; }

    /// <summary>Game seconds from the start to the top speed in the top gear.</summary>
    public float SecondsToTopSpeed { get; private set; }

    public float TopSpeed { get; private set; }

    /// <summary>The one grader of the launch and the shifts (the race's bands).</summary>
    public DrivingGrader Grader => m_grader ??= new DrivingGrader(m_grades) { InputOffsetMs = m_settings?.InputOffsetMs ?? 0 };

    /// <summary>The last upshift's rating, or none before the first.</summary>
    public ShiftRating? LastShift { get; private set; }

    /// <summary>The last rating shown ("PERFECT SHIFT!", "TOO HIGH - BOGGING!", ...).</summary>
    public string LastMessage => Message?.Value ?? "";

    /// <summary>The start: the coefficient from the needle's position, the car away, the view on the road.</summary>
    public void OnStartPressed()
    {
        if (m_started || Car == null || Tachometer == null)
        {
            return;
        }

        m_started = true;
        StartButton?.GameObject.SetActive(false);
        m_signalBus.Fire(new PlaySoundSignal(GameAudio.WHEELS_SOUND));
        // The needle where it was as the key or the button went down within this frame, as the race takes it.
        var input = World.Input;
        var launchAction = Tarvo.Meta.Core.Model.Settings.GameAction.Launch;
        float moment = Controls.IsPressed(input, launchAction) ? Controls.PressedMoment(input, launchAction) : input.PrimaryDown ? input.PrimaryDownMoment : 1f;
        StartCoefficient = Tachometer.GetAccelerationFactor(World.Time.GameTimeAt(moment));
        Car.OnStartRacing(StartCoefficient);
        m_startTime = World.Time.GameTime;
        m_lastGear = 0;
        Cameras?.SetCurrentCamera(NORMAL_CAMERA, 0.8f);

        var launch = Grader.RateLaunch(Car.Config!, StartCoefficient, Tachometer.LaunchErrorMs);
        Show(GradeWords.WithError(GradeWords.Of(launch.Grade).In(m_localization), launch.ErrorMs), launch.Grade == LaunchGrade.Perfect ? m_perfectColor : launch.Grade == LaunchGrade.Good ? m_goodColor : m_badColor);
    }

    /// <summary>The gearbox's callback: the tachometer glides, the car shifts, the HUD rates the shift.</summary>
    public void OnChangeGearCompleted(int gear)
    {
        if (Car == null || Tachometer == null)
        {
            return;
        }

        // A shift is rated by where the needle was as the car left its gear (neutral holds the speed after).
        if (Car.CurrentGear >= 0)
        {
            m_leaveNeedle = Car.GetCurrentSpeedFactor();
            m_leaveGear = Car.CurrentGear;
            m_leaveAt = Gearbox != null && Gearbox.LastChangeFrame == World.Time.FrameCount ? Gearbox.LastChangeTime : World.Time.GameTimeAsDouble;
        }

        Tachometer.OnChangeGearCompleted();
        bool accelerated = Car.OnChangeGearComplete(gear, 1f);
        if (gear < 0)
        {
            return;
        }

        if (Car.IsSlowDownActive)
        {
            m_bogging = true;
            Show(GradeWords.BOGGING.In(m_localization), m_badColor);
            Vibration?.Vibrate(VibrateType.Heavy, isForce: true);
        }
        else if (accelerated)
        {
            m_bogging = false;
            var shift = Car.HasGearRun(m_leaveGear) ? Grader.RateShiftOf(Car, m_leaveGear, m_leaveAt) : Grader.RateShift(m_leaveNeedle);
            LastShift = shift;
            Show(GradeWords.WithError(GradeWords.Of(shift.Grade).In(m_localization), shift.ErrorMs), shift.Grade == ShiftGrade.Perfect ? m_perfectColor : shift.Grade == ShiftGrade.Good ? m_goodColor : m_badColor);
            if (shift.Grade == ShiftGrade.Perfect)
            {
                Vibration?.Vibrate(VibrateType.Light, isForce: true);
            }

            Cameras?.SetCurrentCamera(ACCELERATION_CAMERA, 0.15f);
            World.Tweens.Kill(m_backToNormal);
            World.Tweens.DelayedCall(KICK_SECONDS, m_backToNormal).SetTarget(m_backToNormal);
        }
        else
        {
            m_bogging = false;
            Show(gear < m_lastGear ? "DOWNSHIFT" : "BACK IN GEAR", m_goodColor);
        }

        m_lastGear = gear;
    }

    /// <summary>Drives the next shipped car: the scene starts over with it.</summary>
    public void NextCar()
    {
        m_sceneManager?.LoadScene(TestDriveScene.NAME, LoadSceneMode.Single,
            c => c.Bind<TestDriveOptions>().FromInstance(Options with { CarIndex = TestDriveCars.Wrap(Options.CarIndex + 1, m_cars.Count) }));
    }

    /// <summary>The lowest coefficient the car's start curve gives anywhere on the scale (the best start).</summary>
    public static float BestStartCoefficient(CarConfig config) => config.BestStartCoefficient();

    /// <summary>The needle position with the lowest start coefficient.</summary>
    public static float BestStartPosition(CarConfig config) => config.BestStartPosition();

    public void PlaySound(string soundName) => m_signalBus.Fire(new PlaySoundSignal(soundName));

    // The gearbox's haptic values equal the vibration service's types.
    public void Vibrate(GearboxHaptic haptic, bool isForce) => Vibration?.Vibrate((VibrateType)(int)haptic, isForce);

    protected override void Start()
    {
        Garage ??= new TestDriveGarage(TestDriveCars.Load());
        m_cars = Garage.Cars;
        if (m_cars.Count == 0 || Car == null)
        {
            Log.Error("Test drive: no shipped player car to drive");
            return;
        }

        CarItem = m_cars[TestDriveCars.Wrap(Options.CarIndex, m_cars.Count)];
        Garage.Equip(CarItem);
        Car.Init(Garage.User, Garage.Catalogue, Garage.Templates, null, null);
        Car.Initialize(CarItem.CarConfig);
        if (CarLabel != null)
        {
            CarLabel.Value = CarItem.Id!.Replace("car_", "", StringComparison.Ordinal).ToUpperInvariant()
                + " - " + Car.GearsCount.ToString(CultureInfo.InvariantCulture) + " GEARS";
        }

        Cameras?.SetFollowTarget(Car.Transform);
        Cameras?.SetCurrentCamera(START_CAMERA, 0f);
        if (Tachometer != null)
        {
            TachometerViewBuilder.PlaceBestMark(Tachometer, BestStartPosition(Car.Config!));
            var window = Grader.PerfectLaunchWindow(Car.Config!);
            TachometerViewBuilder.PlaceLaunchWindow(Tachometer, window.From, window.To);
            Tachometer.Init(Car);
        }
        if (Gearbox != null)
        {
            Gearbox.Feedback = this;
            Gearbox.Init(Car, null, OnChangeGearCompleted);
        }

        StartButton?.OnPress.AddListener(OnStartPressed);
        NextCarButton?.OnClick.AddListener(NextCar);
        Show("START ON THE GREEN MARK", m_goodColor, hold: true);
        Log.Info($"Test drive: {CarItem.Id} with {Car.GearsCount} gears");
    }

    private Tarvo.Meta.Core.Model.Settings.ControlBindings Controls => m_settings?.Controls ?? (m_unsaved ??= new(null));

    // The launch key is read after the pointer has been handed out, as the race HUD reads it: key and press launch alike.
    protected override void LateUpdate()
    {
        if (!m_started && Controls.IsPressed(World.Input, Tarvo.Meta.Core.Model.Settings.GameAction.Launch))
        {
            OnStartPressed();
        }
    }

    protected override void Update()
    {
        var car = Car;
        if (car == null || !m_started)
        {
            return;
        }

        if (m_bogging && Message != null)
        {
            // The warning blinks for as long as the engine is bogged down.
            bool on = car.IsSlowDownActive && (int)(World.Time.GameTime * 6f) % 2 == 0;
            Message.Color = on ? m_badColor : m_badColor.WithAlpha(0.35f);
            if (!car.IsSlowDownActive)
            {
                m_bogging = false;
            }
        }

        if (!TopSpeedReached && car.GearsCount > 0 && car.CurrentGear == car.GearsCount - 1 && !car.IsAccelerating
            && !car.IsSlowDownActive && car.Speed >= car.GetMaxSpeedForGear(car.GearsCount - 1) - 0.01f)
        {
            TopSpeedReached = true;
            SecondsToTopSpeed = World.Time.GameTime - m_startTime;
            TopSpeed = car.Speed;
            if (Result != null)
            {
                Result.Value = string.Format(CultureInfo.InvariantCulture, "TOP SPEED {0:0} km/h IN {1:0.0} s", TopSpeed, SecondsToTopSpeed);
            }
        }
    }

    protected override void FixedUpdate()
    {
        Car?.UpdateDistance();
    }

    protected override void OnDestroy()
    {
        World.Tweens.Kill(m_backToNormal);
        Tachometer?.DeInit();
    }

    private void BackToNormalCamera() => Cameras?.SetCurrentCamera(NORMAL_CAMERA, 0.6f);

    private void Show(string text, Color color, bool hold = false)
    {
        if (Message == null)
        {
            return;
        }

        Message.Value = text;
        Message.Color = color;
        Message.GameObject.SetActive(true);
        World.Tweens.Kill(Message);
        Message.Transform.LocalScale = System.Numerics.Vector3.One;
        Message.Transform.DoPunchScale(new System.Numerics.Vector3(0.25f), 0.35f).SetTarget(Message);
        if (!hold)
        {
            World.Tweens.DelayedCall(1.4f, () =>
            {
                if (Message.Value == text && !m_bogging)
                {
                    Message.GameObject.SetActive(false);
                }
            }).SetTarget(Message);
        }
    }
}
