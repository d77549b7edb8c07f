/*
 * Runs the whole game in a window on autoplay and checks that the window's share of a restarted
 * race's frames allocates no memory. The test adds a SteadyRace step at the end of the loop's
 * frame, then hands control to the host. That step finds the level's components, lets one race
 * finish, restarts it, sums the host's per-frame figures and quits the game once it has enough
 * frames. The assertions read those sums after the host returns, and Dispose deletes the data
 * folder.
 */
using App;
using Platform.Audio;
using Platform.Hosting;
using Platform.Raylib;
using Platform.Raylib.Audio;
using Platform.Raylib.UI;
using Platform.Timing;
using Tarvo.Meta.GameCore.Levels;
using Tests.Shared;
using Xunit.Abstractions;

namespace Game.Tests.Gameplay.Race;

public sealed class RaceWindowAllocationTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Frames of the restarted race let pass before counting, so the 31st is the first one
    /// measured.
    /// </summary>
    private const int WARMUP_FRAMES = 30;
    private const int MEASURED_FRAMES = 240;

    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "race-window-allocation-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(m_folder))
        {
            Directory.Delete(m_folder, recursive: true);
        }
    }

    [SkippableFact]
    public async Task The_window_draws_and_sounds_a_restarted_race_frame_without_allocating()
    {
        using var display = await WindowTest.EnterAsync(this, output);
        if (display == null)
        {
            return;
        }

        // Made before the host is built, because the audio output creates its wav file in this
        // folder.
        Directory.CreateDirectory(m_folder);
        using var game = new RedlineGame(new CommandLineOptions { DataDir = m_folder, Autoplay = true, Seed = 1 }, c =>
            c.Rebind<RaceOptions>().FromInstance(new RaceOptions { DriveLevels = false, Autoplay = true }));
        var host = new WindowHost(new WindowOptions { Title = "race allocation test", Width = 540, Height = 960 })
        {
            // Sound goes to a file: the per-frame mixing is the same as a device's, and no sound device is needed.
            Audio = new RaylibAudioOutput(recordTo: WavWriter.Create(Path.Combine(m_folder, "race.wav"))),
            CreateUiDrawer = () => new RaylibUiDrawer(game.ContentRoot),
        };
        var watch = new SteadyRace(game, host);
        game.World.Loop.AddStep(LoopPhase.EndOfFrame, watch);
        // The watch normally quits the game first. The cap ends a run whose race never gets there,
        // and the count asserted next then falls short.
        host.Run(game, new RunOptions { MaxFrames = 3000 });

        Assert.True(watch.Measured == MEASURED_FRAMES, $"the race gave {watch.Measured} steady frames of {MEASURED_FRAMES}");
        // Checked before the bytes: a run that measured no frames would have a sum of zero and
        // pass for nothing.
        Assert.True(watch.DrawCalls > watch.Measured * 10, "the frames measured drew the race");
        // The whole frame's bytes are only reported; the window's share alone has to be zero.
        output.WriteLine($"the whole restarted race's frame: {watch.FrameBytes / (double)watch.Measured:0.0} B");
        Assert.True(watch.WindowBytes == 0, $"the window allocated {watch.WindowBytes} B over {watch.Measured} race frames");
    }

    /// <summary>
    /// Races the first level to the player's finish, restarts it as the game does between races (what the first race
    /// meets for the first time is made then: meshes sent to the GPU, code run once), and sums the window's allocation
    /// over frames of the restarted race in full flight.
    /// </summary>
    private sealed class SteadyRace(RedlineGame game, WindowHost host) : ILoopStep
    {
        private const string LEVEL = "forest_01";

        private LevelLoader? m_loader;
        private GearboxRacingLevelInfo? m_level;
        private int m_races;
        private int m_raceFrames;
        /// <summary>
        /// The thread's allocation counter at the end of the last counted race frame. The
        /// difference at the next step covers everything between the two steps, but not this step's
        /// own work.
        /// </summary>
        private long m_frameStart;

        public int Measured { get; private set; }

        public long WindowBytes { get; private set; }

        public long FrameBytes { get; private set; }

        public long DrawCalls { get; private set; }

        public void RunStep()
        {
            // Until the core scene is loaded there is nothing to watch; finding it also starts the
            // first race.
            if (m_loader == null)
            {
                var scene = game.World.ActiveScene;
                if (scene?.Name == GameCoreScene.NAME && scene.IsLoaded)
                {
                    m_loader = scene.FindComponent<LevelLoader>(includeInactive: true)!;
                    m_level = scene.FindComponent<GearboxRacingLevelInfo>(includeInactive: true)!;
                    Restart();
                }

                return;
            }

            var car = m_level!.PlayerCar;
            if (!m_level.IsInited || car == null || Measured == MEASURED_FRAMES)
            {
                return;
            }

            // The first race is only run to its end: the first car over the line triggers the
            // restart, which makes m_races 2.
            if (m_races == 1)
            {
                if (m_level.Finishers.Count > 0)
                {
                    Restart();
                }

                return;
            }

            // Standing at the start and the time after a finish are not steady racing, so neither
            // is counted.
            if (!car.IsMoving || m_level.Finishers.Count > 0)
            {
                return;
            }

            // This step runs inside the frame: the window's share read here is the frame before's.
            if (++m_raceFrames > WARMUP_FRAMES)
            {
                WindowBytes += host.LastWindowBytes;
                FrameBytes += GC.GetAllocatedBytesForCurrentThread() - m_frameStart;
                DrawCalls += host.LastDrawCalls;
                if (++Measured == MEASURED_FRAMES)
                {
                    game.Quit();
                }
            }

            m_frameStart = GC.GetAllocatedBytesForCurrentThread();
        }

        private void Restart()
        {
            m_races++;
            m_loader!.UnloadLevel(false);
            m_loader.LoadLevel(LEVEL);
        }
    }
}
