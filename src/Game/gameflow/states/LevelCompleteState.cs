using Platform.Injection;
using Tarvo.BonusProgressGift;
using Tarvo.Core.Utils.BonusProgressGift.Scripts;
using Tarvo.Meta.Core.Model.Storage;
using Tarvo.Meta.Core.Model.User;
using Tarvo.Meta.Core.Modules;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.GameCore.Levels;
using Tarvo.Meta.GameCore.Panels;
using Tarvo.Meta.Gifts.Resources;
using Tarvo.Meta.ResultScreen;
using Tarvo.Services.Analytics;

namespace Tarvo.Meta.GameCore.States;

/// <summary>
/// The level is won: the next level is saved as one change with what the race gives back; the next level's first sub
/// level is pre-loaded; then the result screen plays its screens (the coins, paid there, multiplied or not; the gifts;
/// the bonus gift) and, once it has hidden, the race's line is reported and the flow goes on (through the interstitial
/// to the next level, or to the title screen when the run is over). Its replay races the level just won again. Without
/// a result screen the win panel shows what the win paid, as before: next, replay, menu.
/// When the level just won has a best run to race, the result screen offers RACE YOUR BEST: once its screens are done
/// the level is raced again against that run's ghost, still in this state, so the race pays nothing and the level
/// stays the next one; its own result panel then says who won and by how much and offers the next level, the ghost
/// again or the title screen.
/// </summary>
public sealed class LevelCompleteState : BaseGameState
{
    [Inject]
    private User m_user = null!;

    [Inject]
    private LevelLoader m_levelLoader = null!;

    [Inject]
    private UIManager m_uiManager = null!;

    [Inject]
    private IStorage m_storage = null!;

    [Inject(Optional = true)]
    private IRaceSettlement? m_settlement = null;

    [Inject(Optional = true)]
    private ModulesController? m_modulesController = null;

    [Inject(Optional = true)]
    private BonusProgressGiftConfigs? m_bonusLevelConfig = null;

    [Inject(Optional = true)]
    private GiftsResourcesManager? m_giftsResources = null;

    [Inject(Optional = true)]
    private IAnalytics? m_analytics = null;

    [Inject(Optional = true)]
    private IGhostRace? m_ghostRace = null;

    private readonly Action<Module> m_onModuleHidden;
    private readonly Action m_onGhostRaceAsked;

    // The sub level whose best run can be raced from here, whether the player asked for it, and whether its race runs.
    private string? m_ghostLevelId;
    private bool m_ghostWanted;
    private bool m_ghostRacing;
    private bool m_ghostRaced;
    private PanelRequests? m_panels;
    private bool m_waitsForResult;

    public LevelCompleteState()
    {
        m_onModuleHidden = OnModuleHidden;
        m_onGhostRaceAsked = OnGhostRaceAsked;
    }

    /// <summary>True while the race against the best run runs (from its build to its result).</summary>
    public bool IsGhostRacing => m_ghostRacing;

    // Only the first answer counts: a second press in the same frame must not restart or go back twice.
    private bool m_answered;

    protected override void OnEnter()
    {
        base.OnEnter();
        m_answered = false;
        m_ghostWanted = false;
        m_ghostRacing = false;
        m_ghostRaced = false;
        var profile = m_user.Data;
        var result = m_gameManagerData.Result;
        result.CompletedLevelIndex = profile.CurrentLevelIndex.Value;
        result.IsWin = true;
        result.LossReason = null;
        m_gameState.OnLevelEnd(true);

        // The result screen pays the race's coins itself; without one, the race pays them here.
        bool screens = m_modulesController?.IsCanShow(ResultScreenModule.MODULE_NAME, result) == true;
        using (m_storage.BeginTransaction())
        {
            m_settlement?.Settle(true, paysCoins: !screens);
            profile.CurrentLevelIndex.Value++;
            m_user.Save();
            m_gameManagerData.Save();
        }

        // After the win's settlement, which keeps the run when it is the level's new best.
        m_ghostLevelId = GhostLevelOf(result.CompletedLevelIndex);

        if (!screens)
        {
            m_settlement?.OnSettled(true, NodeName);
        }
        if (m_gameConfig.LevelPreLoads)
        {
            int next = PlayableLevels.Find(m_gameConfig, profile.CurrentLevelIndex.Value);
            if (next >= 0)
            {
                m_levelLoader.PreLoadLevel(m_gameConfig.LevelsConfig.GetLevelConfig(next).SubLevels[0]);
            }
        }

        if (m_gameConfig.UnloadLevelBeforeResult)
        {
            m_levelLoader.UnloadLevel(true);
        }

        if (screens && ShowResultScreen(result, profile.CurrentLevelIndex.Value))
        {
            return;
        }

        Panels.Request(UIPanels.WinPanel);
        m_uiManager.ShowPanel(UIPanels.WinPanel, new WinPanelData());
    }

    protected override void OnStateComplete()
    {
        if (Answer())
        {
            FireTrigger(GameState.OnNext);
        }
    }

