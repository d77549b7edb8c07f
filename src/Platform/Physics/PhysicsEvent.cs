using System.Numerics;

namespace Platform.Physics;

/// <summary>A trigger or collision callback waiting to be sent once the step is done.</summary>
internal readonly record struct PhysicsEvent(
    PhysicsEvent.EventKind Kind,
    Collider A,
    Collider B,
    Vector3 RelativeVelocity,
    Vector3 Point,
    Vector3 Normal,
    float Impulse)
{
    public enum EventKind
    {
        TriggerEnter,
        TriggerExit,
        CollisionEnter,
        CollisionExit,
    }
}
