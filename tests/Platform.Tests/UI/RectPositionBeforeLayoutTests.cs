/*
 * Checks that a position given to a new rectangle survives its first layout, whichever property
 * set it last.
 */
using System.Numerics;
using Platform.Objects;
using Platform.UI;
using static Platform.Tests.UI.UiTestKit;

namespace Platform.Tests.UI;

public class RectPositionBeforeLayoutTests
{
    [Theory]
    [InlineData(false, 200, 300)] // placed by its local position: that place is kept
    [InlineData(true, -50, 40)]   // an anchored position set afterwards wins
    public void A_position_given_to_a_new_rect_before_its_first_layout_is_kept(bool anchoredAfterwards, float x, float y)
    {
        var (h, canvas) = NewCanvas();
        var rect = Rect(canvas.Transform, "coin", new Vector2(0, 0), new Vector2(100, 100));
        // Anchors and pivot are central, so local and anchored position share the same numbers,
        // and the later write decides both.
        rect.LocalPosition = new Vector3(200, 300, 0);
        if (anchoredAfterwards)
        {
            rect.AnchoredPosition = new Vector2(-50, 40);
        }

        h.Step();
        Assert.Equal(new Vector2(x, y), new Vector2(rect.LocalPosition.X, rect.LocalPosition.Y));
        Assert.Equal(new Vector2(x, y), rect.AnchoredPosition);
        h.Dispose();
    }
}
