using Tarvo.Meta.Core.UI;

namespace Tarvo.Meta.ResultScreen.Widgets;

/// <summary>The race's slip, the level's best slip before it (none before the first win), and whether it is the new best.</summary>
public sealed class TimeSlipWidgetData : UIPanelData
{
    public TimeSlip Slip { get; set; } = new();

    public TimeSlip? Best { get; set; }

    public bool IsNewBest { get; set; }
}
