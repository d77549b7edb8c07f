/*
 * Advances the bodies by one time step and then reports what touched. Simulate refreshes colliders
 * and bodies, gathers contacts into manifolds, solves velocities and penetration by repeated
 * passes over the contacts, and integrates the simulated bodies before the callbacks go out.
 * Contacts and manifolds are shared by these stages: a contact names its manifold by index, and a
 * manifold covers a run of contacts. PrepareContacts must fill in offsets, masses and targets
 * before either solver runs, since both rely on them.
 */
using System.Numerics;

namespace Platform.Physics;

/// <summary>The fixed step: forces, contacts, a sequential-impulse solver with split penetration push, integration.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Penetration left alone so resting contacts stay touching instead of flickering.</summary>
    private const float PENETRATION_SLOP = 0.005f;

    /// <summary>Share of the remaining penetration pushed out per step.</summary>
    private const float PENETRATION_PUSH = 0.2f;

    /// <summary>
    /// Upper limit of the push-out speed, so a deep overlap is resolved over several steps instead
    /// of throwing the bodies apart.
    /// </summary>
    private const float MAX_PUSH_SPEED = 4f;

    /// <summary>Approach speeds below this do not bounce, so resting bodies settle.</summary>
    private const float BOUNCE_THRESHOLD = 1f;

    /// <summary>
    /// Contacts of one manifold lie next to each other, from its First for Count entries;
    /// reordering the list would break that.
    /// </summary>
    private readonly ContactList m_contacts = new();
    private readonly ContactList m_scratch = new();
    /// <summary>
    /// Only the first m_manifoldCount entries belong to the current step; later ones may be left
    /// over from earlier steps.
    /// </summary>
    private Manifold[] m_manifolds = new Manifold[32];
    private int m_manifoldCount;

    /// <summary>Advances physics by the given seconds (the loop passes the fixed step) and sends the callbacks.</summary>
    public void Simulate(float deltaTime)
    {
        // Written as a negation so that NaN is turned away along with zero and negative times.
        if (!(deltaTime > 0f))
        {
            return;
        }

        // The order matters: collider places and body links are set here, PrepareBodies finds
        // pairs with them, and FindContacts turns those pairs into contacts.
        PrepareColliders();
        PrepareBodies(deltaTime);
        FindContacts();
        PrepareContacts(deltaTime);
        SolveVelocities();
        SolvePenetration();
        for (int i = 0; i < m_bodies.Count; i++)
        {
            var body = m_bodies[i];
            if (body.IsSimulated)
            {
                body.Integrate(deltaTime);
                body.UpdateSleep(deltaTime);
            }
        }

        // Collisions come first because they need this step's contacts and impulses, and the
        // trigger pass then reuses the pair lists.
        UpdateCollisionPairs();
        UpdateTriggerPairs();
        DispatchEvents();
    }

    /// <summary>
    /// Must be called right after the narrowphase added contacts, since everything from first to
    /// the end of the list is taken as this manifold's. A null bodyB means a side the solver cannot
    /// move; it then counts as moving at surfaceVelocity.
    /// </summary>
    private void AddManifold(Rigidbody bodyA, Rigidbody? bodyB, Vector3 surfaceVelocity, Collider colliderA, Collider colliderB, int first)
    {
        if (m_manifoldCount == m_manifolds.Length)
        {
            Array.Resize(ref m_manifolds, m_manifolds.Length * 2);
        }

        var materialA = colliderA.Material ?? DefaultMaterial;
        var materialB = colliderB.Material ?? DefaultMaterial;
        int index = m_manifoldCount++;
        // RelativeVelocity is captured before the solver changes the bodies, so the enter event
        // reports the speed of the impact and not what is left of it.
        m_manifolds[index] = new Manifold
        {
            BodyA = bodyA,
            BodyB = bodyB,
            ColliderA = colliderA,
            ColliderB = colliderB,
            First = first,
            Count = m_contacts.Count - first,
            Friction = PhysicsMaterial.CombineFriction(materialA, materialB),
            Bounciness = PhysicsMaterial.CombineBounciness(materialA, materialB),
            SurfaceVelocity = surfaceVelocity,
            RelativeVelocity = bodyA.Velocity - (bodyB?.Velocity ?? surfaceVelocity),
        };

        for (int c = first; c < m_contacts.Count; c++)
        {
            // An index stays valid when m_manifolds is resized, which a reference into the old
            // array would not.
            m_contacts[c].Manifold = index;
        }
    }

    private void PrepareContacts(float dt)
    {
        for (int i = 0; i < m_contacts.Count; i++)
        {
            ref var c = ref m_contacts[i];
            ref var manifold = ref m_manifolds[c.Manifold];
            var bodyA = manifold.BodyA;
            var bodyB = manifold.BodyB;
            var n = c.Normal;
            // Lever arms from each body's centre; they stay fixed for all solver iterations of the
            // step.
            c.OffsetA = c.Point - bodyA.Center;
            c.OffsetB = bodyB == null ? Vector3.Zero : c.Point - bodyB.Center;

            var relative = RelativeVelocity(manifold, c.OffsetA, c.OffsetB);
            float normalSpeed = Vector3.Dot(relative, n);
            var slip = relative - n * normalSpeed;
            // The first tangent follows the sliding direction. Below a slip of about 0.0001 there
            // is no usable direction, and normalizing a zero vector would give NaN, so any
            // perpendicular serves.
            c.Tangent1 = slip.LengthSquared() > 1e-8f ? Vector3.Normalize(slip) : AnyPerpendicular(n);
            c.Tangent2 = Vector3.Cross(n, c.Tangent1);
            c.NormalMass = InverseOf(InverseMass(bodyA, bodyB, n, c.OffsetA, c.OffsetB));
            c.TangentMass1 = InverseOf(InverseMass(bodyA, bodyB, c.Tangent1, c.OffsetA, c.OffsetB));
            c.TangentMass2 = InverseOf(InverseMass(bodyA, bodyB, c.Tangent2, c.OffsetA, c.OffsetB));

            // Bounce off the speed the body arrived with; this step's gravity would otherwise feed small bounces forever.
            float approach = Vector3.Dot(bodyA.StartVelocityAt(c.OffsetA) - (bodyB?.StartVelocityAt(c.OffsetB) ?? manifold.SurfaceVelocity), n);
            // Approach is negative when closing in. With bounciness 0.5, -5 gives a bounce of 2.5,
            // while -0.8 is under the threshold and gives 0.
            float bounce = approach < -BOUNCE_THRESHOLD ? -manifold.Bounciness * approach : 0f;
            if (c.Depth >= 0f)
            {
                c.VelocityTarget = bounce;
            }
            else
            {
                // Not touching yet: the body may close the gap this step but no more; it bounces once it would reach.
                float closing = c.Depth / dt;
                // Depth is negative here: a gap of 0.01 with dt 0.02 gives closing -0.5, the
                // fastest approach allowed. A body coming in at -3 would cross the gap, so it gets
                // its bounce speed if it has one.
                c.VelocityTarget = normalSpeed <= closing && bounce > 0f ? bounce : closing;
            }

            // With dt 0.02 the factor is 10 per second: depth 0.055 gives 0.5, and depth 0.505
            // would give 5 but is capped at 4.
            c.PositionTarget = MathF.Min(PENETRATION_PUSH / dt * MathF.Max(0f, c.Depth - PENETRATION_SLOP), MAX_PUSH_SPEED);
            c.NormalImpulse = 0f;
            c.TangentImpulse1 = 0f;
            c.TangentImpulse2 = 0f;
            c.PositionImpulse = 0f;
        }
    }

    /// <summary>
    /// Contacts are solved one after another, and each impulse changes the velocities the next
    /// contact sees; repeating the pass lets them settle together. Friction goes before the normal
    /// part, so the non-penetration rule has the last word.
    /// </summary>
    private void SolveVelocities()
    {
        for (int iteration = 0; iteration < m_solverIterations; iteration++)
        {
            for (int i = 0; i < m_contacts.Count; i++)
            {
                ref var c = ref m_contacts[i];
                ref var manifold = ref m_manifolds[c.Manifold];
                var bodyA = manifold.BodyA;
                var bodyB = manifold.BodyB;

                // Coulomb friction: each tangent impulse within friction times the normal impulse so far.
                float limit = manifold.Friction * c.NormalImpulse;
                var relative = RelativeVelocity(manifold, c.OffsetA, c.OffsetB);
                float lambda = -Vector3.Dot(relative, c.Tangent1) * c.TangentMass1;
                float old = c.TangentImpulse1;
                // The running sum is clamped, not the single change, so later passes can take
                // impulse back. With limit 6, old 5 and lambda 3 the sum becomes 6 and only 1 is
                // applied. In the first pass the limit is 0, as no normal impulse exists yet.
                c.TangentImpulse1 = Math.Clamp(old + lambda, -limit, limit);
                Apply(bodyA, bodyB, c.Tangent1 * (c.TangentImpulse1 - old), c.OffsetA, c.OffsetB);

                relative = RelativeVelocity(manifold, c.OffsetA, c.OffsetB);
                lambda = -Vector3.Dot(relative, c.Tangent2) * c.TangentMass2;
                old = c.TangentImpulse2;
                c.TangentImpulse2 = Math.Clamp(old + lambda, -limit, limit);
                Apply(bodyA, bodyB, c.Tangent2 * (c.TangentImpulse2 - old), c.OffsetA, c.OffsetB);

                // Normal: no approach, or the bounce speed; the accumulated impulse only pushes.
                relative = RelativeVelocity(manifold, c.OffsetA, c.OffsetB);
                lambda = (c.VelocityTarget - Vector3.Dot(relative, c.Normal)) * c.NormalMass;
                old = c.NormalImpulse;
                // The change may be negative as long as the sum is not: old 2 with lambda -3 ends
                // at 0, and -2 is applied.
                c.NormalImpulse = MathF.Max(old + lambda, 0f);
                Apply(bodyA, bodyB, c.Normal * (c.NormalImpulse - old), c.OffsetA, c.OffsetB);
            }
        }
    }

    /// <summary>Pushes penetrating bodies apart through velocities that move them this step but are not kept.</summary>
    private void SolvePenetration()
    {
        for (int iteration = 0; iteration < m_solverIterations; iteration++)
        {
            for (int i = 0; i < m_contacts.Count; i++)
            {
                ref var c = ref m_contacts[i];
                ref var manifold = ref m_manifolds[c.Manifold];
                var bodyA = manifold.BodyA;
                var bodyB = manifold.BodyB;
                // A side without a movable body has no push velocity, not even a moving kinematic
                // surface, so A takes the whole correction.
                var relative = bodyA.PseudoVelocityAt(c.OffsetA) - (bodyB?.PseudoVelocityAt(c.OffsetB) ?? Vector3.Zero);
                float lambda = (c.PositionTarget - Vector3.Dot(relative, c.Normal)) * c.NormalMass;
                float old = c.PositionImpulse;
                // Kept apart from NormalImpulse, so pushing out overlap affects neither friction
                // nor the impulse reported to listeners.
                c.PositionImpulse = MathF.Max(old + lambda, 0f);
                var impulse = c.Normal * (c.PositionImpulse - old);
                bodyA.ApplyPseudoImpulse(impulse, c.OffsetA);
                bodyB?.ApplyPseudoImpulse(-impulse, c.OffsetB);
            }
        }
    }

    /// <summary>
    /// Velocity of A's contact point as seen from the other side. The normal points towards A, so a
    /// positive part along it means the two are separating.
    /// </summary>
    private static Vector3 RelativeVelocity(in Manifold manifold, Vector3 offsetA, Vector3 offsetB) =>
        manifold.BodyA.VelocityAt(offsetA) - (manifold.BodyB?.VelocityAt(offsetB) ?? manifold.SurfaceVelocity);

    /// <summary>
    /// A missing bodyB adds 0, which treats that side as infinitely heavy.
    /// </summary>
    private static float InverseMass(Rigidbody bodyA, Rigidbody? bodyB, Vector3 direction, Vector3 offsetA, Vector3 offsetB) =>
        bodyA.InverseMassAlong(direction, offsetA) + (bodyB?.InverseMassAlong(direction, offsetB) ?? 0f);

    private static void Apply(Rigidbody bodyA, Rigidbody? bodyB, Vector3 impulse, Vector3 offsetA, Vector3 offsetB)
    {
        bodyA.ApplyImpulse(impulse, offsetA);
        bodyB?.ApplyImpulse(-impulse, offsetB);
    }

    /// <summary>
    /// Zero instead of a huge or infinite result: the solver's lambda then becomes 0 and the
    /// contact has no effect along that direction.
    /// </summary>
    private static float InverseOf(float value) => value > 1e-12f ? 1f / value : 0f;

    private static Vector3 AnyPerpendicular(Vector3 n)
    {
        // Picks an axis that cannot be parallel to the unit normal, as the cross product would
        // then be zero. For n = (0, 1, 0) it takes X and returns (0, 0, -1); when X is 0.57 or
        // more, Y is at most about 0.82.
        var other = MathF.Abs(n.X) < 0.57f ? Vector3.UnitX : Vector3.UnitY;
        return Vector3.Normalize(Vector3.Cross(n, other));
    }
}
