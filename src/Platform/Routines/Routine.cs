using Platform.Objects;

namespace Platform.Routines;

/// <summary>One running iterator and what it waits for. Pooled by the runner; reach it through a handle.</summary>
internal sealed class Routine
{
    public int Generation;
    public Behaviour? Owner;
    public IEnumerator<Wait>? Body;
    public Wait Current;
    public double ResumeAt;
    public bool IsRunning;

    // The owner's running routines as a list through the routines themselves, so a behaviour's first routine makes no
    // list of its own.
    private Routine? m_previousOfOwner;
    private Routine? m_nextOfOwner;

    /// <summary>Joins the owner's running routines as the one started last.</summary>
    public void LinkTo(Behaviour owner)
    {
        m_previousOfOwner = owner.LastRoutine;
        m_nextOfOwner = null;
        if (m_previousOfOwner != null)
        {
            m_previousOfOwner.m_nextOfOwner = this;
        }

        owner.LastRoutine = this;
    }

    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        Unlink();
        Body?.Dispose();
        Body = null;
    }

    private void Unlink()
    {
        if (m_previousOfOwner != null)
        {
            m_previousOfOwner.m_nextOfOwner = m_nextOfOwner;
        }

        if (m_nextOfOwner != null)
        {
            m_nextOfOwner.m_previousOfOwner = m_previousOfOwner;
        }
        else if (Owner != null && Owner.LastRoutine == this)
        {
            Owner.LastRoutine = m_previousOfOwner;
        }

        m_previousOfOwner = null;
        m_nextOfOwner = null;
    }
}
