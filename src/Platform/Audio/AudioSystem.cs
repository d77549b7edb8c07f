using Platform.Timing;

namespace Platform.Audio;

/// <summary>
/// The world's sound: the sources that are switched on, the master volume, and the clock that moves their play positions
/// on in real time each frame (after Update, so sounds started during Update begin on the next frame). An
/// <see cref="IAudioOutput"/> reads this state to make it audible; without one everything still plays, silently.
/// </summary>
public sealed class AudioSystem : ILoopStep
{
    private readonly Time m_time;
    private readonly List<AudioSource> m_sources = new();
    private float m_masterVolume = 1f;
    private int m_lastStepFrame = -1;
    private double m_lastStepRealtime;

    internal AudioSystem(Time time) => m_time = time;

    /// <summary>0..1; scales everything that is heard.</summary>
    public float MasterVolume
    {
        get => m_masterVolume;
        set => m_masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// Real seconds the last step moved the sounds on: what an output renders to keep pace with the game's clock (a
    /// headless frame's 1/60 s gives 1/60 s of sound).
    /// </summary>
    public double StepSeconds { get; private set; }

    /// <summary>The active and enabled sources, in the order they were switched on.</summary>
    public IReadOnlyList<AudioSource> Sources => m_sources;

    internal List<AudioSource> SourceList => m_sources;

    /// <summary>
    /// The frame whose step must not advance a sound started now: this frame if its step is still to come (the sound
    /// has had no time yet), none if the step already ran.
    /// </summary>
    internal int StartFrameMark => m_lastStepFrame == m_time.FrameCount ? -1 : m_time.FrameCount;

    /// <summary>Advances every source by the frame's unscaled time: sound plays in real time, paused game or not.</summary>
    public void RunStep()
    {
        float seconds = m_time.UnscaledDeltaTime;
        int frame = m_time.FrameCount;
        for (int i = 0; i < m_sources.Count; i++)
        {
            m_sources[i].Advance(seconds, frame);
        }

        m_lastStepFrame = frame;

        // From the clock's double total, so a long run's sound stays exactly as long as the run.
        double now = m_time.RealtimeAsDouble;
        StepSeconds = Math.Max(0, now - m_lastStepRealtime);
        m_lastStepRealtime = now;
    }

    internal void Register(AudioSource source)
    {
        if (!m_sources.Contains(source))
        {
            m_sources.Add(source);
        }
    }

    internal void Unregister(AudioSource source) => m_sources.Remove(source);
}
