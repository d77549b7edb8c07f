/*
 * Checks which UI shapes count as cover and which earlier shapes they hide. UiCover.Hides judges
 * one command on its own and hands back the rectangle it surely covers, while UiCover.Find starts
 * from an index in a command list and looks at what is drawn later. Later in the list means drawn
 * on top, so the order of the arrays built here is part of each case.
 */
using System.Numerics;
using Platform.Mathematics;
using Platform.Raylib.UI;
using Platform.UI;

namespace Platform.Tests.Raylib;

/// <summary>What a later opaque panel hides of a UI shape, which the drawer then leaves out.</summary>
public sealed class UiCoverTests
{
    private static readonly Rect m_panel = new(100, 100, 200, 300);

    /// <summary>
    /// Gives a command that passes as cover by default, so a row can spoil a single property with
    /// an argument or a with expression, and a failure then points at that property.
    /// </summary>
    private static UiDrawCommand Shape(Rect rect, float alpha = 1f, float radius = 0f) => new()
    {
        Kind = UiDrawKind.Rect,
        Rect = rect,
        Color = new Color(0.2f, 0.3f, 0.4f, alpha),
        CornerRadius = radius,
        ImageType = ImageType.Simple,
        FillAmount = 1f,
    };

    public static TheoryData<string, UiDrawCommand, bool> Covers => new()
    {
        { "an opaque plain panel", Shape(m_panel), true },
        { "see-through", Shape(m_panel, alpha: 0.99f), false },
        { "textured (its texture may have holes)", Shape(m_panel) with { Sprite = new Sprite("hud", new Rect(0, 0, 8, 8)) }, false },
        { "turned", Shape(m_panel) with { Rotation = 0.3f }, false },
        { "half filled", Shape(m_panel) with { ImageType = ImageType.Filled, FillAmount = 0.5f }, false },
        { "text", Shape(m_panel) with { Kind = UiDrawKind.Text, Text = "GO" }, false },
        { "too small to bother", Shape(new Rect(0, 0, 6, 6)), false },
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void Only_plain_opaque_unturned_whole_panels_hide_what_is_under_them(string what, UiDrawCommand command, bool hides)
    {
        Assert.True(UiCover.Hides(command, out _) == hides, what);
    }

    /// <summary>
    /// The inset is 2 plus radius * (1 - 1/√2), the gap between a box corner and its arc along one
    /// axis. Radius 40 gives 2 + 11.7 = 13.7, and radius 100 gives 2 + 29.3 = 31.3.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f)]     // square corners: all but the antialiased edge
    [InlineData(40f, 13.7f)] // rounded: the square inside the corner arcs
    [InlineData(100f, 31.3f)] // a pill: its corners eat the most
    public void What_is_hidden_stays_inside_the_rounded_outline(float radius, float inset)
    {
        Assert.True(UiCover.Hides(Shape(m_panel, radius: radius), out var hidden));

        Assert.Equal(m_panel.X + inset, hidden.X, 1);
        Assert.Equal(m_panel.YMax - inset, hidden.YMax, 1);

        // The hidden rectangle's corner lies inside the corner arc, by the edge's two pixels or more.
        var arcCenter = new Vector2(m_panel.X + radius, m_panel.Y + radius);
        Assert.True(radius - Vector2.Distance(arcCenter, new Vector2(hidden.X, hidden.Y)) >= 2f - 1e-3f || radius == 0f);
    }

    [Fact]
    public void A_shape_wholly_under_a_later_panel_is_hidden_and_one_partly_under_it_keeps_the_rest()
    {
        var commands = new[]
        {
            Shape(new Rect(150, 150, 50, 50), alpha: 0.5f), // a glow wholly under the panel
            Shape(new Rect(90, 90, 220, 320)),               // the rim, larger than the panel
            Shape(new Rect(0, 0, 20, 20)),                    // elsewhere
            Shape(m_panel),
        };

        var glow = UiCover.Find(commands, 0, commands[0].Rect);
        var rim = UiCover.Find(commands, 1, commands[1].Rect);

        Assert.True(glow is { } g && UiCover.Contains(g, commands[0].Rect));
        // The panel's 200 by 300 loses 2 on each side, leaving 196 by 296 of cover inside the 220
        // by 320 rim.
        Assert.True(rim is { } r && !UiCover.Contains(r, commands[1].Rect) && r.Width > 190f && r.Height > 290f);
        Assert.Null(UiCover.Find(commands, 2, commands[2].Rect));
        Assert.Null(UiCover.Find(commands, 3, commands[3].Rect));
    }

    [Fact]
    public void A_clip_between_or_a_panel_too_far_ahead_hides_nothing()
    {
        var under = Shape(new Rect(150, 150, 50, 50));
        var clipped = new[] { under, new UiDrawCommand { Kind = UiDrawKind.ClipPush, Rect = m_panel }, Shape(m_panel) };
        // Two extra slots put the panel at index LOOKAHEAD + 1, one step beyond the reach of a
        // search from index 0. The 4 by 4 fillers lie at the origin, away from the shape, so they
        // cannot hide it themselves.
        var far = new UiDrawCommand[UiCover.LOOKAHEAD + 2];
        far[0] = under;
        for (int i = 1; i < far.Length - 1; i++)
        {
            far[i] = Shape(new Rect(0, 0, 4, 4));
        }

        far[^1] = Shape(m_panel);

        Assert.Null(UiCover.Find(clipped, 0, under.Rect));
        Assert.Null(UiCover.Find(far, 0, under.Rect));
    }
}
