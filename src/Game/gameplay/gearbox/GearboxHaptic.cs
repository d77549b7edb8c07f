/// <summary>
/// The haptics the gearbox asks for. Each value equals the matching haptic type of the game's vibration service (its
/// busy time in milliseconds), so whoever connects the two can pass the value straight on.
/// </summary>
public enum GearboxHaptic
{
    /// <summary>A light tick every frame while the arm is dragged (never forced).</summary>
    LightImpact = 20,

    /// <summary>The arm reached a crossing.</summary>
    Medium = 140,

    /// <summary>The arm reached a gear.</summary>
    Heavy = 240,
}
