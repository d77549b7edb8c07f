using Platform.Injection;
using Tarvo.Meta.Core.Model.Storage;
using Tarvo.Meta.Core.Model.User;
using Tarvo.Meta.Core.Modules;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.GameCore.Panels;
using Tarvo.Meta.ResultScreen;

namespace Tarvo.Meta.GameCore.States;

/// <summary>
/// A race was lost: what the race gives back is saved and the race's line is reported; the result screen shows the
/// loss (no coins, the drive's costliest mistake as the reason) and, once it has hidden, the restart panel is offered
/// while the level has restart offers left (one is used up), else the lose panel. Without a result screen the offer
/// comes at once. The restart panel's button races the same sub level again; the lose panel's restart starts the level
/// anew and its menu button goes back to the title screen.
/// </summary>
public sealed class LevelFailState : BaseGameState
{
    [Inject]
    private User m_user = null!;

    [Inject]
    private UIManager m_uiManager = null!;

    [Inject]
    private IStorage m_storage = null!;

    [Inject(Optional = true)]
    private IRaceSettlement? m_settlement = null;

    [Inject(Optional = true)]
    private ModulesController? m_modulesController = null;

    private readonly Action<Module> m_onModuleHidden;
    private PanelRequests? m_panels;
    private bool m_waitsForResult;

    // Only the first answer counts: a second press in the same frame must not restart or go back twice.
    private bool m_answered;

    public LevelFailState() => m_onModuleHidden = OnModuleHidden;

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
        if (ShowResultScreen())
        {
            return;
        }

        OfferRestart();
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
        m_waitsForResult = false;
        if (m_modulesController != null)
        {
            m_modulesController.OnModuleHideEvent -= m_onModuleHidden;
        }

        m_panels?.CloseAll();
        base.OnExit();
    }

    // The record says what was lost and why; nothing is paid and no replay is offered there (the offer comes next).
    private bool ShowResultScreen()
    {
        var modules = m_modulesController;
        var result = m_gameManagerData.Result;
        result.CompletedLevelIndex = m_user.Data.CurrentLevelIndex.Value;
        result.IsWin = false;
        result.SoftMoneyProfit = 0;
        result.LossReason = m_gameManagerData.LossHint;
        result.EventReplay = null;
        if (modules == null || !modules.IsCanShow(ResultScreenModule.MODULE_NAME, result))
        {
            return false;
        }

        modules.OnModuleHideEvent -= m_onModuleHidden;
        modules.OnModuleHideEvent += m_onModuleHidden;
        m_waitsForResult = true;
        if (modules.TryShowModule(ResultScreenModule.MODULE_NAME, result))
        {
            return true;
        }

        modules.OnModuleHideEvent -= m_onModuleHidden;
        m_waitsForResult = false;
        return false;
    }

    private void OnModuleHidden(Module module)
    {
        if (module.TypeName != ResultScreenModule.MODULE_NAME || !m_waitsForResult)
        {
            return;
        }

        m_modulesController!.OnModuleHideEvent -= m_onModuleHidden;
        m_waitsForResult = false;
        OfferRestart();
    }

    private void OfferRestart()
    {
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

    private bool Answer()
    {
        bool first = !m_answered;
        m_answered = true;
        return first;
    }

    private PanelRequests Panels => m_panels ??= new PanelRequests(m_uiManager);
}
