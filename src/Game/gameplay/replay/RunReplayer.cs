using Platform.Hosting;
using Platform.Injection;
using Platform.Logging;
using Platform.Objects;
using Platform.Routines;
using Tarvo.Meta.Gifts.Resources;
using GameCoreDataModel = Tarvo.Meta.GameCore.DataModel;

/// <summary>
/// Races saved best runs again on a racing level of its own: each with its seed, its car and its upgrade levels, its
/// inputs at their steps, and prints the time it reached the line beside the time saved with it, one JSON line each.
/// Nothing is saved: the upgrade levels lent to a run are given back, and each race ends at the line. With nothing to
/// replay it says so in one line and the game ends with exit code 1.
/// </summary>
public sealed class RunReplayer : Behaviour
{
    /// <summary>Seconds of game time a replayed race may take to reach the line.</summary>
    public const float MAX_RACE_SECONDS = 180f;

    public const int EXIT_NOTHING_TO_REPLAY = 1;

    [Inject]
    private BestRunsModel m_bestRuns = null!;

    [Inject]
    private GameCoreDataModel m_gameData = null!;

    [Inject]
    private RaceContent m_content = null!;

    [Inject]
    private GiftsResourcesManager m_catalogue = null!;

    [Inject(Optional = true)]
    private TimeSlipsModel? m_slips = null;

    [Inject(Optional = true)]
    private ReplayOptions? m_options = null;

    [Inject(Optional = true)]
    private Game? m_game = null;

    /// <summary>The level object the runs are raced on.</summary>
    public GearboxRacingLevelInfo? Level { get; set; }

    /// <summary>What the replays gave so far.</summary>
    public List<ReplayReport> Reports { get; } = new();

    public ReplayOptions Options => m_options ??= new ReplayOptions();

    /// <summary>The saved runs a level's number (every sub level of it) or a sub level's id names.</summary>
    public List<RaceRun> FindRuns(string level)
    {
        var runs = new List<RaceRun>();
        bool byNumber = int.TryParse(level, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int number);
        foreach (var run in m_bestRuns.Data.Runs)
        {
            if (byNumber ? run.Level == number : string.Equals(run.LevelId, level, StringComparison.Ordinal))
            {
                runs.Add(run);
            }
        }

        return runs;
    }

    protected override void Start()
    {
        var runs = FindRuns(Options.Level);
        if (runs.Count == 0)
        {
            var errors = Options.Errors ?? Console.Error;
            errors.WriteLine($"{Options.Prefix}no best run of level {Options.Level} is saved; win that level first, then replay it");
            errors.Flush();
            m_game?.Quit(EXIT_NOTHING_TO_REPLAY);
            return;
        }

        StartRoutine(ReplayAll(runs));
    }

    private IEnumerator<Wait> ReplayAll(List<RaceRun> runs)
    {
        foreach (var run in runs)
        {
            var routine = StartRoutine(Replay(run));
            yield return Wait.For(routine);
        }

        m_game?.Quit();
    }

    /// <summary>Races one run on <see cref="Level"/> to the line and reports it (a run that cannot be raced is said in the log).</summary>
    public IEnumerator<Wait> Replay(RaceRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        var level = Level ?? throw new InvalidOperationException("The replayer has no level to race on");
        var config = m_content.FindLevel(run.LevelId);
        if (config == null || m_catalogue.GetGiftConfig(run.CarId) is not CarModelItemConfig)
        {
            Log.Error(config == null
                ? $"Replay of level '{run.LevelId}': the level is not in the content any more; it cannot be raced again"
                : $"Replay of level '{run.LevelId}': its car '{run.CarId}' is not in the catalogue any more; it cannot be raced again");
            yield break;
        }

        var data = m_gameData.Data;
        var lent = (data.MaxSpeedParamLevel, data.AccelerationParamLevel, data.StartAccelerationParamLevel);
        data.MaxSpeedParamLevel = run.MaxSpeedLevel;
        data.AccelerationParamLevel = run.AccelerationLevel;
        data.StartAccelerationParamLevel = run.StartAccelerationLevel;
        level.Replay = run;
        level.GameObject.SetActive(true);
        level.Initialize(config);
        float until = World.Time.GameTime + MAX_RACE_SECONDS;
        while (level.RaceSeconds <= 0f && World.Time.GameTime < until)
        {
            yield return Wait.Frame;
        }

        var raced = level.Run;
        float seconds = level.RaceSeconds;
        var slip = level.Slip.IsComplete ? level.Slip.Slip.Copy() : null;
        level.DeInitialize();
        level.Replay = null;
        level.GameObject.SetActive(false);
        (data.MaxSpeedParamLevel, data.AccelerationParamLevel, data.StartAccelerationParamLevel) = lent;
        if (!(seconds > 0f))
        {
            Log.Error($"Replay of level '{run.LevelId}': the car did not reach the line in {MAX_RACE_SECONDS:0} s");
            yield break;
        }

        var saved = m_slips?.Data.Find(run.LevelId)?.Best;
        bool sameSlip = slip == null || saved == null || slip.Timing() == saved.Timing();
        if (slip != null && saved != null)
        {
            slip.Reaction = saved.Reaction;
            slip.Jump = saved.Jump;
            slip.Shifts = saved.Copy().Shifts;
        }

        var report = new ReplayReport(run.Level, run.LevelId, raced?.Won ?? false, seconds, run.FinishSeconds, slip);
        if (!report.Same || report.Won != run.Won || !sameSlip)
        {
            Log.Warning($"Replay of level '{run.LevelId}' came out otherwise than it was saved: {report.ToJson()}");
        }

        Reports.Add(report);
        var output = Options.Output ?? Console.Out;
        output.WriteLine(report.ToJson());
        output.Flush();
    }
}
