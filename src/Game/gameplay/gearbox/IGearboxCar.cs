/// <summary>What the gear-shift controller reads from the car it drives: the player's car offers all of it.</summary>
public interface IGearboxCar
{
    /// <summary>The race is on; the gearbox takes input only then.</summary>
    bool IsMoving { get; }

    /// <summary>The car is slowing down after a shift into a gear too high for its speed.</summary>
    bool IsSlowDownActive { get; }

    /// <summary>Kilometres per hour.</summary>
    float Speed { get; }

    /// <summary>The 0-based gear engaged; -1 in neutral.</summary>
    int CurrentGear { get; }

    /// <summary>How many gears the car has.</summary>
    int GearsCount { get; }

    /// <summary>The lowest speed at which the gear engages without slowing the car down.</summary>
    float GetMinSpeedForGear(int gear);
}
