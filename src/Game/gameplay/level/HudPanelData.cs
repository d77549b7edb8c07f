using Tarvo.Meta.Core.UI;

/// <summary>What the level hands the HUD panel: who listens, the level and both cars.</summary>
public class HudPanelData : UIPanelData
{
    public IHudListener? HudListener { get; set; }

    public GearboxRacingLevelConfig? LevelConfig { get; set; }

    /// <summary>The racing level always sets it.</summary>
    public bool GearboxVisible { get; set; } = true;

    public PlayerCar? PlayerCar { get; set; }

    public EnemyCar? EnemyCar { get; set; }
}
