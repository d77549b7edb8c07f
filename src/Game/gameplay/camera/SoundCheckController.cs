using Platform.Audio;
using Platform.Injection;
using Platform.Objects;
using Platform.UI;
using Tarvo.Services.Audio;

/// <summary>
/// Drives the sound-check scene: plays each sound by name, toggles the engine (revving it), the music and the audio and
/// haptics switches, moves the view between the racing cameras and plays each haptic pattern.
/// </summary>
public sealed class SoundCheckController : Behaviour
{
    public const float BLEND_SECONDS = 1.2f;
    public const float ENGINE_STOP_FADE = 0.3f;
    public const float MUSIC_STOP_FADE = 1f;

    [Inject]
    private IAudioManager m_audioManager = null!;

    [Inject]
    private SignalBus m_signalBus = null!;

    private AudioSource? m_engine;
    private string? m_shownCamera;
    private bool m_shownAudio;
    private bool m_shownHaptics;
    private bool m_statusShown;

    public CameraManager? Cameras { get; set; }

    public VibrateManager? Vibration { get; set; }

    /// <summary>Shows the camera the view is on and the two switches.</summary>
    public Text? Status { get; set; }

    public Text? AudioLabel { get; set; }

    public Text? HapticsLabel { get; set; }

    public bool EngineRunning => m_engine != null;

    public bool MusicPlaying { get; private set; }

    /// <summary>Asks for a sound through the signal bus, as gameplay code does.</summary>
    public void Play(string soundName) => m_signalBus.Fire(new PlaySoundSignal(soundName));

    public void ToggleEngine()
    {
        if (m_engine != null)
        {
            m_audioManager.StopSound(GameAudio.ENGINE_SOUND, ENGINE_STOP_FADE);
            m_engine = null;
            return;
        }

        m_engine = m_audioManager.PlaySound(GameAudio.ENGINE_SOUND);
    }

    public void ToggleMusic()
    {
        if (MusicPlaying)
        {
            m_audioManager.StopSound(GameAudio.MUSIC, MUSIC_STOP_FADE);
        }
        else
        {
            m_audioManager.PlayMusic(GameAudio.MUSIC);
        }

        MusicPlaying = !MusicPlaying;
    }

    public void ToggleAudio() => m_audioManager.IsAudioEnabled = !m_audioManager.IsAudioEnabled;

    public void ToggleHaptics()
    {
        if (Vibration != null)
        {
            Vibration.IsVibroEnabled = !Vibration.IsVibroEnabled;
        }
    }

    public void ShowCamera(string cameraName) => Cameras?.SetCurrentCamera(cameraName, BLEND_SECONDS);

    /// <summary>Forced, so every press plays even while the last pattern is busy.</summary>
    public void Shake(VibrateType type) => Vibration?.Vibrate(type, isForce: true);

    protected override void Start()
    {
        m_audioManager.PlayMusic(GameAudio.MUSIC);
        MusicPlaying = true;
    }

    protected override void Update()
    {
        if (m_engine != null)
        {
            // A slow rev between idle and high revs, so the pitch control can be heard.
            float t = World.Time.GameTime;
            m_engine.Pitch = 1.45f + 0.45f * MathF.Sin(t * 1.3f);
        }

        RefreshStatus();
    }

    private void RefreshStatus()
    {
        string? camera = Cameras?.CurrentVirtualCamera?.GameObject.Name;
        bool audio = m_audioManager.IsAudioEnabled;
        bool haptics = Vibration?.IsVibroEnabled ?? false;
        if (m_statusShown && camera == m_shownCamera && audio == m_shownAudio && haptics == m_shownHaptics)
        {
            return;
        }

        // Texts change only with the state, not every frame.
        m_statusShown = true;
        m_shownCamera = camera;
        m_shownAudio = audio;
        m_shownHaptics = haptics;
        if (Status != null)
        {
            Status.Value = $"view: {camera ?? "none"}";
        }

        if (AudioLabel != null)
        {
            AudioLabel.Value = audio ? "AUDIO: ON" : "AUDIO: OFF";
        }

        if (HapticsLabel != null)
        {
            HapticsLabel.Value = haptics ? "HAPTICS: ON" : "HAPTICS: OFF";
        }
    }
}
