using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;

/// <summary>
/// An obstacle that falls apart when the player's car drives into it: its pieces hang still (kinematic, colliders off)
/// until the car enters its trigger, then they fly free while the whole stops colliding, thrown as
/// <see cref="PieceThrow"/> says. Pieces may be built without a body (a collider only): they cost the physics nothing
/// until the break gives each a body of <see cref="LoosePieceMass"/>, so a field of dozens of obstacles is cheap.
/// Given a <see cref="PiecesLayer"/>, the freed pieces move onto it and from then on pass through the car that broke
/// them, so smashing through never slows, stops or carries the car: only floors of other layers catch them.
/// </summary>
public class DestructibleEnvironmentItem : Behaviour, ITriggerListener
{
    private float m_force = 1f;
    private ParticleSystem? m_effect;
    private readonly List<Rigidbody> m_innerRigidbodies = new();
    private readonly List<GameObject> m_loosePieces = new();
    private Rigidbody? m_rootRigidbody;
    private readonly List<Collider> m_colliders = new();
    private readonly List<PieceRest> m_rests = new();
    private readonly List<Collider> m_ownColliders = new();
    private bool m_isDestroyed;
    private bool m_disturbed;
    private int m_piecesLayer = -1;
    private float m_scatterSpeed = PieceThrow.SCATTER_SPEED;
    private float m_loosePieceMass = 1f;

    /// <summary>Kept with the obstacle's data; the break does not use it.</summary>
    public float Force
    {
        get => m_force;
        set => m_force = value;
    }

    /// <summary>Played at the break; one not under this obstacle (shared by many) is moved to it first.</summary>
    public ParticleSystem? Effect
    {
        get => m_effect;
        set => m_effect = value;
    }

    /// <summary>The pieces with bodies: those built with one, and after the break those given one, until they rest.</summary>
    public IReadOnlyList<Rigidbody> InnerRigidbodies => m_innerRigidbodies;

    /// <summary>Pieces built without a body, waiting for the break.</summary>
    public IReadOnlyList<GameObject> LoosePieces => m_loosePieces;

    /// <summary>Metres per second a freed piece is thrown outwards by a full-speed hit.</summary>
    public float ScatterSpeed
    {
        get => m_scatterSpeed;
        set => m_scatterSpeed = value;
    }

    /// <summary>The mass (kg) of the body a piece built without one is given at the break.</summary>
    public float LoosePieceMass
    {
        get => m_loosePieceMass;
        set => m_loosePieceMass = value;
    }

    /// <summary>The layer the pieces take once freed, which stops colliding with the breaking car's layer; -1 keeps theirs.</summary>
    public int PiecesLayer
    {
        get => m_piecesLayer;
        set => m_piecesLayer = value;
    }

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
        m_disturbed = true;
        for (int i = 0; i < m_loosePieces.Count; i++)
        {
            var body = m_loosePieces[i].AddComponent<Rigidbody>();
            body.Mass = m_loosePieceMass;
            m_innerRigidbodies.Add(body);
        }

        m_loosePieces.Clear();
        if (m_piecesLayer >= 0)
        {
            World.Physics.IgnoreLayerCollision(m_piecesLayer, other.GameObject.Layer);
        }

        var hit = other.AttachedRigidbody;
        var carry = PieceThrow.Carry(hit);
        float strength = PieceThrow.Strength(hit);
        var centre = Transform.Position;
        for (int i = 0; i < m_innerRigidbodies.Count; i++)
        {
            var piece = m_innerRigidbodies[i];
            if (m_piecesLayer >= 0)
            {
                piece.GameObject.Layer = m_piecesLayer;
            }

            piece.IsKinematic = false;
            SetColliders(piece.GameObject, true);
            PieceThrow.Throw(piece, carry, centre, strength, m_scatterSpeed);
        }

        if (m_rootRigidbody != null)
        {
            m_rootRigidbody.IsKinematic = true;
        }

