namespace Platform.UI;

/// <summary>How a canvas meets the screen. Both modes draw over the 3D view in screen pixels.</summary>
public enum CanvasRenderMode
{
    ScreenSpaceOverlay,

    /// <summary>Kept for panels authored against a UI camera; laid out and drawn like an overlay.</summary>
    ScreenSpaceCamera,
}
