/*
 * Carries the slot count, earned count and animation choice to StarsWidget.ShowWidget.
 */
using Tarvo.Meta.Core.UI;

namespace Tarvo.Meta.ResultScreen.Widgets;

public sealed class StarsWidgetData : UIPanelData
{
    public int AllStarsCount { get; set; }

    public int ActiveStarsCount { get; set; }

    public bool IsAnimate { get; set; }
}
