using Platform.Mathematics;

namespace Platform.Tweening;

/// <summary>Anything with a colour a tween can drive: images, texts, materials. Fades change only the alpha.</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
