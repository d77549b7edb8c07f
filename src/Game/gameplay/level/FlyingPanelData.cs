using Tarvo.Meta.Core.UI;

/// <summary>The flying panel's data: the level whose jump it shows.</summary>
public class FlyingPanelData : UIPanelData
{
    public IFlyingDistanceSource? LevelInfo { get; set; }
}
