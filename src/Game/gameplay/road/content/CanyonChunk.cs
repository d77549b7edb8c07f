using System.Numerics;
using Platform.Objects;
using Platform.Physics;
using Platform.Randomness;
using Platform.Rendering;
using Tarvo.Meta.Core.Utils;

/// <summary>
/// The canyon past the ramp: a sheer near wall where the finish chunk ends, a long sandy floor 40 m down with a river
/// for the car to land and come to rest on, the junk of earlier jumps strewn along it (see <see cref="CanyonWreck"/>),
/// and the far rim beyond. The level puts the template's origin 20 m before the line minus the chunk extras, so the
/// gorge opens <see cref="NEAR_EDGE"/> metres past the origin.
/// </summary>
internal static class CanyonChunk
{
    public const string ADDRESS = "Environment/canyon";

    /// <summary>
    /// The finish chunk ends at distance + 20 + 30; the origin sits at distance + 21 (start extra 16, finish extra 5)
    /// − 20: the gorge opens 49 m past it.
    /// </summary>
    public const float NEAR_EDGE = 49f;

    public const float DEPTH = 40f;
    public const float FLOOR_LENGTH = 420f;
    public const float WIDTH = 320f;
    public const float SAND_FRICTION = 3f;

    /// <summary>Where along the floor (from the near wall) the junk on the winner's lane begins and ends, metres.</summary>
    public const float WRECK_START = 120f;

    public const float WRECK_END = 280f;

    /// <summary>Up to here the junk lies a thin gap apart; from the close mark on, a close one; in between it closes in.</summary>
    public const float WRECK_THIN_UNTIL = 110f;

    public const float WRECK_CLOSE_FROM = 210f;

    public const float WRECK_THIN_GAP = 16f;

    public const float WRECK_CLOSE_GAP = 1f;

    private static readonly string[] m_hulkPaints = ["#6E7F86", "#8C5A3C", "#5E6B4A", "#7A3B32"];

    public static void Register(ChunkTemplates templates) => templates.Register(ADDRESS, Build);

    private static GameObject Build(Transform parent)
    {
        var root = new GameObject("canyon", parent);
        var gorge = new GameObject("Gorge", root.Transform);
        gorge.Transform.LocalPosition = new Vector3(NEAR_EDGE, 0f, 0f);
        var t = gorge.Transform;
        float mid = FLOOR_LENGTH * 0.5f;

        // Deep sand: a landing car digs in and stops within a few lengths instead of sliding to the far rim.
        var floor = ChunkParts.Floor(t, "Floor", CanyonFloor.SAND, new Vector3(mid, -DEPTH - 1f, 0f), new Vector3(FLOOR_LENGTH, 2f, WIDTH));
        floor.GetComponent<BoxCollider>()!.Material = new PhysicsMaterial("Sand") { Friction = SAND_FRICTION, FrictionCombine = PhysicsMaterialCombine.Maximum };
        var nearWall = ChunkParts.Floor(t, "Near Wall", "#B8643A", new Vector3(-1f, -DEPTH * 0.5f - 0.2f, 0f), new Vector3(2f, DEPTH, WIDTH));
        var farRim = ChunkParts.Floor(t, "Far Rim", "#D98C55", new Vector3(FLOOR_LENGTH + 20f, -DEPTH * 0.5f + 8f, 0f), new Vector3(40f, DEPTH + 16f, WIDTH));

        // The car and the debris of what it smashes both land here (debris passes through the car, not the ground).
        floor.Layer = Layers.GROUND_INDEX;
        nearWall.Layer = Layers.GROUND_INDEX;
        farRim.Layer = Layers.GROUND_INDEX;

        // Side cliffs and stacked strata so the gorge reads as a canyon from the jump camera.
        var random = ChunkParts.Seeded("canyon");
        foreach (float side in new[] { 1f, -1f })
        {
            for (float x = 10f; x < FLOOR_LENGTH; x += 26f)
            {
                float h = random.Range(DEPTH * 0.7f, DEPTH * 1.3f);
                float z = side * random.Range(100f, 130f);
                ChunkParts.Box(t, "Cliff", random.Range(0, 2) == 0 ? "#B8643A" : "#A45A34", new Vector3(x, -DEPTH + h * 0.5f, z), new Vector3(random.Range(20f, 30f), h, random.Range(24f, 40f)), random.Range(-12f, 12f));
            }
        }

        for (int i = 0; i < 14; i++)
        {
            ChunkParts.Rock(t, new Vector3(random.Range(20f, FLOOR_LENGTH - 20f), -DEPTH, random.Range(-45f, 45f)), random.Range(1.5f, 4f), random.Range(0f, 360f), CanyonFloor.ROCK);
        }

        CanyonFloor.Build(t, FLOOR_LENGTH, DEPTH, WIDTH * 0.5f, ChunkParts.Seeded("canyon floor"));

        root.AddComponent<CanyonWreck>().Field = Wreck(t);
        return root;
    }

