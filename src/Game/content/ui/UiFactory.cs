using System.Numerics;
using Platform.Mathematics;
using Platform.Objects;
using Platform.UI;

/// <summary>Builds the game's UI pieces in code: canvases, rectangles, texts and the large rounded buttons of the menus.</summary>
public static class UiFactory
{
    public static readonly Color ButtonColor = Color.FromHex("#FFB703");
    public static readonly Color ButtonTextColor = Color.FromHex("#1D1F24");
    public static readonly Color Outline = new(0f, 0f, 0f, 0.55f);

    /// <summary>A screen canvas scaled from the 1080x1920 reference, with a safe-area root for its content.</summary>
    public static Canvas Canvas(Transform parent, string name, int sortingOrder = 0)
    {
        var go = new GameObject(name, parent, new RectTransform());
        go.Layer = Platform.Objects.LayerMask.NameToLayer("UI");
        go.AddComponent<CanvasScaler>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A rectangle anchored by a point of its parent (0..1 each way), placed from there in reference units.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = new RectTransform();
        _ = new GameObject(name, parent, rect);
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>A rectangle centred on its parent's middle, placed from there in reference units.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 position, Vector2 size) =>
        Rect(parent, name, new Vector2(0.5f), position, size);

    /// <summary>A plain (rounded) box of colour that lets touches through: plates, rims, shadows.</summary>
    public static Image Box(Transform parent, string name, Vector2 position, Vector2 size, Color color, float cornerRadius)
    {
        var image = Rect(parent, name, position, size).GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A bold white label centred in its rectangle, without outline (dials, plates, read-outs).</summary>
    public static Text Label(Transform parent, string name, Vector2 position, Vector2 size, string value, float fontSize)
    {
        var text = Rect(parent, name, position, size).GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Bold = true;
        text.Color = Color.White;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A rectangle that fills its parent, inset by the given margins.</summary>
    public static RectTransform Stretch(Transform parent, string name, float left = 0, float right = 0, float top = 0, float bottom = 0)
    {
        var rect = new RectTransform();
        _ = new GameObject(name, parent, rect);
        rect.StretchToParent(left, right, top, bottom);
        return rect;
    }

    public static Text Text(Transform parent, string name, string value, float fontSize, Vector2 anchor, Vector2 position, Vector2 size, bool bold = true)
    {
        var text = Rect(parent, name, anchor, position, size).GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Bold = bold;
        text.Color = Color.White;
        text.OutlineColor = Outline;
        text.OutlineWidth = 3f;
        return text;
    }

    /// <summary>A large rounded button with a label; it dips under the finger.</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var rect = Rect(parent, name, anchor, position, size);
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color ?? ButtonColor;
        image.CornerRadius = size.Y * 0.5f;
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var text = Text(rect, "Label", label, size.Y * 0.42f, new Vector2(0.5f), Vector2.Zero, size);
        text.Color = ButtonTextColor;
        text.OutlineWidth = 0f;
        return button;
    }
}
