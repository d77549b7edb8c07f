using Platform.UI;
using Raylib_cs;

namespace Platform.Raylib.UI;

/// <summary>Draws the 3D content of a UI frame (a <see cref="UiDrawKind.Viewport3D"/> command); the 3D renderer supplies it.</summary>
public interface IUiViewportRenderer
{
    /// <summary>Draws into a window rectangle in Raylib's pixels (y down); the UI's batch is flushed before the call.</summary>
    void DrawViewport(IUiViewport viewport, Rectangle screenRect);
}
