/*
 * Fills the result panel's level caption and shows it, or leaves through ResultWidgetSwitch.Skip
 * when the config has no level widget. Skip turns the object off, invokes the callback and returns
 * false; on the shown path the callback is not invoked here and the result is true.
 */
using System.Globalization;
using Platform.Injection;
using Platform.Localization;
using Platform.UI;
using Tarvo.Meta.Core.UI.Helpers;

namespace Tarvo.Meta.ResultScreen.Widgets;

/// <summary>The caption "Level 5" after the fifth level.</summary>
public sealed class ResultLevelWidget : UIAnimatedWidget, IResultWidget
{
    public const string TERM = "result_level";

    [Inject]
    private ResultScreenConfig m_resultScreenConfig = null!;

    [Inject(Optional = true)]
    private Localization? m_localization = null;

    public Text? LevelText { get; set; }

    /// <summary>The format when no language has the caption's term.</summary>
    public string LevelTextFormat { get; set; } = "Level {0}";

    public bool SetupWidget(ResultPanelData resultPanelData, Action? eventWidgetHideFinished)
    {
        ArgumentNullException.ThrowIfNull(resultPanelData);
        if (!m_resultScreenConfig.Has(ResultScreenConfig.EResultScreenWidget.level))
        {
            return ResultWidgetSwitch.Skip(GameObject, eventWidgetHideFinished);
        }

        GameObject.SetActive(true);
        if (LevelText != null)
        {
            // Without a bound Localization the null falls through to LevelTextFormat, so the
            // caption still gets a text.
            string format = m_localization?.Get(TERM, LevelTextFormat) ?? LevelTextFormat;
            // LevelIndex counts from 0: index 4 is written as "Level 5".
            LevelText.Value = string.Format(CultureInfo.InvariantCulture, format, resultPanelData.LevelIndex + 1);
        }

        ShowWidget(false);
        return true;
    }
}
