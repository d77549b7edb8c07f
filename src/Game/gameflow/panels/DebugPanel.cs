/*
 * Shows testers where the game flow stands and lets them push it on. Initialize reads the stored
 * ads switch and the profile's level, then Refresh rewrites the texts and the buttons' visibility,
 * again on each Tick, so the handlers only change state and leave the display to the next pass.
 * The flow shortcuts go through the injected result and completion services, whereas starting a
 * chosen level writes the profile and plays the state graph directly. Texts and buttons are
 * nullable properties filled from outside, and Refresh skips those left unset.
 */
using Platform.Injection;
using Platform.Storage;
using Platform.UI;
using Tarvo.Meta.Core.Model.Items.Currency;
using Tarvo.Meta.Core.Model.User;
using Tarvo.Meta.Core.UI;
using Tarvo.Services.Ads.Simulator;

namespace Tarvo.Meta.GameCore.Panels;

/// <summary>
/// The tester's panel (F1): the level's number and id, the flow's shortcuts the current state can take (next level,
/// win, complete the sub level, fail, restart), a level to start at, the ads switch, coins, and the game core's debug
/// options (see <see cref="DebugGame"/>).
/// </summary>
public sealed class DebugPanel : UiPanel<DebugPanelData>
{
    /// <summary>The stored preference the ads read: 1 switches them off.</summary>
    public const string ADS_DISABLED_KEY = "debug_ads_disabled";

    /// <summary>
    /// The template passes this to OnAddMoneyClick, but its button label spells the amount out as
    /// text, so a new value needs a new label too.
    /// </summary>
    public const int COINS_GIFT = 1000;

    [Inject]
    private ILevelResult m_levelResult = null!;

    [Inject]
    private IStateComplete m_stateComplete = null!;

    [Inject]
    private GameCoreConfig m_gameCoreConfig = null!;

    [Inject]
    private User m_user = null!;

    /// <summary>
    /// Without a preferences store the panel still works: ads start as enabled and the switch lasts
    /// only as long as this panel keeps it.
    /// </summary>
    [Inject(Optional = true)]
    private IPreferences? m_preferences = null;

    [Inject(Optional = true)]
    private Platform.Localization.Localization? m_localization = null;

    /// <summary>
    /// Counted from 1 as shown to the tester, while the profile's level index counts from 0;
    /// Initialize adds the 1 and OnStartLevel takes it off.
    /// </summary>
    private int m_startLevel = 1;

    public Text? LevelNumberText { get; set; }

    public Text? LevelIdText { get; set; }

    public Text? StartLevelText { get; set; }

    public Text? AdsText { get; set; }

    public Text? RewardCaseText { get; set; }

    public Button? NextLevelButton { get; set; }

    public Button? WinLevelButton { get; set; }

    public Button? CompleteSubLevelButton { get; set; }

    public Button? FailLevelButton { get; set; }

    public Button? RestartLevelButton { get; set; }

    /// <summary>
    /// A copy of the stored preference, read once in Initialize and kept in step by
    /// OnDisableAdsToggleChanged.
    /// </summary>
    public bool AdsDisabled { get; private set; }

    /// <summary>The level START LEVEL begins, 1-based.</summary>
    public int StartLevel => m_startLevel;

    public override void Initialize(UIPanelData? data = null)
    {
        base.Initialize(data);
        // With no store the left side is null, and null == 1 is false, so ads count as enabled.
        AdsDisabled = m_preferences?.GetInt(ADS_DISABLED_KEY) == 1;
        // Each opening starts the choice at the current level, dropping a number stepped to
        // earlier.
        m_startLevel = m_user.Data.CurrentLevelIndex.Value + 1;
        Refresh();
    }

    public override void Tick()
    {
        base.Tick();
        Refresh();
    }

    /// <summary>
    /// Makes the same call as OnCompleteSubLevel; the graph's current node decides what completing
    /// the state leads to, and Refresh shows each button only in its own node.
    /// </summary>
    public void OnNextLevel() => m_stateComplete.OnStateComplete();

    public void OnCompleteSubLevel() => m_stateComplete.OnStateComplete();

    public void OnWinLevel() => m_levelResult.OnLevelComplete();

    public void OnLoseLevel() => m_levelResult.OnLevelFail();

    public void OnRestartLevel() => m_levelResult.OnLevelRestart();

    /// <summary>
    /// The floor of 1 keeps the saved index from going below 0: at level 1 a step of -1 stays at 1.
    /// There is no upper limit here.
    /// </summary>
    public void OnStartLevelStep(int step) => m_startLevel = Math.Max(1, m_startLevel + step);

