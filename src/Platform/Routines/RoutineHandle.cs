namespace Platform.Routines;

/// <summary>Stops a running routine. Safe to keep after the routine ended: the handle then does nothing.</summary>
public readonly struct RoutineHandle
{
    private readonly Routine? m_routine;
    private readonly int m_generation;

    internal RoutineHandle(Routine routine)
    {
        m_routine = routine;
        m_generation = routine.Generation;
    }

    /// <summary>True while the routine has steps left and was not stopped.</summary>
    public bool IsRunning => m_routine != null && m_routine.Generation == m_generation && m_routine.IsRunning;

    public void Stop()
    {
        if (IsRunning)
        {
            m_routine!.Stop();
        }
    }
}
