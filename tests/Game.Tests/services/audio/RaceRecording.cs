using App;
using Platform.Audio;
using Platform.Hosting;
using Platform.Storage;
using Tests.Shared;

namespace Tarvo.Services.Audio.Tests;

/// <summary>
/// One headless autoplay run of the real game recorded as the player would hear it: the mix as a WAV (through the same
/// recorder --audio-out uses), the engine, music and wind channels each rendered alone beside it, and what the game was
/// doing in every frame (gear, flight, speed), so the sound can be checked against what happened.
/// </summary>
internal sealed class RaceRecording
{
    public const int RATE = AudioClip.DEFAULT_SAMPLE_RATE;

    /// <summary>Samples per headless frame.</summary>
    public const int FRAME = RATE / 60;

    private const int MAX_FRAMES = 60 * 120;

    private RaceRecording(WavFile mix, float[] engine, float[] music, float[] wind, List<FrameState> frames)
    {
        Mix = mix;
        Engine = engine;
        Music = music;
        Wind = wind;
        Frames = frames;
    }

    /// <summary>The mix, read back from the WAV.</summary>
    public WavFile Mix { get; }

    public float[] Engine { get; }

    public float[] Music { get; }

    public float[] Wind { get; }

    /// <summary>What the game was doing at the end of each frame; frame f's sound is samples f*FRAME to (f+1)*FRAME.</summary>
    public List<FrameState> Frames { get; }

    /// <param name="levels">Races to run before the game quits.</param>
    /// <param name="soundOn">The player's stored sound switch at the start.</param>
    /// <param name="onFrame">Called after each frame with the harness and the frame's index.</param>
    public static RaceRecording Record(int levels = 1, bool soundOn = true, Action<GameHarness, int>? onFrame = null, int seed = 5)
    {
        string folder = Path.Combine(Path.GetTempPath(), "redline-listen-" + Guid.NewGuid().ToString("N"));
        try
        {
            if (!soundOn)
            {
                Directory.CreateDirectory(folder);
                using var preferences = new SqlitePreferences(DataFolder.PreferencesFile(folder));
                preferences.SetInt(AudioManager.IS_AUDIO_ENABLED_KEY, 0);
            }

            var options = new CommandLineOptions { DataDir = folder, Headless = true, Autoplay = true, Levels = levels, Seed = seed };
            using var game = new RedlineGame(options, c => c.Rebind<RaceOptions>().FromInstance(new RaceOptions
            {
                Autoplay = true, Races = levels, Seed = seed, Report = false,
            }));
            var memory = new MemoryStream();
            var output = new StemOutput(new AudioRecorder(new WavWriter(memory, RATE, leaveOpen: true)),
                s => s.Name == "Engine", s => s.Name == "Music", s => s.Name == "Wind");
            var frames = new List<FrameState>();
            using (var harness = new GameHarness(game) { Audio = output })
            {
                for (int frame = 0; frame < MAX_FRAMES && !game.QuitRequested; frame++)
                {
                    harness.Step();
                    frames.Add(FrameState.Of(harness.World));
                    onFrame?.Invoke(harness, frame);
                }

                Assert.True(game.QuitRequested, "the run ends after its races");
            }

            output.Dispose();
            return new RaceRecording(WavFile.Read(memory.ToArray()), output.Stem(0), output.Stem(1), output.Stem(2), frames);
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    /// <summary>The samples of a frame range of a track.</summary>
    public static ReadOnlySpan<float> Span(float[] track, int firstFrame, int frames) =>
        track.AsSpan(Math.Clamp(firstFrame * FRAME, 0, track.Length), Math.Clamp(frames * FRAME, 0, Math.Max(0, track.Length - (firstFrame * FRAME))));

    /// <summary>The frames of each gear the car was pulling in while it raced: first frame, last frame, gear.</summary>
    public List<(int First, int Last, int Gear)> GearRuns()
    {
        var runs = new List<(int, int, int)>();
        int start = -1;
        for (int f = 0; f <= Frames.Count; f++)
        {
            bool racing = f < Frames.Count && Frames[f].Racing && Frames[f].Gear >= 0;
            if (start >= 0 && (!racing || Frames[f].Gear != Frames[start].Gear))
            {
                runs.Add((start, f - 1, Frames[start].Gear));
                start = -1;
            }

            if (racing && start < 0)
            {
                start = f;
            }
        }

        return runs;
    }

    /// <summary>The frames at which the car went up a gear while racing (the gear is engaged from that frame).</summary>
    public List<int> Upshifts()
    {
        var shifts = new List<int>();
        int last = -1;
        for (int f = 0; f < Frames.Count; f++)
        {
            var state = Frames[f];
            if (state.Racing && state.Gear >= 0)
            {
                if (last >= 0 && state.Gear > last)
                {
                    shifts.Add(f);
                }

                last = state.Gear;
            }
        }

        return shifts;
    }

    /// <summary>Takes the mix for the file and renders chosen channels alone beside it.</summary>
    private sealed class StemOutput : IAudioOutput
    {
        private readonly AudioRecorder m_main;
        private readonly (AudioMixer Mixer, List<float> Samples)[] m_stems;
        private readonly float[] m_buffer = new float[4096];

        public StemOutput(AudioRecorder main, params Predicate<AudioSource>[] stems)
        {
            m_main = main;
            m_stems = stems.Select(s => (new AudioMixer(RATE) { SourceFilter = s }, new List<float>())).ToArray();
        }

        public float[] Stem(int index) => m_stems[index].Samples.ToArray();

        public void Update(AudioSystem audio)
        {
            m_main.Update(audio);
            int count = (int)Math.Round(audio.StepSeconds * RATE);
            foreach (var (mixer, samples) in m_stems)
            {
                mixer.Sync(audio);
                var chunk = m_buffer.AsSpan(0, count);
                mixer.Render(chunk);
                samples.AddRange(chunk.ToArray());
            }
        }

        public void Dispose() => m_main.Dispose();
    }
}

/// <summary>The game at the end of one frame, as the listening tests compare it with the sound.</summary>
internal readonly record struct FrameState(bool Racing, int Gear, bool Jumping, float AirSpeed, float EnginePitch, bool Title = false)
{
    public static FrameState Of(Platform.Objects.World world)
    {
        bool title = world.ActiveScene.FindComponent<Tarvo.Meta.GameCore.GameCoreModule>(includeInactive: true)?.CurrentState
            is Tarvo.Meta.GameCore.States.MenuState;
        var level = world.ActiveScene.FindComponent<GearboxRacingLevelInfo>(includeInactive: true);
        var car = level?.PlayerCar;
        if (level == null || car == null || !level.IsInited)
        {
            return new FrameState(false, 0, false, 0f, 0f, title);
        }

        var engine = world.ActiveScene.FindComponent<EngineLoad>(includeInactive: true)?.Source;
        return new FrameState(car.IsMoving && !level.IsJumping, car.CurrentGear, level.IsJumping,
            car.Rigidbody?.Velocity.Length() ?? 0f, engine?.Pitch ?? 0f, title);
    }
}
