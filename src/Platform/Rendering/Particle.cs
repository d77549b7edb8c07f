using System.Numerics;
using Platform.Mathematics;

namespace Platform.Rendering;

/// <summary>One live particle, in world space; the backend draws it as a small camera-facing square.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>The colour now, between the system's start and end colour by age.</summary>
    public Color Color;

    /// <summary>The edge length now, in metres.</summary>
    public float Size;

    /// <summary>The edge length it was born with.</summary>
    public float StartSize;

    /// <summary>Seconds since it was born.</summary>
    public float Age;

    /// <summary>Seconds it lives.</summary>
    public float Lifetime;
}
