/*
 * Registers a template whose build makes a full-screen root with the FlyingPanel component and,
 * under it, a card holding the caption and the distance text. Build hands the card and the text to
 * the panel, which from then on switches the card and rewrites the number.
 */
using System.Numerics;
using Platform.Assets;
using Platform.Localization;
using Platform.Mathematics;
using Platform.Objects;
using Platform.UI;
using Tarvo.Meta.Core.UI;
using Part = Tarvo.Meta.Core.UI.UIPanelAnimator;

/// <summary>The flying panel in code: the jump's metres large in the upper middle of the screen, popping in once the car flies.</summary>
public static class FlyingPanelTemplate
{
    public const string NAME = "FlyingPanel";

    public static readonly Term JUMP = new("hud_jump", "JUMP");

    public static Template Create() => new(NAME, Build);

    /// <summary>Registers the flying panel under its panel key and name, unless something already is.</summary>
    public static void Register(AssetSystem assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        if (!assets.TryGetLocation(UIPanels.FlyingPanel, out _))
        {
            // Create is passed as a delegate, so registering builds no objects.
            assets.Register(UIPanels.FlyingPanel, nameof(UIPanels.FlyingPanel), Create);
        }
    }

    public static GameObject Build(Transform parent)
    {
        var rootRect = new RectTransform();
        var root = new GameObject(NAME, parent, rootRect);
        rootRect.StretchToParent();
        var panel = root.AddComponent<FlyingPanel>();

        // Centred 420 below the top edge and 260 high, the card spans 290 to 550 below it.
        var card = UiFactory.Rect(root.Transform, "Card", new Vector2(0.5f, 1f), new Vector2(0f, -420f), new Vector2(620f, 260f));
        var back = card.GameObject.AddComponent<Image>();
        back.Color = new Color(0f, 0f, 0f, 0.35f);
        back.CornerRadius = 60f;
        back.RaycastTarget = false;
        var caption = UiFactory.Text(card, "Caption", JUMP.English, 54f, new Vector2(0.5f, 1f), new Vector2(0f, -55f), new Vector2(560f, 70f)).Localize(JUMP);
        caption.Color = Color.FromHex("#8ECAE6");
        // A placeholder: the panel writes the real number in the same update that first shows the
        // card.
        var distance = UiFactory.Text(card, "Distance", "0" + FlyingPanel.UNIT, 120f, new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(600f, 150f));
        distance.Color = Color.FromHex("#FFB703");
        distance.OutlineWidth = 5f;
        panel.Distance = distance;
        panel.Card = card.GameObject;
        // Hidden until a jump reaches a metre; the panel sits on the root, which stays active.
        card.GameObject.SetActive(false);

        panel.AddAnimator(Part.Create(card.GameObject, new Part.Config { UseScale = true }, new Part.Config { UseScale = true }));
        return root;
    }
}
