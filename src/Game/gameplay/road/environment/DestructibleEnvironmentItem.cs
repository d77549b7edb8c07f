using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;

/// <summary>
/// An obstacle beside the road that falls apart when the player's car drives into it: its pieces hang still (kinematic,
/// colliders off) until the car enters its trigger, then they fall free while the whole stops colliding.
/// </summary>
public class DestructibleEnvironmentItem : Behaviour, ITriggerListener
{
    private float m_force = 1f;
    private ParticleSystem? m_effect;
    private readonly List<Rigidbody> m_innerRigidbodies = new();
    private Rigidbody? m_rootRigidbody;
    private readonly List<Collider> m_colliders = new();
    private bool m_isDestroyed;

    /// <summary>Kept with the obstacle's data; the break does not use it.</summary>
    public float Force
    {
        get => m_force;
        set => m_force = value;
    }

    public ParticleSystem? Effect
    {
        get => m_effect;
        set => m_effect = value;
    }

    public IReadOnlyList<Rigidbody> InnerRigidbodies => m_innerRigidbodies;

    public Rigidbody? RootRigidbody => m_rootRigidbody;

    /// <summary>The car has broken it.</summary>
    public bool IsBroken => m_isDestroyed;

    public void OnTriggerEnter(Collider other)
    {
        var car = other.GameObject.GetComponentInParent<PlayerCar>();
        if (car == null)
        {
            return;
        }

        m_isDestroyed = true;
        for (int i = 0; i < m_innerRigidbodies.Count; i++)
        {
            m_innerRigidbodies[i].IsKinematic = false;
            SetColliders(m_innerRigidbodies[i].GameObject, true);
        }

        if (m_rootRigidbody != null)
        {
            m_rootRigidbody.IsKinematic = true;
        }

        SetColliders(GameObject, false);
        car.OnCollisionWithObstacle();
        m_effect?.Play();
    }

    protected override void Awake()
    {
        m_rootRigidbody = GameObject.GetComponent<Rigidbody>();
        var bodies = new List<Rigidbody>();
        GameObject.GetComponentsInChildren(bodies, includeInactive: true);
        foreach (var body in bodies)
        {
            if (body == m_rootRigidbody)
            {
                continue;
            }

            m_innerRigidbodies.Add(body);
            body.IsKinematic = true;
            SetColliders(body.GameObject, false);
        }
    }

    private void SetColliders(GameObject target, bool enabled)
    {
        m_colliders.Clear();
        target.GetComponents(m_colliders);
        for (int i = 0; i < m_colliders.Count; i++)
        {
            m_colliders[i].Enabled = enabled;
        }
    }
}
