using System.Numerics;
using Platform.Rendering;

namespace Platform.Raylib;

/// <summary>The shader's values taken from a scene's light settings: its highlight, its grade as the shader runs it, its fog.</summary>
internal readonly struct SceneLook
{
    /// <summary>No highlight, no grade, no fog of its own.</summary>
    public static readonly SceneLook Neutral = new(Vector3.UnitY, 0f, ColorGrade.Neutral, 0f, 0f);

    public SceneLook(LightSettings settings, Vector3 sunDirection)
        : this(Vector3.Normalize(settings.SpecularDirection(sunDirection)), Math.Max(0f, settings.SpecularIntensity), settings.Grade,
            settings.FogStart, settings.ScreenSpaceFog ? 2f / settings.FogLength : 0f)
    {
    }

    private SceneLook(Vector3 specularDirection, float specularIntensity, ColorGrade grade, float fogStart, float fogDensity)
    {
        SpecularDirection = specularDirection;
        SpecularIntensity = specularIntensity;
        grade.ShaderTerms(out var scale, out var offset, out var bend);
        GradeScale = scale;
        GradeOffset = offset;
        GradeBend = bend;
        FogStart = fogStart;
        FogDensity = fogDensity;
    }

    public Vector3 SpecularDirection { get; }

    public float SpecularIntensity { get; }

    public Vector3 GradeScale { get; }

    public Vector3 GradeOffset { get; }

    public Vector3 GradeBend { get; }

    public float FogStart { get; }

    /// <summary>Off, 0; on, the fog is nearly full (98 %) a fog length past its start.</summary>
    public float FogDensity { get; }
}
