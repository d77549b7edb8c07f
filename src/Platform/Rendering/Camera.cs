using System.Numerics;
using Platform.Display;
using Platform.Mathematics;

namespace Platform.Rendering;

/// <summary>
/// The eye the world is drawn from: looks along its transform's forward (+Z) with +Y up and +X to the right of the
/// picture, with a vertical field of view, so the view fits any window shape. Screen points are pixels with y up and
/// the origin at the bottom-left, as everywhere in the engine.
/// </summary>
public sealed class Camera : RenderComponent
{
    private float m_fieldOfView = 60f;

    /// <summary>The vertical angle of view in degrees (1..179).</summary>
    public float FieldOfView
    {
        get => m_fieldOfView;
        set => m_fieldOfView = Math.Clamp(value, 1f, 179f);
    }

    public float Near { get; set; } = 0.3f;

    public float Far { get; set; } = 1000f;

    /// <summary>What the window is cleared with before the sky is drawn.</summary>
    public Color ClearColor { get; set; } = new(0.75f, 0.88f, 0.95f);

    /// <summary>The sky gradient behind the world, at the top of the picture.</summary>
    public Color SkyTopColor { get; set; } = new(0.29f, 0.6f, 0.9f);

    /// <summary>The sky gradient at the bottom of the picture (the horizon colour).</summary>
    public Color SkyBottomColor { get; set; } = new(0.78f, 0.9f, 0.96f);

    /// <summary>What far things fade to; none fades them into the sky gradient behind them.</summary>
    public Color? FogColor { get; set; }

    /// <summary>How thick the fog is per metre; 0 for none.</summary>
    public float FogDensity { get; set; }

    /// <summary>Among main cameras the one with the highest depth is drawn.</summary>
    public float Depth { get; set; }

    /// <summary>The object layers this camera draws, one bit per layer (all by default).</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Whether this camera may be the one the window draws from.</summary>
    public bool IsMain { get; set; } = true;

    /// <summary>World to camera space: +X right, +Y up, +Z forward.</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation));

    /// <summary>True when the camera draws objects of the layer.</summary>
    public bool DrawsLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>
    /// Camera space to clip space for the given width over height: forward depth from <see cref="Near"/> to
    /// <see cref="Far"/> maps to -1..1 (OpenGL style), x and y to -1..1 across the picture. Row-vector convention like
    /// the rest of System.Numerics (clip = point * view * projection).
    /// </summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        float f = 1f / MathF.Tan(FieldOfView * MathUtil.DEG_TO_RAD * 0.5f);
        aspect = aspect > 0f ? aspect : 1f;
        float near = MathF.Max(1e-4f, Near);
        float far = MathF.Max(near + 1e-3f, Far);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (far - near), 1f,
            0f, 0f, -2f * far * near / (far - near), 0f);
    }

    /// <summary>
    /// Where a world point shows on the screen: x, y in pixels (y up), z its distance in front of the camera along
    /// its forward (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Screen screen)
    {
        var viewport = WorldToViewportPoint(world, screen.Aspect);
        return new Vector3(viewport.X * screen.Width, viewport.Y * screen.Height, viewport.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, World.Screen);

    /// <summary>Like <see cref="WorldToScreenPoint(Vector3, Screen)"/> with x and y from 0 to 1 across the picture.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world, float aspect)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix(aspect));
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3((clip.X / w + 1f) * 0.5f, (clip.Y / w + 1f) * 0.5f, view.Z);
    }

    /// <summary>The ray from the near plane through a screen point (pixels, y up).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint, Screen screen) =>
        ViewportPointToRay(new Vector2(screenPoint.X / screen.Width, screenPoint.Y / screen.Height), screen.Aspect);

    public Ray ScreenPointToRay(Vector2 screenPoint) => ScreenPointToRay(screenPoint, World.Screen);

    /// <summary>The ray from the near plane through a viewport point (0..1 across the picture).</summary>
    public Ray ViewportPointToRay(Vector2 viewport, float aspect)
    {
        var local = ViewportToCamera(viewport, aspect, Near);
        var rotation = Transform.Rotation;
        return new Ray(Transform.Position + Vector3.Transform(local, rotation), Vector3.Transform(local, rotation));
    }

    /// <summary>The world point at a viewport point (x, y 0..1) and a distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport, float aspect) =>
        Transform.Position + Vector3.Transform(ViewportToCamera(new Vector2(viewport.X, viewport.Y), aspect, viewport.Z), Transform.Rotation);

    /// <summary>The world point at a screen point (pixels, y up) and a distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint, Screen screen) =>
        ViewportToWorldPoint(new Vector3(screenPoint.X / screen.Width, screenPoint.Y / screen.Height, screenPoint.Z), screen.Aspect);

    internal override void Join(RenderRegistry registry) => registry.AddCamera(this);

    internal override void Leave(RenderRegistry registry) => registry.RemoveCamera(this);

    private Vector3 ViewportToCamera(Vector2 viewport, float aspect, float depth)
    {
        float tan = MathF.Tan(FieldOfView * MathUtil.DEG_TO_RAD * 0.5f);
        return new Vector3((viewport.X * 2f - 1f) * tan * aspect * depth, (viewport.Y * 2f - 1f) * tan * depth, depth);
    }
}
