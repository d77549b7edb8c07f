/*
 * Builds the city pieces of the road and registers a builder for each under a template key.
 * RegisterAll is the entry point: start and finish come from RoadEnds, plain road from Road,
 * roadside chunks from Block or Plaza. Those two first call Side, which lays ground and pavement
 * and hands back a random generator made from the chunk name, and then share that generator with
 * Building. Draws are taken in sequence, so adding or removing one changes what follows it in that
 * chunk. Chunks are centred on x = 0 along the road, while z measures the distance from it.
 */
using System.Numerics;
using Platform.Objects;
using Platform.Randomness;
using Platform.Rendering;

/// <summary>The city setting: an avenue between concrete blocks, glass towers with warm windows, street lamps and bins.</summary>
internal static class CityChunks
{
    public const string PREFIX = "Chunks/city_";
    private static readonly string[] m_walls = ["#B8BCC4", "#D8CFC0", "#9EA7B3", "#C7B59A"];
    /// <summary>
    /// Block also draws its skyline colours from here. The array length bounds the draw, so adding
    /// a colour can change the picks in existing chunks.
    /// </summary>
    private static readonly string[] m_glass = ["#5B8DB8", "#7FA8C9", "#4F7DA6"];

    public static void RegisterAll(ChunkTemplates templates)
    {
        templates.Register(PREFIX + "start", p => RoadEnds.Start(p, "city_start", RoadLook.City, "#3A6EA5"));
        templates.Register(PREFIX + "finish", p => RoadEnds.Finish(p, "city_finish", RoadLook.City, "#E4473A"));
        foreach (int size in new[] { 10, 20, 30, 50 })
        {
            int length = size;
            templates.Register($"{PREFIX}road_{length}", p => Road(p, $"city_road_{length}", length));
        }

        // The sign picks the side of the road: the pavement at side * 6.5 lies at z 6.5 on the
        // left and -6.5 on the right.
        foreach (var (sideName, side) in new[] { ("left", 1f), ("right", -1f) })
        {
            float s = side;
            string n = sideName;
            // The length stands in the key, the object name and the size argument, and nothing
            // ties them together, so change all three at once.
            templates.Register($"{PREFIX}{n}_shop_10", p => Block(p, $"city_{n}_shop_10", 10, s, false));
            templates.Register($"{PREFIX}{n}_block_20", p => Block(p, $"city_{n}_block_20", 20, s, false));
            templates.Register($"{PREFIX}{n}_towers_30", p => Block(p, $"city_{n}_towers_30", 30, s, true));
            templates.Register($"{PREFIX}{n}_plaza_30", p => Plaza(p, $"city_{n}_plaza_30", 30, s));
            templates.Register($"{PREFIX}{n}_avenue_50", p => Block(p, $"city_{n}_avenue_50", 50, s, true));
        }
    }

    private static GameObject Road(Transform parent, string name, int size)
    {
        var root = ChunkParts.Root<ChunkItem>(parent, name, size);
        ChunkParts.Road(root.Transform, size, RoadLook.City);
        return root;
    }

    private static GameObject Side(Transform parent, string name, int size, float side, out SharedRandom random)
    {
        var root = ChunkParts.Root<ChunkItem>(parent, name, size);
        ChunkParts.Ground(root.Transform, size, side, "#858A93");
        // Spans 5 to 8 m from the road's middle. Its top is at 0.14, the height at which bins and
        // barriers are placed.
        ChunkParts.Floor(root.Transform, "Pavement", "#A7ABB3", new Vector3(0f, 0.07f, side * 6.5f), new Vector3(size, 0.14f, 3f));
        random = ChunkParts.Seeded(name);
        return root;
    }

