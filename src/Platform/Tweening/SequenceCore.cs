namespace Platform.Tweening;

/// <summary>
/// A timeline of owned tweens and callbacks. Its play head moves from where it was to where the time says, and every
/// tween it passes is evaluated at its own local time (clamped to its ends), in start order going forwards and in
/// reverse going backwards, so a tween that a long frame skipped over still lands on its end value. Callbacks fire
/// once each time the head passes them, in either direction. The timeline itself is linear; yoyo loops play it
/// backwards, restart loops rewind it silently to the start values.
/// </summary>
internal sealed class SequenceCore : TweenCore
{
    private readonly List<SequenceEntry> m_entries = new();
    private double m_duration;
    private double m_lastStart;

    // Position within the current loop, -1 before the first pass of a loop (so callbacks at 0 fire).
    private double m_head = -1.0;
    private int m_loop;

    internal SequenceCore(TweenRunner runner)
        : base(runner)
    {
    }

    internal override double LoopDuration => m_duration;

    internal int EntryCount => m_entries.Count;

    /// <summary>Where <c>Join</c> puts the next tween: the start of the last thing added.</summary>
    internal double LastStart => m_lastStart;

    internal TweenCore? TweenAt(int index) => m_entries[index].Tween;

    internal void Add(double at, TweenCore? tween, Action? callback)
    {
        at = Math.Max(0.0, at);

        // Stable by start time, so equal starts keep the order they were added in.
        int index = m_entries.Count;
        while (index > 0 && m_entries[index - 1].Start > at)
        {
            index--;
        }

        m_entries.Insert(index, new SequenceEntry(at, tween, callback));
        m_duration = Math.Max(m_duration, at + (tween?.FullDuration ?? 0.0));
        m_lastStart = at;
    }

    internal void AddInterval(double seconds)
    {
        m_lastStart = m_duration;
        m_duration += Math.Max(0.0, seconds);
    }

    /// <summary>Moves everything later to make room at the start.</summary>
    internal void ShiftAll(double seconds)
    {
        seconds = Math.Max(0.0, seconds);
        for (int i = 0; i < m_entries.Count; i++)
        {
            m_entries[i] = m_entries[i] with { Start = m_entries[i].Start + seconds };
        }

        m_duration += seconds;
        m_lastStart = 0.0;
    }

    internal override void Reset()
    {
        base.Reset();
        m_entries.Clear();
        m_duration = 0.0;
        m_lastStart = 0.0;
        m_head = -1.0;
        m_loop = 0;
    }

    protected override void OnStarted()
    {
    }

    protected override void Evaluate(int loop, double position, bool silent)
    {
        double head = LoopType == LoopType.Yoyo && (loop & 1) == 1 ? m_duration - position : position;
        MoveTo(loop, head, silent);
    }

    protected override void Rewind(bool silent) => MoveTo(0, 0.0, silent);

    protected override void OnKilled()
    {
        for (int i = 0; i < m_entries.Count; i++)
        {
            m_entries[i].Tween?.Kill();
        }
    }

    private void MoveTo(int loop, double head, bool silent)
    {
        double d = m_duration;
        bool yoyo = LoopType == LoopType.Yoyo;
        bool skipped = false;
        while (m_loop < loop)
        {
            MoveHead(yoyo && (m_loop & 1) == 1 ? 0.0 : d, silent);
            if (!IsAlive)
            {
                return;
            }

            m_loop++;
            if (!yoyo)
            {
                MoveHead(0.0, silent: true);
                if (!IsAlive)
                {
                    return;
                }

                m_head = -1.0;
            }

            if (!skipped && loop - m_loop > 1)
            {
                // A frame longer than whole loops: jump over them instead of playing each.
                skipped = true;
                m_loop = loop;
                if (yoyo)
                {
                    MoveHead((loop & 1) == 1 ? d : 0.0, silent: true);
                    if (!IsAlive)
                    {
                        return;
                    }
                }
            }
        }

        while (m_loop > loop)
        {
            MoveHead(yoyo && (m_loop & 1) == 1 ? d : 0.0, silent);
            if (!IsAlive)
            {
                return;
            }

            m_loop--;
            if (!yoyo)
            {
                MoveHead(d, silent: true);
                if (!IsAlive)
                {
                    return;
                }
            }
        }

        MoveHead(head, silent);
    }

    private void MoveHead(double to, bool silent)
    {
        double from = m_head;
        if (to >= from)
        {
            for (int i = 0; i < m_entries.Count; i++)
            {
                var entry = m_entries[i];
                var tween = entry.Tween;
                if (tween == null)
                {
                    if (!silent && from < entry.Start && entry.Start <= to)
                    {
                        entry.Callback!();
                        if (!IsAlive)
                        {
                            return;
                        }
                    }

                    continue;
                }

                if (!tween.IsAlive || to < entry.Start)
                {
                    continue;
                }

                double local = Math.Min(to - entry.Start, tween.FullDuration);
                if (tween.Time != local)
                {
                    tween.Goto(local, silent);
                    if (!IsAlive)
                    {
                        return;
                    }
                }
            }
        }
        else
        {
            for (int i = m_entries.Count - 1; i >= 0; i--)
            {
                var entry = m_entries[i];
                var tween = entry.Tween;
                if (tween == null)
                {
                    if (!silent && to <= entry.Start && entry.Start < from)
                    {
                        entry.Callback!();
                        if (!IsAlive)
                        {
                            return;
                        }
                    }

                    continue;
                }

                // A tween the head never reached has nothing to undo.
                if (!tween.IsAlive || !tween.IsStarted)
                {
                    continue;
                }

                double local = Math.Clamp(to - entry.Start, 0.0, tween.FullDuration);
                if (tween.Time != local)
                {
                    tween.Goto(local, silent);
                    if (!IsAlive)
                    {
                        return;
                    }
                }
            }
        }

        m_head = to;
    }
}
