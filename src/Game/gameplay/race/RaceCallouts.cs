using System.Numerics;
using Platform.Injection;
using Platform.Localization;
using Platform.Mathematics;
using Platform.Objects;
using Platform.Tweening;
using Platform.UI;
using Tarvo.Meta.Core.UI;

/// <summary>
/// Tells the player how the launch and each shift went, in a word across the screen, as the one grader rates them:
/// the launch by the start coefficient it took at the press's own moment, each upshift by the needle at the moment the
/// car left the gear (the gearbox's, from the input's own moment), each with its error in milliseconds, and a blinking
/// warning while a gear too high bogs the engine down, gone once the engine pulls through, a lower gear goes in or the
/// race ends. It only watches the HUD's tachometer and the player's car; the race itself knows nothing of it. What it
/// sees it also hands to its <see cref="Recorder"/>, so a lost race can say what cost it.
/// </summary>
public sealed class RaceCallouts : Behaviour
{
    public const float SHOW_SECONDS = 1.2f;

    private static readonly Color m_perfectColor = Color.FromHex("#52FF7A");
    private static readonly Color m_goodColor = Color.FromHex("#FFD166");
    private static readonly Color m_badColor = Color.FromHex("#FF4D4D");

    [Inject(Optional = true)]
    private UIManager? m_uiManager = null;

    [Inject(Optional = true)]
    private DrivingGradesConfig? m_grades = null;

    [Inject(Optional = true)]
    private Localization? m_localization = null;

    [Inject(Optional = true)]
    private UpgradeParamsConfig? m_upgrades = null;

    [Inject(Optional = true)]
    private Tarvo.Meta.GameCore.DataModel? m_gameData = null;

    [Inject(Optional = true)]
    private Tarvo.Meta.Core.Model.Settings.GameSettings? m_settings = null;

    private DrivingGrader? m_grader;
    private readonly DriveRecorder m_recorder = new();

    private readonly Action m_hide;
    private bool m_wasMoving;
    private int m_lastGear = int.MinValue;
    private int m_lastRealGear = -1;
    private float m_lastSpeedFactor;
    private bool m_bogging;
    private double? m_leftAt;

    public RaceCallouts()
    {
        m_hide = Hide;
    }

    /// <summary>The car watched.</summary>
    public PlayerCar? Car { get; set; }

    public Text? Message { get; set; }

    /// <summary>The race's time slip, which gets every upshift's rating.</summary>
    public SlipRecorder? Slip { get; set; }

    /// <summary>The last upshift's rating, or none before the first.</summary>
    public ShiftRating? LastShift { get; private set; }

    /// <summary>The launch's rating, or none before the start.</summary>
    public LaunchRating? Launch { get; private set; }

    /// <summary>The drive of the race being run, from its launch on.</summary>
    public DriveRecorder Recorder => m_recorder;

    /// <summary>The word on screen now, or empty.</summary>
    public string Shown => Message != null && Message.GameObject.ActiveSelf ? Message.Value : "";

    /// <summary>Builds the callout text on a canvas of its own, above the HUD and below the banner.</summary>
    public static RaceCallouts Build(Transform parent, PlayerCar car)
    {
        var canvas = UiFactory.Canvas(parent, "Race Callouts", 240);
        var text = UiFactory.Text(canvas.Transform, "Callout", "", 84f, new Vector2(0.5f, 1f), new Vector2(0f, -330f), new Vector2(1040f, 130f));
        text.AutoSize = true;
        text.MinFontSize = 40f;
        text.MaxFontSize = 84f;
        text.OutlineWidth = 5f;
        text.RaycastTarget = false;
        text.GameObject.SetActive(false);
        var callouts = canvas.GameObject.AddComponent<RaceCallouts>();
        callouts.Car = car;
        callouts.Message = text;
        return callouts;
    }

    private DrivingGrader Grader => m_grader ??= new DrivingGrader(m_grades) { InputOffsetMs = m_settings?.InputOffsetMs ?? 0 };

    private GearboxController? Gearbox => m_uiManager?.TryGetPanel<HudPanel>(UIPanels.HudPanel)?.GearboxController;

