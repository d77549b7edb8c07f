/// <summary>
/// The gearbox layout the next HUD is built around: the level sets it to the layout for the player's car before it
/// shows the HUD, since the HUD is built afresh each time it is shown.
/// </summary>
public sealed class HudGearboxLayout
{
    /// <summary>The layout to build; none builds the five-gear pattern.</summary>
    public GearboxConfig? Layout { get; set; }
}
