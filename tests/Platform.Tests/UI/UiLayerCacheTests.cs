/*
 * Checks when a UiLayerCache counts its picture as changed, and how the cached subtree is marked
 * in the draw list. The tests share LayerFixture, a small scene whose parts are exposed so that a
 * case can alter one of them. The usual path is to build the draw list until it settles, note the
 * cache's Version, apply a change, build again and compare. Version only tells something after a
 * Build, since that is when the scene is looked at.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Mathematics;
using Platform.Objects;
using Platform.UI;
using static Platform.Tests.UI.UiTestKit;

namespace Platform.Tests.UI;

public class UiLayerCacheTests
{
    /// <summary>
    /// Each row holds a name for the failure message, the change to make and whether the layer must
    /// be redrawn for it. The needle hangs beside the layer and so must not count, while the fading
    /// group above it must, because it alters how the layer's own parts look.
    /// </summary>
    public static TheoryData<string, Action<LayerFixture>, bool> Changes => new()
    {
        { "nothing", _ => { }, false },
        { "a moving part outside the layer", f => f.Needle.Transform.LocalEulerAngles = new Vector3(0f, 0f, 30f), false },
        { "a text set to the same words", f => f.Label.Value = new string("40".AsSpan()), false },
        { "a text", f => f.Label.Value = "50", true },
        { "a colour", f => f.Face.Color = Color.Red, true },
        { "a font size", f => f.Label.FontSize = 30f, true },
        { "a size", f => f.Face.RectTransform.SizeDelta = new Vector2(320f, 320f), true },
        { "a child hidden", f => f.Tick.GameObject.SetActive(false), true },
        { "a graphic disabled", f => f.Tick.Enabled = false, true },
        { "the layer moved", f => f.LayerRect.AnchoredPosition = new Vector2(10f, 0f), true },
        { "a fading group above", f => f.Fade.Alpha = 0.5f, true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_layer_is_redrawn_when_what_it_draws_changes_and_not_otherwise(string change, Action<LayerFixture> apply, bool redrawn)
    {
        using var f = new LayerFixture();
        f.Build();
        // The second build lets the version settle before it is noted.
        f.Build();
        int before = f.Cache.Version;

        apply(f);
        f.Build();

        Assert.True(redrawn == (f.Cache.Version != before), $"{change}: version {before} -> {f.Cache.Version}");
        // Nothing changed since the last build, so the version must have gone up by exactly one
        // for a change and by none otherwise.
        f.Build();
        Assert.True(f.Cache.Version == (redrawn ? before + 1 : before), $"{change}: a second build of the same picture keeps the version");
    }

    [Fact]
    public void The_layer_wraps_its_subtree_alone_and_its_bounds_reach_the_rotated_and_outlined_parts()
    {
        using var f = new LayerFixture();
        var list = f.Build();

        var kinds = new List<UiDrawKind>();
        foreach (var c in list.Commands)
        {
            kinds.Add(c.Kind);
        }

        // The order is face, tick and label between the two marks, then the needle, which belongs
        // to the group and lies outside the layer.
        Assert.Equal(new[] { UiDrawKind.LayerBegin, UiDrawKind.Rect, UiDrawKind.Rect, UiDrawKind.Text, UiDrawKind.LayerEnd, UiDrawKind.Rect }, kinds);
        Assert.Same(f.Cache, list[0].Layer);
        Assert.Same(f.Cache, list[4].Layer);

        var bounds = f.Cache.Bounds;
        // Entries 1 to 3 are the layer's own drawings; the end of the range is exclusive and
        // leaves out the end mark.
        foreach (var c in list.Commands[1..4])
        {
            Assert.True(bounds.XMin <= c.Rect.XMin && bounds.XMax >= c.Rect.XMax && bounds.YMin <= c.Rect.YMin && bounds.YMax >= c.Rect.YMax, $"{c.Kind} {c.Rect} lies inside {bounds}");
        }

        // The tick is turned by 45 degrees: its corners reach past its unturned box.
        var tick = list[2].Rect;
        // Half the height of a box turned by 45 degrees is (width + height) / 2 x cos 45. For 60 x
        // 10 units that is 24.7 instead of 5, which lifts the tick from 140 to about 165, above
        // the face's top at 150.
        float reach = 0.5f * (tick.Width + tick.Height) * MathF.Sqrt(0.5f);
        Assert.True(bounds.YMax >= tick.Center.Y + reach, "the turned tick's top corner is inside");
    }

    [Fact]
    public void A_layer_with_nothing_to_draw_leaves_no_marks()
    {
        using var f = new LayerFixture();
        f.Face.Enabled = false;
        f.Tick.Enabled = false;
        f.Label.Enabled = false;

        var list = f.Build();

        Assert.Equal(0, list.CountOf(UiDrawKind.LayerBegin));
        Assert.Equal(0, list.CountOf(UiDrawKind.LayerEnd));
        // The one command left is the needle.
        Assert.Equal(1, list.Count);
    }

    /// <summary>A dial-like layer (face, turned tick, outlined label) under a fading group, and a needle over it.</summary>
    public sealed class LayerFixture : IDisposable
    {
        private readonly GameHarness m_harness;

        public LayerFixture()
        {
            var (harness, canvas) = NewCanvas();
            m_harness = harness;
            var group = Rect(canvas.Transform, "group", Vector2.Zero, new Vector2(600f, 600f));
            Fade = group.GameObject.AddComponent<CanvasGroup>();
            var layer = Rect(group, "layer", Vector2.Zero, new Vector2(400f, 400f));
            LayerRect = layer;
            Cache = layer.GameObject.AddComponent<UiLayerCache>();
            Face = Image(layer, "face", Vector2.Zero, new Vector2(300f, 300f), Color.Blue);
            // Half of the face's side length, which makes the square a disc.
            Face.CornerRadius = 150f;
            Tick = Image(layer, "tick", new Vector2(0f, 140f), new Vector2(60f, 10f));
            Tick.Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
            Label = Rect(layer, "label", new Vector2(0f, -60f), new Vector2(100f, 40f)).GameObject.AddComponent<Text>();
            Label.Value = "40";
            Label.FontSize = 24f;
            Label.OutlineWidth = 2f;
            // Made after the layer under the same parent, so it is drawn on top of it and outside
            // the cached subtree.
            Needle = Image(group, "needle", Vector2.Zero, new Vector2(200f, 8f), Color.Red);
        }

        public CanvasGroup Fade { get; }

        public RectTransform LayerRect { get; }

        public UiLayerCache Cache { get; }

        public Image Face { get; }

        public Image Tick { get; }

        public Text Label { get; }

        public Image Needle { get; }

        public UiDrawList Build() => m_harness.World.UI.BuildDrawList();

        public void Dispose() => m_harness.Dispose();
    }
}
