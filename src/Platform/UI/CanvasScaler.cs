using System.Numerics;
using Platform.Objects;

namespace Platform.UI;

/// <summary>
/// Turns the screen size into the canvas scale factor, so layouts authored at the reference resolution (1080x1920,
/// portrait) fit any window. The default, <see cref="ScreenMatchMode.Expand"/>, keeps the whole 9:16 reference
/// rectangle on screen whatever the window's shape: a wider window gives more width, a taller one more height, and
/// nothing anchored to the reference layout is ever cut off.
/// </summary>
public sealed class CanvasScaler : Component
{
    public const float REFERENCE_WIDTH = 1080f;
    public const float REFERENCE_HEIGHT = 1920f;

    private Vector2 m_referenceResolution = new(REFERENCE_WIDTH, REFERENCE_HEIGHT);
    private float m_match = 0.5f;

    public Vector2 ReferenceResolution
    {
        get => m_referenceResolution;
        set => m_referenceResolution = new Vector2(MathF.Max(1f, value.X), MathF.Max(1f, value.Y));
    }

    public ScreenMatchMode MatchMode { get; set; } = ScreenMatchMode.Expand;

    /// <summary>For <see cref="ScreenMatchMode.MatchWidthOrHeight"/>: 0 fits the width, 1 the height, between blends (in log space).</summary>
    public float MatchWidthOrHeight
    {
        get => m_match;
        set => m_match = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Screen pixels per reference unit for a screen of the given size.</summary>
    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        float byWidth = screenWidth / m_referenceResolution.X;
        float byHeight = screenHeight / m_referenceResolution.Y;
        float scale = MatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(byWidth, byHeight),
            ScreenMatchMode.Shrink => MathF.Max(byWidth, byHeight),
            _ => MathF.Pow(2f, float.Lerp(MathF.Log2(byWidth), MathF.Log2(byHeight), m_match)),
        };
        return scale > 0f && float.IsFinite(scale) ? scale : 1f;
    }
}
