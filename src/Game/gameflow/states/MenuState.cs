using Platform.Injection;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.GameCore.Levels;
using Tarvo.Meta.GameCore.Panels;

namespace Tarvo.Meta.GameCore.States;

/// <summary>
/// The title screen: shows the menu panel and moves on when its start button says so; with the menu switched off it
/// moves on during its own entry and shows nothing. A race left behind (the player came back from a level) goes first,
/// so nothing of it runs or sounds behind the title screen.
/// </summary>
public sealed class MenuState : BaseGameState
{
    [Inject]
    private UIManager m_uiManager = null!;

    [Inject(Optional = true)]
    private LevelLoader? m_levelLoader = null;

    private PanelRequests? m_panels;

    protected override void OnEnter()
    {
        base.OnEnter();
        if (m_levelLoader is { IsLevelShowed: true })
        {
            m_levelLoader.UnloadLevel(true);
        }

        if (!m_gameConfig.ShowMenu)
        {
            OnStateComplete();
            return;
        }

        Panels.Request(UIPanels.MenuPanel);
        m_uiManager.ShowPanel(UIPanels.MenuPanel, new MenuPanelData());
    }

    protected override void OnStateComplete() => FireTrigger(GameState.OnNext);

    protected override void OnExit()
    {
        m_panels?.CloseAll();
        base.OnExit();
    }

    private PanelRequests Panels => m_panels ??= new PanelRequests(m_uiManager);
}
