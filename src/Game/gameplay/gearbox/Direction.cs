/// <summary>
/// A set of grid directions, one bit each. Left and Right step along the first map index, Up and Down along the second
/// (Up is towards row 0). The combined names are the shapes a gearbox cell can have.
/// </summary>
/// <remarks>
/// Deliberately not marked as flags: a value without its own name (such as 7) prints as its number in the log lines.
/// </remarks>
public enum Direction
{
    None = 0,
    Left = 1,
    Right = 2,
    Up = 4,
    Down = 8,
    Horizontal = Left | Right,
    Vertical = Up | Down,
    LeftUp = Left | Up,
    UpRight = Up | Right,
    DownLeft = Down | Left,
    RightDown = Right | Down,
    Cross = Left | Right | Up | Down,
}
