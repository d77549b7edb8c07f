using Platform.Injection;
using Platform.Randomness;

// The race as a run: the seed the level is built from, and every input at the physics step it took effect after, so
// that the run can be raced again exactly (the best run of a level is kept; a replay feeds a run's inputs back in).
public partial class GearboxRacingLevelInfo
{
    [Inject(Optional = true)]
    private SharedRandom? m_random = null;

    /// <summary>Inputs a race has room for before it is built; more are made as they come.</summary>
    public const int INPUT_ROOM = 48;

    private RaceRun? m_run;
    private RaceRun? m_feed;
    private int m_fed;

    // The run's inputs are made with it, so a race's frames make none (the run is kept whole once it is over).
    private readonly RaceInput?[] m_preparedInputs = new RaceInput?[INPUT_ROOM];
    private int m_usedInputs;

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

    // The level's seed: the replay's or the ghost's, or a new one drawn from the shared generator, which then restarts
    // from it so everything the level draws follows from the seed alone.
    private void BeginRun(string levelId, int? ghostSeed)
    {
        int seed = m_feed?.Seed ?? ghostSeed ?? unchecked((int)(m_random?.NextUInt() ?? 0u));
        m_random?.Seed(seed);
        m_run = new RaceRun
        {
            Inputs = new List<RaceInput>(INPUT_ROOM),
            LevelId = levelId.StartsWith(RaceContent.LEVEL_PREFIX, StringComparison.Ordinal) ? levelId[RaceContent.LEVEL_PREFIX.Length..] : levelId,
            Level = m_user.Data.CurrentLevelNumber,
            Seed = seed,
            CarId = CarOverride ?? FindPlayerCar()?.Id ?? FindDefaultCar()?.Id ?? "",
            SkinIds = m_feed != null ? m_feed.SkinIds?.ToList() : RunLook.Record(m_user, m_giftsResourcesManager),
        };
        m_fed = 0;
        for (int i = 0; i < m_usedInputs; i++)
        {
            m_preparedInputs[i] = new RaceInput();
        }

        for (int i = m_usedInputs; i < INPUT_ROOM; i++)
        {
            m_preparedInputs[i] ??= new RaceInput();
        }

        m_usedInputs = 0;
    }

    private RaceInput NextInput(RaceInputKind kind, int step, int gear, float factor)
    {
        var input = m_usedInputs < INPUT_ROOM ? m_preparedInputs[m_usedInputs] ?? new RaceInput() : new RaceInput();
        m_usedInputs++;
        input.Kind = kind;
        input.Step = step;
        input.Gear = gear;
        input.Factor = factor;
        return input;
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
        run.Add(NextInput(RaceInputKind.Launch, 0, 0, factor));
    }

    private void RecordGear(int gear, float factor) =>
        m_run?.Add(NextInput(RaceInputKind.Gear, m_raceSteps, gear, factor));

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
