using Platform.Curves;

/// <summary>One gear of the player's car as the drive was raced: its band with the top-speed upgrade in, and its pull.</summary>
public readonly record struct DriveGear(float MinSpeed, float MaxSpeed, float AccelerationTime, Curve AccelerationCurve);
