/*
 * Checks that each corner gets the fewest chords that keep within a quarter pixel, between 2 and
 * 32.
 */
using Platform.Raylib.UI;

namespace Platform.Tests.Raylib;

/// <summary>How finely the UI's rounded corners are cut into chords.</summary>
public sealed class UiArcTests
{
    [Theory]
    [InlineData(0.1f)]
    [InlineData(3f)]
    [InlineData(12f)]
    [InlineData(40f)]
    [InlineData(115f)]
    [InlineData(480f)]
    public void Chords_stay_within_a_quarter_pixel_of_the_arc_with_no_more_segments_than_that_needs(float radius)
    {
        int segments = UiTessellator.ArcSegments(radius);
        // Half a chord's angle is 45/n degrees. For radius 12, three chords stray 0.41 px and four
        // 0.23, so four are needed.
        float Sagitta(int n) => radius * (1f - MathF.Cos(MathF.PI / 4f / n));

        Assert.InRange(segments, 2, 32);
        Assert.True(segments == 32 || Sagitta(segments) <= 0.25f + 1e-4f, $"{segments} segments stray {Sagitta(segments)} px");
        Assert.True(segments == 2 || Sagitta(segments - 1) > 0.25f, $"{segments - 1} segments would do for radius {radius}");
    }
}
