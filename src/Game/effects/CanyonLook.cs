using Platform.Objects;
using Platform.Rendering;

/// <summary>
/// Blends the scene's look from the road's to the canyon's while the player's car flies off the ramp, over
/// <see cref="BLEND_SECONDS"/>, and back once the level is set up for the next race. With <see cref="Looks"/> the
/// road's look is the one the level names, taken up as each level is set up.
/// </summary>
public sealed class CanyonLook : Behaviour
{
    public const float BLEND_SECONDS = 1.2f;

    private float m_weight = -1f;
    private GearboxRacingLevelConfig? m_config;

    public GearboxRacingLevelInfo? Level { get; set; }

    public LightSettings? Settings { get; set; }

    public LightingProfile? Road { get; set; }

    public LightingProfile? Canyon { get; set; }

    /// <summary>Where the levels' own looks come from; none keeps <see cref="Road"/> for every level.</summary>
    public LightingLibrary? Looks { get; set; }

    /// <summary>How far the canyon's look is blended in, 0 to 1.</summary>
    public float Weight => Math.Max(0f, m_weight);

    protected override void Update()
    {
        var config = Level?.LevelConfig;
        if (Looks != null && config != m_config)
        {
            m_config = config;
            Road = Looks.Get(config?.Lighting);
            m_weight = -1f;
        }

        if (Settings == null || Road == null || Canyon == null)
        {
            return;
        }

        float target = Level != null && Level.IsJumping ? 1f : 0f;
        float current = m_weight;
        if (current < 0f)
        {
            current = target;
        }
        else
        {
            float step = World.Time.DeltaTime / BLEND_SECONDS;
            current = target > current ? Math.Min(target, current + step) : Math.Max(target, current - step);
        }

        if (current != m_weight)
        {
            m_weight = current;
            Road.ApplyTo(Settings, Canyon, current);
        }
    }
}
