namespace Platform.Physics;

/// <summary>
/// Surface properties of a collider: Coulomb friction and bounciness. One material may be shared by many colliders;
/// a collider without one uses <see cref="PhysicsWorld.DefaultMaterial"/>.
/// </summary>
public sealed class PhysicsMaterial
{
    private float m_friction = 0.6f;
    private float m_bounciness;

    public PhysicsMaterial(string name = "Material") => Name = name;

    public string Name { get; set; }

    /// <summary>Dynamic friction coefficient (0 = ice); the tangential impulse is at most this times the normal one.</summary>
    public float Friction
    {
        get => m_friction;
        set => m_friction = MathF.Max(0f, value);
    }

    /// <summary>0 = no bounce, 1 = the contact gives back all the approach speed.</summary>
    public float Bounciness
    {
        get => m_bounciness;
        set => m_bounciness = Math.Clamp(value, 0f, 1f);
    }

    public PhysicsMaterialCombine FrictionCombine { get; set; } = PhysicsMaterialCombine.Average;

    public PhysicsMaterialCombine BounceCombine { get; set; } = PhysicsMaterialCombine.Average;

    public override string ToString() => $"{Name} (friction {m_friction}, bounciness {m_bounciness})";

    internal static float CombineFriction(PhysicsMaterial a, PhysicsMaterial b) =>
        Combine(a.m_friction, b.m_friction, (PhysicsMaterialCombine)Math.Max((int)a.FrictionCombine, (int)b.FrictionCombine));

    internal static float CombineBounciness(PhysicsMaterial a, PhysicsMaterial b) =>
        Combine(a.m_bounciness, b.m_bounciness, (PhysicsMaterialCombine)Math.Max((int)a.BounceCombine, (int)b.BounceCombine));

    private static float Combine(float a, float b, PhysicsMaterialCombine mode) => mode switch
    {
        PhysicsMaterialCombine.Minimum => MathF.Min(a, b),
        PhysicsMaterialCombine.Multiply => a * b,
        PhysicsMaterialCombine.Maximum => MathF.Max(a, b),
        _ => (a + b) * 0.5f,
    };
}
