using Platform.Mathematics;
using Platform.Objects;
using Platform.UI;

/// <summary>
/// The dial's side of the warning effect: while the tachometer's warning runs, the lamp flashes and the red zone glows,
/// so the top of the band reads at a glance even without the particle effect.
/// </summary>
public sealed class TachometerWarningLamp : Behaviour
{
    /// <summary>Flashes per second while the warning runs.</summary>
    public const float BLINK_RATE = 6f;

    private static readonly Color m_lampOn = Color.FromHex("#FF3B30");
    private static readonly Color m_lampOff = Color.FromHex("#3A1111");
    private static readonly Color m_zoneCalm = Color.FromHex("#D62828");
    private static readonly Color m_zoneHot = Color.FromHex("#FF5A4E");

    public TachometerController? Controller { get; set; }

    public Image? Lamp { get; set; }

    public Image? RedZone { get; set; }

    protected override void Update()
    {
        bool on = Controller != null && Controller.IsWarningFxEnabled;
        float pulse = on ? 0.5f + 0.5f * MathF.Sin(World.Time.GameTime * BLINK_RATE * 2f * MathF.PI) : 0f;
        if (Lamp != null)
        {
            Lamp.Color = on && pulse > 0.3f ? m_lampOn : m_lampOff;
        }

        if (RedZone != null)
        {
            RedZone.Color = Color.Lerp(m_zoneCalm, m_zoneHot, pulse);
        }
    }
}
