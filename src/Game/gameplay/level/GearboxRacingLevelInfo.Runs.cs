using Platform.Injection;
using Platform.Randomness;

// The race as a run: the seed the level is built from, and every input at the physics step it took effect after, so
// that the run can be raced again exactly (the best run of a level is kept; a replay feeds a run's inputs back in).
public partial class GearboxRacingLevelInfo
{
    [Inject(Optional = true)]
    private SharedRandom? m_random = null;

    private RaceRun? m_run;
    private RaceRun? m_feed;
    private int m_fed;

    /// <summary>The run being raced or raced last (none before the first initialisation).</summary>
    public RaceRun? Run => m_run;

    /// <summary>
    /// A run to race again instead of taking the HUD's inputs: set before <see cref="Initialize"/>, it builds the level
    /// from the run's seed with the run's car, and plays the run's inputs at their steps. The upgrade levels are the
    /// caller's to set to the run's.
    /// </summary>
    public RaceRun? Replay
    {
        get => m_feed;
        set
        {
            m_feed = value;
            m_fed = 0;
        }
    }

    /// <summary>The car item the level races with instead of the equipped one (a replay's), or none.</summary>
    public string? CarOverride => m_feed?.CarId;

    // The level's seed: the replay's, or a new one drawn from the shared generator, which then restarts from it so
    // everything the level draws follows from the seed alone.
    private void BeginRun(string levelId)
    {
        int seed = m_feed?.Seed ?? unchecked((int)(m_random?.NextUInt() ?? 0u));
        m_random?.Seed(seed);
        m_run = new RaceRun
        {
            LevelId = levelId.StartsWith(RaceContent.LEVEL_PREFIX, StringComparison.Ordinal) ? levelId[RaceContent.LEVEL_PREFIX.Length..] : levelId,
            Level = m_user.Data.CurrentLevelNumber,
            Seed = seed,
            CarId = CarOverride ?? FirstEquippedId() ?? "",
        };
        m_fed = 0;
    }

    private void RecordLaunch(float factor)
    {
        var run = m_run;
        if (run == null)
        {
            return;
        }

        var data = m_gameManagerData.Data;
        run.MaxSpeedLevel = data.MaxSpeedParamLevel;
        run.AccelerationLevel = data.AccelerationParamLevel;
        run.StartAccelerationLevel = data.StartAccelerationParamLevel;
        run.Add(new RaceInput { Kind = RaceInputKind.Launch, Step = 0, Factor = factor });
    }

    private void RecordGear(int gear, float factor) =>
        m_run?.Add(new RaceInput { Kind = RaceInputKind.Gear, Step = m_raceSteps, Gear = gear, Factor = factor });

    private void FinishRun(bool won)
    {
        if (m_run != null)
        {
            m_run.FinishSeconds = m_raceSeconds;
            m_run.Won = won;
        }
    }

    // After each physics step, the replay's inputs due at it, as the HUD's would have come in the frame after it.
    private void FeedReplay()
    {
        var feed = m_feed;
        var player = m_playerCar;
        if (feed == null || player == null || !m_isInited)
        {
            return;
        }

        while (m_fed < feed.Inputs.Count)
        {
            var input = feed.Inputs[m_fed];
            bool started = player.IsMoving || m_raceSteps > 0;
            if (input.IsLaunch ? started : !started || input.Step > m_raceSteps)
            {
                return;
            }

            m_fed++;
            if (input.IsLaunch)
            {
                StartRacing(input.Factor);
            }
            else
            {
                ChangeGear(input.Gear, input.Factor);
            }
        }
    }
}
