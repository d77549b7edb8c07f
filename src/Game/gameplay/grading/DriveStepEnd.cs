/// <summary>How a planned stretch of a drive ends.</summary>
public enum DriveStepEnd
{
    /// <summary>After the step's seconds.</summary>
    Seconds = 0,

    /// <summary>Once the needle has reached the step's value, or the gear has topped out before.</summary>
    Needle = 1,

    /// <summary>The step's seconds after the gear has topped out.</summary>
    SecondsAtTop = 2,

    /// <summary>Never: the car crosses the line in it.</summary>
    Line = 3,
}
