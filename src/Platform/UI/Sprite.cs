using System.Numerics;
using Platform.Mathematics;

namespace Platform.UI;

/// <summary>
/// A region of a texture for images. The backend finds the texture by name; the region is in texture pixels from
/// the texture's top-left corner (the way image files are stored); the border gives the nine-slice margins in
/// sprite pixels (left, bottom, right, top).
/// </summary>
public sealed class Sprite
{
    public Sprite(string texture, Rect region, Vector4 border = default, float pixelsPerUnit = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(texture);
        if (region.Width <= 0f || region.Height <= 0f)
        {
            throw new ArgumentException($"sprite region of '{texture}' must have a size", nameof(region));
        }

        Texture = texture;
        Region = region;
        Border = border;
        PixelsPerUnit = pixelsPerUnit > 0f ? pixelsPerUnit : 1f;
    }

    /// <summary>A sprite covering a whole texture of the given pixel size.</summary>
    public static Sprite Whole(string texture, float width, float height, Vector4 border = default, float pixelsPerUnit = 1f) =>
        new(texture, new Rect(0f, 0f, width, height), border, pixelsPerUnit);

    /// <summary>The texture's name (a content path such as "ui/coin.png", or a name the backend registered).</summary>
    public string Texture { get; }

    public Rect Region { get; }

    public Vector4 Border { get; }

    /// <summary>Sprite pixels per reference unit (for the native size and the size of sliced borders).</summary>
    public float PixelsPerUnit { get; }

    public float Width => Region.Width;

    public float Height => Region.Height;

    public bool HasBorder => Border != Vector4.Zero;

    public override string ToString() => $"{Texture} {Region}";
}
