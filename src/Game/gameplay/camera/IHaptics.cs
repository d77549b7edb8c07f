/// <summary>A device that plays haptic feedback.</summary>
public interface IHaptics
{
    /// <summary>False on devices that can only buzz; callers then fall back to <see cref="Vibrate"/>.</summary>
    bool SupportsPatterns { get; }

    /// <summary>Plays a pattern at once, cutting one still playing.</summary>
    void Play(HapticPattern pattern);

    /// <summary>A plain vibration.</summary>
    void Vibrate();
}
