using Platform.Mathematics;

namespace BaseShaders.Colors;

/// <summary>The two colours of a two-coloured material: its front faces' and its back faces'.</summary>
public readonly record struct DorvaneShaderColors(Color Front, Color Back)
{
    /// <summary>Front and back each moved from a towards b by t, held to 0..1.</summary>
    public static DorvaneShaderColors Lerp(DorvaneShaderColors a, DorvaneShaderColors b, float value) =>
        LerpUnclamped(a, b, Math.Clamp(value, 0f, 1f));

    /// <summary>As <see cref="Lerp"/>, but t may run past 0 and 1 (an overshooting tween).</summary>
    public static DorvaneShaderColors LerpUnclamped(DorvaneShaderColors a, DorvaneShaderColors b, float value) =>
        new(Color.LerpUnclamped(a.Front, b.Front, value), Color.LerpUnclamped(a.Back, b.Back, value));
}
