using System.Globalization;
using System.Numerics;
using Platform.Hosting;
using Platform.Injection;
using Platform.Logging;
using Platform.Objects;
using Platform.Routines;
using Tarvo.Assets.Modules.Shop;
using Tarvo.Meta.Core.Model.CoinsPanel;
using IStorage = Tarvo.Meta.Core.Model.Storage.IStorage;
using Tarvo.Meta.Core.Model.User;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.GameCore;
using Tarvo.Meta.GameCore.Levels;
using Tarvo.Meta.Gifts.Resources;
using Tarvo.Meta.ResultScreen;

/// <summary>
/// Plays the levels in order until the full game flow exists: it shows the sub level of the profile's current level,
/// and when the level reports its result it pays the coins, advances (and saves) the level on a win or counts the
/// attempt on a loss, shows a short banner and starts the next race (the same level again after a loss). It raises
/// the state-relay events the level-flow states will raise, in the same order. A race's result and its coins are saved
/// as one change, with the video upgrade given back for the next race, and the race's report comes only after it is
/// saved. A lost race's banner names the costliest mistake of the drive.
/// </summary>
public sealed class RaceDriver : Behaviour
{
    [Inject]
    private User m_user = null!;

    [Inject]
    private DataModel m_gameData = null!;

    [Inject]
    private IStorage m_storage = null!;

    [Inject]
    private UpgradeVideosModel m_upgradeVideos = null!;

    [Inject(Optional = true)]
    private BestRunsModel? m_bestRuns = null;

    [Inject]
    private GameCoreConfig m_gameCoreConfig = null!;

    [Inject]
    private StateManagerProxy m_proxy = null!;

    [Inject]
    private GiftsResourcesManager m_giftsResourcesManager = null!;

    [Inject]
    private UIManager m_uiManager = null!;

    [Inject]
    private SignalBus m_signalBus = null!;

    [Inject(Optional = true)]
    private Game? m_game = null;

    [Inject(Optional = true)]
    private RaceOptions? m_options = null;

    [Inject(Optional = true)]
    private UpgradeParamsConfig? m_upgrades = null;

    [Inject(Optional = true)]
    private DrivingGradesConfig? m_grades = null;

    private readonly Action m_onComplete;
    private readonly Action m_onFail;
    private readonly Action<string> m_onPanelShown;
    private string? m_startTitle;
    private string? m_startSubtitle;
    private int m_levelIndex;
    private string m_levelId = "";
    private bool m_waitingForResult;
    private int m_races;
    private int m_wins;

    public RaceDriver()
    {
        m_onComplete = OnLevelComplete;
        m_onFail = OnLevelFail;
        m_onPanelShown = OnPanelShown;
    }

    public LevelLoader? Loader { get; set; }

    /// <summary>The level object the loader shows the racing levels on.</summary>
    public GearboxRacingLevelInfo? Level { get; set; }

    public RaceBanner? Banner { get; set; }

    /// <summary>The race's call-outs, whose recorder holds the drive a lost race is reviewed on.</summary>
    public RaceCallouts? Callouts { get; set; }

    public RaceOptions Options => m_options ??= new RaceOptions();

    /// <summary>The sub level being raced.</summary>
    public string LevelId => m_levelId;

    public int RacesRun => m_races;

    public int RacesWon => m_wins;

    /// <summary>Results kept in <see cref="Reports"/>; a run of a thousand races has printed the older ones already.</summary>
    public const int REPORTS_KEPT = 64;

    /// <summary>The latest races' results, oldest first (at most <see cref="REPORTS_KEPT"/>).</summary>
    public List<RaceReport> Reports { get; } = new(REPORTS_KEPT);

    /// <summary>A fresh profile gets the game's default items (its first car), as a first start does.</summary>
    public void GrantDefaultItems()
    {
        foreach (var item in m_user.GetEquippedItems(typeof(ShopGiftItem)))
        {
            return;
        }

        bool granted = false;
        foreach (var id in m_gameCoreConfig.DefaultItems)
        {
            var config = m_giftsResourcesManager.GetGiftConfig(id);
            if (config == null)
            {
                Log.Warning($"Default item '{id}' is not in the item catalogue");
                continue;
            }

            var item = config.GetGiftItem();
            m_user.AddItem(item, autoEquip: false);
            m_user.EquipItem(item, unequipSameType: false);
            granted = true;
        }

        if (granted)
        {
            m_user.Save();
        }
    }

