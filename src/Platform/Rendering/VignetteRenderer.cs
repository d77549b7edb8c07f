using System.Numerics;
using Platform.Mathematics;

namespace Platform.Rendering;

/// <summary>
/// A darkened edge around the picture of the camera on its object: a frame mesh whose outer ring sits on the
/// picture's edges in <see cref="Tint"/> and whose inner ring, clear, is pulled in by <see cref="Width"/>. Drawn over
/// the 3D view and under the UI; with a transparency of exactly 0 it is hidden and costs nothing.
/// </summary>
public sealed class VignetteRenderer : RenderComponent
{
    private static readonly int[] m_triangles = { 0, 1, 2, 1, 3, 2, 2, 3, 5, 2, 5, 4, 4, 5, 7, 4, 7, 6, 6, 7, 1, 6, 1, 0 };

    private float m_transparency = 1f;

    public Color Tint { get; set; } = new(0.02f, 0.02f, 0.06f, 0.85f);

    /// <summary>How far the clear middle is pulled in from each edge, as a share of the picture's shorter half.</summary>
    public float Width { get; private set; }

    /// <summary>1 shows the tint as it is, 0 hides the frame.</summary>
    public float Transparency => m_transparency;

    /// <summary>False while the transparency is exactly 0.</summary>
    public bool IsVisible => m_transparency != 0f;

    /// <summary>The frame drawn, made once: see <see cref="CreateMesh"/>.</summary>
    public Mesh Mesh { get; } = CreateMesh();

    public void SetWidth(float value) => Width = Math.Clamp(value, 0f, 1f);

    public void SetTransparency(float value) => m_transparency = Math.Clamp(value, 0f, 1f);

    /// <summary>
    /// Eight vertices in pairs on the corners of the square from -1 to 1, going round from the bottom left; the even one
    /// of a pair is the outer edge (texture coordinate 0), the odd one the inner edge (1), which the width moves in.
    /// Eight triangles make the frame's four sides.
    /// </summary>
    public static Mesh CreateMesh()
    {
        var corners = new[] { new Vector3(-1f, -1f, 0f), new Vector3(-1f, 1f, 0f), new Vector3(1f, 1f, 0f), new Vector3(1f, -1f, 0f) };
        var vertices = new Vector3[8];
        var normals = new Vector3[8];
        var uvs = new Vector4[8];
        for (int i = 0; i < 8; i++)
        {
            vertices[i] = corners[i / 2];
            normals[i] = Vector3.UnitZ;
            uvs[i] = (i & 1) == 0 ? Vector4.Zero : Vector4.One;
        }

        var mesh = new Mesh("Vignette") { Vertices = vertices, Normals = normals, Triangles = m_triangles };
        mesh.SetUvs(0, uvs);
        return mesh;
    }

    /// <summary>
    /// Where a frame vertex lands in the picture, -1 to 1 on both axes: an inner one (inset 1) is pulled in by the
    /// width, measured on the picture's shorter side so the frame is equally thick all round on a portrait picture
    /// (aspect at most 1) as on a landscape one.
    /// </summary>
    public static Vector2 Place(Vector3 corner, float inset, float width, float aspect)
    {
        float pull = inset * width;
        bool vertical = aspect <= 1f;
        float pullX = vertical ? pull : pull / Math.Max(aspect, 1e-3f);
        float pullY = vertical ? pull * aspect : pull;
        return new Vector2(corner.X * (1f - pullX), corner.Y * (1f - pullY));
    }

    internal override void Join(RenderRegistry registry) => registry.AddVignette(this);

    internal override void Leave(RenderRegistry registry) => registry.RemoveVignette(this);
}
