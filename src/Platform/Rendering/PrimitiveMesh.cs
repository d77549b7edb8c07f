using System.Collections.Concurrent;
using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// The shapes cars, road and scenery are built from, flat-shaded and low-poly. Each is unit sized around the origin
/// (scale it with the transform) and one shared read-only instance per shape and detail; clone one to edit it.
/// </summary>
public static class PrimitiveMesh
{
    // Meshes are immutable once built, so one cache serves every world and thread.
    private static readonly ConcurrentDictionary<(string Kind, int A, int B), Mesh> m_cache = new();

    /// <summary>A cube from -0.5 to 0.5 on every axis.</summary>
    public static Mesh Box() => Get("Box", 0, 0, static (_, _) => BuildBox());

    /// <summary>A square on the XZ plane from -0.5 to 0.5, facing up (+Y).</summary>
    public static Mesh Plane() => Get("Plane", 0, 0, static (_, _) => BuildPlane());

    /// <summary>A square on the XY plane from -0.5 to 0.5, facing -Z (towards a camera that looks along +Z).</summary>
    public static Mesh Quad() => Get("Quad", 0, 0, static (_, _) => BuildQuad());

    /// <summary>A ramp on the unit box's footprint: flat at -Z, rising to full height at +Z.</summary>
    public static Mesh Wedge() => Get("Wedge", 0, 0, static (_, _) => BuildWedge());

    /// <summary>An upright prism of the given sides, radius 0.5, from y -0.5 to 0.5.</summary>
    public static Mesh Cylinder(int segments = 12) => Get("Cylinder", Math.Max(3, segments), 0, static (s, _) => BuildCylinder(s));

    /// <summary>A faceted ball of radius 0.5: rings from pole to pole, segments around.</summary>
    public static Mesh Sphere(int rings = 6, int segments = 10) =>
        Get("Sphere", Math.Max(2, rings), Math.Max(3, segments), static (r, s) => BuildSphere(r, s));

    /// <summary>A cone with its base of radius 0.5 at y -0.5 and its tip at y 0.5.</summary>
    public static Mesh Cone(int segments = 12) => Get("Cone", Math.Max(3, segments), 0, static (s, _) => BuildCone(s));

    private static Mesh Get(string kind, int a, int b, Func<int, int, Mesh> build) =>
        m_cache.GetOrAdd((kind, a, b), static (key, f) =>
        {
            var mesh = f(key.A, key.B);
            mesh.MakeReadOnly();
            return mesh;
        }, build);

    private static Mesh BuildBox()
    {
        var builder = new MeshBuilder();
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            var u = n.Y != 0f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(u, n);
            AddSquare(builder, n * 0.5f, n, u * 0.5f, v * 0.5f);
        }

