namespace Tarvo.Services.Ads.Manager.Tests;

/// <summary>Delayed calls that run when the test moves the time on.</summary>
public sealed class ManualAdTimers : IAdTimers
{
    private readonly List<(float At, Action Action)> m_pending = new();

    public float Now { get; private set; }

    public int Pending => m_pending.Count;

    public void After(float seconds, Action action) => m_pending.Add((Now + seconds, action));

    /// <summary>Moves the time on, running what falls due in order.</summary>
    public void Advance(float seconds)
    {
        float end = Now + seconds;
        while (true)
        {
            int next = -1;
            for (int i = 0; i < m_pending.Count; i++)
            {
                if (m_pending[i].At <= end && (next < 0 || m_pending[i].At < m_pending[next].At))
                {
                    next = i;
                }
            }

            if (next < 0)
            {
                break;
            }

            var due = m_pending[next];
            m_pending.RemoveAt(next);
            Now = due.At;
            due.Action();
        }

        Now = end;
    }
}
