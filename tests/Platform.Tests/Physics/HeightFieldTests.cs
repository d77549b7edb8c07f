using System.Numerics;
using Platform.Physics;

namespace Platform.Tests.Physics;

public class HeightFieldTests
{
    [Theory]
    [InlineData(-5f, 1f, 0f)] // clamped to the near edge
    [InlineData(30f, 1f, 4f)] // clamped to the far edge in x
    [InlineData(1f, 1f, 1.5f)] // half way from sample 0 (height 0) to sample 1 (height 3)
    [InlineData(3f, 1f, 3.5f)] // half way from sample 1 (height 3) to sample 2 (height 4)
    public void Heights_between_and_beyond_the_samples(float x, float z, float height)
    {
        // Three samples along x at 0, 2 and 4 m with heights 0, 3, 4; the same along z, origin raised 1 m.
        var field = new HeightField(3, 2, 2f, new Vector3(-1f, 1f, 0f), new[] { 0f, 3f, 4f, 0f, 3f, 4f });

        Assert.Equal(1f + height, field.SampleHeight(x - 1f, z), 5);
    }

    [Fact]
    public void Changing_a_sample_moves_the_surface_and_its_bounds()
    {
        var field = new HeightField(3, 3, 1f);
        Assert.Equal(0f, field.Bounds.Max.Y);

        field.SetHeight(1, 1, 2f);

        Assert.Equal(2f, field.SampleHeight(1f, 1f));
        Assert.Equal(1f, field.SampleHeight(0.5f, 1f));
        Assert.Equal(2f, field.Bounds.Max.Y);
        Assert.Equal(new Vector3(2f, 2f, 2f), field.Bounds.Size);
        Assert.True(field.SampleNormal(0.5f, 1f).X < -0.5f); // rising towards +x
        Assert.True(field.Contains(2f, 0f));
        Assert.False(field.Contains(2.01f, 0f));
    }

    [Theory]
    [InlineData(1, 2, 1f, 2)]
    [InlineData(2, 2, 0f, 4)]
    [InlineData(2, 2, 1f, 3)]
    public void A_field_with_too_few_samples_a_bad_cell_or_the_wrong_height_count_is_refused(int width, int depth, float cell, int heights)
    {
        Assert.ThrowsAny<ArgumentException>(() => new HeightField(width, depth, cell, Vector3.Zero, new float[heights]));
    }

    [Fact]
    public void Reading_a_sample_outside_the_grid_is_refused()
    {
        var field = new HeightField(2, 2, 1f);

        Assert.Throws<ArgumentOutOfRangeException>(() => field.GetHeight(2, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => field.SetHeight(0, -1, 1f));
    }
}
