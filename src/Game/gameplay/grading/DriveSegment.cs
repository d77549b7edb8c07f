/// <summary>
/// One stretch of a drive in one gear (−1: neutral), from the frame it went in to the frame it came out: the
/// acceleration coefficient it went in with, its seconds, the needle as the car left it, the seconds it sat at the
/// gear's top speed, whether it went in too high and bogged the engine, and whether it went in below the gear before.
/// </summary>
public readonly record struct DriveSegment(int Gear, float Coefficient, float Seconds, float LeaveNeedle = 0f, float SecondsAtTop = 0f, bool Bogged = false, bool Downshift = false)
{
    /// <summary>A gear put in to pull the car up (the launch or a plain upshift): it is left by the needle.</summary>
    public bool IsPulling => Gear >= 0 && !Bogged && !Downshift;

    public static DriveSegment Neutral(float seconds) => new(-1, 0f, seconds);
}
