using Platform.Injection;
using Platform.UI;
using Tarvo.Meta.Core.UI;

namespace Tarvo.Meta.GameCore.Panels;

/// <summary>
/// The level is won: what the win paid (its coins, the jump and the best jump), and the way on: the next level, the
/// same level again, or the title screen. Only the first press counts.
/// </summary>
public sealed class WinPanel : UiPanel<WinPanelData>
{
    [Inject(Optional = true)]
    private Platform.Localization.Localization? m_localization = null;

    [Inject]
    private ILevelExit m_levelExit = null!;

    [Inject]
    private ILevelResult m_levelResult = null!;

    [Inject]
    private IStateComplete m_stateComplete = null!;

    [Inject]
    private DataModel m_gameData = null!;

    private bool m_answered;

    public Text? TitleText { get; set; }

    public Text? CoinsText { get; set; }

    public Text? JumpText { get; set; }

    public Button? NextButton { get; set; }

    public Button? ReplayButton { get; set; }

    public Button? MenuButton { get; set; }

    public override void Initialize(UIPanelData? data = null)
    {
        base.Initialize(data);
        m_answered = false;
        var result = m_gameData.Result;
        if (TitleText != null)
        {
            TitleText.Value = FlowTerms.Format(m_localization, FlowTerms.LEVEL_COMPLETE, "LEVEL {0} COMPLETE!", result.CompletedLevelIndex + 1);
        }

        if (CoinsText != null)
        {
            CoinsText.Value = FlowTerms.Format(m_localization, FlowTerms.COINS, "+{0} COINS", result.SoftMoneyProfit);
        }

        if (JumpText != null)
        {
            JumpText.Value = JumpLine(m_localization, result.CurrentDistance, result.BestDistance);
        }
    }

    /// <summary>"JUMP 140 m  NEW BEST!" when the jump is the best so far, else "JUMP 90 m  BEST 140 m".</summary>
    public static string JumpLine(Platform.Localization.Localization? localization, int distance, int best) => distance >= best && distance > 0
        ? FlowTerms.Format(localization, FlowTerms.JUMP_NEW_BEST, "JUMP {0} m   NEW BEST!", distance)
        : FlowTerms.Format(localization, FlowTerms.JUMP_BEST, "JUMP {0} m   BEST {1} m", distance, best);

    public void OnNextLevel()
    {
        if (Answer())
        {
            m_stateComplete.OnStateComplete();
        }
    }

    public void OnRestartLevel()
    {
        if (Answer())
        {
            m_levelResult.OnLevelRestart();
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
