/*
 * Pins down the arithmetic of ColorGrade: what Apply does to a colour and how Lerp mixes two
 * grades. The Grades table feeds hand-computed inputs and results to one theory, which also runs
 * the Color overload and compares it with the vector one. The blend test works on the grades' own
 * terms and never applies them to a colour.
 */
using System.Numerics;
using Platform.Mathematics;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class ColorGradeTests
{
    /// <summary>
    /// The constructor takes lift, gamma, gain and intensity. The rows fit x + lift * (1 - x) for
    /// lift, so 0.5 becomes 0.75, and x + (gamma - 1) * x * (1 - x) for gamma, so 0.25 at gamma 2
    /// becomes 0.4375. Gain multiplies, and intensity mixes the input with the graded colour.
    /// </summary>
    public static TheoryData<string, ColorGrade, Vector3, Vector3> Grades => new()
    {
        { "neutral", ColorGrade.Neutral, new(0.2f, 0.5f, 0.9f), new(0.2f, 0.5f, 0.9f) },
        { "gain scales each channel", new(Vector3.Zero, Vector3.One, new(2f, 1f, 0.5f), 1f), new(0.25f, 0.5f, 0.8f), new(0.5f, 0.5f, 0.4f) },
        { "lift raises the blacks, not the whites", new(new(0.5f, 0f, 0f), Vector3.One, Vector3.One, 1f), new(0f, 0f, 1f), new(0.5f, 0f, 1f) },
        { "lift on a mid tone", new(new(0.5f, 0.5f, 0.5f), Vector3.One, Vector3.One, 1f), new(0.5f, 0.5f, 0.5f), new(0.75f, 0.75f, 0.75f) },
        { "gamma above 1 brightens the middle", new(Vector3.Zero, new(2f, 1f, 0.5f), Vector3.One, 1f), new(0.25f, 0.25f, 0.5f), new(0.4375f, 0.25f, 0.375f) },
        { "gamma beyond 2 bends no further", new(Vector3.Zero, new(5f, 1f, 1f), Vector3.One, 1f), new(0.25f, 0f, 1f), new(0.4375f, 0f, 1f) },
        { "half intensity is halfway", new(Vector3.Zero, Vector3.One, new(2f, 2f, 2f), 0.5f), new(0.2f, 0.4f, 0.1f), new(0.3f, 0.6f, 0.15f) },
        { "intensity 0 changes nothing", new(new(0.3f, 0.3f, 0.3f), new(2f, 2f, 2f), new(3f, 3f, 3f), 0f), new(0.2f, 0.4f, 0.1f), new(0.2f, 0.4f, 0.1f) },
        { "a negative result is held at black", new(new(-2f, 0f, 0f), Vector3.One, Vector3.One, 1f), new(0.1f, 0f, 0f), new(0f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Grades))]
    public void Grades_each_channel_by_lift_gamma_and_gain(string name, ColorGrade grade, Vector3 input, Vector3 expected)
    {
        var graded = grade.Apply(input);
        Assert.True(Vector3.Distance(expected, graded) < 1e-4f, $"{name}: {graded} instead of {expected}");
        // The Color overload has to leave alpha alone and agree with the vector one, which is
        // checked on red.
        var colour = grade.Apply(new Color(input.X, input.Y, input.Z, 0.3f));
        Assert.Equal(0.3f, colour.A);
        Assert.Equal(graded.X, colour.R, 5);
    }

    [Fact]
    public void Blends_between_two_grades_term_by_term()
    {
        var a = new ColorGrade(Vector3.Zero, Vector3.One, Vector3.One, 0f);
        var b = new ColorGrade(new(0.2f, 0f, 0f), new(3f, 1f, 1f), new(1f, 1f, 0.5f), 1f);

        var half = ColorGrade.Lerp(a, b, 0.5f);

        // Intensity is mixed like the other terms: halfway, gamma goes from 1 and 3 to 2, and gain
        // blue from 1 and 0.5 to 0.75.
        Assert.Equal(new ColorGrade(new(0.1f, 0f, 0f), new(2f, 1f, 1f), new(1f, 1f, 0.75f), 0.5f), half);
        // The blend factor is held to 0 to 1, so 7 gives b itself and -1 gives a, which is
        // neutral.
        Assert.Equal(b, ColorGrade.Lerp(a, b, 7f));
        Assert.True(ColorGrade.Lerp(a, b, -1f).IsNeutral);
    }
}
