/*
 * Checks that a front and back colour pair blends channel by channel, clamped or not, and that a
 * Material hands out and accepts its two colours as such a pair.
 */
using BaseShaders.Colors;
using BaseShaders.Extensions;
using Platform.Mathematics;
using Platform.Rendering;

public class DorvaneShaderColorsTests
{
    private static readonly DorvaneShaderColors m_from = new(new Color(0f, 0f, 0f), new Color(1f, 1f, 1f));
    private static readonly DorvaneShaderColors m_to = new(new Color(1f, 0.5f, 0f), new Color(0f, 1f, 0.5f));

    /// <summary>
    /// Red runs from 0 to 1 in front and from 1 to 0 at the back, so t = 1.5 gives 1.5 and 1 - 1.5
    /// = -0.5 unclamped, but stops at 1 and 0 when clamped.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, 0.5f, 0.5f)]
    [InlineData(1.5f, false, 1f, 0f)]
    [InlineData(-1f, false, 0f, 1f)]
    [InlineData(1.5f, true, 1.5f, -0.5f)]
    [InlineData(-1f, true, -1f, 2f)]
    public void Blends_front_and_back_each_held_to_the_ends_unless_unclamped(float t, bool unclamped, float frontRed, float backRed)
    {
        var mixed = unclamped ? DorvaneShaderColors.LerpUnclamped(m_from, m_to, t) : DorvaneShaderColors.Lerp(m_from, m_to, t);

        Assert.Equal(frontRed, mixed.Front.R, 4);
        Assert.Equal(backRed, mixed.Back.R, 4);
        // Back green is 1 at both ends, so no t may move it, even outside 0 to 1.
        Assert.Equal(m_from.Back.G, mixed.Back.G, 4);
    }

    [Fact]
    public void A_material_gives_and_takes_its_front_and_back_colours_as_a_pair()
    {
        var material = new Material(new Color(0.2f, 0.3f, 0.4f)) { BackColor = new Color(0.9f, 0.1f, 0f) };

        Assert.Equal(new DorvaneShaderColors(new Color(0.2f, 0.3f, 0.4f), new Color(0.9f, 0.1f, 0f)), material.GetColors());
        material.SetColors(m_to);
        Assert.Equal(m_to.Front, material.Color);
        Assert.Equal(m_to.Back, material.BackColor);
    }
}
