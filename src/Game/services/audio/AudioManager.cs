using Platform.Assets;
using Platform.Audio;
using Platform.Injection;
using Platform.Objects;
using Platform.Storage;
using Platform.Tweening;
using Tarvo.Meta.Core.Commands;
using Tarvo.Meta.Core.Model.Settings;

namespace Tarvo.Services.Audio;

/// <summary>
/// Owns the output channels (the default sound channel, the music channel and named channels), plays sounds and music
/// by name from the database, cross-fades music, stops sounds with an optional fade, holds an optional global sound
/// cooldown, sets the level of each group of sound (engine, effects, music) to the player's volume of it and mutes
/// everything while the player's audio switch is off. Sounds can also be asked for with a
/// <see cref="PlaySoundSignal"/>.
/// </summary>
public sealed class AudioManager : Behaviour, IAudioManager
{
    public const string IS_AUDIO_ENABLED_KEY = "is_audio_enabled";

    // The player's volumes are the settings panel's: one store, read and written through GameSettings.
    private static readonly string[] m_volumeKeys = [GameSettings.ENGINE_VOLUME_KEY, GameSettings.EFFECTS_VOLUME_KEY, GameSettings.MUSIC_VOLUME_KEY];

    /// <summary>The channel sounds play on when their entry names no channel of <see cref="AudioSources"/>.</summary>
    public AudioSource? soundsSource;

    /// <summary>The music channel; it loops.</summary>
    public AudioSource? musicSource;

    private readonly List<Source> m_audioSources = new();
    private readonly Dictionary<AudioSource, Tween> m_stopFades = new();

    [Inject]
    private SignalBus m_signalBus = null!;

    [Inject]
    private IAudioDatabase m_audioDatabase = null!;

    [Inject]
    private IPreferences m_preferences = null!;

    [Inject]
    private PlaySoundCommand.Factory m_playSoundCommandFactory = null!;

    [Inject(Optional = true)]
    private AssetSystem? m_assets = null;

    [Inject]
    private ChangeMusicCommand.Factory m_changeMusicCommandFactory = null!;

    [Inject(Optional = true)]
    private GameSettings? m_settings = null;

    private Action? m_onSettingsChanged;
    private Action<PlaySoundSignal>? m_onPlaySoundSignal;
    private CommandCompleted? m_onMusicChanged;
    private float m_cooldown;
    private ChangeMusicCommand? m_changeMusicCommand;

    /// <summary>Keeps the music under the engine; the music volume goes through it (set by the template), or none.</summary>
    public MusicDucking? Ducking { get; set; }

    /// <summary>The named channels, in lookup order (filled by the template before the manager wakes).</summary>
    public List<Source> AudioSources => m_audioSources;

    public bool CanPlay { get; set; } = true;

    /// <summary>Music the manager starts on its first frame (the scene's own), or none.</summary>
    public string? SceneMusic { get; set; }

    /// <summary>Seconds left of the sound cooldown (0 when none runs).</summary>
    public float Cooldown => m_cooldown > 0f ? m_cooldown : 0f;

    public bool IsAudioEnabled
    {
        get => m_preferences.GetInt(IS_AUDIO_ENABLED_KEY, 1) == 1;
        set
        {
            m_preferences.SetInt(IS_AUDIO_ENABLED_KEY, value ? 1 : 0);
            ApplySwitch(value);
        }
    }

    /// <summary>The preference key of a group's volume.</summary>
    public static string VolumeKey(AudioChannel channel) => m_volumeKeys[(int)channel];

    public float GetVolume(AudioChannel channel) => Settings.Volume(channel) / (float)GameSettings.MAX_VOLUME;

    public void SetVolume(AudioChannel channel, float volume)
    {
        int percent = float.IsNaN(volume) ? 0 : (int)MathF.Round(Math.Clamp(volume, 0f, 1f) * GameSettings.MAX_VOLUME);
        Settings.SetVolume(channel, percent);
        if (m_onSettingsChanged == null)
        {
            // Settings of this manager's own tell no one of the change; the game's settings already applied it.
            ApplyVolumes();
        }
    }

    // The game's settings where the container has them (the settings panel changes them there), else this manager's own.
    private GameSettings Settings => m_settings ??= new GameSettings(m_preferences);

    public AudioSource? PlaySound(string soundName, float pitch = 1f, float cooldown = 0f)
    {
        if (m_cooldown > 0f || !CanPlay || string.IsNullOrEmpty(soundName))
        {
            return null;
        }

        var config = m_audioDatabase.GetSoundByName(soundName);
        if (config == null)
        {
            return null;
        }

        var source = SourceFor(config);

        // A stop still fading on this channel would otherwise cut the sound that starts now.
        CancelStop(source);
        // A clip loaded before plays at once with no command made, so the sounds of a race build nothing.
        if (m_assets != null && config.audioClip.LoadedClip(m_assets) is { } clip)
        {
            PlaySoundCommand.Start(source, config, pitch, clip);
        }
        else
        {
            m_playSoundCommandFactory.Create(source, config, pitch).Execute();
        }

        if (cooldown > 0f)
        {
            m_cooldown = cooldown;
        }

        return source;
    }

    public void PlayMusic(string musicName)
    {
        if (!CanPlay || string.IsNullOrEmpty(musicName))
        {
            return;
        }

        var config = m_audioDatabase.GetSoundByName(musicName);
        if (config == null)
        {
            return;
        }

        var music = RequireSource(musicSource, nameof(musicSource));
        CancelStop(music);
        m_changeMusicCommand?.Destroy();
        var command = m_changeMusicCommandFactory.Create(music, config);
        m_changeMusicCommand = command;
        command.Completed += m_onMusicChanged ??= OnMusicChanged;
        command.Execute();
    }

