using System.Numerics;
using Platform.Objects;
using Platform.Tweening;

namespace Tarvo.Meta.Gifts.Ui;

/// <summary>Where a reward shows after the box bursts: it pops up with rays behind it and shrinks away when hidden.</summary>
public sealed class RewardDisplay : Behaviour
{
    public const float POP_SECONDS = 0.4f;

    public bool IsShown { get; private set; }

    /// <summary>Hidden at once.</summary>
    public void ResetDisplay()
    {
        World.Tweens.Kill(this);
        IsShown = false;
        Transform.LocalScale = new Vector3(0.01f);
        GameObject.SetActive(false);
    }

    public void Show()
    {
        World.Tweens.Kill(this);
        IsShown = true;
        GameObject.SetActive(true);
        Transform.LocalScale = new Vector3(0.2f);
        Transform.DoScale(1f, POP_SECONDS).SetEase(Ease.OutBack).SetUpdate(true).SetTarget(this);
    }

    public void Hide()
    {
        if (!IsShown)
        {
            return;
        }

        IsShown = false;
        World.Tweens.Kill(this);
        Transform.DoScale(0.01f, POP_SECONDS * 0.6f).SetEase(Ease.InBack).SetUpdate(true).SetTarget(this)
            .OnComplete(() => GameObject.SetActive(false));
    }
}
