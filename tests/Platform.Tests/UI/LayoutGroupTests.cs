/*
 * Checks where layout groups, grids and size fitters put their children, and when layout is done
 * again. Container makes the parent, Child adds elements with a preferred size, and FromTopLeft
 * turns screen rectangles into offsets that can be compared with hand-computed numbers. Most tests
 * never step a frame: reading a rectangle is enough to bring pending layout up to date, so a
 * change can be followed directly by a check. The last test counts layout runs instead of
 * positions.
 */
using System.Numerics;
using Platform.Mathematics;
using Platform.Objects;
using Platform.UI;
using static Platform.Tests.UI.UiTestKit;

namespace Platform.Tests.UI;

/// <summary>Layouts on a canvas without a scaler, so units are pixels; rectangles are given from the container's top-left.</summary>
public class LayoutGroupTests
{
    /// <summary>
    /// Anchors and pivot are all at the top-left corner, so a container that changes size grows to
    /// the right and down while that corner stays put.
    /// </summary>
    private static RectTransform Container(Canvas canvas, Vector2 size) =>
        Rect(canvas.Transform, "list", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, size);

    /// <summary>
    /// Gives a child two different sizes: a group that controls its children uses the preferred
    /// one, and a group that does not leaves ownSize. The expected rectangles show which was used.
    /// </summary>
    private static RectTransform Child(RectTransform parent, string name, float preferredWidth, float preferredHeight, Vector2 ownSize)
    {
        var child = Rect(parent, name, Vector2.Zero, ownSize);
        var element = child.GameObject.AddComponent<LayoutElement>();
        element.PreferredWidth = preferredWidth;
        element.PreferredHeight = preferredHeight;
        return child;
    }

    /// <summary>x from the container's left, y from its top, width, height.</summary>
    private static Rect FromTopLeft(RectTransform container, RectTransform child)
    {
        // Screen y runs upwards, so the distance from the top is the difference of the two upper
        // edges.
        var c = container.GetScreenRect();
        var r = child.GetScreenRect();
        return new Rect(r.X - c.X, c.YMax - r.YMax, r.Width, r.Height);
    }

    /// <summary>
    /// The padding leaves 370 by 530 inside. Expanding: preferred heights 200 plus spacing 10 leave
    /// 320 free, a third each, so 50 becomes 156.667. Centred with own sizes: 3 * 40 + 10 = 130
    /// leaves 400, so the first child starts at 30 + 200 = 230. Lower right: 600 - 40 - 210 = 350
    /// and 400 - 20 - 200 = 180.
    /// </summary>
    public static TheoryData<bool, bool, TextAnchor, Rect[]> VerticalCases => new()
    {
        { true, false, TextAnchor.UpperLeft, new[] { new Rect(10, 30, 200, 50), new Rect(10, 85, 200, 100), new Rect(10, 190, 200, 50) } },
        { true, true, TextAnchor.UpperLeft, new[] { new Rect(10, 30, 370, 156.667f), new Rect(10, 191.667f, 370, 206.667f), new Rect(10, 403.333f, 370, 156.667f) } },
        { false, false, TextAnchor.MiddleCenter, new[] { new Rect(145, 230, 100, 40), new Rect(145, 275, 100, 40), new Rect(145, 320, 100, 40) } },
        { true, false, TextAnchor.LowerRight, new[] { new Rect(180, 350, 200, 50), new Rect(180, 405, 200, 100), new Rect(180, 510, 200, 50) } },
    };

    [Theory]
    [MemberData(nameof(VerticalCases))]
    public void Vertical_group_places_children_by_padding_spacing_alignment_and_sizes(bool control, bool expand, TextAnchor alignment, Rect[] expected)
    {
        var (h, canvas) = NewCanvas(withScaler: false);
        using var _ = h;
        var list = Container(canvas, new Vector2(400, 600));
        var group = list.GameObject.AddComponent<VerticalLayoutGroup>();
        // The order is left, right, top, bottom; four different values make a swapped side show
        // up.
        group.Padding = new Padding(10, 20, 30, 40);
        group.Spacing = 5;
        group.ChildAlignment = alignment;
        // Both axes are switched together, so the cases do not cover control or expansion of a
        // single axis.
        group.ChildControlWidth = group.ChildControlHeight = control;
        group.ChildForceExpandWidth = group.ChildForceExpandHeight = expand;
        var children = new[]
        {
            Child(list, "a", 200, 50, new Vector2(100, 40)),
            Child(list, "b", 200, 100, new Vector2(100, 40)),
            Child(list, "c", 200, 50, new Vector2(100, 40)),
        };

        for (int i = 0; i < children.Length; i++)
        {
            AssertRect(expected[i], FromTopLeft(list, children[i]), 0.01f);
        }
    }

