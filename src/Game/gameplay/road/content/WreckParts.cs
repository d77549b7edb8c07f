using System.Numerics;
using Platform.Mathematics;
using Platform.Objects;
using Platform.Rendering;
using Tarvo.Meta.Core.Utils;

/// <summary>
/// What a winning car smashes through on its jump: a breakaway banner across the ramp's lip, and on the canyon floor
/// the junk of earlier jumps (crate stacks, oil drums, tyre stacks, the hulks of old cars). Every piece is a
/// breakable of <see cref="ChunkParts.Breakable"/> without a body of its own (a static trigger: the canyon holds dozens)
/// whose pieces fly off as debris, through the car and onto the canyon's ground (see <see cref="Layers"/>); the canyon
/// ones kick up a puff of sand (<see cref="Dust"/>) as they go.
/// </summary>
internal static class WreckParts
{
    private const string SAND_DUST = "#D9A36B";
    private const string RUST = "#8A4B2A";
    private const string TYRE = "#232326";

    private static readonly Quaternion m_onItsSide = MathUtil.Euler(90f, 0f, 0f);

    /// <summary>Boards hung edge to edge across <paramref name="width"/> metres, striped, for the car to burst through.</summary>
    public static DestructibleEnvironmentItem Banner(Transform parent, Vector3 at, float width, float height)
    {
        const int BOARDS = 5;
        float board = width / BOARDS;
        var banner = ChunkParts.Breakable(parent, "Banner", at, new Vector3(1.2f, height, width), (_, piece) =>
        {
            for (int i = 0; i < BOARDS; i++)
            {
                float z = -width * 0.5f + board * (i + 0.5f);
                piece(new Vector3(0f, height * 0.5f, z), new Vector3(0.08f, height, board - 0.04f), i % 2 == 0 ? "#F26B1D" : "#F4F4F0");
            }
        }, ownBody: false);

        // Boards go up and on with the car rather than out sideways, where they would fly past the jump camera.
        banner.ScatterSpeed = 1f;
        return AsDebris(banner);
    }

    public static DestructibleEnvironmentItem Crates(Transform parent, Vector3 at, float yaw) =>
        Turned(ChunkParts.Crates(parent, at, ownBody: false), yaw);

    /// <summary>Three oil drums standing and one lying in front.</summary>
    public static DestructibleEnvironmentItem Drums(Transform parent, Vector3 at, float yaw)
    {
        var drum = PrimitiveMesh.Cylinder(10);
        var scale = new Vector3(0.6f, 0.9f, 0.6f);
        var item = ChunkParts.Breakable(parent, "Drums", at, new Vector3(2f, 1.3f, 1.8f), (_, piece) =>
        {
            piece(new Vector3(-0.4f, 0.45f, -0.35f), scale, "#B8322A", drum);
            piece(new Vector3(0.3f, 0.45f, -0.4f), scale, "#2F5D8A", drum);
            piece(new Vector3(-0.1f, 0.45f, 0.35f), scale, "#B8322A", drum);
            piece(new Vector3(0.75f, 0.3f, 0.45f), scale, "#C9A23A", drum, m_onItsSide);
        }, ownBody: false);
        return Turned(item, yaw);
    }

    /// <summary>Two stacks of old tyres.</summary>
    public static DestructibleEnvironmentItem Tyres(Transform parent, Vector3 at, float yaw)
    {
        var tyre = PrimitiveMesh.Cylinder(12);
        var scale = new Vector3(0.9f, 0.32f, 0.9f);
        var item = ChunkParts.Breakable(parent, "Tyres", at, new Vector3(2.2f, 1.4f, 1.3f), (_, piece) =>
        {
            for (int i = 0; i < 4; i++)
            {
                piece(new Vector3(-0.5f + 0.05f * (i % 2), 0.17f + 0.33f * i, 0f), scale, TYRE, tyre);
            }

            for (int i = 0; i < 2; i++)
            {
                piece(new Vector3(0.55f, 0.17f + 0.33f * i, 0.1f), scale, TYRE, tyre);
            }
        }, ownBody: false);
        return Turned(item, yaw);
    }

    /// <summary>The stripped shell of an old car: body, roof, bonnet and its wheels, rusting in <paramref name="paint"/>.</summary>
    public static DestructibleEnvironmentItem Hulk(Transform parent, Vector3 at, float yaw, string paint)
    {
        var wheel = PrimitiveMesh.Cylinder(10);
        var item = ChunkParts.Breakable(parent, "Hulk", at, new Vector3(4.4f, 1.7f, 2.1f), (_, piece) =>
        {
            piece(new Vector3(0f, 0.55f, 0f), new Vector3(3.9f, 0.65f, 1.7f), paint);
            piece(new Vector3(-0.3f, 1.15f, 0f), new Vector3(1.9f, 0.55f, 1.5f), RUST);
            piece(new Vector3(1.4f, 0.95f, 0f), new Vector3(1f, 0.12f, 1.6f), paint);
            foreach (var (x, z) in new[] { (1.25f, 0.8f), (-1.25f, 0.8f), (1.25f, -0.8f), (-1.25f, -0.8f) })
            {
                piece(new Vector3(x, 0.32f, z), new Vector3(0.64f, 0.22f, 0.64f), TYRE, wheel, m_onItsSide);
            }
        }, ownBody: false);
        return Turned(item, yaw);
    }

    private static DestructibleEnvironmentItem Turned(DestructibleEnvironmentItem item, float yaw)
    {
        item.Transform.LocalRotation = MathUtil.Euler(0f, yaw, 0f);
        return AsDebris(item);
    }

    private static DestructibleEnvironmentItem AsDebris(DestructibleEnvironmentItem item)
    {
        item.PiecesLayer = Layers.DEBRIS_INDEX;
        return item;
    }

    /// <summary>
    /// A burst of sand thrown up where a piece of junk breaks: one effect for the whole canyon, which each breaking
    /// obstacle moves to itself (its particles stay where they were thrown up).
    /// </summary>
    public static ParticleSystem Dust(Transform parent)
    {
        const int BURST = 28;
        var dust = new GameObject("Dust", parent);
        dust.Transform.LocalRotation = MathUtil.Euler(-90f, 0f, 0f);
        var effect = dust.AddComponent<ParticleSystem>();
        effect.PlayOnAwake = false;
        effect.Looping = false;
        effect.Duration = 0.1f;
        effect.EmissionRate = 0f;
        effect.Burst = BURST;
        effect.MaxParticles = BURST * 6;
        effect.StartLifetime = 1.4f;
        effect.StartSpeed = 5f;
        effect.StartSize = 0.7f;
        effect.EndSizeScale = 3f;
        effect.Variation = 0.4f;
        effect.SpreadAngle = 75f;
        effect.ShapeRadius = 0.8f;
        effect.Gravity = new Vector3(0f, -3f, 0f);
        effect.StartColor = Color.FromHex(SAND_DUST).WithAlpha(0.85f);
        effect.EndColor = Color.FromHex(SAND_DUST).WithAlpha(0f);
        return effect;
    }
}
