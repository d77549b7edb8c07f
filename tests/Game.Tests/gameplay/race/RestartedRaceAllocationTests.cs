using App;
using Platform.Hosting;
using Tarvo.Meta.GameCore.Levels;

namespace Game.Tests.Gameplay.Race;

/// <summary>
/// A race restarted the way the game restarts one (unload, load) makes no garbage from the start to the line: the
/// road's pooled chunks, the panel changes at the start (the tutorial going, the HUD coming) and the callouts all run
/// on what the races before made. Callout texts are made once per error a shift has, so a race may meet a new one;
/// races run until one allocates nothing, and a fault that allocates in every race fails.
/// </summary>
public sealed class RestartedRaceAllocationTests : IDisposable
{
    private const int MAX_START_FRAMES = 60 * 60;
    private const int MAX_RACE_FRAMES = 60 * 90;
    private const int MAX_RESTARTS = 6;

    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "restarted-race-allocation-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(m_folder))
        {
            Directory.Delete(m_folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("forest_01")]
    [InlineData("city_01")]
    public void A_restarted_race_allocates_nothing_from_go_to_the_line_frame(string levelId)
    {
        using var game = new RedlineGame(new CommandLineOptions { DataDir = m_folder, Headless = true, Autoplay = true, Seed = 1 }, c =>
            c.Rebind<RaceOptions>().FromInstance(new RaceOptions { DriveLevels = false, Autoplay = true }));
        var harness = new GameHarness(game);
        Assert.True(harness.RunUntil(() => game.World.ActiveScene.Name == GameCoreScene.NAME && game.World.ActiveScene.IsLoaded, MAX_START_FRAMES), "the game core's scene did not load");
        harness.Step();
        var loader = game.World.ActiveScene.FindComponent<LevelLoader>(includeInactive: true)!;
        var level = game.World.ActiveScene.FindComponent<GearboxRacingLevelInfo>(includeInactive: true)!;

        var races = new List<long>();
        for (int race = 0; race <= MAX_RESTARTS && (races.Count < 2 || races[^1] != 0); race++)
        {
            loader.UnloadLevel(false);
            loader.LoadLevel(levelId);
            Assert.True(harness.RunUntil(() => level.IsInited && level.PlayerCar!.IsMoving, MAX_START_FRAMES), $"race {race + 1} did not start");

            // Every frame up to the one a car crosses the line in; that frame opens the finish (the jump, its panel).
            long bytes = 0;
            for (int frame = 0; level.Finishers.Count == 0; frame++)
            {
                Assert.True(frame < MAX_RACE_FRAMES, $"race {race + 1} did not end");
                long before = GC.GetAllocatedBytesForCurrentThread();
                harness.Step();
                if (level.Finishers.Count == 0)
                {
                    bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                }
            }

            races.Add(bytes);

            // The finish and the jump that follows run before the next restart, as between a player's races.
            harness.RunUntil(() => level.Finishers.Count == 2, MAX_RACE_FRAMES);
            harness.RunSeconds(3f);
        }

        // The first race builds what the level needs; the restarted ones are what is measured.
        Assert.True(races[^1] == 0, $"every restarted race of {levelId} allocated: {string.Join(", ", races.Skip(1))} bytes (first race {races[0]})");
    }
}
