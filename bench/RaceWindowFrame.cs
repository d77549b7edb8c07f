using App;
using Platform.Hosting;
using Platform.Logging;
using Platform.Raylib;
using Platform.Raylib.Audio;
using Platform.Raylib.UI;
using Platform.Timing;
using Tarvo.Meta.GameCore.Levels;

namespace Bench;

/// <summary>
/// Window frames of a real race: the whole game as the player starts it (shipped content, a fresh profile, the sound,
/// the UI), the autoplay at the wheel of the first level. The first race is left to run (what it loads once would hide a
/// frame's own cost); frames are measured from a moment after the start of the restarted race until its first car
/// crosses the line, and the run ends there.
/// </summary>
internal static class RaceWindowFrame
{
    /// <summary>The first level a player races.</summary>
    private const string LEVEL = "forest_01";

    public static string Run(bool multisample, int fps, int warmupFrames, int maxFrames)
    {
        Log.Silence();
        string folder = Path.Combine(Path.GetTempPath(), "redline-window-bench-" + Guid.NewGuid().ToString("N"));
        var meter = new WindowFrameMeter();
        try
        {
            using var game = new RedlineGame(new CommandLineOptions { DataDir = folder, Autoplay = true, Seed = 1 }, c =>
                c.Rebind<RaceOptions>().FromInstance(new RaceOptions { DriveLevels = false, Autoplay = true }));
            var host = new WindowHost(new WindowOptions
            {
                Title = "race window frame",
                Multisampling = multisample ? Multisampling.On : Multisampling.Off,
                TargetFps = fps,
                Width = 540,
                Height = 960,
            })
            {
                Audio = new RaylibAudioOutput(),
                CreateUiDrawer = () => new RaylibUiDrawer(game.ContentRoot),
            };
            var probe = new Probe(game, host, meter, warmupFrames, maxFrames);
            game.World.Loop.AddStep(LoopPhase.EndOfFrame, probe);
            host.Run(game, new RunOptions { MaxFrames = 100000 });
            if (!probe.Done)
            {
                throw new InvalidOperationException("the race did not start and finish within the run");
            }

            return meter.ToJson("race", host.Multisampled, host.Renderer);
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    /// <summary>
    /// Races the level twice once a frame looks: the first race runs until both cars are over the line the jump into the canyon has landed (it
    /// loads what a race needs once: sounds made on first use, the road's pooled items woken), then the level is
    /// restarted as the game restarts it, and the meter runs from a moment after that race's start until its first car crosses the line.
    /// </summary>
    private sealed class Probe(RedlineGame game, WindowHost host, WindowFrameMeter meter, int warmupFrames, int maxFrames) : ILoopStep
    {
        private LevelLoader? m_loader;
        private GearboxRacingLevelInfo? m_level;
        private int m_raceFrames;
        private bool m_restarted;
        private bool m_jumped;

        public bool Done { get; private set; }

        public void RunStep()
        {
            if (Done)
            {
                return;
            }

            if (m_loader == null)
            {
                var scene = game.World.ActiveScene;
                if (scene?.Name != GameCoreScene.NAME || !scene.IsLoaded)
                {
                    return;
                }

                m_loader = scene.FindComponent<LevelLoader>(includeInactive: true)!;
                m_level = scene.FindComponent<GearboxRacingLevelInfo>(includeInactive: true)!;
                Restart();
                return;
            }

            var car = m_level!.PlayerCar;
            if (!m_level.IsInited || car == null)
            {
                return;
            }

            if (!m_restarted)
            {
                // Restarted once the jump into the canyon has landed: by then the road has placed all it places.
                m_jumped |= m_level.IsJumping;
                if (m_jumped && !m_level.IsJumping && m_level.Finishers.Count == 2)
                {
                    m_restarted = true;
                    Restart();
                }

                return;
            }

            // The car stops counting as moving once it is past the line.
            bool over = !car.IsMoving || m_level.Finishers.Count > 0 || m_level.IsJumping;
            if (meter.Running)
            {
                meter.Frame(host.LastDrawCalls);
                if (over || meter.Frames >= maxFrames)
                {
                    Allocations.TimedFrames.Log.End();
                    meter.Stop();
                    Done = true;
                    game.Quit();
                }

                return;
            }

            if (car.IsMoving && !over && ++m_raceFrames == warmupFrames)
            {
                meter.Start();
                Allocations.TimedFrames.Log.Begin();
            }
        }

        private void Restart()
        {
            m_loader!.UnloadLevel(false);
            m_loader.LoadLevel(LEVEL);
        }
    }
}
