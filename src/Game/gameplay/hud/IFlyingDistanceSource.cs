/// <summary>The level as the flying panel sees it: whether the car is flying and how far since it left the trampoline.</summary>
public interface IFlyingDistanceSource
{
    /// <summary>The player's car is in the air (or rolling in the canyon) after the ramp; never after a lost race.</summary>
    bool IsJumping { get; }

    /// <summary>Metres from the take-off point to the car now.</summary>
    float FlyingDistance { get; }
}
