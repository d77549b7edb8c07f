namespace Game.Tests.Gameplay.Level;

/// <summary>
/// How a simulated player drives: the start coefficient the needle gives (as an offset from the car's best, or a
/// fixed value) and how long after the car asks for a shift (or tops out in its gear) the next gear goes in.
/// </summary>
internal sealed record DriverStyle(float StartOverBest, float? FixedStart, float ShiftDelay)
{
    /// <summary>Launches just off the green mark and shifts a human reaction after the gearbox opens.</summary>
    public static DriverStyle Good { get; } = new(0.05f, null, 0.2f);

    /// <summary>Launches in the red and shifts about a second late.</summary>
    public static DriverStyle Poor { get; } = new(0f, 1.25f, 1.2f);

    /// <summary>The start coefficient this driver gets from a car with <paramref name="best"/> as its best start.</summary>
    public float StartCoefficient(float best) => FixedStart ?? best + StartOverBest;
}
