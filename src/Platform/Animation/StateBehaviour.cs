namespace Platform.Animation;

/// <summary>
/// Logic attached to a graph node: told when its node becomes current, on every update while it stays current and
/// when it is left (the old node's exit always comes before the new node's enter). The instance lives on the graph
/// data, so every animator using the graph calls the same instance; stateful behaviours want a graph of their own.
/// Setting parameters from these calls is fine: the animator sees them on its next update.
/// </summary>
public abstract class StateBehaviour
{
    public virtual void OnStateEnter(Animator animator, NodeInfo info, int layer)
    {
    }

    /// <summary>Each update in which the node stayed current (not in the update that entered it).</summary>
    public virtual void OnStateUpdate(Animator animator, NodeInfo info, int layer)
    {
    }

    public virtual void OnStateExit(Animator animator, NodeInfo info, int layer)
    {
    }
}
