/*
 * Tests the upkeep of Mesh data: rebuilding flat normals, validation, and the version counter. The
 * normals tests compare a mesh with shared corners against one without. Broken meshes come from
 * factories and go through both Validate and RecalculateNormals, which must agree that they are
 * unusable.
 */
using System.Numerics;
using Platform.Mathematics;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class MeshTests
{
    [Fact]
    public void Recalculating_normals_splits_shared_corners_so_each_face_is_flat()
    {
        // Two faces of a roof sharing their ridge vertices 1 and 2.
        var mesh = new Mesh("roof")
        {
            Vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, 1, 1), new Vector3(1, 1, 1), new Vector3(0, 0, 2) },
            Colors = new[] { Color.Red, Color.Green, Color.Blue, Color.White },
            Triangles = new[] { 0, 1, 2, 1, 3, 2 },
        };

        mesh.RecalculateNormals();

        // Flat shading needs one normal per face, so a corner used by two faces becomes two
        // vertices: 4 turn into 6. Colours follow the old indices 0, 1, 2, 1, 3, 2.
        Assert.Equal(6, mesh.VertexCount);
        Assert.Null(mesh.Validate());
        Assert.Equal(new[] { Color.Red, Color.Green, Color.Blue, Color.Green, Color.White, Color.Blue }, mesh.Colors);
        for (int t = 0; t < 2; t++)
        {
            // After the split the vertices stand in triangle order, so triangle t owns t * 3 to t
            // * 3 + 2 and can be read without going through Triangles.
            var face = Mesh.FaceNormal(mesh.Vertices[t * 3], mesh.Vertices[t * 3 + 1], mesh.Vertices[t * 3 + 2]);
            Assert.All(mesh.Normals.Skip(t * 3).Take(3), n => Assert.True(Vector3.Distance(face, n) < 1e-5f));
        }

        Assert.NotEqual(mesh.Normals[0], mesh.Normals[3]);
    }

    [Fact]
    public void Separate_faces_keep_their_vertices_when_normals_are_recalculated()
    {
        // The shared box refuses changes, so the test works on a clone.
        var mesh = PrimitiveMesh.Box().Clone();
        int before = mesh.VertexCount;

        mesh.RecalculateNormals();

        Assert.Equal(before, mesh.VertexCount);
    }

    /// <summary>
    /// Pairs a phrase that must occur in the message with a factory, so a test case builds its own
    /// mesh. In the second row the valid indices are 0 to 2, which makes 3 the first one outside.
    /// </summary>
    public static TheoryData<string, Func<Mesh>> BrokenMeshes => new()
    {
        { "not a multiple of three", () => new Mesh { Vertices = new Vector3[3], Triangles = new[] { 0, 1 } } },
        { "outside its 3 vertices", () => new Mesh { Vertices = new Vector3[3], Triangles = new[] { 0, 1, 3 } } },
        { "2 normals for 3 vertices", () => new Mesh { Vertices = new Vector3[3], Normals = new Vector3[2], Triangles = new[] { 0, 1, 2 } } },
        { "1 colours for 3 vertices", () => new Mesh { Vertices = new Vector3[3], Colors = new Color[1], Triangles = new[] { 0, 1, 2 } } },
    };

    [Theory]
    [MemberData(nameof(BrokenMeshes))]
    public void Validation_names_what_is_wrong(string problem, Func<Mesh> make)
    {
        var mesh = make();

        Assert.Contains(problem, mesh.Validate());
        // Recalculating refuses such a mesh with an exception instead of working on bad indices or
        // arrays of uneven length.
        Assert.Throws<InvalidOperationException>(mesh.RecalculateNormals);
    }

    [Fact]
    public void Every_change_moves_the_version_on()
    {
        var mesh = new Mesh();
        int v0 = mesh.Version;
        mesh.Vertices = new Vector3[3];
        int v1 = mesh.Version;
        mesh.SetUvs(3, new Vector4[3]);
        int v2 = mesh.Version;
        // MarkChanged moves the version without a new array, which is what an edit inside an
        // existing array needs, as no setter sees it.
        mesh.MarkChanged();

        // Just the order of the versions is checked, so a change may raise the number by more than
        // one.
        Assert.True(v0 < v1 && v1 < v2 && v2 < mesh.Version);
        // UV_CHANNELS is a count, so as an index it is one past the last channel.
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.GetUvs(Mesh.UV_CHANNELS));
    }
}
