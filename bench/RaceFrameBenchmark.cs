using App;
using BenchmarkDotNet.Attributes;
using Platform.Hosting;
using Platform.Logging;

namespace Bench;

/// <summary>
/// One headless frame of a race in full flight: the whole game on the race scene, the autoplay at the wheel in top
/// gear, both cars, the road and the scenery being placed and recycled, the HUD, the tachometer and the level map.
/// The level is long enough that it never ends while measured: the job runs a fixed number of frames, and the road
/// is laid for three times as far as the car gets in them (a default job runs millions of frames, far past any line,
/// and would time the frames after the finish instead). Cleanup fails the run if the car did cross the line.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: WARMUP_ITERATIONS, iterationCount: MEASURED_ITERATIONS, invocationCount: FRAMES_PER_ITERATION)]
public class RaceFrameBenchmark
{
    private const int WARMUP_ITERATIONS = 5;
    private const int MEASURED_ITERATIONS = 20;
    private const int FRAMES_PER_ITERATION = 8192;

    // About 180 km at the top speed (52 m/s) over the job's 25 × 8192 frames and the two minutes before them.
    private const int LEVEL_METRES = 600000;

    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "redline-bench-" + Guid.NewGuid().ToString("N"));
    private GameHarness m_harness = null!;
    private GearboxRacingLevelInfo m_level = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.Silence();
        var game = new RedlineGame(new CommandLineOptions { DataDir = m_folder, Headless = true, Autoplay = true, Seed = 1 }, c =>
            c.Rebind<RaceOptions>().FromInstance(new RaceOptions { DriveLevels = false, Autoplay = true }));
        m_harness = new GameHarness(game);
        m_harness.RunUntil(() => game.World.ActiveScene.Name == GameCoreScene.NAME && game.World.ActiveScene.IsLoaded, 240);
        m_harness.Step();

        var level = m_level = game.World.ActiveScene.FindComponent<GearboxRacingLevelInfo>(includeInactive: true)!;
        var content = game.ProjectContainer.Resolve<RaceContent>();
        var config = content.FindLevel("forest_01")!;
        config.Distance = LEVEL_METRES;
        config.RoadChunks.Clear();
        config.LeftChunks.Clear();
        config.RightChunks.Clear();
        level.GameObject.SetActive(true);
        level.Initialize(config);

        // Start, shift up through every gear and cruise for a while, so pools and lists have their steady size.
        m_harness.RunSeconds(120);
        if (level.PlayerCar!.CurrentGear != level.PlayerCar.GearsCount - 1)
        {
            throw new InvalidOperationException("the autoplay did not reach the top gear");
        }
    }

    [Benchmark]
    public void Frame() => m_harness.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        bool finished = m_level.Finishers.Count > 0;
        m_harness.Dispose();
        Directory.Delete(m_folder, recursive: true);
        if (finished)
        {
            throw new InvalidOperationException("the car crossed the line while measured: the frames timed were not a race's; lay a longer road");
        }
    }
}