    [Fact]
    public void Horizontal_group_gives_free_room_to_flexible_children()
    {
        var (h, canvas) = NewCanvas(withScaler: false);
        using var _ = h;
        var row = Container(canvas, new Vector2(600, 200));
        var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 10;
        group.ChildForceExpandWidth = group.ChildForceExpandHeight = false;
        var icon = Child(row, "icon", 100, 50, Vector2.One);
        var label = Child(row, "label", 150, 50, Vector2.One);
        // Preferred widths and spacing take 100 + 10 + 150 = 260 of 600. The remaining 340 go to
        // the flexible label, 150 + 340 = 490, while the icon keeps its 100.
        label.GameObject.GetComponent<LayoutElement>()!.FlexibleWidth = 1;

        AssertRect(new Rect(0, 0, 100, 50), FromTopLeft(row, icon));
        AssertRect(new Rect(110, 0, 490, 50), FromTopLeft(row, label));
    }

    [Fact]
    public void Hidden_and_ignored_children_are_skipped_and_the_group_follows_changes()
    {
        var (h, canvas) = NewCanvas(withScaler: false);
        using var _ = h;
        var list = Container(canvas, new Vector2(400, 600));
        var group = list.GameObject.AddComponent<VerticalLayoutGroup>();
        // Without this the spare height would be shared out and the children would not keep their
        // 50. Width expansion stays at its default, which is why d is 400 wide below.
        group.ChildForceExpandHeight = false;
        var a = Child(list, "a", 100, 50, Vector2.One);
        var b = Child(list, "b", 100, 50, Vector2.One);
        var c = Child(list, "c", 100, 50, Vector2.One);
        Assert.Equal(100, FromTopLeft(list, c).Y);

        // An inactive child gives up its place, so c moves up from 100 to 50.
        b.GameObject.SetActive(false);
        Assert.Equal(50, FromTopLeft(list, c).Y);

        b.GameObject.SetActive(true);
        // The child is active again but opts out of layout, which must close the gap just as
        // hiding it did.
        b.GameObject.GetComponent<LayoutElement>()!.IgnoreLayout = true;
        Assert.Equal(50, FromTopLeft(list, c).Y);

        // b is still ignored, so a and c fill the first 100 and d comes right after.
        var d = Child(list, "d", 100, 70, Vector2.One);
        AssertRect(new Rect(0, 100, 400, 70), FromTopLeft(list, d));

        // Sibling order decides placement. The order is now c, d, a, so a starts at 50 + 70 = 120.
        a.SetAsLastSibling();
        Assert.Equal(0, FromTopLeft(list, c).Y);
        Assert.Equal(120, FromTopLeft(list, a).Y);
    }

    /// <summary>
    /// Columns start at 0, 110 and 220, rows at 0 and 70. A vertical start axis fills downwards
    /// first; five cells in three columns need two rows, so the third cell opens column two.
    /// Centred, the block of 320 by 120 in 400 by 400 starts at (40, 140).
    /// </summary>
    public static TheoryData<RectAxis, TextAnchor, Vector2[]> GridCases => new()
    {
        { RectAxis.Horizontal, TextAnchor.UpperLeft, new[] { new Vector2(0, 0), new Vector2(110, 0), new Vector2(220, 0), new Vector2(0, 70), new Vector2(110, 70) } },
        { RectAxis.Vertical, TextAnchor.UpperLeft, new[] { new Vector2(0, 0), new Vector2(0, 70), new Vector2(110, 0), new Vector2(110, 70), new Vector2(220, 0) } },
        { RectAxis.Horizontal, TextAnchor.MiddleCenter, new[] { new Vector2(40, 140), new Vector2(150, 140), new Vector2(260, 140), new Vector2(40, 210), new Vector2(150, 210) } },
    };

