using Platform.Logging;
using Platform.Objects;
using Platform.Timing;

namespace Platform.Routines;

/// <summary>
/// Steps frame routines once per frame after Update. A routine runs its first step when started and then resumes when
/// its wait is over; only routines started before a pass take part in it. Routines belong to a behaviour and stop with it.
/// </summary>
public sealed class RoutineRunner
{
    // A routine waiting n frames' worth of seconds resumes on frame n, not n + 1, despite rounding.
    private const double EPSILON = 1e-6;

    private readonly Time m_time;
    private readonly List<Routine> m_running = new();
    private readonly Stack<Routine> m_pool = new();
    private bool m_hasStopped;

    internal RoutineRunner(Time time) => m_time = time;

    public int RunningCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < m_running.Count; i++)
            {
                if (m_running[i].IsRunning)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Starts a routine owned by the behaviour (which must be active and enabled) and runs its first step.</summary>
    public RoutineHandle Start(Behaviour owner, IEnumerator<Wait> body)
    {
        if (!owner.IsActiveAndEnabled)
        {
            Log.Warning($"Routine not started: '{owner.Name}' is not active");
            body.Dispose();
            return default;
        }

        var routine = m_pool.Count > 0 ? m_pool.Pop() : new Routine();
        routine.Generation++;
        routine.Owner = owner;
        routine.Body = body;
        routine.IsRunning = true;
        routine.LinkTo(owner);
        var handle = new RoutineHandle(routine);
        Step(routine);
        m_running.Add(routine);
        return handle;
    }

    internal void StopAll(Behaviour owner)
    {
        if (owner.LastRoutine == null)
        {
            return;
        }

        // The last started stops first.
        while (owner.LastRoutine != null)
        {
            owner.LastRoutine.Stop();
        }

        m_hasStopped = true;
    }

    internal void RunFrame()
    {
        int count = m_running.Count;
        for (int i = 0; i < count; i++)
        {
            var routine = m_running[i];
            if (routine.IsRunning && IsWaitOver(routine))
            {
                Step(routine);
            }

            if (!routine.IsRunning)
            {
                m_hasStopped = true;
            }
        }
    }

    internal void Compact()
    {
        if (!m_hasStopped)
        {
            return;
        }

        int write = 0;
        for (int read = 0; read < m_running.Count; read++)
        {
            var routine = m_running[read];
            if (routine.IsRunning)
            {
                m_running[write++] = routine;
            }
            else
            {
                routine.Owner = null;
                m_pool.Push(routine);
            }
        }

        m_running.RemoveRange(write, m_running.Count - write);
        m_hasStopped = false;
    }

    private bool IsWaitOver(Routine routine)
    {
        var wait = routine.Current;
        switch (wait.Kind)
        {
            case WaitKind.Frame:
                return true;
            case WaitKind.GameSeconds:
                return m_time.GameTimeAsDouble + EPSILON >= routine.ResumeAt;
            case WaitKind.RealSeconds:
                return m_time.RealtimeAsDouble + EPSILON >= routine.ResumeAt;
            case WaitKind.Until:
                return wait.Condition!();
            case WaitKind.While:
                return !wait.Condition!();
            case WaitKind.Routine:
                return !wait.Other.IsRunning;
            default:
                return true;
        }
    }

    private void Step(Routine routine)
    {
        bool more;
        try
        {
            more = routine.Body!.MoveNext();
        }
        catch (Exception e)
        {
            Log.Exception(e);
            more = false;
        }

        // The step itself may have stopped the routine (or its owner).
        if (!routine.IsRunning)
        {
            return;
        }

        if (!more)
        {
            routine.Stop();
            return;
        }

        var wait = routine.Body!.Current;
        routine.Current = wait;
        routine.ResumeAt = wait.Kind switch
        {
            WaitKind.GameSeconds => m_time.GameTimeAsDouble + wait.Amount,
            WaitKind.RealSeconds => m_time.RealtimeAsDouble + wait.Amount,
            _ => 0,
        };
    }
}