    /// <summary>
    /// The junk a jump lands among, switched off until a winner heads for the ramp. Along the winner's lane it lies
    /// thin where short jumps come down and ever closer where long ones do, so the further the jump, the more the car
    /// smashes on landing; more junk lies about off the lane as scenery only (no bodies).
    /// </summary>
    private static GameObject Wreck(Transform gorge)
    {
        var field = new GameObject("Wreck", gorge);
        field.SetActive(false);
        var t = field.Transform;
        var random = ChunkParts.Seeded("canyon wreck");
        var dust = WreckParts.Dust(t);
        float lane = -ChunkParts.LANE;
        float x = WRECK_START;
        while (x < WRECK_END)
        {
            // Alone where it lies thin; further on, piles of two and three side by side across the lane.
            // The gap closes fast at first and slowly towards the close mark.
            float closeness = MathF.Sqrt(Math.Clamp((x - WRECK_THIN_UNTIL) / (WRECK_CLOSE_FROM - WRECK_THIN_UNTIL), 0f, 1f));
            int pile = closeness < 0.77f ? 1 : closeness < 0.97f ? 2 : 3;
            float length = Junk(t, new Vector3(x, -DEPTH, lane + random.Range(-0.4f, 0.4f)), random, dust);
            for (int i = 1; i < pile; i++)
            {
                float side = i % 2 == 0 ? 1f : -1f;
                Junk(t, new Vector3(x + random.Range(-1.5f, 1.5f), -DEPTH, lane + side * random.Range(1.3f, 1.6f)), random, dust);
            }

            x += length + (WRECK_THIN_GAP + (WRECK_CLOSE_GAP - WRECK_THIN_GAP) * closeness) * random.Range(0.8f, 1.2f);
        }

        for (int i = 0; i < 36; i++)
        {
            float z = random.Range(-30f, 10f);
            if (MathF.Abs(z - lane) < 5f)
            {
                z += z < lane ? -5f : 5f;
            }

            Scrap(t, new Vector3(random.Range(WRECK_START - 10f, WRECK_END), -DEPTH, z), random);
        }

        // Switched off until a winner heads for the ramp, the field is merged apart from the canyon around it.
        ChunkParts.MergeStatic(field);
        return field;
    }

    // One breakable of the junk, of a kind drawn at random; its length along the floor.
    private static float Junk(Transform parent, Vector3 at, SharedRandom random, ParticleSystem dust)
    {
        float yaw = random.Range(-20f, 20f);
        var item = random.Range(0, 8) switch
        {
            0 or 1 => WreckParts.Crates(parent, at, yaw),
            2 or 3 => WreckParts.Drums(parent, at, yaw),
            4 or 5 => WreckParts.Tyres(parent, at, yaw),
            _ => WreckParts.Hulk(parent, at, yaw, m_hulkPaints[random.Range(0, m_hulkPaints.Length)]),
        };
        item.Effect = dust;
        return item.GameObject.GetComponent<BoxCollider>()!.Size.X;
    }

    // A lone piece of scrap for the scenery: a tyre, a crate or a drum lying about.
    private static void Scrap(Transform parent, Vector3 at, SharedRandom random)
    {
        float yaw = random.Range(0f, 360f);
        switch (random.Range(0, 3))
        {
            case 0:
                ChunkParts.Solid(parent, "Junk Tyre", PrimitiveMesh.Cylinder(12), "#232326", at + new Vector3(0f, 0.16f, 0f), new Vector3(0.9f, 0.32f, 0.9f), yaw);
                break;
            case 1:
                ChunkParts.Box(parent, "Junk Crate", "#B07A40", at + new Vector3(0f, 0.45f, 0f), new Vector3(0.9f, 0.9f, 0.9f), yaw);
                break;
            default:
                ChunkParts.Solid(parent, "Junk Drum", PrimitiveMesh.Cylinder(10), "#8A4B2A", at + new Vector3(0f, 0.45f, 0f), new Vector3(0.6f, 0.9f, 0.6f), yaw);
                break;
        }
    }
}
