using System.Numerics;
using Platform.Objects;
using Platform.Tweening;

/// <summary>
/// The desktop's haptics: each pattern plays as a short shake of the view through every camera brain's shake offset,
/// stronger for heavier patterns; the notification patterns are short trains of two or three jolts. A new pattern cuts
/// the one playing. Runs on real time, like a phone's motor.
/// </summary>
public sealed class CameraShakeHaptics : IHaptics
{
    // Strengths are metres of camera travel: the racing cameras sit a few metres from the car, so a few centimetres
    // read as a knock without blurring the picture.
    private static readonly Profile[] m_profiles =
    [
        new(0.012f, 1, 0.07f, 0f),   // light impact
        new(0.03f, 1, 0.1f, 0f),     // medium impact
        new(0.07f, 1, 0.16f, 0f),    // heavy impact
        new(0.022f, 2, 0.07f, 0.05f), // success
        new(0.045f, 2, 0.09f, 0.06f), // warning
        new(0.09f, 3, 0.1f, 0.05f),  // failure
    ];

    private readonly World m_world;
    private readonly Action<float> m_step;
    private readonly Action m_end;
    private Tween m_tween;
    private Profile m_profile;

    public CameraShakeHaptics(World world)
    {
        m_world = world;
        m_step = Step;
        m_end = End;
    }

    public bool SupportsPatterns => true;

    /// <summary>True while a pattern plays.</summary>
    public bool IsPlaying => m_tween.IsActive;

    /// <summary>The offset the shake gives the view now (camera axes).</summary>
    public Vector3 CurrentOffset { get; private set; }

    public void Play(HapticPattern pattern)
    {
        int index = (int)pattern;
        if ((uint)index >= (uint)m_profiles.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(pattern), pattern, null);
        }

        m_tween.Kill();
        m_profile = m_profiles[index];
        float duration = m_profile.Duration;
        m_tween = m_world.Tweens.Float(0f, duration, duration, m_step).SetEase(Ease.Linear).SetUpdate(unscaled: true).OnComplete(m_end);
    }

    /// <summary>A plain buzz shakes like a medium impact.</summary>
    public void Vibrate() => Play(HapticPattern.MediumImpact);

    /// <summary>The shake of a profile at a time since it started: each jolt kicks the view down and a little aside and back.</summary>
    private static Vector3 Evaluate(in Profile profile, float time)
    {
        float period = profile.PulseSeconds + profile.GapSeconds;
        int pulse = Math.Min((int)(time / period), profile.Pulses - 1);
        float local = time - pulse * period;
        if (local < 0f || local >= profile.PulseSeconds)
        {
            return Vector3.Zero;
        }

        // One smooth bump per jolt, alternating sideways, so every jolt reaches its strength whatever the frame rate.
        float bump = MathF.Sin(MathF.PI * local / profile.PulseSeconds);
        float side = (pulse & 1) == 0 ? 0.35f : -0.35f;
        return new Vector3(side, -1f, 0f) * (profile.Strength * bump);
    }

    private void Step(float time) => Apply(Evaluate(m_profile, time));

    private void End() => Apply(Vector3.Zero);

    private void Apply(Vector3 offset)
    {
        CurrentOffset = offset;
        var brains = m_world.Rendering.Brains;
        for (int i = 0; i < brains.Count; i++)
        {
            brains[i].ShakeOffset = offset;
        }
    }

    private readonly record struct Profile(float Strength, int Pulses, float PulseSeconds, float GapSeconds)
    {
        public float Duration => Pulses * PulseSeconds + (Pulses - 1) * GapSeconds;
    }
}
