using System.Numerics;
using Platform.Objects;
using Platform.Rendering;
using Raylib_cs;
using EngineColor = Platform.Mathematics.Color;
using Material = Platform.Rendering.Material;
using RayColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// Draws a world's 3D view into the whole window from the main camera: the opaque meshes the camera's frustum does not
/// rule out, lit by the sun (see <see cref="MeshPass"/>), then the sky gradient behind them, then the see-through
/// meshes, particles and trails, all with the camera's vertical field of view. Blob shadows go on the ground before the
/// see-through meshes; a vignette on the camera goes over the finished view. The sky is drawn at the far plane where
/// nothing else was, so the colour buffer is never cleared and no pixel is shaded twice for the sky; only depth is
/// cleared (where raylib's GL gives no depth-only clear, the whole screen is).
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private static readonly EngineColor m_defaultSkyTop = new(0.29f, 0.6f, 0.9f);
    private static readonly EngineColor m_defaultSkyBottom = new(0.78f, 0.9f, 0.96f);

    private const int PUFF_SIDES = 6;
    private static readonly float[] m_puffCos = Ring(MathF.Cos);
    private static readonly float[] m_puffSin = Ring(MathF.Sin);

    private readonly FlatShader m_shader = new();
    private readonly GpuMeshCache m_meshes = new();
    private readonly MeshPass m_pass = new();
    private readonly ShadowDrawer m_shadows = new();

    /// <summary>GPU meshes held right now.</summary>
    public int UploadedMeshes => m_meshes.Count;

    /// <summary>Mesh renderers drawn in the last frame.</summary>
    public int DrawnMeshes { get; private set; }

    /// <summary>Mesh renderers of the last frame left out as outside the camera's view.</summary>
    public int CulledMeshes { get; private set; }

    public void Draw(World world, int width, int height)
    {
        var registry = world.Rendering;
        var camera = registry.MainCamera;
        DrawnMeshes = 0;
        CulledMeshes = 0;
        var look = registry.LightSettings;
        var skyTop = look?.GradeColor(look.SkyTopColor) ?? camera?.SkyTopColor ?? m_defaultSkyTop;
        var skyBottom = look?.GradeColor(look.SkyBottomColor) ?? camera?.SkyBottomColor ?? m_defaultSkyBottom;
        if (camera == null)
        {
            DrawCalls.Reserve(4);
            RL.DrawRectangleGradientV(0, 0, width, height, ToRay(skyTop), ToRay(skyBottom));
            m_meshes.EndFrame();
            return;
        }

        if (!GlFunctions.TryClearDepth())
        {
            RL.ClearBackground(ToRay(camera.ClearColor));
        }

        float aspect = width / (float)Math.Max(1, height);
        var projection = camera.ProjectionMatrix(aspect);
        var view = camera.ViewMatrix;
        BeginCamera(projection, view);
        SetScene(registry, camera, look, skyTop, skyBottom, height);

        var eye = camera.Transform.Position;
        m_pass.Collect(registry.Renderers, camera.CullingMask, eye, Frustum.FromViewProjection(view, projection));
        // Nothing opaque needs what lies behind it: blending off spares a software renderer reading every pixel back.
        Rlgl.DisableColorBlend();
        m_pass.DrawOpaque(m_shader, m_meshes);
        DrawCalls.Flush();
        DrawSky(skyTop, skyBottom);
        Rlgl.EnableColorBlend();
        m_pass.DrawTransparent(m_shader, m_meshes);
        m_shadows.Draw(registry.Shadows, look, camera, registry.MainLight);
        DrawnMeshes = m_pass.Drawn;
        CulledMeshes = m_pass.Culled;
        DrawEffects(registry, camera);
        DrawCalls.Flush();
        RL.EndMode3D();
        VignetteDrawer.Draw(registry.Vignettes, camera, width, height);
        m_meshes.EndFrame();
    }

    public void Dispose()
    {
        m_pass.Dispose();
        m_meshes.Dispose();
        m_shader.Dispose();
    }

    /// <summary>Sets our own matrices instead of BeginMode3D's, so near and far planes and handedness hold; end with EndMode3D.</summary>
    internal static void BeginCamera(Matrix4x4 projection, Matrix4x4 view)
    {
        DrawCalls.Flush();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
    }

    /// <summary>The sun, ambient light and fog of the shader.</summary>
    internal static void SetLighting(FlatShader shader, Light? light, Vector3 eye, float fogDensity, EngineColor fogTop, EngineColor fogBottom, int height)
    {
        Vector3 direction = -Vector3.UnitY;
        Vector3 color = Vector3.Zero;
        Vector3 ambient = Vector3.One;
        if (light != null)
        {
            direction = Vector3.Normalize(light.Direction);
            color = ToVector3(light.Color) * light.Intensity;
            ambient = ToVector3(light.Ambient);
        }

        shader.SetScene(direction, color, ambient, eye, Math.Max(0f, fogDensity), ToVector3(fogTop), ToVector3(fogBottom), height);
    }

    /// <summary>
    /// The sky gradient as a screen-filling quad at the far plane, drawn after the opaque meshes: the depth test lets it
    /// through only where nothing nearer was drawn. The camera's matrices are put back after it.
    /// </summary>
    private static void DrawSky(EngineColor top, EngineColor bottom)
    {
        DrawCalls.Flush();
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        DrawCalls.Reserve(4);
        Rlgl.Begin(DrawMode.Quads);
        SetColor(top);
        Rlgl.Vertex3f(-1f, 1f, 1f);
        SetColor(bottom);
        Rlgl.Vertex3f(-1f, -1f, 1f);
        Rlgl.Vertex3f(1f, -1f, 1f);
        SetColor(top);
        Rlgl.Vertex3f(1f, 1f, 1f);
        Rlgl.End();
        DrawCalls.Flush();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
    }

    private void SetScene(RenderRegistry registry, Camera camera, LightSettings? look, EngineColor skyTop, EngineColor skyBottom, int height)
    {
        var light = registry.MainLight;
        if (look == null)
        {
            SetLighting(m_shader, light, camera.Transform.Position, camera.FogDensity, camera.FogColor ?? skyTop, camera.FogColor ?? skyBottom, height);
            m_shader.SetLook(SceneLook.Neutral);
            return;
        }

        // The fog colours are graded here, the lit surfaces in the shader, so both land in the same grade.
        var fogTop = look.GradeColor(look.FogTopColor);
        var fogBottom = look.GradeColor(look.FogBottomColor);
        SetLighting(m_shader, light, camera.Transform.Position, 0f, fogTop, fogBottom, height);
        var sun = light != null ? Vector3.Normalize(light.Direction) : -Vector3.UnitY;
        m_shader.SetLook(new SceneLook(look, sun));
    }

    private static void DrawEffects(RenderRegistry registry, Camera camera)
    {
        var particleSystems = registry.ParticleSystems;
        var trails = registry.Trails;
        if (particleSystems.Count == 0 && trails.Count == 0)
        {
            return;
        }

        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        for (int s = 0; s < particleSystems.Count; s++)
        {
            var system = particleSystems[s];
            if (!camera.DrawsLayer(system.GameObject.Layer))
            {
                continue;
            }

            var particles = system.Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                DrawPuff(p.Position, right * (p.Size * 0.5f), up * (p.Size * 0.5f), p.Color);
            }
        }

        double now = registry.World.Time.GameTimeAsDouble;
        var eye = camera.Transform.Position;
        for (int t = 0; t < trails.Count; t++)
        {
            var trail = trails[t];
            if (trail.PointCount >= 2 && camera.DrawsLayer(trail.GameObject.Layer))
            {
                DrawTrail(trail, now, eye);
            }
        }

        DrawCalls.Flush();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>A camera-facing hexagon, solid in the middle and fading out to its rim, so particles read as soft puffs.</summary>
    private static void DrawPuff(Vector3 center, Vector3 right, Vector3 up, EngineColor color)
    {
        var rim = color.WithAlpha(0f);
        DrawCalls.Reserve(PUFF_SIDES * 3);
        Rlgl.Begin(DrawMode.Triangles);
        var previous = center + right;
        for (int k = 1; k <= PUFF_SIDES; k++)
        {
            var corner = center + right * m_puffCos[k % PUFF_SIDES] + up * m_puffSin[k % PUFF_SIDES];
            SetColor(color);
            Vertex(center);
            SetColor(rim);
            Vertex(previous);
            Vertex(corner);
            previous = corner;
        }

        Rlgl.End();
    }

    /// <summary>A ribbon through the trail's points that turns its face to the eye, narrowing and fading with age.</summary>
    private static void DrawTrail(TrailRenderer trail, double now, Vector3 eye)
    {
        int count = trail.PointCount;
        Vector3 lastLeft = default;
        Vector3 lastRight = default;
        EngineColor lastColor = default;
        for (int i = 0; i < count; i++)
        {
            var point = trail.GetPoint(i).Position;
            var before = i > 0 ? trail.GetPoint(i - 1).Position : point;
            var after = i + 1 < count ? trail.GetPoint(i + 1).Position : point;
            var side = Vector3.Cross(after - before, eye - point);
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : Vector3.UnitY;
            float age = trail.GetAgeFraction(i, now);
            float halfWidth = 0.5f * (trail.EndWidth + (trail.Width - trail.EndWidth) * (1f - age));
            var color = EngineColor.Lerp(trail.StartColor, trail.EndColor, age);
            var left = point - side * halfWidth;
            var right = point + side * halfWidth;
            if (i > 0)
            {
                DrawCalls.Reserve(4);
                Rlgl.Begin(DrawMode.Quads);
                SetColor(lastColor);
                Vertex(lastLeft);
                Vertex(lastRight);
                SetColor(color);
                Vertex(right);
                Vertex(left);
                Rlgl.End();
            }

            lastLeft = left;
            lastRight = right;
            lastColor = color;
        }
    }

    private static float[] Ring(Func<float, float> f)
    {
        var values = new float[PUFF_SIDES];
        for (int k = 0; k < PUFF_SIDES; k++)
        {
            values[k] = f(MathF.Tau * k / PUFF_SIDES);
        }

        return values;
    }

    private static void SetColor(EngineColor c) => Rlgl.Color4f(c.R, c.G, c.B, c.A);

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    private static Vector3 ToVector3(EngineColor c) => new(c.R, c.G, c.B);


    internal static RayColor ToRay(EngineColor c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));
}
