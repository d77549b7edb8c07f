using Platform.Tweening;
using Platform.UI;

namespace Tarvo.Meta.Core.UI.Helpers;

/// <summary>Fades of a whole UI subtree.</summary>
public static class CanvasGroupTween
{
    /// <summary>
    /// Tweens the group's opacity from its value when the tween starts to the end value over the duration. The tween's
    /// target is the group, so <c>world.Tweens.Kill(group)</c> stops it.
    /// </summary>
    public static Tween DoAlpha(this CanvasGroup canvasGroup, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(canvasGroup);
        return canvasGroup.World.Tweens
            .To(() => canvasGroup.Alpha, value => canvasGroup.Alpha = value, endValue, duration)
            .SetTarget(canvasGroup);
    }
}
