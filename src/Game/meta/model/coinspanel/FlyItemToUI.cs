using System.Numerics;
using Platform.Animation;
using Platform.Objects;
using Platform.Randomness;
using Platform.Rendering;
using Platform.Routines;
using Platform.Tweening;
using Platform.UI;
using Tarvo.Meta.Core.UI.Helpers;

namespace Tarvo.Meta.Core.Model.CoinsPanel;

/// <summary>
/// One item thrown by a <see cref="FlyItemsSpawner"/>: it appears (through its animator, or by fading in its canvas
/// group when it has no animator), then flies along a bent path to its finish and reports back once.
/// </summary>
public sealed class FlyItemToUI : Behaviour
{
    private RoutineHandle m_appearance;
    private RoutineHandle m_flight;
    private SharedRandom? m_random;

    /// <summary>The item's animator; found on the item when not set.</summary>
    public Animator? Animator { get; set; }

    /// <summary>Run once with the item when its flight ends or it is destroyed first.</summary>
    public Action<FlyItemToUI>? OnPrevFinished { get; set; }

    /// <summary>The path of the last flight: start, bend control point and finish.</summary>
    public Vector3 PathStart { get; private set; }

    public Vector3 PathControl { get; private set; }

    public Vector3 PathFinish { get; private set; }

    /// <summary>True while a flight (or its delay) runs.</summary>
    public bool IsFlying => m_flight.IsRunning;

    /// <summary>The random source of the path bends (the spawner passes its own).</summary>
    public SharedRandom Random
    {
        get => m_random ??= new SharedRandom();
        set => m_random = value;
    }

    /// <summary>Waits <paramref name="delay"/>, then plays the appearance over <paramref name="duration"/>; restarts a running one.</summary>
    public void ShowAppearanceAnimation(float delay, float duration)
    {
        m_appearance.Stop();
        var animator = Animator ??= GetComponent<Animator>();
        var group = animator == null ? GetComponent<CanvasGroup>() : null;
        if (group != null)
        {
            group.Alpha = 0f;
        }

        if (IsActiveAndEnabled)
        {
            m_appearance = StartRoutine(AppearanceRoutine(animator, group, delay, duration));
        }
    }

    /// <summary>
    /// Flies from where the item is to <paramref name="finishPosition"/> on a curve bent sideways by a random amount
    /// within <paramref name="flyOffsetPositions"/> (min a, min b, max a, max b), after <paramref name="delay"/>, over
    /// <paramref name="duration"/>; restarts a running flight.
    /// </summary>
    public void ShowFlyAnimation(Camera? gameCamera, Vector3 finishPosition, Vector4 flyOffsetPositions, float delay, float duration, Action<FlyItemToUI>? onFinished)
    {
        m_flight.Stop();
        OnPrevFinished = onFinished;
        var position = Transform.Position;
        var d = finishPosition - position;
        var n = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitY;
        var forward = gameCamera?.Transform.Forward ?? Vector3.UnitZ;
        var f = forward.LengthSquared() > 1e-12f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var r = Vector3.Cross(f, n);
        float a = Random.Range(flyOffsetPositions.X, flyOffsetPositions.Z);
        float b = Random.Range(flyOffsetPositions.Y, flyOffsetPositions.W);
        var v = new Vector3(a, b, 0f);
        PathStart = position;
        PathControl = position + d / 2f + new Vector3(Vector3.Dot(r, v), Vector3.Dot(n, v), Vector3.Dot(f, v));
        PathFinish = finishPosition;
        if (IsActiveAndEnabled)
        {
            m_flight = StartRoutine(FlightRoutine(delay, duration));
        }
        else
        {
            Transform.Position = finishPosition;
            Finish();
        }
    }

    protected override void OnDestroy()
    {
        m_appearance.Stop();
        m_flight.Stop();
        Finish();
    }

    private IEnumerator<Wait> AppearanceRoutine(Animator? animator, CanvasGroup? group, float delay, float duration)
    {
        if (delay > 0f)
        {
            yield return Wait.Seconds(delay);
        }

        if (animator != null)
        {
            float clip = animator.HasParameter(FlyItemAnimatorKeys.APPEARANCE_ANIM_DURATION) ? animator.GetFloat(FlyItemAnimatorKeys.APPEARANCE_ANIM_DURATION) : duration;
            if (animator.HasParameter(FlyItemAnimatorKeys.APPEARANCE_ANIM_SPEED))
            {
                animator.SetFloat(FlyItemAnimatorKeys.APPEARANCE_ANIM_SPEED, duration > 0f ? clip / duration : 1f);
            }

            animator.SetTrigger(FlyItemAnimatorKeys.SHOW_ITEM);
        }
        else if (group != null)
        {
            float elapsed = 0f;
            while (elapsed < duration)
            {
                group.Alpha = elapsed / duration;
                yield return Wait.Frame;
                elapsed += World.Time.DeltaTime;
            }

            group.Alpha = 1f;
        }
    }

    private IEnumerator<Wait> FlightRoutine(float delay, float duration)
    {
        if (delay > 0f)
        {
            yield return Wait.Seconds(delay);
        }

        // The flight bends from wherever the item is once the delay is over (the appearance may have moved it).
        var p0 = Transform.Position;
        PathStart = p0;
        float elapsed = 0f;
        while (elapsed < duration)
        {
            Transform.Position = VectorExtension.GetBezierCurvePoint(p0, PathControl, PathFinish, elapsed / duration);
            yield return Wait.Frame;
            elapsed += World.Time.DeltaTime;
        }

        Transform.Position = PathFinish;
        Finish();
    }

    private void Finish()
    {
        var callback = OnPrevFinished;
        OnPrevFinished = null;
        callback?.Invoke(this);
    }
}
