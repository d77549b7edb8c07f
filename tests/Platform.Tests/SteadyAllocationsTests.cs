/*
 * Feeds SteadyAllocations work that allocates for a chosen number of steps, then checks how many
 * rounds were measured and what the failure message says.
 */
namespace Platform.Tests;

/// <summary>The allocation check forgives what only the first steps allocate and catches what every step does.</summary>
public sealed class SteadyAllocationsTests
{
    private const int ITERATIONS = 100;

    /// <summary>
    /// The unmeasured warm-up uses up the first 100 steps. With 150 allocating steps, 50 fall in
    /// round one and round two is clean; with 300, rounds one and two allocate and round three is
    /// clean.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(1, 1, true)]
    [InlineData(ITERATIONS + ITERATIONS / 2, 2, true)]
    [InlineData(ITERATIONS * 3, 3, true)]
    [InlineData(int.MaxValue, SteadyAllocations.MAX_ROUNDS, false)]
    public void Work_settles_once_a_whole_round_allocates_nothing(int allocatingSteps, int expectedRounds, bool settles)
    {
        int steps = 0;
        object? kept = null; // held by the closure, so the allocation cannot be optimised away
        var rounds = new long[SteadyAllocations.MAX_ROUNDS];

        int measured = SteadyAllocations.Measure(() =>
        {
            if (steps++ < allocatingSteps)
            {
                kept = new byte[16];
            }
        }, ITERATIONS, rounds);

        Assert.Equal(expectedRounds, measured);
        Assert.Equal(settles, rounds[measured - 1] == 0);
        Assert.All(rounds.Take(measured - 1), bytes => Assert.NotEqual(0, bytes));
    }

    [Fact]
    public void The_check_names_every_round_when_the_work_never_settles()
    {
        object? kept = null;
        var error = Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => SteadyAllocations.AssertNone(() => kept = new object(), ITERATIONS));

        Assert.Contains($"every round of {ITERATIONS} steps allocated", error.Message, StringComparison.Ordinal);
        // Commas occur only between the round figures, so splitting on them counts the rounds
        // listed.
        Assert.Equal(SteadyAllocations.MAX_ROUNDS, error.Message.Split(',').Length);
    }
}
