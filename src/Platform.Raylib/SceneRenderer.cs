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
/// Draws a world's 3D view into the whole window: the main camera's sky gradient, then its opaque meshes lit by the
/// sun, the see-through ones far to near, then particles and trails, all with the camera's vertical field of view.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private static readonly EngineColor m_defaultSkyTop = new(0.29f, 0.6f, 0.9f);
    private static readonly EngineColor m_defaultSkyBottom = new(0.78f, 0.9f, 0.96f);

    private const int PUFF_SIDES = 6;
    private static readonly float[] m_puffCos = Ring(MathF.Cos);
    private static readonly float[] m_puffSin = Ring(MathF.Sin);

    private static readonly Comparison<(MeshRenderer Renderer, Material Material, float Distance)> m_farthestFirst =
        static (a, b) => b.Distance.CompareTo(a.Distance);

    private readonly FlatShader m_shader = new();
    private readonly GpuMeshCache m_meshes = new();
    private readonly Material m_defaultMaterial = new(new EngineColor(0.8f, 0.8f, 0.8f), "Default");
    private readonly List<(MeshRenderer Renderer, Material Material, float Distance)> m_transparent = new();

    /// <summary>GPU meshes held right now.</summary>
    public int UploadedMeshes => m_meshes.Count;

    /// <summary>Meshes drawn in the last frame.</summary>
    public int DrawnMeshes { get; private set; }

    public void Draw(World world, int width, int height)
    {
        var registry = world.Rendering;
        var camera = registry.MainCamera;
        DrawnMeshes = 0;

        RL.ClearBackground(ToRay(camera?.ClearColor ?? m_defaultSkyBottom));
        var skyTop = camera?.SkyTopColor ?? m_defaultSkyTop;
        var skyBottom = camera?.SkyBottomColor ?? m_defaultSkyBottom;
        RL.DrawRectangleGradientV(0, 0, width, height, ToRay(skyTop), ToRay(skyBottom));
        if (camera == null)
        {
            m_meshes.EndFrame();
            return;
        }

        float aspect = width / (float)Math.Max(1, height);
        BeginCamera(camera, aspect);
        SetScene(registry, camera, skyTop, skyBottom, height);

        var eye = camera.Transform.Position;
        DrawnMeshes = DrawMeshes(m_shader, m_meshes, registry.Renderers, camera.CullingMask, eye, m_defaultMaterial, m_transparent);
        DrawEffects(registry, camera);
        RL.EndMode3D();
        m_meshes.EndFrame();
    }

    public void Dispose()
    {
        m_meshes.Dispose();
        m_shader.Dispose();
    }

    /// <summary>
    /// Draws the renderers on the mask's layers that have a mesh: opaque ones first, then the see-through ones far to
    /// near from the eye. The camera and the scene uniforms must be set. Returns the meshes drawn.
    /// </summary>
    internal static int DrawMeshes(
        FlatShader shader,
        GpuMeshCache meshes,
        IReadOnlyList<MeshRenderer> renderers,
        int layerMask,
        Vector3 eye,
        Material fallback,
        List<(MeshRenderer Renderer, Material Material, float Distance)> transparent)
    {
        int drawn = 0;
        transparent.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var mesh = renderer.Mesh;
            if (mesh == null || (layerMask & (1 << renderer.GameObject.Layer)) == 0)
            {
                continue;
            }

            var material = renderer.RenderMaterial ?? fallback;
            if (material.IsTransparent)
            {
                transparent.Add((renderer, material, Vector3.DistanceSquared(eye, renderer.Transform.Position)));
                continue;
            }

            drawn += DrawMesh(shader, meshes, renderer, mesh, material);
        }

        if (transparent.Count > 0)
        {
            transparent.Sort(m_farthestFirst); // a cached comparison: sorting allocates nothing
            Rlgl.DisableDepthMask();
            for (int i = 0; i < transparent.Count; i++)
            {
                var (renderer, material, _) = transparent[i];
                drawn += DrawMesh(shader, meshes, renderer, renderer.Mesh!, material);
            }

            Rlgl.EnableDepthMask();
        }

        return drawn;
    }

    /// <summary>Sets our own matrices instead of BeginMode3D's, so near and far planes and handedness hold; end with EndMode3D.</summary>
    internal static void BeginCamera(Matrix4x4 projection, Matrix4x4 view)
    {
        Rlgl.DrawRenderBatchActive();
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

    private static void BeginCamera(Camera camera, float aspect) => BeginCamera(camera.ProjectionMatrix(aspect), camera.ViewMatrix);

    private void SetScene(RenderRegistry registry, Camera camera, EngineColor skyTop, EngineColor skyBottom, int height) =>
        SetLighting(m_shader, registry.MainLight, camera.Transform.Position, camera.FogDensity, camera.FogColor ?? skyTop, camera.FogColor ?? skyBottom, height);

    private static int DrawMesh(FlatShader shader, GpuMeshCache meshes, MeshRenderer renderer, Rendering.Mesh mesh, Material material)
    {
        if (!meshes.TryGet(mesh, out var gpu))
        {
            return 0;
        }

        shader.SetSurface(ToVector4(material.Color), ToVector4(material.BackColor), ToVector3(material.Emission), material.Unlit);
        if (material.DoubleSided)
        {
            Rlgl.DisableBackfaceCulling();
        }

        RL.DrawMesh(gpu, shader.Material, Matrix4x4.Transpose(renderer.Transform.LocalToWorld));
        if (material.DoubleSided)
        {
            Rlgl.EnableBackfaceCulling();
        }

        return 1;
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

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>A camera-facing hexagon, solid in the middle and fading out to its rim, so particles read as soft puffs.</summary>
    private static void DrawPuff(Vector3 center, Vector3 right, Vector3 up, EngineColor color)
    {
        var rim = color.WithAlpha(0f);
        Rlgl.CheckRenderBatchLimit(PUFF_SIDES * 3);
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
                Rlgl.CheckRenderBatchLimit(4);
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

    private static Vector4 ToVector4(EngineColor c) => new(c.R, c.G, c.B, c.A);

    internal static RayColor ToRay(EngineColor c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));
}
