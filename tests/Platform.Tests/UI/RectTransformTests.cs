/*
 * Checks how anchors, pivot, offsets, size, scale and rotation turn into a rectangle on the
 * screen, and that the different ways of writing these values agree. Each test makes a canvas and
 * a rectangle, changes one or more properties and compares GetScreenRect with numbers worked out
 * by hand. The screen starts at 540 by 960 with y upwards. Tests with the scaler halve the units
 * at that size; tests without it use pixels directly. No frame is stepped, so reading has to
 * reflect the latest writes by itself.
 */
using System.Numerics;
using Platform.Mathematics;
using Platform.UI;
using static Platform.Tests.UI.UiTestKit;

namespace Platform.Tests.UI;

public class RectTransformTests
{
    // Anchors, pivot, anchored position and size in reference units (1080x1920 canvas) -> screen pixels.
    // At 540x960 the scale is 0.5; at 1080x1080 the whole reference height must fit, so the scale is 0.5625
    // and the canvas is 1920 units wide.
    public static TheoryData<string, int, int, Rect> Layouts => new()
    {
        { "centre", 540, 960, new Rect(220, 455, 100, 50) },
        { "stretch", 540, 960, new Rect(0, 0, 540, 960) },
        { "stretch-offsets", 540, 960, new Rect(10, 20, 520, 920) },
        { "top-left", 540, 960, new Rect(15, 880, 100, 50) },
        { "bottom-right", 540, 960, new Rect(485, 5, 50, 50) },
        { "top-bar", 540, 960, new Rect(0, 860, 540, 100) },
        { "pivot-corner", 540, 960, new Rect(270, 480, 100, 50) },
        { "centre", 1080, 1080, new Rect(483.75f, 511.875f, 112.5f, 56.25f) },
        { "stretch", 1080, 1080, new Rect(0, 0, 1080, 1080) },
        { "stretch-offsets", 1080, 1080, new Rect(11.25f, 22.5f, 1057.5f, 1035f) },
        { "top-left", 1080, 1080, new Rect(16.875f, 990f, 112.5f, 56.25f) },
        { "bottom-right", 1080, 1080, new Rect(1018.125f, 5.625f, 56.25f, 56.25f) },
        { "top-bar", 1080, 1080, new Rect(0, 967.5f, 1080, 112.5f) },
        { "pivot-corner", 1080, 1080, new Rect(540, 540, 112.5f, 56.25f) },
    };

