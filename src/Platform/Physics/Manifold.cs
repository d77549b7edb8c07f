using System.Numerics;

namespace Platform.Physics;

/// <summary>The contacts between one collider of a simulated body and one other collider in a step.</summary>
internal struct Manifold
{
    public Rigidbody BodyA;

    /// <summary>The other body when it is simulated too; none when the other side is static, kinematic or asleep.</summary>
    public Rigidbody? BodyB;

    /// <summary>The velocity of the other side when it does not move in the solver (a kinematic body's motion).</summary>
    public Vector3 SurfaceVelocity;

    public Collider ColliderA;
    public Collider ColliderB;
    public int First;
    public int Count;
    public float Friction;
    public float Bounciness;

    /// <summary>Linear velocity of A minus B as they met.</summary>
    public Vector3 RelativeVelocity;
}
