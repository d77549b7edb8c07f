/*
 * Runs the whole headless game through repeated races and compares what the world holds after an
 * early race with what it holds after a later one. RaceRun owns the game, its harness and a
 * temporary data folder, and steps frames until the settlement component has counted enough races.
 * The test calls RaceUntil, Take and WatchObjects in that order, then races on and takes a second
 * count. Two things must hold: the counts are equal, and no watched object that was destroyed can
 * still be reached.
 */
using System.Runtime.CompilerServices;
using App;
using Platform.Hosting;
using Platform.Injection;
using Platform.Objects;
using Tarvo.Meta.Core.Model.User;
using Tarvo.Meta.Core.UI;

namespace Game.Tests.Gameplay.Race;

/// <summary>
/// The whole game racing the first level again and again under the autoplay, lost every time or won every time (the
/// profile is put back on the first level after each win): a race leaves nothing behind for the next one.
/// </summary>
public sealed class RaceTeardownTests
{
    /// <summary>
    /// The first count waits for three races, so whatever the opening races create once and keep is
    /// in both counts; five more races then separate the two.
    /// </summary>
    private const int FIRST_COUNTED_RACE = 3;
    private const int LAST_COUNTED_RACE = 8;

    /// <summary>What the world and the containers hold, taken as a race's result comes in.</summary>
    private readonly record struct Holdings(
        int Objects,
        int Containers,
        int Renderers,
        int ParticleSystems,
        int Trails,
        int VirtualCameras,
        int Bodies,
        int Colliders,
        int UpdatingBehaviours,
        int Routines,
        int AudioSources,
        int Canvases,
        int HeldAssets,
        int SignalSubscriptions);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Racing_the_same_level_again_and_again_keeps_the_world_and_the_containers_flat(bool poor)
    {
        using var run = new RaceRun(poor);
        run.RaceUntil(FIRST_COUNTED_RACE);
        var before = run.Take();
        // Watched after the first count and before the later races, which destroy the race objects
        // among them. The list holds weak references, so watching does not itself keep an object
        // alive.
        var destroyedLater = run.WatchObjects();

        run.RaceUntil(LAST_COUNTED_RACE);
        var after = run.Take();

        // Record struct equality compares every count, so growth or shrinkage in a single one
        // fails the test.
        Assert.Equal(before, after);
        Assert.Equal(0, StillReachableAfterDestroy(destroyedLater));
    }

    private static int StillReachableAfterDestroy(List<WeakReference<GameObject>> watched)
    {
        // The first collection queues unreachable objects that have finalizers, the wait lets
        // those run, and the second collection frees what they were holding.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        int reachable = 0;
        foreach (var reference in watched)
        {
            // Objects still standing in a scene are reachable by right and are not counted. Only
            // one that is destroyed and yet still referenced from somewhere adds to the total.
            if (reference.TryGetTarget(out var gameObject) && gameObject.IsDestroyed)
            {
                reachable++;
            }
        }

        return reachable;
    }

    private sealed class RaceRun : IDisposable
    {
        /// <summary>
        /// A fresh folder for each run, so a case starts without a saved profile from another.
        /// </summary>
        private readonly string m_folder = Path.Combine(Path.GetTempPath(), "redline-teardown-" + Guid.NewGuid().ToString("N"));
        private readonly bool m_poor;
        private readonly RedlineGame m_game;
        private readonly GameHarness m_harness;
        private readonly RaceSettlement m_driver;
        private readonly UIManager m_ui;

        public RaceRun(bool poor)
        {
            m_poor = poor;
            m_game = new RedlineGame(new CommandLineOptions { DataDir = m_folder, Headless = true, Seed = 5 }, c =>
                c.Rebind<RaceOptions>().FromInstance(new RaceOptions { Autoplay = true, Skill = poor ? AutoplaySkill.Poor : AutoplaySkill.Good, Seed = 5, BannerSeconds = 0.5f }));
            m_harness = new GameHarness(m_game);
            RaceSettlement? driver = null;
            // The condition stores the component as it looks for it, so driver is set once the
            // wait succeeds; after 600 frames without it the constructor throws.
            if (!m_harness.RunUntil(() => (driver = m_game.World.ActiveScene.FindComponent<RaceSettlement>(includeInactive: true)) != null, 600))
            {
                throw new InvalidOperationException("the race scene did not come up");
            }

            m_driver = driver!;
            m_ui = m_game.World.ActiveScene.FindComponent<UIManager>(includeInactive: true)!;
        }

