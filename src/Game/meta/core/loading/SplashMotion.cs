using Platform.Animation;

namespace Tarvo.Meta.Core.Loading;

/// <summary>What the splash machine's nodes do to the logo: "show" plays it, "default" holds it at rest.</summary>
internal sealed class SplashMotion : INodeMotion
{
    private readonly bool m_show;

    public SplashMotion(bool show) => m_show = show;

    public void Evaluate(float normalizedTime, Animator animator)
    {
        var logo = animator.GetComponent<SplashLogo>();
        if (logo == null)
        {
            return;
        }

        if (m_show)
        {
            logo.Pose(normalizedTime);
        }
        else
        {
            logo.Rest();
        }
    }
}
