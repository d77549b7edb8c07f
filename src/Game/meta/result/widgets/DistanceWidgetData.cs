using Tarvo.Meta.Core.UI;

namespace Tarvo.Meta.ResultScreen.Widgets;

/// <summary>This race's jump and the best jump so far, metres.</summary>
public sealed class DistanceWidgetData : UIPanelData
{
    public int CurrentDistance { get; set; }

    public int BestDistance { get; set; }
}
