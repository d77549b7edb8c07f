using Platform.Assets;
using Platform.Audio;
using Platform.Injection;
using Platform.Logging;
using Platform.Objects;

namespace Tarvo.Services.Audio;

/// <summary>
/// The game's own audio content: the names sounds are asked for by, the channels, the clips (synthesised in code and
/// registered as assets), the audio manager's template and the database file.
/// </summary>
public static class GameAudio
{
    /// <summary>The engine of the player's car (the car model's engine sound name); loops on the engine channel.</summary>
    public const string ENGINE_SOUND = "mustang_engine";

    /// <summary>A gear engaging: the heavy clunk of a shift.</summary>
    public const string GEAR_SOUND = "gear";

    /// <summary>The lever leaving its notch on the way to a gear: a light click.</summary>
    public const string PRE_GEAR_SOUND = "pre_gear";

    /// <summary>The tyres at the race start.</summary>
    public const string WHEELS_SOUND = "wheels";

    /// <summary>Air rushing past during the canyon jump.</summary>
    public const string WHOOSH_SOUND = "whoosh";

    /// <summary>The wind of the canyon jump; loops on the wind channel, driven by the car's speed through the air.</summary>
    public const string WIND_SOUND = "wind";

    /// <summary>Coins paid out.</summary>
    public const string COIN_SOUND = "coin";

    /// <summary>One flying coin reaching the counter.</summary>
    public const string COIN_LAND_SOUND = "coin_land";

    /// <summary>The bonus-progress offer appearing.</summary>
    public const string BONUS_SHOW_SOUND = "bonus_show";

    /// <summary>The sound check's music (the title screen's theme).</summary>
    public const string MUSIC = "music";

    /// <summary>The title screen's theme, also under the loading screen: the calm loop.</summary>
    public const string MENU_MUSIC = "menu_music";

    /// <summary>The race's theme, ducked under the engine: the driving loop.</summary>
    public const string RACE_MUSIC = "race_music";

    /// <summary>A UI button press.</summary>
    public const string CLICK_SOUND = "click";

    public const string ENGINE_CHANNEL = "engine";
    public const string MUSIC_CHANNEL = "music";
    public const string UI_CHANNEL = "ui";
    public const string WIND_CHANNEL = "wind";

    /// <summary>The database's file under the content folder.</summary>
    public const string DATABASE_FILE = "audio/AudioDatabase.json";

    public const string MANAGER_TEMPLATE_NAME = "AudioManager";

    // The music loops take long to synthesise (seconds of several voices), and the race's sounds together about as long
    // again (the engine loop most) on the first race's load, where the player waits for them: all are made ahead.
    private static readonly (string Address, Func<AudioClip> Make)[] m_clips =
    [
        ("audio/engine_loop", () => AudioSynth.EngineLoop()),
        ("audio/gear_clunk", AudioSynth.GearClunk),
        ("audio/click", AudioSynth.Click),
        ("audio/tyre_screech", AudioSynth.TyreScreech),
        ("audio/whoosh", AudioSynth.Whoosh),
        ("audio/wind_loop", AudioSynth.WindLoop),
        ("audio/coin", AudioSynth.Coin),
        ("audio/coin_land", AudioSynth.CoinLand),
        ("audio/music_loop", AudioSynth.MusicLoop),
        ("audio/race_music_loop", AudioSynth.DriveLoop),
    ];

    /// <summary>The address names of the game's clips.</summary>
    public static IEnumerable<string> ClipAddresses
    {
        get
        {
            foreach (var clip in m_clips)
            {
                yield return clip.Address;
            }
        }
    }

    /// <summary>The asset key of a clip address (the database file names clips by these keys).</summary>
    public static string ClipKey(string address) => AssetKey.FromName(address);

    /// <summary>
    /// Makes the clips loadable by key; each is synthesised when first loaded, or, made ahead, on worker threads from now
    /// on (the game's start-up loads the music a moment later, the first race the rest). Registering again does nothing.
    /// </summary>
    public static void RegisterClips(AssetSystem assets, bool makeAhead = false)
    {
        ArgumentNullException.ThrowIfNull(assets);
        foreach (var (address, make) in m_clips)
        {
            string key = ClipKey(address);
            if (!assets.TryGetLocation(key, out _))
            {
                assets.Register<AudioClip>(key, address, makeAhead ? new MadeAhead<AudioClip>(make).Load : make);
            }
        }
    }

