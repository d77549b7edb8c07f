/*
 * Keeps a box's local centre and size, and derives from them a world-space oriented box for ray
 * tests and an axis-aligned bounds around it. The setters only mark the shape stale; the base
 * class's EnsureShape later calls RefreshShape. IntersectRay reads the cached world box, so
 * EnsureShape must run first, as Collider.Raycast does.
 */
using System.Numerics;
using Platform.Mathematics;

namespace Platform.Physics;

/// <summary>A box along its transform's axes (rotated and scaled with it); an inclined one makes a ramp.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 m_size = Vector3.One;
    private Vector3 m_center;

    internal OrientedBox WorldBox;

    /// <summary>Centre of the box in the object's local space.</summary>
    public Vector3 Center
    {
        get => m_center;
        set
        {
            m_center = value;
            MarkShapeStale();
        }
    }

    /// <summary>Size of the box in the object's local space (scaled by the transform).</summary>
    public Vector3 Size
    {
        get => m_size;
        set
        {
            // Negative sizes are stored as their absolute values, so reading Size back may differ
            // from what was set.
            m_size = Vector3.Abs(value);
            MarkShapeStale();
        }
    }

    internal override ShapeKind Kind => ShapeKind.Box;

    internal override void RefreshShape()
    {
        var transform = Transform;
        var rotation = transform.Rotation;
        WorldBox.Center = transform.TransformPoint(m_center);
        WorldBox.AxisX = Vector3.Transform(Vector3.UnitX, rotation);
        WorldBox.AxisY = Vector3.Transform(Vector3.UnitY, rotation);
        WorldBox.AxisZ = Vector3.Transform(Vector3.UnitZ, rotation);
        WorldBox.HalfExtents = Vector3.Abs(m_size * transform.LossyScale) * 0.5f;
        var e = WorldBox.HalfExtents;
        // Projects the three half-edges onto each world axis: half extents of 1 turned 45° about Y
        // reach about 1.41 along X and Z.
        var reach = Vector3.Abs(WorldBox.AxisX) * e.X + Vector3.Abs(WorldBox.AxisY) * e.Y + Vector3.Abs(WorldBox.AxisZ) * e.Z;
        WorldBounds = new Bounds(WorldBox.Center, reach * 2f);
    }

    internal override bool IntersectRay(in Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var offset = ray.Origin - WorldBox.Center;
        float enter = float.NegativeInfinity;
        float exit = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            var axis = WorldBox.Axis(i);
            float extent = WorldBox.Extent(i);
            float origin = Vector3.Dot(offset, axis);
            float direction = Vector3.Dot(ray.Direction, axis);
            // A ray parallel to this pair of faces would divide by nearly zero; it misses unless
            // it already runs between them.
            if (MathF.Abs(direction) < 1e-9f)
            {
                if (MathF.Abs(origin) > extent)
                {
                    return false;
                }

                continue;
            }

            // CopySign picks the face met first: origin -3, direction 1, extent 1 gives near 2 and
            // far 4.
            float near = (-MathF.CopySign(extent, direction) - origin) / direction;
            float far = (MathF.CopySign(extent, direction) - origin) / direction;
            if (near > enter)
            {
                enter = near;
                normal = direction > 0f ? -axis : axis;
            }

            exit = MathF.Min(exit, far);
            if (enter > exit)
            {
                return false;
            }
        }

        // A negative entry means the ray starts inside the box or has it behind; both count as
        // misses.
        if (enter < 0f || enter > maxDistance)
        {
            return false;
        }

        distance = enter;
        return true;
    }
}
