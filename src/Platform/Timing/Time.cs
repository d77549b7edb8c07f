namespace Platform.Timing;

/// <summary>
/// The loop's clock. Game code reads time only from here: scaled game time for gameplay, unscaled real time for
/// things that must run while the game is paused. Inside a fixed step <see cref="DeltaTime"/> is the fixed step.
/// </summary>
public sealed class Time
{
    private int m_targetFrameRate = 60;
    private int m_vSyncCount;

    /// <summary>The physics step in seconds.</summary>
    public const float FIXED_DELTA_TIME = 0.02f;

    /// <summary>The longest frame the game simulates; slower frames are cut so physics cannot spiral.</summary>
    public const float MAXIMUM_DELTA_TIME = 1f / 3f;

    private float m_timeScale = 1f;

    /// <summary>Seconds of game time this frame (or the fixed step during a fixed step).</summary>
    public float DeltaTime => InFixedStep ? FIXED_DELTA_TIME : FrameDeltaTime;

    /// <summary>Seconds of game time of this frame, whatever the phase.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds this frame, not scaled and not cut.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Multiplies game time; 0 pauses gameplay while real time goes on.</summary>
    public float TimeScale
    {
        get => m_timeScale;
        set => m_timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Scaled seconds since start-up.</summary>
    public float GameTime => (float)GameTimeAsDouble;

    public double GameTimeAsDouble { get; private set; }

    /// <summary>Real seconds since start-up, unaffected by the time scale.</summary>
    public float RealtimeSinceStartup => (float)RealtimeAsDouble;

    public double RealtimeAsDouble { get; private set; }

    /// <summary>Game time at the current or last fixed step.</summary>
    public float FixedTime => (float)FixedTimeAsDouble;

    public double FixedTimeAsDouble { get; private set; }

    /// <summary>Frames begun since start-up (1 during the first frame).</summary>
    public int FrameCount { get; private set; }

    /// <summary>Fixed steps run since start-up.</summary>
    public long FixedStepCount { get; private set; }

    public bool InFixedStep { get; private set; }

    /// <summary>Frames per second the window host paces to (the headless host runs as fast as it can); at least 1.</summary>
    public int TargetFrameRate
    {
        get => m_targetFrameRate;
        set => m_targetFrameRate = Math.Max(1, value);
    }

    /// <summary>Screen refreshes per frame to wait for: 0 paces by <see cref="TargetFrameRate"/> alone (no vertical sync).</summary>
    public int VSyncCount
    {
        get => m_vSyncCount;
        set => m_vSyncCount = Math.Clamp(value, 0, 4);
    }

    /// <summary>
    /// The game time of a moment within this frame's interval, as input edges carry it: 0 is the last frame's time, 1
    /// this frame's (<see cref="GameTimeAsDouble"/>); moments outside are held to the interval.
    /// </summary>
    public double GameTimeAt(float frameMoment)
    {
        double moment = float.IsNaN(frameMoment) ? 1.0 : Math.Clamp(frameMoment, 0f, 1f);
        return GameTimeAsDouble - ((1.0 - moment) * FrameDeltaTime);
    }

    internal void BeginFrame(double realDelta)
    {
        if (realDelta < 0 || double.IsNaN(realDelta))
        {
            realDelta = 0;
        }

        FrameCount++;
        RealtimeAsDouble += realDelta;
        UnscaledDeltaTime = (float)realDelta;
        double cut = Math.Min(realDelta, MAXIMUM_DELTA_TIME);
        double scaled = cut * m_timeScale;
        FrameDeltaTime = (float)scaled;
        GameTimeAsDouble += scaled;
    }

    internal void BeginFixedStep()
    {
        InFixedStep = true;
        FixedTimeAsDouble += FIXED_DELTA_TIME;
        FixedStepCount++;
    }

    internal void EndFixedStep() => InFixedStep = false;
}
