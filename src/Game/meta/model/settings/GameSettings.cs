using Platform.Logging;
using Platform.Storage;
using Tarvo.Services.Audio;

namespace Tarvo.Meta.Core.Model.Settings;

/// <summary>
/// The player's settings, kept in the preferences one integer each: the three volumes in percent, vibration (the same
/// "IsVibroEnabled" the HUD's switch keeps), reduced motion, the colour-safe tachometer and the input offset in ms;
/// the keys of the race's actions by name (<see cref="Controls"/>).
/// Each is read once and kept; a stored value out of its range is reported in one line and read as its default,
/// and stays in the file untouched until the player sets that setting.
/// </summary>
public sealed class GameSettings
{
    public const string ENGINE_VOLUME_KEY = "settings_engine_volume";
    public const string EFFECTS_VOLUME_KEY = "settings_effects_volume";
    public const string MUSIC_VOLUME_KEY = "settings_music_volume";
    public const string VIBRATION_KEY = "IsVibroEnabled";
    public const string REDUCED_MOTION_KEY = "settings_reduced_motion";
    public const string SAFE_TACHOMETER_KEY = "settings_safe_tachometer";
    public const string INPUT_OFFSET_KEY = "settings_input_offset_ms";

    public const int MAX_VOLUME = 100;

    /// <summary>Beyond this a calibration measured something other than the player's lag (a missed beat, a pause).</summary>
    public const int MAX_INPUT_OFFSET_MS = 250;

    private readonly IPreferences m_preferences;
    private readonly Setting m_engineVolume = new(ENGINE_VOLUME_KEY, MAX_VOLUME, 0, MAX_VOLUME);
    private readonly Setting m_effectsVolume = new(EFFECTS_VOLUME_KEY, MAX_VOLUME, 0, MAX_VOLUME);
    private readonly Setting m_musicVolume = new(MUSIC_VOLUME_KEY, MAX_VOLUME, 0, MAX_VOLUME);
    private readonly Setting m_vibration = new(VIBRATION_KEY, 1, 0, 1);
    private readonly Setting m_reducedMotion = new(REDUCED_MOTION_KEY, 0, 0, 1);
    private readonly Setting m_safeTachometer = new(SAFE_TACHOMETER_KEY, 0, 0, 1);
    private readonly Setting m_inputOffset = new(INPUT_OFFSET_KEY, 0, -MAX_INPUT_OFFSET_MS, MAX_INPUT_OFFSET_MS);

    public GameSettings(IPreferences preferences)
    {
        m_preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));
        Controls = new ControlBindings(preferences);
        Controls.OnChangedEvent += () => OnChangedEvent?.Invoke();
    }

    /// <summary>The player's keys for the race's actions, and the gamepad's layout.</summary>
    public ControlBindings Controls { get; }

    /// <summary>Raised after any setting changed (not when it was set to the value it had).</summary>
    public event Action? OnChangedEvent;

    public int EngineVolume { get => Read(m_engineVolume); set => Write(m_engineVolume, value); }

    public int EffectsVolume { get => Read(m_effectsVolume); set => Write(m_effectsVolume, value); }

    public int MusicVolume { get => Read(m_musicVolume); set => Write(m_musicVolume, value); }

    /// <summary>The volume, 0..<see cref="MAX_VOLUME"/>, of one of the sound's three groups.</summary>
    public int Volume(AudioChannel channel) => channel switch
    {
        AudioChannel.Engine => EngineVolume,
        AudioChannel.Music => MusicVolume,
        _ => EffectsVolume,
    };

    public void SetVolume(AudioChannel channel, int volume)
    {
        switch (channel)
        {
            case AudioChannel.Engine:
                EngineVolume = volume;
                break;
            case AudioChannel.Music:
                MusicVolume = volume;
                break;
            default:
                EffectsVolume = volume;
                break;
        }
    }

    /// <summary>Haptic feedback (on the desktop a short camera shake).</summary>
    public bool Vibration { get => Read(m_vibration) == 1; set => Write(m_vibration, value ? 1 : 0); }

    /// <summary>No camera shake, no screen flashes, no pulsing of the vignette.</summary>
    public bool ReducedMotion { get => Read(m_reducedMotion) == 1; set => Write(m_reducedMotion, value ? 1 : 0); }

    /// <summary>The tachometer's arcs told apart by pattern and markers, not by colour alone.</summary>
    public bool SafeTachometer { get => Read(m_safeTachometer) == 1; set => Write(m_safeTachometer, value ? 1 : 0); }

    /// <summary>How late the player's presses land, in ms, taken off each input's moment before it is graded.</summary>
    public int InputOffsetMs { get => Read(m_inputOffset); set => Write(m_inputOffset, value); }

    /// <summary>Camera shake is wanted: vibration on and motion not reduced.</summary>
    public bool ShakesCamera => Vibration && !ReducedMotion;

    private int Read(Setting setting)
    {
        if (setting.Cached is { } known)
        {
            return known;
        }

        int stored = m_preferences.GetInt(setting.Key, setting.Default);
        if (stored < setting.Min || stored > setting.Max)
        {
            Log.Warning($"Setting '{setting.Key}' holds {stored}, outside {setting.Min}..{setting.Max}: using {setting.Default} until it is set again");
            stored = setting.Default;
        }

        setting.Cached = stored;
        return stored;
    }

    private void Write(Setting setting, int value)
    {
        value = Math.Clamp(value, setting.Min, setting.Max);
        bool changed = Read(setting) != value;
        m_preferences.SetInt(setting.Key, value);
        setting.Cached = value;
        if (changed)
        {
            OnChangedEvent?.Invoke();
        }
    }

    private sealed class Setting
    {
        public Setting(string key, int defaultValue, int min, int max)
        {
            Key = key;
            Default = defaultValue;
            Min = min;
            Max = max;
        }

        public string Key { get; }

        public int Default { get; }

        public int Min { get; }

        public int Max { get; }

        public int? Cached { get; set; }
    }
}
