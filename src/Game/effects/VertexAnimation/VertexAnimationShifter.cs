using System.Numerics;
using Platform.Objects;
using Platform.Randomness;
using Platform.Rendering;

namespace VertexAnimation;

/// <summary>
/// Gives one instance of a vertex-animated mesh its own place in the animation, so copies side by side do not move
/// in step: the offset goes into the z of every vertex's fourth texture channel, on this object's own copy of the mesh.
/// </summary>
public sealed class VertexAnimationShifter : Behaviour
{
    /// <summary>The largest random offset.</summary>
    public const int RANDOM_RANGE = 1000;

    private static readonly SharedRandom m_random = new();

    private const int CHANNEL = 3;

    private Mesh? m_ownCopy;

    /// <summary>The offset to write; 0 or less picks one at random from 0 to 1000.</summary>
    public int Offset { get; set; }

    /// <summary>The renderer whose mesh is shifted (the object's own).</summary>
    public MeshRenderer? Filter { get; private set; }

    protected override void Awake()
    {
        Filter = GameObject.GetComponent<MeshRenderer>();
        int o = Offset;
        if (o <= 0)
        {
            o = (int)(m_random.NextFloat() * RANDOM_RANGE);
        }

        SetOffset(o);
    }

    public void SetOffset(int value)
    {
        Offset = value;
        var source = Filter?.Mesh;
        if (source == null)
        {
            return;
        }

        // The shared mesh stays as it is; this instance gets a copy with its own offset.
        var mesh = ReferenceEquals(source, m_ownCopy) ? source : source.Clone();
        var uvs = mesh.GetUvs(CHANNEL) ?? new Vector4[mesh.VertexCount];
        if (uvs.Length != mesh.VertexCount)
        {
            Array.Resize(ref uvs, mesh.VertexCount);
        }

        for (int i = 0; i < uvs.Length; i++)
        {
            uvs[i] = new Vector4(uvs[i].X, uvs[i].Y, value, uvs[i].W);
        }

        mesh.SetUvs(CHANNEL, uvs);
        m_ownCopy = mesh;
        Filter!.Mesh = mesh;
    }
}
