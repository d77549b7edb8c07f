using System.Numerics;
using Platform.Rendering;

namespace Platform.Raylib;

/// <summary>The shader's values taken from a scene's light settings: its highlight, its grade as the shader runs it, its lookup, its fog.</summary>
internal readonly struct SceneLook
{
    /// <summary>No highlight, no grade, no fog of its own.</summary>
    public static readonly SceneLook Neutral = new(Vector3.UnitY, 0f, ColorGrade.Neutral, null, 0f, 0f, 0f);

    public SceneLook(LightSettings settings, Vector3 sunDirection)
        : this(Vector3.Normalize(settings.SpecularDirection(sunDirection)), Math.Max(0f, settings.SpecularIntensity), settings.Grade,
            settings.Lookup, settings.LookupIntensity, settings.FogStart, settings.ScreenSpaceFog ? 2f / settings.FogLength : 0f)
    {
    }

    private SceneLook(Vector3 specularDirection, float specularIntensity, ColorGrade grade, ColorLookup? lookup, float lookupIntensity, float fogStart, float fogDensity)
    {
        Lookup = lookup;
        LookupIntensity = lookup == null ? 0f : Math.Clamp(lookupIntensity, 0f, 1f);
        SpecularDirection = specularDirection;
        SpecularIntensity = specularIntensity;
        Grade = grade;
        grade.ShaderTerms(out var scale, out var offset, out var bend);
        GradeScale = scale;
        GradeOffset = offset;
        GradeBend = bend;
        FogStart = fogStart;
        FogDensity = fogDensity;
    }

    /// <summary>The same look with no fog of its own (a UI frame's units are not metres).</summary>
    public SceneLook WithoutFog() => new(SpecularDirection, SpecularIntensity, Grade, Lookup, LookupIntensity, 0f, 0f);

    public Vector3 SpecularDirection { get; }

    public float SpecularIntensity { get; }

    private ColorGrade Grade { get; }

    public Vector3 GradeScale { get; }

    public Vector3 GradeOffset { get; }

    public Vector3 GradeBend { get; }

    /// <summary>The lookup after the grade; none, or an intensity of 0, for none.</summary>
    public ColorLookup? Lookup { get; }

    public float LookupIntensity { get; }

    public float FogStart { get; }

    /// <summary>Off, 0; on, the fog is nearly full (98 %) a fog length past its start.</summary>
    public float FogDensity { get; }
}
