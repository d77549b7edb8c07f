using System.Numerics;
using Platform.Mathematics;

namespace Platform.Rendering;

/// <summary>
/// Triangles to draw: positions, normals, optional vertex colours and texture coordinates, and three indices per
/// triangle. A front face is wound clockwise seen from the side its normal points to. The backend uploads a mesh once
/// and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    /// <summary>Texture coordinate channels a mesh can carry.</summary>
    public const int UV_CHANNELS = 4;

    private Vector3[] m_vertices = Array.Empty<Vector3>();
    private Vector3[] m_normals = Array.Empty<Vector3>();
    private Color[]? m_colors;
    private Color[]? m_emissions;
    private int[] m_triangles = Array.Empty<int>();
    private readonly Vector4[]?[] m_uvs = new Vector4[]?[UV_CHANNELS];

    private static long m_lastId;

    public Mesh(string name = "Mesh")
    {
        Name = name;
        Id = Interlocked.Increment(ref m_lastId);
    }

    /// <summary>Unique among the meshes of the process, for caches that must tell meshes apart without holding them.</summary>
    public long Id { get; }

    public string Name { get; set; }

    /// <summary>Shared meshes (the primitives) refuse changes: clone one to edit it.</summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>Goes up with every change, so the backend knows when to upload again.</summary>
    public int Version { get; private set; }

    public Vector3[] Vertices
    {
        get => m_vertices;
        set
        {
            CheckWritable();
            m_vertices = value ?? throw new ArgumentNullException(nameof(value));
            Version++;
        }
    }

    /// <summary>One normal per vertex; empty until set or recalculated.</summary>
    public Vector3[] Normals
    {
        get => m_normals;
        set
        {
            CheckWritable();
            m_normals = value ?? throw new ArgumentNullException(nameof(value));
            Version++;
        }
    }

    /// <summary>Per-vertex colours multiplied with the material colour; none draws the material colour alone.</summary>
    public Color[]? Colors
    {
        get => m_colors;
        set
        {
            CheckWritable();
            m_colors = value;
            Version++;
        }
    }

    /// <summary>
    /// Per-vertex light given off, added to the material's emission after lighting; none for no glow of its own. Merged
    /// meshes carry the glow of each part they were made from here.
    /// </summary>
    public Color[]? Emissions
    {
        get => m_emissions;
        set
        {
            CheckWritable();
            m_emissions = value;
            Version++;
        }
    }

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] Triangles
    {
        get => m_triangles;
        set
        {
            CheckWritable();
            m_triangles = value ?? throw new ArgumentNullException(nameof(value));
            Version++;
        }
    }

    public int VertexCount => m_vertices.Length;

    public int TriangleCount => m_triangles.Length / 3;

    /// <summary>The local box around the vertices, as of the last <see cref="RecalculateBounds"/>.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Texture coordinates of a channel (four components each), or none.</summary>
    public Vector4[]? GetUvs(int channel) => m_uvs[CheckChannel(channel)];

    public void SetUvs(int channel, Vector4[]? uvs)
    {
        CheckWritable();
        m_uvs[CheckChannel(channel)] = uvs;
        Version++;
    }

    /// <summary>Tells the backend the arrays were edited in place.</summary>
    public void MarkChanged()
    {
        CheckWritable();
        Version++;
    }

    public void RecalculateBounds()
    {
        CheckWritable();
        Bounds = ComputeBounds(m_vertices);
    }

    /// <summary>
    /// Gives every triangle the normal of its face, for the flat-shaded look. Vertices shared between triangles are
    /// split first, so the vertex count may grow; colours and texture coordinates follow their vertices.
    /// </summary>
    public void RecalculateNormals()
    {
        CheckWritable();
        if (Validate() is { } problem)
        {
            throw new InvalidOperationException(problem);
        }

        if (HasSharedVertices())
        {
            Unweld();
        }

        var normals = new Vector3[m_vertices.Length];
        for (int t = 0; t + 2 < m_triangles.Length; t += 3)
        {
            int a = m_triangles[t];
            int b = m_triangles[t + 1];
            int c = m_triangles[t + 2];
            var n = FaceNormal(m_vertices[a], m_vertices[b], m_vertices[c]);
            normals[a] = n;
            normals[b] = n;
            normals[c] = n;
        }

        m_normals = normals;
        Version++;
    }

    /// <summary>The normal of a front face wound a, b, c (clockwise from the front).</summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        float length = n.Length();
        return length < 1e-12f ? Vector3.UnitY : n / length;
    }

    /// <summary>What is wrong with the arrays (an index out of range, a normal or colour count that does not match), or none.</summary>
    public string? Validate()
    {
        if (m_triangles.Length % 3 != 0)
        {
            return $"mesh '{Name}' has {m_triangles.Length} indices, not a multiple of three";
        }

        for (int i = 0; i < m_triangles.Length; i++)
        {
            if ((uint)m_triangles[i] >= (uint)m_vertices.Length)
            {
                return $"mesh '{Name}' index {i} is {m_triangles[i]}, outside its {m_vertices.Length} vertices";
            }
        }

        if (m_normals.Length != 0 && m_normals.Length != m_vertices.Length)
        {
            return $"mesh '{Name}' has {m_normals.Length} normals for {m_vertices.Length} vertices";
        }

        if (m_colors != null && m_colors.Length != m_vertices.Length)
        {
            return $"mesh '{Name}' has {m_colors.Length} colours for {m_vertices.Length} vertices";
        }

        if (m_emissions != null && m_emissions.Length != m_vertices.Length)
        {
            return $"mesh '{Name}' has {m_emissions.Length} emissions for {m_vertices.Length} vertices";
        }

        for (int ch = 0; ch < UV_CHANNELS; ch++)
        {
            if (m_uvs[ch] is { } uvs && uvs.Length != m_vertices.Length)
            {
                return $"mesh '{Name}' has {uvs.Length} texture coordinates in channel {ch} for {m_vertices.Length} vertices";
            }
        }

        return null;
    }

    /// <summary>A writable copy (of a shared primitive, for instance).</summary>
    public Mesh Clone(string? name = null)
    {
        var copy = new Mesh(name ?? Name)
        {
            m_vertices = (Vector3[])m_vertices.Clone(),
            m_normals = (Vector3[])m_normals.Clone(),
            m_colors = (Color[]?)m_colors?.Clone(),
            m_emissions = (Color[]?)m_emissions?.Clone(),
            m_triangles = (int[])m_triangles.Clone(),
            Bounds = Bounds,
        };
        for (int i = 0; i < UV_CHANNELS; i++)
        {
            copy.m_uvs[i] = (Vector4[]?)m_uvs[i]?.Clone();
        }

        return copy;
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";

    /// <summary>Made by <see cref="StaticMeshMerge"/>, so a later merge leaves it alone.</summary>
    internal bool IsMerged { get; set; }

    internal void MakeReadOnly() => IsReadOnly = true;

    private static Bounds ComputeBounds(Vector3[] vertices)
    {
        if (vertices.Length == 0)
        {
            return default;
        }

        var min = vertices[0];
        var max = vertices[0];
        for (int i = 1; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }

        return Bounds.FromMinMax(min, max);
    }

    private static int CheckChannel(int channel) =>
        (uint)channel < UV_CHANNELS ? channel : throw new ArgumentOutOfRangeException(nameof(channel), channel, $"channels are 0..{UV_CHANNELS - 1}");

    private void CheckWritable()
    {
        if (IsReadOnly)
        {
            throw new InvalidOperationException($"mesh '{Name}' is shared; clone it before changing it");
        }
    }

    private bool HasSharedVertices()
    {
        var seen = new bool[m_vertices.Length];
        for (int i = 0; i < m_triangles.Length; i++)
        {
            int v = m_triangles[i];
            if (seen[v])
            {
                return true;
            }

            seen[v] = true;
        }

        return false;
    }

    private void Unweld()
    {
        int count = m_triangles.Length;
        var vertices = new Vector3[count];
        var colors = m_colors == null ? null : new Color[count];
        var emissions = m_emissions == null ? null : new Color[count];
        var uvs = new Vector4[]?[UV_CHANNELS];
        for (int ch = 0; ch < UV_CHANNELS; ch++)
        {
            uvs[ch] = m_uvs[ch] == null ? null : new Vector4[count];
        }

        var triangles = new int[count];
        for (int i = 0; i < count; i++)
        {
            int v = m_triangles[i];
            vertices[i] = m_vertices[v];
            if (colors != null)
            {
                colors[i] = m_colors![v];
            }

            if (emissions != null)
            {
                emissions[i] = m_emissions![v];
            }

            for (int ch = 0; ch < UV_CHANNELS; ch++)
            {
                if (uvs[ch] != null)
                {
                    uvs[ch]![i] = m_uvs[ch]![v];
                }
            }

            triangles[i] = i;
        }

        m_vertices = vertices;
        m_colors = colors;
        m_emissions = emissions;
        m_triangles = triangles;
        for (int ch = 0; ch < UV_CHANNELS; ch++)
        {
            m_uvs[ch] = uvs[ch];
        }
    }
}
