/*
 * Carries the unformatted target figure to TargetParameterWidget.ShowWidget, which rounds it for
 * display.
 */
using Tarvo.Meta.Core.UI;

namespace Tarvo.Meta.ResultScreen.Widgets;

public sealed class TargetParameterWidgetData : UIPanelData
{
    public float TargetParameterValue { get; set; }
}
