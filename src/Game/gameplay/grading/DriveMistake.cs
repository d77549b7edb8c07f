/// <summary>A mistake of a drive: what it was, in which gear (0-based; the launch is gear 0), and the seconds it cost at the line.</summary>
public readonly record struct DriveMistake(DriveMistakeKind Kind, int Gear, float SecondsLost);
