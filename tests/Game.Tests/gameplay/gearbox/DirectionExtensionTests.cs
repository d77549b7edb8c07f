/*
 * Pins down how directions are sorted into shapes and how a corner turns the way it was entered
 * into the way out. The shape table asks five questions of each value, including raw numbers cast
 * to Direction. The corner tests then build on those answers, since the exit depends on whether
 * the previous direction is horizontal or vertical. Log output is captured in both, because wrong
 * use is reported there and not by an exception.
 */
using Platform.Logging;

namespace Game.Tests.Gameplay.Gearbox;

public sealed class DirectionExtensionTests
{
    // value, IsLine, IsAngle, IsSingle, IsHorizontal, IsVertical
    [Theory]
    [InlineData(Direction.None, false, false, false, true, true)]
    [InlineData(Direction.Left, false, false, true, true, false)]
    [InlineData(Direction.Right, false, false, true, true, false)]
    [InlineData(Direction.Up, false, false, true, false, true)]
    [InlineData(Direction.Down, false, false, true, false, true)]
    [InlineData(Direction.Horizontal, true, false, false, true, false)]
    [InlineData(Direction.Vertical, true, false, false, false, true)]
    [InlineData(Direction.LeftUp, false, true, false, false, false)]
    [InlineData(Direction.UpRight, false, true, false, false, false)]
    [InlineData(Direction.DownLeft, false, true, false, false, false)]
    [InlineData(Direction.RightDown, false, true, false, false, false)]
    [InlineData(Direction.Cross, false, false, false, false, false)]
    [InlineData((Direction)7, false, false, false, false, false)]
    [InlineData((Direction)13, false, false, false, false, false)]
    [InlineData((Direction)(-1), false, false, false, false, false)]
    public void Shape_tests(Direction value, bool line, bool angle, bool single, bool horizontal, bool vertical)
    {
        // A line here means a two-ended value such as Horizontal; a single Left is horizontal but
        // no line. None is neither a line nor single, yet counts as horizontal and vertical at
        // once, which the corner test relies on.
        Assert.Equal(line, value.IsLine());
        Assert.Equal(angle, value.IsAngle());
        Assert.Equal(single, value.IsSingle());
        Assert.Equal(horizontal, value.IsHorizontal());
        Assert.Equal(vertical, value.IsVertical());
    }

    [Theory]
    [InlineData(Direction.LeftUp, Direction.None, Direction.Up)]
    [InlineData(Direction.LeftUp, Direction.Right, Direction.Up)]
    [InlineData(Direction.LeftUp, Direction.Down, Direction.Left)]
    [InlineData(Direction.UpRight, Direction.Down, Direction.Right)]
    [InlineData(Direction.UpRight, Direction.Left, Direction.Up)]
    [InlineData(Direction.RightDown, Direction.Left, Direction.Down)]
    [InlineData(Direction.RightDown, Direction.Up, Direction.Right)]
    [InlineData(Direction.DownLeft, Direction.Right, Direction.Down)]
    [InlineData(Direction.DownLeft, Direction.Vertical, Direction.Left)]
    public void A_corner_leaves_along_the_arm_across_the_way_it_was_entered(Direction angle, Direction previous, Direction expected)
    {
        // Only the axis of entry matters. Entering LeftUp by Right is horizontal, so the way out
        // is the vertical arm, Up; entering it by Down leaves along Left. None is taken as
        // horizontal and so also gives Up, while a whole line such as Vertical is accepted too.
        // The log must stay empty for these.
        using var cap = Log.Capture();
        Assert.Equal(expected, angle.GetNextDirection(previous));
        Assert.Empty(cap.Entries);
    }

    [Theory]
    [InlineData(Direction.Horizontal, Direction.Up, "Wrong usage of GetNextDirection method, _this must be an angle!")]
    [InlineData(Direction.Cross, Direction.Left, "Wrong usage of GetNextDirection method, _this must be an angle!")]
    [InlineData(Direction.None, Direction.None, "Wrong usage of GetNextDirection method, _this must be an angle!")]
    [InlineData(Direction.UpRight, Direction.LeftUp, "Wrong usage of GetNextDirection method, prevDirection must be a line!")]
    [InlineData(Direction.UpRight, Direction.Cross, "Wrong usage of GetNextDirection method, prevDirection must be a line!")]
    public void Misuse_logs_its_message_and_gives_none(Direction angle, Direction previous, string message)
    {
        // The result is None plus exactly one error, so a caller that ignores the log has to watch
        // for None. The first three rows fail on the value itself; the last two have a proper
        // corner but a previous direction, a corner or a cross, that has no single axis.
        using var cap = Log.Capture();
        Assert.Equal(Direction.None, angle.GetNextDirection(previous));
        Assert.Equal(new[] { message }, cap.Errors);
    }
}
