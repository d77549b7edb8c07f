using System.Numerics;
using Platform.Mathematics;

namespace Platform.UI;

/// <summary>
/// One thing for a backend to draw. Rectangles are in screen pixels with y up (origin bottom-left) before rotation;
/// <see cref="Rotation"/> turns them counter-clockwise about their centre. Colours already carry the alpha of the
/// canvas groups above. Sizes (radius, font size, outline) are in pixels.
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind { get; set; }

    /// <summary>The area (for clips: the clip rectangle, already cut by the outer clips).</summary>
    public Rect Rect { get; set; }

    /// <summary>Radians, counter-clockwise about the centre of <see cref="Rect"/>.</summary>
    public float Rotation { get; set; }

    public Color Color { get; set; }

    /// <summary>Corner radius of rectangles and simple images, in pixels.</summary>
    public float CornerRadius { get; set; }

    public Sprite? Sprite { get; set; }

    public ImageType ImageType { get; set; }

    public FillMethod FillMethod { get; set; }

    /// <summary>0..1; 1 for images that are not filled.</summary>
    public float FillAmount { get; set; }

    /// <summary>See <see cref="UI.FillMethod"/> for the origins of each method.</summary>
    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; }

    /// <summary>Screen pixels per sprite pixel, for the borders of sliced images.</summary>
    public float SpriteScale { get; set; }

    /// <summary>The string of a text run (referenced, never copied).</summary>
    public string? Text { get; set; }

    public float FontSize { get; set; }

    public TextAnchor Alignment { get; set; }

    public bool Bold { get; set; }

    /// <summary>Break lines between words to stay inside the rectangle's width (see <see cref="TextLayout"/>).</summary>
    public bool Wrap { get; set; }

    public Color OutlineColor { get; set; }

    /// <summary>0 for no outline.</summary>
    public float OutlineWidth { get; set; }

    public Color ShadowColor { get; set; }

    /// <summary>Shadow offset in pixels, y up; zero for no shadow.</summary>
    public Vector2 ShadowOffset { get; set; }

    public IUiViewport? Viewport { get; set; }

    /// <summary>The marked subtree a layer's begin and end belong to.</summary>
    public UiLayerCache? Layer { get; set; }
}