        return builder.Build("Box");
    }

    private static Mesh BuildPlane()
    {
        var builder = new MeshBuilder();
        AddSquare(builder, Vector3.Zero, Vector3.UnitY, Vector3.UnitX * 0.5f, Vector3.UnitZ * 0.5f);
        return builder.Build("Plane");
    }

    private static Mesh BuildQuad()
    {
        var builder = new MeshBuilder();
        AddSquare(builder, Vector3.Zero, -Vector3.UnitZ, Vector3.UnitX * 0.5f, Vector3.UnitY * 0.5f);
        return builder.Build("Quad");
    }

    private static Mesh BuildWedge()
    {
        var builder = new MeshBuilder();
        var lowLeft = new Vector3(-0.5f, -0.5f, -0.5f);
        var lowRight = new Vector3(0.5f, -0.5f, -0.5f);
        var backLeft = new Vector3(-0.5f, -0.5f, 0.5f);
        var backRight = new Vector3(0.5f, -0.5f, 0.5f);
        var topLeft = new Vector3(-0.5f, 0.5f, 0.5f);
        var topRight = new Vector3(0.5f, 0.5f, 0.5f);
        builder.AddQuad(lowLeft, lowRight, backRight, backLeft, -Vector3.UnitY);
        builder.AddQuad(backLeft, backRight, topRight, topLeft, Vector3.UnitZ);
        builder.AddQuad(lowLeft, topLeft, topRight, lowRight, new Vector3(0f, 1f, -1f));
        builder.AddTriangle(lowLeft, backLeft, topLeft, -Vector3.UnitX);
        builder.AddTriangle(lowRight, backRight, topRight, Vector3.UnitX);
        return builder.Build("Wedge");
    }

    private static Mesh BuildCylinder(int segments)
    {
        var builder = new MeshBuilder();
        var top = new Vector3(0f, 0.5f, 0f);
        var bottom = new Vector3(0f, -0.5f, 0f);
        for (int i = 0; i < segments; i++)
        {
            var r0 = Rim(i, segments);
            var r1 = Rim(i + 1, segments);
            var outward = Rim(i, segments) + Rim(i + 1, segments);
            builder.AddQuad(r0 + bottom, r0 + top, r1 + top, r1 + bottom, outward);
            builder.AddTriangle(top, r0 + top, r1 + top, Vector3.UnitY);
            builder.AddTriangle(bottom, r0 + bottom, r1 + bottom, -Vector3.UnitY);
        }

        return builder.Build($"Cylinder{segments}");
    }

    private static Mesh BuildSphere(int rings, int segments)
    {
        var builder = new MeshBuilder();
        for (int j = 0; j < rings; j++)
        {
            float lat0 = MathF.PI * j / rings;
            float lat1 = MathF.PI * (j + 1) / rings;
            for (int i = 0; i < segments; i++)
            {
                var a = OnSphere(lat0, i, segments);
                var b = OnSphere(lat0, i + 1, segments);
                var c = OnSphere(lat1, i + 1, segments);
                var d = OnSphere(lat1, i, segments);
                var outward = a + b + c + d;
                if (j == 0)
                {
                    builder.AddTriangle(a, c, d, outward);
                }
                else if (j == rings - 1)
                {
                    builder.AddTriangle(a, b, c, outward);
                }
                else
                {
                    builder.AddQuad(a, b, c, d, outward);
                }
            }
        }

        return builder.Build($"Sphere{rings}x{segments}");
    }

    private static Mesh BuildCone(int segments)
    {
        var builder = new MeshBuilder();
        var tip = new Vector3(0f, 0.5f, 0f);
        var bottom = new Vector3(0f, -0.5f, 0f);
        for (int i = 0; i < segments; i++)
        {
            var r0 = Rim(i, segments);
            var r1 = Rim(i + 1, segments);
            var side = Vector3.Normalize(r0 + r1);
            builder.AddTriangle(r0 + bottom, r1 + bottom, tip, new Vector3(side.X, 0.5f, side.Z));
            builder.AddTriangle(bottom, r0 + bottom, r1 + bottom, -Vector3.UnitY);
        }

        return builder.Build($"Cone{segments}");
    }

    /// <summary>A square face around a centre with half-axes u and v.</summary>
    private static void AddSquare(MeshBuilder builder, Vector3 center, Vector3 normal, Vector3 u, Vector3 v) =>
        builder.AddQuad(center - u - v, center - u + v, center + u + v, center + u - v, normal);

    private static Vector3 Rim(int i, int segments)
    {
        float angle = MathF.Tau * (i % segments) / segments;
        return new Vector3(0.5f * MathF.Cos(angle), 0f, 0.5f * MathF.Sin(angle));
    }

    private static Vector3 OnSphere(float latitude, int i, int segments)
    {
        float angle = MathF.Tau * (i % segments) / segments;
        float ring = 0.5f * MathF.Sin(latitude);
        return new Vector3(ring * MathF.Cos(angle), 0.5f * MathF.Cos(latitude), ring * MathF.Sin(angle));
    }
}
