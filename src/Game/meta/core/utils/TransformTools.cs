using Platform.Mathematics;
using Platform.Objects;

namespace Tarvo.Meta.Core.Utils;

/// <summary>Operations on transforms the panels and presenters share.</summary>
public static class TransformTools
{
    /// <summary>
    /// Removes every child, last first. While the game runs each is switched off and destroyed at the end of the
    /// frame, so nothing removed still shows or updates in the meantime.
    /// </summary>
    public static void RemoveAllChildren(Transform transform, bool immediate = false)
    {
        for (int i = transform.ChildCount - 1; i >= 0; i--)
        {
            var child = transform.GetChild(i).GameObject;
            if (immediate)
            {
                GameObject.DestroyImmediate(child);
            }
            else
            {
                child.SetActive(false);
                GameObject.Destroy(child);
            }
        }
    }

    /// <summary>The uniform scale that fits an object's bounds into a border box: the smallest per-axis ratio.</summary>
    public static float Calculate3DObjectScale(Bounds objectBounds, Bounds borderBounds)
    {
        float x = Ratio(borderBounds.Size.X, objectBounds.Size.X);
        float y = Ratio(borderBounds.Size.Y, objectBounds.Size.Y);
        float z = Ratio(borderBounds.Size.Z, objectBounds.Size.Z);
        return MathF.Min(x, MathF.Min(y, z));
    }

    // A flat axis of the object does not limit the scale.
    private static float Ratio(float border, float size) => size == 0f ? float.PositiveInfinity : MathF.Abs(border / size);
}
