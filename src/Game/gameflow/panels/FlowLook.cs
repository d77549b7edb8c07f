using System.Numerics;
using Platform.Mathematics;
using Platform.Objects;
using Platform.UI;
using Tarvo.Meta.Core.UI;
using Part = Tarvo.Meta.Core.UI.UIPanelAnimator;

namespace Tarvo.Meta.GameCore.Panels;

/// <summary>
/// The look the game flow's panels share: a dimmed backdrop, a large rounded card, a title and lines of text, one
/// large primary button and smaller secondary ones, each part easing in on its own delay.
/// </summary>
public static class FlowLook
{
    public static readonly Color Night = Color.FromHex("#141A2E");
    public static readonly Color CardFace = Color.FromHex("#F6F1E7");
    public static readonly Color Ink = Color.FromHex("#1D1F24");
    public static readonly Color MutedInk = Color.FromHex("#5B6170");
    public static readonly Color Gold = Color.FromHex("#FFB703");
    public static readonly Color Win = Color.FromHex("#2A9D8F");
    public static readonly Color Loss = Color.FromHex("#D62839");
    public static readonly Color SecondaryColor = Color.FromHex("#DDE3EC");

    public static readonly Vector2 Middle = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);

    public static readonly Vector2 PrimarySize = new(700f, 170f);
    public static readonly Vector2 SecondarySize = new(400f, 130f);

    /// <summary>A panel's root filling its parent, with the panel component on it.</summary>
    public static T Root<T>(Transform parent, string name) where T : UIPanel, new()
    {
        var rect = new RectTransform();
        var root = new GameObject(name, parent, rect);
        rect.StretchToParent();
        return root.AddComponent<T>();
    }

    /// <summary>A backdrop over the whole screen that dims what is behind and takes the touches meant for it.</summary>
    public static Image Backdrop(UIPanel panel, float alpha)
    {
        var backdrop = UiFactory.Stretch(panel.Transform, "Backdrop").GameObject.AddComponent<Image>();
        backdrop.Color = Night.WithAlpha(alpha);
        panel.AddAnimator(Part.Create(backdrop.GameObject, new Part.Config { Speed = 2f }, new Part.Config { Speed = 2f }));
        return backdrop;
    }

    /// <summary>The card: a face with a shadow, popping in.</summary>
    public static RectTransform Card(UIPanel panel, Vector2 position, Vector2 size, float delay = 0.05f)
    {
        var card = UiFactory.Rect(panel.Transform, "Card", Middle, position, size);
        var shadow = UiFactory.Stretch(card, "Shadow", -6f, -6f, 4f, -18f).GameObject.AddComponent<Image>();
        shadow.Color = new Color(0f, 0f, 0f, 0.35f);
        shadow.CornerRadius = 70f;
        shadow.RaycastTarget = false;
        var face = UiFactory.Stretch(card, "Face").GameObject.AddComponent<Image>();
        face.Color = CardFace;
        face.CornerRadius = 64f;
        panel.AddAnimator(Part.Create(card.GameObject, new Part.Config { Delay = delay, UseScale = true }, new Part.Config { UseScale = true }));
        return card;
    }

    /// <summary>A line of text on the card, centred, its top <paramref name="fromTop"/> below the card's top.</summary>
    public static Text Line(Transform card, string name, string value, float fromTop, float fontSize, Color color, bool bold = true, float width = 820f)
    {
        var text = UiFactory.Text(card, name, value, fontSize, Top, new Vector2(0f, -fromTop - fontSize * 0.7f), new Vector2(width, fontSize * 1.4f), bold);
        text.Color = color;
        text.OutlineWidth = 0f;
        text.AutoSize = true;
        text.MinFontSize = fontSize * 0.5f;
        text.MaxFontSize = fontSize;
        return text;
    }

    /// <summary>The card's big action, its middle <paramref name="fromBottom"/> above the card's bottom.</summary>
    public static Button Primary(UIPanel panel, Transform card, string name, string label, float fromBottom, Action onClick, float delay = 0.2f) =>
        Button(panel, card, name, label, new Vector2(0.5f, 0f), new Vector2(0f, fromBottom), PrimarySize, Gold, onClick, delay);

    /// <summary>A smaller action beside another, <paramref name="x"/> from the card's middle.</summary>
    public static Button Secondary(UIPanel panel, Transform card, string name, string label, float x, float fromBottom, Action onClick, float delay = 0.28f) =>
        Button(panel, card, name, label, new Vector2(0.5f, 0f), new Vector2(x, fromBottom), SecondarySize, SecondaryColor, onClick, delay);

    public static Button Button(UIPanel panel, Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Color color, Action onClick, float delay)
    {
        ArgumentNullException.ThrowIfNull(onClick);
        var button = UiFactory.Button(parent, name, label, anchor, position, size, color);
        button.OnClick.AddListener(onClick);
        panel.AddAnimator(Part.Create(button.GameObject,
            new Part.Config { Delay = delay, VerticalAlign = Part.MoveVerticalAlign.Bottom },
            new Part.Config { VerticalAlign = Part.MoveVerticalAlign.Bottom }));
        return button;
    }
}
