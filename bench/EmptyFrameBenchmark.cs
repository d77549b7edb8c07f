using BenchmarkDotNet.Attributes;
using Platform.Hosting;
using Platform.Logging;

namespace Bench;

/// <summary>
/// One headless frame of the engine with nothing in its scene: the floor under the race frame, which runs the same
/// loop, time and systems with the whole game on top.
/// </summary>
[MemoryDiagnoser]
public class EmptyFrameBenchmark
{
    private GameHarness m_harness = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.Silence();
        m_harness = new GameHarness();
        m_harness.Step(120);
    }

    [Benchmark]
    public void Frame() => m_harness.Step();

    [GlobalCleanup]
    public void Cleanup() => m_harness.Dispose();
}
