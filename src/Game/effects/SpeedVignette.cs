using Platform.Mathematics;
using Platform.Objects;
using Platform.Injection;
using Platform.Rendering;
using Tarvo.Meta.Core.Model.Settings;

/// <summary>
/// Closes the vignette on the main camera in as the player's car nears its top speed, and lets it open again as the
/// car slows. With the settings' reduced motion on it stays open.
/// </summary>
public sealed class SpeedVignette : Behaviour
{
    /// <summary>Share of the top speed where the edge starts to darken, and where it is closed in all the way.</summary>
    public const float START_SHARE = 0.4f;
    public const float FULL_SHARE = 0.95f;

    /// <summary>How far in the clear middle is pulled at full speed (share of the picture's shorter half).</summary>
    public const float FULL_WIDTH = 0.25f;

    /// <summary>Per second, how fast the vignette follows the speed, so a gear change does not make it flicker.</summary>
    private const float FOLLOW_RATE = 3f;

    [Inject(Optional = true)]
    private GameSettings? m_settings = null;

    private float m_amount;

    /// <summary>When on, the vignette never closes in (the player asked for less motion on screen).</summary>
    private bool ReducedMotion => m_settings?.ReducedMotion == true;

    public PlayerCar? Car { get; set; }

    public VignetteRenderer? Vignette { get; set; }

    /// <summary>How closed the vignette is for a speed and a top speed, 0 (open) to 1.</summary>
    public static float AmountFor(float speed, float topSpeed, bool reducedMotion = false)
    {
        if (reducedMotion || topSpeed <= 0f)
        {
            return 0f;
        }

        return Math.Clamp((speed / topSpeed - START_SHARE) / (FULL_SHARE - START_SHARE), 0f, 1f);
    }

    protected override void Update()
    {
        if (Vignette == null)
        {
            return;
        }

        float target = Car != null && Car.IsMoving ? AmountFor(Car.Speed, TopSpeed(Car), ReducedMotion) : 0f;
        float step = FOLLOW_RATE * World.Time.DeltaTime;
        m_amount = target > m_amount ? Math.Min(target, m_amount + step) : Math.Max(target, m_amount - step);
        if (ReducedMotion)
        {
            m_amount = 0f;
        }

        // The edge darkens first, then closes in: speed reads at the rim without hiding the cars in the middle.
        Vignette.SetWidth(MathF.Sqrt(m_amount) * FULL_WIDTH);
        Vignette.SetTransparency(m_amount);
    }

    private static float TopSpeed(PlayerCar car)
    {
        var gears = car.Config?.GearsParams;
        return gears is { Count: > 0 } ? car.GetMaxSpeedForGear(gears.Count - 1) : 0f;
    }
}
