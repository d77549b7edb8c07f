namespace Platform.Audio;

/// <summary>
/// An attack-decay-sustain-release envelope in seconds (sustain is a level 0..1). The gate is how long the note is
/// held; the release starts from wherever the envelope was when the gate closed. Decay and release fall on a curve
/// (quadratic), which sounds more natural than a straight line.
/// </summary>
public readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Envelope level at t seconds after the note starts, for a note held gateSeconds.</summary>
    public float Level(float t, float gateSeconds)
    {
        if (t < 0f)
        {
            return 0f;
        }

        if (t < gateSeconds)
        {
            return Held(t);
        }

        if (Release <= 0f)
        {
            return 0f;
        }

        float x = (t - gateSeconds) / Release;
        if (x >= 1f)
        {
            return 0f;
        }

        float inv = 1f - x;
        return Held(gateSeconds) * inv * inv;
    }

    /// <summary>How long a note held gateSeconds sounds, release included.</summary>
    public float Duration(float gateSeconds) => MathF.Max(0f, gateSeconds) + MathF.Max(0f, Release);

    private float Held(float t)
    {
        if (t < Attack)
        {
            return t / Attack;
        }

        t -= MathF.Max(0f, Attack);
        if (t < Decay)
        {
            float inv = 1f - (t / Decay);
            return Sustain + ((1f - Sustain) * inv * inv);
        }

        return Sustain;
    }
}
