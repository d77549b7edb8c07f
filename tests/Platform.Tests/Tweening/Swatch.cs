using Platform.Mathematics;
using Platform.Objects;
using Platform.Tweening;

namespace Platform.Tests.Tweening;

/// <summary>A coloured component, as an image or text will be.</summary>
internal sealed class Swatch : Component, IColorTarget
{
    public Color Color { get; set; } = Color.White;
}
