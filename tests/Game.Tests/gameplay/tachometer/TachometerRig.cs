using Platform.Audio;
using Platform.Composition;
using Platform.Curves;
using Platform.Hosting;
using Platform.Injection;
using Platform.Logging;
using Platform.Objects;
using Platform.Randomness;
using Tarvo.Services.Audio;

namespace Game.Tests.Gameplay.Tachometer;

/// <summary>
/// A headless world with a player car (no model) and a tachometer injected with a seeded random generator and an
/// audio manager that hands back one engine channel; frames are 1/60 s.
/// </summary>
internal sealed class TachometerRig : IDisposable
{
    public const float FRAME = 1f / 60f;

    public TachometerRig(CarConfig config, int seed = 11)
    {
        Harness = new GameHarness();
        var container = new Container();
        container.Bind<SharedRandom>().FromInstance(new SharedRandom(seed));
        container.Bind<IAudioManager>().FromInstance(Audio);
        Audio.Engine = new GameObject("Engine", World.ActiveScene).AddComponent<AudioSource>();

        var carObject = new GameObject("PlayerCar", World.ActiveScene);
        Car = carObject.AddComponent<PlayerCar>();
        using (Log.Capture())
        {
            // Without an equipped model the car logs that it drives bare; that is not what these tests look at.
            Car.Initialize(config);
        }

        var tachoObject = new GameObject("Tachometer", World.ActiveScene);
        Tachometer = tachoObject.AddComponent<TachometerController>();
        Fx = new GameObject("Warning Fx", World.ActiveScene).AddComponent<Platform.Rendering.ParticleSystem>();
        Fx.PlayOnAwake = false;
        Tachometer.WarningFx = Fx;
        container.InjectGameObject(tachoObject);
        Harness.Step();
    }

    public GameHarness Harness { get; }

    public World World => Harness.World;

    public PlayerCar Car { get; }

    public TachometerController Tachometer { get; }

    public Platform.Rendering.ParticleSystem Fx { get; }

    public EngineAudio Audio { get; } = new();

    /// <summary>A car whose needle sits at one position before the start, with straight-line gears (min, max, seconds).</summary>
    public static CarConfig Config(float needle, params (int Min, float Max, float Time)[] gears) =>
        Config(new List<Curve> { Curve.Constant(needle) }, gears);

    public static CarConfig Config(List<Curve> swing, params (int Min, float Max, float Time)[] gears)
    {
        var config = new CarConfig { Name = "gears_test", TimeToPointerPosition = swing, PointerCycleTime = 2f };
        config.PointerToAcceleration = new Curve(new CurveKey(0f, 1.4f), new CurveKey(0.8f, 0.6f), new CurveKey(1f, 1.2f));
        foreach (var (min, max, time) in gears)
        {
            config.GearsParams.Add(new CarParams { MinSpeed = min, MaxSpeed = max, AccelerationTime = time, AccelerationCurve = Curve.Linear(0, 0, 1, 1) });
        }

        return config;
    }

    /// <summary>The needle position after each of the next frames.</summary>
    public List<float> Record(int frames)
    {
        var seen = new List<float>(frames);
        for (int i = 0; i < frames; i++)
        {
            Harness.Step();
            seen.Add(Tachometer.Factor);
        }

        return seen;
    }

    public void Dispose() => Harness.Dispose();

    /// <summary>Plays every sound on one engine channel and remembers what was asked for.</summary>
    internal sealed class EngineAudio : IAudioManager
    {
        public AudioSource? Engine { get; set; }

        public List<string> Played { get; } = new();

        public bool CanPlay { get; set; } = true;

        public bool IsAudioEnabled { get; set; } = true;

        public AudioSource? PlaySound(string soundName, float pitch = 1f, float cooldown = 0f)
        {
            Played.Add(soundName);
            return Engine;
        }

        public void PlayMusic(string musicName)
        {
        }

        public void StopSound(string soundName, float duration = -1f)
        {
        }

        public AudioSource? GetSourceBySoundName(string soundName) => Engine;

        public void MuteSounds()
        {
        }

        public void MuteMusic()
        {
        }

        public void UnMuteSounds()
        {
        }

        public void UnMuteMusic()
        {
        }

        public float GetVolume(AudioChannel channel) => 1f;

        public void SetVolume(AudioChannel channel, float volume)
        {
        }
    }
}
