using System.Numerics;
using Platform.Objects;
using Platform.Physics;

/// <summary>
/// The canyon past the ramp: a sheer near wall where the finish chunk ends, a long sandy floor 40 m down with a river
/// for the car to land and come to rest on, and the far rim beyond. The level puts the template's origin 20 m before
/// the line minus the chunk extras, so the gorge opens <see cref="NEAR_EDGE"/> metres past the origin.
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

    public static void Register(ChunkTemplates templates) => templates.Register(ADDRESS, Build);

    private static GameObject Build(Transform parent)
    {
        var root = new GameObject("canyon", parent);
        var gorge = new GameObject("Gorge", root.Transform);
        gorge.Transform.LocalPosition = new Vector3(NEAR_EDGE, 0f, 0f);
        var t = gorge.Transform;
        float mid = FLOOR_LENGTH * 0.5f;

        // Deep sand: a landing car digs in and stops within a few lengths instead of sliding to the far rim.
        var floor = ChunkParts.Floor(t, "Floor", "#C98A55", new Vector3(mid, -DEPTH - 1f, 0f), new Vector3(FLOOR_LENGTH, 2f, WIDTH));
        floor.GetComponent<BoxCollider>()!.Material = new PhysicsMaterial("Sand") { Friction = SAND_FRICTION, FrictionCombine = PhysicsMaterialCombine.Maximum };
        ChunkParts.Box(t, "River", "#4FA3C7", new Vector3(mid, -DEPTH + 0.05f, 18f), new Vector3(FLOOR_LENGTH, 0.1f, 12f));
        ChunkParts.Floor(t, "Near Wall", "#B8643A", new Vector3(-1f, -DEPTH * 0.5f - 0.2f, 0f), new Vector3(2f, DEPTH, WIDTH));
        ChunkParts.Floor(t, "Far Rim", "#D98C55", new Vector3(FLOOR_LENGTH + 20f, -DEPTH * 0.5f + 8f, 0f), new Vector3(40f, DEPTH + 16f, WIDTH));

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
            ChunkParts.Rock(t, new Vector3(random.Range(20f, FLOOR_LENGTH - 20f), -DEPTH, random.Range(-45f, 45f)), random.Range(1.5f, 4f), random.Range(0f, 360f), "#8E5A3C");
        }

        return root;
    }
}