    /// <summary>A building: a block of wall or glass with rows of windows facing the road, some lit.</summary>
    private static void Building(Transform root, SharedRandom random, float x, float width, float side, float height, bool glass)
    {
        const float DEPTH = 12f;
        float front = side * 9f;
        var building = new GameObject("Building", root);
        building.Transform.LocalPosition = new Vector3(x, 0f, front + side * DEPTH * 0.5f);
        string wall = glass ? m_glass[random.Range(0, m_glass.Length)] : m_walls[random.Range(0, m_walls.Length)];
        ChunkParts.Box(building.Transform, "Walls", wall, new Vector3(0f, height * 0.5f, 0f), new Vector3(width, height, DEPTH));
        ChunkParts.Box(building.Transform, "Roof Trim", "#6E7480", new Vector3(0f, height + 0.2f, 0f), new Vector3(width + 0.3f, 0.4f, DEPTH + 0.3f));
        // Local to the building's centre: with side 1 the road-facing wall is at -6 and the
        // windows at -6.03, just proud of it so they stay visible.
        float face = -side * (DEPTH * 0.5f + 0.03f);
        // Stopping 1 m below the top keeps the 1.6 m windows under the roof: a height of 10 gives
        // rows at 2.2, 5.4 and 8.6.
        for (float y = 2.2f; y < height - 1f; y += 3.2f)
        {
            for (float wx = -width * 0.5f + 1.4f; wx < width * 0.5f - 0.8f; wx += 2.4f)
            {
                bool lit = random.NextFloat() < 0.3f;
                ChunkParts.Box(building.Transform, "Window", lit ? "#FFD37A" : (glass ? "#9CC3E0" : "#56677A"), new Vector3(wx, y, face), new Vector3(1.3f, 1.6f, 0.05f), glow: lit);
            }
        }

        if (!glass)
        {
            ChunkParts.Box(building.Transform, "Awning", random.NextFloat() < 0.5f ? "#E4473A" : "#2E8B7A", new Vector3(0f, 3f, face - side * 0.6f), new Vector3(width * 0.7f, 0.12f, 1.2f));
        }
    }

    private static GameObject Block(Transform parent, string name, int size, float side, bool towers)
    {
        var root = Side(parent, name, size, side, out var random);
        float x = -size * 0.5f;
        // Stops once 4 m or less remain, so no sliver is built: at size 10 a first width of 8
        // moves x from -5 to 3, past the limit of 1, leaving 2 m open.
        while (x < size * 0.5f - 4f)
        {
            float width = Math.Min(random.Range(7f, 12f), size * 0.5f - x);
            float height = towers ? random.Range(18f, 42f) : random.Range(7f, 15f);
            // The 0.6 m taken off the width separates neighbours. Without towers the && skips the
            // draw, so the flag also alters the random sequence.
            Building(root.Transform, random, x + width * 0.5f, width - 0.6f, side, height, towers && random.NextFloat() < 0.7f);
            x += width;
        }

        // Lamps stand 20 m apart, starting 5 m in: one for sizes 10 and 20, two for 30, three for
        // 50.
        for (float lx = -size * 0.5f + 5f; lx < size * 0.5f; lx += 20f)
        {
            ChunkParts.LampPost(root.Transform, lx, side, "#3B3F48");
        }

        // A second row of towers behind, for a skyline.
        for (float bx = -size * 0.5f + 5f; bx < size * 0.5f; bx += 12f)
        {
            float h = random.Range(25f, 60f);
            ChunkParts.Box(root.Transform, "Skyline", m_glass[random.Range(0, m_glass.Length)], new Vector3(bx, h * 0.5f, side * random.Range(40f, 70f)), new Vector3(9f, h, 9f));
        }

        if (size >= 20)
        {
            ChunkParts.Bins(root.Transform, new Vector3(random.Range(-size * 0.3f, size * 0.3f), 0.14f, side * 6f));
        }

        return root;
    }

    private static GameObject Plaza(Transform parent, string name, int size, float side)
    {
        var root = Side(parent, name, size, side, out var random);
        ChunkParts.Floor(root.Transform, "Plaza", "#D9D2C5", new Vector3(0f, 0.08f, side * 18f), new Vector3(size - 2f, 0.16f, 20f));
        ChunkParts.Solid(root.Transform, "Fountain", PrimitiveMesh.Cylinder(10), "#B8BCC4", new Vector3(0f, 0.5f, side * 18f), new Vector3(5f, 0.8f, 5f));
        ChunkParts.Solid(root.Transform, "Water", PrimitiveMesh.Cylinder(10), "#6FB7E0", new Vector3(0f, 0.92f, side * 18f), new Vector3(4.3f, 0.05f, 4.3f));
        for (int i = 0; i < 4; i++)
        {
            // Four planters spread evenly over 70% of the length: -10.5, -3.5, 3.5 and 10.5 at
            // size 30.
            float x = -size * 0.35f + i * size * 0.7f / 3f;
            ChunkParts.Solid(root.Transform, "Planter", PrimitiveMesh.Box(), "#8E939C", new Vector3(x, 0.4f, side * 10f), new Vector3(1.6f, 0.6f, 1.6f));
            ChunkParts.RoundTree(root.Transform, new Vector3(x, 0.6f, side * 10f), 0.9f, "#4E9C4A");
        }

        ChunkParts.Barrier(root.Transform, new Vector3(-6f, 0.14f, side * 6.2f));
        ChunkParts.Barrier(root.Transform, new Vector3(7f, 0.14f, side * 6.2f));
        Building(root.Transform, random, 0f, size - 4f, side * 3.4f, 30f, true);
        return root;
    }
}
