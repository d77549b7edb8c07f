/*
 * Tests two helpers that work in sequence: one fills a row with the requested number of cells, and
 * a layout group then places the active cells along a curve. Tests build a row with NewRow, set
 * the cell count, call UpdateLayout by hand and read the anchored positions. The cells must exist
 * before the layout runs, since it places what is active then.
 */
using System.Numerics;
using Platform.Curves;
using Platform.Hosting;
using Platform.Objects;
using Platform.UI;
using static Platform.Tests.UI.UiTestKit;

namespace Platform.Tests.UI;

/// <summary>Cells grown from a template and laid out along a curve, on a canvas without a scaler (units are pixels).</summary>
public class CurveLayoutTests
{
    private static Template Cell() => new("cell", parent => new GameObject("cell", parent, new RectTransform()));

    /// <summary>
    /// The caller owns the returned harness and must dispose it. The prototypes are children made
    /// in advance, and the first serves as the hidden pattern for the cells.
    /// </summary>
    private static (GameHarness Harness, RectTransform Row) NewRow(int prototypes = 1)
    {
        var (harness, canvas) = NewCanvas(withScaler: false);
        var row = Rect(canvas.Transform, "row", Vector2.Zero, new Vector2(400f, 100f));
        for (int i = 0; i < prototypes; i++)
        {
            Cell().Instantiate(harness.World, row);
        }

        return (harness, row);
    }

    private static bool[] Active(RectTransform row) => UILayoutGroupExt.GetAllChildList(row).Select(c => c.GameObject.ActiveSelf).ToArray();

    /// <summary>
    /// The first child is the prototype and stays hidden. With one child and three cells asked for,
    /// three are added. With four children and two asked for, the surplus one is switched off but
    /// kept. Active cells are numbered from cell_000, which leaves the prototype out.
    /// </summary>
    [Theory]
    [InlineData(1, 3, new[] { false, true, true, true })]
    [InlineData(4, 2, new[] { false, true, true, false })]
    [InlineData(3, 0, new[] { false, false, false })]
    [InlineData(2, 1, new[] { false, true })]
    public void Cells_grow_from_the_template_and_only_the_asked_number_shows(int present, int count, bool[] expected)
    {
        var (harness, row) = NewRow(present);
        using (harness)
        {
            UILayoutGroupExt.SetupCellsCount(row, count, Cell());

            Assert.Equal(expected, Active(row));
            Assert.Equal(Enumerable.Range(0, count).Select(i => $"cell_{i:000}"), UILayoutGroupExt.GetActiveCells(row).Select(c => c.GameObject.Name));
        }
    }

    [Fact]
    public void Without_a_prototype_or_a_template_nothing_is_made()
    {
        var (harness, row) = NewRow(0);
        using (harness)
        {
            // A template is passed here, but the row has no child to act as prototype, so nothing
            // is added.
            UILayoutGroupExt.SetupCellsCount(row, 3, Cell());
            Assert.Equal(0, row.ChildCount);
            Assert.Null(UILayoutGroupExt.AddChild(row, null));
        }
    }

    [Fact]
    public void Cells_sit_on_the_curve_evenly_by_length_from_end_to_end_and_one_cell_halfway()
    {
        var (harness, row) = NewRow();
        using (harness)
        {
            var layout = row.GameObject.AddComponent<UICurveLayoutGroup>();
            layout.AnimationCurve = Curve.Linear(0f, 0f, 1f, 0f);
            var rect = row.Rect;

            UILayoutGroupExt.SetupCellsCount(row, 3, Cell());
            layout.UpdateLayout();
            var xs = UILayoutGroupExt.GetActiveCells(row).Select(c => c.AnchoredPosition.X).ToArray();

            // A flat curve measured over 49 steps of 1/50: the ends at its first and last step, the middle halfway along.
            float length = layout.CalculateCurveLength(layout.CurveStepsCount);
            Assert.Equal(49f / 50f, length, 4);
            Assert.Equal(rect.XMin, xs[0], 1);
            Assert.Equal(rect.XMin + rect.Width * 0.49f, xs[1], 1);
            // The measured curve ends at 0.98 of the width, not at the right edge, and the middle
            // cell sits at half of that, 0.49. The curve's value of 0 maps to the bottom of the
            // rectangle.
            Assert.Equal(rect.XMin + rect.Width * 0.98f, xs[2], 1);
            Assert.All(UILayoutGroupExt.GetActiveCells(row), c => Assert.Equal(rect.YMin, c.AnchoredPosition.Y, 2));
        }
    }

    [Fact]
    public void A_raised_curve_lifts_the_middle_cell_and_no_curve_lays_nothing()
    {
        var (harness, row) = NewRow();
        using (harness)
        {
            var layout = row.GameObject.AddComponent<UICurveLayoutGroup>();
            // Asked before a curve is assigned: length and position must come back as zero instead
            // of failing.
            Assert.Equal((0f, Vector2.Zero), (layout.CalculateCurveLength(50), layout.GetPosition(50, 0.3f)));
            layout.AnimationCurve = new Curve(new CurveKey(0f, 0f), new CurveKey(0.5f, 1f), new CurveKey(1f, 0f));

            UILayoutGroupExt.SetupCellsCount(row, 3, Cell());
            layout.UpdateLayout();
            var ys = UILayoutGroupExt.GetActiveCells(row).Select(c => c.AnchoredPosition.Y).ToArray();

            // The curve peaks at 1 in the middle and is near 0 at the ends, so the middle cell
            // must stand clearly above both. The margin is loose because the last cell stops
            // slightly before the curve's end.
            Assert.True(ys[1] > ys[0] + 50f && ys[1] > ys[2] + 50f, string.Join(", ", ys));
        }
    }
}
