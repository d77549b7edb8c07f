using System.Numerics;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;

/// <summary>
/// The start and finish chunks of both settings. The cars start 6 m into the start chunk; the finish arch stands 5 m
/// into the finish chunk, and the trampoline ramp at its end, hung with a breakaway banner, launches the car over the
/// canyon that follows.
/// </summary>
internal static class RoadEnds
{
    /// <summary>Where the cars start, from the start chunk's near end.</summary>
    public const float CAR_START = 4f;

    /// <summary>The ramp's lip height above the road.</summary>
    public const float RAMP_HEIGHT = 3.2f;

    /// <summary>How far before the ramp's lip (and the finish chunk's end) the breakaway banner hangs, metres.</summary>
    public const float BANNER_BEFORE_LIP = 0.6f;

    public static GameObject Start(Transform parent, string name, RoadLook look, string gantry)
    {
        int size = ChunkGeneratorBase.START_CHUNK_SIZE;
        var root = ChunkParts.Root<StartChunkItem>(parent, name, size);
        var start = root.GetComponent<StartChunkItem>()!;
        ChunkParts.Road(root.Transform, size, look);

        float carX = -size * 0.5f + CAR_START;
        Checker(root.Transform, "Start Line", carX + 1.6f, 2);
        foreach (float lane in new[] { ChunkParts.LANE, -ChunkParts.LANE })
        {
            // The grid box each car waits in.
            ChunkParts.Box(root.Transform, "Grid Mark", "#F3F3EE", new Vector3(carX - 2.4f, 0.026f, lane), new Vector3(0.14f, 0.01f, 2.4f));
            ChunkParts.Box(root.Transform, "Grid Mark", "#F3F3EE", new Vector3(carX - 0.6f, 0.026f, lane + 1.15f), new Vector3(3.6f, 0.01f, 0.12f));
            ChunkParts.Box(root.Transform, "Grid Mark", "#F3F3EE", new Vector3(carX - 0.6f, 0.026f, lane - 1.15f), new Vector3(3.6f, 0.01f, 0.12f));
        }

        start.PlayerPosition = Mark(root.Transform, "Player Position", new Vector3(carX, 0f, -ChunkParts.LANE));
        start.EnemyPosition = Mark(root.Transform, "Enemy Position", new Vector3(carX, 0f, ChunkParts.LANE));
        start.AdditionalDistance = 16;

        Gantry(root.Transform, "Start Gantry", carX + 1.6f, gantry, "#F3F3EE");
        return root;
    }

    public static GameObject Finish(Transform parent, string name, RoadLook look, string arch)
    {
        int size = ChunkGeneratorBase.FINISH_CHUNK_SIZE;
        var root = ChunkParts.Root<FinishChunkItem>(parent, name, size);
        root.GetComponent<FinishChunkItem>()!.AdditionalDistance = 5;
        float half = size * 0.5f;
        const float RAMP_START = 2f;

        // The road runs up to the ramp; the chunk's sides carry the road's shoulders to its very end.
        var road = new GameObject("Road", root.Transform);
        road.Transform.LocalPosition = new Vector3((-half + RAMP_START) * 0.5f, 0f, 0f);
        ChunkParts.Road(road.Transform, (int)(half + RAMP_START), look);
        var shoulders = new GameObject("Ramp Shoulders", root.Transform);
        shoulders.Transform.LocalPosition = new Vector3((RAMP_START + half) * 0.5f, 0f, 0f);
        foreach (float side in new[] { 1f, -1f })
        {
            ChunkParts.Floor(shoulders.Transform, "Shoulder", look.Shoulder, new Vector3(0f, -0.04f, side * 4.25f), new Vector3(half - RAMP_START, 0.1f, 1.5f));
        }

        float archX = -half + 5f;
        Checker(root.Transform, "Finish Line", archX, 3);
        Gantry(root.Transform, "Finish Arch", archX, arch, "#1E1E22", checkered: true);
        Trampoline(root.Transform, RAMP_START, half);
        LipBanner(root.Transform, half - BANNER_BEFORE_LIP);
        return root;
    }

    /// <summary>
    /// A frame of two poles and a bar over the ramp's last metre, hung with breakaway boards the winner bursts through
    /// as it takes off: the first hit of the jump, its boards thrown up and on into the canyon after the car.
    /// </summary>
    private static void LipBanner(Transform root, float x)
    {
        const float WIDTH = 6.2f;
        const float GAP = 0.4f;
        const float HEIGHT = 1.9f;

        // The bar well above a car on the lip, the boards down to just above the ramp.
        const float BAR = RAMP_HEIGHT + GAP + HEIGHT + 0.1f;
        var frame = new GameObject("Lip Banner", root);
        frame.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        foreach (float side in new[] { 1f, -1f })
        {
            ChunkParts.Box(frame.Transform, "Banner Pole", "#5A5F6A", new Vector3(0f, BAR * 0.5f, side * 3.45f), new Vector3(0.18f, BAR, 0.18f));
        }

        ChunkParts.Box(frame.Transform, "Banner Bar", "#5A5F6A", new Vector3(0f, BAR, 0f), new Vector3(0.16f, 0.16f, 7.06f));
        WreckParts.Banner(frame.Transform, new Vector3(0f, RAMP_HEIGHT + GAP, 0f), WIDTH, HEIGHT);
    }

