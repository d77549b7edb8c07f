/// <summary>How well the launch was timed, judged by the start coefficient it took.</summary>
public enum LaunchGrade
{
    Perfect = 0,
    Good = 1,
    Slow = 2,
}
