using System.Numerics;

namespace Platform.Physics;

/// <summary>A box in world space: centre, three unit axes and the half extents along them.</summary>
internal struct OrientedBox
{
    public Vector3 Center;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 HalfExtents;

    public readonly Vector3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;

    public readonly float Extent(int i) => i == 0 ? HalfExtents.X : i == 1 ? HalfExtents.Y : HalfExtents.Z;

    /// <summary>Half the box's length along a unit direction.</summary>
    public readonly float ProjectedRadius(Vector3 direction) =>
        HalfExtents.X * MathF.Abs(Vector3.Dot(AxisX, direction))
        + HalfExtents.Y * MathF.Abs(Vector3.Dot(AxisY, direction))
        + HalfExtents.Z * MathF.Abs(Vector3.Dot(AxisZ, direction));

    /// <summary>Corner i (0..7): bit 0 picks +x, bit 1 +y, bit 2 +z.</summary>
    public readonly Vector3 Corner(int i) =>
        Center
        + AxisX * ((i & 1) != 0 ? HalfExtents.X : -HalfExtents.X)
        + AxisY * ((i & 2) != 0 ? HalfExtents.Y : -HalfExtents.Y)
        + AxisZ * ((i & 4) != 0 ? HalfExtents.Z : -HalfExtents.Z);

    /// <summary>The corner furthest along a direction.</summary>
    public readonly Vector3 Support(Vector3 direction) =>
        Center
        + AxisX * MathF.CopySign(HalfExtents.X, Vector3.Dot(AxisX, direction))
        + AxisY * MathF.CopySign(HalfExtents.Y, Vector3.Dot(AxisY, direction))
        + AxisZ * MathF.CopySign(HalfExtents.Z, Vector3.Dot(AxisZ, direction));

    /// <summary>The point of the box closest to p (p itself when inside).</summary>
    public readonly Vector3 ClosestPoint(Vector3 p, out bool inside)
    {
        var d = p - Center;
        float x = Vector3.Dot(d, AxisX);
        float y = Vector3.Dot(d, AxisY);
        float z = Vector3.Dot(d, AxisZ);
        inside = MathF.Abs(x) <= HalfExtents.X && MathF.Abs(y) <= HalfExtents.Y && MathF.Abs(z) <= HalfExtents.Z;
        x = Math.Clamp(x, -HalfExtents.X, HalfExtents.X);
        y = Math.Clamp(y, -HalfExtents.Y, HalfExtents.Y);
        z = Math.Clamp(z, -HalfExtents.Z, HalfExtents.Z);
        return Center + AxisX * x + AxisY * y + AxisZ * z;
    }
}
