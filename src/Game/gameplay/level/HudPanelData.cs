using Tarvo.Meta.Core.UI;

/// <summary>What the level hands the HUD panel: who listens, the level and both cars.</summary>
public class HudPanelData : UIPanelData
{
    public IHudListener? HudListener { get; set; }

    public GearboxRacingLevelConfig? LevelConfig { get; set; }

    /// <summary>The racing level always sets it.</summary>
    public bool GearboxVisible { get; set; } = true;

    public PlayerCar? PlayerCar { get; set; }

    /// <summary>The car in the other lane: the opponent, or the ghost of the player's best run.</summary>
    public AbstractCar? EnemyCar { get; set; }
}
