using System.Numerics;
using Platform.Mathematics;

namespace Platform.Physics;

/// <summary>
/// Terrain collision from a <see cref="Physics.HeightField"/> in the object's local space (the transform may move, turn
/// and scale it). Meant for static ground: on a moving body it still answers ray casts and triggers but pushes nothing.
/// </summary>
public sealed class MeshCollider : Collider
{
    internal Matrix4x4 LocalToWorld = Matrix4x4.Identity;
    internal Matrix4x4 WorldToLocal = Matrix4x4.Identity;
    private Matrix4x4 m_normalToWorld = Matrix4x4.Identity;
    private HeightField? m_heightField;
    private int m_fieldVersion;

    /// <summary>The ground's heights; none means the collider has no shape.</summary>
    public HeightField? HeightField
    {
        get => m_heightField;
        set
        {
            m_heightField = value;
            MarkShapeStale();
        }
    }

    internal override ShapeKind Kind => ShapeKind.HeightField;

    /// <summary>
    /// The ground straight below or above a world point: its world point and normal, if the point lies over the field.
    /// </summary>
    public bool TrySampleGround(Vector3 worldPoint, out Vector3 groundPoint, out Vector3 normal)
    {
        groundPoint = worldPoint;
        normal = Vector3.UnitY;
        if (HeightField == null || IsDestroyed)
        {
            return false;
        }

        EnsureShape();
        var local = Vector3.Transform(worldPoint, WorldToLocal);
        if (!HeightField.Contains(local.X, local.Z))
        {
            return false;
        }

        groundPoint = Vector3.Transform(new Vector3(local.X, HeightField.SampleHeight(local.X, local.Z), local.Z), LocalToWorld);
        normal = NormalToWorld(HeightField.SampleNormal(local.X, local.Z));
        return true;
    }

    internal Vector3 NormalToWorld(Vector3 localNormal)
    {
        var n = Vector3.TransformNormal(localNormal, m_normalToWorld);
        float length = n.Length();
        return length > 1e-12f ? n / length : Vector3.UnitY;
    }

    internal override bool IsSourceStale() => m_heightField != null && m_heightField.Version != m_fieldVersion;

    internal override void RefreshShape()
    {
        m_fieldVersion = m_heightField?.Version ?? 0;
        var transform = Transform;
        LocalToWorld = transform.LocalToWorld;
        WorldToLocal = Matrix4x4.Invert(LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;
        m_normalToWorld = Matrix4x4.Transpose(WorldToLocal);
        WorldBounds = HeightField == null
            ? new Bounds(transform.Position, Vector3.Zero)
            : HeightField.Bounds.Transformed(LocalToWorld);
    }

    internal override bool IntersectRay(in Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.UnitY;
        var field = HeightField;
        if (field == null)
        {
            return false;
        }

        // Clip to the world box first so that long or endless rays keep their precision in the field's space.
        var grown = new Bounds(WorldBounds.Center, WorldBounds.Size + new Vector3(1e-3f));
        if (!PhysicsWorld.ClipRayToBounds(ray, grown, maxDistance, out float near, out float far))
        {
            return false;
        }

        var from = Vector3.Transform(ray.GetPoint(near), WorldToLocal);
        var to = Vector3.Transform(ray.GetPoint(far), WorldToLocal);
        if (!field.IntersectSegment(from, to, out float fraction, out var localNormal))
        {
            return false;
        }

        distance = near + (far - near) * fraction;
        normal = NormalToWorld(localNormal);
        return distance <= maxDistance;
    }
}
