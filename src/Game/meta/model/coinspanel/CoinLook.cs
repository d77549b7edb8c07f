using System.Numerics;
using Platform.Mathematics;
using Platform.Objects;
using Platform.UI;

namespace Tarvo.Meta.Core.Model.CoinsPanel;

/// <summary>A coin drawn in UI pieces: a gold disc with a darker rim, an inner ring and a shine across its upper left.</summary>
public static class CoinLook
{
    public static readonly Color Rim = Color.FromHex("#B8740A");
    public static readonly Color Face = Color.FromHex("#FFC93C");
    public static readonly Color Ring = Color.FromHex("#F0A91E");
    public static readonly Color Shine = new(1f, 1f, 0.92f, 0.7f);

    /// <summary>A template of one coin image (its root carries the rim <see cref="Image"/>), for pools and spawners.</summary>
    public static Template Template(float size = 72f) => new("Coin", parent => Build(parent, "Coin", size).GameObject);

    /// <summary>Builds a coin of the given diameter under the parent; returns its root image (the rim).</summary>
    public static Image Build(Transform parent, string name, float size)
    {
        var rim = Disc(parent, name, Vector2.Zero, size, Rim);
        Disc(rim.Transform, "Face", new Vector2(0f, size * 0.02f), size * 0.86f, Face);
        var ring = Disc(rim.Transform, "Ring", new Vector2(0f, size * 0.02f), size * 0.6f, Ring);
        Disc(ring.Transform, "Core", Vector2.Zero, size * 0.48f, Face);

        var shine = new RectTransform();
        _ = new GameObject("Shine", rim.Transform, shine);
        shine.AnchoredPosition = new Vector2(-size * 0.16f, size * 0.2f);
        shine.SizeDelta = new Vector2(size * 0.42f, size * 0.14f);
        shine.LocalRotation = MathUtil.Euler(0f, 0f, 35f);
        var shineImage = shine.GameObject.AddComponent<Image>();
        shineImage.Color = Shine;
        shineImage.CornerRadius = size * 0.07f;
        shineImage.RaycastTarget = false;
        return rim;
    }

    private static Image Disc(Transform parent, string name, Vector2 position, float size, Color color)
    {
        var rect = new RectTransform();
        _ = new GameObject(name, parent, rect);
        rect.AnchoredPosition = position;
        rect.SizeDelta = new Vector2(size, size);
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = size * 0.5f;
        image.RaycastTarget = false;
        return image;
    }
}
