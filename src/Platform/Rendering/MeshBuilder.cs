using System.Numerics;

namespace Platform.Rendering;

/// <summary>Collects flat-shaded faces: every triangle gets its own three vertices and its face normal.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> m_vertices = new();
    private readonly List<Vector3> m_normals = new();
    private readonly List<int> m_triangles = new();

    /// <summary>Adds a triangle, turning its winding if needed so that its front faces the outward direction.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f)
        {
            (b, c) = (c, b);
        }

        var normal = Mesh.FaceNormal(a, b, c);
        int first = m_vertices.Count;
        m_vertices.Add(a);
        m_vertices.Add(b);
        m_vertices.Add(c);
        m_normals.Add(normal);
        m_normals.Add(normal);
        m_normals.Add(normal);
        m_triangles.Add(first);
        m_triangles.Add(first + 1);
        m_triangles.Add(first + 2);
    }

    /// <summary>Adds a four-cornered face (corners in order around it) as two triangles.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
    {
        AddTriangle(a, b, c, outward);
        AddTriangle(a, c, d, outward);
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = m_vertices.ToArray(),
            Normals = m_normals.ToArray(),
            Triangles = m_triangles.ToArray(),
        };
        mesh.RecalculateBounds();
        return mesh;
    }
}
