using System.Globalization;
using System.Numerics;
using Platform.Hosting;
using Platform.Injection;
using Platform.Logging;
using Platform.Objects;
using Tarvo.Meta.Core.Model.CoinsPanel;
using Tarvo.Meta.Core.Model.User;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.GameCore;
using Tarvo.Meta.GameCore.Panels;
using Tarvo.Meta.GameCore.States;

/// <summary>
/// The race's side of the game flow. When a race is over the flow's state saves the result in one storage transaction,
/// and this pays into it what the race earned (a win's coins, flown from the jump's read-out into the counter, which
/// comes up at the line so it is ready for them) and gives the next race its video upgrade back; a loss is put down to
/// the drive's costliest mistake, which the lose and restart panels show. Once saved, the race's line is printed (with
/// the state it led to). It also titles each race on the banner, and ends a run of a given number of races: the flow
/// goes back to the title screen (the autoplay presses MENU itself) and the game quits there.
/// </summary>
public sealed class RaceSettlement : Behaviour, IRaceSettlement
{
    /// <summary>Results kept in <see cref="Reports"/>; a run of a thousand races has printed the older ones already.</summary>
    public const int REPORTS_KEPT = 64;

    [Inject]
    private User m_user = null!;

    [Inject]
    private DataModel m_gameData = null!;

    [Inject]
    private UpgradeVideosModel m_upgradeVideos = null!;

    [Inject]
    private GameCoreConfig m_gameCoreConfig = null!;

    [Inject]
    private IGameState m_gameState = null!;

    [Inject]
    private ILevelExit m_levelExit = null!;

    [Inject]
    private UIManager m_uiManager = null!;

    [Inject]
    private SignalBus m_signalBus = null!;

    [Inject(Optional = true)]
    private BestRunsModel? m_bestRuns = null;

    [Inject(Optional = true)]
    private TimeSlipsModel? m_slips = null;

    [Inject(Optional = true)]
    private Game? m_game = null;

    [Inject(Optional = true)]
    private RaceOptions? m_options = null;

    [Inject(Optional = true)]
    private UpgradeParamsConfig? m_upgrades = null;

    [Inject(Optional = true)]
    private DrivingGradesConfig? m_grades = null;

    // What the reward screens after a race granted, for its line.
    [Inject(Optional = true)]
    private Tarvo.Meta.Gifts.Signals.GrantedItems? m_granted = null;

    [Inject(Optional = true)]
    private Platform.Localization.Localization? m_localization = null;

    private readonly Action m_onSubLevelStart;
    private readonly Action<BaseGameState> m_onStateEnter;
    private readonly Action<BaseGameState> m_onStateExit;
    private readonly Action<string> m_onPanelShown;
    private readonly Action m_onCoinsLanded;
    private PanelRequests? m_coinsPanel;
    private bool m_coinsFlying;
    private bool m_closeCoinsWhenLanded;
    private string? m_startTitle;
    private string? m_startSubtitle;
    private int m_levelIndex;
    private string m_levelId = "";
    private int m_subLevel;
    private int m_subLevels;
    private RaceReport m_pending;
    private string m_stateName = "";
    private bool m_leaveForMenu;
    private int m_races;
    private int m_wins;

    public RaceSettlement()
    {
        m_onSubLevelStart = OnSubLevelStart;
        m_onStateEnter = OnStateEnter;
        m_onStateExit = OnStateExit;
        m_onPanelShown = OnPanelShown;
        m_onCoinsLanded = OnCoinsLanded;
    }

    /// <summary>The level object the races run on.</summary>
    public GearboxRacingLevelInfo? Level { get; set; }

    public RaceBanner? Banner { get; set; }

    /// <summary>The race's call-outs, whose recorder holds the drive a lost race is reviewed on.</summary>
    public RaceCallouts? Callouts { get; set; }

    public RaceOptions Options => m_options ??= new RaceOptions();

    /// <summary>The sub level raced last (or being raced).</summary>
    public string LevelId => m_levelId;

    public int RacesRun => m_races;

    public int RacesWon => m_wins;

    /// <summary>True once the run has raced the races it was given; the flow is on its way to the title screen.</summary>
    public bool IsRunOver => Options.Races is { } races && m_races >= races;

    /// <summary>The latest races' results, oldest first (at most <see cref="REPORTS_KEPT"/>).</summary>
    public List<RaceReport> Reports { get; } = new(REPORTS_KEPT);

