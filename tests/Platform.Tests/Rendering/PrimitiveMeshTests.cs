/*
 * Verifies the built-in shapes by geometry instead of by stored vertex lists. Rows carry a shape's
 * name, Make turns it into a mesh, and Corners reads its triangles one at a time. The tests check
 * bounds, closure, winding and flat normals, then the ramp direction, the sharing of instances and
 * the triangle counts. SurfaceCentroid supplies the inner point that outward facing is measured
 * from.
 */
using System.Numerics;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class PrimitiveMeshTests
{
    // name, mesh, closed solid, expected bounds min, expected bounds max
    public static TheoryData<string, bool, Vector3, Vector3> Shapes => new()
    {
        { "box", true, new(-0.5f), new(0.5f) },
        { "wedge", true, new(-0.5f), new(0.5f) },
        { "cylinder", true, new(-0.5f), new(0.5f) },
        { "cylinder3", true, new(-0.25f, -0.5f, -0.433f), new(0.5f, 0.5f, 0.433f) },
        { "sphere", true, new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f) },
        { "cone", true, new(-0.5f), new(0.5f) },
        { "plane", false, new(-0.5f, 0f, -0.5f), new(0.5f, 0f, 0.5f) },
        { "quad", false, new(-0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f) },
    };

    /// <summary>
    /// Holds the same names as Shapes for tests that need no bounds; a new shape has to be added to
    /// both and to Make.
    /// </summary>
    public static TheoryData<string> Names => new() { "box", "wedge", "cylinder", "cylinder3", "sphere", "cone", "plane", "quad" };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Triangles_index_real_vertices_and_bounds_are_the_unit_shape(string name, bool closed, Vector3 min, Vector3 max)
    {
        var mesh = Make(name);

        // Comes first, since Corners indexes the vertices without a check of its own.
        Assert.Null(mesh.Validate());
        Assert.True(mesh.TriangleCount > 0);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        // With 3 segments the corners lie on a circle of radius 0.5 at 0, 120 and 240 degrees: x
        // is 0.5 or -0.25, and z reaches 0.5 * sin 120 = 0.433. That is why its box is not
        // symmetric in x.
        AssertNear(min, mesh.Bounds.Min, 2e-3f);
        AssertNear(max, mesh.Bounds.Max, 2e-3f);

        // A closed surface's area-weighted normals cancel out; a missing or flipped face leaves a remainder.
        var sum = Vector3.Zero;
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var (a, b, c) = Corners(mesh, t);
            // The cross product points along the face normal and is twice the triangle's area
            // long, which gives the weighting by area.
            sum += Vector3.Cross(b - a, c - a);
        }

        if (closed)
        {
            AssertNear(Vector3.Zero, sum, 1e-4f);
        }
        else
        {
            // A unit square has area 1, and its triangles face the same way, so the sum is about 2
            // long.
            Assert.True(sum.Length() > 0.5f, $"an open shape has a facing side, got {sum}");
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_face_is_flat_shaded_and_wound_clockwise_towards_its_normal_which_points_out(string name)
    {
        var mesh = Make(name);
        var inside = SurfaceCentroid(mesh); // strictly inside a convex solid
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var (a, b, c) = Corners(mesh, t);
            if (Vector3.Cross(b - a, c - a).Length() < 1e-7f)
            {
                continue; // no degenerate triangles are expected, but they have no facing to check
            }

            var face = Mesh.FaceNormal(a, b, c);
            for (int k = 0; k < 3; k++)
            {
                // FaceNormal follows the order of the corners, so a triangle wound the wrong way
                // gives the opposite of its stored normal and fails here.
                AssertNear(face, mesh.Normals[mesh.Triangles[t * 3 + k]], 1e-4f);
            }

            var centroid = (a + b + c) / 3f;
            if (name is not ("plane" or "quad"))
            {
                // A positive dot product means the face looks away from the inner point. This
                // holds for convex solids only; in a flat shape the point lies in the face itself
                // and the product is 0.
                Assert.True(Vector3.Dot(face, centroid - inside) > 1e-4f, $"{name} triangle {t} faces inwards");
            }
        }
    }

    [Theory]
    [InlineData("plane", 0f, 1f, 0f)]
    [InlineData("quad", 0f, 0f, -1f)]
    public void Open_shapes_face_their_documented_side(string name, float x, float y, float z)
    {
        var mesh = Make(name);
        foreach (var normal in mesh.Normals)
        {
            AssertNear(new Vector3(x, y, z), normal, 1e-5f);
        }
    }

    [Fact]
    public void Wedge_ramp_rises_towards_forward()
    {
        var mesh = PrimitiveMesh.Wedge();
        // Of the wedge's faces the ramp alone points upwards. Distinct folds its equal normals
        // into one, and Single throws if there is none or more than one.
        var slope = mesh.Normals.Where(n => n.Y > 0.1f).Distinct().Single();
        // A normal that leans towards -z belongs to a surface that gets higher towards +z.
        AssertNear(Vector3.Normalize(new Vector3(0, 1, -1)), slope, 1e-5f);
    }

    [Fact]
    public void Primitives_are_shared_read_only_instances_and_clones_can_change()
    {
        Assert.Same(PrimitiveMesh.Box(), PrimitiveMesh.Box());
        // Cylinders are shared per segment count: 8 and 8 are one instance, 9 is another.
        Assert.Same(PrimitiveMesh.Cylinder(8), PrimitiveMesh.Cylinder(8));
        Assert.NotSame(PrimitiveMesh.Cylinder(8), PrimitiveMesh.Cylinder(9));

        var box = PrimitiveMesh.Box();
        Assert.Throws<InvalidOperationException>(() => box.Vertices = Array.Empty<Vector3>());
        Assert.Throws<InvalidOperationException>(() => box.RecalculateNormals());

        var copy = box.Clone();
        // Writing an element goes past the Vertices setter, so the clone has to be told with
        // MarkChanged and its bounds worked out again before they are read.
        copy.Vertices[0] = new Vector3(5, 5, 5);
        copy.MarkChanged();
        copy.RecalculateBounds();
        Assert.Equal(new Vector3(0.5f), box.Bounds.Max);
        Assert.Equal(new Vector3(5f), copy.Bounds.Max);
    }

    /// <summary>
    /// A segment has 2 triangles for its side and one for either cap, 4 in all, so 3 segments make
    /// 12 and 12 make 48.
    /// </summary>
    [Theory]
    [InlineData(3, 3 * 4)]
    [InlineData(12, 12 * 4)]
    public void Cylinder_has_a_side_quad_and_two_cap_triangles_per_segment(int segments, int triangles)
    {
        Assert.Equal(triangles, PrimitiveMesh.Cylinder(segments).TriangleCount);
    }

    /// <summary>
    /// An unknown name throws, so a misspelt row fails instead of testing some other shape.
    /// </summary>
    internal static Mesh Make(string name) => name switch
    {
        "box" => PrimitiveMesh.Box(),
        "wedge" => PrimitiveMesh.Wedge(),
        "cylinder" => PrimitiveMesh.Cylinder(),
        "cylinder3" => PrimitiveMesh.Cylinder(3),
        "sphere" => PrimitiveMesh.Sphere(8, 12),
        "cone" => PrimitiveMesh.Cone(),
        "plane" => PrimitiveMesh.Plane(),
        "quad" => PrimitiveMesh.Quad(),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    /// <summary>
    /// Averages the triangle centres weighted by area, so the way a face is cut into triangles
    /// doesn't shift the point. w is twice the area, but the factor cancels in the division. The
    /// mesh needs some surface, or this divides by zero.
    /// </summary>
    private static Vector3 SurfaceCentroid(Mesh mesh)
    {
        var sum = Vector3.Zero;
        float area = 0f;
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var (a, b, c) = Corners(mesh, t);
            float w = Vector3.Cross(b - a, c - a).Length();
            sum += (a + b + c) / 3f * w;
            area += w;
        }

        return sum / area;
    }

    /// <summary>
    /// Triangle t takes the entries t * 3 to t * 3 + 2 of Triangles, which in turn index Vertices.
    /// </summary>
    private static (Vector3 A, Vector3 B, Vector3 C) Corners(Mesh mesh, int triangle) => (
        mesh.Vertices[mesh.Triangles[triangle * 3]],
        mesh.Vertices[mesh.Triangles[triangle * 3 + 1]],
        mesh.Vertices[mesh.Triangles[triangle * 3 + 2]]);

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
