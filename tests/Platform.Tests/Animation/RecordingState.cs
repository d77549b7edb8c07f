using Platform.Animation;

namespace Platform.Tests.Animation;

/// <summary>Writes "enter X", "update X" and "exit X" to a shared log; updates only when asked, they are noisy.</summary>
internal sealed class RecordingState : StateBehaviour
{
    private readonly List<string> m_log;
    private readonly bool m_updates;

    public RecordingState(List<string> log, bool updates = false)
    {
        m_log = log;
        m_updates = updates;
    }

    public override void OnStateEnter(Animator animator, NodeInfo info, int layer) => m_log.Add($"enter {info.Name}");

    public override void OnStateUpdate(Animator animator, NodeInfo info, int layer)
    {
        if (m_updates)
        {
            m_log.Add($"update {info.Name}");
        }
    }

    public override void OnStateExit(Animator animator, NodeInfo info, int layer) => m_log.Add($"exit {info.Name}");
}
