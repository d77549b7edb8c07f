using System.Numerics;
using Platform.Mathematics;

namespace Platform.UI;

/// <summary>
/// A coloured rectangle, optionally with rounded corners, or a sprite: simple, nine-sliced or filled (progress bars,
/// radial timers). Without a sprite it is a plain colour rectangle.
/// </summary>
public sealed class Image : Graphic, ILayoutSource
{
    private float m_fillAmount = 1f;
    private float m_cornerRadius;
    private Sprite? m_sprite;

    public Sprite? Sprite
    {
        get => m_sprite;
        set
        {
            if (m_sprite == value)
            {
                return;
            }

            m_sprite = value;
            if (IsActiveAndEnabled)
            {
                // The sprite's size is the image's preferred size in layout groups.
                (Transform as RectTransform)?.QueueParentLayout();
            }
        }
    }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>The part drawn when <see cref="Type"/> is filled, 0..1.</summary>
    public float FillAmount
    {
        get => m_fillAmount;
        set => m_fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Where filling starts; see <see cref="UI.FillMethod"/>.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Direction of a radial fill.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Keep the sprite's shape, fitted and centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Radius of rounded corners in reference units (clamped to half the shorter side when drawn).</summary>
    public float CornerRadius
    {
        get => m_cornerRadius;
        set => m_cornerRadius = MathF.Max(0f, value);
    }

    /// <summary>Sizes the rectangle to the sprite's size in reference units.</summary>
    public void SetNativeSize()
    {
        if (Sprite is { } sprite)
        {
            RectTransform.SizeDelta = new Vector2(sprite.Width, sprite.Height) / sprite.PixelsPerUnit;
        }
    }

    internal override void AddCommands(UiDrawList list, in UiQuad quad, float unitsToPixels, float alpha)
    {
        if (Type == ImageType.Filled && m_fillAmount <= 0f)
        {
            return;
        }

        var rect = quad.Unrotated;
        var sprite = Sprite;
        if (PreserveAspect && sprite != null && rect.Width > 0f && rect.Height > 0f)
        {
            rect = FitAspect(rect, sprite.Width / sprite.Height);
        }

        ref var c = ref list.Add(sprite == null ? UiDrawKind.Rect : UiDrawKind.Image);
        c.Rect = rect;
        c.Rotation = quad.Rotation;
        c.Color = DrawColor(Color, alpha);
        c.CornerRadius = MathF.Min(m_cornerRadius * unitsToPixels, MathF.Min(rect.Width, rect.Height) * 0.5f);
        c.Sprite = sprite;
        c.ImageType = sprite == null && Type == ImageType.Sliced ? ImageType.Simple : Type;
        c.FillMethod = FillMethod;
        c.FillAmount = Type == ImageType.Filled ? m_fillAmount : 1f;
        c.FillOrigin = FillOrigin;
        c.FillClockwise = FillClockwise;
        c.SpriteScale = sprite == null ? 1f : unitsToPixels / sprite.PixelsPerUnit;
    }

    void ILayoutSource.GetLayoutSizes(int axis, out float min, out float preferred, out float flexible)
    {
        min = 0f;
        flexible = 0f;
        preferred = Sprite is { } s ? (axis == 0 ? s.Width : s.Height) / s.PixelsPerUnit : 0f;
    }

    private static Rect FitAspect(Rect rect, float aspect)
    {
        float width = rect.Width;
        float height = rect.Height;
        if (width / height > aspect)
        {
            width = height * aspect;
        }
        else
        {
            height = width / aspect;
        }

        var c = rect.Center;
        return new Rect(c.X - width * 0.5f, c.Y - height * 0.5f, width, height);
    }
}