    /// <summary>The profile goes to the chosen level (saved) and the flow starts it at once.</summary>
    public void OnStartLevel()
    {
        // The index is set and saved before the graph plays, so the level start finds the chosen
        // level: START LEVEL 5 stores index 4.
        m_user.Data.CurrentLevelIndex.Value = m_startLevel - 1;
        m_user.Save();
        Data?.GameManager?.Play(GameStateGraph.LEVEL_START);
    }

    /// <summary>
    /// The value is true to switch ads off, not on; it is stored as 1 for off and 0 for on.
    /// </summary>
    public void OnDisableAdsToggleChanged(bool value)
    {
        AdsDisabled = value;
        m_preferences?.SetInt(ADS_DISABLED_KEY, value ? 1 : 0);
    }

    public void OnAddMoneyClick(int amount) => m_user.AddItem(new CoinsCurrency { Value = amount });

    /// <summary>The simulator's next reward case, round the list.</summary>
    public void OnNextRewardCase()
    {
        if (Data?.Options is { } options)
        {
            var cases = Enum.GetValues<AdsRewardCase>();
            // The remainder wraps the last case to the first: with 4 cases, position 3 gives (3 +
            // 1) % 4 = 0. A value not in the list has position -1 and also moves on to the first.
            options.RewardCase = cases[(Array.IndexOf(cases, options.RewardCase) + 1) % cases.Length];
        }
    }

    private void Refresh()
    {
        var profile = m_user.Data;
        int index = profile.CurrentLevelIndex.Value;
        SetText(LevelNumberText, FlowTerms.Format(m_localization, FlowTerms.DEBUG_LEVEL_NUMBER, "Level number: {0}", index + 1));
        // An empty level list has no config to ask for, so the id is left blank.
        string levelId = m_gameCoreConfig.LevelsConfig.Levels.Count > 0 ? m_gameCoreConfig.LevelsConfig.GetLevelConfig(index).LevelId : "";
        SetText(LevelIdText, FlowTerms.Format(m_localization, FlowTerms.DEBUG_LEVEL_ID, "Level ID: {0}", levelId));
        SetText(StartLevelText, FlowTerms.Format(m_localization, FlowTerms.DEBUG_START_LEVEL, "START LEVEL {0}", m_startLevel));
        SetText(AdsText, AdsDisabled
            ? FlowTerms.Format(m_localization, FlowTerms.DEBUG_ADS_OFF, "ADS OFF")
            : FlowTerms.Format(m_localization, FlowTerms.DEBUG_ADS_ON, "ADS ON"));
        SetText(RewardCaseText, FlowTerms.Format(m_localization, FlowTerms.DEBUG_REWARD_CASE, "REWARD: {0}", Data?.Options?.RewardCase ?? AdsRewardCase.None));

        var flow = Data?.GameManager;
        // The node and the sub-level count are read only from a running graph; otherwise the name
        // is empty and the count 0.
        string node = flow is { IsGraphRunning: true } ? flow.GetCurrentNode().Name : "";
        int left = flow is { IsGraphRunning: true } ? flow.GetInteger(GameState.Parameters.SubLevels) : 0;
        SetActive(FailLevelButton, node == GameStateGraph.SUB_LEVEL_START);
        SetActive(NextLevelButton, node == GameStateGraph.LEVEL_COMPLETE);
        SetActive(RestartLevelButton, node is GameStateGraph.LEVEL_COMPLETE or GameStateGraph.LEVEL_FAIL);
        // Together with the next line this splits the sub-level node by races left: with 3 left
        // the tester can win this race, with 1 left the whole level. The two conditions exclude
        // each other, which lets both buttons stand in one place.
        SetActive(CompleteSubLevelButton, node == GameStateGraph.SUB_LEVEL_START && left > 1);
        SetActive(WinLevelButton, node == GameStateGraph.SUB_LEVEL_START && left < 2);
    }

    private static void SetText(Text? text, string value)
    {
        // Refresh runs on every tick, so an unchanged text is not assigned again.
        if (text != null && text.Value != value)
        {
            text.Value = value;
        }
    }

    private static void SetActive(Button? button, bool active)
    {
        // Compares the button's own active flag, so SetActive is called only when the visibility
        // really changes.
        if (button != null && button.GameObject.ActiveSelf != active)
        {
            button.GameObject.SetActive(active);
        }
    }
}