    /// <summary>
    /// Top-left at scale 0.5: the pivot lies 15 right of and 30 below the corner, at (15, 930), and
    /// the rectangle hangs 50 down from it, so its y is 880.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_pivot_and_offsets_place_the_rectangle_on_the_screen(string layout, int width, int height, Rect expected)
    {
        var (h, canvas) = NewCanvas();
        using var _ = h;
        // The size changes after the canvas exists, so the canvas must pick up its new scale when
        // the rectangle is read.
        h.World.Screen.SetSize(width, height);
        var root = canvas.Transform;
        var rect = layout switch
        {
            "centre" => Rect(root, "r", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(200, 100)),
            "stretch" => Rect(root, "r", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero),
            "stretch-offsets" => Rect(root, "r", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero),
            "top-left" => Rect(root, "r", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(30, -60), new Vector2(200, 100)),
            "bottom-right" => Rect(root, "r", new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-10, 10), new Vector2(100, 100)),
            "top-bar" => Rect(root, "r", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 200)),
            _ => Rect(root, "r", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero, new Vector2(200, 100)),
        };
        // OffsetMin moves the lower left corner and OffsetMax the upper right, so an inset needs
        // positive values in the first and negative ones in the second.
        if (layout == "stretch-offsets")
        {
            rect.OffsetMin = new Vector2(20, 40);
            rect.OffsetMax = new Vector2(-20, -40);
        }

        AssertRect(expected, rect.GetScreenRect());
    }

    [Fact]
    public void Offsets_and_anchored_position_are_two_views_of_one_rectangle()
    {
        var (h, canvas) = NewCanvas(withScaler: false);
        using var _ = h;
        // Uneven anchors, pivot and position keep mistakes from cancelling out, as they could with
        // everything centred.
        var rect = Rect(canvas.Transform, "r", new Vector2(0.2f, 0.1f), new Vector2(0.6f, 0.5f), new Vector2(0.25f, 0.75f), new Vector2(7, 9), new Vector2(30, 40));
        var offsetMin = rect.OffsetMin;
        var offsetMax = rect.OffsetMax;
        var before = rect.GetScreenRect();

        // Moving one corner must leave the other alone, although both are backed by the same
        // position and size.
        rect.OffsetMin = offsetMin + new Vector2(5, 6);
        Assert.Equal(offsetMax, rect.OffsetMax);
        rect.OffsetMax = offsetMax + new Vector2(-3, 2);

        var after = rect.GetScreenRect();
        // The lower left moves by (5, 6) and the upper right by (-3, 2), so the width changes by
        // -3 - 5 = -8 and the height by 2 - 6 = -4.
        AssertRect(new Rect(before.X + 5, before.Y + 6, before.Width - 8, before.Height - 4), after);
    }

    [Fact]
    public void A_child_follows_when_its_parent_or_the_screen_changes()
    {
        var (h, canvas) = NewCanvas();
        using var _ = h;
        var panel = Rect(canvas.Transform, "panel", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(400, 400));
        // With stretched anchors the size is relative to the parent: 400 - 100 = 300 units, or 150
        // pixels.
        var child = Rect(panel, "child", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-100, -100));
        AssertRect(new Rect(195, 405, 150, 150), child.GetScreenRect());

        panel.SizeDelta = new Vector2(600, 400);
        AssertRect(new Rect(145, 405, 250, 150), child.GetScreenRect());

        // At the full reference size the scale is 1, so the child's 500 by 300 units are now
        // pixels, centred on (540, 960).
        h.World.Screen.SetSize(1080, 1920);
        AssertRect(new Rect(290, 810, 500, 300), child.GetScreenRect());
    }

    [Fact]
    public void Scale_and_rotation_turn_the_drawn_rectangle_and_its_hit_area_around_the_pivot()
    {
        var (h, canvas) = NewCanvas(withScaler: false);
        using var _ = h;
        // The pivot is the lower left corner, so that corner stays at (270, 480) through the
        // scaling and the turn.
        var rect = Rect(canvas.Transform, "r", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero, new Vector2(100, 50));

        rect.LocalScale = new Vector3(2, 2, 1);
        AssertRect(new Rect(270, 480, 200, 100), rect.GetScreenRect());
        // These two points tell the pivot from the middle: scaled around its middle, the rectangle
        // would miss the first and contain the second.
        Assert.True(rect.ContainsScreenPoint(new Vector2(460, 570)));
        Assert.False(rect.ContainsScreenPoint(new Vector2(260, 470)));

        rect.LocalScale = Vector3.One;
        rect.LocalEulerAngles = new Vector3(0, 0, 90);
        // A quarter turn counter-clockwise swings the rectangle to the left of its pivot. The
        // result is the upright box around it, 50 wide and 100 high.
        AssertRect(new Rect(220, 480, 50, 100), rect.GetScreenRect(), 0.05f);
        Assert.True(rect.ContainsScreenPoint(new Vector2(245, 560)));
        // This point lay inside before the turn, so the hit area has to follow the rotation.
        Assert.False(rect.ContainsScreenPoint(new Vector2(300, 490)));
    }

    [Fact]
    public void Moving_the_local_position_directly_moves_the_anchored_position()
    {
        var (h, canvas) = NewCanvas(withScaler: false);
        using var _ = h;
        var rect = Rect(canvas.Transform, "r", new Vector2(10, 20), new Vector2(100, 100));
        var before = rect.GetScreenRect();

        rect.LocalPosition += new Vector3(15, -5, 0);

        // The move is added to the anchored position: (10, 20) + (15, -5) = (25, 15).
        Assert.Equal(new Vector2(25, 15), rect.AnchoredPosition);
        AssertRect(new Rect(before.X + 15, before.Y - 5, 100, 100), rect.GetScreenRect());

        // The parent growing re-lays the child out from its anchored position, not from a stale local position.
        canvas.RectTransform.GetScreenRect();
        // Widening the screen moves the central anchor from x 270 to 320, and the offset of 25
        // must be kept from there.
        h.World.Screen.SetSize(640, 960);
        AssertRect(new Rect(320 + 25 - 50, 480 + 15 - 50, 100, 100), rect.GetScreenRect());
    }

    [Fact]
    public void Set_size_with_current_anchors_and_inset_from_an_edge()
    {
        var (h, canvas) = NewCanvas(withScaler: false);
        using var _ = h;
        var rect = Rect(canvas.Transform, "r", new Vector2(0.25f, 0), new Vector2(0.75f, 1), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);

        // The anchors already span 270 by 960 pixels. The call sets the final size, not an amount
        // added to that span, so the width ends at 100.
        rect.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 100);
        rect.SetSizeWithCurrentAnchors(RectAxis.Vertical, 60);
        AssertRect(new Rect(220, 450, 100, 60), rect.GetScreenRect());

        // The inset runs from the parent's edge to the nearest side: y is 960 - 10 - 40 = 910, and
        // x is 540 - 20 - 80 = 440.
        rect.SetInsetAndSizeFromParentEdge(RectEdge.Top, 10, 40);
        rect.SetInsetAndSizeFromParentEdge(RectEdge.Right, 20, 80);
        AssertRect(new Rect(440, 910, 80, 40), rect.GetScreenRect());
    }
}
