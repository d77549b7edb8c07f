namespace Platform.Physics;

/// <summary>
/// The broadphase: the colliders' boxes, each grown by its <see cref="Collider.SweepMargin"/>, sorted by where they
/// start along one axis. Only the colliders that want pairs this pass (moving or changed ones, a handful on a road) are
/// swept: each looks ahead in that order at the boxes that start before it ends, and back at the still boxes that
/// start before it and may reach it, so the still ones cost a place in the order and nothing more. The axis is the one
/// the boxes spread furthest along (a world laid out along a road sweeps along the road). The order is kept from pass
/// to pass and gathered again only when colliders came or went: things move little in a step, and re-sorting a nearly
/// sorted list is cheap.
/// </summary>
internal sealed class SortAndSweep
{
    /// <summary>Another axis takes over only when the boxes spread this much further along it, so the order is not thrown away for a tie.</summary>
    private const float AXIS_SWITCH_RATIO = 1.5f;

    /// <summary>Passes between two looks at the spread when nobody came or went.</summary>
    private const int AXIS_CHECK_PASSES = 64;

    private Collider[] m_order = new Collider[64];
    private float[] m_start = new float[64];
    private float[] m_end = new float[64];
    private int[] m_sweepers = new int[64];
    private int m_count;
    private int m_sweeperCount;
    private float m_longest;
    private int m_pass;
    private int m_axis;
    private int m_membership = -1;
    private int m_axisCheck;

    /// <summary>The axis of the last pass: 0 x, 1 y, 2 z.</summary>
    public int Axis => m_axis;

    /// <summary>
    /// Adds to <paramref name="pairs"/> every pair of the colliders whose grown boxes overlap and of which at least one
    /// is <see cref="Collider.SweepActive"/>, and to <paramref name="triggerPairs"/> every such pair with a trigger on
    /// a side and a <see cref="Collider.TriggerActive"/> collider on at least one, each as the two colliders'
    /// <see cref="Collider.Index"/> (lower first). The list is gathered again when <paramref name="membership"/>
    /// differs from the last pass's: the caller changes it whenever a collider joins or leaves the list.
    /// </summary>
    public void FindPairs(List<Collider> colliders, int membership, PairList pairs, PairList? triggerPairs = null)
    {
        m_pass++;
        if (membership != m_membership || colliders.Count != m_count)
        {
            m_membership = membership;
            Gather(colliders);
            m_axisCheck = 0;
        }

        if (m_axisCheck-- <= 0)
        {
            m_axisCheck = AXIS_CHECK_PASSES;
            ChooseAxis();
        }

        Sort();
        Sweep(pairs, triggerPairs);
    }

