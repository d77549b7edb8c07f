/*
 * Builds the forest pieces of the road and registers a builder for each under a template key.
 * RegisterAll is the entry point: start and finish come from RoadEnds, plain road from Road, and
 * the roadside chunks from Pines, Rocks, Cabin, Camp and Tower. These five begin with Side, which
 * lays the ground and verge and returns a random generator made from the chunk name, then add
 * their own props and call Forest to scatter trees. One generator serves the whole chunk, so the
 * order of draws is part of its layout.
 */
using System.Numerics;
using Platform.Objects;
using Platform.Randomness;
using Platform.Rendering;

/// <summary>The forest setting: a country road between pines, rocks, log cabins and a watchtower.</summary>
internal static class ForestChunks
{
    public const string PREFIX = "Chunks/forest_";
    private const string GRASS = "#7DB35A";
    /// <summary>
    /// Order matters here: Forest and Cabin pass entry 1 as the last colour of a pine, and Cabin
    /// uses entry 0 for its lone tree.
    /// </summary>
    private static readonly string[] m_crowns = ["#3E8B45", "#2F6B3A", "#4E9C4A", "#5FAE4E"];
    /// <summary>
    /// Taken in turn by i % Length, not drawn, so recolouring rocks leaves the random sequence
    /// alone.
    /// </summary>
    private static readonly string[] m_rocks = ["#8A8F98", "#A3A8B0", "#777C86"];

    public static void RegisterAll(ChunkTemplates templates)
    {
        templates.Register(PREFIX + "start", p => RoadEnds.Start(p, "forest_start", RoadLook.Forest, "#D94F3D"));
        templates.Register(PREFIX + "finish", p => RoadEnds.Finish(p, "forest_finish", RoadLook.Forest, "#F2B33D"));
        foreach (int size in new[] { 10, 20, 30, 50 })
        {
            int length = size;
            templates.Register($"{PREFIX}road_{length}", p => Road(p, $"forest_road_{length}", length));
        }

        // The sign is multiplied into z offsets, so one builder serves both sides: 1 gives
        // positive z, -1 negative.
        foreach (var (sideName, side) in new[] { ("left", 1f), ("right", -1f) })
        {
            float s = side;
            string n = sideName;
            // The last argument is the number of trees Forest plants: 4 on 10 m here, 9 on 20 m
            // below.
            templates.Register($"{PREFIX}{n}_pines_10", p => Pines(p, $"forest_{n}_pines_10", 10, s, 4));
            templates.Register($"{PREFIX}{n}_pines_20", p => Pines(p, $"forest_{n}_pines_20", 20, s, 9));
            templates.Register($"{PREFIX}{n}_rocks_20", p => Rocks(p, $"forest_{n}_rocks_20", 20, s));
            templates.Register($"{PREFIX}{n}_cabin_30", p => Cabin(p, $"forest_{n}_cabin_30", 30, s));
            templates.Register($"{PREFIX}{n}_camp_30", p => Camp(p, $"forest_{n}_camp_30", 30, s));
            templates.Register($"{PREFIX}{n}_tower_50", p => Tower(p, $"forest_{n}_tower_50", 50, s));
        }
    }

    private static GameObject Road(Transform parent, string name, int size)
    {
        var root = ChunkParts.Root<ChunkItem>(parent, name, size);
        ChunkParts.Road(root.Transform, size, RoadLook.Forest);
        return root;
    }

    private static GameObject Side(Transform parent, string name, int size, float side, out SharedRandom random)
    {
        var root = ChunkParts.Root<ChunkItem>(parent, name, size);
        ChunkParts.Ground(root.Transform, size, side, GRASS);
        // The name is the only input to the generator, so renaming a chunk can rearrange its trees
        // and rocks.
        random = ChunkParts.Seeded(name);
        // A strip of taller, darker grass along the shoulder.
        ChunkParts.Box(root.Transform, "Verge", "#6AA84F", new Vector3(0f, 0.0f, side * 5.6f), new Vector3(size, 0.1f, 1.2f));
        return root;
    }

