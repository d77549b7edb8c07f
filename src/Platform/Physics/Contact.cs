using System.Numerics;

namespace Platform.Physics;

/// <summary>One contact point between two colliders, with the solver's working values.</summary>
internal struct Contact
{
    /// <summary>World point of contact.</summary>
    public Vector3 Point;

    /// <summary>Unit normal pointing from the second collider towards the first (the way the first must move).</summary>
    public Vector3 Normal;

    /// <summary>Penetration depth, positive when overlapping.</summary>
    public float Depth;

    public int Manifold;
    public Vector3 OffsetA;
    public Vector3 OffsetB;
    public Vector3 Tangent1;
    public Vector3 Tangent2;
    public float NormalMass;
    public float TangentMass1;
    public float TangentMass2;
    public float VelocityTarget;
    public float PositionTarget;
    public float NormalImpulse;
    public float TangentImpulse1;
    public float TangentImpulse2;
    public float PositionImpulse;
}
