namespace Platform.UI;

/// <summary>How a canvas scaler turns the screen size into a scale factor.</summary>
public enum ScreenMatchMode
{
    /// <summary>Blend between fitting the width (0) and the height (1) by <see cref="CanvasScaler.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,

    /// <summary>The whole reference rectangle always fits; extra room goes to the longer side.</summary>
    Expand,

    /// <summary>The reference rectangle always covers the screen; the longer side is cut.</summary>
    Shrink,
}
