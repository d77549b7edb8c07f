/*
 * Carries the result's LevelIndex from BonusProgressWidget.SetupWidget into its ShowWidget call.
 */
using Tarvo.Meta.Core.UI;

namespace Tarvo.Meta.ResultScreen.Widgets;

public sealed class BonusProgressWidgetData : UIPanelData
{
    public int CompletedLevel { get; set; }
}
