/*
 * Builds real UI objects in a game harness for tests to lay out, click and measure. NewCanvas
 * comes first, since its canvas's transform is the root parent that the other builders need. Image
 * builds on the centred Rect overload and Button on Image, so a change to placement in Rect
 * reaches them all. The class keeps no state: what it builds hangs in the harness's active scene.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Mathematics;
using Platform.Objects;
using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>Builds small UI trees for the tests: a harness with one canvas, and elements placed by anchors.</summary>
internal static class UiTestKit
{
    /// <summary>A harness with a canvas; with a scaler the canvas is 1080x1920 units on the 540x960 screen.</summary>
    public static (GameHarness Harness, Canvas Canvas) NewCanvas(bool withScaler = true, int sortingOrder = 0, GameHarness? harness = null)
    {
        // Pass the harness of an earlier call to put several canvases in one world; null starts a
        // separate world.
        harness ??= new GameHarness();
        var go = new GameObject("Canvas", harness.World.ActiveScene, new RectTransform());
        if (withScaler)
        {
            go.AddComponent<CanvasScaler>();
        }

        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return (harness, canvas);
    }

    public static RectTransform Rect(
        Transform parent,
        string name,
        Vector2 anchorMin,
        Vector2 anchorMax,
        Vector2 pivot,
        Vector2 anchoredPosition,
        Vector2 sizeDelta)
    {
        var rect = new RectTransform();
        // The new object joins this rect to the parent; callers reach it later through the rect's
        // GameObject.
        _ = new GameObject(name, parent, rect);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = anchoredPosition;
        rect.SizeDelta = sizeDelta;
        return rect;
    }

    /// <summary>A rectangle with centre anchors and pivot at a position from the parent's centre.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 position, Vector2 size) =>
        Rect(parent, name, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), position, size);

    public static Image Image(Transform parent, string name, Vector2 position, Vector2 size, Color? color = null)
    {
        var image = Rect(parent, name, position, size).GameObject.AddComponent<Image>();
        image.Color = color ?? Color.White;
        return image;
    }

    public static Button Button(Transform parent, string name, Vector2 position, Vector2 size, Action? onClick = null)
    {
        // The image shares the button's object and stays white, as no colour is passed.
        var image = Image(parent, name, position, size);
        var button = image.GameObject.AddComponent<Button>();
        if (onClick != null)
        {
            button.OnClick.AddListener(onClick);
        }

        return button;
    }

    /// <summary>
    /// Throws InvalidCastException if the component's transform is not a RectTransform.
    /// </summary>
    public static Vector2 CenterOf(Component component) => ((RectTransform)component.Transform).GetScreenRect().Center;

    /// <summary>
    /// Each edge value is checked alone, limit included: at 0.01, a width of 100.005 passes for 100
    /// and 100.02 fails. NaN fails too.
    /// </summary>
    public static void AssertRect(Rect expected, Rect actual, float tolerance = 0.01f)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance,
            $"expected {expected}, got {actual}");
    }
}
