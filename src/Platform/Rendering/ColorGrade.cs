using System.Numerics;
using Platform.Mathematics;

namespace Platform.Rendering;

/// <summary>
/// A colour grade per channel: lift raises the blacks, gain scales the whites, gamma bends the middle (above 1
/// brightens, up to 2), all blended in from no change by <see cref="Intensity"/>. Cheap enough to run per vertex.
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
        ShaderTerms(out var scale, out var offset, out var bend);
        var g = Vector3.Max(rgb * scale + offset, Vector3.Zero);
        return g * (bend + (Vector3.One - bend) * g);
    }

    /// <summary>
    /// The grade as three terms per channel, g = max(c * scale + offset, 0) then g * (bend + (1 - bend) * g): lift and
    /// gain fold into the scale and offset, gamma into the bend (a curve through 0 and 1 that costs no power function),
    /// and the intensity blends all three from doing nothing.
    /// </summary>
    public void ShaderTerms(out Vector3 scale, out Vector3 offset, out Vector3 bend)
    {
        float t = Math.Clamp(Intensity, 0f, 1f);
        var fullScale = Gain * (Vector3.One - Lift);
        var fullOffset = Gain * Lift;
        var fullBend = Vector3.Clamp(Gamma, Vector3.Zero, new Vector3(2f));
        scale = Vector3.Lerp(Vector3.One, fullScale, t);
        offset = Vector3.Lerp(Vector3.Zero, fullOffset, t);
        bend = Vector3.Lerp(Vector3.One, fullBend, t);
    }

    /// <summary>Between two grades, each term interpolated (the canyon's grade blends in as the car flies).</summary>
    public static ColorGrade Lerp(ColorGrade a, ColorGrade b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new ColorGrade(Vector3.Lerp(a.Lift, b.Lift, t), Vector3.Lerp(a.Gamma, b.Gamma, t), Vector3.Lerp(a.Gain, b.Gain, t),
            a.Intensity + (b.Intensity - a.Intensity) * t);
    }
}
