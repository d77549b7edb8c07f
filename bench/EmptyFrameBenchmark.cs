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

    /// <summary>
    /// The game's headless run without the game: the headless host running the frames on an empty engine, printing the
    /// same summary line, so a race run's real-time ratio can stand beside this floor.
    /// </summary>
    public static void RunFrames(int frames)
    {
        Log.Silence();
        using var game = new Game();
        var summary = new HeadlessHost().Run(game, new RunOptions { MaxFrames = frames });
        Console.WriteLine(summary.ToJson());
    }
}
