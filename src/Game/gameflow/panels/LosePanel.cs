using Platform.Injection;
using Platform.UI;
using Tarvo.Meta.Core.Model.User;
using Tarvo.Meta.Core.UI;

namespace Tarvo.Meta.GameCore.Panels;

/// <summary>
/// The level is lost: why (the drive's costliest mistake, as the race put it), and the way on: the level again from its
/// start, or the title screen. Only the first press counts.
/// </summary>
public sealed class LosePanel : UiPanel<LosePanelData>
{
    [Inject(Optional = true)]
    private Platform.Localization.Localization? m_localization = null;

    [Inject]
    private ILevelExit m_levelExit = null!;

    [Inject]
    private IStateComplete m_stateComplete = null!;

    [Inject]
    private DataModel m_gameData = null!;

    [Inject]
    private User m_user = null!;

    private bool m_answered;

    public Text? LevelText { get; set; }

    public Text? HintText { get; set; }

    public Button? RestartButton { get; set; }

    public Button? MenuButton { get; set; }

    public override void Initialize(UIPanelData? data = null)
    {
        base.Initialize(data);
        m_answered = false;
        if (LevelText != null)
        {
            LevelText.Value = FlowTerms.Format(m_localization, FlowTerms.LEVEL_FAILED, "LEVEL {0} FAILED", m_user.Data.CurrentLevelIndex.Value + 1);
        }

        if (HintText != null)
        {
            HintText.Value = m_gameData.LossHint;
        }
    }

    public void OnRestartLevel()
    {
        if (Answer())
        {
            m_stateComplete.OnStateComplete();
        }
    }

    public void OnReturnToMenu()
    {
        if (Answer())
        {
            m_levelExit.OnReturnToMenu();
        }
    }

    private bool Answer()
    {
        bool first = !m_answered;
        m_answered = true;
        return first;
    }
}
