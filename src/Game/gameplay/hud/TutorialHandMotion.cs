using Platform.Animation;
using Platform.Tweening;

/// <summary>
/// One loop of the tutorial's drag: the finger appears on the knob, slides along the gate to the next gear, rests
/// there a moment and fades out, then starts over.
/// </summary>
public sealed class TutorialHandMotion : INodeMotion
{
    public const float APPEAR_END = 0.15f;
    public const float SLIDE_END = 0.7f;
    public const float REST_END = 0.85f;

    /// <summary>When false the finger is kept out of sight (the machine's idle node).</summary>
    private readonly bool m_visible;

    public TutorialHandMotion(bool visible) => m_visible = visible;

    /// <summary>Where along the stroke the finger is, and how opaque, at a time of the loop.</summary>
    public static (float Along, float Alpha) At(float normalizedTime)
    {
        float t = Math.Clamp(normalizedTime, 0f, 1f);
        if (t < APPEAR_END)
        {
            return (0f, t / APPEAR_END);
        }

        if (t < SLIDE_END)
        {
            return (EaseFunctions.Evaluate(Ease.InOutSine, (t - APPEAR_END) / (SLIDE_END - APPEAR_END)), 1f);
        }

        if (t < REST_END)
        {
            return (1f, 1f);
        }

        return (1f, 1f - (t - REST_END) / (1f - REST_END));
    }

    public void Evaluate(float normalizedTime, Animator animator)
    {
        var hand = animator.GetComponent<TutorialHand>();
        if (hand == null)
        {
            return;
        }

        if (!m_visible)
        {
            hand.Pose(0f, 0f);
            return;
        }

        var (along, alpha) = At(normalizedTime);
        hand.Pose(along, alpha);
    }
}
