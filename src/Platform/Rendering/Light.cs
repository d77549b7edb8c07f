using System.Numerics;
using Platform.Mathematics;

namespace Platform.Rendering;

/// <summary>A sun: parallel light along its transform's forward, plus the ambient light that fills the shade.</summary>
public sealed class Light : RenderComponent
{
    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>The light every surface gets, lit side or not.</summary>
    public Color Ambient { get; set; } = new(0.45f, 0.48f, 0.55f);

    /// <summary>Where the light travels (from the sun towards the ground).</summary>
    public Vector3 Direction => Transform.Forward;

    internal override void Join(RenderRegistry registry) => registry.AddLight(this);

    internal override void Leave(RenderRegistry registry) => registry.RemoveLight(this);
}
