using App;
using BenchmarkDotNet.Attributes;
using Platform.Hosting;
using Platform.Logging;

namespace Bench;

/// <summary>
/// One headless frame of a race in full flight: the whole game on the race scene, the autoplay at the wheel in top
/// gear, both cars, the road and the scenery being placed and recycled, the HUD, the tachometer and the level map.
/// The level is long enough that it never ends while measured.
/// </summary>
[MemoryDiagnoser]
public class RaceFrameBenchmark
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "redline-bench-" + Guid.NewGuid().ToString("N"));
    private GameHarness m_harness = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.Silence();
        var game = new RedlineGame(new CommandLineOptions { DataDir = m_folder, Headless = true, Autoplay = true, Seed = 1 }, c =>
            c.Rebind<RaceOptions>().FromInstance(new RaceOptions { DriveLevels = false, Autoplay = true }));
        m_harness = new GameHarness(game);
        m_harness.RunUntil(() => game.World.ActiveScene.Name == RaceScene.NAME && game.World.ActiveScene.IsLoaded, 120);
        m_harness.Step();

        var level = game.World.ActiveScene.FindComponent<GearboxRacingLevelInfo>(includeInactive: true)!;
        var content = game.ProjectContainer.Resolve<RaceContent>();
        var config = content.FindLevel("forest_01")!;
        config.Distance = 200000;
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
        m_harness.Dispose();
        Directory.Delete(m_folder, recursive: true);
    }
}
