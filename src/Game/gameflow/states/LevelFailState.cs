using Platform.Injection;
using Tarvo.Meta.Core.Model.Storage;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.GameCore.Panels;

namespace Tarvo.Meta.GameCore.States;

/// <summary>
/// A race was lost: what the race gives back is saved, then the restart panel is offered while the level has restart
/// offers left (one is used up), else the lose panel. The restart panel's button races the same sub level again; the
/// lose panel's restart starts the level anew and its menu button goes back to the title screen.
/// </summary>
public sealed class LevelFailState : BaseGameState
{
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
        using (m_storage.BeginTransaction())
        {
            m_settlement?.Settle(false);
            m_gameManagerData.Save();
        }

        m_settlement?.OnSettled(false, NodeName);
        var animator = m_animator!;
        int restarts = animator.GetInteger(GameState.Parameters.Restarts);
        if (restarts <= 0)
        {
            Panels.Request(UIPanels.LosePanel);
            m_uiManager.ShowPanel(UIPanels.LosePanel, new LosePanelData());
            return;
        }

        // The offer may turn into the lose panel by itself: both are this state's to close.
        Panels.Request(UIPanels.RestartPanel);
        Panels.Request(UIPanels.LosePanel);
        m_uiManager.ShowPanel(UIPanels.RestartPanel, new RestartPanelData());
        animator.SetInteger(GameState.Parameters.Restarts, restarts - 1);
    }

    protected override void OnLevelRestart()
    {
        if (Answer())
        {
            FireTrigger(GameState.OnLevelRestart);
        }
    }

    protected override void OnStateComplete()
    {
        if (Answer())
        {
            m_gameState.OnLevelEnd(false);
            FireTrigger(GameState.OnNext);
        }
    }

    protected override void OnReturnToMenu()
    {
        if (Answer())
        {
            m_gameState.OnLevelEnd(false);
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
