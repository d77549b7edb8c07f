using System.Numerics;
using Platform.Mathematics;
using Platform.Objects;
using Platform.UI;

/// <summary>The colours and the few shapes the gallery's panels and boards are made of.</summary>
public static class GalleryLook
{
    public static readonly Color Paper = Color.FromHex("#F6F1E7");
    public static readonly Color CardInset = Color.FromHex("#E6DDCC");
    public static readonly Color Ink = Color.FromHex("#1D1F24");
    public static readonly Color MutedInk = Color.FromHex("#5B6170");
    public static readonly Color Night = Color.FromHex("#232842");
    public static readonly Color Red = Color.FromHex("#E63946");
    public static readonly Color Teal = Color.FromHex("#2A9D8F");
    public static readonly Color Orange = Color.FromHex("#F4A261");
    public static readonly Color Violet = Color.FromHex("#8338EC");
    public static readonly Color Grey = Color.FromHex("#C9CED6");

    /// <summary>A rounded rectangle with a soft shadow under it.</summary>
    public static RectTransform Card(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius = 48f)
    {
        var rect = UiFactory.Rect(parent, name, anchor, position, size);
        var shadow = UiFactory.Stretch(rect, "Shadow", -6f, -6f, 4f, -18f).GameObject.AddComponent<Image>();
        shadow.Color = new Color(0f, 0f, 0f, 0.28f);
        shadow.CornerRadius = radius + 6f;
        shadow.RaycastTarget = false;
        var face = UiFactory.Stretch(rect, "Face").GameObject.AddComponent<Image>();
        face.Color = color;
        face.CornerRadius = radius;
        return rect;
    }

    /// <summary>Dark text on a light card, without the outline the HUD texts carry.</summary>
    public static Text Label(Transform parent, string name, string value, float fontSize, Vector2 anchor, Vector2 position, Vector2 size, bool bold = false, Color? color = null)
    {
        var text = UiFactory.Text(parent, name, value, fontSize, anchor, position, size, bold);
        text.Color = color ?? Ink;
        text.OutlineWidth = 0f;
        return text;
    }

    /// <summary>A panel's root: a rectangle over the whole canvas that draws nothing itself.</summary>
    public static GameObject PanelRoot(Transform parent, string name)
    {
        var rect = new RectTransform();
        var root = new GameObject(name, parent, rect);
        rect.StretchToParent();
        return root;
    }
}