    [Theory]
    [MemberData(nameof(GridCases))]
    public void Grid_fills_cells_of_three_columns(RectAxis startAxis, TextAnchor alignment, Vector2[] expected)
    {
        var (h, canvas) = NewCanvas(withScaler: false);
        using var _ = h;
        var grid = Container(canvas, new Vector2(400, 400));
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(100, 50);
        layout.Spacing = new Vector2(10, 20);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 3;
        layout.StartAxis = startAxis;
        layout.ChildAlignment = alignment;
        var cells = new List<RectTransform>();
        for (int i = 0; i < 5; i++)
        {
            // The cell's own 10 by 10 is overridden by CellSize.
            cells.Add(Rect(grid, "cell_" + i, Vector2.Zero, new Vector2(10, 10)));
        }

        for (int i = 0; i < cells.Count; i++)
        {
            AssertRect(new Rect(expected[i].X, expected[i].Y, 100, 50), FromTopLeft(grid, cells[i]));
        }
    }

    [Fact]
    public void Content_size_fitter_grows_a_list_with_its_items_and_a_label_with_its_text()
    {
        var (h, canvas) = NewCanvas(withScaler: false);
        using var _ = h;
        var content = Container(canvas, new Vector2(300, 10));
        var group = content.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new Padding(0, 0, 10, 10);
        group.Spacing = 4;
        group.ChildForceExpandHeight = false;
        // The fitter sets the height from what the group asks for, so the initial height of 10
        // does not matter.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (int i = 0; i < 3; i++)
        {
            Child(content, "item", 100, 60, Vector2.One);
        }

        Assert.Equal(10 + 3 * 60 + 2 * 4 + 10, content.Rect.Height);
        Child(content, "item", 100, 60, Vector2.One);
        Assert.Equal(10 + 4 * 60 + 3 * 4 + 10, content.Rect.Height);
        // The top edge stays at the top of the 960 pixel screen: the list grew downwards from its
        // pivot.
        Assert.Equal(960, content.GetScreenRect().YMax);

        // A row with a label: the label's preferred width comes from the measured text.
        var row = Rect(canvas.Transform, "row", Vector2.Zero, new Vector2(10, 50));
        var rowGroup = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        rowGroup.Padding = new Padding(20, 20, 0, 0);
        row.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        var label = Rect(row, "label", Vector2.Zero, Vector2.One).GameObject.AddComponent<Text>();
        // At size 20 a character is 11 wide, so "Hello" needs 55 and the row 95 with its padding;
        // the longer text needs 121 and the row 161.
        label.FontSize = 20;
        label.Value = "Hello";
        Assert.Equal(40 + 5 * 0.55f * 20, row.Rect.Width, 3);

        label.Value = "Hello again";
        Assert.Equal(40 + 11 * 0.55f * 20, row.Rect.Width, 3);
    }

    [Fact]
    public void A_static_layout_is_not_redone_every_frame()
    {
        var (h, canvas) = NewCanvas();
        using var _ = h;
        var list = Container(canvas, new Vector2(400, 600));
        list.GameObject.AddComponent<VerticalLayoutGroup>();
        var items = new List<RectTransform>();
        for (int i = 0; i < 5; i++)
        {
            items.Add(Child(list, "item", 100, 50, Vector2.One));
        }

        var ui = h.World.UI;
        ui.BuildDrawList();
        // The first build does the outstanding layout, so the baseline is taken after it.
        int settled = ui.LayoutRuns;
        for (int i = 0; i < 10; i++)
        {
            h.Step();
            ui.BuildDrawList();
        }

        Assert.Equal(settled, ui.LayoutRuns);

        // Guards against passing by never running layout: a changed preferred height has to cause
        // a new run.
        items[2].GameObject.GetComponent<LayoutElement>()!.PreferredHeight = 80;
        ui.BuildDrawList();
        Assert.True(ui.LayoutRuns > settled);
    }
}
