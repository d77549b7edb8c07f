/// <summary>How well an upshift was timed: out of the gear at the right moment, near it, too soon or too late.</summary>
public enum ShiftGrade
{
    Perfect = 0,
    Good = 1,
    Early = 2,
    Late = 3,
}
