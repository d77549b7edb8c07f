using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;

namespace Bench;

/// <summary>
/// A job that runs its benchmarks with the game's own compilation settings (no instrumented tier, hot code compiled
/// optimised as soon as it has run a few times), so what it times is the code the game runs, not code the runtime has
/// not yet got round to optimising between two level loads.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false)]
public sealed class GameRuntimeJobAttribute : JobConfigBaseAttribute
{
    public GameRuntimeJobAttribute(int warmupCount, int iterationCount, int invocationCount)
        : base(Job.Default
            .WithWarmupCount(warmupCount)
            .WithIterationCount(iterationCount)
            .WithInvocationCount(invocationCount)
            .WithUnrollFactor(1)
            .WithEnvironmentVariables(
                new EnvironmentVariable("DOTNET_TieredPGO", "0"),
                new EnvironmentVariable("DOTNET_TC_CallCountingDelayMs", "0")))
    {
    }
}
