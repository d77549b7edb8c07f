using Platform.Animation;
using Platform.Mathematics;

/// <summary>The chassis (the model's first child) rears up under a kick and settles back: a pitch over the node's time.</summary>
public sealed class CarKickMotion : INodeMotion
{
    public CarKickMotion(float degrees) => Degrees = degrees;

    /// <summary>The highest pitch, nose up.</summary>
    public float Degrees { get; }

    public void Evaluate(float normalizedTime, Animator animator)
    {
        if (animator.Transform.ChildCount == 0)
        {
            return;
        }

        float pitch = Degrees * MathF.Sin(Math.Clamp(normalizedTime, 0f, 1f) * MathF.PI);
        animator.Transform.GetChild(0).LocalRotation = MathUtil.Euler(0f, 0f, pitch);
    }
}
