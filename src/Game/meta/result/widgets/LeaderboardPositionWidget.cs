/*
 * Shows the finishing place as an ordinal, with the crown for first place only. SetupWidget passes
 * the turn through ResultWidgetSwitch.Skip when the config leaves this widget out; otherwise it
 * activates the object and ShowWidget fills the text and crown. Once shown, it does not invoke the
 * hide event itself.
 */
using System.Globalization;
using Platform.Injection;
using Platform.Objects;
using Platform.UI;
using Tarvo.Meta.Core.UI.Helpers;

namespace Tarvo.Meta.ResultScreen.Widgets;

/// <summary>The finishing position: "1st!" with a crown, "2nd", "3rd", "4th"; nothing further down.</summary>
public sealed class LeaderboardPositionWidget : UiAnimatedWidget<LeaderboardPositionWidgetData>, IResultWidget
{
    [Inject]
    private ResultScreenConfig m_resultScreenConfig = null!;

    public GameObject? CrownImage { get; set; }

    public Text? ProgressValueText { get; set; }

    /// <summary>
    /// Indexed by position minus one; the array's length also sets the last place that gets a text.
    /// </summary>
    public string[] OrdinalNumbers { get; set; } = ["{0}st!", "{0}nd", "{0}rd", "{0}th"];

    public bool SetupWidget(ResultPanelData resultPanelData, Action? eventWidgetHideFinished)
    {
        ArgumentNullException.ThrowIfNull(resultPanelData);
        if (!m_resultScreenConfig.Has(ResultScreenConfig.EResultScreenWidget.leaderboardPosition))
        {
            return ResultWidgetSwitch.Skip(GameObject, eventWidgetHideFinished);
        }

        GameObject.SetActive(true);
        ShowWidget(new LeaderboardPositionWidgetData { Position = resultPanelData.LeaderboardPosition }, false);
        return true;
    }

    public override void ShowWidget(LeaderboardPositionWidgetData data, bool showInstance = false)
    {
        base.ShowWidget(data, showInstance);
        CrownImage?.SetActive(data.Position == 1);
        if (ProgressValueText != null)
        {
            // Positions count from 1, so 2 picks index 1 and gives "2nd". With the default four
            // formats, 0 or 5 gives an empty text instead of an index out of range.
            ProgressValueText.Value = data.Position >= 1 && data.Position <= OrdinalNumbers.Length
                ? string.Format(CultureInfo.InvariantCulture, OrdinalNumbers[data.Position - 1], data.Position)
                : "";
        }
    }
}
