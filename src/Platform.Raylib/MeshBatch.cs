using System.Numerics;
using EngineColor = Platform.Mathematics.Color;
using RayMesh = Raylib_cs.Mesh;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// Many small meshes drawn in one call: each is placed in the world on the CPU, its material's colour and glow written
/// into its vertices, into one buffer that goes up to the GPU once per flush and is drawn as it stands. Used for the
/// little moving things (car parts, loose pieces, drifting scenery), where a call per mesh would cost far more than the
/// copy. Triangles are turned around on the way, as <see cref="GpuMeshCache"/> does.
/// </summary>
internal sealed unsafe class MeshBatch : IDisposable
{
    /// <summary>Vertices one flush holds (three per triangle, unindexed).</summary>
    public const int CAPACITY = 3 * 12000;

    private RayMesh m_gpu;
    private int m_count;
    private bool m_loaded;

    /// <summary>Vertices waiting for the next flush.</summary>
    public int Count => m_count;

    /// <summary>Whether a mesh of this many triangle corners fits a batch at all.</summary>
    public static bool Fits(int indexCount) => indexCount <= CAPACITY;

    /// <summary>
    /// Adds a mesh placed by <paramref name="world"/>, in the colour <paramref name="color"/> (times its vertex colours)
    /// glowing <paramref name="emission"/> (plus its vertex glow). Flushes what it holds first when the buffer is full,
    /// so the shader's surface must be set for the batch already.
    /// </summary>
    public void Add(Rendering.Mesh mesh, in Matrix4x4 world, EngineColor color, EngineColor emission, FlatShader shader)
    {
        var triangles = mesh.Triangles;
        if (m_count + triangles.Length > CAPACITY)
        {
            Flush(shader);
        }

        EnsureLoaded();
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        var emissions = mesh.Emissions;
        var normalMatrix = Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;
        bool mirrored = world.GetDeterminant() < 0f;
        var outVertices = (Vector3*)m_gpu.Vertices + m_count;
        var outNormals = (Vector3*)m_gpu.Normals + m_count;
        var outColors = m_gpu.Colors + m_count * 4;
        var outGlow = (Vector4*)m_gpu.Tangents + m_count;
        uint plain = Pack(color);
        var glow = new Vector4(emission.R, emission.G, emission.B, 0f);
        for (int i = 0; i < triangles.Length; i++)
        {
            // The engine's fronts are clockwise and OpenGL's counter-clockwise; a mirroring transform turns them once more.
            int slot = mirrored ? i : TurnedSlot(i);
            int v = triangles[slot];
            outVertices[i] = Vector3.Transform(vertices[v], world);
            outNormals[i] = normals.Length == 0 ? Vector3.UnitY : Vector3.TransformNormal(normals[v], normalMatrix);
            *(uint*)(outColors + i * 4) = colors == null ? plain : Pack(Multiply(color, colors[v]));
            outGlow[i] = emissions == null ? glow : glow + new Vector4(emissions[v].R, emissions[v].G, emissions[v].B, 0f);
        }

        m_count += triangles.Length;
    }

    /// <summary>Uploads and draws what was added (one draw call), with the shader's surface set to plain white.</summary>
    public void Flush(FlatShader shader)
    {
        if (m_count == 0)
        {
            return;
        }

        int count = m_count;
        m_count = 0;
        RL.UpdateMeshBuffer(m_gpu, RayMesh.VboIdIndexVertices, m_gpu.Vertices, count * sizeof(Vector3), 0);
        RL.UpdateMeshBuffer(m_gpu, RayMesh.VboIdIndexNormals, m_gpu.Normals, count * sizeof(Vector3), 0);
        RL.UpdateMeshBuffer(m_gpu, RayMesh.VboIdIndexColors, m_gpu.Colors, count * 4, 0);
        RL.UpdateMeshBuffer(m_gpu, RayMesh.VboIdIndexTangents, m_gpu.Tangents, count * sizeof(Vector4), 0);
        var draw = m_gpu;
        draw.VertexCount = count;
        draw.TriangleCount = count / 3;
        RL.DrawMesh(draw, shader.Material, Matrix4x4.Identity);
        DrawCalls.CountMesh();
        DrawCalls.Flush();
    }

    public void Dispose()
    {
        if (m_loaded)
        {
            RL.UnloadMesh(m_gpu);
            m_gpu = default;
            m_loaded = false;
        }
    }

    private void EnsureLoaded()
    {
        if (m_loaded)
        {
            return;
        }

        m_gpu = new RayMesh { VertexCount = CAPACITY, TriangleCount = CAPACITY / 3 };
        m_gpu.AllocVertices();
        m_gpu.AllocNormals();
        m_gpu.AllocColors();
        m_gpu.AllocTangents();
        RL.UploadMesh(ref m_gpu, true);
        m_loaded = true;
    }

    private static int TurnedSlot(int i) => (i % 3) switch
    {
        1 => i + 1,
        2 => i - 1,
        _ => i,
    };

    private static EngineColor Multiply(EngineColor a, EngineColor b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private static uint Pack(EngineColor c) =>
        ToByte(c.R) | ((uint)ToByte(c.G) << 8) | ((uint)ToByte(c.B) << 16) | ((uint)ToByte(c.A) << 24);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
