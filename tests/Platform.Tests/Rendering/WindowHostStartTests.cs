/*
 * Runs WindowHost on a real display and checks the order of its start from values recorded along
 * the way. WorkerLoadedGame notes the thread its bindings run on and creates a FrameProbe, which
 * notes the frame of its first update; CountingAudio counts updates and disposals. Run returns
 * once the frame limit is reached or the load fails, so the tests read these records afterwards
 * without further waiting. Each test first enters a display and leaves early when it gets none.
 */
using Tests.Shared;
using Platform.Hosting;
using Platform.Injection;
using Platform.Objects;
using Platform.Raylib;
using Xunit.Abstractions;

namespace Platform.Tests.Rendering;

/// <summary>
/// The window's start: a game that needs no window for its load is loaded on a worker while the window opens, the
/// window's thread touches the world only after that load, and the sound device opens after the first frame.
/// </summary>
[Collection(WindowCollection.NAME)]
public sealed class WindowHostStartTests
{
    private readonly ITestOutputHelper m_output;

    public WindowHostStartTests(ITestOutputHelper output) => m_output = output;

    [SkippableFact]
    public async Task A_game_loaded_while_the_window_opens_is_whole_before_the_first_frame_and_its_sound_opens_after_it()
    {
        using var display = await WindowTest.EnterAsync(this, m_output);
        if (display == null)
        {
            return;
        }

        var game = new WorkerLoadedGame(fail: false);
        var audio = new CountingAudio();
        // Stays -1 if the host never asks for a sound device, which no frame number could be
        // mistaken for.
        int audioMadeAfterFrame = -1;
        var host = new WindowHost(new WindowOptions { Title = "start test" })
        {
            // The host calls this when it is ready for sound, so the frame count read here tells
            // when that was.
            CreateAudio = () =>
            {
                audioMadeAfterFrame = game.World.Time.FrameCount;
                return audio;
            },
        };

        host.Run(game, new RunOptions { MaxFrames = 5 });

        // Run blocks its caller, so the current thread is the one that ran the window, and the
        // load must have happened on another.
        Assert.NotEqual(Environment.CurrentManagedThreadId, game.LoadThread);
        Assert.Equal(new[] { WindowHost.WINDOW_OPEN, HeadlessHost.FIRST_FRAME }, game.Milestones.Select(m => m.Name));
        Assert.Equal(1, game.Probe!.FirstUpdateFrame);
        Assert.Equal(1, audioMadeAfterFrame);
        // Sound is made after frame 1, so of the five frames the last four update it.
        Assert.Equal((4, 1), (audio.Updates, audio.Disposals));
        Assert.Null(host.Audio);
    }

    [SkippableFact]
    public async Task A_load_that_fails_on_its_worker_stops_the_run_with_its_own_error_and_opens_no_sound()
    {
        using var display = await WindowTest.EnterAsync(this, m_output);
        if (display == null)
        {
            return;
        }

        var game = new WorkerLoadedGame(fail: true);
        bool audioMade = false;
        var host = new WindowHost(new WindowOptions { Title = "start test" })
        {
            CreateAudio = () =>
            {
                audioMade = true;
                return new CountingAudio();
            },
        };

        // The exact exception type is expected: an error wrapped in an AggregateException by the
        // worker's task would fail here.
        var error = Assert.Throws<InvalidOperationException>(() => host.Run(game, new RunOptions { MaxFrames = 5 }));

        Assert.Equal(WorkerLoadedGame.FAILURE, error.Message);
        Assert.False(audioMade);
        game.Dispose();
    }

    private sealed class WorkerLoadedGame : Game
    {
        public const string FAILURE = "the content could not be read";

        private readonly bool m_fail;

        public WorkerLoadedGame(bool fail) => m_fail = fail;

        public override bool LoadsWithoutWindow => true;

        public int LoadThread { get; private set; }

        public FrameProbe? Probe { get; private set; }

        /// <summary>
        /// Runs as part of the load, which makes it the place to note the load's thread and, for
        /// the failing game, to break off before any probe exists.
        /// </summary>
        protected override void InstallBindings(Container container)
        {
            LoadThread = Environment.CurrentManagedThreadId;
            if (m_fail)
            {
                throw new InvalidOperationException(FAILURE);
            }
        }

        protected override void Load() => Probe = new GameObject("probe", World.ActiveScene).AddComponent<FrameProbe>();
    }

    private sealed class FrameProbe : Behaviour
    {
        /// <summary>
        /// Zero means not updated yet. That works as a mark because frames are counted from 1 by
        /// the time of the first update.
        /// </summary>
        public int FirstUpdateFrame { get; private set; }

        protected override void Update()
        {
            if (FirstUpdateFrame == 0)
            {
                FirstUpdateFrame = World.Time.FrameCount;
            }
        }
    }

    private sealed class CountingAudio : Platform.Audio.IAudioOutput
    {
        public int Updates { get; private set; }

        public int Disposals { get; private set; }

        public void Update(Platform.Audio.AudioSystem audio) => Updates++;

        public void Dispose() => Disposals++;
    }
}
