using Platform.Timing;

namespace Platform.Tweening;

/// <summary>
/// The pooled state behind a tween handle: timing, loops, callbacks and life. A tween is evaluated from its local time
/// (seconds since it was created, on its own clock, less the time it spent paused), never summed from frame steps, so
/// it lands on the same values whatever the frame rate. The kinds of value live in the derived classes.
/// </summary>
internal abstract class TweenCore
{
    // Frame times are sums of 1/60 s: a tween of n frames' worth of seconds must end on frame n, not n + 1.
    private const double EPSILON = 1e-6;

    private bool m_completeFired;
    private bool m_finishing;
    private double m_createdGame;
    private double m_createdReal;
    private double m_pauseShift;
    private double m_pausedClock;

    protected TweenCore(TweenRunner runner) => Runner = runner;

    internal TweenRunner Runner { get; }

    /// <summary>Bumped by every kill, so handles kept from an earlier life of a reused core see it as gone.</summary>
    internal int Generation { get; private set; }

    internal bool IsAlive { get; private set; }

    internal bool InPool { get; set; }

    /// <summary>Set once the runner has taken the tween (sequences cannot change after that).</summary>
    internal bool IsLocked { get; set; }

    /// <summary>The sequence that owns and drives this tween; none for a tween run by the runner itself.</summary>
    internal SequenceCore? Parent { get; set; }

    internal bool IsStarted { get; private set; }

    internal bool IsPaused { get; private set; }

    internal bool Unscaled { get; private set; }

    internal float Delay { get; set; }

    /// <summary>Loops to play; negative repeats forever.</summary>
    internal int Loops { get; set; }

    internal LoopType LoopType { get; set; }

    internal Ease Ease { get; set; }

    /// <summary>What <see cref="TweenRunner.Kill(object, bool)"/> matches by reference.</summary>
    internal object? Target { get; set; }

    /// <summary>What <see cref="TweenRunner.Kill(object, bool)"/> matches by equality.</summary>
    internal object? Id { get; set; }

    internal Action? StartCallback { get; set; }

    internal Action? UpdateCallback { get; set; }

    internal Action? CompleteCallback { get; set; }

    internal Action? KillCallback { get; set; }

    /// <summary>The local time last evaluated; negative before the first evaluation.</summary>
    internal double Time { get; private set; }

    /// <summary>Seconds of one loop.</summary>
    internal abstract double LoopDuration { get; }

    /// <summary>Delay plus every loop; infinite for endless loops.</summary>
    internal double FullDuration => Loops < 0 ? double.PositiveInfinity : Delay + Loops * LoopDuration;

    /// <summary>True while neither the tween nor a sequence above it is paused.</summary>
    internal bool IsRunning
    {
        get
        {
            for (var c = this; c != null; c = c.Parent)
            {
                if (c.IsPaused)
                {
                    return false;
                }
            }

            return IsAlive;
        }
    }

    internal double Elapsed => IsStarted ? Math.Max(0.0, Time - Delay) : 0.0;

    internal void Activate(Time clock)
    {
        IsAlive = true;
        InPool = false;
        m_createdGame = clock.GameTimeAsDouble;
        m_createdReal = clock.RealtimeAsDouble;
        Loops = 1;
        Ease = Ease.OutQuad;
        Time = -1.0;
    }

    /// <summary>Drops every reference and option so the pooled core holds nothing alive.</summary>
    internal virtual void Reset()
    {
        Parent = null;
        IsLocked = false;
        IsStarted = false;
        IsPaused = false;
        Unscaled = false;
        Delay = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Target = null;
        Id = null;
        StartCallback = null;
        UpdateCallback = null;
        CompleteCallback = null;
        KillCallback = null;
        m_completeFired = false;
        m_finishing = false;
        m_pauseShift = 0.0;
        m_pausedClock = 0.0;
    }

    /// <summary>Seconds since creation on the tween's clock, less the time spent paused; frozen while paused.</summary>
    internal double LocalTime(double gameClock, double realClock)
    {
        double clock = IsPaused ? m_pausedClock : Unscaled ? realClock : gameClock;
        return clock - (Unscaled ? m_createdReal : m_createdGame) - m_pauseShift;
    }

    internal void SetUnscaled(bool unscaled)
    {
        if (Unscaled == unscaled)
        {
            return;
        }

        // Keep the local time where it is, now counted on the other clock.
        double local = LocalTime(Runner.Clock.GameTimeAsDouble, Runner.Clock.RealtimeAsDouble);
        Unscaled = unscaled;
        double now = ClockNow();
        m_pausedClock = now;
        m_pauseShift = now - (Unscaled ? m_createdReal : m_createdGame) - local;
    }

    internal void Pause()
    {
        if (!IsAlive || IsPaused)
        {
            return;
        }

        IsPaused = true;
        m_pausedClock = ClockNow();
    }

