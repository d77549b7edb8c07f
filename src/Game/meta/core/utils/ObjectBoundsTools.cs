using Platform.Mathematics;
using Platform.Objects;
using Platform.Rendering;

namespace Tarvo.Meta.Core.Utils;

/// <summary>The world-space box around everything an object draws.</summary>
public static class ObjectBoundsTools
{
    /// <summary>
    /// The union of the world bounds of every renderer under the object that has a mesh of non-zero size (each mesh's
    /// bounds recalculated first), with absolute sizes; empty bounds at the origin when there is none.
    /// </summary>
    public static Bounds GetObjectBounds(GameObject gameObject)
    {
        var renderers = new List<MeshRenderer>();
        gameObject.GetComponentsInChildren(renderers, includeInactive: true);
        Bounds? result = null;
        foreach (var renderer in renderers)
        {
            var mesh = renderer.Mesh;
            if (mesh == null)
            {
                continue;
            }

            // Shared primitives are read-only and always exact; a mesh of our own may have been edited since.
            if (!mesh.IsReadOnly)
            {
                mesh.RecalculateBounds();
            }

            var bounds = renderer.Bounds;
            if (bounds.Size == System.Numerics.Vector3.Zero)
            {
                continue;
            }

            result = result is { } sum ? sum.Encapsulate(bounds) : bounds;
        }

        if (result is not { } found)
        {
            return new Bounds(System.Numerics.Vector3.Zero, System.Numerics.Vector3.Zero);
        }

        return new Bounds(found.Center, System.Numerics.Vector3.Abs(found.Size));
    }
}