    /// <summary>Shows the sub level the profile is on.</summary>
    public void BeginRace()
    {
        var loader = Loader ?? throw new InvalidOperationException("The race driver has no level loader");
        var profile = m_user.Data;
        var entry = FindPlayableLevel(profile);
        if (entry == null)
        {
            Log.Error("No level of the level list can be raced; the race stops here");
            return;
        }

        int sub = Math.Clamp(profile.CurrentSubLevel.Value, 0, entry.SubLevels.Count - 1);
        profile.CurrentSubLevel.Value = sub;
        m_levelId = entry.SubLevels[sub];
        profile.CurrentLevelNumber = m_levelIndex + 1;
        m_user.IncAttemptsCount();
        m_gameData.Result = new ResultScreenModule.ShowArgs();

        if (sub == 0)
        {
            m_proxy.OnLevelStart();
        }

        m_proxy.OnSubLevelStart();
        Log.Info($"Race: level {m_levelIndex + 1} ({m_levelId})");
        // The level's name comes up with the HUD, after the upgrade cards when they come first.
        m_startTitle = string.Format(CultureInfo.InvariantCulture, "LEVEL {0}", m_levelIndex + 1);
        m_startSubtitle = entry.SubLevels.Count > 1
            ? string.Format(CultureInfo.InvariantCulture, "RACE {0} OF {1}", sub + 1, entry.SubLevels.Count)
            : "BEAT THE OPPONENT";
        m_waitingForResult = true;
        loader.LoadLevel(m_levelId);
    }

    // The profile's level, or the next one that has all its sub levels when content is missing (reported once, at
    // load); the profile moves on with it, so a later win is saved past the broken level.
    private LevelsConfig.LevelConfig? FindPlayableLevel(Tarvo.Meta.Core.Model.User.UserModel profile)
    {
        var levels = m_gameCoreConfig.LevelsConfig;
        var addressable = m_gameCoreConfig.LevelsConfigAddressable;
        int start = profile.CurrentLevelIndex.Value;
        int tries = Math.Max(1, levels.Levels.Count);
        for (int i = 0; i < tries; i++)
        {
            var entry = levels.GetLevelConfig(start + i);
            bool playable = entry.SubLevels.Count > 0;
            foreach (var id in entry.SubLevels)
            {
                playable &= addressable.GetLevelInfo(id) != null;
            }

            if (playable)
            {
                if (i > 0)
                {
                    Log.Warning($"Level {start + 1} cannot be raced; going on with level {start + i + 1}");
                    profile.CurrentLevelIndex.Value = start + i;
                    profile.CurrentSubLevel.Value = 0;
                }

                m_levelIndex = start + i;
                return entry;
            }
        }

        return null;
    }

    protected override void Start()
    {
        m_proxy.OnLevelCompleteEvent += m_onComplete;
        m_proxy.OnLevelFailEvent += m_onFail;
        m_uiManager.EventPanelShow += m_onPanelShown;
        m_uiManager.EventPanelChange += m_onPanelShown;
        GrantDefaultItems();
        if (Options.DriveLevels)
        {
            BeginRace();
        }
    }

    protected override void OnDestroy()
    {
        m_proxy.OnLevelCompleteEvent -= m_onComplete;
        m_proxy.OnLevelFailEvent -= m_onFail;
        m_uiManager.EventPanelShow -= m_onPanelShown;
        m_uiManager.EventPanelChange -= m_onPanelShown;
    }

    private void OnPanelShown(string panel)
    {
        if (panel != UIPanels.HudPanel || m_startTitle == null)
        {
            return;
        }

        Banner?.Show(m_startTitle, m_startSubtitle ?? "", 1.6f);
        m_startTitle = null;
    }

    private void OnLevelComplete()
    {
        if (!m_waitingForResult)
        {
            return;
        }

        m_waitingForResult = false;
        var result = m_gameData.Result;
        var entry = m_gameCoreConfig.LevelsConfig.GetLevelConfig(m_levelIndex);
        var profile = m_user.Data;
        using (m_storage.BeginTransaction())
        {
            PayCoins(result.SoftMoneyProfit);
            m_proxy.OnSubLevelEnd();
            int next = profile.CurrentSubLevel.Value + 1;
            if (next >= entry.SubLevels.Count)
            {
                result.CompletedLevelIndex = m_levelIndex;
                m_proxy.OnLevelEnd(true);
                profile.CurrentLevelIndex.Value = m_levelIndex + 1;
                profile.CurrentSubLevel.Value = 0;
                m_gameData.Data.AttemptsCount = 0;
            }
            else
            {
                profile.CurrentSubLevel.Value = next;
            }

            m_upgradeVideos.NewRace();
            m_bestRuns?.Offer(Level?.Run);
            m_user.Save();
            m_gameData.Save();
        }

        Report(true, result.CurrentDistance, result.SoftMoneyProfit);
        string best = result.BestDistance > result.CurrentDistance
            ? string.Format(CultureInfo.InvariantCulture, "  BEST {0} m", result.BestDistance)
            : "  NEW BEST!";
        Banner?.Show("YOU WIN!", string.Format(CultureInfo.InvariantCulture, "+{0} COINS   JUMP {1} m{2}", result.SoftMoneyProfit, result.CurrentDistance, best), Options.BannerSeconds);
        NextRace();
    }

