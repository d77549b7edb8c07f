namespace Platform.UI;

/// <summary>A UI rectangle a 3D view is drawn into (a model turning inside a panel); see <see cref="IUiViewport"/>.</summary>
public sealed class Viewport3DFrame : Graphic
{
    public Viewport3DFrame()
    {
        RaycastTarget = false;
    }

    public IUiViewport? Viewport { get; set; }

    internal override void AddCommands(UiDrawList list, in UiQuad quad, float unitsToPixels, float alpha)
    {
        if (Viewport == null)
        {
            return;
        }

        ref var c = ref list.Add(UiDrawKind.Viewport3D);
        c.Rect = quad.Unrotated;
        c.Rotation = quad.Rotation;
        c.Color = DrawColor(Color, alpha);
        c.Viewport = Viewport;
    }
}
