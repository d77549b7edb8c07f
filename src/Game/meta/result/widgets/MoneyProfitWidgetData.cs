using Tarvo.Meta.Core.UI;

namespace Tarvo.Meta.ResultScreen.Widgets;

/// <summary>The multiplier offered with the coins (1: no offer).</summary>
public sealed class MoneyProfitWidgetData : UIPanelData
{
    public int Multiplier { get; set; }

    /// <summary>True when an offer is made (the name is spelled as the data always was).</summary>
    public bool HasMultipier { get; set; }
}