    /// <summary>Pines scattered from a few metres off the road into the distance, denser further back.</summary>
    private static void Forest(Transform root, int size, float side, SharedRandom random, int count, float near, float far)
    {
        // Each tree makes five draws, for x, z, scale, crown and kind, so a different count shifts
        // whatever the caller draws afterwards.
        for (int i = 0; i < count; i++)
        {
            // Trunks stay at least 1 m inside the chunk's ends: at size 10, x runs from -4 to 4.
            float x = random.Range(-size * 0.5f + 1f, size * 0.5f - 1f);
            float z = side * random.Range(near, far);
            // Trees more than 30 m out are enlarged by 1.3, so a draw of 1.0 at z = -40 becomes
            // 1.3. Abs is needed because z is negative on the right side.
            float scale = random.Range(0.8f, 1.7f) * (MathF.Abs(z) > 30f ? 1.3f : 1f);
            string crown = m_crowns[random.Range(0, m_crowns.Length)];
            // About one tree in four is round and the rest are pines. The crown is drawn before
            // this test, so both kinds use up the same number of draws.
            if (random.NextFloat() < 0.25f)
            {
                ChunkParts.RoundTree(root, new Vector3(x, 0f, z), scale, crown);
            }
            else
            {
                ChunkParts.Pine(root, new Vector3(x, 0f, z), scale, crown, m_crowns[1]);
            }
        }
    }

    private static GameObject Pines(Transform parent, string name, int size, float side, int count)
    {
        var root = Side(parent, name, size, side, out var random);
        // near and far are plain distances from the road's middle; Forest applies the sign.
        // Starting at 8 keeps the trunks behind the bush, which is placed at 7.
        Forest(root.Transform, size, side, random, count, 8f, 45f);
        ChunkParts.Bush(root.Transform, new Vector3(random.Range(-size * 0.4f, size * 0.4f), 0f, side * 7f), 1f, "#5C9E45");
        return root;
    }

    private static GameObject Rocks(Transform parent, string name, int size, float side)
    {
        var root = Side(parent, name, size, side, out var random);
        for (int i = 0; i < 5; i++)
        {
            float x = random.Range(-size * 0.45f, size * 0.45f);
            // Arguments are evaluated left to right, so the draws come as distance, size, then
            // angle; reordering them would change the rocks.
            ChunkParts.Rock(root.Transform, new Vector3(x, 0f, side * random.Range(7f, 16f)), random.Range(0.8f, 2.2f), random.Range(0f, 360f), m_rocks[i % m_rocks.Length]);
        }

        // A boulder outcrop further back.
        ChunkParts.Rock(root.Transform, new Vector3(0f, 0f, side * 26f), 6f, 30f, "#8A8F98");
        ChunkParts.Rock(root.Transform, new Vector3(4f, 0f, side * 29f), 4.5f, 75f, "#A3A8B0");
        // Runs after the rock loop and on the same generator, so changing the number of rocks also
        // moves these five trees. The fixed outcrop draws nothing.
        Forest(root.Transform, size, side, random, 5, 14f, 50f);
        ChunkParts.Crates(root.Transform, new Vector3(-size * 0.25f, 0f, side * 6.2f));
        return root;
    }

    private static GameObject Cabin(Transform parent, string name, int size, float side)
    {
        var root = Side(parent, name, size, side, out var random);
        var cabin = new GameObject("Cabin", root.Transform);
        // The parts below are placed relative to this point. With walls 5 m deep, the cabin covers
        // 14.5 to 19.5 m from the road's middle.
        cabin.Transform.LocalPosition = new Vector3(2f, 0f, side * 17f);
        ChunkParts.Box(cabin.Transform, "Walls", "#B5764A", new Vector3(0, 1.6f, 0), new Vector3(7f, 3.2f, 5f));
        ChunkParts.Solid(cabin.Transform, "Roof", PrimitiveMesh.Cone(4), "#C0483A", new Vector3(0, 4.4f, 0), new Vector3(9.2f, 2.6f, 7.4f), 45f);
        // The cabin is not turned for either side, so -side picks the wall facing the road. At
        // 2.52 the door straddles the wall face at 2.5 and shows in front of it.
        ChunkParts.Box(cabin.Transform, "Door", "#6B4430", new Vector3(0.8f, 1.05f, -side * 2.52f), new Vector3(1.1f, 2.1f, 0.06f));
        ChunkParts.Box(cabin.Transform, "Window", "#FFD37A", new Vector3(-1.8f, 1.8f, -side * 2.52f), new Vector3(1.2f, 0.9f, 0.06f), glow: true);
        ChunkParts.Box(cabin.Transform, "Chimney", "#7F7A78", new Vector3(-2.2f, 5f, 1f), new Vector3(0.7f, 2f, 0.7f));
        // Reaches from 2.5 to 4.1 m out from the cabin's centre, so it meets the front wall
        // without a gap.
        ChunkParts.Box(cabin.Transform, "Porch", "#8D6E52", new Vector3(0f, 0.12f, -side * 3.3f), new Vector3(7f, 0.24f, 1.6f));
        ChunkParts.Fence(root.Transform, new Vector3(-6f, 0f, side * 6.4f), 9f);
        ChunkParts.LampPost(root.Transform, 10f, side, "#4A4F5A");
        // Starting at 26 keeps the scattered trees behind the cabin, whose back wall is at 19.5.
        Forest(root.Transform, size, side, random, 8, 26f, 55f);
        ChunkParts.Pine(root.Transform, new Vector3(-11f, 0f, side * 12f), 1.4f, m_crowns[0], m_crowns[1]);
        return root;
    }

