using System.Numerics;
using Platform.Objects;
using Platform.Randomness;
using Tarvo.Meta.Core.Utils;

/// <summary>
/// What lies on the canyon's wide sandy floor, so it reads as ground from the jump camera rather than one flat colour:
/// the river with low ridges of pale dried mud along it, and rocks in heaps at the cliffs' feet with strays out on the
/// sand. Nothing lies flat a few centimetres over the floor: at this distance such layers flicker in the depth buffer.
/// The chunk is merged into one mesh per layer, so all of it costs vertices, not draw calls. Only the floor has a
/// body; the jumps' lane is kept clear of rocks.
/// </summary>
internal static class CanyonFloor
{
    public const string SAND = "#C98A55";
    public const string BANK = "#E6C697";
    public const string RIVER = "#4FA3C7";
    public const string ROCK = "#8E5A3C";
    public const string DARK_ROCK = "#6E4430";

    /// <summary>Across the floor, the strip around the winner's lane where no rock may lie (metres either side).</summary>
    public const float CLEAR_LANE = 9f;

    /// <summary>Where the river runs along the floor, how wide it is, and the dried mud either side of it.</summary>
    public const float RIVER_Z = 18f;

    public const float RIVER_WIDTH = 12f;

    public const float BANK_WIDTH = 3f;

    /// <summary>How high the ridges of dried mud stand over the water's face (enough not to flicker with it).</summary>
    public const float BANK_HEIGHT = 0.6f;

    public static void Build(Transform gorge, float length, float depth, float halfWidth, SharedRandom random)
    {
        var floor = new GameObject("Floor Detail", gorge).Transform;
        float ground = -depth;
        // On the floor's layer: drawn in one merged mesh with it.
        ChunkParts.Box(floor, "River", RIVER, new Vector3(length * 0.5f, ground + 0.05f, RIVER_Z), new Vector3(length, 0.1f, RIVER_WIDTH)).Layer = Layers.GROUND_INDEX;
        foreach (float side in new[] { -1f, 1f })
        {
            float z = RIVER_Z + side * (RIVER_WIDTH + BANK_WIDTH) * 0.5f;
            ChunkParts.Box(floor, "River Bank", BANK, new Vector3(length * 0.5f, ground + BANK_HEIGHT * 0.5f, z), new Vector3(length, BANK_HEIGHT, BANK_WIDTH)).Layer = Layers.GROUND_INDEX;
        }

        Rocks(floor, ground, length, halfWidth, random);
    }

    // Heaps of fallen rock at the cliffs' feet and a few strays out on the sand, never in the jumps' lane.
    private static void Rocks(Transform floor, float ground, float length, float halfWidth, SharedRandom random)
    {
        float lane = -ChunkParts.LANE;
        foreach (float side in new[] { -1f, 1f })
        {
            for (float x = 12f; x < length - 10f; x += random.Range(18f, 34f))
            {
                float foot = side * random.Range(84f, 96f);
                for (int i = random.Range(2, 5); i > 0; i--)
                {
                    var at = new Vector3(x + random.Range(-5f, 5f), ground, foot + random.Range(-6f, 6f));
                    ChunkParts.Rock(floor, at, random.Range(1.8f, 5f), random.Range(0f, 360f), i % 2 == 0 ? ROCK : DARK_ROCK);
                }
            }
        }

        for (int i = 0; i < 24; i++)
        {
            float z = random.Range(-halfWidth * 0.55f, halfWidth * 0.55f);
            if (MathF.Abs(z - lane) < CLEAR_LANE)
            {
                z = lane + (z < lane ? -CLEAR_LANE : CLEAR_LANE) + (z - lane);
            }

            ChunkParts.Rock(floor, new Vector3(random.Range(15f, length - 15f), ground, z), random.Range(0.6f, 2.2f), random.Range(0f, 360f), DARK_ROCK);
        }
    }
}
