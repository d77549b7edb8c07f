using System.Numerics;
using Platform.Mathematics;
using Platform.Objects;
using Platform.Tweening;
using Platform.UI;
using Tarvo.Meta.Core.UI;

namespace Tarvo.Meta.Core.Model.CoinsPanel;

/// <summary>
/// The coins panel built in code: a dark pill in the top right corner with a coin (where flying coins land) and the
/// counter, sliding in from the right; flying coins are drawn over it.
/// </summary>
public static class CoinsPanelTemplate
{
    public const string NAME = "CoinsPanel";

    /// <summary>Where the pill sits by default: from the top right corner of the 1080x1920 reference.</summary>
    public static readonly Vector2 DefaultAnchorPosition = new(-220f, -95f);

    public static readonly Vector2 PillSize = new(380f, 110f);

    public const float COIN_SIZE = 76f;

    public const float FLYING_COIN_SIZE = 70f;

    public static Template Create() => new(NAME, Build);

    private static GameObject Build(Transform parent)
    {
        var rootRect = new RectTransform();
        var root = new GameObject(NAME, parent, rootRect);
        rootRect.StretchToParent();
        var panel = root.AddComponent<CoinsPanel>();
        panel.DefaultFormat = "0";

        var content = Rect(root.Transform, "Content", new Vector2(1f, 1f), DefaultAnchorPosition, PillSize);
        var pill = content.GameObject.AddComponent<Image>();
        pill.Color = new Color(0.07f, 0.08f, 0.13f, 0.86f);
        pill.CornerRadius = PillSize.Y * 0.5f;
        pill.RaycastTarget = false;

        var icon = CoinLook.Build(content, "Target Coin", COIN_SIZE);
        var iconRect = icon.RectTransform;
        iconRect.AnchorMin = iconRect.AnchorMax = new Vector2(0f, 0.5f);
        iconRect.AnchoredPosition = new Vector2(PillSize.Y * 0.5f + 4f, 0f);

        var valueRect = Rect(content, "Coins Value", new Vector2(0f, 0.5f), new Vector2(235f, 0f), new Vector2(230f, 84f));
        var value = valueRect.GameObject.AddComponent<Text>();
        value.Value = "0";
        value.FontSize = 58f;
        value.Bold = true;
        value.Color = Color.FromHex("#FFF3D6");
        value.Alignment = TextAnchor.MiddleLeft;
        value.OutlineColor = new Color(0f, 0f, 0f, 0.55f);
        value.OutlineWidth = 3f;
        value.RaycastTarget = false;

        // Flying coins live over the pill (later siblings draw on top), centred on it when a credit has no start point.
        var flying = Rect(content, "Flying Coins", new Vector2(0.5f, 0.5f), Vector2.Zero, PillSize);

        panel.ContentRectTransform = content;
        panel.TargetTag = iconRect;
        panel.CoinsValue = value;
        panel.CoinElement = new ImagePool(CoinLook.Template(FLYING_COIN_SIZE), flying);
        panel.OnCounterIncreaseEvent += () =>
        {
            iconRect.DoKill(complete: true);
            iconRect.LocalScale = Vector3.One;
            iconRect.DoPunchScale(new Vector3(0.25f), 0.35f, 6).SetUpdate(unscaled: true);
        };

        panel.AddAnimator(UIPanelAnimator.Create(content.GameObject,
            new UIPanelAnimator.Config { HorizontalAlign = UIPanelAnimator.MoveHorizontalAlign.Right },
            new UIPanelAnimator.Config { HorizontalAlign = UIPanelAnimator.MoveHorizontalAlign.Right }));
        return root;
    }

    private static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = new RectTransform();
        _ = new GameObject(name, parent, rect);
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }
}