    private void Gather(List<Collider> colliders)
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            colliders[i].SweepSeen = m_pass;
        }

        // Keep the colliders still in the world in last pass's order, then add the new ones at the end.
        int kept = 0;
        for (int i = 0; i < m_count; i++)
        {
            var collider = m_order[i];
            if (collider.SweepSeen == m_pass && collider.SweepPlaced != m_pass)
            {
                collider.SweepPlaced = m_pass;
                m_order[kept++] = collider;
            }
        }

        Array.Clear(m_order, kept, m_count - kept);
        m_count = kept;
        for (int i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (collider.SweepPlaced != m_pass)
            {
                collider.SweepPlaced = m_pass;
                Append(collider);
            }
        }
    }

    private void Append(Collider collider)
    {
        if (m_count == m_order.Length)
        {
            int size = m_order.Length * 2;
            Array.Resize(ref m_order, size);
            Array.Resize(ref m_start, size);
            Array.Resize(ref m_end, size);
            Array.Resize(ref m_sweepers, size);
        }

        m_order[m_count++] = collider;
    }

    private void ChooseAxis()
    {
        if (m_count < 2)
        {
            return;
        }

        var first = m_order[0].WorldBounds.Center;
        var low = first;
        var high = first;
        for (int i = 1; i < m_count; i++)
        {
            var centre = m_order[i].WorldBounds.Center;
            low = System.Numerics.Vector3.Min(low, centre);
            high = System.Numerics.Vector3.Max(high, centre);
        }

        var spread = high - low;
        float current = Along(spread, m_axis);
        int widest = spread.X >= spread.Y && spread.X >= spread.Z ? 0 : spread.Y >= spread.Z ? 1 : 2;
        if (widest != m_axis && Along(spread, widest) > current * AXIS_SWITCH_RATIO)
        {
            m_axis = widest;
        }
    }

    private void Sort()
    {
        float longest = 0f;
        for (int i = 0; i < m_count; i++)
        {
            var collider = m_order[i];
            var bounds = collider.WorldBounds;
            float centre = Along(bounds.Center, m_axis);
            float half = Along(bounds.Size, m_axis) * 0.5f + collider.SweepMargin;
            m_start[i] = centre - half;
            m_end[i] = centre + half;
            longest = MathF.Max(longest, m_end[i] - m_start[i]);
        }

        // A little over, so rounding never stops the look back short of a box that reaches.
        m_longest = longest * 1.001f + 1e-3f;

        // Insertion sort: stable, and close to one comparison a box when little moved.
        for (int i = 1; i < m_count; i++)
        {
            float start = m_start[i];
            if (m_start[i - 1] <= start)
            {
                continue;
            }

            var collider = m_order[i];
            float end = m_end[i];
            int j = i - 1;
            while (j >= 0 && m_start[j] > start)
            {
                m_order[j + 1] = m_order[j];
                m_start[j + 1] = m_start[j];
                m_end[j + 1] = m_end[j];
                j--;
            }

            m_order[j + 1] = collider;
            m_start[j + 1] = start;
            m_end[j + 1] = end;
        }
    }

    private void Sweep(PairList pairs, PairList? triggerPairs)
    {
        // The sweepers in the order's order, so the pairs come out the same way whichever list a pass is handed.
        m_sweeperCount = 0;
        for (int i = 0; i < m_count; i++)
        {
            var collider = m_order[i];
            if (collider.SweepActive || collider.TriggerActive)
            {
                m_sweepers[m_sweeperCount++] = i;
            }
        }

        for (int s = 0; s < m_sweeperCount; s++)
        {
            int i = m_sweepers[s];
            var a = m_order[i];
            float start = m_start[i];
            float end = m_end[i];
            for (int j = i + 1; j < m_count && m_start[j] <= end; j++)
            {
                Consider(a, m_order[j], pairs, triggerPairs);
            }

            // A box that starts before this one reaches it when it ends after this one starts; a sweeper among them
            // found the pair looking ahead.
            float earliest = start - m_longest;
            for (int k = i - 1; k >= 0 && m_start[k] >= earliest; k--)
            {
                var b = m_order[k];
                if (m_end[k] >= start && !b.SweepActive && !b.TriggerActive)
                {
                    Consider(b, a, pairs, triggerPairs);
                }
            }
        }
    }

    private void Consider(Collider a, Collider b, PairList pairs, PairList? triggerPairs)
    {
        bool contact = a.SweepActive || b.SweepActive;
        bool trigger = triggerPairs != null && (a.TriggerActive || b.TriggerActive) && (a.IsTrigger || b.IsTrigger);
        if ((contact || trigger) && OverlapOffAxis(a, b))
        {
            int first = Math.Min(a.Index, b.Index);
            int second = Math.Max(a.Index, b.Index);
            if (contact)
            {
                pairs.Add(first, second);
            }

            if (trigger)
            {
                triggerPairs!.Add(first, second);
            }
        }
    }

    /// <summary>The grown boxes overlap along the two axes the sweep did not sort on.</summary>
    private bool OverlapOffAxis(Collider a, Collider b)
    {
        float margin = a.SweepMargin + b.SweepMargin;
        var aMin = a.WorldBounds.Min;
        var aMax = a.WorldBounds.Max;
        var bMin = b.WorldBounds.Min;
        var bMax = b.WorldBounds.Max;
        bool x = m_axis == 0 || (aMin.X - margin <= bMax.X && aMax.X + margin >= bMin.X);
        bool y = m_axis == 1 || (aMin.Y - margin <= bMax.Y && aMax.Y + margin >= bMin.Y);
        bool z = m_axis == 2 || (aMin.Z - margin <= bMax.Z && aMax.Z + margin >= bMin.Z);
        return x && y && z;
    }

    private static float Along(System.Numerics.Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
}
