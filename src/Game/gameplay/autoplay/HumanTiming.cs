using Platform.Randomness;

/// <summary>
/// How a person times the launch and the shifts: around the moment aimed at with a reaction's spread, a little late
/// on average; now and then a shift far too soon or a slow flick through the gate. The draws follow the random source,
/// so the same seed makes the same mistakes.
/// </summary>
public sealed class HumanTiming
{
    /// <summary>Spread (one standard deviation) and mean lateness of the press of START, seconds.</summary>
    public const float LAUNCH_SPREAD = 0.06f;

    public const float LAUNCH_BIAS = 0.02f;

    /// <summary>Spread and mean lateness of the moment a shift starts, seconds.</summary>
    public const float SHIFT_SPREAD = 0.07f;

    public const float SHIFT_BIAS = 0.03f;

    /// <summary>Chance that a shift comes far too soon, and how much sooner.</summary>
    public const float EARLY_SHIFT_CHANCE = 0.1f;

    public const float EARLY_SHIFT_SECONDS = 0.35f;

    /// <summary>Chance that the knob goes slowly through the gate, and how slowly.</summary>
    public const float SLOW_FLICK_CHANCE = 0.12f;

    public const int SLOW_FLICK_DRAG_FRAMES = 24;

    public const int SLOW_FLICK_WAIT_FRAMES = 14;

    /// <summary>A hand's frames between two moves of one shift, from and below.</summary>
    public const int MOVE_WAIT_MIN = 2;

    public const int MOVE_WAIT_MAX = 6;

    /// <summary>Seconds a person takes to see a bog and start shifting down, from and to.</summary>
    public const float BOG_REACTION_MIN = 0.3f;

    public const float BOG_REACTION_MAX = 0.7f;

    // Reactions further out than this many spreads do not happen.
    private const float MAX_SPREADS = 3f;

    private readonly SharedRandom m_random;

    public HumanTiming(SharedRandom random)
    {
        m_random = random ?? throw new ArgumentNullException(nameof(random));
    }

    /// <summary>Seconds the press of START comes after the moment aimed at (negative: before).</summary>
    public float NextLaunchError() => LAUNCH_BIAS + LAUNCH_SPREAD * NextNormal();

    /// <summary>How the next shift is made.</summary>
    public ShiftHand NextShift()
    {
        float error = SHIFT_BIAS + SHIFT_SPREAD * NextNormal();
        bool early = m_random.NextFloat() < EARLY_SHIFT_CHANCE;
        if (early)
        {
            error -= EARLY_SHIFT_SECONDS;
        }

        bool slow = m_random.NextFloat() < SLOW_FLICK_CHANCE;
        int wait = slow ? SLOW_FLICK_WAIT_FRAMES : m_random.Range(MOVE_WAIT_MIN, MOVE_WAIT_MAX + 1);
        int drag = slow ? SLOW_FLICK_DRAG_FRAMES : GearboxAutopilot.DRAG_FRAMES;
        return new ShiftHand(error, drag, wait, early, slow);
    }

    /// <summary>Seconds before a person reacts to a bog.</summary>
    public float NextBogReaction() => m_random.Range(BOG_REACTION_MIN, BOG_REACTION_MAX);

    // A standard normal draw (Box-Muller), cut at a few spreads.
    private float NextNormal()
    {
        float u1 = Math.Max(m_random.NextFloat(), 1e-6f);
        float u2 = m_random.NextFloat();
        float z = MathF.Sqrt(-2f * MathF.Log(u1)) * MathF.Cos(2f * MathF.PI * u2);
        return Math.Clamp(z, -MAX_SPREADS, MAX_SPREADS);
    }
}
