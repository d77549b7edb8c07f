/// <summary>The level as the flying panel sees it: how far the car has flown since it left the trampoline.</summary>
public interface IFlyingDistanceSource
{
    /// <summary>Metres from the take-off point to the car now.</summary>
    float FlyingDistance { get; }
}
