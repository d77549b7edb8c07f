/// <summary>What the HUD tells the racing level: the start button and every gear the gearbox reaches.</summary>
public interface IHudListener
{
    /// <summary>The start button was pressed; the factor is the tachometer's start coefficient.</summary>
    void OnStartRacing(float accelerationFactor);

    /// <summary>The gearbox settled on a cell of the gear (-1 neutral); the HUD always passes a factor of 1.</summary>
    void OnChangeGearCompleted(int gear, float accelerationFactor);
}
