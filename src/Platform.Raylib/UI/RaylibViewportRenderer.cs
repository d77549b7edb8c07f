using System.Numerics;
using Platform.Mathematics;
using Platform.Rendering;
using Platform.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib.UI;

/// <summary>
/// Draws the 3D content of UI frames: the mesh renderers under a viewport's content root on its layers, seen from the
/// viewport's camera, lit by the world's sun, into an off-screen texture at twice the frame's resolution (smooth
/// edges without multisampling), which is then laid into the frame's rectangle over the UI behind it. A look on the
/// viewport adds its highlight, grade and lookup. The near and far
/// planes are fitted to the content each frame, so any scale of model works. Frames are drawn unrotated and are not
/// clipped by the UI's masks. Needs an open window.
/// </summary>
public sealed class RaylibViewportRenderer : IUiViewportRenderer, IDisposable
{
    /// <summary>Pixels rendered per screen pixel along each axis.</summary>
    public const int SUPERSAMPLE = 2;

    private readonly FlatShader m_shader = new();
    private readonly GpuMeshCache m_meshes = new();
    private readonly MeshPass m_pass = new();
    private readonly List<MeshRenderer> m_found = new();
    private readonly List<MeshRenderer> m_renderers = new();

    // Only its projection maths is used: the viewport's camera is a pose, not an object of the world.
    private readonly Camera m_lens = new();
    private RenderTexture2D m_target;

    /// <summary>Meshes drawn by the last viewport.</summary>
    public int DrawnMeshes { get; private set; }

    public void DrawViewport(IUiViewport viewport, Rectangle screenRect)
    {
        DrawnMeshes = 0;
        var content = viewport.Content;
        int width = (int)MathF.Ceiling(screenRect.Width);
        int height = (int)MathF.Ceiling(screenRect.Height);
        if (content == null || content.IsDestroyed || width <= 0 || height <= 0 || !Collect(content.GameObject, viewport.LayerMask))
        {
            return;
        }

        int textureWidth = width * SUPERSAMPLE;
        int textureHeight = height * SUPERSAMPLE;
        EnsureTarget(textureWidth, textureHeight);
        var eye = viewport.CameraPosition;
        var rotation = viewport.CameraRotation;
        FitClipPlanes(eye, Vector3.Transform(Vector3.UnitZ, rotation));
        m_lens.FieldOfView = viewport.FieldOfView;
        var view = Matrix4x4.CreateTranslation(-eye) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation));

        // The UI's clip rectangle is screen state; the frame's own picture must not be cut by it.
        DrawCalls.Flush();
        Rlgl.DisableScissorTest();
        RL.BeginTextureMode(m_target);
        Rlgl.Viewport(0, 0, textureWidth, textureHeight);
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Rlgl.EnableBackfaceCulling();
        SceneRenderer.BeginCamera(m_lens.ProjectionMatrix(width / (float)height), view);
        var light = content.World.Rendering.MainLight;
        SceneRenderer.SetLighting(m_shader, light, eye, 0f, default, default, textureHeight);
        var look = viewport.Look;
        m_shader.SetLook(look == null ? SceneLook.Neutral : new SceneLook(look, light != null ? Vector3.Normalize(light.Direction) : -Vector3.UnitY).WithoutFog());
        m_pass.Collect(m_renderers, viewport.LayerMask, eye, null);
        m_pass.DrawOpaque(m_shader, m_meshes);
        m_pass.DrawTransparent(m_shader, m_meshes);
        DrawnMeshes = m_pass.Drawn;
        DrawCalls.Flush();
        RL.EndMode3D();
        RL.EndTextureMode();
        m_meshes.EndFrame();

        // The texture holds colour already weighted by coverage (cleared to nothing, opaque meshes over it).
        var source = new Rectangle(0, 0, textureWidth, -textureHeight);
        var destination = new Rectangle(screenRect.X, screenRect.Y, width, height);
        RL.BeginBlendMode(BlendMode.AlphaPremultiply);
        DrawCalls.Reserve(4);
        RL.DrawTexturePro(m_target.Texture, source, destination, Vector2.Zero, 0f, Raylib_cs.Color.White);
        DrawCalls.Flush();
        RL.EndBlendMode();
        m_renderers.Clear();
    }

    public void Dispose()
    {
        if (m_target.Id != 0)
        {
            RL.UnloadRenderTexture(m_target);
            m_target = default;
        }

        m_pass.Dispose();
        m_meshes.Dispose();
        m_shader.Dispose();
    }

    /// <summary>The active renderers with a mesh under the content root on the viewport's layers; false when there is none.</summary>
    private bool Collect(Objects.GameObject root, int layerMask)
    {
        m_found.Clear();
        m_renderers.Clear();
        root.GetComponentsInChildren(m_found);
        for (int i = 0; i < m_found.Count; i++)
        {
            var renderer = m_found[i];
            if (renderer.IsActiveAndEnabled && renderer.Mesh != null && (layerMask & (1 << renderer.GameObject.Layer)) != 0)
            {
                m_renderers.Add(renderer);
            }
        }

        m_found.Clear();
        return m_renderers.Count > 0;
    }

    /// <summary>Puts the near and far planes just around the content, whatever its units (UI models live in screen pixels).</summary>
    private void FitClipPlanes(Vector3 eye, Vector3 forward)
    {
        float near = float.MaxValue;
        float far = 0f;
        for (int i = 0; i < m_renderers.Count; i++)
        {
            var bounds = m_renderers[i].Bounds;
            float depth = Vector3.Dot(bounds.Center - eye, forward);
            float radius = (bounds.Size * 0.5f).Length();
            near = MathF.Min(near, depth - radius);
            far = MathF.Max(far, depth + radius);
        }

        far = MathF.Max(far * 1.05f, 1e-2f);
        m_lens.Far = far;
        m_lens.Near = Math.Clamp(near * 0.95f, far * 1e-4f, far * 0.99f);
    }

    private void EnsureTarget(int width, int height)
    {
        if (m_target.Id != 0 && m_target.Texture.Width >= width && m_target.Texture.Height >= height)
        {
            return;
        }

        int newWidth = Math.Max(width, m_target.Texture.Width);
        int newHeight = Math.Max(height, m_target.Texture.Height);
        if (m_target.Id != 0)
        {
            RL.UnloadRenderTexture(m_target);
        }

        m_target = RL.LoadRenderTexture(newWidth, newHeight);
        RL.SetTextureFilter(m_target.Texture, TextureFilter.Bilinear);
    }
}
