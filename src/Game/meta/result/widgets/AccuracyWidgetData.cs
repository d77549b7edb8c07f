using Tarvo.Meta.Core.UI;

namespace Tarvo.Meta.ResultScreen.Widgets;

public sealed class AccuracyWidgetData : UIPanelData
{
    public float StartProgress { get; set; }

    public float EndProgress { get; set; }

    public float MaxProgress { get; set; }

    public bool IsAnimate { get; set; }

    /// <summary>Raised once the bar has filled and paused.</summary>
    public Action? EventAnimationProgressFinished { get; set; }
}
