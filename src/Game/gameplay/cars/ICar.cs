/// <summary>A car the HUD shifts: the player's.</summary>
public interface ICar
{
    /// <summary>Engages <paramref name="gear"/> (−1 = neutral); true when an upshift started an acceleration.</summary>
    bool OnChangeGearComplete(int gear, float accelerationCoefficient);
}