        SetColliders(GameObject, false);
        car.OnCollisionWithObstacle();
        PlayEffect();
    }

    /// <summary>No more breaking: what stands stays standing and the trigger is switched off.</summary>
    public void Settle()
    {
        m_disturbed = true;
        SetColliders(GameObject, false);
    }

    /// <summary>
    /// Stands the obstacle up again as it was built, for a chunk used once more: every piece back in its place and on
    /// its layer, bodies as they were given (those a break gave are taken away), colliders off, the trigger on. Call
    /// it while the obstacle is switched off (a chunk idle in its pool).
    /// </summary>
    public void Restore()
    {
        if (!m_disturbed)
        {
            return;
        }

        m_disturbed = false;
        m_isDestroyed = false;
        m_innerRigidbodies.Clear();
        m_loosePieces.Clear();
        for (int i = 0; i < m_rests.Count; i++)
        {
            var rest = m_rests[i];
            var piece = rest.Piece;
            if (piece.IsDestroyed)
            {
                continue;
            }

            piece.Transform.LocalPosition = rest.LocalPosition;
            piece.Transform.LocalRotation = rest.LocalRotation;
            piece.Layer = rest.Layer;

            // Immediately: a body the piece came to rest with may be waiting for the end of the frame to go.
            var body = piece.GetComponent<Rigidbody>();
            if (body != null)
            {
                GameObject.DestroyImmediate(body);
            }

            if (rest.Mass is { } mass)
            {
                body = piece.AddComponent<Rigidbody>();
                body.Mass = mass;
                body.IsKinematic = true;
                m_innerRigidbodies.Add(body);
            }
            else
            {
                m_loosePieces.Add(piece);
            }

            SetColliders(piece, false);
        }

        for (int i = 0; i < m_ownColliders.Count; i++)
        {
            m_ownColliders[i].Enabled = true;
        }
    }

    /// <summary>
    /// Turns the freed pieces that have come to rest (their bodies asleep) into scenery: body and colliders go, the
    /// piece stays where it lies. True while some piece is still moving.
    /// </summary>
    public bool RestPieces()
    {
        bool moving = false;
        for (int i = m_innerRigidbodies.Count - 1; i >= 0; i--)
        {
            var body = m_innerRigidbodies[i];
            if (body.IsKinematic)
            {
                continue;
            }

            if (!body.IsSleeping)
            {
                moving = true;
                continue;
            }

            SetColliders(body.GameObject, false);
            GameObject.Destroy(body);
            m_innerRigidbodies.RemoveAt(i);
        }

        return moving;
    }

    protected override void Awake()
    {
        GameObject.GetComponents(m_ownColliders);
        m_ownColliders.RemoveAll(c => !c.Enabled);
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
            Remember(body.GameObject, body.Mass);
            body.IsKinematic = true;
            SetColliders(body.GameObject, false);
        }

        // Below an obstacle without a body, a collider that belongs to no body is a piece waiting for one.
        var colliders = new List<Collider>();
        GameObject.GetComponentsInChildren(colliders, includeInactive: true);
        foreach (var collider in colliders)
        {
            var piece = collider.GameObject;
            if (piece != GameObject && collider.AttachedRigidbody == null && !m_loosePieces.Contains(piece))
            {
                m_loosePieces.Add(piece);
                Remember(piece, null);
                SetColliders(piece, false);
            }
        }
    }

    private void Remember(GameObject piece, float? mass) =>
        m_rests.Add(new PieceRest(piece, piece.Transform.LocalPosition, piece.Transform.LocalRotation, piece.Layer, mass));

    private void PlayEffect()
    {
        if (m_effect == null)
        {
            return;
        }

        if (!m_effect.Transform.IsChildOf(Transform))
        {
            m_effect.Stop(withChildren: false);
            m_effect.Transform.Position = Transform.Position;
        }

        m_effect.Play();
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

    /// <summary>Where a piece stood as built, and the mass of the body it was built with (none for a loose piece).</summary>
    private readonly record struct PieceRest(GameObject Piece, System.Numerics.Vector3 LocalPosition, System.Numerics.Quaternion LocalRotation, int Layer, float? Mass);
}