    protected override void OnLevelRestart()
    {
        // From the ghost race's pause panel or its result: the best run again.
        if (m_ghostRaced)
        {
            StartGhostRace();
            return;
        }

        if (!Answer())
        {
            return;
        }

        m_user.Data.CurrentLevelIndex.Value--;
        m_user.Save();
        FireTrigger(GameState.OnNext);
    }

    protected override void OnReturnToMenu()
    {
        if (Answer())
        {
            FireTrigger(GameState.ToMenu);
        }
    }

    protected override void OnLevelComplete() => EndGhostRace();

    protected override void OnLevelFail() => EndGhostRace();

    protected override void OnExit()
    {
        m_ghostWanted = false;
        m_ghostRacing = false;
        m_ghostRaced = false;
        m_ghostRace?.Clear();
        if (m_modulesController != null)
        {
            m_modulesController.OnModuleHideEvent -= m_onModuleHidden;
        }

        // Left before the screens closed (a replay, say): the race is still reported.
        if (m_waitsForResult)
        {
            m_waitsForResult = false;
            m_settlement?.OnSettled(true, NodeName);
        }

        m_panels?.CloseAll();
        base.OnExit();
    }

    // The bonus gift's arguments go with the record (on a bonus level); the state waits for the result screen's hide.
    private bool ShowResultScreen(ResultScreenModule.ShowArgs result, int completedLevelNumber)
    {
        var modules = m_modulesController!;
        result.OtherModuleArgs[BonusProgressGiftModule.MODULE_NAME] = m_bonusLevelConfig != null && m_giftsResources != null && m_analytics != null
            ? BonusGiftArguments.For(completedLevelNumber, m_bonusLevelConfig, m_giftsResources, m_analytics)
            : null;
        result.EventReplay = OnLevelRestart;
        result.EventGhostRace = m_ghostLevelId != null ? m_onGhostRaceAsked : null;
        modules.OnModuleHideEvent -= m_onModuleHidden;
        modules.OnModuleHideEvent += m_onModuleHidden;
        m_waitsForResult = true;
        if (modules.TryShowModule(ResultScreenModule.MODULE_NAME, result))
        {
            return true;
        }

        modules.OnModuleHideEvent -= m_onModuleHidden;
        m_waitsForResult = false;
        m_settlement?.OnSettled(true, NodeName);
        return false;
    }

    private void OnModuleHidden(Module module)
    {
        if (module.TypeName != ResultScreenModule.MODULE_NAME)
        {
            return;
        }

        m_modulesController!.OnModuleHideEvent -= m_onModuleHidden;
        if (m_waitsForResult)
        {
            m_waitsForResult = false;
            m_settlement?.OnSettled(true, NodeName);
        }

        if (m_settlement?.IsRunOver == true)
        {
            OnReturnToMenu();
        }
        else if (m_ghostWanted)
        {
            StartGhostRace();
        }
        else
        {
            OnStateComplete();
        }
    }

    // The last sub level of the level just won, when its best run can be raced.
    private string? GhostLevelOf(int levelIndex)
    {
        if (m_ghostRace == null)
        {
            return null;
        }

        var subLevels = m_gameConfig.LevelsConfig.GetLevelConfig(levelIndex).SubLevels;
        return subLevels.Count > 0 && m_ghostRace.CanRace(subLevels[^1]) ? subLevels[^1] : null;
    }

    private void OnGhostRaceAsked() => m_ghostWanted = m_ghostLevelId != null;

    // The level just won again, built for its best run's ghost; nothing of the win before is touched.
    private void StartGhostRace()
    {
        m_ghostWanted = false;
        string? levelId = m_ghostLevelId;
        if (levelId == null || m_ghostRace == null || !m_ghostRace.Request(levelId))
        {
            OnStateComplete();
            return;
        }

        m_panels?.CloseAll();
        // The result screen's coins counter has done its work: a race that pays nothing shows none.
        if (m_uiManager.IsShow(UIPanels.CoinsPanel) || m_uiManager.IsComing(UIPanels.CoinsPanel))
        {
            m_uiManager.HidePanel(UIPanels.CoinsPanel);
        }

        m_ghostRacing = true;
        m_ghostRaced = true;
        m_gameManagerData.Result = new ResultScreenModule.ShowArgs { CompletedLevelIndex = m_gameManagerData.Result.CompletedLevelIndex };
        m_levelLoader.UnloadLevel(!m_levelLoader.IsLevel(levelId));
        m_levelLoader.LoadLevel(levelId);
    }

    // The ghost race's result (a lost one as the player crosses, a won one once the jump is over): who won, by how much.
    private void EndGhostRace()
    {
        if (!m_ghostRacing)
        {
            return;
        }

        m_ghostRacing = false;
        if (m_ghostRace?.Outcome is not { } outcome)
        {
            OnStateComplete();
            return;
        }

        Panels.Request(UIPanels.GhostResultPanel);
        m_uiManager.ShowPanel(UIPanels.GhostResultPanel, new GhostResultPanelData { Outcome = outcome });
    }

    private bool Answer()
    {
        bool first = !m_answered;
        m_answered = true;
        return first;
    }

    private PanelRequests Panels => m_panels ??= new PanelRequests(m_uiManager);
}
