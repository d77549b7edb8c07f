using System.Numerics;
using Platform.Logging;
using RayMesh = Raylib_cs.Mesh;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// Each engine mesh uploaded to the GPU once, again when its version changes, and freed when it has not been drawn
/// for a while. Triangles are turned around on the way: the engine's fronts are clockwise, OpenGL's counter-clockwise.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    /// <summary>Frames a mesh may go undrawn before its GPU copy is freed.</summary>
    private const int EVICT_AFTER_FRAMES = 600;

    private readonly Dictionary<Rendering.Mesh, Entry> m_entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Rendering.Mesh> m_evict = new();
    private readonly HashSet<Rendering.Mesh> m_reported = new(ReferenceEqualityComparer.Instance);
    private long m_frame;

    /// <summary>Meshes held on the GPU right now.</summary>
    public int Count
    {
        get
        {
            int count = 0;
            foreach (var pair in m_entries)
            {
                count += pair.Value.OnGpu ? 1 : 0;
            }

            return count;
        }
    }

    /// <summary>The GPU copy of a mesh, uploading it first if needed; false for an empty or broken mesh.</summary>
    public bool TryGet(Rendering.Mesh mesh, out RayMesh gpu)
    {
        var entry = Check(mesh);
        gpu = default;
        if (!entry.Drawable)
        {
            return false;
        }

        if (!entry.OnGpu)
        {
            entry.Mesh = Upload(mesh);
            entry.OnGpu = true;
        }

        gpu = entry.Mesh;
        return true;
    }

    /// <summary>
    /// Whether a mesh can be drawn (it has triangles and its arrays agree), checked once per version of the mesh; a
    /// broken one is reported once. Batched meshes are drawn from their arrays and never uploaded on their own.
    /// </summary>
    public bool IsDrawable(Rendering.Mesh mesh) => Check(mesh).Drawable;

    /// <summary>Ends a frame: frees the meshes nobody drew for a while.</summary>
    public void EndFrame()
    {
        m_frame++;
        if (m_frame % 120 != 0)
        {
            return;
        }

        foreach (var pair in m_entries)
        {
            if (m_frame - pair.Value.LastUsed > EVICT_AFTER_FRAMES)
            {
                m_evict.Add(pair.Key);
            }
        }

        for (int i = 0; i < m_evict.Count; i++)
        {
            Release(m_entries[m_evict[i]]);
            m_entries.Remove(m_evict[i]);
        }

        m_evict.Clear();
    }

    public void Dispose()
    {
        foreach (var pair in m_entries)
        {
            Release(pair.Value);
        }

        m_entries.Clear();
    }

    private Entry Check(Rendering.Mesh mesh)
    {
        if (m_entries.TryGetValue(mesh, out var entry))
        {
            entry.LastUsed = m_frame;
            if (entry.Version == mesh.Version)
            {
                return entry;
            }

            Release(entry);
        }
        else
        {
            entry = new Entry();
            m_entries[mesh] = entry;
        }

        entry.Version = mesh.Version;
        entry.LastUsed = m_frame;
        entry.Drawable = false;
        if (mesh.TriangleCount == 0)
        {
            return entry;
        }

        if (mesh.Validate() is { } problem)
        {
            if (m_reported.Add(mesh))
            {
                Log.Error($"cannot draw: {problem}");
            }

            return entry;
        }

        entry.Drawable = true;
        return entry;
    }

    private static void Release(Entry entry)
    {
        if (entry.OnGpu)
        {
            RL.UnloadMesh(entry.Mesh);
            entry.Mesh = default;
            entry.OnGpu = false;
        }
    }

    private static RayMesh Upload(Rendering.Mesh mesh)
    {
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        var emissions = mesh.Emissions;
        var triangles = mesh.Triangles;
        var uvs = mesh.GetUvs(0);

        // 16-bit indices hold 65535 vertices; bigger meshes go up unindexed, three vertices per triangle.
        bool indexed = vertices.Length <= ushort.MaxValue;
        int count = indexed ? vertices.Length : triangles.Length;
        var gpu = new RayMesh { VertexCount = count, TriangleCount = triangles.Length / 3 };
        gpu.AllocVertices();
        gpu.AllocNormals();
        if (colors != null)
        {
            gpu.AllocColors();
        }

        if (uvs != null)
        {
            gpu.AllocTexCoords();
        }

        // A vertex's own glow rides in the tangent attribute, which the world's shader reads as such.
        if (emissions != null)
        {
            gpu.AllocTangents();
        }

        if (indexed)
        {
            gpu.AllocIndices();
        }

        var outVertices = new Span<Vector3>(gpu.Vertices, count);
        var outNormals = new Span<Vector3>(gpu.Normals, count);
        for (int i = 0; i < count; i++)
        {
            int source = indexed ? i : TurnedIndex(triangles, i);
            outVertices[i] = vertices[source];
            outNormals[i] = normals.Length == 0 ? Vector3.UnitY : normals[source];
            if (colors != null)
            {
                var c = colors[source];
                byte* p = gpu.Colors + i * 4;
                p[0] = ToByte(c.R);
                p[1] = ToByte(c.G);
                p[2] = ToByte(c.B);
                p[3] = ToByte(c.A);
            }

            if (emissions != null)
            {
                var e = emissions[source];
                gpu.Tangents[i * 4] = e.R;
                gpu.Tangents[i * 4 + 1] = e.G;
                gpu.Tangents[i * 4 + 2] = e.B;
                gpu.Tangents[i * 4 + 3] = 0f;
            }

            if (uvs != null)
            {
                gpu.TexCoords[i * 2] = uvs[source].X;
                gpu.TexCoords[i * 2 + 1] = uvs[source].Y;
            }
        }

        if (indexed)
        {
            for (int i = 0; i < triangles.Length; i++)
            {
                gpu.Indices[i] = (ushort)triangles[TurnedSlot(i)];
            }
        }

        RL.UploadMesh(ref gpu, false);
        FreeCpuCopy(ref gpu);
        return gpu;
    }

    /// <summary>Drawing reads the GPU buffers only: the CPU arrays the upload came from need not stay in memory.</summary>
    internal static void FreeCpuCopy(ref RayMesh gpu)
    {
        RL.MemFree(gpu.Vertices);
        RL.MemFree(gpu.Normals);
        RL.MemFree(gpu.Colors);
        RL.MemFree(gpu.Tangents);
        RL.MemFree(gpu.TexCoords);
        RL.MemFree(gpu.Indices);
        gpu.Vertices = null;
        gpu.Normals = null;
        gpu.Colors = null;
        gpu.Tangents = null;
        gpu.TexCoords = null;
        gpu.Indices = null;
    }

    /// <summary>The slot read for output slot i when every triangle's second and third corners swap.</summary>
    private static int TurnedSlot(int i) => (i % 3) switch
    {
        1 => i + 1,
        2 => i - 1,
        _ => i,
    };

    private static int TurnedIndex(int[] triangles, int i) => triangles[TurnedSlot(i)];

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private sealed class Entry
    {
        public RayMesh Mesh;
        public bool OnGpu;
        public bool Drawable;
        public int Version;
        public long LastUsed;
    }
}