    public void Settle(bool won, bool paysCoins = true)
    {
        var result = m_gameData.Result;
        float seconds = Level?.RaceSeconds ?? 0f;
        int coins = won ? Math.Max(0, result.SoftMoneyProfit) : 0;
        if (won && paysCoins)
        {
            PayCoins(coins);
        }
        else
        {
            m_gameData.LossHint = LossHint();
        }

        m_upgradeVideos.NewRace();
        if (won)
        {
            // Kept only when quicker than the level's saved best; saved in the same change as the race's result.
            m_bestRuns?.Offer(Level?.Run);
        }

        // The race's time slip is the level's latest, and its best when a win is quicker: in the same change too.
        var slip = Level?.Slip is { IsComplete: true } recorder ? recorder.Slip : null;
        if (slip != null)
        {
            slip.Jump = won ? result.CurrentDistance : 0;
            m_slips?.Offer(Level?.Run?.LevelId ?? m_levelId, slip, won);
        }
        else
        {
            m_slips?.ForgetLast();
        }

        m_user.Save();
        m_pending = new RaceReport(m_levelIndex + 1, m_levelId, won, won ? result.CurrentDistance : 0, coins, seconds, 0, 0, "", Slip: slip?.Copy(), Car: Level?.RacedCarId ?? "");
    }

    public void OnSettled(bool won, string state)
    {
        m_races++;
        m_wins += won ? 1 : 0;
        var report = m_pending with
        {
            ProfileCoins = m_user.CoinsCount,
            UpgradeCoins = UpgradeCoins(),
            State = state,
            CoinsAfter = m_user.CoinsCount,
            Rewards = m_granted?.TakeAll() ?? [],
        };
        if (Reports.Count == REPORTS_KEPT)
        {
            Reports.RemoveAt(0);
        }

        Reports.Add(report);
        Log.Info($"Race {m_races}: level {report.Level} ({report.LevelId}) {(won ? "won" : "lost")}, jump {report.Distance} m, +{report.Coins} coins, {report.RaceSeconds:0.00} s, then {state}");
        if (Options.Report)
        {
            var output = Options.Output ?? Console.Out;
            output.WriteLine(report.ToJson());
            output.Flush();
        }

        if (won && state == GameStateGraph.SUB_LEVEL_COMPLETE)
        {
            Banner?.Show(
                FlowTerms.Format(m_localization, FlowTerms.BANNER_RACE_WON, "RACE {0} OF {1} WON", m_subLevel + 1, m_subLevels),
                FlowTerms.Format(m_localization, FlowTerms.BANNER_RACE_PAID, "+{0} COINS   JUMP {1} m", report.Coins, report.Distance),
                2.2f);
        }

        if (IsRunOver)
        {
            Log.Info($"Race run over: {m_wins} of {m_races} races won");
            m_leaveForMenu = !Options.Autoplay;
        }
    }

    protected override void Start()
    {
        m_gameState.OnSubLevelStartEvent += m_onSubLevelStart;
        m_gameState.OnGameStateEnterEvent += m_onStateEnter;
        m_gameState.OnGameStateExitEvent += m_onStateExit;
        m_uiManager.EventPanelShow += m_onPanelShown;
        m_uiManager.EventPanelChange += m_onPanelShown;
    }

    protected override void Update()
    {
        // A run of a given number of races played by hand goes back to the title screen by itself, from the first
        // state that can go there.
        if (m_leaveForMenu && m_stateName is GameStateGraph.LEVEL_COMPLETE or GameStateGraph.LEVEL_FAIL or GameStateGraph.SUB_LEVEL_COMPLETE or GameStateGraph.SUB_LEVEL_START)
        {
            m_leaveForMenu = false;
            m_levelExit.OnReturnToMenu();
        }
    }

    protected override void OnDestroy()
    {
        m_gameState.OnSubLevelStartEvent -= m_onSubLevelStart;
        m_gameState.OnGameStateEnterEvent -= m_onStateEnter;
        m_gameState.OnGameStateExitEvent -= m_onStateExit;
        m_uiManager.EventPanelShow -= m_onPanelShown;
        m_uiManager.EventPanelChange -= m_onPanelShown;
        m_coinsPanel?.StopClosing();
    }

    private PanelRequests CoinsPanel => m_coinsPanel ??= new PanelRequests(m_uiManager);

