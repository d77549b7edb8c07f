/*
 * Checks gearbox layouts from three sides: the shipped ones, a tiny one read from text, and broken
 * ones that must be refused. Shipped layouts are compared with the pattern built in code and then
 * walked as a graph, cell by cell along their lines. Describe turns cells into text for the
 * comparison and Opposite gives the way back along a line. The bad layouts go through the same
 * FromJson as the tiny one, so they show which rules a loaded layout can be relied on to keep.
 */
namespace Game.Tests.Gameplay.Gearbox;

public sealed class GearboxConfigTests
{
    /// <summary>
    /// Two gears share a gate, so the gate count is half the gears rounded up: 7 gears need 4
    /// gates, the last with a single gear. The grid is three rows high, with a gear at either end
    /// and neutral between.
    /// </summary>
    [Theory]
    [InlineData(GearboxLayouts.FOUR_GEARS, 4, 2)]
    [InlineData(GearboxLayouts.FIVE_GEARS, 5, 3)]
    [InlineData(GearboxLayouts.SIX_GEARS, 6, 3)]
    [InlineData(GearboxLayouts.SEVEN_GEARS, 7, 4)]
    public void The_shipped_layouts_are_the_H_pattern_with_their_gear_count(string name, int gears, int gates)
    {
        var loaded = GearboxLayouts.Load(name);
        var built = GearboxLayouts.HPattern(gears);

        Assert.Equal(name, loaded.Name);
        Assert.Equal(new GearboxSize(gates, 3), loaded.Size);
        Assert.Equal(gears, loaded.GearCount);
        Assert.Equal(built.StartCell, loaded.StartCell);
        // Cells are compared as text and in order, so a difference in position, gear, arm point or
        // the order of lines shows up readably in the failure.
        Assert.Equal(built.Cells.Select(Describe), loaded.Cells.Select(Describe));
    }

    [Theory]
    [InlineData(GearboxLayouts.FOUR_GEARS)]
    [InlineData(GearboxLayouts.FIVE_GEARS)]
    [InlineData(GearboxLayouts.SIX_GEARS)]
    [InlineData(GearboxLayouts.SEVEN_GEARS)]
    public void In_a_shipped_layout_every_gear_is_a_closed_gate_end_reachable_from_first_gear_and_every_move_has_its_way_back(string name)
    {
        var layout = GearboxLayouts.Load(name);
        var start = layout.FindCell(layout.StartCell!)!;
        // Gears are numbered from 0, so the arm begins in first gear.
        Assert.Equal(0, start.GearNumber);

        // Walks breadth-first from the start cell along the lines in their own direction, which is
        // how the arm can travel.
        var reached = new HashSet<string> { start.Id };
        var queue = new Queue<GearboxCellLayout>(new[] { start });
        while (queue.Count > 0)
        {
            foreach (var line in queue.Dequeue().Lines)
            {
                // Add is false for a cell seen before, so each cell is queued once and the walk
                // ends although the lines run both ways.
                if (reached.Add(line.To))
                {
                    queue.Enqueue(layout.FindCell(line.To)!);
                }
            }
        }

        // Sorted on both sides because a set has no order to compare. A cell missing here could
        // never be reached by the arm.
        Assert.Equal(layout.Cells.Select(c => c.Id).OrderBy(id => id), reached.OrderBy(id => id));
        foreach (var cell in layout.Cells)
        {
            // A negative gear number means no gear, and in these layouts such a cell is a
            // crossing.
            Assert.Equal(cell.GearNumber >= 0 ? GearboxCellType.Close : GearboxCellType.Cross, cell.Type);
            foreach (var line in cell.Lines)
            {
                // The way back must exist and point the opposite way: a line Right from one cell
                // needs a line Left from its neighbour, or the arm could get stuck.
                var back = layout.FindCell(line.To)!.Lines;
                Assert.Contains(back, l => l.To == cell.Id && l.Direction == Opposite(line.Direction));
            }
        }
    }

    [Fact]
    public void A_neutral_crossing_lists_the_way_to_the_next_gate_first()
    {
        // A diagonal drag out of neutral must go on to the next gate, not back into the gate it came from.
        var layout = GearboxLayouts.Load(GearboxLayouts.SIX_GEARS);
        // Six gears make three gates. N1 and N2 have a gate to their right, so that comes first;
        // N3 is the last one and starts with Up instead. Reordering the lines in the layout would
        // change how the gearbox behaves.
        Assert.Equal(Direction.Right, layout.FindCell("N1")!.Lines[0].Direction);
        Assert.Equal(Direction.Right, layout.FindCell("N2")!.Lines[0].Direction);
        Assert.Equal(Direction.Up, layout.FindCell("N3")!.Lines[0].Direction);
    }

