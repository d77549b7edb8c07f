using System.Numerics;
using Platform.Logging;
using Platform.Mathematics;
using Platform.Objects;
using Platform.Timing;

namespace Platform.Tweening;

/// <summary>
/// Makes and runs the tweens of one world (<c>world.Tweens</c>). It runs after Update and routines each frame and
/// evaluates every live tween at its local time on its clock: game time unless the tween asked for real time. A tween
/// made during a frame is first evaluated in that frame's step (at local time 0), or, when made inside a tween
/// callback, in the next frame's.
/// </summary>
/// <remarks>
/// One running tween per target and property: when a tween on a transform or colour target starts, it kills the tween
/// that was driving the same property of the same target (a delayed tween at the end of its delay, an undelayed one at
/// its first step before any tween moves, so it starts from the value on screen). Whole-vector moves, shakes and punches of
/// the position count as one property, each axis move as its own; rotations share one, scales one, colour one, alpha
/// one. Tweens made through getter and setter delegates and tweens inside sequences are left out of this rule.
/// Tweens are pooled: a handle kept after its tween ended is harmless and does nothing.
/// </remarks>
public sealed class TweenRunner : ILoopStep
{
    private readonly Time m_clock;
    private readonly List<TweenCore> m_active = new(64);
    private readonly List<TweenCore> m_pending = new(16);
    private readonly List<(TweenCore Core, int Generation)> m_completeQueue = new();
    private readonly Stack<ValueTweenCore> m_valuePool = new();
    private readonly Stack<SequenceCore> m_sequencePool = new();
    private readonly Dictionary<TweenKey, ValueTweenCore> m_byKey = new();
    private bool m_stepping;
    private uint m_nextSeed = 1;

    internal TweenRunner(World world)
    {
        m_clock = world.Time;
        world.Loop.AddStep(LoopPhase.AfterUpdate, this);
    }

    /// <summary>Live tweens and sequences run by the runner (tweens inside sequences are not counted).</summary>
    public int ActiveCount => CountAlive(m_active) + CountAlive(m_pending);

    internal Time Clock => m_clock;

    /// <summary>Tweens a float through a getter (read when the tween starts) and a setter.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float to, float duration) =>
        Delegates(TweenProperty.Float, getter, setter, new Vector4(to, 0f, 0f, 0f), duration);

