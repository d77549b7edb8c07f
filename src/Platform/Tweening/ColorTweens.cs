using Platform.Mathematics;
using Platform.Objects;

namespace Platform.Tweening;

/// <summary>
/// Colour and fade tweens on a colour target that is a component (an image, a text), run by its world's runner and
/// stopped when the component is destroyed. For a target outside any world (a material), use
/// <c>world.Tweens.ColorTo</c> / <c>FadeTo</c>.
/// </summary>
public static class ColorTweens
{
    /// <summary>Tweens all four channels of the colour.</summary>
    public static Tween DoColor(this IColorTarget target, Color to, float duration) => Runner(target).ColorTo(target, to, duration);

    /// <summary>Tweens only the alpha; the colour channels stay as they are.</summary>
    public static Tween DoFade(this IColorTarget target, float alpha, float duration) => Runner(target).FadeTo(target, alpha, duration);

    /// <summary>Kills every tween of the target; returns how many.</summary>
    public static int DoKill(this IColorTarget target, bool complete = false) => Runner(target).Kill(target, complete);

    private static TweenRunner Runner(IColorTarget target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target is Component component
            ? component.World.Tweens
            : throw new InvalidOperationException($"{target} is not a component and has no world: use world.Tweens.ColorTo or FadeTo");
    }
}