    /// <summary>
    /// The smallest layout that uses the main fields: two cells side by side, joined both ways, one
    /// with a gear and one without.
    /// </summary>
    [Fact]
    public void A_layout_reads_its_grid_codes_and_cells()
    {
        const string JSON = """
            {
              "size": { "x": 2, "y": 1 },
              "map": [ [ 2 ], [ 1 ] ],
              "start": "A",
              "cells": [
                { "id": "A", "type": "Close", "x": 0, "y": 0, "gearNumber": 0, "armPoint": { "x": 0.1, "y": -0.2 },
                  "lines": [ { "direction": "Right", "to": "B" } ] },
                { "id": "B", "type": "Cross", "x": 1, "y": 0, "lines": [ { "direction": "Left", "to": "A" } ] }
              ]
            }
            """;

        var config = GearboxConfig.FromJson(JSON, "tiny");

        Assert.Equal("tiny", config.Name);
        Assert.Equal(new GearboxSize(2, 1), config.Size);
        // The map is read by column first: the outer index is x and the inner is y, so a 2x1 grid
        // has two lists of one code each.
        Assert.Equal(new[] { 2 }, config.Map[0]);
        Assert.Equal(new[] { 1 }, config.Map[1]);
        var a = config.FindCell("A")!;
        Assert.Equal((GearboxCellType.Close, 0, new System.Numerics.Vector2(0.1f, -0.2f)), (a.Type, a.GearNumber, a.ArmPoint));
        // B gives no gear number and gets -1, no gear; that is why the gear count below is 1
        // although there are two cells.
        Assert.Equal(-1, config.FindCell("B")!.GearNumber);
        Assert.Equal(Direction.Right, a.Lines[0].Direction);
        Assert.Equal(1, config.GearCount);
    }

