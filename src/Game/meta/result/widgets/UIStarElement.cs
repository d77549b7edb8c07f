using Platform.Routines;
using Platform.Tweening;

namespace Tarvo.Meta.ResultScreen.Widgets;

/// <summary>
/// A star of the stars row: its earned look (the "on" objects) pops in after a delay, or jumps in or out at once; the
/// empty look (the "off" objects) shows otherwise.
/// </summary>
public sealed class UIStarElement : ViewElement
{
    public const float POP_SECONDS = 0.35f;

    private RoutineHandle m_showRoutine;

    /// <summary>How many pops have started (a star shown twice pops twice).</summary>
    public int Pops { get; private set; }

    /// <summary>Pops the star in after <paramref name="delay"/> seconds (at once when not above 0).</summary>
    public void Show(float delay)
    {
        if (delay <= 0f)
        {
            Pop();
            return;
        }

        m_showRoutine.Stop();
        m_showRoutine = StartRoutine(ShowRoutine(delay));
    }

    public void ShowForce()
    {
        m_showRoutine.Stop();
        IsActive = true;
        Transform.DoKill();
        Transform.LocalScale = System.Numerics.Vector3.One;
    }

    public void HideForce()
    {
        m_showRoutine.Stop();
        Transform.DoKill();
        IsActive = false;
    }

    private IEnumerator<Wait> ShowRoutine(float delay)
    {
        yield return Wait.Seconds(delay);
        m_showRoutine = default;
        Pop();
    }

    private void Pop()
    {
        Pops++;
        IsActive = true;
        Transform.LocalScale = new System.Numerics.Vector3(0.2f);
        Transform.DoScale(1f, POP_SECONDS).SetEase(Ease.OutBack);
    }
}
