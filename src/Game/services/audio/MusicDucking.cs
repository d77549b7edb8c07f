using Platform.Audio;
using Platform.Objects;

namespace Tarvo.Services.Audio;

/// <summary>
/// Keeps the music under the engine: the music channel's level drops as the engine gets louder (its channel's volume
/// and level) and pulls harder (its load), eases up a little while the throttle is lifted for a shift, and comes back
/// up as the engine fades out after the finish, so the jump plays over the music at its own level. It sets the music
/// channel's gain to the player's music volume times that level.
/// </summary>
public sealed class MusicDucking : Behaviour
{
    /// <summary>How far a full engine on full load pulls the music down (0.6: to 40 % of its level).</summary>
    public const float DEPTH = 0.6f;

    /// <summary>The share of the engine's loudness that stays with the throttle lifted.</summary>
    public const float LIFTED_SHARE = 0.6f;

    // Seconds to duck and to come back: quick under a rising engine, gentler on the way back.
    private const float DUCK_SECONDS = 0.08f;
    private const float RELEASE_SECONDS = 0.5f;

    private float m_level = 1f;
    private float m_volume = 1f;

    /// <summary>The music channel.</summary>
    public AudioSource? Music { get; set; }

    /// <summary>The engine channel's load (and through it the channel).</summary>
    public EngineLoad? Engine { get; set; }

    /// <summary>The music's level under the engine now, 0..1 (1 with no engine sounding).</summary>
    public float Level => m_level;

    /// <summary>The player's music volume, 0..1, the ducked level is scaled by.</summary>
    public float Volume
    {
        get => m_volume;
        set
        {
            m_volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            Apply();
        }
    }

    /// <summary>The level the music heads for under an engine of the given loudness (0..1) and load (0..1).</summary>
    public static float TargetFor(float engineLoudness, float load)
    {
        float pull = LIFTED_SHARE + ((1f - LIFTED_SHARE) * Math.Clamp(load, 0f, 1f));
        return 1f - (DEPTH * Math.Clamp(engineLoudness, 0f, 1f) * pull);
    }

    protected override void LateUpdate()
    {
        float dt = World.Time.UnscaledDeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        var engine = Engine?.Source;
        float loudness = engine is { IsPlaying: true, Mute: false } ? engine.Volume * engine.Gain : 0f;
        float target = TargetFor(loudness, Engine?.Load ?? 1f);
        float seconds = target < m_level ? DUCK_SECONDS : RELEASE_SECONDS;
        m_level += (target - m_level) * (1f - MathF.Exp(-dt / seconds));
        Apply();
    }

    private void Apply()
    {
        if (Music != null)
        {
            Music.Gain = m_volume * m_level;
        }
    }
}