    protected override void LateUpdate()
    {
        var car = Car;
        if (car?.Config == null)
        {
            EndRace();
            return;
        }

        if (car.IsMoving && !m_wasMoving && car.CurrentGear == 0 && car.Distance < 1f)
        {
            // The launch is rated on the coefficient it took at the press, not on the needle trembling since.
            var needle = m_uiManager?.TryGetPanel<HudPanel>(UIPanels.HudPanel)?.TachometerController;
            // The car's coefficient is the needle's with the launch upgrade in: the best launch gets the same upgrade.
            float best = car.AccelerationCoeff;
            LaunchRating? rated = null;
            if (needle != null && !float.IsNaN(needle.LaunchCoefficient))
            {
                var launch = Grader.RateLaunch(car.Config, needle.LaunchCoefficient, needle.LaunchErrorMs);
                Launch = launch;
                rated = launch;
                if (needle.LaunchCoefficient > 0f)
                {
                    best = Math.Min(best, car.Config.BestStartCoefficient() * car.AccelerationCoeff / needle.LaunchCoefficient);
                }

                Show(GradeWords.WithError(GradeWords.Of(launch.Grade).In(m_localization), launch.ErrorMs), launch.Grade == LaunchGrade.Perfect ? m_perfectColor : launch.Grade == LaunchGrade.Good ? m_goodColor : m_badColor);
            }

            m_recorder.Begin(car, rated, best, ShiftCoefficient(), World.Time.GameTime);

            LastShift = null;
            m_lastGear = car.CurrentGear;
            m_lastRealGear = car.CurrentGear;
        }

        if (!car.IsMoving)
        {
            // The race is over (or not begun): no warning is left standing for the next start.
            EndRace();
            return;
        }

        m_wasMoving = true;
        m_recorder.Observe(car, World.Time.GameTime);

        int gear = car.CurrentGear;
        if (gear != m_lastGear)
        {
            // The moment the car left a real gear, as the gearbox timed it (the input's own moment and the knob's
            // travel, not this frame): the upshift that follows is graded at that moment.
            if (m_lastGear >= 0)
            {
                var gearbox = Gearbox;
                m_leftAt = gearbox != null && gearbox.LastChangeFrame == World.Time.FrameCount ? gearbox.LastChangeTime : World.Time.GameTimeAsDouble;
            }

            // Neutral on the way through the gate says nothing; the gear that follows is rated against the last one.
            if (gear >= 0 && car.IsSlowDownActive)
            {
                m_bogging = true;
                Show(GradeWords.BOGGING, m_badColor, hold: true);
            }
            else if (gear > m_lastRealGear)
            {
                m_bogging = false;
                var shift = m_leftAt is { } left && car.HasGearRun(m_lastRealGear)
                    ? Grader.RateShiftOf(car, m_lastRealGear, left)
                    : Grader.RateShift(m_lastSpeedFactor);
                LastShift = shift;
                Slip?.AddShift(shift);
                Show(GradeWords.WithError(GradeWords.Of(shift.Grade).In(m_localization), shift.ErrorMs), shift.Grade == ShiftGrade.Perfect ? m_perfectColor : shift.Grade == ShiftGrade.Good ? m_goodColor : m_badColor);
            }
            else if (m_bogging)
            {
                // Down out of the bog: the warning goes with it.
                m_bogging = false;
                Hide();
            }

            m_lastGear = gear;
            if (gear >= 0)
            {
                m_lastRealGear = gear;
                m_leftAt = null;
            }
        }

        if (m_bogging && Message != null)
        {
            // The warning blinks for as long as the engine is bogged down.
            bool on = (int)(World.Time.GameTime * 6f) % 2 == 0;
            Message.Color = on ? m_badColor : m_badColor.WithAlpha(0.35f);
            if (!car.IsSlowDownActive)
            {
                m_bogging = false;
                Hide();
            }
        }

        // The band is read before the shift changes it: the next frame's change is rated by this frame's speed
        // (in neutral the speed holds, so the rating is of the moment the gear was left).
        if (gear >= 0)
        {
            m_lastSpeedFactor = car.GetCurrentSpeedFactor();
        }
    }

    // What every upshift pulls with: the HUD's factor with the gear-change upgrade in, as the level applies it.
    private float ShiftCoefficient()
    {
        float value = m_upgrades != null && m_gameData != null
            ? m_upgrades.Get(UpgradeParamType.Acceleration, m_gameData.Data.AccelerationParamLevel).Value
            : 1f;
        return HudPanel.GEAR_ACCELERATION_FACTOR * (value > 0f ? value : 1f);
    }

    private void EndRace()
    {
        if (m_bogging)
        {
            m_bogging = false;
            Hide();
        }

        m_wasMoving = false;
        m_lastGear = int.MinValue;
        m_lastRealGear = -1;
        m_leftAt = null;
    }

    protected override void OnDestroy() => World.Tweens.Kill(this);

    private void Show(Term word, Color color, bool hold = false) => Show(word.In(m_localization), color, hold);

    private void Show(string text, Color color, bool hold = false)
    {
        var message = Message;
        if (message == null)
        {
            return;
        }

        message.Value = text;
        message.Color = color;
        message.GameObject.SetActive(true);
        World.Tweens.Kill(this);
        message.Transform.LocalScale = Vector3.One;
        message.Transform.DoPunchScale(new Vector3(0.25f), 0.35f).SetTarget(this);
        if (!hold)
        {
            World.Tweens.DelayedCall(SHOW_SECONDS, m_hide).SetTarget(this);
        }
    }

    private void Hide() => Message?.GameObject.SetActive(false);
}
