using Platform.Objects;

namespace Platform.Raylib;

/// <summary>
/// Draws the UI over the 3D view. The window host calls it every frame between its own drawing and the end of the
/// frame, in raylib's 2D screen space (pixels, y down, origin top-left) covering the whole window, whose size is the
/// world's <see cref="Objects.World.Screen"/>.
/// </summary>
public interface IUiDrawer
{
    void Draw(World world);
}
