/// <summary>The grade of a launch and the start coefficient it was judged on (lower is faster).</summary>
public readonly record struct LaunchRating(LaunchGrade Grade, float Coefficient);
