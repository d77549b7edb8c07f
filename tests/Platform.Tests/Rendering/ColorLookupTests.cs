/*
 * Tests ColorLookup, a cube of colours that maps an input colour to an output one by interpolating
 * between its points. SwapRedBlue derives a cube with a known answer from the identity cube, and
 * the theories push colours through Apply at various sizes and intensities. The last test writes a
 * mix of two cubes into a third with SetBlend and reads it back through Apply.
 */
using System.Numerics;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class ColorLookupTests
{
    // A cube that swaps red and blue: sampling is easy to check by hand, and an axis mixed up shows at once.
    private static ColorLookup SwapRedBlue(int size)
    {
        var identity = ColorLookup.Identity(size).Colors;
        // Fills a fresh array, so the identity cube's own colours stay as they were.
        var colors = new Vector3[identity.Length];
        for (int i = 0; i < colors.Length; i++)
        {
            colors[i] = new Vector3(identity[i].Z, identity[i].Y, identity[i].X);
        }

        return new ColorLookup(size, colors);
    }

    /// <summary>
    /// Some colours fall between the points: size 3 has points at 0, 0.5 and 1, so 0.25 needs
    /// interpolation. Both cubes are linear in the colour, so interpolating linearly gives the
    /// exact answer at any size.
    /// </summary>
    public static TheoryData<int, Vector3> Colours => new()
    {
        { 2, new(0f, 0f, 0f) },
        { 2, new(1f, 1f, 1f) },
        { 3, new(0.5f, 0.25f, 0.75f) },
        { 4, new(0.1f, 0.9f, 0.33f) },
        { 5, new(1f, 0f, 0.6f) },
    };

    [Theory]
    [MemberData(nameof(Colours))]
    public void The_identity_cube_leaves_colours_and_a_swapping_cube_swaps_them_between_its_points(int size, Vector3 colour)
    {
        Assert.True(Vector3.Distance(colour, ColorLookup.Identity(size).Apply(colour, 1f)) < 1e-5f);

        var swapped = SwapRedBlue(size).Apply(colour, 1f);
        Assert.True(Vector3.Distance(new Vector3(colour.Z, colour.Y, colour.X), swapped) < 1e-5f, $"{swapped}");
    }

    [Theory]
    [InlineData(0f, 0.8f)]
    [InlineData(-1f, 0.8f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 0.2f)]
    [InlineData(3f, 0.2f)]
    public void The_intensity_moves_a_colour_towards_its_looked_up_one_and_is_held_to_0_to_1(float intensity, float red)
    {
        // Red goes from 0.8 to its swapped value 0.2, so 0.5 lands on 0.5, while -1 acts as 0 and
        // 3 as 1. Green is the same on both sides and must not move.
        var result = SwapRedBlue(4).Apply(new Vector3(0.8f, 0.5f, 0.2f), intensity);

        Assert.Equal(red, result.X, 4);
        Assert.Equal(0.5f, result.Y, 4);
    }

    [Theory]
    [InlineData(1.5f, -0.5f, 0.5f, 0.5f, 0f, 1f)]
    [InlineData(-2f, 0.5f, 4f, 1f, 0.5f, 0f)]
    public void A_colour_out_of_range_looks_up_its_nearest_edge(float r, float g, float b, float er, float eg, float eb)
    {
        // The first row is held to (1, 0, 0.5) before the lookup, and the swap turns that into
        // (0.5, 0, 1).
        var result = SwapRedBlue(3).Apply(new Vector3(r, g, b), 1f);

        Assert.True(Vector3.Distance(new Vector3(er, eg, eb), result) < 1e-5f, $"{result}");
        // At intensity 0 the colour comes back exactly, values outside 0 to 1 included.
        Assert.Equal(new Vector3(r, g, b), SwapRedBlue(3).Apply(new Vector3(r, g, b), 0f));
    }

    /// <summary>
    /// Size 1 is too small, and 6 is too large even with its full 6 * 6 * 6 = 216 entries; 3 is a
    /// valid size but needs 27, not 26.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(6, 216)]
    [InlineData(3, 26)]
    public void A_cube_of_a_size_the_shader_cannot_hold_or_of_the_wrong_count_is_refused(int size, int count)
    {
        Assert.ThrowsAny<ArgumentException>(() => new ColorLookup(size, new Vector3[count]));
    }

    [Fact]
    public void A_blend_of_two_cubes_of_different_sizes_lands_halfway_between_what_each_makes()
    {
        var blend = ColorLookup.Identity(4);
        var colour = new Vector3(0.9f, 0.4f, 0.1f);

        // A null cube leaves the colour unchanged, so the ends are (0.9, 0.4, 0.1) and (0.1, 0.4,
        // 0.9), with (0.5, 0.4, 0.5) halfway.
        blend.SetBlend(null, 0f, SwapRedBlue(2), 1f, 0.5f);
        Assert.True(Vector3.Distance(new Vector3(0.5f, 0.4f, 0.5f), blend.Apply(colour, 1f)) < 1e-4f);

        int version = blend.Version;
        // At factor 0 the first cube alone counts. The blend is rewritten in place, so its Version
        // has to change for a reader to notice.
        blend.SetBlend(SwapRedBlue(3), 1f, null, 0f, 0f);
        Assert.True(Vector3.Distance(new Vector3(0.1f, 0.4f, 0.9f), blend.Apply(colour, 1f)) < 1e-4f);
        Assert.NotEqual(version, blend.Version);
    }
}
