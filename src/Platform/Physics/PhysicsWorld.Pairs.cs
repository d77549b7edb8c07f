using System.Numerics;
using Platform.Mathematics;

namespace Platform.Physics;

/// <summary>
/// What a step looks at: the shapes that moved, the bodies the colliders belong to (looked up again only after the
/// hierarchy or the bodies changed), and the pairs of colliders the broadphase finds close, taken in the same order a
/// test of every pair would take them, so the solver sees the same contacts in the same order.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>A sleeping body near a body moving faster than this wakes up.</summary>
    private const float WAKE_SPEED = 0.2f;

    /// <summary>Bits of each part of a contact's work key: body place, then the two collider places.</summary>
    private const int KEY_BITS = 21;

    private const int KEY_LIMIT = 1 << KEY_BITS;

    /// <summary>Boxes are grown by this share of their distance from the origin, so rounding far out never loses a pair.</summary>
    private const float SWEEP_SLACK = 1e-6f;

    private readonly SortAndSweep m_sweep = new();
    private readonly PairList m_pairs = new();
    private readonly PairList m_work = new();
    private int m_membership;
    private int m_linkedMembership = -1;
    private int m_linkedHierarchy = -1;

    /// <summary>The broadphase's pairs in the last step (tests look at what it leaves out).</summary>
    internal int LastPairCount { get; private set; }

    private void PrepareColliders()
    {
        bool relink = m_linkedMembership != m_membership || m_linkedHierarchy != m_world.HierarchyVersion;
        if (relink)
        {
            m_linkedMembership = m_membership;
            m_linkedHierarchy = m_world.HierarchyVersion;
            for (int i = 0; i < m_bodies.Count; i++)
            {
                m_bodies[i].Colliders.Clear();
                m_bodies[i].MarkMassFrameStale();
            }
        }

        for (int i = 0; i < m_colliders.Count; i++)
        {
            var collider = m_colliders[i];
            collider.Index = i;
            collider.EnsureShape();
            if (relink)
            {
                var body = collider.AttachedRigidbody;
                if (body != null && !body.IsRegistered)
                {
                    body = null;
                }

                if (body != collider.Body)
                {
                    collider.Body = body;
                    collider.Changed = true;
                }

                body?.Colliders.Add(collider);
            }

            int layer = collider.GameObject.Layer;
            if (layer != collider.SeenLayer)
            {
                collider.SeenLayer = layer;
                collider.Changed = true;
            }
        }
    }

    private void PrepareBodies(float dt)
    {
        if (m_bodies.Count >= KEY_LIMIT || m_colliders.Count >= KEY_LIMIT)
        {
            throw new InvalidOperationException($"physics holds {m_bodies.Count} bodies and {m_colliders.Count} colliders; at most {KEY_LIMIT - 1} of each can be stepped");
        }

        var gravity = Gravity;
        for (int i = 0; i < m_bodies.Count; i++)
        {
            var body = m_bodies[i];
            body.StepIndex = i;
            body.BeginStep(gravity, dt);
        }

        FindStepPairs(dt);

        // A sleeping body about to be hit (by a moving body or a kinematic one that was moved) joins this step, or it
        // would stand like a wall for one step.
        bool woke = false;
        for (int i = 0; i < m_pairs.Count; i++)
        {
            var a = m_colliders[PairList.First(m_pairs[i])];
            var b = m_colliders[PairList.Second(m_pairs[i])];
            woke |= TryWake(a, b, gravity, dt);
            woke |= TryWake(b, a, gravity, dt);
        }

        if (woke)
        {
            // Woken bodies can wake others in turn; that is rare enough to look at every body again, and their
            // colliders now want pairs of their own.
            WakeInTurn(gravity, dt);
            FindStepPairs(dt);
        }
    }

    /// <summary>The broadphase for contacts and wake-ups: pairs with an awake body or a moved kinematic one on a side.</summary>
    private void FindStepPairs(float dt)
    {
        for (int i = 0; i < m_colliders.Count; i++)
        {
            var collider = m_colliders[i];
            var body = collider.Body;
            float reach = body == null ? 0f : WakeReach(body, dt);
            collider.SweepActive = body != null && (body.IsSimulated || reach > 0f);
            collider.SweepMargin = Narrowphase.CONTACT_MARGIN + MathF.Max(reach, 0f) + Slack(collider.WorldBounds);
        }

        m_pairs.Clear();
        m_sweep.FindPairs(m_colliders, m_pairs);
        LastPairCount = m_pairs.Count;
    }

    /// <summary>How far a body can reach sleepers this step: its travel, or a negative number when it wakes nobody.</summary>
    private static float WakeReach(Rigidbody body, float dt)
    {
        if (body.IsSimulated)
        {
            return body.Velocity.LengthSquared() < WAKE_SPEED * WAKE_SPEED ? -1f : body.Velocity.Length() * dt;
        }

        return body.KinematicTravel > 0f ? body.KinematicTravel : -1f;
    }

    private static float Slack(in Bounds bounds)
    {
        var centre = Vector3.Abs(bounds.Center);
        var size = bounds.Size;
        return SWEEP_SLACK * (MathF.Max(centre.X, MathF.Max(centre.Y, centre.Z)) + MathF.Max(size.X, MathF.Max(size.Y, size.Z)));
    }

    private static bool TryWake(Collider moverCollider, Collider sleeperCollider, Vector3 gravity, float dt)
    {
        var mover = moverCollider.Body;
        var sleeper = sleeperCollider.Body;
        if (mover == null || sleeper == null || mover == sleeper || !sleeper.IsSleeping || sleeper.IsKinematic
            || moverCollider.IsTrigger || sleeperCollider.IsTrigger)
        {
            return false;
        }

        float reach = WakeReach(mover, dt);
        if (reach < 0f || !Overlap(moverCollider.WorldBounds, sleeperCollider.WorldBounds, reach + Narrowphase.CONTACT_MARGIN))
        {
            return false;
        }

        sleeper.WakeUp();
        sleeper.BeginStep(gravity, dt);
        return true;
    }

    private void WakeInTurn(Vector3 gravity, float dt)
    {
        bool woke = true;
        while (woke)
        {
            woke = false;
            for (int i = 0; i < m_bodies.Count; i++)
            {
                var mover = m_bodies[i];
                float reach = WakeReach(mover, dt);
                if (reach < 0f)
                {
                    continue;
                }

                for (int j = 0; j < m_bodies.Count; j++)
                {
                    var sleeper = m_bodies[j];
                    if (sleeper.IsSleeping && !sleeper.IsKinematic && Near(mover, sleeper, reach + Narrowphase.CONTACT_MARGIN))
                    {
                        sleeper.WakeUp();
                        sleeper.BeginStep(gravity, dt);
                        woke = true;
                    }
                }
            }
        }
    }

    private static bool Near(Rigidbody a, Rigidbody b, float distance)
    {
        for (int i = 0; i < a.Colliders.Count; i++)
        {
            for (int j = 0; j < b.Colliders.Count; j++)
            {
                if (!a.Colliders[i].IsTrigger && !b.Colliders[j].IsTrigger && Overlap(a.Colliders[i].WorldBounds, b.Colliders[j].WorldBounds, distance))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private void FindContacts()
    {
        m_contacts.Clear();
        m_manifoldCount = 0;
        m_work.Clear();
        for (int i = 0; i < m_pairs.Count; i++)
        {
            var a = m_colliders[PairList.First(m_pairs[i])];
            var b = m_colliders[PairList.Second(m_pairs[i])];
            QueueContact(a, b);
            QueueContact(b, a);
        }

        // Body by body, then collider by collider: the order the solver has always had them in.
        m_work.Sort();
        for (int i = 0; i < m_work.Count; i++)
        {
            ulong key = m_work[i];
            var colliderA = m_colliders[(int)((key >> KEY_BITS) & (KEY_LIMIT - 1))];
            var colliderB = m_colliders[(int)(key & (KEY_LIMIT - 1))];
            var bodyA = colliderA.Body!;
            var bodyB = colliderB.Body;
            bool bothMove = bodyB != null && bodyB.IsSimulated && colliderB.Kind != ShapeKind.HeightField;
            int first = m_contacts.Count;
            Narrowphase.Collide(colliderA, colliderB, m_contacts);
            if (m_contacts.Count == first)
            {
                continue;
            }

            var surfaceVelocity = bodyB is { IsKinematic: true } ? bodyB.KinematicVelocity : Vector3.Zero;
            AddManifold(bodyA, bothMove ? bodyB : null, surfaceVelocity, colliderA, colliderB, first);
        }
    }

    /// <summary>Queues the contacts of a against b when a leads the pair: a solid shape of a simulated body.</summary>
    private void QueueContact(Collider colliderA, Collider colliderB)
    {
        var bodyA = colliderA.Body;
        if (bodyA is not { IsSimulated: true } || colliderA.IsTrigger || colliderA.Kind == ShapeKind.HeightField)
        {
            return;
        }

        var bodyB = colliderB.Body;
        if (colliderB.IsTrigger || bodyB == bodyA)
        {
            return;
        }

        // A pair of simulated bodies is taken once, from the earlier body; a height field never moves.
        bool bothMove = bodyB != null && bodyB.IsSimulated && colliderB.Kind != ShapeKind.HeightField;
        if (bothMove && bodyB!.StepIndex < bodyA.StepIndex)
        {
            return;
        }

        if (!LayersCollide(colliderA, colliderB) || !Overlap(colliderA.WorldBounds, colliderB.WorldBounds, Narrowphase.CONTACT_MARGIN))
        {
            return;
        }

        m_work.Add(((ulong)(uint)bodyA.StepIndex << (2 * KEY_BITS)) | ((ulong)(uint)colliderA.Index << KEY_BITS) | (uint)colliderB.Index);
    }
}