    /// <summary>
    /// The rows go from broken JSON and a misspelt field, which is refused and not skipped, through
    /// size and map to the cells, their lines and the start. In the row with a line Up from (0, 0)
    /// to (0, 1) the target has the larger y, so y grows downwards and Up must lead to a smaller y.
    /// </summary>
    [Theory]
    [InlineData("""{ "size": """, "Gearbox layout 'bad': ")]
    [InlineData("""{ "sise": { "x": 1, "y": 1 } }""", "sise")]
    [InlineData("""{ "size": { "x": 2, "y": 1 }, "map": [ [ 2 ] ] }""", "Gearbox layout 'bad': map: has 1 columns but size.x is 2")]
    [InlineData("""{ "size": { "x": 1, "y": 2 }, "map": [ [ 2 ] ] }""", "Gearbox layout 'bad': map[0]: has 1 codes but size.y is 2")]
    [InlineData("""{ "size": { "x": -1, "y": 2 } }""", "Gearbox layout 'bad': size: must not be negative, is (-1, 2)")]
    [InlineData(
        """{ "size": { "x": 1, "y": 1 }, "start": "A", "cells": [ { "id": "A", "type": "Knob", "x": 0, "y": 0 } ] }""",
        "Knob")]
    [InlineData(
        """{ "size": { "x": 1, "y": 1 }, "start": "A", "cells": [ { "id": "A", "type": "Empty", "x": 0, "y": 0 } ] }""",
        "Gearbox layout 'bad': cells[0].type: must be Close, Line, Angle or Cross, is Empty")]
    [InlineData(
        """{ "size": { "x": 1, "y": 1 }, "start": "A", "cells": [ { "type": "Close", "x": 0, "y": 0 } ] }""",
        "Gearbox layout 'bad': cells[0].id: is missing")]
    [InlineData(
        """{ "size": { "x": 2, "y": 1 }, "start": "A", "cells": [ { "id": "A", "type": "Close", "x": 0, "y": 0 }, { "id": "A", "type": "Close", "x": 1, "y": 0 } ] }""",
        "Gearbox layout 'bad': cells[1].id: 'A' is used by another cell")]
    [InlineData(
        """{ "size": { "x": 1, "y": 1 }, "start": "A", "cells": [ { "id": "A", "type": "Close", "x": 3, "y": 0 } ] }""",
        "Gearbox layout 'bad': cells[0]: sits at (3, 0), outside the 1x1 grid of size")]
    [InlineData(
        """{ "size": { "x": 1, "y": 1 }, "start": "A", "cells": [ { "id": "A", "type": "Close", "x": 0, "y": 0 }, { "id": "B", "type": "Close", "x": 0, "y": 0 } ] }""",
        "Gearbox layout 'bad': cells[1]: sits at (0, 0) like cell 'A'")]
    [InlineData(
        """{ "size": { "x": 2, "y": 1 }, "start": "A", "cells": [ { "id": "A", "type": "Close", "x": 0, "y": 0, "gearNumber": 1 }, { "id": "B", "type": "Close", "x": 1, "y": 0, "gearNumber": 1 } ] }""",
        "Gearbox layout 'bad': cells[1].gearNumber: gear 1 is engaged by cell 'A' already")]
    [InlineData(
        """{ "size": { "x": 1, "y": 1 }, "start": "A", "cells": [ { "id": "A", "type": "Close", "x": 0, "y": 0, "gearNumber": -2 } ] }""",
        "Gearbox layout 'bad': cells[0].gearNumber: must be -1 (no gear) or a gear from 0, is -2")]
    [InlineData(
        """{ "size": { "x": 1, "y": 1 }, "start": "A", "cells": [ { "id": "A", "type": "Close", "x": 0, "y": 0, "lines": [ { "direction": "Up", "to": "N9" } ] } ] }""",
        "Gearbox layout 'bad': cells[0].lines[0].to: no cell 'N9'")]
    [InlineData(
        """{ "size": { "x": 2, "y": 1 }, "start": "A", "cells": [ { "id": "A", "type": "Close", "x": 0, "y": 0, "lines": [ { "direction": "Horizontal", "to": "B" } ] }, { "id": "B", "type": "Close", "x": 1, "y": 0 } ] }""",
        "Gearbox layout 'bad': cells[0].lines[0].direction: must be Left, Right, Up or Down, is Horizontal")]
    [InlineData(
        """{ "size": { "x": 1, "y": 2 }, "start": "A", "cells": [ { "id": "A", "type": "Close", "x": 0, "y": 0, "lines": [ { "direction": "Up", "to": "B" } ] }, { "id": "B", "type": "Close", "x": 0, "y": 1 } ] }""",
        "Gearbox layout 'bad': cells[0].lines[0]: goes Up to 'B' at (0, 1), which does not lie Up of (0, 0)")]
    [InlineData(
        """{ "size": { "x": 1, "y": 1 }, "cells": [ { "id": "A", "type": "Close", "x": 0, "y": 0 } ] }""",
        "Gearbox layout 'bad': start: is missing: name the cell the arm begins on")]
    [InlineData(
        """{ "size": { "x": 1, "y": 1 }, "start": "Z", "cells": [ { "id": "A", "type": "Close", "x": 0, "y": 0 } ] }""",
        "Gearbox layout 'bad': start: no cell 'Z'")]
    public void A_bad_layout_stops_with_one_line_naming_the_layout_and_the_field(string json, string message)
    {
        // Whatever is wrong, the same exception type comes out, even for text that is not valid
        // JSON, so a caller needs to catch only one.
        var error = Assert.Throws<InvalidDataException>(() => GearboxConfig.FromJson(json, "bad"));
        // Some rows hold only the offending word, such as sise or Knob, so the start of the
        // message is checked separately for the layout's name.
        Assert.Contains(message, error.Message);
        Assert.StartsWith("Gearbox layout 'bad': ", error.Message);
    }

    [Fact]
    public void A_missing_layout_file_names_the_layout()
    {
        // A missing file is told apart from bad content by its exception type, but the message
        // opens in the same form.
        var error = Assert.Throws<FileNotFoundException>(() => GearboxLayouts.Load("gearbox_h9"));
        Assert.StartsWith("Gearbox layout 'gearbox_h9': ", error.Message);
    }

    /// <summary>
    /// Writes out position, type, gear, arm point and lines in their listed order; a new cell field
    /// must be added here or the comparison with the built pattern will not see it.
    /// </summary>
    private static string Describe(GearboxCellLayout cell) =>
        $"{cell.Id} {cell.Type} ({cell.X}, {cell.Y}) gear {cell.GearNumber} arm {cell.ArmPoint} -> "
        + string.Join(", ", cell.Lines.Select(l => l.Direction + " " + l.To));

    /// <summary>
    /// Meant for the four single directions only: anything else falls into the last arm with Down
    /// and gives Up.
    /// </summary>
    private static Direction Opposite(Direction direction) => direction switch
    {
        Direction.Left => Direction.Right,
        Direction.Right => Direction.Left,
        Direction.Up => Direction.Down,
        _ => Direction.Up,
    };
}
