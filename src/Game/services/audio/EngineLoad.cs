using Platform.Audio;
using Platform.Objects;

namespace Tarvo.Services.Audio;

/// <summary>
/// Gives the engine channel the sound of load, read from the pitch the tachometer sets: revs falling fast are the throttle
/// lifted for a shift, at the launch or at take-off (darker, the rasp gone), and it stays lifted a moment after they stop
/// falling, as a foot comes back down after the clutch; otherwise the engine is pulling (full and bright, brighter the
/// higher it revs). Revs that climb put it on load at once; a bog's slow sag still pulls.
/// </summary>
public sealed class EngineLoad : Behaviour
{
    /// <summary>Pitch per second of climbing revs that put the engine back on load at once.</summary>
    public const float PULL_RATE = 0.05f;

    /// <summary>Seconds the throttle stays lifted after the revs stop falling.</summary>
    public const float LIFT_HOLD = 0.25f;

    /// <summary>Pitch per second the revs must fall for the throttle to count as lifted (a bog sags far slower).</summary>
    public const float LIFT_RATE = 0.8f;

    /// <summary>Tone with the throttle lifted.</summary>
    public const float LIFTED_TONE = 0.42f;

    /// <summary>Tone pulling at the bottom of the rev range; it brightens to <see cref="PULLING_TOP_TONE"/> at twice the pitch.</summary>
    public const float PULLING_TONE = 0.8f;

    public const float PULLING_TOP_TONE = 0.93f;

    // Seconds to go on and off load: the lift is quick, as a foot comes off, and the pull comes back a little softer.
    private const float LIFT_SECONDS = 0.03f;
    private const float PULL_SECONDS = 0.09f;

    private float m_lastPitch = float.NaN;
    private float m_load = 1f;
    private float m_liftLeft;

    /// <summary>The engine channel.</summary>
    public AudioSource? Source { get; set; }

    /// <summary>0 with the throttle lifted, 1 pulling, gliding between.</summary>
    public float Load => m_load;

    /// <summary>The tone for a load (0..1) at a pitch.</summary>
    public static float ToneFor(float load, float pitch)
    {
        float revs = Math.Clamp(pitch - 1f, 0f, 1f);
        float pulling = PULLING_TONE + ((PULLING_TOP_TONE - PULLING_TONE) * revs);
        return LIFTED_TONE + ((pulling - LIFTED_TONE) * Math.Clamp(load, 0f, 1f));
    }

    protected override void LateUpdate()
    {
        var source = Source;
        float dt = World.Time.UnscaledDeltaTime;
        if (source == null || dt <= 0f)
        {
            return;
        }

        float pitch = source.Pitch;
        if (!source.IsPlaying || float.IsNaN(m_lastPitch))
        {
            // A new engine sound starts on load.
            m_lastPitch = pitch;
            m_liftLeft = 0f;
            m_load = 1f;
            source.Tone = ToneFor(m_load, pitch);
            return;
        }

        float rate = (pitch - m_lastPitch) / dt;
        m_lastPitch = pitch;
        if (rate <= -LIFT_RATE)
        {
            m_liftLeft = LIFT_HOLD;
        }
        else if (rate >= PULL_RATE)
        {
            m_liftLeft = 0f;
        }
        else
        {
            m_liftLeft -= dt;
        }

        float target = m_liftLeft > 0f ? 0f : 1f;
        float seconds = target < m_load ? LIFT_SECONDS : PULL_SECONDS;
        m_load += (target - m_load) * (1f - MathF.Exp(-dt / seconds));
        source.Tone = ToneFor(m_load, pitch);
    }

    protected override void OnDisable() => m_lastPitch = float.NaN;
}
