using Platform.Animation;

namespace Platform.Tests.Animation;

/// <summary>Fires a trigger as soon as its node is entered, as the game's pass-through states do.</summary>
internal sealed class FiringState : StateBehaviour
{
    private readonly string m_trigger;

    public FiringState(string trigger) => m_trigger = trigger;

    public int Enters { get; private set; }

    public override void OnStateEnter(Animator animator, NodeInfo info, int layer)
    {
        Enters++;
        animator.SetTrigger(m_trigger);
    }
}
