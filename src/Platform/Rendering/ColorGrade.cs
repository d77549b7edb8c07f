using System.Numerics;
using Platform.Mathematics;

namespace Platform.Rendering;

/// <summary>
/// A colour grade per channel: lift raises the blacks, gain scales the whites, gamma bends the middle (above 1
/// brightens), all blended over the ungraded colour by <see cref="Intensity"/>. Cheap enough to run per vertex.
/// </summary>
public readonly record struct ColorGrade(Vector3 Lift, Vector3 Gamma, Vector3 Gain, float Intensity)
{
    /// <summary>Leaves every colour as it is.</summary>
    public static readonly ColorGrade Neutral = new(Vector3.Zero, Vector3.One, Vector3.One, 0f);

    /// <summary>True when the grade changes nothing, so the shader can skip it.</summary>
    public bool IsNeutral => Intensity <= 0f || (Lift == Vector3.Zero && Gamma == Vector3.One && Gain == Vector3.One);

    /// <summary>The graded colour; alpha is kept.</summary>
    public Color Apply(Color c)
    {
        if (IsNeutral)
        {
            return c;
        }

        var graded = Apply(new Vector3(c.R, c.G, c.B));
        return new Color(graded.X, graded.Y, graded.Z, c.A);
    }

    /// <summary>The graded colour of a linear RGB triple; the shader does the same sum.</summary>
    public Vector3 Apply(Vector3 rgb)
    {
        var graded = new Vector3(
            Channel(rgb.X, Lift.X, Gamma.X, Gain.X),
            Channel(rgb.Y, Lift.Y, Gamma.Y, Gain.Y),
            Channel(rgb.Z, Lift.Z, Gamma.Z, Gain.Z));
        return Vector3.Lerp(rgb, graded, Math.Clamp(Intensity, 0f, 1f));
    }

    /// <summary>Between two grades, each term interpolated (the canyon's grade blends in as the car flies).</summary>
    public static ColorGrade Lerp(ColorGrade a, ColorGrade b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new ColorGrade(Vector3.Lerp(a.Lift, b.Lift, t), Vector3.Lerp(a.Gamma, b.Gamma, t), Vector3.Lerp(a.Gain, b.Gain, t),
            a.Intensity + (b.Intensity - a.Intensity) * t);
    }

    private static float Channel(float value, float lift, float gamma, float gain)
    {
        float lifted = Math.Max(0f, gain * (value + lift * (1f - value)));
        return MathF.Pow(lifted, 1f / Math.Max(gamma, 0.01f));
    }
}