    private static GameObject Camp(Transform parent, string name, int size, float side)
    {
        var root = Side(parent, name, size, side, out var random);
        var tent = new GameObject("Tent", root.Transform);
        tent.Transform.LocalPosition = new Vector3(-4f, 0f, side * 13f);
        ChunkParts.Solid(tent.Transform, "Canvas", PrimitiveMesh.Cone(4), "#F2B33D", new Vector3(0, 1.2f, 0), new Vector3(3.6f, 2.4f, 3.6f), 45f);
        ChunkParts.Solid(root.Transform, "Fire Ring", PrimitiveMesh.Cylinder(8), "#777C86", new Vector3(2f, 0.1f, side * 12f), new Vector3(1.4f, 0.2f, 1.4f));
        ChunkParts.Solid(root.Transform, "Fire", PrimitiveMesh.Cone(5), "#FF8A2A", new Vector3(2f, 0.5f, side * 12f), new Vector3(0.7f, 0.8f, 0.7f), glow: true);
        ChunkParts.Box(root.Transform, "Log", "#7A5A40", new Vector3(2f, 0.2f, side * 14f), new Vector3(2.2f, 0.4f, 0.4f), 10f);
        ChunkParts.Crates(root.Transform, new Vector3(6f, 0f, side * 6.3f));
        ChunkParts.Crates(root.Transform, new Vector3(-10f, 0f, side * 6.5f));
        // The tent, fire and log sit between about 11 and 15 m out, so a near limit of 18 leaves
        // the clearing free of trunks.
        Forest(root.Transform, size, side, random, 11, 18f, 55f);
        return root;
    }

    private static GameObject Tower(Transform parent, string name, int size, float side)
    {
        var root = Side(parent, name, size, side, out var random);
        var tower = new GameObject("Watchtower", root.Transform);
        tower.Transform.LocalPosition = new Vector3(5f, 0f, side * 20f);
        // The four corners of a 3.2 m square. Legs are 9 m tall and centred at 4.5, so they stand
        // on the ground and end just inside the deck, whose underside is at 8.95.
        foreach (var (x, z) in new[] { (-1.6f, -1.6f), (1.6f, -1.6f), (-1.6f, 1.6f), (1.6f, 1.6f) })
        {
            ChunkParts.Box(tower.Transform, "Leg", "#7A5A40", new Vector3(x, 4.5f, z), new Vector3(0.35f, 9f, 0.35f));
        }

        ChunkParts.Box(tower.Transform, "Brace", "#8D6E52", new Vector3(0f, 3.5f, -1.6f), new Vector3(3.4f, 0.25f, 0.25f), 0f);
        ChunkParts.Box(tower.Transform, "Deck", "#8D6E52", new Vector3(0f, 9.1f, 0f), new Vector3(4.4f, 0.3f, 4.4f));
        // Its floor is at 10.3 - 1.05 = 9.25, exactly the top of the deck, so moving the deck
        // means moving the cabin, lookout and roof too.
        ChunkParts.Box(tower.Transform, "Cabin", "#B5764A", new Vector3(0f, 10.3f, 0f), new Vector3(3.6f, 2.1f, 3.6f));
        ChunkParts.Box(tower.Transform, "Lookout", "#FFD37A", new Vector3(0f, 10.6f, -side * 1.82f), new Vector3(2.6f, 0.8f, 0.05f), glow: true);
        ChunkParts.Solid(tower.Transform, "Roof", PrimitiveMesh.Cone(4), "#C0483A", new Vector3(0f, 12.3f, 0f), new Vector3(5.6f, 2f, 5.6f), 45f);
        // Lamps at x = -20, 0 and 20, which fits only the 50 m length this builder is registered
        // with.
        for (int i = 0; i < 3; i++)
        {
            ChunkParts.LampPost(root.Transform, -20f + i * 20f, side, "#4A4F5A");
        }

        for (int i = 0; i < 4; i++)
        {
            // The ±22 limit is likewise fixed for a 50 m chunk and keeps rock centres 3 m from its
            // ends.
            ChunkParts.Rock(root.Transform, new Vector3(random.Range(-22f, 22f), 0f, side * random.Range(8f, 14f)), random.Range(0.7f, 1.6f), random.Range(0f, 360f), m_rocks[i % m_rocks.Length]);
        }

        ChunkParts.Fence(root.Transform, new Vector3(-12f, 0f, side * 6.4f), 7.5f);
        Forest(root.Transform, size, side, random, 16, 9f, 60f);
        return root;
    }
}
