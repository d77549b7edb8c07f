/// <summary>
/// The grade of one upshift and what it was judged on: the needle when the car left the gear, how far that was from
/// the ideal shift point (negative: before it), and how far in time the shift came from the moment the needle was at
/// the ideal point, in milliseconds (negative: before it; see <see cref="DrivingGrader.ErrorMs"/>).
/// </summary>
public readonly record struct ShiftRating(ShiftGrade Grade, float Needle, float Offset, int ErrorMs = 0);
