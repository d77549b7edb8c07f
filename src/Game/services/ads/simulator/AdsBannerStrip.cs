using System.Numerics;
using Platform.Mathematics;
using Platform.Objects;
using Platform.UI;

namespace Tarvo.Services.Ads.Simulator;

/// <summary>The simulated banner: a strip across the bottom of the window, over the game, under the full-screen card.</summary>
public sealed class AdsBannerStrip : Behaviour
{
    /// <summary>
    /// Must stay below AdsSimulatorCard.SORTING_ORDER (5000), or the strip would be drawn over the
    /// full-screen card.
    /// </summary>
    public const int SORTING_ORDER = 4000;

    /// <summary>The strip's height in reference pixels (1080x1920).</summary>
    public const float HEIGHT = 150f;

    public const string TEXT = "Banner (simulated)";

    public bool IsShown => GameObject.ActiveSelf;

    /// <summary>Builds the strip, hidden, in the scene that outlives scene loads.</summary>
    public static AdsBannerStrip Create(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = new GameObject("Ads Banner Strip", world.PersistentScene, new RectTransform());
        root.Layer = LayerMask.NameToLayer("UI");
        root.AddComponent<CanvasScaler>();
        root.AddComponent<Canvas>().SortingOrder = SORTING_ORDER;

        var stripRect = new RectTransform();
        _ = new GameObject("Strip", root.Transform, stripRect);
        // Anchors from x 0 to 1 at y 0 tie the strip to the bottom edge at full width. With the
        // pivot at the bottom, a size delta of (0, 150) adds no width and makes the strip rise 150
        // units from that edge.
        stripRect.AnchorMin = new Vector2(0f, 0f);
        stripRect.AnchorMax = new Vector2(1f, 0f);
        stripRect.Pivot = new Vector2(0.5f, 0f);
        stripRect.AnchoredPosition = Vector2.Zero;
        stripRect.SizeDelta = new Vector2(0f, HEIGHT);
        var strip = stripRect.GameObject.AddComponent<Image>();
        strip.Color = new Color(0.08f, 0.09f, 0.12f, 0.94f);

        var labelRect = new RectTransform();
        _ = new GameObject("Label", stripRect, labelRect);
        labelRect.StretchToParent();
        var label = labelRect.GameObject.AddComponent<Text>();
        label.Value = TEXT;
        label.FontSize = 44f;
        label.Color = new Color(1f, 1f, 1f, 0.7f);
        // Keeps the label out of touch handling.
        label.RaycastTarget = false;

        var banner = root.AddComponent<AdsBannerStrip>();
        root.SetActive(false);
        return banner;
    }

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);
}
