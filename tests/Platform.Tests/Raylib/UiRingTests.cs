/*
 * Checks when a rounded shape can be drawn as a band around a later panel, and that the band's
 * geometry is sound. UiCover.FindInner picks the inner outline that may be left out, and
 * UiTessellator.RingPoint pairs points on the outer and inner outlines. Both theories share the
 * Pairs table: the first compares the decision and the inner bounds, the second walks the ring for
 * the rows that give a band.
 */
using System.Numerics;
using Platform.Mathematics;
using Platform.Raylib.UI;
using Platform.UI;

namespace Platform.Tests.Raylib;

/// <summary>
/// A rounded shape under a later, smaller opaque panel of a like form (a dial's bezel under its face) is drawn as the
/// band that shows around the panel.
/// </summary>
public sealed class UiRingTests
{
    private static readonly Rect m_bezel = new(30, 460, 230, 230);

    /// <summary>
    /// Half the shorter side as corner radius turns a square rectangle into a circle, so m_bezel
    /// becomes a disc of radius 115 centred on (145, 575).
    /// </summary>
    private static UiDrawCommand Disc(Rect rect, float alpha = 1f) => Shape(rect, MathF.Min(rect.Width, rect.Height) * 0.5f, alpha);

    private static UiDrawCommand Shape(Rect rect, float radius, float alpha = 1f) => new()
    {
        Kind = UiDrawKind.Rect,
        Rect = rect,
        Color = new Color(0.1f, 0.1f, 0.1f, alpha),
        CornerRadius = radius,
        ImageType = ImageType.Simple,
        FillAmount = 1f,
    };

    /// <summary>
    /// A negative distance shrinks the rectangle about the same centre: -7 turns the 230 wide bezel
    /// at x 30 into a 216 wide face at x 37.
    /// </summary>
    private static Rect Around(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + 2f * by, r.Height + 2f * by);

    /// <summary>
    /// In the rounded panel rows the corner arcs decide. The accepted face has its top arc centre
    /// at y 26 + 32 = 58, the same as the outer 19 + 39. The refused one has it at 40 + 32 = 72,
    /// which is 14 away while the radii differ by 7. The refused disc is about 38 off centre with
    /// radii 115 and 100.
    /// </summary>
    public static TheoryData<string, UiDrawCommand, UiDrawCommand, bool> Pairs => new()
    {
        { "a concentric face", Disc(m_bezel), Disc(Around(m_bezel, -7f)), true },
        { "a drop shadow under the bezel, offset by less than their radii differ", Disc(new Rect(24, 447, 242, 242), 0.4f), Disc(m_bezel), true },
        { "a pill's slot under its inner slot", Shape(new Rect(187, 110, 41, 141), 20.5f), Shape(new Rect(191, 114, 33, 133), 16.5f), true },
        { "a square screen in the middle of a dial", Disc(m_bezel), Shape(new Rect(75, 505, 140, 140), 0f), true },
        { "a rounded panel under its face", Shape(new Rect(125, 19, 289, 409), 39f), Shape(new Rect(132, 26, 275, 395), 32f), true },
        { "a face of the bezel's own size (only the edge shows)", Disc(m_bezel), Disc(m_bezel), true },
        { "a face offset further than their radii differ", Disc(m_bezel), Disc(new Rect(60, 440, 200, 200)), false },
        { "a rounded panel under a face too far off its middle", Shape(new Rect(125, 19, 289, 409), 39f), Shape(new Rect(132, 40, 275, 380), 32f), false },
        { "a see-through face", Disc(m_bezel), Disc(Around(m_bezel, -7f), 0.9f), false },
        { "a face too small to be worth it", Disc(m_bezel), Disc(Around(m_bezel, -100f)), false },
        { "a square shape (the rectangle cover serves it)", Shape(m_bezel, 0f), Shape(Around(m_bezel, -7f), 0f), false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void A_band_is_drawn_only_where_the_later_panel_lies_inside_with_room(string what, UiDrawCommand under, UiDrawCommand over, bool band)
    {
        var commands = new[] { under, over };

        bool found = UiCover.FindInner(commands, 0, under.Rect, under.CornerRadius, out var inner, out float innerRadius);

        Assert.True(found == band, what);
        if (found)
        {
            // What the band leaves out lies inside the panel's opaque part, short of its antialiased edge.
            Assert.True(inner.XMin >= over.Rect.XMin + 1f && inner.XMax <= over.Rect.XMax - 1f, what);
            Assert.True(inner.YMin >= over.Rect.YMin + 1f && inner.YMax <= over.Rect.YMax - 1f, what);
            Assert.True(innerRadius <= over.CornerRadius, what);
        }
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Every_step_of_a_band_turns_the_same_way_so_none_overlaps_another(string what, UiDrawCommand under, UiDrawCommand over, bool band)
    {
        // Rows without a band have no ring to walk. A band that is wrongly missing also returns
        // here, because the other theory already fails on it.
        if (!band || !UiCover.FindInner(new[] { under, over }, 0, under.Rect, under.CornerRadius, out var inner, out float innerRadius))
        {
            return;
        }

        // The band's triangles as the tessellator lays them: from the outline's solid edge to the inner outline.
        int segments = UiTessellator.ArcSegments(under.CornerRadius);
        // Four corners with segments + 1 points each, as an arc of n segments has n + 1 ends.
        int points = 4 * (segments + 1);
        for (int k = 0; k < points; k++)
        {
            // Adding points - 1 before the modulo gives the previous index without going negative:
            // for k = 0 it is the last point, which closes the ring.
            UiTessellator.RingPoint(under.Rect, under.CornerRadius, inner, innerRadius, segments, (k + points - 1) % points, out var n0, out var o0, out var i0);
            UiTessellator.RingPoint(under.Rect, under.CornerRadius, inner, innerRadius, segments, k, out var n1, out var o1, out var i1);
            var s0 = o0 - n0 * 0.5f;
            var s1 = o1 - n1 * 0.5f;
            // Each step is a quad split into the triangles s0, s1, i1 and s0, i1, i0. A negative
            // turn in either would mean it is flipped over its neighbour. The small tolerance lets
            // triangles without area pass, as when two inner points coincide.
            Assert.True(Turn(s0, s1, i1) >= -1e-3f && Turn(s0, i1, i0) >= -1e-3f, $"{what}: step {k} folds over");
        }
    }

    [Fact]
    public void A_clip_between_the_shape_and_the_panel_keeps_the_whole_shape()
    {
        var commands = new[] { Disc(m_bezel), new UiDrawCommand { Kind = UiDrawKind.ClipPush, Rect = m_bezel }, Disc(Around(m_bezel, -7f)) };

        // This is the concentric pair that does give a band in the table, so the clip command
        // alone accounts for the refusal.
        Assert.False(UiCover.FindInner(commands, 0, m_bezel, m_bezel.Width * 0.5f, out _, out _));
    }

    /// <summary>
    /// The cross product of b - a and c - a, twice the triangle's signed area. Its sign tells the
    /// turning direction and zero means the points are in line: (0,0), (1,0), (0,1) gives 1.
    /// </summary>
    private static float Turn(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
}
