using System.Numerics;
using Platform.Objects;

namespace Platform.Physics;

/// <summary>A solid contact as one of the two objects sees it.</summary>
public readonly struct Collision
{
    internal Collision(Collider thisCollider, Collider other, Vector3 relativeVelocity, Vector3 point, Vector3 normal, float impulse)
    {
        ThisCollider = thisCollider;
        Collider = other;
        RelativeVelocity = relativeVelocity;
        Point = point;
        Normal = normal;
        Impulse = impulse;
    }

    /// <summary>The receiving object's own collider.</summary>
    public Collider ThisCollider { get; }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public GameObject GameObject => Collider.GameObject;

    /// <summary>This side's linear velocity minus the other's, as they met (before the contact acted).</summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>The middle of the contact points, world space.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit contact normal pointing from the other collider towards this one.</summary>
    public Vector3 Normal { get; }

    /// <summary>The total normal impulse of the contact's first step (N·s): how hard the hit was.</summary>
    public float Impulse { get; }
}
