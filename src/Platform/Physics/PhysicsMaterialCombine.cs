namespace Platform.Physics;

/// <summary>
/// How the friction or bounciness of two touching materials is combined. When the two materials ask for different
/// modes, the later one in this list wins (Average &lt; Minimum &lt; Multiply &lt; Maximum).
/// </summary>
public enum PhysicsMaterialCombine
{
    Average,
    Minimum,
    Multiply,
    Maximum,
}
