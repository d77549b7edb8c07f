using System.Numerics;
using Platform.Mathematics;
using Platform.Objects;
using Platform.Rendering;

/// <summary>One drawn piece of a model or a scene built from primitives: a child object with a mesh and a material.</summary>
public static class PrimitiveParts
{
    public static Transform Solid(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Quaternion? rotation = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return go.Transform;
    }

    /// <summary>A piece with a material of its own in the given "#RRGGBB" colour, named after the piece.</summary>
    public static Transform Solid(Transform parent, string name, Mesh mesh, string colour, Vector3 position, Vector3 scale) =>
        Solid(parent, name, mesh, new Material(Color.FromHex(colour), name), position, scale);
}
