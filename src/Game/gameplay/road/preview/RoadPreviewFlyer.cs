using System.Numerics;
using Platform.Objects;

/// <summary>
/// Drives the road preview: a stand-in for the player's car rolls along the road at a steady speed, the three
/// generators follow its distance every physics step, and the camera flies behind it.
/// </summary>
public class RoadPreviewFlyer : Behaviour
{
    private readonly List<ChunkGeneratorBase> m_generators = new();

    public PlayerCar? Car { get; set; }

    public Transform? CameraTransform { get; set; }

    /// <summary>Metres travelled since the start mark.</summary>
    public float Distance { get; private set; }

    public Vector3 StartPosition { get; set; }

    public Vector3 CameraOffset { get; set; } = new(-12f, 5.2f, 1.2f);

    public void Add(ChunkGeneratorBase generator) => m_generators.Add(generator);

    protected override void FixedUpdate()
    {
        if (Car == null)
        {
            return;
        }

        Distance += Car.Speed * AbstractCar.KMH_TO_MS * World.Time.DeltaTime;
        Car.Transform.Position = StartPosition + Vector3.UnitX * Distance;
        for (int i = 0; i < m_generators.Count; i++)
        {
            m_generators[i].UpdatePosition(Distance);
        }
    }

    protected override void LateUpdate()
    {
        if (Car == null || CameraTransform == null)
        {
            return;
        }

        var target = Car.Transform.Position;
        CameraTransform.Position = target + CameraOffset;
        CameraTransform.LookAt(target + new Vector3(24f, 0.5f, 0.6f));
    }
}
