using Platform.Injection;
using Platform.UI;
using Tarvo.Meta.Core.UI;

namespace Tarvo.Meta.GameCore.Panels;

/// <summary>
/// The race against the best run is over: who won and by how much, both times, whether the best run changed; then
/// the way on: the next level, the best run again, or the title screen. Only the first press counts.
/// </summary>
public sealed class GhostResultPanel : UiPanel<GhostResultPanelData>
{
    [Inject(Optional = true)]
    private Platform.Localization.Localization? m_localization = null;

    [Inject]
    private ILevelExit m_levelExit = null!;

    [Inject]
    private ILevelResult m_levelResult = null!;

    [Inject]
    private IStateComplete m_stateComplete = null!;

    private bool m_answered;

    public Text? TitleText { get; set; }

    public Text? TimesText { get; set; }

    public Text? BestText { get; set; }

    public Button? NextButton { get; set; }

    public Button? AgainButton { get; set; }

    public Button? MenuButton { get; set; }

    public override void Initialize(UIPanelData? data = null)
    {
        base.Initialize(data);
        m_answered = false;
        var outcome = Data?.Outcome ?? default;
        if (TitleText != null)
        {
            TitleText.Value = Title(m_localization, outcome);
            TitleText.Color = outcome.Won ? FlowLook.Win : FlowLook.Loss;
        }

        if (TimesText != null)
        {
            TimesText.Value = FlowTerms.Format(m_localization, GhostTerms.TIMES, GhostTerms.TIMES_ENGLISH, outcome.Seconds, outcome.BestSeconds);
        }

        if (BestText != null)
        {
            BestText.Value = outcome.Won
                ? FlowTerms.Format(m_localization, GhostTerms.NEW_BEST, GhostTerms.NEW_BEST_ENGLISH)
                : FlowTerms.Format(m_localization, GhostTerms.BEST_KEPT, GhostTerms.BEST_KEPT_ENGLISH);
        }
    }

    /// <summary>"YOU BEAT YOUR BEST BY 0.214 s", or "YOUR BEST WON BY 0.105 s" (as quick is the best run's win).</summary>
    public static string Title(Platform.Localization.Localization? localization, GhostOutcome outcome) => outcome.Won
        ? FlowTerms.Format(localization, GhostTerms.BEAT_BEST, GhostTerms.BEAT_BEST_ENGLISH, outcome.Margin)
        : FlowTerms.Format(localization, GhostTerms.BEST_WON, GhostTerms.BEST_WON_ENGLISH, outcome.Margin);

    public void OnNextLevel()
    {
        if (Answer())
        {
            m_stateComplete.OnStateComplete();
        }
    }

    public void OnRaceAgain()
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
