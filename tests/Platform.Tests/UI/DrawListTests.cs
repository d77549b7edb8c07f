/*
 * Builds small UI trees on a test canvas and checks the draw commands that BuildDrawList returns,
 * along with the text formatting, font sizing and line breaking behind them. A test that needs a
 * canvas gets it with a harness from NewCanvas, adds elements through the kit's helpers, then
 * reads commands by index, so list order is part of what is tested. Sizes go in as reference units
 * and come out as pixels, at half a pixel per unit on this canvas. The harness is disposed when
 * the test ends.
 */
using System.Numerics;
using Platform.Mathematics;
using Platform.Objects;
using Platform.UI;
using static Platform.Tests.UI.UiTestKit;

namespace Platform.Tests.UI;

public class DrawListTests
{
    /// <summary>
    /// The image's own alpha of 0.8 is multiplied by the groups above it: 0.5 * 0.5 * 0.8 = 0.2.
    /// When the inner group ignores its parents the outer factor drops out, leaving 0.5 * 0.8 =
    /// 0.4.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, false, 0.2f)]
    [InlineData(0.5f, 0.5f, true, 0.4f)]
    [InlineData(1f, 0.25f, false, 0.2f)]
    public void Canvas_group_alpha_multiplies_into_the_draw_colours(float outer, float inner, bool innerIgnoresParents, float expectedAlpha)
    {
        var (h, canvas) = NewCanvas();
        using var _ = h;
        var panel = Rect(canvas.Transform, "panel", Vector2.Zero, new Vector2(800, 800));
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = outer;
        var row = Rect(panel, "row", Vector2.Zero, new Vector2(600, 600));
        var group = row.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = inner;
        group.IgnoreParentGroups = innerIgnoresParents;
        Image(row, "icon", Vector2.Zero, new Vector2(100, 100), new Color(1f, 0.5f, 0f, 0.8f));

        var list = h.World.UI.BuildDrawList();

        // The panel and the row carry groups but no graphic, so the icon gives the single command.
        Assert.Equal(1, list.Count);
        Assert.Equal(expectedAlpha, list[0].Color.A, 4);
        // Green keeps its value: group alpha changes the alpha channel and is not premultiplied
        // into the colour.
        Assert.Equal(0.5f, list[0].Color.G, 4);
    }

    [Fact]
    public void Hidden_things_are_left_out_and_canvases_draw_bottom_to_top()
    {
        var (h, top) = NewCanvas(sortingOrder: 5);
        using var _ = h;
        // The second canvas joins the same harness, so one draw list covers both and disposing h
        // is enough.
        var (_, bottom) = NewCanvas(sortingOrder: -1, harness: h);
        var onTop = Image(top.Transform, "top", Vector2.Zero, new Vector2(100, 100), Color.Red);
        Image(bottom.Transform, "bottom", Vector2.Zero, new Vector2(100, 100), Color.Blue);
        // Three ways to be hidden follow: an inactive object, a disabled component, and a parent
        // group with zero alpha. None may leave a command behind, not even a transparent one, so
        // five images give two commands.
        var inactive = Image(bottom.Transform, "inactive", Vector2.Zero, new Vector2(100, 100));
        inactive.GameObject.SetActive(false);
        var disabled = Image(bottom.Transform, "disabled", Vector2.Zero, new Vector2(100, 100));
        disabled.Enabled = false;
        var faded = Rect(bottom.Transform, "faded", Vector2.Zero, new Vector2(300, 300));
        faded.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        Image(faded, "under faded", Vector2.Zero, new Vector2(100, 100));

        var list = h.World.UI.BuildDrawList();

        Assert.Equal(2, list.Count);
        Assert.Equal(Color.Blue, list[0].Color);
        Assert.Equal(Color.Red, list[1].Color);

        // -2 now lies below the other canvas's -1, so red has to move to the front. This shows the
        // order is taken again after a change and not fixed when the canvas is created.
        top.SortingOrder = -2;
        list = h.World.UI.BuildDrawList();
        Assert.Equal(Color.Red, list[0].Color);

        onTop.Color = Color.Green;
        Assert.Equal(Color.Green, h.World.UI.BuildDrawList()[0].Color);
    }

