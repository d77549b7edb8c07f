/// <summary>The strengths of haptic feedback; each value is also the feedback's busy time in milliseconds.</summary>
public enum VibrateType
{
    LightImpact = 20,
    MediumImpact = 40,
    HeavyImpact = 80,
    Light = 120,
    Medium = 140,
    Heavy = 240,
}
