/*
 * Feeds small maps of number codes to GearboxGenerator and checks the parts it places, the
 * straight runs it returns and the errors it logs. Generate starts at a cell coded 2, follows
 * neighbouring cells and puts one part per visited cell under Root. The smaller tests pin the
 * calculations that fix a part's place and turn: GetLocalPosition, GetLocalRotation and
 * GetNeighbors. Each test builds its own Rig, and Log.Capture has to be opened before the call
 * whose errors are checked. Describe and Yaw turn placed cells back into cell units and whole
 * degrees for comparison.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Logging;
using Platform.Objects;

namespace Game.Tests.Gameplay.Gearbox;

public sealed class GearboxGeneratorTests
{
    /// <summary>
    /// Width (X) and depth (Y, laid along z) differ, so mixing up the two axes changes the
    /// positions the tests see.
    /// </summary>
    private static readonly Vector2 m_cellSize = new(2f, 3f);

    /// <summary>A part as placed: its type, its position in cells (x, z) and its turn about the root's up axis.</summary>
    public readonly record struct Part(GearboxCellType Type, float X, float Z, int Angle)
    {
        public override string ToString() => $"{Type} ({X}, {Z}) {Angle}°";
    }

    /// <summary>A run as found: indices into the placed parts (-1: no end yet) and its direction.</summary>
    public readonly record struct Run(int From, int To, Direction Direction);

    /// <summary>
    /// Each inner array of a map is one column, listed from its top row down, so columns[x][y] is
    /// the cell at x, y. For the corner, the start at (0, 0) of a 2 by 2 map lands at x = 0 - 0.5 =
    /// -0.5 and z = 0.5 - 0 + 1 = 1.5 cells. In the case with three neighbours the lower-case
    /// message comes from the walk itself, since GetLocalRotation writes "Neighbors" with a
    /// capital; the road cell is then not placed and the run stays open.
    /// </summary>
    public static TheoryData<string, int[][], Part[], Run[], string[]> Walks => new()
    {
        {
            "a straight run",
            new[] { new[] { 2 }, new[] { 1 }, new[] { 1 } },
            new[] { new Part(GearboxCellType.Close, -1, 1, 90), new Part(GearboxCellType.Line, 0, 1, 90), new Part(GearboxCellType.Close, 1, 1, 270) },
            new[] { new Run(0, 2, Direction.Right) },
            Array.Empty<string>()
        },
        {
            "a corner",
            new[] { new[] { 2, 1 }, new[] { 0, 1 } },
            new[] { new Part(GearboxCellType.Close, -0.5f, 1.5f, 180), new Part(GearboxCellType.Angle, -0.5f, 0.5f, 180), new Part(GearboxCellType.Close, 0.5f, 0.5f, 270) },
            new[] { new Run(0, 1, Direction.Down), new Run(1, 2, Direction.Right) },
            Array.Empty<string>()
        },
        {
            "a start with no neighbour",
            new[] { new[] { 2 } },
            new[] { new Part(GearboxCellType.Close, 0, 1, 0) },
            new[] { new Run(0, -1, Direction.None) },
            new[] { "Unsupported Neighbors None" }
        },
        {
            "a road cell with three neighbours",
            new[] { new[] { 0, 2 }, new[] { 1, 1 }, new[] { 0, 1 } },
            new[] { new Part(GearboxCellType.Close, -1, 0.5f, 90) },
            new[] { new Run(0, -1, Direction.Right) },
            new[] { "Unsupported neighbors 7" }
        },
        {
            "a code other than road or start ends the walk",
            new[] { new[] { 2 }, new[] { 3 } },
            new[] { new Part(GearboxCellType.Close, -0.5f, 1, 90) },
            new[] { new Run(0, -1, Direction.Right) },
            Array.Empty<string>()
        },
        {
            // S then right through the crossing, round three corners, down through the crossing again to the end.
            "a crossing walked twice",
            new[] { new[] { 0, 2, 0 }, new[] { 1, 1, 1 }, new[] { 1, 1, 0 } },
            new[]
            {
                new Part(GearboxCellType.Close, -1, 1, 90),
                new Part(GearboxCellType.Cross, 0, 1, 0),
                new Part(GearboxCellType.Angle, 1, 1, 90),
                new Part(GearboxCellType.Angle, 1, 2, 0),
                new Part(GearboxCellType.Angle, 0, 2, 270),
                new Part(GearboxCellType.Cross, 0, 1, 0),
                new Part(GearboxCellType.Close, 0, 0, 0),
            },
            new[] { new Run(0, 2, Direction.Right), new Run(2, 3, Direction.Up), new Run(3, 4, Direction.Left), new Run(4, 6, Direction.Down) },
            Array.Empty<string>()
        },
    };

    /// <summary>
    /// A run covers all cells passed in one direction, so it ends at a corner or at the last cell
    /// but not at a crossing. In the crossing case the run from 0 to 2 skips index 1, and the
    /// crossing is placed twice at the same spot, as parts 1 and 5, once per visit.
    /// </summary>
    [Theory]
    [MemberData(nameof(Walks))]
    public void The_walk_places_a_part_per_visited_cell_and_returns_the_straight_runs(string name, int[][] columns, Part[] parts, Run[] runs, string[] errors)
    {
        // The name only labels the case in the test results.
        _ = name;
        var rig = new Rig();
        using var cap = Log.Capture();

        var lines = rig.Generator.Generate(Map(columns), rig.View);

        Assert.NotNull(lines);
        var placed = rig.PlacedCells();
        Assert.Equal(parts, placed.Select(Describe).ToArray());
        // Runs refer to cell objects, so they are turned into indices in the order of placing,
        // which is the order of Root's children. A null To becomes -1.
        Assert.Equal(runs, lines.Select(l => new Run(placed.IndexOf(l.From), l.To == null ? -1 : placed.IndexOf(l.To), l.Direction)).ToArray());
        Assert.Equal(errors, cap.Errors);
    }

    /// <summary>
    /// The first map leaves two parts behind, so the second call has something to clear. No start
    /// means a null result rather than an empty list, and the old parts are gone at once because
    /// this world has not been stepped.
    /// </summary>
    [Fact]
    public void A_map_without_a_start_clears_the_old_parts_and_gives_none()
    {
        var rig = new Rig();
        Assert.NotNull(rig.Generator.Generate(Map(new[] { 2 }, new[] { 1 }), rig.View));
        Assert.Equal(2, rig.Root.ChildCount);

        Assert.Null(rig.Generator.Generate(Map(new[] { 1 }, new[] { 1 }), rig.View));

        Assert.Equal(0, rig.Root.ChildCount);
    }

    /// <summary>
    /// The walk goes right from (0, 1) through the crossing to (2, 1), whose one neighbour sends it
    /// back left to (0, 1), and from there it enters (1, 1) moving right again. Cell and direction
    /// together make the repeat: the crossing case above enters its middle cell twice, but once
    /// moving right and once down, and that is allowed.
    /// </summary>
    [Fact]
    public void A_walk_that_would_never_end_is_rejected_with_an_error_and_leaves_no_parts()
    {
        // The other start cells turn the walk back through the crossing, so it would bounce between them for ever.
        var rig = new Rig();
        using var cap = Log.Capture();

        var lines = rig.Generator.Generate(Map(new[] { 0, 2, 0 }, new[] { 2, 1, 2 }, new[] { 0, 2, 0 }), rig.View);

        Assert.Null(lines);
        Assert.Equal(0, rig.Root.ChildCount);
        Assert.Equal(
            new[] { "Gearbox map test closes on itself: the walk enters cell (1, 1) moving Right a second time and would never end" },
            cap.Errors);
    }

    /// <summary>
    /// The start is placed before the corner is looked up, so it stays, and its run is returned
    /// without an end. The caller gets a list here, not null as for a rejected map.
    /// </summary>
    [Fact]
    public void A_missing_part_type_is_logged_and_ends_the_walk_there()
    {
        var rig = new Rig(GearboxCellType.Angle);
        using var cap = Log.Capture();

        var lines = rig.Generator.Generate(Map(new[] { 2, 1 }, new[] { 0, 1 }), rig.View);

        Assert.Equal(new[] { "There are no part Angle in GearboxViewConfig TestParts!" }, cap.Errors);
        Assert.Equal(new[] { GearboxCellType.Close }, rig.PlacedCells().Select(c => c.CellType).ToArray());
        var line = Assert.Single(lines!);
        Assert.Null(line.To);
    }

    [Fact]
    public void A_part_template_without_a_cell_is_logged_and_ends_the_walk_there()
    {
        var rig = new Rig();
        // Replaces the Line template the rig has already registered with one whose object carries
        // no GearboxCell.
        rig.View.Parts[GearboxCellType.Line] = new Template("Bare Line", parent => new GameObject("Bare Line", parent));
        using var cap = Log.Capture();

        var lines = rig.Generator.Generate(Map(new[] { 2 }, new[] { 1 }, new[] { 1 }), rig.View);

        Assert.Equal(new[] { "Part template 'Bare Line' of GearboxViewConfig TestParts has no GearboxCell" }, cap.Errors);
        // Counts the children directly, because the bare object stays under Root beside the start
        // and PlacedCells expects a GearboxCell on each child.
        Assert.Equal(2, rig.Root.ChildCount);
        Assert.Null(Assert.Single(lines!).To);
    }

    [Fact]
    public void Once_the_game_runs_old_parts_go_at_the_end_of_the_frame()
    {
        using var harness = new GameHarness();
        // The world has to have run a frame first; from then on destroyed parts are only marked
        // and go when the frame ends.
        harness.Step(1);
        var rig = new Rig(world: harness.World);
        rig.Generator.Generate(Map(new[] { 2 }, new[] { 1 }), rig.View);
        // Taken before the second Generate, since PlacedCells leaves out parts that are already
        // marked for destruction.
        var old = rig.PlacedCells();

        rig.Generator.Generate(Map(new[] { 2 }, new[] { 1 }, new[] { 1 }), rig.View);
        // Two old parts still waiting to go plus three new ones.
        Assert.Equal(5, rig.Root.ChildCount);
        Assert.All(old, c => Assert.False(c.IsDestroyed));

        harness.Step(1);
        Assert.All(old, c => Assert.True(c.IsDestroyed));
        Assert.Equal(3, rig.Root.ChildCount);
    }

    /// <summary>
    /// In cells, x is the column less half of (sizeX - 1), and z is half of (sizeY - 1) less the
    /// row, plus one. For cell (1, 1) of a 4 by 3 map that gives x = 1 - 1.5 = -0.5 and z = 1 - 1 +
    /// 1 = 1, which the cell size of 2 by 3 turns into -1 and 3. Rows count downwards, so a higher
    /// y gives a lower z.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 0, 0, -2f, 3f)]
    [InlineData(3, 1, 2, 0, 2f, 3f)]
    [InlineData(4, 3, 0, 0, -3f, 6f)]
    [InlineData(4, 3, 3, 2, 3f, 0f)]
    [InlineData(4, 3, 1, 1, -1f, 3f)]
    [InlineData(1, 2, 0, 1, 0f, 1.5f)]
    public void Columns_are_centred_and_rows_sit_one_cell_further_up(int sizeX, int sizeY, int x, int y, float expectedX, float expectedZ)
    {
        var rig = new Rig();
        var config = new GearboxConfig { Size = new GearboxSize(sizeX, sizeY) };

        var position = rig.Generator.GetLocalPosition(x, y, config, rig.View);

        Assert.Equal(new Vector3(expectedX, 0f, expectedZ), position);
    }

    /// <summary>
    /// Unturned, a closed end opens up, a line runs vertically and a corner opens down and left.
    /// Each 90 degrees moves every opening one step clockwise: down and left become left and up at
    /// 90, up and right at 180, right and down at 270.
    /// </summary>
    [Theory]
    [InlineData(Direction.Up, 0)]
    [InlineData(Direction.DownLeft, 0)]
    [InlineData(Direction.Vertical, 0)]
    [InlineData(Direction.Cross, 0)]
    [InlineData(Direction.Right, 90)]
    [InlineData(Direction.Horizontal, 90)]
    [InlineData(Direction.LeftUp, 90)]
    [InlineData(Direction.Down, 180)]
    [InlineData(Direction.UpRight, 180)]
    [InlineData(Direction.Left, 270)]
    [InlineData(Direction.RightDown, 270)]
    public void Rotations_turn_the_parts_openings_towards_the_neighbours(Direction neighbours, int angle)
    {
        var rig = new Rig();
        using var cap = Log.Capture();

        var rotation = rig.Generator.GetLocalRotation(neighbours);

        Assert.Equal(angle, Yaw(rotation));
        // Looks at all entries, not just errors, so a supported shape must log nothing whatever.
        Assert.Empty(cap.Entries);
    }

    /// <summary>
    /// Fixes the sense of the turn with vectors and without the help of Yaw: +z goes to +x and +x
    /// to -z. The small tolerance takes up the rounding of the quaternion.
    /// </summary>
    [Fact]
    public void A_quarter_turn_carries_up_onto_right()
    {
        var rotation = new Rig().Generator.GetLocalRotation(Direction.Right);
        var up = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        Assert.True(Vector3.Distance(Vector3.UnitX, up) < 1e-5f, $"up went to {up}");
        Assert.True(Vector3.Distance(-Vector3.UnitZ, right) < 1e-5f, $"right went to {right}");
    }

    /// <summary>
    /// No neighbours, or three of them (7 and 14 each have three bits set), fit none of the parts.
    /// The method then logs and returns the identity instead of throwing, so a caller can't tell
    /// this from a valid turn of 0 by the result alone.
    /// </summary>
    [Theory]
    [InlineData(Direction.None, "Unsupported Neighbors None")]
    [InlineData((Direction)7, "Unsupported Neighbors 7")]
    [InlineData((Direction)14, "Unsupported Neighbors 14")]
    public void A_rotation_for_an_unusable_shape_is_logged_and_turns_nothing(Direction neighbours, string message)
    {
        using var cap = Log.Capture();

        var rotation = new Rig().Generator.GetLocalRotation(neighbours);

        Assert.Equal(Quaternion.Identity, rotation);
        Assert.Equal(new[] { message }, cap.Errors);
    }

    /// <summary>
    /// The codes 9, 5 and 2 count just as 1 does, and the cell's own code plays no part. Cell (0,
    /// 1) holds 9 yet gets None because the cells above, below and to its right are 0, while the
    /// empty middle gets Cross. Corner cells show that places outside the map are left out.
    /// </summary>
    [Theory]
    [InlineData(1, 1, Direction.Cross)]
    [InlineData(0, 0, Direction.RightDown)]
    [InlineData(2, 2, Direction.LeftUp)]
    [InlineData(2, 0, Direction.DownLeft)]
    [InlineData(0, 1, Direction.None)]
    [InlineData(1, 0, Direction.None)]
    public void Neighbours_are_the_cells_inside_the_map_with_a_code_above_zero(int x, int y, Direction expected)
    {
        // Occupied: (0,1) = 9, (1,0) = 1, (1,2) = 5, (2,1) = 2; the middle is empty.
        var config = Map(new[] { 0, 9, 0 }, new[] { 1, 0, 5 }, new[] { 0, 2, 0 });

        Assert.Equal(expected, new Rig().Generator.GetNeighbors(x, y, config));
    }

    /// <summary>
    /// The height is read from the first column, so a map needs at least one column and all columns
    /// should be equally long.
    /// </summary>
    private static GearboxConfig Map(params int[][] columns) => new()
    {
        Name = "test",
        Size = new GearboxSize(columns.Length, columns[0].Length),
        Map = columns.Select(c => c.ToList()).ToList(),
    };

    private static Part Describe(GearboxCell cell)
    {
        var p = cell.Transform.LocalPosition;
        // Divides by the cell size to undo the scaling. The float comparison in Part can be exact
        // because whole and half cells times 2 or 3 are represented without rounding.
        return new Part(cell.CellType, p.X / m_cellSize.X, p.Z / m_cellSize.Y, Yaw(cell.Transform.LocalRotation));
    }

    // The turn about +y that carries +z where the rotation takes it, in whole degrees 0..359.
    private static int Yaw(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        int degrees = (int)MathF.Round(MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI);
        // Atan2 gives -180 to 180, and the remainder keeps the sign in C#, so 360 is added before
        // the second remainder: -90 becomes 270, and 360 would become 0.
        return ((degrees % 360) + 360) % 360;
    }

    /// <summary>A generator with one plain part template per cell type (less the ones left out).</summary>
    private sealed class Rig
    {
        /// <summary>
        /// Without a world the rig makes one that is never stepped; pass a harness world when the
        /// timing of destruction matters.
        /// </summary>
        public Rig(GearboxCellType? leaveOut = null, World? world = null)
        {
            var w = world ?? new World();
            Generator = new GameObject("Generator", w.ActiveScene).AddComponent<GearboxGenerator>();
            View = new GearboxViewConfig { Name = "TestParts", CellSize = m_cellSize };
            foreach (var type in new[] { GearboxCellType.Close, GearboxCellType.Line, GearboxCellType.Angle, GearboxCellType.Cross })
            {
                // The type gets no entry in View.Parts, which is what makes the generator report a
                // missing part.
                if (type == leaveOut)
                {
                    continue;
                }

                // The template runs later, once per placed part. Each pass of the loop has its own
                // type variable, so every template keeps the type it was made for.
                View.Parts[type] = new Template(type.ToString(), parent =>
                {
                    var go = new GameObject(type.ToString(), parent);
                    go.AddComponent<GearboxCell>().Setup(type);
                    return go;
                });
            }
        }

        public GearboxGenerator Generator { get; }

        public GearboxViewConfig View { get; }

        public Transform Root => Generator.Root;

        /// <summary>
        /// Returns the live parts in child order, which the walk tests use as the order of
        /// visiting.
        /// </summary>
        public List<GearboxCell> PlacedCells()
        {
            var cells = new List<GearboxCell>();
            for (int i = 0; i < Root.ChildCount; i++)
            {
                var child = Root.GetChild(i).GameObject;
                // After a second Generate in a running world the old parts are still children
                // until the frame ends, and they must not be counted as placed.
                if (!child.IsDestroyPending)
                {
                    cells.Add(child.GetComponent<GearboxCell>()!);
                }
            }

            return cells;
        }
    }
}
