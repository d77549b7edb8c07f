using Platform.Logging;

namespace Platform.Reactive;

/// <summary>
/// A <see cref="TimeProvider"/> that reads the game loop's scaled time instead of the system clock. The loop
/// moves it with <see cref="Advance"/> (or <see cref="SetTime"/>); timers made by <see cref="CreateTimer"/>
/// fire inside that call, on the loop's thread, in order of due time, and each callback sees the clock at its
/// own due time, so a periodic timer passed several times in one advance fires once per period.
/// <see cref="GetUtcNow"/> is <see cref="Start"/> plus the game time; timestamps count game time in
/// <see cref="TimeSpan"/> ticks.
/// </summary>
public sealed class LoopTimeProvider : TimeProvider
{
    private readonly Lock m_gate = new();
    private readonly List<LoopTimer> m_scheduled = new();
    private readonly DateTimeOffset m_start;
    private long m_now;
    private long m_order;
    private bool m_advancing;

    /// <summary>Starts at game time zero on <see cref="DefaultStart"/>, so runs are reproducible.</summary>
    public LoopTimeProvider()
        : this(DefaultStart)
    {
    }

    /// <summary>Starts at game time zero on <paramref name="start"/>.</summary>
    public LoopTimeProvider(DateTimeOffset start) => m_start = start.ToUniversalTime();

    /// <summary>The date that game time zero stands for unless another is given: 1 January 2000, UTC.</summary>
    public static DateTimeOffset DefaultStart { get; } = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>The date of game time zero.</summary>
    public DateTimeOffset Start => m_start;

    /// <summary>The game time advanced so far.</summary>
    public TimeSpan Elapsed => TimeSpan.FromTicks(Volatile.Read(ref m_now));

    /// <summary>How many timers are waiting to fire.</summary>
    public int ScheduledTimerCount
    {
        get
        {
            lock (m_gate)
            {
                return m_scheduled.Count;
            }
        }
    }

    /// <inheritdoc/>
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    /// <inheritdoc/>
    public override DateTimeOffset GetUtcNow() => m_start + Elapsed;

    /// <inheritdoc/>
    public override long GetTimestamp() => Volatile.Read(ref m_now);

    /// <summary>Creates a timer that fires when the loop's time reaches its due time.</summary>
    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var timer = new LoopTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    /// <summary>Moves game time on by <paramref name="delta"/>, firing every timer that falls due on the way.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="delta"/> is negative.</exception>
    /// <exception cref="InvalidOperationException">Called from inside a timer callback.</exception>
    public void Advance(TimeSpan delta)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(delta, TimeSpan.Zero);
        MoveTo(Volatile.Read(ref m_now) + delta.Ticks);
    }

    /// <summary>Sets game time to <paramref name="elapsed"/>, firing every timer that falls due on the way.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="elapsed"/> is before the current game time.</exception>
    /// <exception cref="InvalidOperationException">Called from inside a timer callback.</exception>
    public void SetTime(TimeSpan elapsed)
    {
        if (elapsed.Ticks < Volatile.Read(ref m_now))
        {
            throw new ArgumentOutOfRangeException(nameof(elapsed), elapsed, $"game time only moves forward; it is already {Elapsed}");
        }

        MoveTo(elapsed.Ticks);
    }

    private void MoveTo(long target)
    {
        if (m_advancing)
        {
            throw new InvalidOperationException("LoopTimeProvider time was moved from inside a timer callback.");
        }

        m_advancing = true;
        try
        {
            while (TakeNextDue(target, out LoopTimer? timer))
            {
                timer.Fire();
            }

            Volatile.Write(ref m_now, target);
        }
        finally
        {
            m_advancing = false;
        }
    }

    // Picks the earliest timer due by target (ties in scheduling order), moves the clock to its due time and
    // reschedules or unschedules it before its callback runs, so the callback may change or dispose it freely.
    private bool TakeNextDue(long target, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out LoopTimer? next)
    {
        lock (m_gate)
        {
            next = null;
            for (int i = 0; i < m_scheduled.Count; i++)
            {
                LoopTimer candidate = m_scheduled[i];
                if (candidate.DueTicks <= target &&
                    (next == null || candidate.DueTicks < next.DueTicks ||
                     (candidate.DueTicks == next.DueTicks && candidate.Order < next.Order)))
                {
                    next = candidate;
                }
            }

            if (next == null)
            {
                return false;
            }

            if (next.DueTicks > m_now)
            {
                Volatile.Write(ref m_now, next.DueTicks);
            }

            if (next.PeriodTicks > 0)
            {
                next.DueTicks += next.PeriodTicks;
                next.Order = ++m_order;
            }
            else
            {
                m_scheduled.Remove(next);
                next.IsScheduled = false;
            }

            return true;
        }
    }

    private bool Schedule(LoopTimer timer, TimeSpan dueTime, TimeSpan period)
    {
        CheckTimerSpan(dueTime, nameof(dueTime));
        CheckTimerSpan(period, nameof(period));
        lock (m_gate)
        {
            if (timer.IsDisposed)
            {
                return false;
            }

            if (dueTime == Timeout.InfiniteTimeSpan)
            {
                Unschedule(timer);
                return true;
            }

            timer.DueTicks = m_now + dueTime.Ticks;
            // A zero or infinite period means fire once, as with system timers.
            timer.PeriodTicks = period == Timeout.InfiniteTimeSpan ? 0 : period.Ticks;
            timer.Order = ++m_order;
            if (!timer.IsScheduled)
            {
                timer.IsScheduled = true;
                m_scheduled.Add(timer);
            }

            return true;
        }
    }

    private void Dispose(LoopTimer timer)
    {
        lock (m_gate)
        {
            timer.IsDisposed = true;
            Unschedule(timer);
        }
    }

    private void Unschedule(LoopTimer timer)
    {
        if (timer.IsScheduled)
        {
            timer.IsScheduled = false;
            m_scheduled.Remove(timer);
        }
    }

    private static void CheckTimerSpan(TimeSpan span, string name)
    {
        if (span < TimeSpan.Zero && span != Timeout.InfiniteTimeSpan)
        {
            throw new ArgumentOutOfRangeException(name, span, "must be zero or more, or Timeout.InfiniteTimeSpan");
        }
    }

    private sealed class LoopTimer(LoopTimeProvider owner, TimerCallback callback, object? state) : ITimer
    {
        public long DueTicks { get; set; }

        public long PeriodTicks { get; set; }

        public long Order { get; set; }

        public bool IsScheduled { get; set; }

        public bool IsDisposed { get; set; }

        public bool Change(TimeSpan dueTime, TimeSpan period) => owner.Schedule(this, dueTime, period);

        public void Dispose() => owner.Dispose(this);

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }

        public void Fire()
        {
            try
            {
                callback(state);
            }
            catch (Exception exception)
            {
                // A system timer would take the process down; the loop logs and carries on with the other timers.
                Log.Error($"Timer callback failed: {exception}");
            }
        }
    }
}
