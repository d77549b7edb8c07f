namespace Tarvo.Meta.Core.Model.CoinsPanel;

/// <summary>Where a spawner's items start.</summary>
public enum EFlyItemStartPositionType
{
    fixedPosition = 0,
    transformAnchor = 1,
    spawnerPosition = 2,
}