    public void StopSound(string soundName, float duration = -1f)
    {
        var config = m_audioDatabase.GetSoundByName(soundName);
        if (config == null)
        {
            return;
        }

        var source = SourceFor(config);
        CancelStop(source);
        if (duration < 0f)
        {
            Silence(source);
            return;
        }

        m_stopFades[source] = World.Tweens.To(() => source.Volume, v => source.Volume = v, 0f, duration)
            .SetEase(Ease.Linear)
            .OnComplete(() =>
            {
                m_stopFades.Remove(source);
                Silence(source);
            });
    }

    public AudioSource? GetSourceBySoundName(string soundName)
    {
        var config = m_audioDatabase.GetSoundByName(soundName);
        return config == null ? null : SourceFor(config);
    }

    public void MuteSounds() => SetSoundsMute(true);

    public void MuteMusic() => RequireSource(musicSource, nameof(musicSource)).Mute = true;

    public void UnMuteSounds() => SetSoundsMute(false);

    public void UnMuteMusic() => RequireSource(musicSource, nameof(musicSource)).Mute = false;

    protected override void Awake()
    {
        RequireSource(soundsSource, nameof(soundsSource));
        RequireSource(musicSource, nameof(musicSource)).Loop = true;
        m_onPlaySoundSignal = OnPlaySoundSignal;
        m_signalBus.Subscribe(m_onPlaySoundSignal);
        ApplySwitch(IsAudioEnabled);
        if (m_settings != null)
        {
            m_onSettingsChanged = ApplyVolumes;
            m_settings.OnChangedEvent += m_onSettingsChanged;
        }

        ApplyVolumes();
    }

    protected override void Start()
    {
        if (!string.IsNullOrEmpty(SceneMusic))
        {
            PlayMusic(SceneMusic);
        }
    }

    protected override void Update()
    {
        if (m_cooldown > 0f)
        {
            m_cooldown -= World.Time.DeltaTime;
        }
    }

    protected override void OnDestroy()
    {
        if (m_settings != null && m_onSettingsChanged != null)
        {
            m_settings.OnChangedEvent -= m_onSettingsChanged;
        }

        if (m_onPlaySoundSignal != null)
        {
            m_signalBus.TryUnsubscribe(m_onPlaySoundSignal);
        }

        m_changeMusicCommand?.Destroy();
        m_changeMusicCommand = null;
        foreach (var fade in m_stopFades.Values)
        {
            fade.Kill();
        }

        m_stopFades.Clear();
    }

    private static AudioSource RequireSource(AudioSource? source, string field) =>
        source ?? throw new InvalidOperationException($"AudioManager: {field} is not set");

    private static void Silence(AudioSource source)
    {
        source.Stop();
        source.Clip = null;
    }

    private void OnPlaySoundSignal(PlaySoundSignal signal) => PlaySound(signal.SoundName, signal.Pitch, signal.Cooldown);

    private void OnMusicChanged(ICommand command, bool result)
    {
        if (m_changeMusicCommand == command)
        {
            m_changeMusicCommand = null;
        }
    }

    private AudioSource SourceFor(AudioConfig config)
    {
        if (!string.IsNullOrEmpty(config.audioSourceName))
        {
            for (int i = 0; i < m_audioSources.Count; i++)
            {
                if (m_audioSources[i].name == config.audioSourceName)
                {
                    return m_audioSources[i].source;
                }
            }
        }

        return RequireSource(soundsSource, nameof(soundsSource));
    }

    private void CancelStop(AudioSource source)
    {
        if (m_stopFades.Remove(source, out var fade))
        {
            fade.Kill();
        }
    }

    private void ApplySwitch(bool enabled)
    {
        SetSoundsMute(!enabled);
        RequireSource(musicSource, nameof(musicSource)).Mute = !enabled;
    }

    private void ApplyVolumes()
    {
        var music = RequireSource(musicSource, nameof(musicSource));
        float effects = GetVolume(AudioChannel.Effects);
        float engine = GetVolume(AudioChannel.Engine);
        RequireSource(soundsSource, nameof(soundsSource)).Gain = effects;
        for (int i = 0; i < m_audioSources.Count; i++)
        {
            var channel = m_audioSources[i];
            if (channel.source != music)
            {
                channel.source.Gain = channel.name == GameAudio.ENGINE_CHANNEL ? engine : effects;
            }
        }

        if (Ducking != null)
        {
            Ducking.Volume = GetVolume(AudioChannel.Music);
        }
        else
        {
            music.Gain = GetVolume(AudioChannel.Music);
        }
    }

    private void SetSoundsMute(bool mute)
    {
        RequireSource(soundsSource, nameof(soundsSource)).Mute = mute;
        for (int i = 0; i < m_audioSources.Count; i++)
        {
            // The music channel may also be listed by name; it answers to the music switch only.
            if (m_audioSources[i].source != musicSource)
            {
                m_audioSources[i].source.Mute = mute;
            }
        }
    }

    /// <summary>A named output channel.</summary>
    public sealed class Source
    {
        public Source(string name, AudioSource source)
        {
            this.name = name;
            this.source = source;
        }

        public string name;

        public AudioSource source;
    }
}
