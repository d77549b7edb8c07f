using Platform.Audio;
using Platform.Objects;

namespace Tarvo.Services.Audio;

/// <summary>
/// The wind of the canyon jump, on the wind channel: a rush of air at take-off, then a looping wind whose loudness and
/// pitch follow the car's speed through the air, so it rises as the car falls faster and dies away as it lands and rolls
/// to a stop. The jump gives it the speed each physics step; the wind applies it after the frame's sounds have started,
/// so the entry's volume (its loudest) never blares for a frame at take-off.
/// </summary>
public sealed class JumpWind : Behaviour
{
    /// <summary>Speed in m/s at which the wind is first heard.</summary>
    public const float QUIET_SPEED = 15f;

    /// <summary>Speed in m/s at which the wind is at its loudest and highest.</summary>
    public const float FULL_SPEED = 50f;

    public const float LOWEST_PITCH = 0.7f;
    public const float HIGHEST_PITCH = 1.5f;

    /// <summary>Seconds the wind takes to swell in after take-off, so it grows with the flight instead of starting at once.</summary>
    public const float SWELL_SECONDS = 0.8f;

    private bool m_blowing;
    private float m_airborne;
    private float m_loudest = float.NaN;

    /// <summary>The wind channel.</summary>
    public AudioSource? Source { get; set; }

    /// <summary>Plays and stops the wind by name.</summary>
    public IAudioManager? Audio { get; set; }

    /// <summary>The car's speed through the air in m/s, set by the jump.</summary>
    public float Speed { get; set; }

    /// <summary>True from <see cref="Begin"/> until <see cref="End"/>.</summary>
    public bool IsBlowing => m_blowing;

    /// <summary>The wind of a manager's wind channel, or none (no such channel or entry).</summary>
    public static JumpWind? Of(IAudioManager audio) =>
        audio?.GetSourceBySoundName(GameAudio.WIND_SOUND)?.GameObject.GetComponent<JumpWind>();

    /// <summary>Loudness 0..1 and pitch of the wind at a speed, that many seconds after take-off.</summary>
    public static (float Level, float Pitch) At(float speed, float airborneSeconds)
    {
        float x = float.IsNaN(speed) ? 0f : Math.Clamp((speed - QUIET_SPEED) / (FULL_SPEED - QUIET_SPEED), 0f, 1f);
        float swell = Math.Clamp(airborneSeconds / SWELL_SECONDS, 0f, 1f);
        float level = x * (0.35f + (0.65f * x)) * swell * (2f - swell);
        return (level, LOWEST_PITCH + ((HIGHEST_PITCH - LOWEST_PITCH) * x));
    }

    /// <summary>Take-off: the rush of air, and the wind starts, silent until the speed says otherwise.</summary>
    public void Begin()
    {
        if (Source == null || Audio == null)
        {
            return;
        }

        // What is left of an earlier jump's fade goes, so the new wind's start is seen as its own.
        Source.Stop();
        Audio.PlaySound(GameAudio.WHOOSH_SOUND);
        Audio.PlaySound(GameAudio.WIND_SOUND, LOWEST_PITCH);
        Speed = 0f;
        m_airborne = 0f;
        m_loudest = float.NaN;
        m_blowing = true;
    }

    /// <summary>The car has come to rest, or the level goes: the wind fades out over the seconds.</summary>
    public void End(float fadeSeconds)
    {
        if (!m_blowing)
        {
            return;
        }

        m_blowing = false;
        Audio?.StopSound(GameAudio.WIND_SOUND, fadeSeconds);
    }

    protected override void LateUpdate()
    {
        var source = Source;
        if (!m_blowing || source == null || !source.IsPlaying)
        {
            return;
        }

        // The first frame it plays, the channel holds the entry's volume: the loudest the wind gets.
        if (float.IsNaN(m_loudest))
        {
            m_loudest = source.Volume;
        }

        m_airborne += World.Time.DeltaTime;
        var (level, pitch) = At(Speed, m_airborne);
        source.Volume = level * m_loudest;
        source.Pitch = pitch;
    }

    protected override void OnDisable() => m_blowing = false;
}
