using System.Numerics;
using Platform.Mathematics;

namespace Platform.Rendering;

/// <summary>
/// A scene's look, read by the backend every frame while the component is active (the last one to become active
/// wins): the sky gradient, a screen-space fog that blends from <see cref="FogBottomColor"/> at the bottom of the
/// picture to <see cref="FogTopColor"/> at its top, beginning <see cref="FogStart"/> metres out and nearly full a
/// <see cref="FogLength"/> further, how far shadows reach, a highlight from its own direction, and a colour grade.
/// </summary>
public sealed class LightSettings : RenderComponent
{
    private float m_fogLength = 1f;
    private ColorLookup? m_blend;

    /// <summary>Shadows further than this from the eye are not drawn.</summary>
    public float ShadowDistance { get; set; } = 80f;

    /// <summary>Over how many metres before <see cref="ShadowDistance"/> shadows fade out; 0 cuts them off.</summary>
    public float ShadowFalloffLength { get; set; }

    /// <summary>The highlight comes from <see cref="SpecularDirection"/> instead of the sun.</summary>
    public bool UseCustomSpecDir { get; set; }

    /// <summary>How bright the highlight is (a tight one, of the eighth power); 0 for none.</summary>
    public float SpecularIntensity { get; set; }

    public bool ScreenSpaceFog { get; set; }

    public Color FogTopColor { get; set; } = new(0.29f, 0.6f, 0.9f);

    public Color FogBottomColor { get; set; } = new(0.78f, 0.9f, 0.96f);

    /// <summary>Metres from the eye where fog begins.</summary>
    public float FogStart { get; set; }

    /// <summary>Metres over which fog thickens from none to nearly full; at least a centimetre.</summary>
    public float FogLength
    {
        get => m_fogLength;
        set => m_fogLength = Math.Max(0.01f, value);
    }

    public Color SkyTopColor { get; set; } = new(0.29f, 0.6f, 0.9f);

    public Color SkyBottomColor { get; set; } = new(0.78f, 0.9f, 0.96f);

    /// <summary>The grade over the whole view, sky and fog included.</summary>
    public ColorGrade Grade { get; set; } = ColorGrade.Neutral;

    /// <summary>A lookup applied after the grade, by <see cref="LookupIntensity"/>; none for no lookup.</summary>
    public ColorLookup? Lookup { get; set; }

    /// <summary>How far colours move towards the lookup's, 0 to 1.</summary>
    public float LookupIntensity { get; set; } = 1f;

    /// <summary>A colour as the shader leaves a lit surface: graded, then looked up. Alpha is kept.</summary>
    public Color GradeColor(Color c)
    {
        var graded = Grade.Apply(c);
        if (Lookup == null || LookupIntensity <= 0f)
        {
            return graded;
        }

        var looked = Lookup.Apply(new Vector3(graded.R, graded.G, graded.B), LookupIntensity);
        return new Color(looked.X, looked.Y, looked.Z, c.A);
    }

    /// <summary>
    /// The lookup between two looks' lookups, <paramref name="t"/> of the way from the first (see
    /// <see cref="ColorLookup.SetBlend"/>): either one as it is at the ends, else a blend in a cube these settings keep.
    /// </summary>
    public void SetLookupBlend(ColorLookup? a, float intensityA, ColorLookup? b, float intensityB, float t)
    {
        if (t <= 0f || (a == b && intensityA == intensityB))
        {
            Lookup = a;
            LookupIntensity = intensityA;
            return;
        }

        if (t >= 1f)
        {
            Lookup = b;
            LookupIntensity = intensityB;
            return;
        }

        int size = Math.Max(a?.Size ?? ColorLookup.MIN_SIZE, b?.Size ?? ColorLookup.MIN_SIZE);
        if (m_blend == null || m_blend.Size != size)
        {
            m_blend = ColorLookup.Identity(size);
        }

        m_blend.SetBlend(a, intensityA, b, intensityB, t);
        Lookup = m_blend;
        LookupIntensity = 1f;
    }

    /// <summary>
    /// Where the highlight's light travels: against the object's forward when <see cref="UseCustomSpecDir"/> is on
    /// (the object faces the light it stands for), else the sun's direction.
    /// </summary>
    public Vector3 SpecularDirection(Vector3 sunDirection) => UseCustomSpecDir ? -Transform.Forward : sunDirection;

    /// <summary>Fog on or off with its range.</summary>
    public void SetFogSettings(bool enabled, float start, float length)
    {
        ScreenSpaceFog = enabled;
        SetFogValues(start, length);
    }

    public void SetFogValues(float start, float length)
    {
        FogStart = start;
        FogLength = length;
    }

    /// <summary>How much of a shadow <paramref name="distance"/> metres from the eye shows, 0 to 1.</summary>
    public float ShadowFade(float distance)
    {
        if (distance >= ShadowDistance)
        {
            return 0f;
        }

        if (ShadowFalloffLength <= 0f)
        {
            return 1f;
        }

        return Math.Clamp((ShadowDistance - distance) / ShadowFalloffLength, 0f, 1f);
    }

    internal override void Join(RenderRegistry registry) => registry.AddLightSettings(this);

    internal override void Leave(RenderRegistry registry) => registry.RemoveLightSettings(this);
}
