namespace Platform.Tweening;

/// <summary>
/// A handle to a timeline of tweens and callbacks (<c>world.Tweens.Sequence()</c>). The tweens added are owned by the
/// sequence: the runner no longer runs them, they start when the play head reaches them and die with the sequence.
/// Fill a sequence in the frame it is made; once the tween step has taken it (or it was added to another sequence) it
/// cannot change. An endless tween added to a sequence plays once. Like <see cref="Tween"/>, a stale handle is inert.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly SequenceCore? m_core;
    private readonly int m_generation;

    internal Sequence(SequenceCore core)
    {
        m_core = core;
        m_generation = core.Generation;
    }

    public bool IsActive => Core != null;

    public bool IsPlaying => Core is { } core && core.IsRunning;

    /// <summary>Seconds of one loop: the end of the last thing on the timeline.</summary>
    public float Duration => Core is { } core ? (float)core.LoopDuration : 0f;

    public float ElapsedPercentage => Core?.ElapsedPercentage() ?? 0f;

    public int CompletedLoops => Core?.CompletedLoops() ?? 0;

    private SequenceCore? Core => m_core != null && m_core.Generation == m_generation ? m_core : null;

    /// <summary>The sequence as a plain tween handle (to nest it in another sequence, or keep it with other tweens).</summary>
    public static implicit operator Tween(Sequence sequence) => sequence.Core is { } core ? new Tween(core) : default;

    /// <summary>Adds a tween at the end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        if (Editable() is { } core)
        {
            core.Add(core.LoopDuration, Adopt(core, tween), null);
        }

        return this;
    }

    /// <summary>Adds a tween that starts with the last thing added (tween, interval or callback).</summary>
    public Sequence Join(Tween tween)
    {
        if (Editable() is { } core)
        {
            core.Add(core.LastStart, Adopt(core, tween), null);
        }

        return this;
    }

    /// <summary>Adds a tween at a time of the timeline; the timeline grows if it ends later.</summary>
    public Sequence Insert(float atTime, Tween tween)
    {
        if (Editable() is { } core)
        {
            core.Add(atTime, Adopt(core, tween), null);
        }

        return this;
    }

    /// <summary>Adds a tween at the start and moves everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (Editable() is { } core)
        {
            var child = Adopt(core, tween);
            core.ShiftAll(child.FullDuration);
            core.Add(0.0, child, null);
        }

        return this;
    }

    /// <summary>Adds a wait at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        Editable()?.AddInterval(seconds);
        return this;
    }

    /// <summary>Adds a wait at the start, moving everything else later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        Editable()?.ShiftAll(seconds);
        return this;
    }

    /// <summary>Adds a callback at the end of the timeline (as it is now).</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Editable() is { } core)
        {
            core.Add(core.LoopDuration, null, callback);
        }

        return this;
    }

    /// <summary>Adds a callback at a time of the timeline.</summary>
    public Sequence InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Editable()?.Add(atTime, null, callback);
        return this;
    }

    /// <summary>Plays the timeline this many times; -1 repeats forever. Yoyo loops play it backwards, callbacks included.</summary>
    public Sequence SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        ((Tween)this).SetLoops(loops, loopType);
        return this;
    }

    public Sequence SetDelay(float seconds)
    {
        ((Tween)this).SetDelay(seconds);
        return this;
    }

    /// <summary>Runs on real time, ignoring the time scale.</summary>
    public Sequence SetUpdate(bool unscaled)
    {
        ((Tween)this).SetUpdate(unscaled);
        return this;
    }

    public Sequence SetTarget(object target)
    {
        ((Tween)this).SetTarget(target);
        return this;
    }

    public Sequence SetId(object id)
    {
        ((Tween)this).SetId(id);
        return this;
    }

    public Sequence OnStart(Action callback)
    {
        ((Tween)this).OnStart(callback);
        return this;
    }

    public Sequence OnUpdate(Action callback)
    {
        ((Tween)this).OnUpdate(callback);
        return this;
    }

    /// <summary>Called once after the last loop.</summary>
    public Sequence OnComplete(Action callback)
    {
        ((Tween)this).OnComplete(callback);
        return this;
    }

    public Sequence OnKill(Action callback)
    {
        ((Tween)this).OnKill(callback);
        return this;
    }

    public Sequence Pause()
    {
        Core?.Pause();
        return this;
    }

    public Sequence Play()
    {
        Core?.Play();
        return this;
    }

    /// <summary>Stops the sequence and every tween in it; with <paramref name="complete"/> it plays through to the end first.</summary>
    public void Kill(bool complete = false) => ((Tween)this).Kill(complete);

    public void Complete() => Kill(complete: true);

    public bool Equals(Sequence other) => ReferenceEquals(m_core, other.m_core) && m_generation == other.m_generation;

    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(m_core, m_generation);

    public static bool operator ==(Sequence left, Sequence right) => left.Equals(right);

    public static bool operator !=(Sequence left, Sequence right) => !left.Equals(right);

    private static TweenCore Adopt(SequenceCore sequence, Tween tween)
    {
        var child = tween.Core ?? throw new ArgumentException("the tween is no longer active", nameof(tween));
        if (child.Runner != sequence.Runner)
        {
            throw new ArgumentException("the tween belongs to another world", nameof(tween));
        }

        for (TweenCore? c = sequence; c != null; c = c.Parent)
        {
            if (c == child)
            {
                throw new ArgumentException("a sequence cannot contain itself", nameof(tween));
            }
        }

        if (child.Parent != null)
        {
            throw new ArgumentException("the tween is already in a sequence", nameof(tween));
        }

        if (child.IsStarted)
        {
            throw new ArgumentException("the tween has already started", nameof(tween));
        }

        // An endless tween would never let the sequence go on.
        if (child.Loops < 0)
        {
            child.Loops = 1;
        }

        child.Parent = sequence;
        child.IsLocked = true;
        return child;
    }

    private SequenceCore? Editable()
    {
        var core = Core;
        if (core is { IsLocked: true })
        {
            throw new InvalidOperationException("a sequence cannot change once it is running or nested");
        }

        return core;
    }
}
