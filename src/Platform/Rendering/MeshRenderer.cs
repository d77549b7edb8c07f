using System.Numerics;
using Platform.Mathematics;

namespace Platform.Rendering;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public class MeshRenderer : RenderComponent
{
    private Material? m_instance;

    public Mesh? Mesh { get; set; }

    /// <summary>The material this renderer shares with others; changing it changes all of them.</summary>
    public Material? SharedMaterial { get; set; }

    /// <summary>
    /// This renderer's own material: reading it the first time copies the shared one (or makes a white one), so
    /// changes stay on this renderer.
    /// </summary>
    public Material Material
    {
        get => m_instance ??= SharedMaterial?.Clone() ?? new Material();
        set => m_instance = value;
    }

    /// <summary>The material drawn: this renderer's own if it has one, else the shared one (none draws a default).</summary>
    public Material? RenderMaterial => m_instance ?? SharedMaterial;

    /// <summary>Kept for scene data; the backend draws no shadows.</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>The world box around the mesh as placed by the transform; a point at the object without a mesh.</summary>
    public Bounds Bounds => Mesh == null ? new Bounds(Transform.Position, Vector3.Zero) : Mesh.Bounds.Transformed(Transform.LocalToWorld);

    internal override void Join(RenderRegistry registry) => registry.AddRenderer(this);

    internal override void Leave(RenderRegistry registry) => registry.RemoveRenderer(this);
}
