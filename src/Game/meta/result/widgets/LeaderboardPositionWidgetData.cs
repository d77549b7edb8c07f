/*
 * Carries the finishing place, counted from 1, to LeaderboardPositionWidget.
 */
using Tarvo.Meta.Core.UI;

namespace Tarvo.Meta.ResultScreen.Widgets;

public sealed class LeaderboardPositionWidgetData : UIPanelData
{
    public int Position { get; set; }
}
