namespace Tarvo.Meta.Core.Model.CoinsPanel;

/// <summary>Where a spawner's items fly to.</summary>
public enum EFlyItemFinishPositionType
{
    rectAnchor = 0,
    coinsCounter = 1,
    finishPosition = 2,
}
