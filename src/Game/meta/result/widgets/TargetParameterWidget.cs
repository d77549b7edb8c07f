/*
 * Writes the level's target figure into its text, or skips the widget when the config has no
 * targetParameter. SetupWidget wraps the figure in TargetParameterWidgetData, and ShowWidget
 * formats it after the base class has handled the show.
 */
using System.Globalization;
using Platform.Injection;
using Platform.UI;
using Tarvo.Meta.Core.UI.Helpers;

namespace Tarvo.Meta.ResultScreen.Widgets;

/// <summary>The level's target figure in its format ("12.35 CpS").</summary>
public sealed class TargetParameterWidget : UiAnimatedWidget<TargetParameterWidgetData>, IResultWidget
{
    [Inject]
    private ResultScreenConfig m_resultScreenConfig = null!;

    public Text? TargetParameterValueText { get; set; }

    /// <summary>
    /// A composite format whose {0} is the figure; a malformed one makes string.Format throw when
    /// the widget shows.
    /// </summary>
    public string TargetParameterValueFormat { get; set; } = "{0:0.00} CpS";

    public bool SetupWidget(ResultPanelData resultPanelData, Action? eventWidgetHideFinished)
    {
        ArgumentNullException.ThrowIfNull(resultPanelData);
        if (!m_resultScreenConfig.Has(ResultScreenConfig.EResultScreenWidget.targetParameter))
        {
            return ResultWidgetSwitch.Skip(GameObject, eventWidgetHideFinished);
        }

        GameObject.SetActive(true);
        ShowWidget(new TargetParameterWidgetData { TargetParameterValue = resultPanelData.TargetParameterValue }, false);
        return true;
    }

    public override void ShowWidget(TargetParameterWidgetData data, bool showInstance = false)
    {
        base.ShowWidget(data, showInstance);
        if (TargetParameterValueText != null)
        {
            // The invariant culture keeps the decimal point in every language: 12.346 gives "12.35
            // CpS" with the default format.
            TargetParameterValueText.Value = string.Format(CultureInfo.InvariantCulture, TargetParameterValueFormat, data.TargetParameterValue);
        }
    }
}
