/*
 * Shows the result title with one of two groups, chosen by IsWin, or skips it when the config has
 * no title widget. Skipping turns the object off and hands the turn on through the callback.
 */
using Platform.Injection;
using Platform.Objects;
using Tarvo.Meta.Core.UI.Helpers;

namespace Tarvo.Meta.ResultScreen.Widgets;

/// <summary>The title: the win group after a win, the lose group after a loss.</summary>
public sealed class ResultTitleWidget : UIAnimatedWidget, IResultWidget
{
    [Inject]
    private ResultScreenConfig m_resultScreenConfig = null!;

    public GameObject? WinGroup { get; set; }

    public GameObject? LoseGroup { get; set; }

    public bool SetupWidget(ResultPanelData resultPanelData, Action? eventWidgetHideFinished)
    {
        ArgumentNullException.ThrowIfNull(resultPanelData);
        if (!m_resultScreenConfig.Has(ResultScreenConfig.EResultScreenWidget.title))
        {
            return ResultWidgetSwitch.Skip(GameObject, eventWidgetHideFinished);
        }

        GameObject.SetActive(true);
        ShowWidget(false);
        // Both groups are set on each setup, so a panel reused after a win does not keep the win
        // group on for a loss.
        WinGroup?.SetActive(resultPanelData.IsWin);
        LoseGroup?.SetActive(!resultPanelData.IsWin);
        return true;
    }
}
