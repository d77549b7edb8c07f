/// <summary>Maps the feedback strengths to the device's patterns.</summary>
public static class VibrateTypeExt
{
    /// <summary>
    /// Light, Medium and Heavy give the notification patterns, not the impacts. A value outside the
    /// table throws, and VibrateManager relies on that happening before it starts its routine.
    /// </summary>
    public static HapticPattern ToHaptic(this VibrateType _this) => _this switch
    {
        VibrateType.LightImpact => HapticPattern.LightImpact,
        VibrateType.MediumImpact => HapticPattern.MediumImpact,
        VibrateType.HeavyImpact => HapticPattern.HeavyImpact,
        VibrateType.Light => HapticPattern.Success,
        VibrateType.Medium => HapticPattern.Warning,
        VibrateType.Heavy => HapticPattern.Failure,
        _ => throw new ArgumentOutOfRangeException(nameof(_this), _this, null),
    };
}
