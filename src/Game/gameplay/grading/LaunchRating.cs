/// <summary>
/// The grade of a launch, the start coefficient it was judged on (lower is faster), and how far in time the press came
/// from the nearest moment the swinging needle was on the car's best mark, in milliseconds (negative: before it).
/// </summary>
public readonly record struct LaunchRating(LaunchGrade Grade, float Coefficient, int ErrorMs = 0);