    private void OnLevelFail()
    {
        if (!m_waitingForResult)
        {
            return;
        }

        m_waitingForResult = false;
        using (m_storage.BeginTransaction())
        {
            m_gameData.Data.AttemptsCount++;
            m_upgradeVideos.NewRace();
            m_gameData.Save();
            m_user.Save();
        }

        Report(false, 0, 0);
        m_proxy.OnSubLevelEnd();
        m_proxy.OnLevelEnd(false);
        Banner?.Show("OPPONENT WINS", LossHint(), Options.BannerSeconds);
        NextRace();
    }

    // The costliest mistake of the drive just lost, or that it was clean; the old advice when no drive was recorded.
    private string LossHint()
    {
        var record = Callouts?.Recorder.Finish(World.Time.GameTime, Level?.FinishDistance ?? 0);
        if (record == null || record.Line <= 0f)
        {
            return DriveHints.UNRECORDED;
        }

        var worst = new DriveReview(m_grades).Worst(record);
        Log.Info(worst is { } m
            ? string.Create(CultureInfo.InvariantCulture, $"Race {m_races}: the costliest mistake was {m.Kind} in gear {m.Gear + 1}, {m.SecondsLost:0.00} s")
            : $"Race {m_races}: a clean drive");
        return DriveHints.For(worst);
    }

    /// <summary>Reports a race that is saved already: what it paid, and the profile's coins and upgrades as saved with it.</summary>
    private void Report(bool won, int distance, int coins)
    {
        m_races++;
        if (won)
        {
            m_wins++;
        }

        var report = new RaceReport(m_levelIndex + 1, m_levelId, won, distance, coins, Level?.RaceSeconds ?? 0f, m_user.CoinsCount, UpgradeCoins());
        if (Reports.Count == REPORTS_KEPT)
        {
            Reports.RemoveAt(0);
        }

        Reports.Add(report);
        Log.Info($"Race {m_races}: level {report.Level} ({report.LevelId}) {(won ? "won" : "lost")}, jump {distance} m, +{coins} coins, {report.RaceSeconds:0.00} s");
        if (Options.Report)
        {
            var output = Options.Output ?? Console.Out;
            output.WriteLine(report.ToJson());
            output.Flush();
        }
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

    // The coins fly from the banner into the counter; the profile has them at once.
    private void PayCoins(int coins)
    {
        if (coins <= 0)
        {
            return;
        }

        if (!m_uiManager.IsShow(UIPanels.CoinsPanel))
        {
            m_uiManager.ShowPanel(UIPanels.CoinsPanel, new CoinsPanelData { AnchorPosition = new Vector2(0f, -80f) });
        }

        m_signalBus.Fire(new CoinsAwaiter(coins, Banner?.Transform));
        m_user.CoinsCount += coins;
    }

    private void NextRace()
    {
        if (Options.Races is { } races && m_races >= races)
        {
            Log.Info($"Race run over: {m_wins} of {m_races} races won");
            StartRoutine(QuitAfterFrames());
            return;
        }

        StartRoutine(NextRaceRoutine());
    }

    private IEnumerator<Wait> NextRaceRoutine()
    {
        yield return Wait.Seconds(Options.BannerSeconds);
        if (m_uiManager.IsShow(UIPanels.CoinsPanel))
        {
            m_uiManager.HidePanel(UIPanels.CoinsPanel);
        }

        // The next level is shown on the next frame: the road is never seen empty for longer.
        Loader!.UnloadLevel(false);
        BeginRace();
    }

    private IEnumerator<Wait> QuitAfterFrames()
    {
        yield return Wait.Frame;
        Loader?.UnloadLevel(false);
        m_game?.Quit();
    }
}
