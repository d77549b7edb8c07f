using System.Numerics;
using Platform.Mathematics;
using Platform.Objects;
using Platform.Physics;
using Platform.Randomness;
using Platform.Rendering;

/// <summary>
/// The low-poly pieces chunks are built from. Chunk space: x along the road (the chunk spans −size/2..size/2), y up,
/// z across; the road is 7 m wide around z = 0, the left side is +z and the right side −z.
/// </summary>
internal static class ChunkParts
{
    public const float ROAD_HALF_WIDTH = 3.5f;
    public const float LANE = 1.75f;
    public const float SIDE_START = 5f;
    public const float SIDE_DEPTH = 140f;

    private static readonly Dictionary<(string Colour, bool Glow), Material> m_materials = new();

    /// <summary>A random source that gives the same scenery every time a template is built.</summary>
    public static SharedRandom Seeded(string name)
    {
        uint hash = 2166136261;
        foreach (char c in name)
        {
            hash = (hash ^ c) * 16777619;
        }

        return new SharedRandom((int)(hash & 0x7fffffff));
    }

    /// <summary>
    /// Folds the still scenery of a built chunk into one mesh per kind of material (see <see cref="StaticMeshMerge"/>),
    /// leaving apart what moves or breaks on its own. Returns the root.
    /// </summary>
    public static GameObject MergeStatic(GameObject root)
    {
        StaticMeshMerge.Merge(root.Transform, MovesOnItsOwn);
        return root;
    }

    /// <summary>
    /// What a merge must not fold in: breakables (their pieces fly apart in a crash), anything with a body, and the
    /// drifting rows of the moving scenery (each of their items is merged on its own).
    /// </summary>
    public static bool MovesOnItsOwn(GameObject go) =>
        go.GetComponent<DestructibleEnvironmentItem>() != null || go.GetComponent<Rigidbody>() != null || go.GetComponent<ParallaxEnvironmentItem>() != null;

    public static GameObject Root<T>(Transform parent, string name, int size) where T : ChunkItem, new()
    {
        var root = new GameObject(name, parent);
        root.AddComponent<T>();
        return root;
    }

