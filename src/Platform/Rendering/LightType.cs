namespace Platform.Rendering;

/// <summary>Kinds of light; the game lights its scenes with one sun.</summary>
public enum LightType
{
    Directional,
}
