namespace Platform.Animation;

/// <summary>
/// What a node animates: called every update while the node is current (and once when it is entered) with the
/// node's time, so a UI part can fade, scale or slide from it. One motion may serve many animators.
/// </summary>
public interface INodeMotion
{
    /// <param name="normalizedTime">0..1 through the node; a looping node wraps, a one-shot node holds at 1.</param>
    /// <param name="animator">The animator being evaluated: its object is the target, its parameters the options.</param>
    void Evaluate(float normalizedTime, Animator animator);
}
