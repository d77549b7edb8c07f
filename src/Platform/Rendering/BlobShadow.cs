using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// A soft dark patch on flat ground under its object, turned with the object's heading: cheaper than a shadow map by
/// far, and enough to set a car on the road. It fades as the object rises above the ground and is gone below it.
/// </summary>
public sealed class BlobShadow : RenderComponent
{
    /// <summary>The patch's length along the object's right (x) and its width along the object's forward (z).</summary>
    public Vector2 Size { get; set; } = new(5.4f, 3.4f);

    /// <summary>How tall the object is: the patch slides away from the sun by the shadow of half this height.</summary>
    public float CasterHeight { get; set; } = 2f;

    /// <summary>How dark the middle of the patch is, 0 to 1.</summary>
    public float Opacity { get; set; } = 0.6f;

    /// <summary>The height of the ground the patch lies on.</summary>
    public float GroundHeight { get; set; }

    /// <summary>Metres above the ground at which the patch has faded out.</summary>
    public float FadeHeight { get; set; } = 4f;

    /// <summary>How dark the patch is with its object <paramref name="height"/> metres above the ground.</summary>
    public float OpacityAt(float height)
    {
        if (height < -0.05f || FadeHeight <= 0f)
        {
            return 0f;
        }

        return Opacity * Math.Clamp(1f - height / FadeHeight, 0f, 1f);
    }

    internal override void Join(RenderRegistry registry) => registry.AddShadow(this);

    internal override void Leave(RenderRegistry registry) => registry.RemoveShadow(this);
}
