/// <summary>
/// The grade of one upshift and what it was judged on: the needle when the car left the gear, and how far that was
/// from the ideal shift point (negative: before it).
/// </summary>
public readonly record struct ShiftRating(ShiftGrade Grade, float Needle, float Offset);
