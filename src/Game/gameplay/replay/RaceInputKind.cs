/// <summary>What the driver did: pressed START, or put the lever in a gear (or in neutral).</summary>
public enum RaceInputKind
{
    Launch = 0,
    Gear = 1,
}
