/*
 * Caches a sphere's world centre, radius and bounds in RefreshShape, and IntersectRay tests rays
 * against that cache alone. Changing the centre or radius only marks the shape stale, so
 * RefreshShape must run before a query sees the change.
 */
using System.Numerics;
using Platform.Mathematics;

namespace Platform.Physics;

/// <summary>A sphere; its radius scales with the largest axis of the transform's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float m_radius = 0.5f;
    private Vector3 m_center;

    internal Vector3 WorldCenter;
    internal float WorldRadius;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => m_center;
        set
        {
            m_center = value;
            MarkShapeStale();
        }
    }

    public float Radius
    {
        get => m_radius;
        set
        {
            // The sign is dropped, so -2 is stored as 2.
            m_radius = MathF.Abs(value);
            MarkShapeStale();
        }
    }

    internal override ShapeKind Kind => ShapeKind.Sphere;

    internal override void RefreshShape()
    {
        var transform = Transform;
        // Absolute values keep a mirrored (negative) scale from giving a negative radius.
        var scale = Vector3.Abs(transform.LossyScale);
        WorldCenter = transform.TransformPoint(m_center);
        WorldRadius = m_radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        WorldBounds = new Bounds(WorldCenter, new Vector3(WorldRadius * 2f));
    }

    internal override bool IntersectRay(in Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var offset = ray.Origin - WorldCenter;
        float c = offset.LengthSquared() - WorldRadius * WorldRadius;
        if (c <= 0f)
        {
            return false; // starts inside
        }

        // Solves t² + 2bt + c = 0, which needs a unit-length direction. From 5 units before a
        // sphere of radius 1: c = 24, b = -5, disc = 1, t = 4.
        float b = Vector3.Dot(offset, ray.Direction);
        float disc = b * b - c;
        // With the origin outside, b > 0 means the sphere lies behind.
        if (b > 0f || disc < 0f)
        {
            return false;
        }

        float t = -b - MathF.Sqrt(disc);
        if (t > maxDistance)
        {
            return false;
        }

        distance = t;
        normal = Vector3.Normalize(ray.GetPoint(t) - WorldCenter);
        return true;
    }
}
