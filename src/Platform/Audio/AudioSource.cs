using Platform.Logging;
using Platform.Objects;

namespace Platform.Audio;

/// <summary>
/// An output channel on an object: one clip that plays (once or looping) plus any number of overlapping one-shots, at
/// the source's volume and pitch. Play positions advance in real time with or without an audio device, so game code
/// that waits for <see cref="IsPlaying"/> to turn false behaves the same headless. A muted source keeps playing silently.
/// Only active and enabled sources play; switching one off stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public const float MIN_PITCH = 0.1f;
    public const float MAX_PITCH = 3f;

    /// <summary>One-shots a source holds at most; a new one beyond this drops the oldest.</summary>
    public const int MAX_ONE_SHOTS = 32;

    private readonly List<AudioOneShot> m_oneShots = new();
    private AudioClip? m_clip;
    private AudioSystem? m_system;
    private float m_volume = 1f;
    private float m_gain = 1f;
    private float m_pitch = 1f;
    private float m_tone = 1f;
    private bool m_playing;
    private bool m_paused;
    private double m_position;
    private double m_startPosition;
    private int m_skipFrame = -1;
    private int m_nextOneShotId;

    /// <summary>The clip <see cref="Play"/> plays. Changing it stops the clip that was playing (one-shots go on).</summary>
    public AudioClip? Clip
    {
        get => m_clip;
        set
        {
            if (value == m_clip)
            {
                return;
            }

            m_clip = value;
            if (m_playing || m_position != 0)
            {
                m_playing = false;
                m_position = 0;
                PlaySerial++;
            }
        }
    }

    /// <summary>0..1; scales the clip and every one-shot.</summary>
    public float Volume
    {
        get => m_volume;
        set => m_volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// 0..1; the channel's level over <see cref="Volume"/>, for what sits above the sound itself (a player's volume
    /// setting, one channel ducked under another), so fades of the volume and the level never fight.
    /// </summary>
    public float Gain
    {
        get => m_gain;
        set => m_gain = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed and pitch together (2 = an octave up, twice as fast), clamped to 0.1..3.</summary>
    public float Pitch
    {
        get => m_pitch;
        set => m_pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, MIN_PITCH, MAX_PITCH);
    }

    /// <summary>
    /// How bright the source sounds, 0..1: 1 plays its sounds as they are, lower values roll the highs off more and more
    /// (about 19 kHz at 1, 1.7 kHz at 0.5, 150 Hz at 0). Changes glide, like pitch.
    /// </summary>
    public float Tone
    {
        get => m_tone;
        set => m_tone = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether the clip starts over when it ends. One-shots never loop.</summary>
    public bool Loop { get; set; }

    /// <summary>Silences the source without stopping it: positions go on advancing.</summary>
    public bool Mute { get; set; }

    /// <summary>Plays the clip each time the source is switched on (default true, as there is usually no clip yet).</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>True while the clip or any one-shot plays (false while paused).</summary>
    public bool IsPlaying => !m_paused && (m_playing || m_oneShots.Count > 0);

    public bool IsPaused => m_paused;

    /// <summary>One-shots still sounding.</summary>
    public int OneShotCount => m_oneShots.Count;

    /// <summary>Play position of the clip in seconds (0 when stopped or at its end). Setting it seeks.</summary>
    public float Time
    {
        get => m_clip == null ? 0f : (float)(m_position / m_clip.SampleRate);
        set
        {
            if (m_clip == null || float.IsNaN(value))
            {
                return;
            }

            m_position = Math.Clamp((double)value * m_clip.SampleRate, 0, Math.Max(0, m_clip.SampleCount - 1));
            m_startPosition = m_position;
            PlaySerial++;
        }
    }

    /// <summary>Changes whenever the clip's playback jumps (play, stop, pause, seek, new clip): the mixer restarts it.</summary>
    internal int PlaySerial { get; private set; }

    /// <summary>Changes when every sound of the source is cut at once (stop, pause, resume).</summary>
    internal int CutSerial { get; private set; }

    internal bool IsClipRunning => m_playing && !m_paused && m_clip != null;

    internal double StartPosition => m_startPosition;

    internal List<AudioOneShot> OneShots => m_oneShots;

    internal AudioSystem? Registry => m_system;

    /// <summary>Plays the clip from its start (and resumes paused one-shots).</summary>
    public void Play()
    {
        if (!CanPlay())
        {
            return;
        }

        Resume();
        if (m_clip == null || m_clip.SampleCount == 0)
        {
            return;
        }

        m_playing = true;
        m_position = 0;
        m_startPosition = 0;
        m_skipFrame = m_system!.StartFrameMark;
        PlaySerial++;
    }

    /// <summary>Plays a clip once over whatever the source plays, at the source's volume times volumeScale.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (clip == null)
        {
            Log.Warning($"AudioSource '{Name}': PlayOneShot without a clip");
            return;
        }

        if (!CanPlay() || clip.SampleCount == 0)
        {
            return;
        }

        if (m_oneShots.Count >= MAX_ONE_SHOTS)
        {
            m_oneShots.RemoveAt(0);
        }

        m_oneShots.Add(new AudioOneShot
        {
            Clip = clip,
            VolumeScale = float.IsNaN(volumeScale) ? 0f : Math.Clamp(volumeScale, 0f, 1f),
            Id = ++m_nextOneShotId,
            SkipFrame = m_system!.StartFrameMark,
        });
    }

    /// <summary>Stops the clip and every one-shot; the clip starts from 0 next time.</summary>
    public void Stop()
    {
        m_playing = false;
        m_paused = false;
        m_position = 0;
        m_oneShots.Clear();
        PlaySerial++;
        CutSerial++;
    }

    /// <summary>Holds the clip and the one-shots where they are until <see cref="UnPause"/> or <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (m_paused || !IsPlaying)
        {
            return;
        }

        m_paused = true;
        PlaySerial++;
        CutSerial++;
    }

    public void UnPause()
    {
        if (!m_paused)
        {
            return;
        }

        Resume();
        m_startPosition = m_position;
        m_skipFrame = m_system?.StartFrameMark ?? -1;
        PlaySerial++;
    }

    protected override void OnEnable()
    {
        m_system = World.Audio;
        m_system.Register(this);
        if (PlayOnAwake && m_clip != null)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        Stop();
        m_system?.Unregister(this);
        m_system = null;
    }

    /// <summary>Advances the play positions by real seconds; the clip or one-shots end here.</summary>
    internal void Advance(float seconds, int frame)
    {
        if (m_paused)
        {
            return;
        }

        double rate = seconds * (double)m_pitch;
        if (m_playing && m_clip != null && m_skipFrame != frame)
        {
            int count = m_clip.SampleCount;
            m_position += rate * m_clip.SampleRate;
            if (m_position >= count)
            {
                if (Loop && count > 0)
                {
                    m_position %= count;
                }
                else
                {
                    m_playing = false;
                    m_position = 0;
                }
            }
        }

        for (int i = m_oneShots.Count - 1; i >= 0; i--)
        {
            var shot = m_oneShots[i];
            if (shot.SkipFrame == frame)
            {
                continue;
            }

            shot.Position += rate * shot.Clip.SampleRate;
            if (shot.Position >= shot.Clip.SampleCount)
            {
                m_oneShots.RemoveAt(i);
            }
            else
            {
                m_oneShots[i] = shot;
            }
        }
    }

    private bool CanPlay()
    {
        if (m_system != null)
        {
            return true;
        }

        Log.Warning($"AudioSource '{Name}' is not active: it cannot play");
        return false;
    }

    private void Resume()
    {
        if (!m_paused)
        {
            return;
        }

        m_paused = false;
        CutSerial++;
        int mark = m_system?.StartFrameMark ?? -1;
        for (int i = 0; i < m_oneShots.Count; i++)
        {
            var shot = m_oneShots[i];
            shot.StartPosition = shot.Position;
            shot.SkipFrame = mark;
            m_oneShots[i] = shot;
        }
    }
}
