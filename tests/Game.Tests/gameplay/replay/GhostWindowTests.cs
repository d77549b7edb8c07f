/*
 * Checks a ghost race in the real windowed game, on a profile prepared without a window. A
 * scripted drive of the first level saves its best run into a temporary data folder and closes its
 * rig; the game then opens on that folder, runs 400 frames and is judged by its level objects and
 * a screenshot. The two halves share only the folder and the level id. GhostRequest joins them by
 * asking for the ghost race from inside the running game's updates.
 */
using App;
using Game.Tests.Gameplay.Level;
using Game.Tests.Gameplay.Race;
using Platform.Hosting;
using Platform.Objects;
using Platform.Raylib;
using Tests.Shared;
using Xunit.Abstractions;

namespace Game.Tests.Gameplay.Replay;

public sealed class GhostWindowTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the Guid gives every run a profile folder that
    /// no earlier run has written to.
    /// </summary>
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "ghost-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder does not exist when the test ended early for want of a display, and
        // Directory.Delete throws on a missing path.
        if (Directory.Exists(m_folder))
        {
            Directory.Delete(m_folder, recursive: true);
        }
    }

    [SkippableFact]
    public async Task A_ghost_race_shows_the_best_run_see_through_in_the_other_lane()
    {
        using var display = await WindowTest.EnterAsync(this, output);
        if (display == null)
        {
            return;
        }

        // A profile with a best run of the first level, back on the first level.
        string levelId;
        using (var rig = new RaceRig(driveLevels: true, dataDir: m_folder))
        {
            rig.StartFromMenu();
            levelId = rig.Settlement.LevelId;
            Assert.True(ScriptedDrive.Clean().Play(rig));
            // The drive is over before the level is settled, so up to 1800 more steps are allowed
            // to reach LEVEL_COMPLETE before the profile is edited and saved.
            Assert.True(rig.Harness.RunUntil(() => rig.Node == Tarvo.Meta.GameCore.GameStateGraph.LEVEL_COMPLETE, 60 * 30));
            rig.User.Data.CurrentLevelIndex.Value = 0;
            rig.User.Save();
        }

        string shot = Path.Combine(m_folder, "ghost.png");
        using var game = new RedlineGame(new CommandLineOptions { DataDir = m_folder, Autoplay = true });
        new GameObject("Ghost Request", game.World.PersistentScene).AddComponent<GhostRequest>().Set(game, levelId);
        var host = new WindowHost(new WindowOptions { Title = "ghost test" });
        // Frame 380 lies before the 400-frame limit, so the picture is taken while the race is
        // still being run.
        var summary = host.Run(game, new RunOptions { MaxFrames = 400, Screenshots = new[] { (380, shot) } });
        output.WriteLine(shot);

        Assert.Equal(400, summary.Frames);
        var level = game.World.ActiveScene.FindComponent<GearboxRacingLevelInfo>(includeInactive: true)!;
        Assert.True(level.IsGhostRace, "the race is against the ghost");
        var ghost = level.GhostCar!;
        Assert.True(ghost.Distance > 0f && level.PlayerCar!.Distance > 0f, "both cars are on their way");
        Assert.NotEmpty(ghost.Renderers);
        Assert.All(ghost.Renderers, r => Assert.True(r.Material.IsTransparent));
        Assert.Equal(0f, level.EnemyCar!.Distance);
        int colours = WindowShot.DistinctColours(shot);
        Assert.True(colours > 100, $"a blank or broken picture has few colours; this one has {colours}");
    }

    // Asks for a race of the level against its best run until one is built (the title screen's START then races it).
    private sealed class GhostRequest : Behaviour
    {
        private Platform.Hosting.Game? m_game;
        private string m_levelId = "";

        public void Set(Platform.Hosting.Game game, string levelId) => (m_game, m_levelId) = (game, levelId);

        protected override void Update()
        {
            // Runs each update: it waits while the container has no GhostRaces yet, and asks only
            // while no request is pending, so a request that has been cleared is made again.
            if (m_game != null && m_game.ProjectContainer.TryResolve<GhostRaces>(out var races) && races.RequestedLevelId == null)
            {
                races.Request(m_levelId);
            }
        }
    }
}
