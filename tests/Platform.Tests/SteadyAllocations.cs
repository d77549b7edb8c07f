namespace Platform.Tests;

/// <summary>
/// What a piece of frame work allocates once it has settled. The first runs of any code allocate for reasons of their
/// own (type initialisers, lazily made runtime caches, the JIT's tiers and their switch-over), and not every time at
/// the same iteration: so the work runs a warm-up round first, then measured rounds until one allocates nothing. Work
/// that allocates on every iteration allocates in every round and fails; the bytes of each round go in the message.
/// The figures themselves belong to the benchmarks in bench/.
/// </summary>
internal static class SteadyAllocations
{
    /// <summary>Measured rounds before the work counts as never settling.</summary>
    public const int MAX_ROUNDS = 8;

    /// <summary>Fails unless a round of <paramref name="iterations"/> steps, after the warm-up, allocates nothing.</summary>
    public static void AssertNone(Action step, int iterations)
    {
        var rounds = new long[MAX_ROUNDS];
        int measured = Measure(step, iterations, rounds);
        Assert.True(rounds[measured - 1] == 0,
            $"every round of {iterations} steps allocated: {string.Join(", ", rounds.Take(measured))} bytes");
    }

    /// <summary>Fills the rounds' bytes until a round allocates nothing; returns how many rounds ran.</summary>
    public static int Measure(Action step, int iterations, long[] rounds)
    {
        ArgumentNullException.ThrowIfNull(step);
        ArgumentOutOfRangeException.ThrowIfLessThan(iterations, 1);
        for (int i = 0; i < iterations; i++)
        {
            step();
        }

        for (int round = 0; round < rounds.Length; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < iterations; i++)
            {
                step();
            }

            rounds[round] = GC.GetAllocatedBytesForCurrentThread() - before;
            if (rounds[round] == 0)
            {
                return round + 1;
            }
        }

        return rounds.Length;
    }
}
