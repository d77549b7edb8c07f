/// <summary>
/// Where the gearbox sends its sounds and haptics: the HUD connects the audio manager (sounds by name) and the
/// vibration service. Without one the arm behaves the same, only silently.
/// </summary>
public interface IGearboxFeedback
{
    /// <summary>A sound by its name in the audio database ("gear", "pre_gear").</summary>
    void PlaySound(string soundName);

    /// <summary>A haptic; a forced one cuts short the one still playing, an unforced one is dropped while one plays.</summary>
    void Vibrate(GearboxHaptic haptic, bool isForce);
}
