using System.Numerics;
using Platform.Rendering;

namespace Platform.Raylib;

/// <summary>The shader's values taken from a scene's light settings; the default is no highlight, no grade, no linear fog.</summary>
internal readonly struct SceneLook
{
    public SceneLook(LightSettings settings, Vector3 sunDirection)
    {
        SpecularDirection = Vector3.Normalize(settings.SpecularDirection(sunDirection));
        SpecularIntensity = Math.Max(0f, settings.SpecularIntensity);
        SpecularPower = Math.Max(1f, settings.SpecularPower);
        var grade = settings.Grade;
        GradeIntensity = grade.IsNeutral ? 0f : Math.Clamp(grade.Intensity, 0f, 1f);
        GradeLift = grade.Lift;
        GradeInverseGamma = new Vector3(1f / Math.Max(grade.Gamma.X, 0.01f), 1f / Math.Max(grade.Gamma.Y, 0.01f), 1f / Math.Max(grade.Gamma.Z, 0.01f));
        GradeGain = grade.Gain;
        LinearFog = settings.ScreenSpaceFog;
        FogStart = settings.FogStart;
        FogLength = settings.FogLength;
    }

    public Vector3 SpecularDirection { get; }

    public float SpecularIntensity { get; }

    public float SpecularPower { get; }

    public float GradeIntensity { get; }

    public Vector3 GradeLift { get; }

    public Vector3 GradeInverseGamma { get; }

    public Vector3 GradeGain { get; }

    public bool LinearFog { get; }

    public float FogStart { get; }

    public float FogLength { get; }
}
