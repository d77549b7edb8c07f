using Platform.Mathematics;

namespace Platform.Rendering;

/// <summary>
/// How a surface looks: a front colour and, for double-sided surfaces, a back colour, an optional glow and texture.
/// Lit by the scene's directional light unless <see cref="Unlit"/>. A colour below full alpha is drawn blended after
/// the opaque surfaces.
/// </summary>
public sealed class Material : Platform.Tweening.IColorTarget
{
    public Material()
        : this(Mathematics.Color.White)
    {
    }

    public Material(Color color, string name = "Material")
    {
        Color = color;
        BackColor = color;
        Name = name;
    }

    public string Name { get; set; }

    /// <summary>The colour of front faces (tweens drive this).</summary>
    public Color Color { get; set; }

    /// <summary>The colour of back faces; drawn only when <see cref="DoubleSided"/>.</summary>
    public Color BackColor { get; set; }

    /// <summary>Draw back faces too (with <see cref="BackColor"/>) instead of culling them.</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Light the surface gives off itself, added after lighting; black for none.</summary>
    public Color Emission { get; set; } = Mathematics.Color.Black;

    /// <summary>A texture's asset name, or none for plain colour.</summary>
    public string? Texture { get; set; }

    /// <summary>Drawn in its colour as it is, without light or shade.</summary>
    public bool Unlit { get; set; }

    /// <summary>Whether the backend draws it blended (front colour below full alpha).</summary>
    public bool IsTransparent => Color.A < 0.999f;

    public Material Clone() => (Material)MemberwiseClone();

    public override string ToString() => $"{Name} {Color}";
}
