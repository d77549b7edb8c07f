namespace Tarvo.Services.Audio;

/// <summary>The groups of sound a player sets the volume of.</summary>
public enum AudioChannel
{
    /// <summary>The player's engine.</summary>
    Engine,

    /// <summary>Everything that is neither engine nor music: gears, tyres, wind, coins, buttons.</summary>
    Effects,

    /// <summary>The title screen's and the race's themes.</summary>
    Music,
}
