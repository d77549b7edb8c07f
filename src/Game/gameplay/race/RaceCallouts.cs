using System.Numerics;
using Platform.Injection;
using Platform.Mathematics;
using Platform.Objects;
using Platform.Tweening;
using Platform.UI;
using Tarvo.Meta.Core.UI;

/// <summary>
/// Tells the player how the launch and each shift went, in a word across the screen: PERFECT START when the needle
/// was on the best mark, PERFECT SHIFT near the top of the gear's band, and a blinking warning while a gear too high
/// bogs the engine down. It only watches the HUD's needle and the player's car; the race itself knows nothing of it.
/// </summary>
public sealed class RaceCallouts : Behaviour
{
    public const string PERFECT_START = "PERFECT START!";
    public const string GOOD_START = "GOOD START";
    public const string SLOW_START = "SLOW START";
    public const string PERFECT_SHIFT = "PERFECT SHIFT!";
    public const string GOOD_SHIFT = "GOOD SHIFT";
    public const string EARLY_SHIFT = "EARLY SHIFT";
    public const string BOGGING = "TOO HIGH - BOGGING!";

    /// <summary>How close to the best needle position a launch is perfect.</summary>
    public const float PERFECT_START_MARGIN = 0.05f;

    /// <summary>Where in the gear's speed band an upshift is perfect, and where good.</summary>
    public const float PERFECT_SHIFT_AT = 0.9f;

    public const float GOOD_SHIFT_AT = 0.7f;

    public const float SHOW_SECONDS = 1.2f;

    private static readonly Color m_perfectColor = Color.FromHex("#52FF7A");
    private static readonly Color m_goodColor = Color.FromHex("#FFD166");
    private static readonly Color m_badColor = Color.FromHex("#FF4D4D");

    [Inject(Optional = true)]
    private UIManager? m_uiManager = null;

    private readonly Action m_hide;
    private bool m_wasMoving;
    private int m_lastGear = int.MinValue;
    private int m_lastRealGear = -1;
    private float m_lastSpeedFactor;
    private bool m_bogging;

    public RaceCallouts()
    {
        m_hide = Hide;
    }

    /// <summary>The car watched.</summary>
    public PlayerCar? Car { get; set; }

    public Text? Message { get; set; }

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

    /// <summary>The launch's word: perfect near the best needle position, good while the start curve speeds the car up.</summary>
    public static string RateStart(CarConfig config, float needle)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (MathF.Abs(needle - TestDriveController.BestStartPosition(config)) <= PERFECT_START_MARGIN)
        {
            return PERFECT_START;
        }

        return config.PointerToAcceleration.Evaluate(needle) <= 1f ? GOOD_START : SLOW_START;
    }

    /// <summary>An upshift's word from where the speed was in the gear's band.</summary>
    public static string RateShift(float speedFactor) => speedFactor >= PERFECT_SHIFT_AT ? PERFECT_SHIFT : speedFactor >= GOOD_SHIFT_AT ? GOOD_SHIFT : EARLY_SHIFT;

    protected override void LateUpdate()
    {
        var car = Car;
        if (car?.Config == null)
        {
            m_wasMoving = false;
            m_lastGear = int.MinValue;
            m_lastRealGear = -1;
            return;
        }

        if (car.IsMoving && !m_wasMoving && car.CurrentGear == 0 && car.Distance < 1f)
        {
            var needle = m_uiManager?.TryGetPanel<HudPanel>(UIPanels.HudPanel)?.TachometerController;
            if (needle != null)
            {
                string word = RateStart(car.Config, needle.Factor);
                Show(word, word == PERFECT_START ? m_perfectColor : word == GOOD_START ? m_goodColor : m_badColor);
            }

            m_lastGear = car.CurrentGear;
            m_lastRealGear = car.CurrentGear;
        }

        m_wasMoving = car.IsMoving;
        if (!car.IsMoving)
        {
            return;
        }

        int gear = car.CurrentGear;
        if (gear != m_lastGear)
        {
            // Neutral on the way through the gate says nothing; the gear that follows is rated against the last one.
            if (gear >= 0 && car.IsSlowDownActive)
            {
                m_bogging = true;
                Show(BOGGING, m_badColor, hold: true);
            }
            else if (gear > m_lastRealGear)
            {
                m_bogging = false;
                string word = RateShift(m_lastSpeedFactor);
                Show(word, word == PERFECT_SHIFT ? m_perfectColor : m_goodColor);
            }

            m_lastGear = gear;
            if (gear >= 0)
            {
                m_lastRealGear = gear;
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

        // The band is read before the shift changes it: the next frame's change is rated by this frame's speed.
        if (gear >= 0)
        {
            m_lastSpeedFactor = car.GetCurrentSpeedFactor();
        }
    }

    protected override void OnDestroy() => World.Tweens.Kill(this);

    private void Show(string word, Color color, bool hold = false)
    {
        var message = Message;
        if (message == null)
        {
            return;
        }

        message.Value = word;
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