        private World World => m_game.World;

        public void RaceUntil(int races)
        {
            while (m_driver.RacesRun < races)
            {
                // Waits for one race at a time, up to 7200 frames each, because every win has to
                // be followed by the level reset below before the next race is built.
                int next = m_driver.RacesRun + 1;
                Assert.True(m_harness.RunUntil(() => m_driver.RacesRun >= next, 60 * 120), $"race {next} did not end");
                var report = m_driver.Reports[^1];
                // A poor run must lose and a good run must win, each on level 1. Any other outcome
                // would change what is being compared, so it fails here.
                Assert.Equal((1, !m_poor), (report.Level, report.Won));
                if (report.Won)
                {
                    // Back to the first level before the next race starts, so every race builds the same road.
                    var user = m_game.ProjectContainer.Resolve<User>();
                    user.Data.CurrentLevelIndex.Value = 0;
                    user.Data.CurrentSubLevel.Value = 0;
                }
            }

            // Counted at rest: the next race is up with its HUD shown and no panel on its way in or out.
            Assert.True(m_harness.RunUntil(() => m_driver.Level!.IsInited && m_ui.IsShow(UIPanels.HudPanel) && m_ui.RunningCount == 0 && m_ui.QueuedCount == 0, 600),
                "the next race did not come up");
        }

        /// <summary>
        /// Two results compare fairly only when taken at the same point of the cycle, which is
        /// where RaceUntil returns: the next race is up and the panels are at rest.
        /// </summary>
        public Holdings Take() => new(
            World.ObjectCount,
            CountContainers(m_game.ProjectContainer),
            World.Rendering.Renderers.Count,
            World.Rendering.ParticleSystems.Count,
            World.Rendering.Trails.Count,
            World.Rendering.VirtualCameras.Count,
            World.Physics.BodyCount,
            World.Physics.ColliderCount,
            World.Loop.UpdatingCount,
            World.Routines.RunningCount,
            World.Audio.Sources.Count,
            World.UI.Canvases.Count,
            World.Assets.HeldCount,
            m_game.ProjectContainer.Resolve<SignalBus>().SubscriptionCount);

        /// <summary>Every object in the scenes now; the race's own ones are destroyed by the races that follow.</summary>
        [MethodImpl(MethodImplOptions.NoInlining)]
        public List<WeakReference<GameObject>> WatchObjects()
        {
            // Kept out of line so that this method's references to game objects end with its own
            // stack frame and cannot hold them alive in the caller during the later collection.
            var watched = new List<WeakReference<GameObject>>();
            foreach (var scene in World.Scenes)
            {
                for (int i = 0; i < scene.RootCount; i++)
                {
                    Watch(scene.GetRoot(i).Transform, watched);
                }
            }

            // Guards against an empty proof: road chunks must be among the watched objects, or a
            // count of zero survivors would say nothing about the race.
            Assert.Contains(watched, w => w.TryGetTarget(out var o) && o.GetComponent<ChunkItem>() != null);
            return watched;
        }

        public void Dispose()
        {
            m_harness.Dispose();
            // The harness is disposed before its data folder is removed. An IOException from the
            // delete is swallowed, so a leftover folder does not fail the test; other exceptions
            // still surface.
            try
            {
                Directory.Delete(m_folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }

        /// <summary>
        /// Adds the object itself, then its children depth first, whether they are active or not.
        /// </summary>
        private static void Watch(Transform transform, List<WeakReference<GameObject>> watched)
        {
            watched.Add(new WeakReference<GameObject>(transform.GameObject));
            for (int i = 0; i < transform.ChildCount; i++)
            {
                Watch(transform.GetChild(i), watched);
            }
        }

        /// <summary>
        /// Counts the container itself and all its descendants: a root with two children, one of
        /// which has a child of its own, gives 4.
        /// </summary>
        private static int CountContainers(Container container)
        {
            int count = 1;
            foreach (var child in container.Children)
            {
                count += CountContainers(child);
            }

            return count;
        }
    }
}
