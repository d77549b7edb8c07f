using System.Collections.Concurrent;
using System.Reflection;
using Platform.Logging;
using Platform.Objects;

namespace Platform.Timing;

/// <summary>
/// Runs one frame: starts, fixed steps through an accumulator, Update, routines, LateUpdate, then the destruction
/// asked for during the frame. Behaviours join the lists of the callbacks they override only, in the order they
/// were enabled.
/// </summary>
public sealed class GameLoop
{
    /// <summary>At most this many fixed steps per frame; a longer stall drops the rest instead of catching up.</summary>
    public const int MAX_FIXED_STEPS_PER_FRAME = 8;

    private static readonly ConcurrentDictionary<Type, Callbacks> m_callbacksByType = new();

    private readonly World m_world;
    private readonly BehaviourList m_fixed = new();
    private readonly BehaviourList m_update = new();
    private readonly BehaviourList m_late = new();
    private readonly List<Behaviour> m_pendingStart = new();
    private readonly List<ILoopStep>[] m_steps = { new(), new(), new(), new() };
    private double m_accumulator;

    internal GameLoop(World world) => m_world = world;

    [Flags]
    private enum Callbacks
    {
        None = 0,
        Fixed = 1,
        Update = 2,
        Late = 4,
    }

    /// <summary>Fixed steps run during the last frame.</summary>
    public int FixedStepsLastFrame { get; private set; }

    /// <summary>Behaviours currently receiving Update.</summary>
    public int UpdatingCount => m_update.Count;

    /// <summary>Adds a system to run in a phase, after those added before it.</summary>
    public void AddStep(LoopPhase phase, ILoopStep step) => m_steps[(int)phase].Add(step);

    public void RemoveStep(LoopPhase phase, ILoopStep step) => m_steps[(int)phase].Remove(step);

    internal void RunFrame(double realDelta)
    {
        var time = m_world.Time;
        time.BeginFrame(realDelta);
        RunStarts();

        m_accumulator += time.FrameDeltaTime;
        int steps = 0;
        while (m_accumulator + 1e-9 >= Time.FIXED_DELTA_TIME && steps < MAX_FIXED_STEPS_PER_FRAME)
        {
            m_accumulator -= Time.FIXED_DELTA_TIME;
            steps++;
            time.BeginFixedStep();
            m_fixed.Run(static b => b.RunFixedUpdate());
            RunSteps(LoopPhase.FixedStep);
            time.EndFixedStep();
        }

        if (steps == MAX_FIXED_STEPS_PER_FRAME && m_accumulator >= Time.FIXED_DELTA_TIME)
        {
            m_accumulator %= Time.FIXED_DELTA_TIME;
        }

        FixedStepsLastFrame = steps;

        m_update.Run(static b => b.RunUpdate());
        m_world.Routines.RunFrame();
        RunSteps(LoopPhase.AfterUpdate);
        m_late.Run(static b => b.RunLateUpdate());
        RunSteps(LoopPhase.AfterLateUpdate);

        m_world.FlushDestroyed();
        m_fixed.Compact();
        m_update.Compact();
        m_late.Compact();
        m_world.Routines.Compact();
        RunSteps(LoopPhase.EndOfFrame);
    }

    internal void Register(Behaviour behaviour)
    {
        var callbacks = m_callbacksByType.GetOrAdd(behaviour.GetType(), FindCallbacks);
        if ((callbacks & Callbacks.Fixed) != 0)
        {
            m_fixed.Add(behaviour);
        }

        if ((callbacks & Callbacks.Update) != 0)
        {
            m_update.Add(behaviour);
        }

        if ((callbacks & Callbacks.Late) != 0)
        {
            m_late.Add(behaviour);
        }
    }

    internal void Unregister(Behaviour behaviour)
    {
        m_fixed.Remove(behaviour);
        m_update.Remove(behaviour);
        m_late.Remove(behaviour);
    }

    internal void QueueStart(Behaviour behaviour) => m_pendingStart.Add(behaviour);

    private void RunStarts()
    {
        // Only the starts queued before this pass: a Start that enables others leaves them for the next frame.
        int count = m_pendingStart.Count;
        for (int i = 0; i < count; i++)
        {
            m_pendingStart[i].RunStart();
        }

        m_pendingStart.RemoveRange(0, count);
    }

    private void RunSteps(LoopPhase phase)
    {
        var list = m_steps[(int)phase];
        for (int i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].RunStep();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    private static Callbacks FindCallbacks(Type type)
    {
        var result = Callbacks.None;
        if (Overrides(type, "FixedUpdate"))
        {
            result |= Callbacks.Fixed;
        }

        if (Overrides(type, "Update"))
        {
            result |= Callbacks.Update;
        }

        if (Overrides(type, "LateUpdate"))
        {
            result |= Callbacks.Late;
        }

        return result;
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return method != null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour);
    }
}
