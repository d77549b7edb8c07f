using Tarvo.Meta.Core.UI;

/// <summary>Which paint the car in the gallery's 3D frame wears.</summary>
public sealed class CarPanelData : UIPanelData
{
    public int Paint { get; init; }
}
