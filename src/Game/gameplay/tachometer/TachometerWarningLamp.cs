using Platform.Mathematics;
using Platform.Objects;
using Platform.UI;

/// <summary>
/// The dial's side of the warning effect: while the tachometer's warning runs, the lamp flashes and the red zone glows,
/// so the top of the band reads at a glance even without the particle effect; with reduced motion the lamp is lit steadily.
/// </summary>
public sealed class TachometerWarningLamp : Behaviour
{
    /// <summary>Flashes per second while the warning runs.</summary>
    public const float BLINK_RATE = 6f;

    private static readonly Color m_lampOn = Color.FromHex("#FF3B30");
    private static readonly Color m_lampOff = Color.FromHex("#3A1111");
    private static readonly Color m_zoneCalm = Color.FromHex("#D62828");
    private static readonly Color m_zoneHot = Color.FromHex("#FF5A4E");
    private static readonly Color m_safeZoneHot = Color.FromHex("#FFC24D");

    public TachometerController? Controller { get; set; }

    public Image? Lamp { get; set; }

    public Image? RedZone { get; set; }

    /// <summary>Reduced motion: the lamp lights steadily and the zone does not pulse.</summary>
    public bool Steady { get; set; }

    /// <summary>The colour-safe dial: the zone orange instead of red.</summary>
    public bool SafeZone { get; set; }

    protected override void Update()
    {
        bool on = Controller != null && Controller.IsWarningFxEnabled;
        float pulse = !on ? 0f : Steady ? 1f : 0.5f + 0.5f * MathF.Sin(World.Time.GameTime * BLINK_RATE * 2f * MathF.PI);
        if (Lamp != null)
        {
            Lamp.Color = on && pulse > 0.3f ? m_lampOn : m_lampOff;
        }

        if (RedZone != null)
        {
            var calm = SafeZone ? SafeDialLook.SafeZone : m_zoneCalm;
            RedZone.Color = Steady && on ? calm : Color.Lerp(calm, SafeZone ? m_safeZoneHot : m_zoneHot, pulse);
        }
    }
}