    private void OnSubLevelStart()
    {
        // A new race: the last one's counter goes now even if coins are still on their way.
        if (m_closeCoinsWhenLanded)
        {
            m_closeCoinsWhenLanded = false;
            m_coinsPanel?.CloseAll();
        }

        var profile = m_user.Data;
        m_levelIndex = profile.CurrentLevelIndex.Value;
        m_subLevel = profile.CurrentSubLevel.Value;
        var entry = m_gameCoreConfig.LevelsConfig.GetLevelConfig(m_levelIndex);
        m_subLevels = entry.SubLevels.Count;
        m_levelId = entry.SubLevels[m_subLevel];
        Log.Info($"Race: level {m_levelIndex + 1} ({m_levelId})");

        // The level's name comes up with the HUD, after the upgrade cards when they come first.
        m_startTitle = FlowTerms.Format(m_localization, FlowTerms.LEVEL, "LEVEL {0}", m_levelIndex + 1);
        m_startSubtitle = m_subLevels > 1
            ? FlowTerms.Format(m_localization, FlowTerms.BANNER_RACE_OF, "RACE {0} OF {1}", m_subLevel + 1, m_subLevels)
            : FlowTerms.Format(m_localization, FlowTerms.BANNER_BEAT, "BEAT THE OPPONENT");
    }

    private void OnStateEnter(BaseGameState state)
    {
        m_stateName = state.NodeName;
        if (state is MenuState && IsRunOver)
        {
            m_game?.Quit();
        }
    }

    // The counter came up for a win's coins: it goes once the moment after the race is over, and its coins have landed.
    private void OnStateExit(BaseGameState state)
    {
        if (state is not (SubLevelCompleteState or LevelCompleteState or LevelFailState))
        {
            return;
        }

        if (m_coinsFlying)
        {
            m_closeCoinsWhenLanded = true;
            return;
        }

        m_coinsPanel?.CloseAll();
    }

    private void OnCoinsLanded()
    {
        m_coinsFlying = false;
        if (m_closeCoinsWhenLanded)
        {
            m_closeCoinsWhenLanded = false;
            m_coinsPanel?.CloseAll();
        }
    }

    private void OnPanelShown(string panel)
    {
        if (string.Equals(panel, UIPanels.HudPanel, StringComparison.OrdinalIgnoreCase) && m_startTitle != null)
        {
            Banner?.Show(m_startTitle, m_startSubtitle ?? "", 1.6f);
            m_startTitle = null;
            return;
        }

        // The player crossed the line first: the counter comes up during the jump, so it is there when the coins fly.
        var level = Level;
        if (string.Equals(panel, UIPanels.FlyingPanel, StringComparison.OrdinalIgnoreCase) &&
            level != null && level.Finishers.Count > 0 && level.Finishers[0] == level.PlayerCar && !m_uiManager.IsShow(UIPanels.CoinsPanel))
        {
            CoinsPanel.Request(UIPanels.CoinsPanel);
            m_uiManager.ShowPanel(UIPanels.CoinsPanel, new CoinsPanelData { AnchorPosition = new Vector2(0f, -80f) });
        }
    }

    // The profile has the coins at once; when the counter is up they fly to it from the jump's read-out.
    private void PayCoins(int coins)
    {
        if (coins <= 0)
        {
            return;
        }

        if (m_uiManager.IsShow(UIPanels.CoinsPanel))
        {
            var from = m_uiManager.TryGetPanel<FlyingPanel>(UIPanels.FlyingPanel)?.Distance?.Transform ?? Banner?.Transform;
            m_coinsFlying = true;
            m_signalBus.Fire(new CoinsAwaiter(coins, from, m_onCoinsLanded));
        }

        m_user.CoinsCount += coins;
    }

    // The costliest mistake of the drive just lost, or that it was clean; the general advice when no drive was recorded.
    private string LossHint()
    {
        var record = Callouts?.Recorder.Finish(World.Time.GameTime, Level?.FinishDistance ?? 0);
        if (record == null || record.Line <= 0f)
        {
            return DriveHints.UNRECORDED_HINT.In(m_localization);
        }

        var worst = new DriveReview(m_grades).Worst(record);
        Log.Info(worst is { } m
            ? string.Create(CultureInfo.InvariantCulture, $"Race {m_races + 1}: the costliest mistake was {m.Kind} in gear {m.Gear + 1}, {m.SecondsLost:0.00} s")
            : $"Race {m_races + 1}: a clean drive");
        return DriveHints.For(worst, m_localization);
    }

    /// <summary>What the upgrade levels bought so far cost in coins, every level counted at its price.</summary>
    private long UpgradeCoins()
    {
        if (m_upgrades == null)
        {
            return 0;
        }

        var data = m_gameData.Data;
        return m_upgrades.CostUpTo(UpgradeParamType.MaxSpeed, data.MaxSpeedParamLevel) +
            m_upgrades.CostUpTo(UpgradeParamType.Acceleration, data.AccelerationParamLevel) +
            m_upgrades.CostUpTo(UpgradeParamType.StartAcceleration, data.StartAccelerationParamLevel);
    }
}
