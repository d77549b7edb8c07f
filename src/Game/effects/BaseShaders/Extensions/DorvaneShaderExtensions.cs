using BaseShaders.Colors;
using Platform.Rendering;

namespace BaseShaders.Extensions;

/// <summary>Reads and writes a material's Front and Back colours as one pair.</summary>
public static class DorvaneShaderExtensions
{
    public static DorvaneShaderColors GetColors(this Material material) => new(material.Color, material.BackColor);

    public static void SetColors(this Material material, DorvaneShaderColors dorvaneShaderColors)
    {
        material.Color = dorvaneShaderColors.Front;
        material.BackColor = dorvaneShaderColors.Back;
    }
}
