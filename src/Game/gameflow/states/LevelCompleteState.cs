using Platform.Injection;
using Tarvo.Meta.Core.Model.Storage;
using Tarvo.Meta.Core.Model.User;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.GameCore.Levels;
using Tarvo.Meta.GameCore.Panels;

namespace Tarvo.Meta.GameCore.States;

/// <summary>
/// The level is won: what the last race earned and the next level are saved as one change; the next level's first sub
/// level is pre-loaded; then the win panel shows what the win paid. Its next button goes on (through the interstitial
/// to the next level), its replay button races the level just won again, its menu button goes to the title screen.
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

    private PanelRequests? m_panels;

    // Only the first answer counts: a second press in the same frame must not restart or go back twice.
    private bool m_answered;

    protected override void OnEnter()
    {
        base.OnEnter();
        m_answered = false;
        var profile = m_user.Data;
        var result = m_gameManagerData.Result;
        result.CompletedLevelIndex = profile.CurrentLevelIndex.Value;
        m_gameState.OnLevelEnd(true);
        using (m_storage.BeginTransaction())
        {
            m_settlement?.Settle(true);
            profile.CurrentLevelIndex.Value++;
            m_user.Save();
            m_gameManagerData.Save();
        }

        m_settlement?.OnSettled(true, NodeName);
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

    protected override void OnExit()
    {
        m_panels?.CloseAll();
        base.OnExit();
    }

    private bool Answer()
    {
        bool first = !m_answered;
        m_answered = true;
        return first;
    }

    private PanelRequests Panels => m_panels ??= new PanelRequests(m_uiManager);
}
