using System.Numerics;
using Platform.Mathematics;

namespace Platform.Rendering;

/// <summary>
/// The six planes around what a camera sees, taken from its view and projection, for throwing away what lies wholly
/// outside before it is drawn. A box that is only partly inside, or that the test cannot rule out, counts as inside.
/// </summary>
public readonly struct Frustum
{
    private readonly Vector4 m_left;
    private readonly Vector4 m_right;
    private readonly Vector4 m_bottom;
    private readonly Vector4 m_top;
    private readonly Vector4 m_near;
    private readonly Vector4 m_far;

    private Frustum(Matrix4x4 m)
    {
        // Row vectors (clip = point * m): each plane is the fourth column plus or minus another column.
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        m_left = w + x;
        m_right = w - x;
        m_bottom = w + y;
        m_top = w - y;
        m_near = w + z;
        m_far = w - z;
    }

    /// <summary>The frustum of a view and a projection of the engine's conventions (OpenGL depth -1..1).</summary>
    public static Frustum FromViewProjection(Matrix4x4 view, Matrix4x4 projection) => new(view * projection);

    /// <summary>The frustum of the camera's picture at the given width over height.</summary>
    public static Frustum Of(Camera camera, float aspect)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return FromViewProjection(camera.ViewMatrix, camera.ProjectionMatrix(aspect));
    }

    /// <summary>Whether some of a world box may be seen.</summary>
    public bool Intersects(Bounds box) => Intersects(box.Center, new Vector3(box.Extents.X, 0f, 0f), new Vector3(0f, box.Extents.Y, 0f), new Vector3(0f, 0f, box.Extents.Z));

    /// <summary>Whether some of a local box, placed in the world by the matrix, may be seen (no corners are walked).</summary>
    public bool Intersects(Bounds localBox, Matrix4x4 localToWorld)
    {
        var e = localBox.Extents;
        var center = Vector3.Transform(localBox.Center, localToWorld);
        var ax = new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13) * e.X;
        var ay = new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23) * e.Y;
        var az = new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33) * e.Z;
        return Intersects(center, ax, ay, az);
    }

    /// <summary>Whether a world point is inside.</summary>
    public bool Contains(Vector3 point) => Intersects(point, Vector3.Zero, Vector3.Zero, Vector3.Zero);

    // A box by its centre and its three half axes: out when, for some plane, its centre is further outside than the
    // box reaches towards that plane.
    private bool Intersects(Vector3 center, Vector3 ax, Vector3 ay, Vector3 az) =>
        Inside(m_left, center, ax, ay, az) && Inside(m_right, center, ax, ay, az) && Inside(m_bottom, center, ax, ay, az) &&
        Inside(m_top, center, ax, ay, az) && Inside(m_near, center, ax, ay, az) && Inside(m_far, center, ax, ay, az);

    private static bool Inside(Vector4 plane, Vector3 center, Vector3 ax, Vector3 ay, Vector3 az)
    {
        var n = new Vector3(plane.X, plane.Y, plane.Z);
        float reach = MathF.Abs(Vector3.Dot(n, ax)) + MathF.Abs(Vector3.Dot(n, ay)) + MathF.Abs(Vector3.Dot(n, az));
        return Vector3.Dot(n, center) + plane.W >= -reach;
    }
}
