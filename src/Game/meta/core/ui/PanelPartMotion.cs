using System.Numerics;
using Platform.Animation;
using Platform.Tweening;

namespace Tarvo.Meta.Core.UI;

/// <summary>
/// What a node of the panel-part machine does to the part's pose over the node's time: in with a quint-out slide, a
/// quick fade and a back-out pop; out with an accelerating slide, a fade and a small back-in shrink. A part takes
/// touches only at rest; while it appears in place it keeps them from what is under it, and while it slides across
/// the screen or goes away it lets them through, so it never catches a touch meant for something it passes over.
/// </summary>
internal sealed class PanelPartMotion : INodeMotion
{
    /// <summary>The scale a popping part starts from and shrinks to.</summary>
    public const float POP_SCALE = 0.6f;

    private readonly Phase m_phase;

    public PanelPartMotion(Phase phase) => m_phase = phase;

    public enum Phase
    {
        Showing,
        Hiding,
        Shown,
        Hidden,
    }

    public void Evaluate(float normalizedTime, Animator animator)
    {
        var part = animator.GetComponent<UIPanelPart>();
        if (part == null)
        {
            return;
        }

        float t = Math.Clamp(normalizedTime, 0f, 1f);
        switch (m_phase)
        {
            case Phase.Shown:
                part.ApplyPose(1f, Vector2.Zero, 1f, true, true);
                return;
            case Phase.Hidden:
                part.ApplyPose(0f, Vector2.Zero, 1f, false, false);
                return;
        }

        bool useScale = animator.GetBool(UIPanelAnimator.USE_SCALE);
        var away = part.OffscreenOffset(
            (UIPanelAnimator.MoveHorizontalAlign)animator.GetInteger(UIPanelAnimator.HORIZONTAL_ALIGN),
            (UIPanelAnimator.MoveVerticalAlign)animator.GetInteger(UIPanelAnimator.VERTICAL_ALIGN));
        if (m_phase == Phase.Showing)
        {
            float alpha = EaseFunctions.Evaluate(Ease.OutQuad, MathF.Min(1f, t * 2f));
            var offset = away * (1f - EaseFunctions.Evaluate(Ease.OutQuint, t));
            float scale = useScale ? float.Lerp(POP_SCALE, 1f, EaseFunctions.Evaluate(Ease.OutBack, t)) : 1f;
            part.ApplyPose(alpha, offset, scale, false, away == Vector2.Zero);
        }
        else
        {
            float alpha = 1f - EaseFunctions.Evaluate(Ease.InQuad, t);
            var offset = away * EaseFunctions.Evaluate(Ease.InCubic, t);
            float scale = useScale ? float.Lerp(1f, POP_SCALE, EaseFunctions.Evaluate(Ease.InBack, t)) : 1f;
            part.ApplyPose(alpha, offset, scale, false, false);
        }
    }
}
