namespace Platform.Physics;

/// <summary>
/// The broadphase: the colliders' boxes, each grown by its <see cref="Collider.SweepMargin"/>, sorted by where they
/// start along one axis, then swept in that order, so a box is only ever compared with the boxes that start before it
/// ends. The axis is the one the boxes spread furthest along (a world laid out along a road sweeps along the road).
/// The order is kept from pass to pass: things move little in a step, and re-sorting a nearly sorted list is cheap.
/// </summary>
internal sealed class SortAndSweep
{
    /// <summary>Another axis takes over only when the boxes spread this much further along it, so the order is not thrown away for a tie.</summary>
    private const float AXIS_SWITCH_RATIO = 1.5f;

    private Collider[] m_order = new Collider[64];
    private float[] m_start = new float[64];
    private float[] m_end = new float[64];
    private int m_count;
    private int m_pass;
    private int m_axis;

    /// <summary>The axis of the last pass: 0 x, 1 y, 2 z.</summary>
    public int Axis => m_axis;

    /// <summary>
    /// Adds to <paramref name="pairs"/> every pair of the colliders whose grown boxes overlap and of which at least one
    /// is <see cref="Collider.SweepActive"/>, as the two colliders' <see cref="Collider.Index"/> (lower first).
    /// </summary>
    public void FindPairs(List<Collider> colliders, PairList pairs)
    {
        m_pass++;
        Gather(colliders);
        ChooseAxis();
        Sort();
        Sweep(pairs);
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
        for (int i = 0; i < m_count; i++)
        {
            var collider = m_order[i];
            var bounds = collider.WorldBounds;
            float centre = Along(bounds.Center, m_axis);
            float half = Along(bounds.Size, m_axis) * 0.5f + collider.SweepMargin;
            m_start[i] = centre - half;
            m_end[i] = centre + half;
        }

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

    private void Sweep(PairList pairs)
    {
        for (int i = 0; i < m_count; i++)
        {
            var a = m_order[i];
            float end = m_end[i];
            for (int j = i + 1; j < m_count && m_start[j] <= end; j++)
            {
                var b = m_order[j];
                if ((a.SweepActive || b.SweepActive) && OverlapOffAxis(a, b))
                {
                    pairs.Add(Math.Min(a.Index, b.Index), Math.Max(a.Index, b.Index));
                }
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
