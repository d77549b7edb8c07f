/// <summary>Chooses the gear an autopilot walks to when a shift out of a gear begins.</summary>
public interface IGearChoice
{
    /// <summary>The gear to walk to (<paramref name="suggestedGear"/> follows the gearbox's highlight).</summary>
    int ChooseGear(PlayerCar car, int suggestedGear);
}