    public static GameObject Solid(Transform parent, string name, Mesh mesh, string colour, Vector3 position, Vector3 scale, float yaw = 0f, bool glow = false)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        if (yaw != 0f)
        {
            go.Transform.LocalRotation = MathUtil.Euler(0f, yaw, 0f);
        }

        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = SharedMaterial(colour, glow);
        return go;
    }

    /// <summary>
    /// The one material of a colour (glowing or not) that every chunk piece of that colour shares: nothing tints a
    /// chunk piece on its own, and thousands of pieces need not hold thousands of equal materials.
    /// </summary>
    public static Material SharedMaterial(string colour, bool glow = false)
    {
        lock (m_materials)
        {
            if (!m_materials.TryGetValue((colour, glow), out var material))
            {
                var value = Color.FromHex(colour);
                material = new Material(value, colour) { Emission = glow ? new Color(value.R * 0.8f, value.G * 0.8f, value.B * 0.8f) : Color.Black };
                m_materials.Add((colour, glow), material);
            }

            return material;
        }
    }

    public static GameObject Box(Transform parent, string name, string colour, Vector3 position, Vector3 scale, float yaw = 0f, bool glow = false) =>
        Solid(parent, name, PrimitiveMesh.Box(), colour, position, scale, yaw, glow);

    /// <summary>A solid the car and falling pieces rest on.</summary>
    public static GameObject Floor(Transform parent, string name, string colour, Vector3 position, Vector3 scale)
    {
        var go = Box(parent, name, colour, position, scale);
        go.AddComponent<BoxCollider>();
        return go;
    }

    /// <summary>Asphalt with dashed centre line and edge lines, and the shoulders on both sides.</summary>
    public static void Road(Transform root, int length, RoadLook look)
    {
        Floor(root, "Asphalt", look.Asphalt, new Vector3(0f, -0.03f, 0f), new Vector3(length, 0.1f, ROAD_HALF_WIDTH * 2f));
        for (float x = -length * 0.5f + 1.25f; x < length * 0.5f; x += 5f)
        {
            Box(root, "Lane Mark", look.Marks, new Vector3(x, 0.025f, 0f), new Vector3(2.5f, 0.01f, 0.16f));
        }

        foreach (float side in new[] { 1f, -1f })
        {
            Box(root, "Edge Line", look.Marks, new Vector3(0f, 0.025f, side * (ROAD_HALF_WIDTH - 0.3f)), new Vector3(length, 0.01f, 0.14f));
            if (look.Sidewalk)
            {
                Floor(root, "Sidewalk", look.Shoulder, new Vector3(0f, 0.07f, side * 4.25f), new Vector3(length, 0.14f, 1.5f));
                Box(root, "Curb", look.Curb, new Vector3(0f, 0.08f, side * (ROAD_HALF_WIDTH + 0.1f)), new Vector3(length, 0.16f, 0.2f));
                for (float x = -length * 0.5f + 2.5f; x < length * 0.5f; x += 5f)
                {
                    Box(root, "Paving Joint", look.Curb, new Vector3(x, 0.142f, side * 4.25f), new Vector3(0.06f, 0.01f, 1.5f));
                }
            }
            else
            {
                Floor(root, "Shoulder", look.Shoulder, new Vector3(0f, -0.04f, side * 4.25f), new Vector3(length, 0.1f, 1.5f));
                for (float x = -length * 0.5f + 5f; x < length * 0.5f; x += 10f)
                {
                    Box(root, "Marker Post", "#F4F4F0", new Vector3(x, 0.45f, side * 4.7f), new Vector3(0.12f, 0.9f, 0.12f));
                    Box(root, "Marker Reflector", side > 0 ? "#E05A3A" : "#F2B33D", new Vector3(x, 0.8f, side * 4.7f), new Vector3(0.14f, 0.14f, 0.14f), glow: true);
                }
            }
        }
    }

    /// <summary>The ground of one side from the shoulder outwards.</summary>
    public static void Ground(Transform root, int length, float side, string colour)
    {
        float depth = SIDE_DEPTH;
        Floor(root, "Ground", colour, new Vector3(0f, -0.06f, side * (SIDE_START + depth * 0.5f)), new Vector3(length, 0.1f, depth));
    }

    public static void Pine(Transform parent, Vector3 at, float size, string crown, string crownDark)
    {
        var tree = new GameObject("Pine", parent);
        tree.Transform.LocalPosition = at;
        Solid(tree.Transform, "Trunk", PrimitiveMesh.Cylinder(6), "#6B4F3A", new Vector3(0, 0.7f * size, 0), new Vector3(0.4f, 1.4f, 0.4f) * size);
        Solid(tree.Transform, "Crown Low", PrimitiveMesh.Cone(7), crownDark, new Vector3(0, 2.2f * size, 0), new Vector3(2.8f, 2.6f, 2.8f) * size);
        Solid(tree.Transform, "Crown High", PrimitiveMesh.Cone(7), crown, new Vector3(0, 3.5f * size, 0), new Vector3(2.0f, 2.4f, 2.0f) * size, 20f);
    }

    public static void RoundTree(Transform parent, Vector3 at, float size, string crown)
    {
        var tree = new GameObject("Tree", parent);
        tree.Transform.LocalPosition = at;
        Solid(tree.Transform, "Trunk", PrimitiveMesh.Cylinder(6), "#7A5A40", new Vector3(0, 0.9f * size, 0), new Vector3(0.35f, 1.8f, 0.35f) * size);
        Solid(tree.Transform, "Crown", PrimitiveMesh.Sphere(3, 7), crown, new Vector3(0, 2.6f * size, 0), new Vector3(2.6f, 2.3f, 2.6f) * size);
    }

    public static void Rock(Transform parent, Vector3 at, float size, float yaw, string colour)
    {
        Solid(parent, "Rock", PrimitiveMesh.Sphere(2, 5), colour, at + new Vector3(0, 0.25f * size, 0), new Vector3(1.6f, 1.0f, 1.2f) * size, yaw);
    }

    public static void Bush(Transform parent, Vector3 at, float size, string colour)
    {
        Solid(parent, "Bush", PrimitiveMesh.Sphere(2, 6), colour, at + new Vector3(0, 0.35f * size, 0), new Vector3(1.4f, 0.9f, 1.3f) * size);
    }

    /// <summary>A street lamp at the road's edge with its arm over the road.</summary>
    public static void LampPost(Transform parent, float x, float side, string pole)
    {
        var lamp = new GameObject("Lamp Post", parent);
        lamp.Transform.LocalPosition = new Vector3(x, 0f, side * 5.4f);
        Solid(lamp.Transform, "Pole", PrimitiveMesh.Cylinder(6), pole, new Vector3(0, 2.75f, 0), new Vector3(0.16f, 5.5f, 0.16f));
        Box(lamp.Transform, "Arm", pole, new Vector3(0, 5.45f, -side * 0.8f), new Vector3(0.1f, 0.1f, 1.7f));
        Box(lamp.Transform, "Lamp", "#FFE7A3", new Vector3(0, 5.32f, -side * 1.55f), new Vector3(0.35f, 0.14f, 0.5f), glow: true);
    }

    /// <summary>
    /// Kilograms of a loose piece of a breakable: whatever it looks like, light beside the car's body (1 kg), so a hit
    /// throws the pieces about rather than the car.
    /// </summary>
    public const float PIECE_MASS = 0.05f;

    /// <summary>Adds one loose piece to a breakable: where it sits, its size and colour, and its shape and turn when not a plain box.</summary>
    public delegate GameObject PieceMaker(Vector3 position, Vector3 scale, string colour, Mesh? mesh = null, Quaternion? rotation = null);

    /// <summary>
    /// A breakable obstacle: a still whole with a trigger around its pieces, which fly free once the player's car drives
    /// in. With a body of its own (kinematic) each piece has a body too; without, the whole is a plain static trigger and
    /// its pieces are colliders only until the break gives them bodies, so dozens of them cost the physics next to nothing.
    /// </summary>
    public static DestructibleEnvironmentItem Breakable(Transform parent, string name, Vector3 at, Vector3 triggerSize, Action<Transform, PieceMaker> pieces, bool ownBody = true)
    {
        var root = new GameObject(name, parent);
        root.Transform.LocalPosition = at;
        if (ownBody)
        {
            root.AddComponent<Rigidbody>().IsKinematic = true;
        }

        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = triggerSize;
        trigger.Center = new Vector3(0f, triggerSize.Y * 0.5f, 0f);
        pieces(root.Transform, (position, scale, colour, mesh, rotation) =>
        {
            var piece = Solid(root.Transform, name + " Piece", mesh ?? PrimitiveMesh.Box(), colour, position, scale);
            if (rotation is { } turn)
            {
                piece.Transform.LocalRotation = turn;
            }

            if (ownBody)
            {
                piece.AddComponent<Rigidbody>().Mass = PIECE_MASS;
            }

            piece.AddComponent<BoxCollider>();
            return piece;
        });
        var item = root.AddComponent<DestructibleEnvironmentItem>();
        item.LoosePieceMass = PIECE_MASS;
        return item;
    }

    public static DestructibleEnvironmentItem Crates(Transform parent, Vector3 at, bool ownBody = true) =>
        Breakable(parent, "Crates", at, new Vector3(2.2f, 2f, 2.2f), (_, piece) =>
        {
            piece(new Vector3(-0.5f, 0.45f, 0f), new Vector3(0.9f, 0.9f, 0.9f), "#C08A4E");
            piece(new Vector3(0.5f, 0.45f, 0.1f), new Vector3(0.9f, 0.9f, 0.9f), "#B07A40");
            piece(new Vector3(0f, 1.35f, 0.05f), new Vector3(0.9f, 0.9f, 0.9f), "#D09A5A");
        }, ownBody);

    public static DestructibleEnvironmentItem Fence(Transform parent, Vector3 at, float length) =>
        Breakable(parent, "Fence", at, new Vector3(length, 1.4f, 1f), (_, piece) =>
        {
            for (float x = -length * 0.5f; x <= length * 0.5f + 0.01f; x += 1.5f)
            {
                piece(new Vector3(x, 0.55f, 0f), new Vector3(0.15f, 1.1f, 0.15f), "#8A6A4A");
            }

            piece(new Vector3(0f, 0.85f, 0f), new Vector3(length, 0.14f, 0.06f), "#F1E6D0");
            piece(new Vector3(0f, 0.45f, 0f), new Vector3(length, 0.14f, 0.06f), "#F1E6D0");
        });

    public static DestructibleEnvironmentItem Barrier(Transform parent, Vector3 at) =>
        Breakable(parent, "Barrier", at, new Vector3(2.4f, 1.2f, 0.8f), (_, piece) =>
        {
            piece(new Vector3(-0.9f, 0.45f, 0f), new Vector3(0.12f, 0.9f, 0.4f), "#E8E8E8");
            piece(new Vector3(0.9f, 0.45f, 0f), new Vector3(0.12f, 0.9f, 0.4f), "#E8E8E8");
            piece(new Vector3(-0.45f, 0.75f, 0f), new Vector3(0.9f, 0.28f, 0.08f), "#E4473A");
            piece(new Vector3(0.45f, 0.75f, 0f), new Vector3(0.9f, 0.28f, 0.08f), "#F4F4F4");
        });

    public static DestructibleEnvironmentItem Bins(Transform parent, Vector3 at) =>
        Breakable(parent, "Bins", at, new Vector3(2f, 1.3f, 1.2f), (_, piece) =>
        {
            piece(new Vector3(-0.5f, 0.55f, 0f), new Vector3(0.8f, 1.1f, 0.8f), "#3E8E5A");
            piece(new Vector3(0.45f, 0.55f, 0f), new Vector3(0.8f, 1.1f, 0.8f), "#3A6EA5");
            piece(new Vector3(-0.5f, 1.15f, 0f), new Vector3(0.86f, 0.1f, 0.86f), "#2C6B44");
        });
}