    /// <summary>
    /// The audio manager's template: the default sound channel, the looping music channel, and the named channels
    /// "engine" (looping, its tone following the engine's load), "ui", "wind" (looping, driven by the jump) and "music"
    /// (the music channel again, so music can be stopped by name, ducked under the engine); beside the manager, the
    /// coins' landing chimes.
    /// </summary>
    public static Template CreateManagerTemplate() => new(MANAGER_TEMPLATE_NAME, parent =>
    {
        var root = new GameObject(MANAGER_TEMPLATE_NAME, parent);
        var manager = root.AddComponent<AudioManager>();
        root.AddComponent<CoinSounds>();
        manager.soundsSource = Channel(root, "Sounds", loop: false);
        manager.musicSource = Channel(root, "Music", loop: true);
        var ducking = manager.musicSource.GameObject.AddComponent<MusicDucking>();
        ducking.Music = manager.musicSource;
        manager.Ducking = ducking;
        var engine = Channel(root, "Engine", loop: true);
        var engineLoad = engine.GameObject.AddComponent<EngineLoad>();
        engineLoad.Source = engine;
        ducking.Engine = engineLoad;
        var wind = Channel(root, "Wind", loop: true);
        var jumpWind = wind.GameObject.AddComponent<JumpWind>();
        jumpWind.Source = wind;
        jumpWind.Audio = manager;
        manager.AudioSources.Add(new AudioManager.Source(ENGINE_CHANNEL, engine));
        manager.AudioSources.Add(new AudioManager.Source(UI_CHANNEL, Channel(root, "UI", loop: false)));
        manager.AudioSources.Add(new AudioManager.Source(WIND_CHANNEL, wind));
        manager.AudioSources.Add(new AudioManager.Source(MUSIC_CHANNEL, manager.musicSource));
        return root;
    });

    /// <summary>
    /// Reads the database file from the content folder (found next to the program or above the working folder) as the
    /// game plays it: what cannot be used is said in one line and stays silent (see <see cref="AudioDatabase.Read"/>).
    /// </summary>
    public static AudioDatabase LoadDatabase(string? contentRoot = null)
    {
        string? root = contentRoot ?? FindContentRoot();
        if (root == null)
        {
            Log.Error($"Config file '{DATABASE_FILE}': there is no content folder with it next to the program or above the working folder; every sound stays silent.");
            return new AudioDatabase();
        }

        var known = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var address in ClipAddresses)
        {
            known.Add(ClipKey(address));
        }

        return AudioDatabase.Read(Path.Combine(root, DATABASE_FILE), DATABASE_FILE, known);
    }

    /// <summary>The audio installer with the game's template and database.</summary>
    public static AudioInstaller CreateInstaller(string? contentRoot = null) => new(CreateManagerTemplate(), LoadDatabase(contentRoot));

    /// <summary>
    /// The audio installer of a scene container: with the database the game read at start when a built container above
    /// it has one (so each problem in it is said once a run), else with the database read now. A scene with music names
    /// it: the music starts with the scene.
    /// </summary>
    public static AudioInstaller CreateInstaller(Container container, string? sceneMusic = null)
    {
        ArgumentNullException.ThrowIfNull(container);
        for (var above = container.Parent; above != null; above = above.Parent)
        {
            if (above.IsBuilt && above.TryResolve<AudioDatabase>(out var database))
            {
                return new AudioInstaller(CreateManagerTemplate(), database, sceneMusic);
            }
        }

        return new AudioInstaller(CreateManagerTemplate(), LoadDatabase(), sceneMusic);
    }

    /// <summary>The content folder that holds the audio database, or none.</summary>
    public static string? FindContentRoot()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (File.Exists(Path.Combine(candidate, DATABASE_FILE)))
                {
                    return candidate;
                }
            }
        }

        return null;
    }

    private static AudioSource Channel(GameObject root, string name, bool loop)
    {
        var source = new GameObject(name, root.Transform).AddComponent<AudioSource>();
        source.Loop = loop;
        source.PlayOnAwake = false;
        return source;
    }
}
