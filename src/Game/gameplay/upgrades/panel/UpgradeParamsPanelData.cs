using Tarvo.Meta.Core.UI;

/// <summary>The data the racing level shows the upgrade panel with; the panel calls back when the player closes it.</summary>
public sealed class UpgradeParamsPanelData : UIPanelData
{
    /// <summary>Called when the player closes the panel (the level then changes it into the HUD).</summary>
    public Action? OnCloseCallback { get; set; }
}