    /// <summary>An inclined slab from <paramref name="from"/> to <paramref name="to"/> along x, rising to the lip.</summary>
    private static void Trampoline(Transform root, float from, float to)
    {
        float run = to - from;
        float angle = MathF.Atan2(RAMP_HEIGHT, run);
        float length = MathF.Sqrt(run * run + RAMP_HEIGHT * RAMP_HEIGHT);
        const float THICKNESS = 0.4f;
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        var normal = Vector3.Transform(Vector3.UnitY, rotation);

        var ramp = new GameObject("Trampoline", root);
        ramp.Transform.LocalPosition = new Vector3((from + to) * 0.5f, RAMP_HEIGHT * 0.5f, 0f) - normal * (THICKNESS * 0.5f);
        ramp.Transform.LocalRotation = rotation;
        var slab = ChunkParts.Box(ramp.Transform, "Ramp", "#D9DDE3", Vector3.Zero, new Vector3(length, THICKNESS, 6.2f));
        slab.AddComponent<BoxCollider>();
        for (int i = 0; i < 5; i++)
        {
            float x = -length * 0.5f + 1.4f + i * (length - 2f) / 4f;
            ChunkParts.Box(ramp.Transform, "Chevron", i % 2 == 0 ? "#F26B1D" : "#FFD23F", new Vector3(x, THICKNESS * 0.5f + 0.01f, 0f), new Vector3(0.7f, 0.02f, 5.6f));
        }

        foreach (float side in new[] { 1f, -1f })
        {
            ChunkParts.Box(ramp.Transform, "Rail", "#F26B1D", new Vector3(0f, THICKNESS * 0.5f + 0.2f, side * 3.15f), new Vector3(length, 0.4f, 0.15f));
        }

        // Struts down to the ground under the rising slab.
        for (int i = 1; i <= 3; i++)
        {
            float x = from + run * i / 4f;
            float height = RAMP_HEIGHT * i / 4f;
            foreach (float side in new[] { 2.6f, -2.6f })
            {
                ChunkParts.Box(root, "Strut", "#5A5F6A", new Vector3(x, height * 0.5f, side), new Vector3(0.25f, height, 0.25f));
            }
        }

        ChunkParts.Box(root, "Lip Block", "#8D6E52", new Vector3(to - 0.6f, RAMP_HEIGHT * 0.5f - 0.2f, 0f), new Vector3(1.2f, RAMP_HEIGHT - 0.4f, 6.4f));
    }

    private static Transform Mark(Transform root, string name, Vector3 at)
    {
        var mark = new GameObject(name, root);
        mark.Transform.LocalPosition = at;
        // No turn: the car looks are built facing +x, the way the road runs.
        return mark.Transform;
    }

    private static void Checker(Transform root, string name, float x, int rows)
    {
        const int COLUMNS = 10;
        float cell = ChunkParts.ROAD_HALF_WIDTH * 2f / COLUMNS;
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < COLUMNS; c++)
            {
                string colour = (r + c) % 2 == 0 ? "#F5F5F2" : "#202024";
                ChunkParts.Box(root, name, colour, new Vector3(x + (r - (rows - 1) * 0.5f) * cell, 0.027f, -ChunkParts.ROAD_HALF_WIDTH + cell * (c + 0.5f)), new Vector3(cell, 0.01f, cell));
            }
        }
    }

    private static void Gantry(Transform root, string name, float x, string banner, string trim, bool checkered = false)
    {
        var gantry = new GameObject(name, root);
        gantry.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        foreach (float side in new[] { 1f, -1f })
        {
            ChunkParts.Box(gantry.Transform, "Pillar", banner, new Vector3(0f, 3f, side * 4.6f), new Vector3(0.6f, 6f, 0.6f));
            ChunkParts.Box(gantry.Transform, "Pillar Foot", trim, new Vector3(0f, 0.3f, side * 4.6f), new Vector3(0.9f, 0.6f, 0.9f));
        }

        ChunkParts.Box(gantry.Transform, "Banner", banner, new Vector3(0f, 6.1f, 0f), new Vector3(0.5f, 1.4f, 9.8f));
        if (checkered)
        {
            for (int i = 0; i < 14; i++)
            {
                for (int row = 0; row < 2; row++)
                {
                    string colour = (i + row) % 2 == 0 ? "#F5F5F2" : "#202024";
                    ChunkParts.Box(gantry.Transform, "Flag", colour, new Vector3(-0.26f, 5.75f + row * 0.6f, -4.55f + i * 0.7f), new Vector3(0.04f, 0.6f, 0.7f));
                }
            }
        }
        else
        {
            ChunkParts.Box(gantry.Transform, "Trim", trim, new Vector3(-0.26f, 6.1f, 0f), new Vector3(0.04f, 0.3f, 9.8f));
            for (int i = 0; i < 3; i++)
            {
                ChunkParts.Solid(gantry.Transform, "Start Light", PrimitiveMesh.Sphere(2, 6), "#FF3B30", new Vector3(-0.3f, 5.4f, -1f + i), new Vector3(0.4f, 0.4f, 0.4f), glow: true);
            }
        }
    }
}