    internal void Play()
    {
        if (!IsAlive || !IsPaused)
        {
            return;
        }

        IsPaused = false;
        m_pauseShift += ClockNow() - m_pausedClock;
    }

    /// <summary>
    /// Evaluates the tween at a local time. Silent moves (a sequence rewinding for its next loop) set values but call
    /// nothing back.
    /// </summary>
    internal void Goto(double time, bool silent)
    {
        if (!IsAlive)
        {
            return;
        }

        Time = time;
        if (time + EPSILON < Delay)
        {
            if (IsStarted)
            {
                Rewind(silent);
                m_completeFired = false;
            }

            return;
        }

        if (!IsStarted)
        {
            IsStarted = true;
            OnStarted();
            if (!IsAlive)
            {
                return;
            }

            if (!silent && StartCallback != null)
            {
                StartCallback();
                if (!IsAlive)
                {
                    return;
                }
            }
        }

        double t = time - Delay;
        double d = LoopDuration;
        int loop;
        double position;
        bool end;
        if (d <= 0.0)
        {
            // Nothing to play: straight to the end, whatever the loops (an endless empty tween would never yield).
            end = true;
            loop = Loops > 1 ? Loops - 1 : 0;
            position = 0.0;
        }
        else if (Loops > 0 && t + EPSILON >= Loops * d)
        {
            end = true;
            loop = Loops - 1;
            position = d;
        }
        else
        {
            double n = Math.Max(0.0, Math.Floor((t + EPSILON) / d));
            loop = n >= int.MaxValue ? int.MaxValue - 1 : (int)n;
            position = Math.Clamp(t - n * d, 0.0, d);
            end = false;
        }

        Advance(loop, position, end, silent);
    }

    /// <summary>Jumps to the end and calls back once, then dies; endless tweens finish the loop they are in.</summary>
    internal void CompleteNow()
    {
        if (!IsAlive || m_finishing)
        {
            return;
        }

        m_finishing = true;
        try
        {
            if (Loops > 0 || LoopDuration <= 0.0)
            {
                Goto(FullDuration, silent: false);
            }
            else
            {
                if (!IsStarted)
                {
                    Goto(Delay, silent: false);
                }

                if (IsAlive)
                {
                    Advance(CurrentLoop(), LoopDuration, end: true, silent: false);
                }
            }

            if (IsAlive && !m_completeFired)
            {
                m_completeFired = true;
                CompleteCallback?.Invoke();
            }
        }
        finally
        {
            m_finishing = false;
        }

        Kill();
    }

    /// <summary>Stops the tween where it is; its values stay as last set.</summary>
    internal void Kill()
    {
        if (!IsAlive)
        {
            return;
        }

        IsAlive = false;
        Generation++;
        OnKilled();
        KillCallback?.Invoke();
    }

    internal float ElapsedPercentage()
    {
        if (!IsStarted)
        {
            return 0f;
        }

        double d = LoopDuration;
        if (d <= 0.0)
        {
            return 1f;
        }

        double t = Elapsed;
        return Loops < 0 ? (float)((t % d) / d) : (float)Math.Clamp(t / (Loops * d), 0.0, 1.0);
    }

    internal int CompletedLoops()
    {
        if (!IsStarted || LoopDuration <= 0.0)
        {
            return 0;
        }

        int n = CurrentLoop();
        return Loops > 0 ? Math.Min(n, Loops) : n;
    }

    /// <summary>Reads start values and claims the property; called once, when the delay is over.</summary>
    protected abstract void OnStarted();

    /// <summary>Shows the tween at a position of a loop (0..loop duration, in play order).</summary>
    protected abstract void Evaluate(int loop, double position, bool silent);

    /// <summary>Goes back to before the start (a sequence playing backwards past this tween's delay).</summary>
    protected abstract void Rewind(bool silent);

    protected virtual void OnKilled()
    {
    }

    private void Advance(int loop, double position, bool end, bool silent)
    {
        Evaluate(loop, position, silent);
        if (!IsAlive)
        {
            return;
        }

        if (silent)
        {
            m_completeFired = end;
            return;
        }

        if (UpdateCallback != null)
        {
            UpdateCallback();
            if (!IsAlive)
            {
                return;
            }
        }

        if (!end)
        {
            m_completeFired = false;
            return;
        }

        if (m_completeFired)
        {
            return;
        }

        m_completeFired = true;
        CompleteCallback?.Invoke();

        // A tween inside a sequence stays: the sequence may play it again.
        if (Parent == null)
        {
            Kill();
        }
    }

    private int CurrentLoop()
    {
        double d = LoopDuration;
        if (!IsStarted || d <= 0.0)
        {
            return 0;
        }

        double n = Math.Max(0.0, Math.Floor((Time - Delay + EPSILON) / d));
        return n >= int.MaxValue ? int.MaxValue - 1 : (int)n;
    }

    private double ClockNow() => Unscaled ? Runner.Clock.RealtimeAsDouble : Runner.Clock.GameTimeAsDouble;
}
