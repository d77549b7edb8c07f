using Platform.Mathematics;
using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>Which rectangle a focus move lands on, from a small screen of buttons (y up).</summary>
public sealed class FocusNavigatorTests
{
    // A card of a title, two buttons side by side, a wide one under them and a small one off to the lower right:
    //   0: title (centre top)      y 800
    //   1: left   2: right         y 500
    //   3: wide bottom             y 200
    //   4: small, low right        y 60, x 900
    private static readonly Rect[] m_card =
    [
        new(250f, 760f, 400f, 80f),
        new(100f, 460f, 300f, 80f),
        new(600f, 460f, 300f, 80f),
        new(100f, 160f, 800f, 80f),
        new(860f, 40f, 80f, 40f),
    ];

    [Theory]
    [InlineData(0, FocusDirection.Down, 1)] // both lie under the title: the one nearer its middle
    [InlineData(0, FocusDirection.Up, -1)]
    [InlineData(1, FocusDirection.Right, 2)]
    [InlineData(2, FocusDirection.Left, 1)]
    [InlineData(1, FocusDirection.Left, -1)]
    [InlineData(2, FocusDirection.Down, 3)] // the wide one under it, not the nearer small one off to the side
    [InlineData(1, FocusDirection.Up, 0)]
    [InlineData(3, FocusDirection.Up, 1)]
    [InlineData(3, FocusDirection.Down, 4)]
    [InlineData(4, FocusDirection.Up, 3)]
    [InlineData(3, FocusDirection.Right, 4)]
    public void A_move_goes_to_the_nearest_rectangle_that_way(int from, FocusDirection direction, int expected)
    {
        Assert.Equal(expected, FocusNavigator.Neighbour(m_card, default, from, direction));
    }

    [Theory]
    [InlineData(0, FocusDirection.Down, 2)] // the left one is hidden: the right one below
    [InlineData(2, FocusDirection.Left, 3)] // nothing in its row: the wide one, whose middle is to the left
    [InlineData(3, FocusDirection.Up, 2)]
    public void Unusable_rectangles_are_passed_over(int from, FocusDirection direction, int expected)
    {
        bool[] usable = [true, false, true, true, true];
        Assert.Equal(expected, FocusNavigator.Neighbour(m_card, usable, from, direction));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    public void A_start_outside_the_list_finds_nothing(int from)
    {
        Assert.Equal(-1, FocusNavigator.Neighbour(m_card, default, from, FocusDirection.Down));
    }
}
