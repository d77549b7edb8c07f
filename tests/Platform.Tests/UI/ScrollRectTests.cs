/*
 * Checks how a vertical ScrollRect turns normalized positions, drags and inertia into the place of
 * its content, and how the viewport's mask limits drawing and clicks. Each test builds its own
 * ListFixture, plays pointer input through the fixture's harness and then reads the content's
 * anchored position, the recorded clicks or the draw list. The fixture owns the harness, so
 * disposing the fixture ends that test's world.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.UI;
using static Platform.Tests.UI.UiTestKit;

namespace Platform.Tests.UI;

/// <summary>A 300 px viewport (no scaler) over a list of ten 100 px buttons; the list's top starts at the viewport's top.</summary>
public class ScrollRectTests
{
    private sealed class ListFixture : IDisposable
    {
        /// <summary>
        /// Inertia is off by default so that the content stands still once a drag ends and exact
        /// positions can be compared.
        /// </summary>
        public ListFixture(bool inertia = false)
        {
            (Harness, var canvas) = NewCanvas(withScaler: false);
            Viewport = Rect(canvas.Transform, "viewport", Vector2.Zero, new Vector2(300, 300));
            Viewport.GameObject.AddComponent<RectMask>();
            // Anchors and pivot sit on the viewport's top edge, so the content's anchored Y is the
            // distance scrolled: 0 at the top and 1000 - 300 = 700 at the end.
            Content = Rect(Viewport, "content", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
            var group = Content.GameObject.AddComponent<VerticalLayoutGroup>();
            group.ChildForceExpandHeight = false;
            Content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
            for (int i = 0; i < 10; i++)
            {
                // A copy for each pass; the click handlers would otherwise share the one loop
                // variable and report 10 whichever item was clicked.
                int index = i;
                var item = Button(Content, "item_" + i, Vector2.Zero, new Vector2(300, 100), () => Clicked.Add(index));
                // The layout group adds these heights up and the fitter sizes the content to the
                // sum, 10 x 100 = 1000 px.
                item.GameObject.AddComponent<LayoutElement>().PreferredHeight = 100;
                Items.Add(item);
            }

            Scroll = Viewport.GameObject.AddComponent<ScrollRect>();
            Scroll.Content = Content;
            Scroll.Horizontal = false;
            Scroll.Inertia = inertia;
        }

        public GameHarness Harness { get; }

        public RectTransform Viewport { get; }

        public RectTransform Content { get; }

        public ScrollRect Scroll { get; }

        public List<Button> Items { get; } = new();

        public List<int> Clicked { get; } = new();

        public int VisibleItems() => Harness.World.UI.BuildDrawList().CountOf(UiDrawKind.Rect);

        public void Dispose() => Harness.Dispose();
    }

    /// <summary>
    /// The expected Y is (1 - normalized) x 700. At 0.5 the viewport shows 350 to 650 px of the
    /// list, which touches items 3 to 6, hence four buttons instead of three.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 3)]
    [InlineData(0f, 700f, 3)]
    [InlineData(0.5f, 350f, 4)]
    public void Normalized_position_maps_to_the_content_position_and_clips_what_is_outside(float normalized, float contentY, int visible)
    {
        using var f = new ListFixture();
        Assert.Equal(1f, f.Scroll.VerticalNormalizedPosition, 4);

        f.Scroll.VerticalNormalizedPosition = normalized;

        Assert.Equal(contentY, f.Content.AnchoredPosition.Y, 3);
        Assert.Equal(normalized, f.Scroll.NormalizedPosition.Y, 4);
        Assert.Equal(visible, f.VisibleItems());
        var list = f.Harness.World.UI.DrawList;
        Assert.Equal(UiDrawKind.ClipPush, list[0].Kind);
        AssertRect(f.Viewport.GetScreenRect(), list[0].Rect);
        Assert.Equal(UiDrawKind.ClipPop, list[list.Count - 1].Kind);
    }

    [Fact]
    public void Dragging_the_list_scrolls_it_and_cancels_the_click_on_the_button_under_the_finger()
    {
        using var f = new ListFixture();
        var changes = new List<Vector2>();
        f.Scroll.OnValueChanged.AddListener(changes.Add);
        var start = CenterOf(f.Items[1]);

        f.Harness.Drag(start, start + new Vector2(0, 200), 5);

        Assert.Empty(f.Clicked);
        Assert.Equal(200, f.Content.AnchoredPosition.Y, 3);
        Assert.Equal(1f - 200f / 700f, f.Scroll.VerticalNormalizedPosition, 4);
        Assert.Equal(1f - 200f / 700f, changes[^1].Y, 4);
        Assert.False(f.Items[1].IsPressed);

        // With the list scrolled by 200 px, item 3 (300 to 400 px down the content) lies 100 to
        // 200 px below the viewport's top and can be clicked.
        f.Harness.Click(CenterOf(f.Items[3]));
        Assert.Equal(new[] { 3 }, f.Clicked);
    }

    [Fact]
    public void Dragging_past_the_end_stops_at_the_end()
    {
        using var f = new ListFixture();
        var center = f.Viewport.GetScreenRect().Center;

        f.Harness.Drag(center, center + new Vector2(0, -150), 3);
        Assert.Equal(0, f.Content.AnchoredPosition.Y, 3);

        // Three drags of 280 px ask for 840 px in all, more than the 700 px there are. Each one
        // starts and ends 140 px from the centre, inside the viewport's half height of 150.
        f.Harness.Drag(center - new Vector2(0, 140), center + new Vector2(0, 140), 3);
        f.Harness.Drag(center - new Vector2(0, 140), center + new Vector2(0, 140), 3);
        f.Harness.Drag(center - new Vector2(0, 140), center + new Vector2(0, 140), 3);
        Assert.Equal(700, f.Content.AnchoredPosition.Y, 3);
        Assert.Equal(0f, f.Scroll.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void Items_outside_the_viewport_cannot_be_clicked_through_the_mask()
    {
        using var f = new ListFixture();
        // Item 5 has its centre 550 px down the list, below the 300 px viewport.
        var hidden = CenterOf(f.Items[5]);
        Assert.False(f.Viewport.ContainsScreenPoint(hidden));

        f.Harness.Click(hidden);

        Assert.Empty(f.Clicked);
        Assert.False(f.Harness.World.UI.IsPointerOverUi);
    }

    [Fact]
    public void With_inertia_the_list_coasts_after_release_and_comes_to_rest()
    {
        using var f = new ListFixture(inertia: true);
        var center = f.Viewport.GetScreenRect().Center;

        f.Harness.Drag(center, center + new Vector2(0, 100), 4);
        float released = f.Content.AnchoredPosition.Y;
        f.Harness.Step(3);
        Assert.True(f.Content.AnchoredPosition.Y > released);

        // The comparison is exact, so the velocity has to become zero and not merely small within
        // the allowed run.
        Assert.True(f.Harness.RunUntil(() => f.Scroll.Velocity == Vector2.Zero, 600));
        Assert.InRange(f.Content.AnchoredPosition.Y, released, 700f);
    }
}
