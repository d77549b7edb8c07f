/*
 * Checks that UIScreenSafeArea turns a safe area given in pixels into RectTransform offsets in
 * canvas units. The theory builds a canvas in a headless harness, sets up the component while its
 * object is inactive and reads the offsets right after activation, with no frame stepped in
 * between.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Mathematics;
using Platform.Objects;
using Platform.UI;

namespace Tarvo.Meta.Core.Utils.Tests;

public class UIScreenSafeAreaTests
{
    // Screen 1000x2000 against the 1080x1920 reference.
    [Theory]
    [InlineData(0, 0, 1000, 2000, true, 0, 0, 0, 0)]
    [InlineData(0, 0, 1000, 1900, true, 0, 0, 0, -96)]      // a notch at the top
    [InlineData(0, 0, 1000, 1900, false, 0, 0, 0, 0)]       // ...left alone when the top edge does not follow
    [InlineData(50, 100, 900, 1800, true, 54, 96, -54, -96)] // rounded corners all round
    public void The_rectangle_follows_the_safe_area_on_the_chosen_edges(
        float x, float y, float width, float height, bool upSide, float left, float bottom, float right, float top)
    {
        using var harness = new GameHarness();
        harness.World.Screen.SetSize(1000, 2000);
        harness.World.Screen.SetSafeArea(new Rect(x, y, width, height));
        var canvas = new GameObject("Canvas", harness.World.ActiveScene, new RectTransform());
        canvas.AddComponent<CanvasScaler>();
        canvas.AddComponent<Canvas>();
        var rect = new RectTransform();
        var safe = new GameObject("Safe", canvas.Transform, rect);
        // The component is added to an inactive object so that UpSide is already set when
        // activation applies the offsets.
        safe.SetActive(false);
        var area = safe.AddComponent<UIScreenSafeArea>();
        area.UpSide = upSide;
        safe.SetActive(true);

        // The axes scale separately: 50 px across gives 50 * 1080 / 1000 = 54 and 100 px up gives
        // 100 * 1920 / 2000 = 96, with right and top insets negative.
        Assert.Equal(new Vector2(left, bottom), rect.OffsetMin, new ToleranceComparer());
        Assert.Equal(new Vector2(right, top), rect.OffsetMax, new ToleranceComparer());
    }

    private sealed class ToleranceComparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.01f;

        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(Vector2 obj) => 0;
    }
}
