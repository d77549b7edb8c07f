/*
 * Checks how a screen size becomes a canvas scale factor, first on a bare scaler and then on a
 * live canvas whose window is resized. The expected values follow from a reference of 1080 by
 * 1920.
 */
using Platform.UI;
using static Platform.Tests.UI.UiTestKit;

namespace Platform.Tests.UI;

public class CanvasScalerTests
{
    /// <summary>
    /// At 1920 by 1080 the width ratio is 1.77778 and the height ratio 0.5625. Expand takes the
    /// smaller and Shrink the larger. A match of 0.5 gives their geometric mean, 1, where a plain
    /// average would give about 1.17.
    /// </summary>
    [Theory]
    [InlineData(ScreenMatchMode.Expand, 0.5f, 540, 960, 0.5f)]
    [InlineData(ScreenMatchMode.Expand, 0.5f, 1080, 1080, 0.5625f)]
    [InlineData(ScreenMatchMode.Expand, 0.5f, 1920, 1080, 0.5625f)]
    [InlineData(ScreenMatchMode.Expand, 0.5f, 400, 1000, 0.37037f)]
    [InlineData(ScreenMatchMode.Shrink, 0.5f, 1920, 1080, 1.77778f)]
    [InlineData(ScreenMatchMode.MatchWidthOrHeight, 0f, 1920, 1080, 1.77778f)]
    [InlineData(ScreenMatchMode.MatchWidthOrHeight, 1f, 1920, 1080, 0.5625f)]
    [InlineData(ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1920, 1080, 1f)]
    public void Scale_factor_for_the_screen(ScreenMatchMode mode, float match, int width, int height, float expected)
    {
        var scaler = new CanvasScaler { MatchMode = mode, MatchWidthOrHeight = match };
        Assert.Equal(expected, scaler.ComputeScaleFactor(width, height), 4);
    }

    [Theory]
    [InlineData(540, 960, 1080, 1920)]
    [InlineData(1920, 1080, 3413.33f, 1920)]
    [InlineData(540, 1200, 1080, 2400)]
    public void Expand_keeps_the_whole_reference_rectangle_on_a_resized_window(int width, int height, float unitsWide, float unitsHigh)
    {
        var (h, canvas) = NewCanvas();
        using var _ = h;
        // Resized after the canvas exists, with no step before the checks. At 1920 by 1080 the
        // scale is 0.5625, so the canvas is 1920 / 0.5625 = 3413.33 units wide.
        h.World.Screen.SetSize(width, height);

        Assert.Equal(unitsWide, canvas.Size.X, 1);
        Assert.Equal(unitsHigh, canvas.Size.Y, 1);
        Assert.Equal(unitsWide, canvas.RectTransform.Rect.Width, 1);
        Assert.Equal(width / unitsWide, canvas.ScaleFactor, 0.001f);
    }
}
