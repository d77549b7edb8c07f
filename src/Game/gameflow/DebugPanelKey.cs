using Platform.Animation;
using Platform.Controls;
using Platform.Injection;
using Platform.Objects;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.GameCore.Panels;

namespace Tarvo.Meta.GameCore;

/// <summary>
/// F1 opens and closes the debug panel, in every build: a desktop build has no marketing build of its own to keep the
/// tester's tools in, and nothing on the panel touches what a player has saved except the level it is asked to start.
/// </summary>
public sealed class DebugPanelKey : Behaviour
{
    [Inject]
    private UIManager m_uiManager = null!;

    /// <summary>The game's state graph, handed to the panel.</summary>
    public Animator? Flow { get; set; }

    /// <summary>The game core's debug options (set by the module as it starts).</summary>
    public DebugGame? Options { get; set; }

    public void Toggle()
    {
        if (m_uiManager.IsShow(UIPanels.DebugPanel))
        {
            m_uiManager.HidePanel(UIPanels.DebugPanel);
            return;
        }

        m_uiManager.ShowPanel(UIPanels.DebugPanel, new DebugPanelData { GameManager = Flow, Options = Options });
    }

    protected override void Update()
    {
        if (World.Input.IsKeyPressed(Key.F1))
        {
            Toggle();
        }
    }
}
