using System.Numerics;
using Platform.Localization;
using Platform.Mathematics;
using Platform.Objects;
using Platform.UI;
using Tarvo.Meta.Core.UI;
using Part = Tarvo.Meta.Core.UI.UIPanelAnimator;

namespace Tarvo.Meta.ResultScreen.Ui;

/// <summary>
/// The look the reward screens share: a dim backdrop that keeps touches off the race, gold rays turning behind the
/// reward, paper cards, large rounded buttons with a clear primary action, texts that follow the language.
/// </summary>
public static class RewardLook
{
    public static readonly Color Backdrop = new(0.03f, 0.04f, 0.09f, 0.82f);
    public static readonly Color Ray = new(1f, 0.78f, 0.22f, 0.16f);
    public static readonly Color Glow = new(1f, 0.85f, 0.4f, 0.22f);
    public static readonly Color Gold = Color.FromHex("#FFC93C");
    public static readonly Color Paper = Color.FromHex("#F6F1E7");
    public static readonly Color Inset = Color.FromHex("#E6DDCC");
    public static readonly Color Ink = Color.FromHex("#1D1F24");
    public static readonly Color MutedInk = Color.FromHex("#5B6170");
    public static readonly Color Green = Color.FromHex("#3BB273");
    public static readonly Color Red = Color.FromHex("#E63946");
    public static readonly Color Grey = Color.FromHex("#C9CED6");
    public static readonly Color Violet = Color.FromHex("#8338EC");

    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Middle = new(0.5f, 0.5f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>A panel's root over the whole canvas, with the backdrop that takes the touches.</summary>
    public static GameObject PanelRoot(Transform parent, string name)
    {
        var rect = new RectTransform();
        var root = new GameObject(name, parent, rect);
        rect.StretchToParent();
        var backdrop = UiFactory.Stretch(root.Transform, "Backdrop").GameObject.AddComponent<Image>();
        backdrop.Color = Backdrop;
        return root;
    }

    /// <summary>Long thin golden rays around a soft glow, turning.</summary>
    public static GameObject Rays(Transform parent, Vector2 anchor, Vector2 position, float length, int count = 9)
    {
        var rays = UiFactory.Rect(parent, "Rays", anchor, position, new Vector2(length, length));
        rays.GameObject.AddComponent<RaysSpin>();
        for (int i = 0; i < count; i++)
        {
            var ray = UiFactory.Box(rays, "Ray" + i, Vector2.Zero, new Vector2(length, length * 0.045f), Ray, length * 0.0225f);
            ray.RectTransform.LocalRotation = MathUtil.Euler(0f, 0f, i * 180f / count);
        }

        UiFactory.Box(rays, "Glow", Vector2.Zero, new Vector2(length * 0.42f, length * 0.42f), Glow, length * 0.21f);
        UiFactory.Box(rays, "Core", Vector2.Zero, new Vector2(length * 0.22f, length * 0.22f), Glow, length * 0.11f);
        return rays.GameObject;
    }

    /// <summary>A rounded card with a soft shadow.</summary>
    public static RectTransform Card(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius = 48f)
    {
        var rect = UiFactory.Rect(parent, name, anchor, position, size);
        var shadow = UiFactory.Stretch(rect, "Shadow", -6f, -6f, 4f, -18f).GameObject.AddComponent<Image>();
        shadow.Color = new Color(0f, 0f, 0f, 0.3f);
        shadow.CornerRadius = radius + 6f;
        shadow.RaycastTarget = false;
        var face = UiFactory.Stretch(rect, "Face").GameObject.AddComponent<Image>();
        face.Color = color;
        face.CornerRadius = radius;
        face.RaycastTarget = false;
        return rect;
    }

    /// <summary>A text showing a term of the current language (<paramref name="english"/> when none has it).</summary>
    public static Text Term(Transform parent, string name, string term, string english, float fontSize, Vector2 anchor, Vector2 position, Vector2 size, Color color, bool outline = false)
    {
        var text = UiFactory.Text(parent, name, english, fontSize, anchor, position, size);
        text.Color = color;
        text.OutlineWidth = outline ? 4f : 0f;
        text.RaycastTarget = false;
        var localized = text.GameObject.AddComponent<LocalizedText>();
        localized.DefaultText = english;
        localized.Term = term;
        return text;
    }

    /// <summary>A plain text (numbers, names) in the card's ink.</summary>
    public static Text Label(Transform parent, string name, string value, float fontSize, Vector2 anchor, Vector2 position, Vector2 size, Color color, bool bold = true)
    {
        var text = UiFactory.Text(parent, name, value, fontSize, anchor, position, size, bold);
        text.Color = color;
        text.OutlineWidth = 0f;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A large rounded button whose caption is a term; it dips and scales under the finger.</summary>
    public static Button Button(Transform parent, string name, string term, string english, Vector2 anchor, Vector2 position, Vector2 size, Color color, Color? textColor = null)
    {
        var button = UiFactory.Button(parent, name, english, anchor, position, size, color);
        button.Transition = SelectableTransition.ColorTint | SelectableTransition.Scale;
        var label = button.GameObject.GetComponentInChildren<Text>(includeInactive: true)!;
        label.Color = textColor ?? UiFactory.ButtonTextColor;
        label.RaycastTarget = false;
        var localized = label.GameObject.AddComponent<LocalizedText>();
        localized.DefaultText = english;
        localized.Term = term;
        return button;
    }

    /// <summary>Makes an object a widget part that pops in (and out) with the panel machine, starting hidden.</summary>
    public static Part Pop(GameObject part, float delay = 0f) =>
        Part.Create(part, new Part.Config { Delay = delay, UseScale = true }, new Part.Config { UseScale = true });

    /// <summary>Makes an object a part that slides in from below.</summary>
    public static Part Rise(GameObject part, float delay = 0f) =>
        Part.Create(part, new Part.Config { Delay = delay, VerticalAlign = Part.MoveVerticalAlign.Bottom }, new Part.Config { VerticalAlign = Part.MoveVerticalAlign.Bottom });
}
