/// <summary>The patterns a haptics device can play.</summary>
public enum HapticPattern
{
    LightImpact,
    MediumImpact,
    HeavyImpact,
    Success,
    Warning,
    Failure,
}
