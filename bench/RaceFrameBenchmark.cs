using App;
using BenchmarkDotNet.Attributes;
using Platform.Hosting;
using Platform.Logging;
using Tarvo.Meta.GameCore.Levels;

namespace Bench;

/// <summary>
/// One headless frame of a race in full flight, on a level of the shipped content as it ships: the whole game on the
/// race scene, the autoplay at the wheel, both cars moving, the road and the scenery placed and recycled, the HUD, the
/// tachometer and the level map. A race lasts seconds, so each iteration restarts the level the way the game does
/// (unload, load), lets the cars get going, and times a fixed number of frames that end well before the line. The
/// first race is run to its end before anything is timed, so the chunk pools have what the level needs. Every
/// iteration checks what it timed: the race was still on, the cars moved, chunks went back to their pools (and, where
/// the road was not all laid at the start, were taken from them), nothing was built or destroyed; a run that fails a
/// check fails.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: WARMUP_ITERATIONS, iterationCount: MEASURED_ITERATIONS, invocationCount: FRAMES_PER_ITERATION)]
public class RaceFrameBenchmark
{
    private const int WARMUP_ITERATIONS = 3;
    private const int MEASURED_ITERATIONS = 15;

    /// <summary>Six seconds of racing at 60 frames a second; the first level's race takes about nine.</summary>
    public const int FRAMES_PER_ITERATION = 360;

    /// <summary>Seconds of racing before the timed frames, so the start and the first gears are behind.</summary>
    private const float LEAD_IN_SECONDS = 0.5f;

    private const int MAX_START_FRAMES = 60 * 60;

    /// <summary>Seconds after both cars crossed the line for the jump into the canyon and the landing.</summary>
    private const float JUMP_SECONDS = 15f;

    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "redline-bench-" + Guid.NewGuid().ToString("N"));
    private GameHarness m_harness = null!;
    private RedlineGame m_game = null!;
    private LevelLoader m_loader = null!;
    private GearboxRacingLevelInfo m_level = null!;
    private RaceFrameCounts m_before;
    private int m_frames;

    /// <summary>Levels of the shipped level list: the first one a player races, and the first of the city.</summary>
    [Params("forest_01", "city_01")]
    public string Level { get; set; } = "forest_01";

    [GlobalSetup]
    public void Setup()
    {
        Log.Silence();
        m_game = new RedlineGame(new CommandLineOptions { DataDir = m_folder, Headless = true, Autoplay = true, Seed = 1 }, c =>
            c.Rebind<RaceOptions>().FromInstance(new RaceOptions { DriveLevels = false, Autoplay = true }));
        m_harness = new GameHarness(m_game);
        Require(m_harness.RunUntil(() => m_game.World.ActiveScene.Name == GameCoreScene.NAME && m_game.World.ActiveScene.IsLoaded, MAX_START_FRAMES), "the game core's scene did not load");
        m_harness.Step();
        m_loader = m_game.World.ActiveScene.FindComponent<LevelLoader>(includeInactive: true)!;
        m_level = m_game.World.ActiveScene.FindComponent<GearboxRacingLevelInfo>(includeInactive: true)!;
        var shipped = m_game.ProjectContainer.Resolve<RaceContent>().FindLevel(Level);
        Require(shipped != null, $"level '{Level}' is not in the shipped content");

        // The first race, run to the end of the jump: it builds what the level needs, and the code it runs is warm.
        StartRace();
        Require(m_harness.RunUntil(() => m_level.Finishers.Count == 2, 60 * 90), "the first race did not end");
        m_harness.RunSeconds(JUMP_SECONDS);
        Require(ReferenceEquals(m_level.LevelConfig, shipped), "the level raced is not the shipped one");
    }

    [IterationSetup]
    public void Restart()
    {
        StartRace();
        m_harness.RunSeconds(LEAD_IN_SECONDS);
        m_before = RaceFrameCounts.Take(m_level);
        m_frames = 0;
        Require(m_before.Racing, $"the race was not on when timing began ({m_before})");
    }

    [Benchmark]
    public void Frame()
    {
        m_harness.Step();
        m_frames++;
    }

    [IterationCleanup]
    public void Check()
    {
        var after = RaceFrameCounts.Take(m_level);
        Require(after.Racing, $"the race ended while timed ({after}): time fewer frames");
        Require(after.Built == m_before.Built && after.Destroyed == m_before.Destroyed, $"chunks were built or destroyed while timed ({m_before} -> {after})");
        if (m_frames < FRAMES_PER_ITERATION)
        {
            return; // the runner's first call of a single frame, to compile it
        }

        Require(after.PlayerDistance > m_before.PlayerDistance + 50f && after.EnemyDistance > m_before.EnemyDistance + 50f, $"the cars hardly moved ({m_before} -> {after})");
        Require(after.Returned > m_before.Returned, $"no chunk went back to its pool while timed ({m_before} -> {after})");

        // A short level's road is all placed by the start; a longer one's must take chunks from its pools while timed.
        Require(m_before.Unplaced == 0 || after.Placed > m_before.Placed, $"no chunk was taken from a pool while timed ({m_before} -> {after})");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_harness.Dispose();
        Directory.Delete(m_folder, recursive: true);
    }

    private static void Require(bool condition, string problem)
    {
        if (!condition)
        {
            throw new InvalidOperationException("race frame benchmark: " + problem);
        }
    }

    /// <summary>Unloads the level and loads it again, as the game does between races, and runs until the cars are off.</summary>
    private void StartRace()
    {
        m_loader.UnloadLevel(false);
        m_loader.LoadLevel(Level);
        Require(m_harness.RunUntil(() => m_level.IsInited && m_level.PlayerCar!.IsMoving, MAX_START_FRAMES), "the race did not start");
    }
}
