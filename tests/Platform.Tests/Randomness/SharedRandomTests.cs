/*
 * Pins down the shared generator: its raw output, its seeding, saving and restoring its state, and
 * the ranges of its integer and float draws. Sequence tests compare lists made by Draw, which
 * mixes the kinds of call, while range tests draw thousands of values and check each one. Seeds
 * are fixed, so a failure repeats on the next run.
 */
using Platform.Randomness;

namespace Platform.Tests.Randomness;

public class SharedRandomTests
{
    [Fact]
    public void Generator_matches_the_published_xorshift128_sequence()
    {
        // Marsaglia's example state and the first outputs listed with it.
        var random = new SharedRandom { State = new RandomState(123456789, 362436069, 521288629, 88675123) };

        Assert.Equal(new uint[] { 3701687786, 458299110, 2500872618, 3633119408, 516391518 },
            new[] { random.NextUInt(), random.NextUInt(), random.NextUInt(), random.NextUInt(), random.NextUInt() });
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Same_seed_gives_the_same_mixed_sequence(int seed)
    {
        var first = new SharedRandom(seed);
        var second = new SharedRandom(12345);
        // This generator starts from another seed and has already been advanced, so equality shows
        // that Seed leaves nothing of the earlier state behind.
        second.NextUInt();
        second.Seed(seed);

        Assert.Equal(Draw(first, 50), Draw(second, 50));
    }

    [Fact]
    public void Neighbouring_seeds_give_different_sequences()
    {
        Assert.NotEqual(Draw(new SharedRandom(1), 10), Draw(new SharedRandom(2), 10));
        Assert.NotEqual(Draw(new SharedRandom(0), 10), Draw(new SharedRandom(-1), 10));
    }

    [Fact]
    public void Restored_state_continues_the_sequence_identically_on_any_instance()
    {
        var random = new SharedRandom(77);
        Draw(random, 13);
        // The state is saved before the expected values are drawn. Draw starts its cycle of calls
        // afresh each time, so the replay makes the same calls in the same order.
        RandomState saved = random.State;
        var expected = Draw(random, 40);

        random.Seed(5);
        Draw(random, 3);
        random.State = saved;
        Assert.Equal(expected, Draw(random, 40));

        var other = new SharedRandom { State = saved };
        Assert.Equal(expected, Draw(other, 40));
    }

    [Fact]
    public void An_all_zero_state_is_refused_and_the_generator_keeps_its_state()
    {
        var random = new SharedRandom(3);
        RandomState before = random.State;

        // Xorshift only shifts and XORs its words, so from all zeros it would give zero for ever.
        // The refusal must come before anything is stored, as the next check shows.
        Assert.Throws<ArgumentException>(() => random.State = default);
        Assert.Equal(before, random.State);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 2)]
    [InlineData(-5, 5)]
    [InlineData(1_000_000, 1_000_003)]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(int.MinValue, int.MinValue + 1)]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    public void Integers_stay_in_their_half_open_range(int min, int maxExclusive)
    {
        // The widest case spans 4294967295 values, which overflows an int subtraction to -1, so
        // the width has to be worked out in a larger or unsigned type. A range of width one, such
        // as 0 to 1, can give only its minimum.
        var random = new SharedRandom(min ^ maxExclusive);
        for (int i = 0; i < 2000; i++)
        {
            int next = random.Next(min, maxExclusive);
            Assert.InRange(next, min, maxExclusive - 1);
            int range = random.Range(min, maxExclusive);
            Assert.InRange(range, min, maxExclusive - 1);
        }
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-1f, 1f)]
    [InlineData(100f, 100.5f)]
    [InlineData(2f, -2f)]
    [InlineData(-3e38f, 3e38f)]
    public void Floats_stay_within_both_ends(float min, float max)
    {
        var random = new SharedRandom(9);
        // Range accepts its ends in either order, as with 2 and -2, so the limits are sorted here.
        // In the last case the difference, 6e38, is beyond the largest float, and results must
        // still be finite and in range.
        float low = Math.Min(min, max);
        float high = Math.Max(min, max);
        for (int i = 0; i < 2000; i++)
        {
            Assert.InRange(random.Range(min, max), low, high);
            float unit = random.NextFloat();
            Assert.True(unit >= 0f && unit < 1f, $"NextFloat gave {unit}");
        }
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(4, 3)]
    [InlineData(0, int.MinValue)]
    public void Empty_or_reversed_int_range_gives_the_minimum(int min, int maxExclusive)
    {
        var random = new SharedRandom(1);
        // Range is lenient where Next throws: with nothing to choose from it returns the minimum,
        // even when the maximum lies far below it.
        Assert.Equal(min, random.Range(min, maxExclusive));
        Assert.Equal(7.5f, random.Range(7.5f, 7.5f));
    }

    [Fact]
    public void Next_refuses_a_reversed_range_but_accepts_an_empty_one()
    {
        var random = new SharedRandom(1);

        Assert.Throws<ArgumentOutOfRangeException>(() => random.Next(5, 4));
        Assert.Equal(5, random.Next(5, 5));
    }

    [Theory]
    [InlineData(0, 6)]
    [InlineData(-3, 4)]
    public void Every_value_of_a_small_range_comes_up_about_equally_often(int min, int maxExclusive)
    {
        var random = new SharedRandom(2024);
        int width = maxExclusive - min;
        var counts = new int[width];
        const int PER_VALUE = 10_000;
        for (int i = 0; i < width * PER_VALUE; i++)
        {
            // Subtracting min turns a value into an index: for -3 to 4, -3 goes to 0 and 3 goes to
            // 6.
            counts[random.Next(min, maxExclusive) - min]++;
        }

        foreach (int count in counts)
        {
            // The band is 9500 to 10500. Chance alone spreads a count by about 92 (one standard
            // deviation), so five percent is a wide allowance for a uniform generator.
            Assert.InRange(count, PER_VALUE * 95 / 100, PER_VALUE * 105 / 100);
        }
    }

    private static List<float> Draw(SharedRandom random, int count)
    {
        // Mix every kind of call so a divergence in any of them shows.
        var values = new List<float>(count);
        for (int i = 0; i < count; i++)
        {
            values.Add((i % 4) switch
            {
                0 => random.NextUInt() % 100_000,
                1 => random.Next(-50, 50),
                2 => random.NextFloat(),
                _ => random.Range(-2f, 2f),
            });
        }

        return values;
    }
}
