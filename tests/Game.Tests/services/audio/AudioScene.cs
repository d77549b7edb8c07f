/*
 * Runs a headless game around a small clip database and the game's audio manager template, so
 * tests can read what each channel is playing. The constructor depends on its order: game and
 * harness first, then a clip registered for each entry, and only then the scene load that puts a
 * manager over that database. The manager, signal bus and sources are looked up through the active
 * scene's container on each access, so they follow a reload, while the preferences and database
 * stay the same objects throughout.
 */
using Platform.Assets;
using Platform.Audio;
using Platform.Composition;
using Platform.Hosting;
using Platform.Injection;
using Platform.Objects;
using Platform.Storage;

namespace Tarvo.Services.Audio.Tests;

/// <summary>
/// A headless game whose scene installs the game's audio manager template over a small database of test clips, each
/// two seconds of a quiet tone, so playback state can be read while they sound.
/// </summary>
internal sealed class AudioScene : IDisposable
{
    public const string SCENE = "audio-test";

    public static readonly (string Name, string Channel, float Volume)[] Entries =
    [
        ("gear", "", 1f),
        ("pre_gear", "", 0.5f),
        ("engine", GameAudio.ENGINE_CHANNEL, 0.8f),
        ("click", GameAudio.UI_CHANNEL, 0.6f),
        ("stray", "no_such_channel", 0.9f),
        ("music_a", GameAudio.MUSIC_CHANNEL, 0.5f),
        ("music_b", GameAudio.MUSIC_CHANNEL, 0.75f),
    ];

    private readonly TestGame m_game;

    /// <param name="sceneMusic">Music the scene starts with, or none.</param>
    public AudioScene(InMemoryPreferences? preferences = null, string? sceneMusic = null)
    {
        Preferences = preferences ?? new InMemoryPreferences();
        var database = new AudioDatabase { audioClips = Entries.Select(e => Entry(e.Name, e.Channel, e.Volume)).ToArray() };
        Database = database;
        m_game = new TestGame(Preferences, database, sceneMusic);
        Harness = new GameHarness(m_game);
        foreach (var e in Entries)
        {
            Harness.World.Assets.Register<AudioClip>(Key(e.Name), "test/" + e.Name, () => new AudioClip(e.Name, Tone(2f)));
        }

        LoadScene();
    }

    public GameHarness Harness { get; }

    public InMemoryPreferences Preferences { get; }

    public AudioDatabase Database { get; }

    /// <summary>
    /// Asked for again on each access: a manager, bus or source held from before LoadScene belongs
    /// to the previous scene.
    /// </summary>
    public Container SceneContainer => m_game.Scenes.GetContainer(Harness.World.ActiveScene);

    public AudioManager Manager => (AudioManager)SceneContainer.Resolve<IAudioManager>();

    public SignalBus Signals => SceneContainer.Resolve<SignalBus>();

    public AudioSource Sounds => Manager.soundsSource!;

    public AudioSource Music => Manager.musicSource!;

    /// <summary>
    /// Single throws when no source, or more than one, has the name, so a mistyped channel fails
    /// here.
    /// </summary>
    public AudioSource Channel(string name) => Manager.AudioSources.Single(s => s.name == name).source;

    /// <summary>
    /// The database entries and the clip registrations both take their keys from here; if the two
    /// differed, an entry's reference would not find its clip.
    /// </summary>
    public static string Key(string name) => AssetKey.FromName("test-audio/" + name);

    /// <summary>Loads the scene again (a fresh audio manager) and waits until it is up.</summary>
    public void LoadScene()
    {
        var op = m_game.Scenes.LoadScene(SCENE);
        // The load advances only as the harness runs the game. Being done does not mean it worked,
        // so the status is checked separately.
        Assert.True(Harness.RunUntil(() => op.IsDone, 10));
        Assert.Equal(AssetStatus.Succeeded, op.Status);
    }

    public void Dispose() => Harness.Dispose();

    private static AudioConfig Entry(string name, string channel, float volume) => new()
    {
        audioClipName = name,
        audioSourceName = channel,
        audioClip = new AssetReferenceAudioClip(Key(name)),
        volume = volume,
    };

    private static float[] Tone(float seconds)
    {
        var samples = new float[(int)(seconds * AudioClip.DEFAULT_SAMPLE_RATE)];
        for (int i = 0; i < samples.Length; i++)
        {
            // A step of 0.05 radians per sample makes one cycle about 126 samples long, at a tenth
            // of full scale.
            samples[i] = 0.1f * MathF.Sin(i * 0.05f);
        }

        return samples;
    }

    private sealed class TestGame(IPreferences preferences, AudioDatabase database, string? sceneMusic) : Platform.Hosting.Game
    {
        protected override void InstallBindings(Container container)
        {
            container.Bind<IPreferences>().FromInstance(preferences);
            container.BindSignalBus();
        }

        protected override void Load() =>
            Scenes.Register(new SceneDefinition(SCENE, _ => { }, c => new AudioInstaller(GameAudio.CreateManagerTemplate(), database, sceneMusic).InstallBindings(c)));
    }
}
