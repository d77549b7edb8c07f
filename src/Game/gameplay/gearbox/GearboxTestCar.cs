using Platform.Audio;
using Platform.Objects;
using Platform.UI;

/// <summary>
/// A stand-in car for the gearbox test scene: always racing, it speeds up towards the engaged gear's top speed, holds
/// its speed in neutral and slows down in a gear too high for it, so the gearbox's highlight has something to follow.
/// It plays the gearbox's sounds and shows the reported gear and the speed.
/// </summary>
public sealed class GearboxTestCar : Behaviour, IGearboxCar, IGearboxFeedback
{
    public const float ACCELERATION = 22f;
    public const float DECELERATION = 30f;

    private static readonly float[] m_minSpeeds = { 0f, 35f, 65f, 95f, 125f, 150f };
    private static readonly float[] m_maxSpeeds = { 55f, 85f, 115f, 145f, 175f, 200f };

    private AudioClip? m_gearClip;
    private AudioClip? m_preGearClip;
    private int m_currentGear;
    private float m_speed;

    /// <summary>The gearbox driven by this car.</summary>
    public GearboxController? Controller { get; set; }

    /// <summary>Shows the last gear the gearbox reported ("N" for neutral).</summary>
    public Text? GearText { get; set; }

    /// <summary>Shows the speed.</summary>
    public Text? SpeedText { get; set; }

    public AudioSource? Audio { get; set; }

    public bool IsMoving => true;

    public bool IsSlowDownActive => m_currentGear >= 0 && GetMinSpeedForGear(m_currentGear) > m_speed;

    public float Speed => m_speed;

    public int CurrentGear => m_currentGear;

    public int GearsCount { get; set; } = 5;

    public float GetMinSpeedForGear(int gear) => m_minSpeeds[Math.Clamp(gear, 0, m_minSpeeds.Length - 1)];

    /// <summary>What the HUD does with each reported gear: the car shifts into it.</summary>
    public void OnChangeGearCompleted(int gear)
    {
        m_currentGear = gear;
        if (GearText != null)
        {
            GearText.Value = gear < 0 ? "N" : "GEAR " + (gear + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    public void PlaySound(string soundName)
    {
        var clip = soundName == GearboxController.GEAR_SOUND ? m_gearClip : m_preGearClip;
        if (Audio != null && clip != null)
        {
            Audio.PlayOneShot(clip);
        }
    }

    // The desktop has no vibration motor; the sound carries the shift.
    public void Vibrate(GearboxHaptic haptic, bool isForce)
    {
    }

    protected override void Start()
    {
        m_gearClip = AudioSynth.GearClunk();
        m_preGearClip = AudioSynth.Click();
        if (Controller != null)
        {
            Controller.Feedback = this;
            Controller.Init(this, null, OnChangeGearCompleted);
        }

        OnChangeGearCompleted(0);
    }

    protected override void Update()
    {
        float dt = World.Time.DeltaTime;
        if (IsSlowDownActive)
        {
            m_speed = MathF.Max(0f, m_speed - DECELERATION * dt);
        }
        else if (m_currentGear >= 0)
        {
            float top = m_maxSpeeds[Math.Clamp(m_currentGear, 0, m_maxSpeeds.Length - 1)];
            m_speed = m_speed < top ? MathF.Min(top, m_speed + ACCELERATION * dt) : MathF.Max(top, m_speed - DECELERATION * dt);
        }

        SpeedText?.SetNumber((long)MathF.Round(m_speed));
    }
}
