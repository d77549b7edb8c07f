using System.Numerics;
using Platform.Rendering;
using Raylib_cs;

namespace Platform.Raylib;

/// <summary>
/// Draws the vignettes on the main camera's object over the finished 3D view, in window pixels: the frame mesh's outer
/// ring on the window's edges in the tint, the inner ring pulled in by the width and clear, so the tint fades inwards.
/// </summary>
internal static class VignetteDrawer
{
    public static void Draw(IReadOnlyList<VignetteRenderer> vignettes, Camera camera, int width, int height)
    {
        float aspect = width / (float)Math.Max(1, height);
        for (int i = 0; i < vignettes.Count; i++)
        {
            var vignette = vignettes[i];
            if (vignette.IsVisible && vignette.GameObject == camera.GameObject && vignette.Width > 0f)
            {
                DrawFrame(vignette, aspect, width, height);
            }
        }
    }

    private static void DrawFrame(VignetteRenderer vignette, float aspect, int width, int height)
    {
        var mesh = vignette.Mesh;
        var vertices = mesh.Vertices;
        var insets = mesh.GetUvs(0)!;
        var triangles = mesh.Triangles;
        var tint = vignette.Tint;
        float edge = tint.A * vignette.Transparency;
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        DrawCalls.Reserve(triangles.Length);
        Rlgl.Begin(DrawMode.Triangles);
        for (int t = 0; t < triangles.Length; t++)
        {
            int v = triangles[t];
            float inset = insets[v].X;
            var place = VignetteRenderer.Place(vertices[v], inset, vignette.Width, aspect);
            Rlgl.Color4f(tint.R, tint.G, tint.B, edge * (1f - inset));
            Rlgl.Vertex2f((place.X + 1f) * 0.5f * width, (1f - place.Y) * 0.5f * height);
        }

        Rlgl.End();
        DrawCalls.Flush();
        Rlgl.EnableBackfaceCulling();
    }
}
