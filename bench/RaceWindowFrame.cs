using App;
using Platform.Hosting;
using Platform.Logging;
using Platform.Raylib;
using Platform.Raylib.Audio;
using Platform.Raylib.UI;
using Platform.Timing;

namespace Bench;

/// <summary>
/// Window frames of a real race: the whole game as the player starts it (shipped content, a fresh profile, the sound,
/// the UI), the autoplay at the wheel. The first race is left to run (what it loads once would hide a frame's own cost);
/// frames are measured from a moment after the start of the next race until its first car crosses the line, and the
/// run ends there.
/// </summary>
internal static class RaceWindowFrame
{
    public static string Run(bool multisample, int fps, int warmupFrames, int maxFrames)
    {
        Log.Silence();
        string folder = Path.Combine(Path.GetTempPath(), "redline-window-bench-" + Guid.NewGuid().ToString("N"));
        var meter = new WindowFrameMeter();
        try
        {
            using var game = new RedlineGame(new CommandLineOptions { DataDir = folder, Autoplay = true, Seed = 1 });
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
    /// Watches the level once a frame: lets the first race run to its line (it loads what a race needs once: sounds
    /// made on first use, the road's pooled items woken), then starts the meter once the race that follows is under way
    /// and stops it at that race's line.
    /// </summary>
    private sealed class Probe(RedlineGame game, WindowHost host, WindowFrameMeter meter, int warmupFrames, int maxFrames) : ILoopStep
    {
        private GearboxRacingLevelInfo? m_level;
        private int m_raceFrames;
        private int m_racesOver;
        private bool m_wasOn;

        public bool Done { get; private set; }

        public void RunStep()
        {
            if (Done)
            {
                return;
            }

            m_level ??= game.World.ActiveScene?.FindComponent<GearboxRacingLevelInfo>(includeInactive: true);
            var car = m_level?.PlayerCar;
            if (m_level == null || car == null)
            {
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

            bool on = car.IsMoving && !over;
            if (m_wasOn && !on)
            {
                m_racesOver++;
                m_raceFrames = 0;
            }

            m_wasOn = on;
            if (on && m_racesOver > 0 && ++m_raceFrames == warmupFrames)
            {
                meter.Start();
                Allocations.TimedFrames.Log.Begin();
            }
        }
    }
}
