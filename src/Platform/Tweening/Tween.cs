namespace Platform.Tweening;

/// <summary>
/// A handle to a running tween. Setters return the handle so they chain: <c>t.DoMove(p, 0.2f).SetEase(Ease.OutBack)
/// .OnComplete(Done)</c>. Tweens are pooled; a handle kept after its tween ended (completed or killed), and the default
/// handle, are inert: every call does nothing and <see cref="IsActive"/> is false.
/// </summary>
/// <remarks>Set duration-related options (delay, loops) before handing a tween to a sequence.</remarks>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? m_core;
    private readonly int m_generation;

    internal Tween(TweenCore core)
    {
        m_core = core;
        m_generation = core.Generation;
    }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => Core != null;

    /// <summary>Active and not paused (nor inside a paused sequence); true during the delay too.</summary>
    public bool IsPlaying => Core is { } core && core.IsRunning;

    /// <summary>True once the delay is over and the start value was read.</summary>
    public bool IsStarted => Core is { IsStarted: true };

    /// <summary>Seconds of one loop.</summary>
    public float Duration => Core is { } core ? (float)core.LoopDuration : 0f;

    public float Delay => Core?.Delay ?? 0f;

    /// <summary>Loops to play; -1 for endless.</summary>
    public int Loops => Core?.Loops ?? 0;

    /// <summary>Seconds played since the delay ended, all loops together.</summary>
    public float Elapsed => Core is { } core ? (float)core.Elapsed : 0f;

    /// <summary>How far through all its loops the tween is, 0..1 (endless tweens: through the current loop).</summary>
    public float ElapsedPercentage => Core?.ElapsedPercentage() ?? 0f;

    public int CompletedLoops => Core?.CompletedLoops() ?? 0;

    internal TweenCore? Core => m_core != null && m_core.Generation == m_generation ? m_core : null;

    /// <summary>The shape of the progress; OutQuad unless set.</summary>
    public Tween SetEase(Ease ease)
    {
        if (Core is { } core)
        {
            core.Ease = ease;
        }

        return this;
    }

    /// <summary>Waits this many seconds before starting (and before reading the start value).</summary>
    public Tween SetDelay(float seconds)
    {
        if (Core is { } core)
        {
            core.Delay = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        }

        return this;
    }

    /// <summary>Plays the tween <paramref name="loops"/> times; -1 (any negative) repeats forever, 0 plays once.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (Core is { } core)
        {
            core.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            core.LoopType = loopType;
        }

        return this;
    }

    /// <summary>Runs on real time, ignoring the time scale (menus and effects while the game is paused).</summary>
    public Tween SetUpdate(bool unscaled)
    {
        if (Core is { } core)
        {
            core.SetUnscaled(unscaled);
        }

        return this;
    }

    /// <summary>Treats the end value as a change from the start value (read when the tween starts).</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Core is ValueTweenCore core)
        {
            core.Relative = relative;
        }

        return this;
    }

    /// <summary>
    /// What <see cref="TweenRunner.Kill(object, bool)"/> finds this tween by (a target tween's own target by default).
    /// A component given to a delegate tween also stops the tween when it is destroyed.
    /// </summary>
    public Tween SetTarget(object target)
    {
        if (Core is { } core)
        {
            core.Target = target;
            if (core is ValueTweenCore { Guard: null } value && target is Objects.Component component)
            {
                value.Guard = component;
            }
        }

        return this;
    }

    /// <summary>An id (compared by equality) that <see cref="TweenRunner.Kill(object, bool)"/> also matches.</summary>
    public Tween SetId(object id)
    {
        if (Core is { } core)
        {
            core.Id = id;
        }

        return this;
    }

    /// <summary>Called once, when the delay is over. Replaces an earlier callback.</summary>
    public Tween OnStart(Action callback)
    {
        if (Core is { } core)
        {
            core.StartCallback = callback;
        }

        return this;
    }

    /// <summary>Called after every step that set a value. Replaces an earlier callback.</summary>
    public Tween OnUpdate(Action callback)
    {
        if (Core is { } core)
        {
            core.UpdateCallback = callback;
        }

        return this;
    }

    /// <summary>Called once after the last loop, with the end value set; never for endless loops unless completed. Replaces an earlier callback.</summary>
    public Tween OnComplete(Action callback)
    {
        if (Core is { } core)
        {
            core.CompleteCallback = callback;
        }

        return this;
    }

    /// <summary>Called when the tween dies, whether killed or completed. Replaces an earlier callback.</summary>
    public Tween OnKill(Action callback)
    {
        if (Core is { } core)
        {
            core.KillCallback = callback;
        }

        return this;
    }

    /// <summary>Holds the tween where it is; its time stops too. Does nothing to a tween inside a sequence.</summary>
    public Tween Pause()
    {
        Core?.Pause();
        return this;
    }

    public Tween Play()
    {
        Core?.Play();
        return this;
    }

    /// <summary>
    /// Stops the tween. The value stays where it is and OnComplete is not called, unless <paramref name="complete"/>:
    /// then it jumps to the end value and calls OnComplete first (inside a tween callback, right after that tween's step).
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (Core is { } core)
        {
            core.Runner.Finish(core, complete);
        }
    }

    /// <summary>Jumps to the end value, calls OnComplete and ends the tween; endless loops finish the loop they are in.</summary>
    public void Complete() => Kill(complete: true);

    public bool Equals(Tween other) => ReferenceEquals(m_core, other.m_core) && m_generation == other.m_generation;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(m_core, m_generation);

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);
}
