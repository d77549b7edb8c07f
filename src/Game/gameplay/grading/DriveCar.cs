using Platform.Curves;

/// <summary>
/// The player's car as a drive is judged with: its gears as they were raced (upgrades in) and how a gear too high
/// bogs it down. It moves as the race's car does, so a drive can be raced again with one mistake taken out.
/// </summary>
public sealed class DriveCar
{
    private readonly DriveGear[] m_gears;

    public DriveCar(IReadOnlyList<DriveGear> gears, float slowDownSeconds, Curve slowDownCurve)
    {
        ArgumentNullException.ThrowIfNull(gears);
        if (gears.Count == 0)
        {
            throw new ArgumentException("a car needs at least one gear", nameof(gears));
        }

        m_gears = gears.ToArray();
        SlowDownSeconds = slowDownSeconds;
        SlowDownCurve = slowDownCurve ?? throw new ArgumentNullException(nameof(slowDownCurve));
    }

    public int GearsCount => m_gears.Length;

    public int TopGear => m_gears.Length - 1;

    /// <summary>Seconds a bog lasts before the engine pulls through.</summary>
    public float SlowDownSeconds { get; }

    /// <summary>The share of the bog's entry speed left, over the bog's elapsed fraction.</summary>
    public Curve SlowDownCurve { get; }

    public DriveGear Gear(int gear) => m_gears[gear];

    /// <summary>The car as it races now: its gears' bands as the car reports them (upgrades in) and its bog.</summary>
    public static DriveCar Of(PlayerCar car)
    {
        ArgumentNullException.ThrowIfNull(car);
        var config = car.Config ?? throw new InvalidOperationException("the car has no config");
        var gears = new DriveGear[config.GearsParams.Count];
        for (int i = 0; i < gears.Length; i++)
        {
            var gear = config.GearsParams[i];
            gears[i] = new DriveGear(car.GetMinSpeedForGear(i), car.GetMaxSpeedForGear(i), gear.AccelerationTime, gear.AccelerationCurve);
        }

        return new DriveCar(gears, car.GlobalConfig.TimeToSlowDown, car.GlobalConfig.CurveToSlowDown);
    }

    /// <summary>The needle for a speed in a gear, as the car shows it: 0 at the gear below's top speed, 1 at this gear's.</summary>
    public float Needle(int gear, float speed)
    {
        float top = m_gears[gear].MaxSpeed;
        float bottom = gear > 0 ? m_gears[gear - 1].MaxSpeed : 0f;
        float span = top - bottom;
        return span == 0f ? (speed >= top ? 1f : 0f) : Math.Clamp((speed - bottom) / span, 0f, 1f);
    }
}