    /// <summary>Tweens a 2D vector through a getter (read when the tween starts) and a setter.</summary>
    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration) =>
        Delegates(TweenProperty.Vector2, getter, setter, new Vector4(to, 0f, 0f), duration);

    /// <summary>Tweens a 3D vector (also Euler angles, blended angle by angle) through a getter and a setter.</summary>
    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) =>
        Delegates(TweenProperty.Vector3, getter, setter, new Vector4(to, 0f), duration);

    /// <summary>Tweens a rotation the shortest way (spherical blend).</summary>
    public Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion to, float duration) =>
        Delegates(TweenProperty.Quaternion, getter, setter, new Vector4(to.X, to.Y, to.Z, to.W), duration);

    /// <summary>Tweens all four channels of a colour through a getter and a setter.</summary>
    public Tween To(Func<Color> getter, Action<Color> setter, Color to, float duration) =>
        Delegates(TweenProperty.Color, getter, setter, new Vector4(to.R, to.G, to.B, to.A), duration);

    /// <summary>Tweens only the alpha of a colour; the setter gets the current colour with the new alpha.</summary>
    public Tween ToAlpha(Func<Color> getter, Action<Color> setter, float to, float duration) =>
        Delegates(TweenProperty.Alpha, getter, setter, new Vector4(to, 0f, 0f, 0f), duration);

    /// <summary>Tweens a float between two given values (camera blends, counters); nothing is read.</summary>
    public Tween Float(float from, float to, float duration, Action<float> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var core = RentValue(TweenProperty.Float, duration);
        core.Setter = setter;
        core.From = new Vector4(from, 0f, 0f, 0f);
        core.To = new Vector4(to, 0f, 0f, 0f);
        return new Tween(core);
    }

    /// <summary>Calls back after the given seconds of game time (use <c>SetUpdate(true)</c> for real time).</summary>
    public Tween DelayedCall(float delay, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var core = RentValue(TweenProperty.None, delay);
        core.Ease = Ease.Linear;
        core.CompleteCallback = callback;
        return new Tween(core);
    }

    /// <summary>Tweens the colour of a target (all four channels).</summary>
    public Tween ColorTo(IColorTarget target, Color to, float duration) =>
        OnColorTarget(target, TweenProperty.TargetColor, TweenChannel.Color, new Vector4(to.R, to.G, to.B, to.A), duration);

    /// <summary>Tweens only the alpha of a target's colour.</summary>
    public Tween FadeTo(IColorTarget target, float alpha, float duration) =>
        OnColorTarget(target, TweenProperty.TargetAlpha, TweenChannel.Alpha, new Vector4(alpha, 0f, 0f, 0f), duration);

    /// <summary>A new empty sequence; fill it in the frame it is made, before the tween step takes it.</summary>
    public Sequence Sequence()
    {
        var core = m_sequencePool.Count > 0 ? m_sequencePool.Pop() : new SequenceCore(this);
        core.Activate(m_clock);
        m_pending.Add(core);
        return new Sequence(core);
    }

    /// <summary>
    /// Kills every tween whose target is the given object (by reference) or whose id equals it, including tweens inside
    /// sequences. With <paramref name="complete"/> each jumps to its end and calls back first.
    /// </summary>
    /// <returns>How many tweens were killed.</returns>
    public int Kill(object targetOrId, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        return KillIn(m_active, targetOrId, complete) + KillIn(m_pending, targetOrId, complete);
    }

    /// <summary>Kills every tween the runner runs.</summary>
    public int KillAll(bool complete = false) => KillIn(m_active, null, complete) + KillIn(m_pending, null, complete);

    /// <summary>True while some tween (possibly inside a sequence) has this target or id.</summary>
    public bool IsTweening(object targetOrId)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        return AnyMatching(m_active, targetOrId) || AnyMatching(m_pending, targetOrId);
    }

    /// <summary>The loop calls this once a frame, after Update and routines.</summary>
    public void RunStep()
    {
        int firstNew = m_active.Count;
        for (int i = 0; i < m_pending.Count; i++)
        {
            var core = m_pending[i];

            // Tweens handed to a sequence are driven by it; the dead ones go to the pool below.
            if (core.Parent == null && !core.InPool)
            {
                core.IsLocked = true;
                m_active.Add(core);
            }
        }

        m_pending.Clear();
        double game = m_clock.GameTimeAsDouble;
        double real = m_clock.RealtimeAsDouble;
        m_stepping = true;
        try
        {
            int count = m_active.Count;
            for (int i = firstNew; i < count; i++)
            {
                if (m_active[i] is ValueTweenCore { IsAlive: true, IsPaused: false, Delay: <= 0f } fresh)
                {
                    try
                    {
                        fresh.Claim();
                    }
                    catch (Exception e)
                    {
                        // The replaced tween's kill callback threw; the new tween is not to blame.
                        Log.Error($"Tween on {Describe(fresh)}: the tween it replaced failed as it stopped: {e}");
                    }
                }
            }

            // Tweens made during the step go to the pending list and wait for the next frame.
            for (int i = 0; i < count; i++)
            {
                var core = m_active[i];
                if (!core.IsAlive || core.Parent != null || core.IsPaused)
                {
                    continue;
                }

                try
                {
                    core.Goto(core.LocalTime(game, real), silent: false);
                }
                catch (Exception e)
                {
                    Fail(core, e);
                }

                if (m_completeQueue.Count > 0)
                {
                    DrainCompletes();
                }
            }
        }
        finally
        {
            m_stepping = false;
        }

        Compact();
    }

    internal Tween OnTransform(Transform transform, TweenProperty property, Vector4 to, float duration, RotateMode mode = RotateMode.Fast)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var core = RentValue(property, duration);
        core.Transform = transform;
        core.Guard = transform;
        core.Target = transform;
        core.KeyObject = transform;
        core.Channel = ChannelOf(property);
        core.To = to;
        core.RotateMode = mode;
        return new Tween(core);
    }

    internal Tween Shake(Transform transform, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut, int? seed)
    {
        var tween = OnTransform(transform, TweenProperty.ShakePosition, Vector4.Zero, duration);
        var core = (ValueTweenCore)tween.Core!;
        core.Ease = Ease.Linear;
        core.Strength = strength;
        core.Segments = Math.Max(2, (int)MathF.Round(Math.Max(vibrato, 1) * Math.Max(duration, 0f)));
        core.Randomness = randomness;
        core.FadeOut = fadeOut;
        core.Seed = seed.HasValue ? unchecked((uint)seed.Value) : m_nextSeed++;
        return tween;
    }

    internal Tween Punch(Transform transform, TweenProperty property, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var tween = OnTransform(transform, property, Vector4.Zero, duration);
        var core = (ValueTweenCore)tween.Core!;
        core.Ease = Ease.Linear;
        core.Strength = punch;
        core.Segments = Math.Max(1, (int)MathF.Round(2f * Math.Max(vibrato, 1) * Math.Max(duration, 0f)));
        core.Elasticity = Math.Clamp(elasticity, 0f, 1f);
        return tween;
    }

    /// <summary>Completes now, or, inside the step, right after the tween being evaluated (never in the middle of it).</summary>
    internal void Finish(TweenCore core, bool complete)
    {
        if (!core.IsAlive)
        {
            return;
        }

        if (!complete)
        {
            core.Kill();
        }
        else if (m_stepping)
        {
            m_completeQueue.Add((core, core.Generation));
        }
        else
        {
            CompleteSafely(core);
        }
    }

    /// <summary>A tween on a target property starts: the tween that drove it before stops.</summary>
    internal void Claim(ValueTweenCore core)
    {
        var key = core.Key;
        if (m_byKey.TryGetValue(key, out var old) && old != core)
        {
            old.Kill();
        }

        m_byKey[key] = core;
    }

    internal void Release(ValueTweenCore core)
    {
        var key = core.Key;
        if (m_byKey.TryGetValue(key, out var current) && current == core)
        {
            m_byKey.Remove(key);
        }
    }

    private static TweenChannel ChannelOf(TweenProperty property) => property switch
    {
        TweenProperty.Position or TweenProperty.LocalPosition or TweenProperty.ShakePosition or TweenProperty.PunchPosition => TweenChannel.Position,
        TweenProperty.PositionX or TweenProperty.LocalPositionX => TweenChannel.PositionX,
        TweenProperty.PositionY or TweenProperty.LocalPositionY => TweenChannel.PositionY,
        TweenProperty.PositionZ or TweenProperty.LocalPositionZ => TweenChannel.PositionZ,
        TweenProperty.Rotation or TweenProperty.LocalRotation => TweenChannel.Rotation,
        TweenProperty.Scale or TweenProperty.PunchScale => TweenChannel.Scale,
        TweenProperty.TargetColor => TweenChannel.Color,
        TweenProperty.TargetAlpha => TweenChannel.Alpha,
        _ => TweenChannel.None,
    };

    private static int CountAlive(List<TweenCore> list)
    {
        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].IsAlive && list[i].Parent == null)
            {
                n++;
            }
        }

        return n;
    }

    private static bool Matches(TweenCore core, object? targetOrId) =>
        targetOrId == null || ReferenceEquals(core.Target, targetOrId) || (core.Id != null && core.Id.Equals(targetOrId));

    private static bool AnyMatching(List<TweenCore> list, object targetOrId)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var core = list[i];
            if (core.IsAlive && core.Parent == null && Matches(core, targetOrId, nested: true))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Matches(TweenCore core, object targetOrId, bool nested)
    {
        if (Matches(core, targetOrId))
        {
            return true;
        }

        if (nested && core is SequenceCore sequence)
        {
            for (int i = 0; i < sequence.EntryCount; i++)
            {
                if (sequence.TweenAt(i) is { IsAlive: true } child && Matches(child, targetOrId, nested: true))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static string Describe(TweenCore core) => core.Target?.ToString() ?? core.Id?.ToString() ?? "no target";

    private Tween Delegates(TweenProperty property, Delegate getter, Delegate setter, Vector4 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = RentValue(property, duration);
        core.Getter = getter;
        core.Setter = setter;
        core.To = to;
        return new Tween(core);
    }

    private Tween OnColorTarget(IColorTarget target, TweenProperty property, TweenChannel channel, Vector4 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var core = RentValue(property, duration);
        core.ColorTarget = target;
        core.Guard = target as Component;
        core.Target = target;
        core.KeyObject = target;
        core.Channel = channel;
        core.To = to;
        return new Tween(core);
    }

    private ValueTweenCore RentValue(TweenProperty property, float duration)
    {
        var core = m_valuePool.Count > 0 ? m_valuePool.Pop() : new ValueTweenCore(this);
        core.Activate(m_clock);
        core.Property = property;
        core.Duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        m_pending.Add(core);
        return core;
    }

    private int KillIn(List<TweenCore> list, object? targetOrId, bool complete)
    {
        int killed = 0;

        // Completing may make new tweens (appended to the pending list); they are not part of this kill.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var core = list[i];
            if (core.IsAlive && core.Parent == null)
            {
                killed += KillMatching(core, targetOrId, complete);
            }
        }

        return killed;
    }

    private int KillMatching(TweenCore core, object? targetOrId, bool complete)
    {
        if (Matches(core, targetOrId))
        {
            Finish(core, complete);
            return 1;
        }

        int killed = 0;
        if (core is SequenceCore sequence)
        {
            for (int i = 0; i < sequence.EntryCount; i++)
            {
                if (sequence.TweenAt(i) is { IsAlive: true } child)
                {
                    killed += KillMatching(child, targetOrId, complete);
                }
            }
        }

        return killed;
    }

    private void DrainCompletes()
    {
        // Completing calls back, and callbacks may ask for more completions: they join the end of the queue.
        for (int i = 0; i < m_completeQueue.Count; i++)
        {
            var (core, generation) = m_completeQueue[i];
            if (core.Generation == generation)
            {
                CompleteSafely(core);
            }
        }

        m_completeQueue.Clear();
    }

    private static void CompleteSafely(TweenCore core)
    {
        try
        {
            core.CompleteNow();
        }
        catch (Exception e)
        {
            Fail(core, e);
        }
    }

    // A setter or callback that throws would throw again every frame: stop the tween and say so once.
    private static void Fail(TweenCore core, Exception e)
    {
        Log.Error($"Tween on {Describe(core)} failed and was stopped: {e}");
        core.Kill();
    }

    private void Compact()
    {
        int write = 0;
        for (int i = 0; i < m_active.Count; i++)
        {
            var core = m_active[i];
            if (core.IsAlive && core.Parent == null)
            {
                m_active[write++] = core;
            }
            else if (core.Parent == null)
            {
                Recycle(core);
            }
        }

        m_active.RemoveRange(write, m_active.Count - write);
    }

    private void Recycle(TweenCore core)
    {
        if (core.InPool)
        {
            return;
        }

        if (core is SequenceCore sequence)
        {
            for (int i = 0; i < sequence.EntryCount; i++)
            {
                if (sequence.TweenAt(i) is { } child)
                {
                    Recycle(child);
                }
            }

            sequence.Reset();
            sequence.InPool = true;
            m_sequencePool.Push(sequence);
            return;
        }

        var value = (ValueTweenCore)core;
        value.Reset();
        value.InPool = true;
        m_valuePool.Push(value);
    }
}
