/*
 * Checks the routes TryGetWalk finds between two gears, as lists of directions, and the text the
 * tutorial panel makes from them. Gears count from 0, and in the H the even ones lie above the
 * neutral row and the odd ones below it, two to a column. The layouts are either H patterns,
 * shipped boxes loaded by name or small ones built by hand.
 */
namespace Game.Tests.Gameplay.Gearbox;

/// <summary>The walks the gearbox finds between gears: what the keys spell out and where a flick's knob goes.</summary>
public sealed class GearboxWalkTests
{
    private const Direction L = Direction.Left;
    private const Direction R = Direction.Right;
    private const Direction U = Direction.Up;
    private const Direction D = Direction.Down;

    /// <summary>
    /// Each row gives the number of gears, the start, the goal and the expected steps. From gear 0
    /// to 5 of six, the knob goes down into the neutral row, right twice from column 0 to column 2
    /// (5 / 2), then down into the gate.
    /// </summary>
    public static TheoryData<int, int, int, Direction[]> Walks => new()
    {
        { 6, 0, 1, new[] { D, D } },
        { 6, 1, 2, new[] { U, R, U } },
        { 6, 2, 3, new[] { D, D } },
        { 6, 3, 4, new[] { U, R, U } },
        { 6, 0, 5, new[] { D, R, R, D } },
        { 6, 2, 0, new[] { D, L, U } },
        { 5, 3, 4, new[] { U, R, U } },
        { 4, 1, 0, new[] { U, U } },
        { 7, 5, 6, new[] { U, R, U } },
        { 7, 6, 0, new[] { D, L, L, L, U } },
        { 7, 0, 6, new[] { D, R, R, R, U } },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void The_walk_between_two_gears_of_the_H_is_the_shortest_way_through_the_neutral_row(int gears, int from, int to, Direction[] expected)
    {
        using var rig = new GearboxRig(GearboxLayouts.HPattern(gears));
        var walk = new List<Direction>();

        Assert.True(rig.Controller.TryGetWalk(from, to, walk));

        Assert.Equal(expected, walk);
    }

    /// <summary>
    /// Gear 7 is not in the layout at all, and asking for it gives false just as a blocked gear
    /// does.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(0, 2, false)]
    [InlineData(0, 7, false)]
    public void A_walk_never_passes_through_another_gear(int from, int to, bool found)
    {
        // Three gears in a row: from the first the third is only reached through the second, which would engage.
        var layout = new GearboxConfig { Name = "row", Size = new GearboxSize(3, 1), StartCell = "A" };
        layout.Cells.Add(new GearboxCellLayout("A", GearboxCellType.Close, 0, 0, 0).Line(R, "B"));
        layout.Cells.Add(new GearboxCellLayout("B", GearboxCellType.Close, 1, 0, 1).Line(L, "A").Line(R, "C"));
        layout.Cells.Add(new GearboxCellLayout("C", GearboxCellType.Close, 2, 0, 2).Line(L, "B"));
        using var rig = new GearboxRig(layout);
        // Starts with a stale step in the list, so the last check shows that TryGetWalk empties it
        // both when it finds a way and when it doesn't.
        var walk = new List<Direction> { U };

        Assert.Equal(found, rig.Controller.TryGetWalk(from, to, walk));
        Assert.Equal(found ? new[] { R } : Array.Empty<Direction>(), walk);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void The_tutorial_spells_out_the_first_two_shifts_of_every_shipped_box_by_arrow(int gears)
    {
        var name = gears switch { 4 => GearboxLayouts.FOUR_GEARS, 5 => GearboxLayouts.FIVE_GEARS, 6 => GearboxLayouts.SIX_GEARS, _ => GearboxLayouts.SEVEN_GEARS };
        using var rig = new GearboxRig(GearboxLayouts.Load(name));

        // The text numbers gears from 1, so "1 → 2" is the walk from gear 0 to 1 (down, down) and
        // "2 → 3" the one from 1 to 2 (up, right, up).
        Assert.Equal("1 \u2192 2:  \u2193 \u2193      2 \u2192 3:  \u2191 \u2192 \u2191", TutorialPanel.DescribeKeyWalk(rig.Controller));
        Assert.Equal(TutorialPanel.DEFAULT_KEY_WALK, TutorialPanel.DescribeKeyWalk(rig.Controller));
    }

    [Fact]
    public void A_box_whose_first_gear_leads_nowhere_has_no_key_walk()
    {
        // The only cell has no lines, so there is no second gear to walk to and the description is
        // null rather than an empty text.
        var layout = new GearboxConfig { Name = "single", Size = new GearboxSize(1, 1), StartCell = "A" };
        layout.Cells.Add(new GearboxCellLayout("A", GearboxCellType.Close, 0, 0, 0));
        using var rig = new GearboxRig(layout);

        Assert.Null(TutorialPanel.DescribeKeyWalk(rig.Controller));
    }
}
