using System.Numerics;
using Platform.Mathematics;
using Platform.Objects;
using Platform.Rendering;
using static PrimitiveParts;

/// <summary>
/// An endless straight road for the test drive: a few identical stretches of asphalt, lane marks, kerb posts and trees
/// that leapfrog ahead of the car as it drives along +x, with the ground following underneath.
/// </summary>
public sealed class TestDriveRoad : Behaviour
{
    /// <summary>Length of one stretch (metres).</summary>
    public const float STRETCH = 40f;

    /// <summary>Stretches kept behind the car; the rest lie ahead.</summary>
    public const int BEHIND = 2;

    public const int STRETCHES = 10;

    private readonly List<Transform> m_stretches = new();
    private Transform? m_ground;

    /// <summary>What the road follows.</summary>
    public Transform? Target { get; set; }

    /// <summary>Builds the road under <paramref name="parent"/>.</summary>
    public static TestDriveRoad Build(Transform parent)
    {
        var root = new GameObject("Road", parent);
        var road = root.AddComponent<TestDriveRoad>();
        var asphalt = new Material(Color.FromHex("#2E3036"), "Asphalt");
        var paint = new Material(Color.FromHex("#F1F1F1"), "Road Paint");
        var red = new Material(Color.FromHex("#E63946"), "Post Red");
        var trunk = new Material(Color.FromHex("#6B4F2A"), "Trunk");
        var leaves = new Material(Color.FromHex("#2D6A4F"), "Leaves");
        var leavesLight = new Material(Color.FromHex("#52B788"), "Leaves Light");
        var ground = new Material(Color.FromHex("#7DB35A"), "Ground");

        road.m_ground = Solid(root.Transform, "Ground", PrimitiveMesh.Plane(), ground, new Vector3(0f, -0.01f, 0f), new Vector3(600f, 1f, 600f));
        for (int s = 0; s < STRETCHES; s++)
        {
            var stretch = new GameObject("Stretch", root.Transform).Transform;
            Solid(stretch, "Asphalt", PrimitiveMesh.Box(), asphalt, new Vector3(STRETCH * 0.5f, 0.01f, 1.75f), new Vector3(STRETCH + 0.05f, 0.02f, 8f));
            for (int i = 0; i < 8; i++)
            {
                Solid(stretch, "Lane", PrimitiveMesh.Box(), paint, new Vector3(i * 5f + 1.25f, 0.022f, 1.75f), new Vector3(2.4f, 0.01f, 0.18f));
            }

            Solid(stretch, "Edge", PrimitiveMesh.Box(), paint, new Vector3(STRETCH * 0.5f, 0.022f, 5.45f), new Vector3(STRETCH, 0.01f, 0.15f));
            Solid(stretch, "Edge", PrimitiveMesh.Box(), paint, new Vector3(STRETCH * 0.5f, 0.022f, -1.95f), new Vector3(STRETCH, 0.01f, 0.15f));
            for (int i = 0; i < 5; i++)
            {
                Solid(stretch, "Post", PrimitiveMesh.Box(), i % 2 == 0 ? red : paint, new Vector3(i * 8f, 0.5f, 7.2f), new Vector3(0.3f, 1f, 0.3f));
            }

            // Trees on both sides at uneven spacing, so the eye can read the speed.
            for (int i = 0; i < 3; i++)
            {
                float x = i * 13f + (s % 3) * 3f;
                float z = i % 2 == 0 ? 13f + s % 4 : -9f - (s + i) % 3;
                Solid(stretch, "Trunk", PrimitiveMesh.Cylinder(), trunk, new Vector3(x, 0.9f, z), new Vector3(0.35f, 1.8f, 0.35f));
                Solid(stretch, "Crown", PrimitiveMesh.Cone(), (s + i) % 2 == 0 ? leaves : leavesLight, new Vector3(x, 3.2f, z), new Vector3(2.4f, 3.4f, 2.4f));
            }

            road.m_stretches.Add(stretch);
        }

        road.Place(0f);
        return road;
    }

    protected override void LateUpdate()
    {
        if (Target != null)
        {
            Place(Target.Position.X);
        }
    }

    private void Place(float x)
    {
        float first = (MathF.Floor(x / STRETCH) - BEHIND) * STRETCH;
        for (int i = 0; i < m_stretches.Count; i++)
        {
            m_stretches[i].LocalPosition = new Vector3(first + i * STRETCH, 0f, 0f);
        }

        if (m_ground != null)
        {
            m_ground.LocalPosition = new Vector3(MathF.Floor(x / STRETCH) * STRETCH, -0.01f, 0f);
        }
    }
}
