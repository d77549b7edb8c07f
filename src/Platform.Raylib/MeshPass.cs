using System.Numerics;
using Platform.Rendering;
using Raylib_cs;
using EngineColor = Platform.Mathematics.Color;
using Material = Platform.Rendering.Material;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// The meshes of one picture: the renderers on the camera's layers that the frustum does not rule out, sorted into
/// big opaque meshes (drawn one call each, nearest first so hidden fragments are rejected early), small opaque ones
/// (gathered into a <see cref="MeshBatch"/>: one call for all of them, one more for the unlit), and see-through ones
/// (one call each, farthest first, after the opaque and the sky). Allocates nothing once its lists have grown.
/// </summary>
internal sealed class MeshPass : IDisposable
{
    /// <summary>Meshes of up to this many triangle corners are batched; bigger ones are drawn from their own buffers.</summary>
    public const int BATCH_MAX_INDICES = 3 * 512;

    private static readonly Comparison<Item> m_nearestFirst = static (a, b) => a.Distance.CompareTo(b.Distance);
    private static readonly Comparison<Item> m_farthestFirst = static (a, b) => b.Distance.CompareTo(a.Distance);

    private readonly Material m_fallback = new(new EngineColor(0.8f, 0.8f, 0.8f), "Default");
    private readonly MeshBatch m_batch = new();
    private readonly List<Item> m_solid = new();
    private readonly List<Item> m_small = new();
    private readonly List<Item> m_transparent = new();
    private int m_unlitSmall;

    /// <summary>Renderers drawn by the last pass.</summary>
    public int Drawn { get; private set; }

    /// <summary>Renderers of the last pass left out as outside the frustum.</summary>
    public int Culled { get; private set; }

    /// <summary>Sorts the renderers with a mesh on the mask's layers; a frustum, when given, leaves out what lies outside it.</summary>
    public void Collect(IReadOnlyList<MeshRenderer> renderers, int layerMask, Vector3 eye, Frustum? frustum)
    {
        m_solid.Clear();
        m_small.Clear();
        m_transparent.Clear();

        // Room for every renderer at once, so a view that takes in more of the scene later grows nothing mid-race.
        EnsureCapacity(m_solid, renderers.Count);
        EnsureCapacity(m_small, renderers.Count);
        EnsureCapacity(m_transparent, renderers.Count);
        m_unlitSmall = 0;
        Drawn = 0;
        Culled = 0;
        bool cull = frustum.HasValue;
        var planes = frustum.GetValueOrDefault();
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var mesh = renderer.Mesh;
            if (mesh == null || mesh.TriangleCount == 0 || (layerMask & (1 << renderer.GameObject.Layer)) == 0)
            {
                continue;
            }

            var world = renderer.Transform.LocalToWorld;
            if (cull && !planes.Intersects(mesh.Bounds, world))
            {
                Culled++;
                continue;
            }

            var material = renderer.RenderMaterial ?? m_fallback;
            float distance = Vector3.DistanceSquared(eye, Vector3.Transform(mesh.Bounds.Center, world));
            var item = new Item(renderer, material, distance);
            if (material.IsTransparent)
            {
                m_transparent.Add(item);
            }
            else if (!material.DoubleSided && mesh.Triangles.Length <= BATCH_MAX_INDICES)
            {
                m_small.Add(item);
                m_unlitSmall += material.Unlit ? 1 : 0;
            }
            else
            {
                m_solid.Add(item);
            }
        }
    }

    /// <summary>Draws the opaque meshes collected (the camera and the scene uniforms must be set).</summary>
    public void DrawOpaque(FlatShader shader, GpuMeshCache meshes)
    {
        m_solid.Sort(m_nearestFirst); // a cached comparison: sorting allocates nothing
        for (int i = 0; i < m_solid.Count; i++)
        {
            var item = m_solid[i];
            Drawn += DrawOne(shader, meshes, item.Renderer, item.Material);
        }

        DrawCalls.Flush();
        if (m_small.Count == 0)
        {
            return;
        }

        m_small.Sort(m_nearestFirst);
        DrawSmall(shader, meshes, unlit: false);
        if (m_unlitSmall > 0)
        {
            DrawSmall(shader, meshes, unlit: true);
        }
    }

    /// <summary>Draws the see-through meshes collected, farthest first, without writing depth.</summary>
    public void DrawTransparent(FlatShader shader, GpuMeshCache meshes)
    {
        if (m_transparent.Count == 0)
        {
            return;
        }

        m_transparent.Sort(m_farthestFirst);
        Rlgl.DisableDepthMask();
        for (int i = 0; i < m_transparent.Count; i++)
        {
            var item = m_transparent[i];
            Drawn += DrawOne(shader, meshes, item.Renderer, item.Material);
        }

        Rlgl.EnableDepthMask();
    }

    public void Dispose() => m_batch.Dispose();

    private static void EnsureCapacity(List<Item> list, int count)
    {
        if (list.Capacity < count)
        {
            list.Capacity = Math.Max(count, list.Capacity * 2);
        }
    }

    private void DrawSmall(FlatShader shader, GpuMeshCache meshes, bool unlit)
    {
        var white = Vector4.One;
        shader.SetSurface(white, white, Vector3.Zero, unlit);
        for (int i = 0; i < m_small.Count; i++)
        {
            var item = m_small[i];
            var material = item.Material;
            var mesh = item.Renderer.Mesh!;
            if (material.Unlit != unlit || !meshes.IsDrawable(mesh))
            {
                continue;
            }

            m_batch.Add(mesh, item.Renderer.Transform.LocalToWorld, material.Color, material.Emission, shader);
            Drawn++;
        }

        m_batch.Flush(shader);
    }

    private static int DrawOne(FlatShader shader, GpuMeshCache meshes, MeshRenderer renderer, Material material)
    {
        if (!meshes.TryGet(renderer.Mesh!, out var gpu))
        {
            return 0;
        }

        shader.SetSurface(ToVector4(material.Color), ToVector4(material.BackColor), ToVector3(material.Emission), material.Unlit, material.DoubleSided);
        if (material.DoubleSided)
        {
            Rlgl.DisableBackfaceCulling();
        }

        RL.DrawMesh(gpu, shader.Material, Matrix4x4.Transpose(renderer.Transform.LocalToWorld));
        DrawCalls.CountMesh();
        if (material.DoubleSided)
        {
            Rlgl.EnableBackfaceCulling();
        }

        return 1;
    }

    private static Vector3 ToVector3(EngineColor c) => new(c.R, c.G, c.B);

    private static Vector4 ToVector4(EngineColor c) => new(c.R, c.G, c.B, c.A);

    private readonly record struct Item(MeshRenderer Renderer, Material Material, float Distance);
}
