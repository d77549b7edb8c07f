using Platform.Logging;

/// <summary>Shape tests on a <see cref="Direction"/> value, and the turn the gearbox walk takes at a corner.</summary>
public static class DirectionExtension
{
    public const string NOT_AN_ANGLE_MESSAGE = "Wrong usage of GetNextDirection method, _this must be an angle!";
    public const string NOT_A_LINE_MESSAGE = "Wrong usage of GetNextDirection method, prevDirection must be a line!";

    /// <summary>Exactly <see cref="Direction.Horizontal"/> or <see cref="Direction.Vertical"/>.</summary>
    public static bool IsLine(this Direction direction) => direction is Direction.Horizontal or Direction.Vertical;

    /// <summary>One of the four corners.</summary>
    public static bool IsAngle(this Direction direction) =>
        direction is Direction.UpRight or Direction.RightDown or Direction.DownLeft or Direction.LeftUp;

    /// <summary>Exactly one direction.</summary>
    public static bool IsSingle(this Direction direction) =>
        direction is Direction.Left or Direction.Right or Direction.Up or Direction.Down;

    /// <summary>No bit but Left and Right (so <see cref="Direction.None"/> counts): values below 4 read unsigned.</summary>
    public static bool IsHorizontal(this Direction direction) => (uint)direction < (uint)Direction.Up;

    /// <summary>No bit but Up and Down (so <see cref="Direction.None"/> counts).</summary>
    public static bool IsVertical(this Direction direction) => (direction & ~Direction.Vertical) == 0;

    /// <summary>
    /// The way out of a corner entered while moving in <paramref name="prevDirection"/>: a horizontal arrival leaves
    /// along the corner's vertical arm, a vertical one along its horizontal arm. Misuse logs an error and gives none.
    /// </summary>
    public static Direction GetNextDirection(this Direction _this, Direction prevDirection)
    {
        if (!_this.IsAngle())
        {
            Log.Error(NOT_AN_ANGLE_MESSAGE);
            return Direction.None;
        }

        if (prevDirection.IsHorizontal())
        {
            return _this & ~Direction.Horizontal;
        }

        if (prevDirection.IsVertical())
        {
            return _this & ~Direction.Vertical;
        }

        Log.Error(NOT_A_LINE_MESSAGE);
        return Direction.None;
    }
}