    [Fact]
    public void Commands_carry_pixel_sizes_and_the_transform_of_the_element()
    {
        var (h, canvas) = NewCanvas();
        using var _ = h;
        var card = Image(canvas.Transform, "card", new Vector2(0, 0), new Vector2(400, 200));
        card.CornerRadius = 40;
        var label = Rect(card.Transform, "label", Vector2.Zero, new Vector2(400, 100)).GameObject.AddComponent<Text>();
        label.FontSize = 48;
        label.Value = "Play";
        label.OutlineWidth = 4;

        // The canvas scale of 0.5 and this local scale of 1.5 combine to 0.75 pixels per unit,
        // which the expected values below use: corner radius 40 gives 30, outline 4 gives 3 and
        // font size 48 gives 36.
        card.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1);
        card.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var list = h.World.UI.BuildDrawList();

        Assert.Equal(UiDrawKind.Rect, list[0].Kind);
        // The rectangle is the unrotated one, 300 by 150 around the screen centre (270, 480). The
        // quarter turn travels separately in Rotation, in radians, although it was set in degrees.
        AssertRect(new Rect(270 - 150, 480 - 75, 300, 150), list[0].Rect, 0.05f);
        Assert.Equal(MathF.PI / 2, list[0].Rotation, 3);
        Assert.Equal(30f, list[0].CornerRadius, 3);
        Assert.Equal(UiDrawKind.Text, list[1].Kind);
        // The command must hold the very same string instance, so drawing a label makes no copy of
        // its text.
        Assert.Same(label.Value, list[1].Text);
        Assert.Equal(48 * 0.5f * 1.5f, list[1].FontSize, 3);
        Assert.Equal(3f, list[1].OutlineWidth, 3);
    }

    [Fact]
    public void A_3d_frame_hands_its_viewport_to_the_backend()
    {
        var (h, canvas) = NewCanvas();
        using var _ = h;
        var frame = Rect(canvas.Transform, "model", Vector2.Zero, new Vector2(500, 500)).GameObject.AddComponent<Viewport3DFrame>();
        var viewport = new FixedViewport();
        frame.Viewport = viewport;

        var list = h.World.UI.BuildDrawList();

        Assert.Equal(UiDrawKind.Viewport3D, list[0].Kind);
        Assert.Same(viewport, list[0].Viewport);
        // 500 units become 250 pixels, centred on (270, 480): 270 - 125 = 145 and 480 - 125 = 355.
        AssertRect(new Rect(145, 355, 250, 250), list[0].Rect);
        // The point is the middle of the frame, yet the ray finds nothing there: a 3D frame is
        // drawn but does not catch the pointer.
        Assert.False(h.World.UI.EventSystem.RaycastAt(new Vector2(270, 480)) != null);
    }

    [Fact]
    public void An_unchanging_ui_draws_and_ray_casts_without_allocating()
    {
        var (h, canvas) = NewCanvas();
        using var _ = h;
        var panel = Rect(canvas.Transform, "panel", Vector2.Zero, new Vector2(900, 1600));
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.9f;
        panel.GameObject.AddComponent<VerticalLayoutGroup>().Spacing = 10;
        var buttons = new List<Button>();
        for (int i = 0; i < 20; i++)
        {
            var button = Button(panel, "b" + i, Vector2.Zero, new Vector2(300, 60));
            buttons.Add(button);
            var label = Rect(button.Transform, "label", Vector2.Zero, new Vector2(300, 60)).GameObject.AddComponent<Text>();
            label.AutoSize = true;
            label.SetNumber(i * 1000, "N0");
        }

        var ui = h.World.UI;
        h.Input.MoveTo(CenterOf(buttons[7]));
        // Run two frames first, so that one-time work such as the first layout and the hover
        // change happens before allocations are measured.
        h.Step(2);
        SteadyAllocations.AssertNone(() =>
        {
            ui.BuildDrawList();
            ui.EventSystem.Process();
        }, 50);

        // These two checks prove that the measured loop had real work: a button was hovered, and
        // 20 buttons with one image and one label each gave 40 commands.
        Assert.Equal(buttons[7].GameObject, ui.EventSystem.HoveredObject);
        Assert.Equal(40, ui.DrawList.Count);
    }

    [Fact]
    public void Set_number_rebuilds_the_string_only_when_the_value_or_format_changes()
    {
        var (h, canvas) = NewCanvas();
        using var _ = h;
        var text = Rect(canvas.Transform, "coins", Vector2.Zero, new Vector2(300, 80)).GameObject.AddComponent<Text>();

        text.SetNumber(12345, "N0");
        var first = text.Value;
        text.SetNumber(12345, "N0");
        // Same instance, not just equal text: repeating a number and format must not format again,
        // so a counter can be set each frame without garbage.
        Assert.Same(first, text.Value);
        Assert.Equal("12,345", first);

        text.SetNumber(12345, "0");
        Assert.Equal("12345", text.Value);
        text.SetNumber(3.24f, "0.0");
        Assert.Equal("3.2", text.Value);
        text.SetNumber(3.26f, "0.0");
        Assert.Equal("3.3", text.Value);

        // Writing Value directly must make the remembered number stale. The next call repeats the
        // last number and format, and if it were skipped as unchanged the label would stay at
        // "paused".
        text.Value = "paused";
        text.SetNumber(3.26f, "0.0");
        Assert.Equal("3.3", text.Value);
    }

    [Fact]
    public void Auto_size_picks_the_largest_font_that_fits_and_follows_the_rectangle()
    {
        var (h, canvas) = NewCanvas();
        using var _ = h;
        var rect = Rect(canvas.Transform, "title", Vector2.Zero, new Vector2(200, 50));
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = "A long title";
        text.AutoSize = true;
        text.MinFontSize = 10;
        text.MaxFontSize = 72;

        // 12 characters of 0.55 em must fit 200 units: at most 30.3.
        Assert.InRange(text.ResolvedFontSize, 30.2f, 30.31f);

        rect.SizeDelta = new Vector2(2000, 30);
        // Now the height is the limit: a line takes 1.2 times the font size, so 30 / 1.2 = 25. The
        // width of 2000 would allow far more than the maximum of 72.
        Assert.InRange(text.ResolvedFontSize, 24.9f, 25.01f);

        text.Overflow = TextOverflow.Wrap;
        rect.SizeDelta = new Vector2(150, 500);
        Assert.InRange(text.ResolvedFontSize, 40f, 72f);
        // Wrapping lets the size reach the maximum of 72. A character is then 39.6 wide, so three
        // fit in 150 and longer words are split; lines are 86.4 high, so five fit in 500. The
        // command holds pixels, hence the factor 0.5.
        Assert.Equal(72f * 0.5f, h.World.UI.BuildDrawList()[0].FontSize, 0.5f);
    }

    [Fact]
    public void Wrapping_breaks_between_words_and_inside_words_longer_than_a_line()
    {
        var measurer = ApproximateTextMeasurer.Instance;
        var lines = new List<TextLine>();

        // At size 10 a character is 5.5 wide, so a width of 45 holds eight. "one two" has seven
        // and fits, "three" moves down, and the newline forces a break before "four". Lines are
        // start and length into the source, without the space at the break.
        TextLayout.BreakLines("one two three\nfour", 10, false, 45, measurer, lines);
        Assert.Equal(new[] { "one two", "three", "four" }, lines.ConvertAll(l => "one two three\nfour".Substring(l.Start, l.Length)));

        // A width of 30 holds five characters, so the ten-letter word splits in two. The list is
        // passed in again with three old lines in it, and the count of two shows that BreakLines
        // clears it first.
        TextLayout.BreakLines("abcdefghij", 10, false, 30, measurer, lines);
        Assert.Equal(new[] { 5, 5 }, lines.ConvertAll(l => l.Length));
    }

    /// <summary>
    /// Returns constants and has no content, because the test compares just the reference that
    /// arrives in the command.
    /// </summary>
    private sealed class FixedViewport : IUiViewport
    {
        public Vector3 CameraPosition => new(0, 1, -4);

        public Quaternion CameraRotation => Quaternion.Identity;

        public float FieldOfView => 30;

        public Transform? Content => null;

        public int LayerMask => -1;

        public Color Background => Color.Clear;
    }
}
