/*
 * Turns the contacts and overlaps left by a physics step into enter and exit callbacks. Two passes
 * compare this step's pairs with the previous step's, collisions first and triggers second, and
 * queue an event for a difference they report. The queue is sent only after both passes, so
 * listeners run when the pair tables are complete. The collision pass reads the impulses the
 * solver accumulated, and the trigger pass reuses the shared pair lists, so both must come after
 * contact solving and integration.
 */
using Platform.Logging;
using Platform.Objects;

namespace Platform.Physics;

/// <summary>Touching and overlapping pairs from step to step, and the callbacks their changes send.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Filled by the two update passes and emptied by DispatchEvents, so collision events go out
    /// ahead of trigger events.
    /// </summary>
    private readonly List<PhysicsEvent> m_events = new();
    /// <summary>
    /// Starts true so the first trigger pass sweeps all colliders; UpdateTriggerPairs clears it
    /// once it has taken the value.
    /// </summary>
    private bool m_layersChanged = true;
    /// <summary>
    /// Current and previous tables trade places at the start of a pass, which keeps their storage
    /// in use from step to step. The key comes from ColliderPair.Key, and the value keeps both
    /// colliders for the exit event.
    /// </summary>
    private Dictionary<long, ColliderPair> m_touching = new();
    private Dictionary<long, ColliderPair> m_touchingBefore = new();
    private Dictionary<long, ColliderPair> m_overlapping = new();
    private Dictionary<long, ColliderPair> m_overlappingBefore = new();

    private void UpdateCollisionPairs()
    {
        (m_touching, m_touchingBefore) = (m_touchingBefore, m_touching);
        // After the swap this table still holds the pairs from two steps ago, so it must be
        // emptied before it is filled.
        m_touching.Clear();
        for (int i = 0; i < m_manifoldCount; i++)
        {
            ref var manifold = ref m_manifolds[i];
            if (!IsTouching(manifold))
            {
                continue; // only speculative: close, not touching
            }

            long key = ColliderPair.Key(manifold.ColliderA, manifold.ColliderB);
            // TryAdd has to run first: it records the pair even when no event follows. It fails
            // when an earlier manifold already brought the same pair, so one pair enters once,
            // with the first touching manifold's data.
            if (!m_touching.TryAdd(key, new ColliderPair(manifold.ColliderA, manifold.ColliderB)) || m_touchingBefore.ContainsKey(key))
            {
                continue;
            }

            var point = System.Numerics.Vector3.Zero;
            float impulse = 0f;
            for (int c = manifold.First; c < manifold.First + manifold.Count; c++)
            {
                point += m_contacts[c].Point;
                impulse += m_contacts[c].NormalImpulse;
            }

            // IsTouching found a contact, so Count is at least 1 here. The point is the mean of
            // the manifold's contacts, while the impulse stays their sum: two contacts with 3 and
            // 5 report 8.
            point /= manifold.Count;
            m_events.Add(new PhysicsEvent(
                PhysicsEvent.EventKind.CollisionEnter,
                manifold.ColliderA,
                manifold.ColliderB,
                manifold.RelativeVelocity,
                point,
                m_contacts[manifold.First].Normal,
                impulse));
        }

        foreach (var (key, pair) in m_touchingBefore)
        {
            if (m_touching.ContainsKey(key) || !IsSolid(pair.A) || !IsSolid(pair.B))
            {
                continue; // still touching, or one side is gone: no exit for a collider that left
            }

            // Carrying the pair over avoids a false exit now and a second enter when the body
            // wakes. Adding is legal during the loop because it walks the other table, and the key
            // was just found to be missing.
            if (IsAsleep(pair.A) || IsAsleep(pair.B))
            {
                m_touching.Add(key, pair); // a sleeping body's contacts are not looked at, but it still lies there
                continue;
            }

            m_events.Add(new PhysicsEvent(PhysicsEvent.EventKind.CollisionExit, pair.A, pair.B, default, default, default, 0f));
        }
    }

    private void UpdateTriggerPairs()
    {
        (m_overlapping, m_overlappingBefore) = (m_overlappingBefore, m_overlapping);
        m_overlapping.Clear();

        // Bodies moved since the shapes were read.
        for (int i = 0; i < m_bodies.Count; i++)
        {
            var body = m_bodies[i];
            if (body.IsSimulated)
            {
                for (int c = 0; c < body.Colliders.Count; c++)
                {
                    // World bounds and the Changed flags are read below, so the shapes must first
                    // catch up with the integrated positions.
                    body.Colliders[c].EnsureShape();
                }
            }
        }

        // Only a pair with a side that changed since the last pass can start or stop overlapping: the broadphase looks
        // for those, and every other pair that overlapped still does.
        bool everything = m_layersChanged;
        m_layersChanged = false;
        for (int i = 0; i < m_colliders.Count; i++)
        {
            var collider = m_colliders[i];
            collider.SweepActive = everything || collider.Changed;
            // Only rounding slack is added, without the contact margin, since a trigger needs a
            // real overlap and not mere closeness.
            collider.SweepMargin = Slack(collider.WorldBounds);
        }

        // The contact pairs of this step are overwritten from here on; FindContacts must already
        // have used them.
        m_pairs.Clear();
        m_sweep.FindPairs(m_colliders, m_pairs);
        m_work.Clear();
        for (int i = 0; i < m_pairs.Count; i++)
        {
            QueueTrigger(m_colliders[PairList.First(m_pairs[i])], m_colliders[PairList.Second(m_pairs[i])]);
        }

        if (!everything)
        {
            foreach (var (_, pair) in m_overlappingBefore)
            {
                // The sweep skips a pair whose two sides are both unchanged, so it is carried over
                // untested. A collider that is no longer registered must stay out, because its
                // Index no longer stands for a place in m_colliders.
                if (!pair.A.Changed && !pair.B.Changed && pair.A.IsRegistered && pair.B.IsRegistered)
                {
                    m_work.Add(pair.A.Index, pair.B.Index);
                }
            }
        }

        // In collider order, as a test of every pair finds them: the callbacks come in that order.
        m_work.Sort();
        for (int i = 0; i < m_work.Count; i++)
        {
            var a = m_colliders[PairList.First(m_work[i])];
            var b = m_colliders[PairList.Second(m_work[i])];
            long key = ColliderPair.Key(a, b);
            if (m_overlapping.TryAdd(key, new ColliderPair(a, b)) && !m_overlappingBefore.ContainsKey(key))
            {
                m_events.Add(new PhysicsEvent(PhysicsEvent.EventKind.TriggerEnter, a, b, default, default, default, 0f));
            }
        }

        foreach (var (key, pair) in m_overlappingBefore)
        {
            // An exit needs both sides still registered; a pair that lost a collider just drops
            // out of the table.
            if (!m_overlapping.ContainsKey(key) && pair.A.IsRegistered && pair.B.IsRegistered)
            {
                m_events.Add(new PhysicsEvent(PhysicsEvent.EventKind.TriggerExit, pair.A, pair.B, default, default, default, 0f));
            }
        }

        // Cleared last, because both the sweep and the carry-over above depend on the flags.
        for (int i = 0; i < m_colliders.Count; i++)
        {
            m_colliders[i].Changed = false;
        }
    }

    /// <summary>
    /// Queues an overlapping pair with a trigger on a side and a body on at least one: the side with the body first, or
    /// the earlier collider when both have one.
    /// </summary>
    private void QueueTrigger(Collider first, Collider second)
    {
        // If only second has a body, the sides swap. If neither has one, a is second with a null
        // body and the test below rejects the pair.
        var a = first.Body != null ? first : second;
        var b = first.Body != null ? second : first;
        if (a.Body == null || (!a.IsTrigger && !b.IsTrigger) || b.Body == a.Body)
        {
            return;
        }

        // The cheap layer and box tests come first, so the exact shape test runs only for pairs
        // that pass them.
        if (!LayersCollide(a, b) || !Overlap(a.WorldBounds, b.WorldBounds) || !Narrowphase.Overlaps(a, b, m_scratch))
        {
            return;
        }

        m_work.Add(a.Index, b.Index);
    }

    /// <summary>
    /// A gap at the start of the step still counts as touching if the solver had to push: Depth
    /// -0.01 with NormalImpulse 0.5 means the body closed that gap during the step.
    /// </summary>
    private bool IsTouching(in Manifold manifold)
    {
        for (int c = manifold.First; c < manifold.First + manifold.Count; c++)
        {
            if (m_contacts[c].Depth >= 0f || m_contacts[c].NormalImpulse > 0f)
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsSolid(Collider collider) => collider.IsRegistered && !collider.IsTrigger;

    /// <summary>
    /// A collider without a body, or with a kinematic one, does not count as asleep.
    /// </summary>
    private static bool IsAsleep(Collider collider) => collider.Body is { IsSleeping: true, IsKinematic: false };

    /// <summary>
    /// Runs after both passes, as a callback may change the state they read. Both sides of a pair
    /// are told, A first.
    /// </summary>
    private void DispatchEvents()
    {
        // Listeners may switch bodies and colliders; the lists they change are not walked here.
        for (int i = 0; i < m_events.Count; i++)
        {
            var e = m_events[i];
            switch (e.Kind)
            {
                case PhysicsEvent.EventKind.TriggerEnter:
                case PhysicsEvent.EventKind.TriggerExit:
                    bool enter = e.Kind == PhysicsEvent.EventKind.TriggerEnter;
                    SendTrigger(e.A, e.B, enter);
                    SendTrigger(e.B, e.A, enter);
                    break;
                case PhysicsEvent.EventKind.CollisionEnter:
                case PhysicsEvent.EventKind.CollisionExit:
                    bool start = e.Kind == PhysicsEvent.EventKind.CollisionEnter;
                    SendCollision(e.A, new Collision(e.A, e.B, e.RelativeVelocity, e.Point, e.Normal, e.Impulse), start);
                    // B gets the mirrored view: velocity and normal change sign, while point and
                    // impulse stay the same.
                    SendCollision(e.B, new Collision(e.B, e.A, -e.RelativeVelocity, e.Point, -e.Normal, e.Impulse), start);
                    break;
            }
        }

        m_events.Clear();
    }

    private static void SendTrigger(Collider self, Collider other, bool enter)
    {
        // An earlier callback in this same queue may have destroyed the collider.
        if (self.IsDestroyed)
        {
            return;
        }

        var owner = self.GameObject;
        SendTrigger(owner, other, enter);
        var body = self.Body;
        // The body's object is told too when it is not the collider's own, as with a child
        // collider; comparing the two keeps a listener on a shared object from being called twice.
        if (body != null && !body.IsDestroyed && body.GameObject != owner)
        {
            SendTrigger(body.GameObject, other, enter);
        }
    }

    private static void SendTrigger(GameObject target, Collider other, bool enter)
    {
        for (int i = 0; i < target.ComponentCount; i++)
        {
            // Checked again before each component, because the listener called just before may
            // have destroyed or deactivated the target. ComponentCount is likewise read anew on
            // each turn.
            if (target.IsDestroyed || !target.ActiveInHierarchy)
            {
                return;
            }

            if (target.GetComponentAt(i) is Behaviour { IsActiveAndEnabled: true } behaviour && behaviour is ITriggerListener listener)
            {
                // Caught per listener, so one that throws is logged and the remaining listeners
                // still get their callback.
                try
                {
                    if (enter)
                    {
                        listener.OnTriggerEnter(other);
                    }
                    else
                    {
                        listener.OnTriggerExit(other);
                    }
                }
                catch (Exception exception)
                {
                    Log.Exception(exception);
                }
            }
        }
    }

    /// <summary>
    /// Follows the same route as SendTrigger: the collider's object first, then the body's object
    /// if it is a different one.
    /// </summary>
    private static void SendCollision(Collider self, in Collision collision, bool enter)
    {
        if (self.IsDestroyed)
        {
            return;
        }

        var owner = self.GameObject;
        SendCollision(owner, collision, enter);
        var body = self.Body;
        if (body != null && !body.IsDestroyed && body.GameObject != owner)
        {
            SendCollision(body.GameObject, collision, enter);
        }
    }

    private static void SendCollision(GameObject target, in Collision collision, bool enter)
    {
        for (int i = 0; i < target.ComponentCount; i++)
        {
            // A callback can end delivery to the rest of this object by destroying or deactivating
            // it.
            if (target.IsDestroyed || !target.ActiveInHierarchy)
            {
                return;
            }

            if (target.GetComponentAt(i) is Behaviour { IsActiveAndEnabled: true } behaviour && behaviour is ICollisionListener listener)
            {
                try
                {
                    if (enter)
                    {
                        listener.OnCollisionEnter(collision);
                    }
                    else
                    {
                        listener.OnCollisionExit(collision);
                    }
                }
                catch (Exception exception)
                {
                    Log.Exception(exception);
                }
            }
        }
    }
}
