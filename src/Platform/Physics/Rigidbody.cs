using System.Numerics;
using Platform.Objects;

namespace Platform.Physics;

/// <summary>
/// Makes an object a physics body. Dynamic bodies fall, collide and slide on the fixed step (semi-implicit Euler; the
/// transform is written after each step). Kinematic bodies are moved by their transform and nothing moves them: to
/// dynamic bodies they are immovable obstacles that hand on the speed their transform moved at, and they report triggers. The body's shape is its colliders on this object and on
/// children that have no body of their own.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Default speed (m/s, and rad/s for turning) under which a body starts counting towards sleep.</summary>
    public const float DEFAULT_SLEEP_THRESHOLD = 0.05f;

    /// <summary>Seconds a body must stay slow before it sleeps.</summary>
    public const float SLEEP_DELAY = 0.5f;

    /// <summary>A kinematic body moved faster than this (m/s) between steps was teleported and carries nothing along.</summary>
    public const float MAX_KINEMATIC_SPEED = 100f;

    private float m_mass = 1f;
    private Vector3 m_velocity;
    private Vector3 m_angularVelocity;
    private bool m_isKinematic;
    private bool m_isSleeping;
    private bool m_registered;
    private float m_sleepTimer;
    private Vector3 m_force;
    private Vector3 m_torque;
    private Vector3 m_angularAcceleration;
    private Vector3? m_centerOfMass;
    private RigidbodyConstraints m_constraints;

    // Working state of the current step.
    private Vector3 m_centerOffset;
    private Vector3 m_center;
    private Quaternion m_rotation = Quaternion.Identity;
    private float m_inverseMass;
    private Vector3 m_inverseInertia;
    private Vector3 m_linearFactor = Vector3.One;
    private Vector3 m_angularFactor = Vector3.One;
    private Vector3 m_startVelocity;
    private Vector3 m_startAngularVelocity;
    private Vector3 m_pseudoVelocity;
    private Vector3 m_pseudoAngularVelocity;
    private Vector3 m_lastPosition;
    private Quaternion m_lastRotation;
    private bool m_hasPose;

    /// <summary>This body's solid and trigger colliders, gathered at the start of each step.</summary>
    internal readonly List<Collider> Colliders = new(2);

    // What the mass frame was last worked out from: the pose's version and the colliders' shapes. A body and its
    // colliders that stood still (asleep, parked, a kinematic one not moved) keep it instead of boxing every corner again.
    private bool m_massFrameStale = true;
    private int m_massFramePose;
    private int m_massFrameShapes;
    private int m_massFrameColliders;

    /// <summary>The colliders were linked to their bodies anew: the mass frame is worked out again.</summary>
    internal void MarkMassFrameStale() => m_massFrameStale = true;

    internal int StepIndex;

    /// <summary>How far a kinematic body's transform moved since the last step (with a little for turning), else 0.</summary>
    internal float KinematicTravel;

    /// <summary>A kinematic body's transform motion over the last step, which its contacts hand on.</summary>
    internal Vector3 KinematicVelocity;

    /// <summary>Dynamic and awake in the current step: the solver moves it.</summary>
    internal bool IsSimulated;

    /// <summary>Kilograms; kept above zero.</summary>
    public float Mass
    {
        get => m_mass;
        set
        {
            m_mass = MathF.Max(value, 1e-6f);
            m_massFrameStale = true;
        }
    }

    /// <summary>World velocity in m/s. Kept while kinematic, so a body switched to dynamic starts with it.</summary>
    public Vector3 Velocity
    {
        get => m_velocity;
        set
        {
            m_velocity = value;
            if (value != Vector3.Zero)
            {
                WakeUp();
            }
        }
    }

    /// <summary>World angular velocity in rad/s (axis times rate).</summary>
    public Vector3 AngularVelocity
    {
        get => m_angularVelocity;
        set
        {
            m_angularVelocity = value;
            if (value != Vector3.Zero)
            {
                WakeUp();
            }
        }
    }

    public bool UseGravity { get; set; } = true;

    /// <summary>A kinematic body ignores forces and contacts and goes where its transform is put.</summary>
    public bool IsKinematic
    {
        get => m_isKinematic;
        set
        {
            if (m_isKinematic == value)
            {
                return;
            }

            m_isKinematic = value;
            WakeUp();
        }
    }

    /// <summary>Linear damping per second (0 = none).</summary>
    public float Drag { get; set; }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>Turning is capped at this rate (rad/s) to keep thin bodies stable.</summary>
    public float MaxAngularVelocity { get; set; } = 50f;

    /// <summary>World axes the body may not move along or turn about.</summary>
    public RigidbodyConstraints Constraints
    {
        get => m_constraints;
        set
        {
            m_constraints = value;
            m_linearFactor = new Vector3(
                (value & RigidbodyConstraints.FreezePositionX) != 0 ? 0f : 1f,
                (value & RigidbodyConstraints.FreezePositionY) != 0 ? 0f : 1f,
                (value & RigidbodyConstraints.FreezePositionZ) != 0 ? 0f : 1f);
            m_angularFactor = new Vector3(
                (value & RigidbodyConstraints.FreezeRotationX) != 0 ? 0f : 1f,
                (value & RigidbodyConstraints.FreezeRotationY) != 0 ? 0f : 1f,
                (value & RigidbodyConstraints.FreezeRotationZ) != 0 ? 0f : 1f);
            m_velocity *= m_linearFactor;
            m_angularVelocity *= m_angularFactor;
        }
    }

    /// <summary>Speed under which the body counts towards sleep (m/s; turning uses twice this in rad/s).</summary>
    public float SleepThreshold { get; set; } = DEFAULT_SLEEP_THRESHOLD;

    /// <summary>
    /// Offset of the centre of mass from the transform's origin along the transform's axes, in metres. Unless set, it is
    /// the middle of the solid colliders' box, worked out on each step (zero before the first).
    /// </summary>
    public Vector3 CenterOfMass
    {
        get => m_centerOfMass ?? m_centerOffset;
        set
        {
            m_centerOfMass = value;
            m_centerOffset = value;
            m_massFrameStale = true;
        }
    }

    /// <summary>The transform's world position; setting it moves the body there.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set
        {
            Transform.Position = value;
            WakeUp();
        }
    }

    /// <summary>The transform's world rotation; setting it turns the body.</summary>
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            WakeUp();
        }
    }

    /// <summary>True once the body has been slow for <see cref="SLEEP_DELAY"/>: it stops moving until woken.</summary>
    public bool IsSleeping => m_isSleeping;

    internal Vector3 Center => m_center;

    internal bool IsRegistered => m_registered;

    /// <summary>Goes back to automatic centre of mass.</summary>
    public void ResetCenterOfMass()
    {
        m_centerOfMass = null;
        m_massFrameStale = true;
    }

    public void WakeUp()
    {
        m_isSleeping = false;
        m_sleepTimer = 0f;
    }

    /// <summary>Stops the body now; it wakes when touched, pushed or moved.</summary>
    public void Sleep()
    {
        m_isSleeping = true;
        m_velocity = Vector3.Zero;
        m_angularVelocity = Vector3.Zero;
        m_force = Vector3.Zero;
        m_torque = Vector3.Zero;
        m_angularAcceleration = Vector3.Zero;
    }

    /// <summary>Pushes the body through its centre of mass; ignored while kinematic.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (m_isKinematic)
        {
            return;
        }

        WakeUp();
        switch (mode)
        {
            case ForceMode.Force:
                m_force += force;
                break;
            case ForceMode.Acceleration:
                m_force += force * m_mass;
                break;
            case ForceMode.Impulse:
                m_velocity += force / m_mass * m_linearFactor;
                break;
            case ForceMode.VelocityChange:
                m_velocity += force * m_linearFactor;
                break;
        }
    }

    /// <summary>Turns the body (N·m, or N·m·s for impulse modes; the change modes ignore inertia).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (m_isKinematic)
        {
            return;
        }

        WakeUp();
        switch (mode)
        {
            case ForceMode.Force:
                m_torque += torque;
                break;
            case ForceMode.Acceleration:
                m_angularAcceleration += torque;
                break;
            case ForceMode.Impulse:
                m_angularVelocity += m_angularFactor * ApplyInverseInertia(m_angularFactor * torque, Transform.Rotation, InertiaOrDefault());
                break;
            case ForceMode.VelocityChange:
                m_angularVelocity += torque * m_angularFactor;
                break;
        }
    }

    /// <summary>The velocity of the body's material at a world point.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        var center = Transform.Position + Vector3.Transform(CenterOfMass, Transform.Rotation);
        return m_velocity + Vector3.Cross(m_angularVelocity, worldPoint - center);
    }

    internal override void OnObjectActivated() => UpdateRegistration();

    internal override void OnObjectDeactivated() => UpdateRegistration();

    internal override void OnComponentDestroyed()
    {
        if (m_registered)
        {
            m_registered = false;
            World.Physics.Unregister(this);
        }
    }

    /// <summary>Reads the pose and shape, then applies gravity, forces and damping for a dynamic, awake body.</summary>
    internal void BeginStep(Vector3 gravity, float dt)
    {
        var transform = Transform;
        var position = transform.Position;
        var rotation = transform.Rotation;
        bool moved = m_hasPose && (position != m_lastPosition || rotation != m_lastRotation);
        KinematicTravel = 0f;
        KinematicVelocity = Vector3.Zero;
        if (m_isKinematic)
        {
            // Its transform is its motion: measure it so that what it runs into is carried along and woken.
            if (moved)
            {
                var step = position - m_lastPosition;
                KinematicTravel = step.Length() + 0.1f;
                if (step.LengthSquared() < MAX_KINEMATIC_SPEED * MAX_KINEMATIC_SPEED * dt * dt)
                {
                    KinematicVelocity = step / dt; // faster is a teleport, which carries nothing
                }
            }

            m_lastPosition = position;
            m_lastRotation = rotation;
            m_hasPose = true;
        }
        else if (m_isSleeping && moved)
        {
            WakeUp(); // moved from outside
        }

        m_rotation = rotation;
        ComputeMassFrame(position, rotation);
        m_center = position + Vector3.Transform(m_centerOffset, rotation);
        m_pseudoVelocity = Vector3.Zero;
        m_pseudoAngularVelocity = Vector3.Zero;
        m_startVelocity = m_velocity;
        m_startAngularVelocity = m_angularVelocity;
        IsSimulated = !m_isKinematic && !m_isSleeping;
        if (!IsSimulated)
        {
            m_inverseMass = 0f;
            m_force = Vector3.Zero;
            m_torque = Vector3.Zero;
            m_angularAcceleration = Vector3.Zero;
            return;
        }

        m_inverseMass = 1f / m_mass;
        var acceleration = m_force * m_inverseMass;
        if (UseGravity)
        {
            acceleration += gravity;
        }

        m_velocity += acceleration * dt;
        m_angularVelocity += (InverseInertiaWorld(m_torque) + m_angularAcceleration * m_angularFactor) * dt;
        m_force = Vector3.Zero;
        m_torque = Vector3.Zero;
        m_angularAcceleration = Vector3.Zero;

        // Implicit damping: stable for any drag and step.
        m_velocity *= 1f / (1f + MathF.Max(0f, Drag) * dt);
        m_angularVelocity *= 1f / (1f + MathF.Max(0f, AngularDrag) * dt);
        m_velocity *= m_linearFactor;
        m_angularVelocity *= m_angularFactor;
        ClampAngularVelocity();
    }

    /// <summary>Inverse mass seen along a direction at an offset from the centre of mass.</summary>
    internal float InverseMassAlong(Vector3 direction, Vector3 offset)
    {
        var angular = Vector3.Cross(InverseInertiaWorld(Vector3.Cross(offset, direction)), offset);
        return m_inverseMass * Vector3.Dot(direction, m_linearFactor * direction) + Vector3.Dot(angular, direction);
    }

    /// <summary>The velocity at an offset before this step's gravity and forces: what the body hit with.</summary>
    internal Vector3 StartVelocityAt(Vector3 offset) => m_startVelocity + Vector3.Cross(m_startAngularVelocity, offset);

    internal Vector3 VelocityAt(Vector3 offset) => m_velocity + Vector3.Cross(m_angularVelocity, offset);

    internal Vector3 PseudoVelocityAt(Vector3 offset) => m_pseudoVelocity + Vector3.Cross(m_pseudoAngularVelocity, offset);

    internal void ApplyImpulse(Vector3 impulse, Vector3 offset)
    {
        m_velocity += impulse * (m_inverseMass * m_linearFactor);
        m_angularVelocity += InverseInertiaWorld(Vector3.Cross(offset, impulse));
    }

    internal void ApplyPseudoImpulse(Vector3 impulse, Vector3 offset)
    {
        m_pseudoVelocity += impulse * (m_inverseMass * m_linearFactor);
        m_pseudoAngularVelocity += InverseInertiaWorld(Vector3.Cross(offset, impulse));
    }

    /// <summary>Moves by the solved velocities (plus the penetration push, which is not kept) and writes the transform.</summary>
    internal void Integrate(float dt)
    {
        ClampAngularVelocity();
        m_center += (m_velocity + m_pseudoVelocity) * dt;
        var spin = m_angularVelocity + m_pseudoAngularVelocity;
        float rate = spin.Length();
        if (rate > 1e-9f)
        {
            m_rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(spin / rate, rate * dt) * m_rotation);
        }

        var transform = Transform;
        transform.Position = m_center - Vector3.Transform(m_centerOffset, m_rotation);
        if (rate > 1e-9f)
        {
            transform.Rotation = m_rotation;
        }

        m_lastPosition = transform.Position;
        m_lastRotation = transform.Rotation;
        m_hasPose = true;
    }

    /// <summary>Counts slow time and puts the body to sleep once it has been slow long enough.</summary>
    internal void UpdateSleep(float dt)
    {
        float threshold = SleepThreshold;
        if (m_velocity.LengthSquared() < threshold * threshold && m_angularVelocity.LengthSquared() < 4f * threshold * threshold)
        {
            m_sleepTimer += dt;
            if (m_sleepTimer >= SLEEP_DELAY)
            {
                Sleep();
                var transform = Transform;
                m_lastPosition = transform.Position;
                m_lastRotation = transform.Rotation;
                m_hasPose = true;
            }
        }
        else
        {
            m_sleepTimer = 0f;
        }
    }

    private Vector3 InverseInertiaWorld(Vector3 v) =>
        m_angularFactor * ApplyInverseInertia(m_angularFactor * v, m_rotation, m_inverseInertia);

    private static Vector3 ApplyInverseInertia(Vector3 v, Quaternion rotation, Vector3 inverseInertia)
    {
        var local = Vector3.Transform(v, Quaternion.Conjugate(rotation));
        return Vector3.Transform(local * inverseInertia, rotation);
    }

    private Vector3 InertiaOrDefault()
    {
        if (m_inverseInertia == Vector3.Zero)
        {
            ComputeMassFrame(Transform.Position, Transform.Rotation);
        }

        return m_inverseInertia;
    }

    private void ClampAngularVelocity()
    {
        float max = MathF.Max(0f, MaxAngularVelocity);
        float rate = m_angularVelocity.LengthSquared();
        if (rate > max * max)
        {
            m_angularVelocity *= max / MathF.Sqrt(rate);
        }
    }

    /// <summary>Centre of mass and a box inertia from the solid colliders' box in the body's own (unscaled) frame.</summary>
    private void ComputeMassFrame(Vector3 position, Quaternion rotation)
    {
        int pose = Transform.WorldVersion;
        int shapes = 0;
        for (int i = 0; i < Colliders.Count; i++)
        {
            shapes += Colliders[i].ShapeRefreshes;
        }

        if (!m_massFrameStale && pose == m_massFramePose && shapes == m_massFrameShapes && Colliders.Count == m_massFrameColliders)
        {
            return;
        }

        m_massFrameStale = false;
        m_massFramePose = pose;
        m_massFrameShapes = shapes;
        m_massFrameColliders = Colliders.Count;
        var toBody = Quaternion.Conjugate(rotation);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        bool any = false;
        for (int i = 0; i < Colliders.Count; i++)
        {
            var collider = Colliders[i];
            if (collider.IsTrigger)
            {
                continue;
            }

            if (collider is BoxCollider box)
            {
                for (int c = 0; c < 8; c++)
                {
                    var p = Vector3.Transform(box.WorldBox.Corner(c) - position, toBody);
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                }

                any = true;
            }
            else if (collider is SphereCollider sphere)
            {
                var p = Vector3.Transform(sphere.WorldCenter - position, toBody);
                var r = new Vector3(sphere.WorldRadius);
                min = Vector3.Min(min, p - r);
                max = Vector3.Max(max, p + r);
                any = true;
            }
        }

        var size = any ? max - min : Vector3.One;
        m_centerOffset = m_centerOfMass ?? (any ? (min + max) * 0.5f : Vector3.Zero);
        size = Vector3.Max(size, new Vector3(0.01f));
        var sq = size * size;
        float k = m_mass / 12f;
        m_inverseInertia = new Vector3(1f / (k * (sq.Y + sq.Z)), 1f / (k * (sq.X + sq.Z)), 1f / (k * (sq.X + sq.Y)));
    }

    private void UpdateRegistration()
    {
        bool wanted = !IsDestroyed && GameObject.ActiveInHierarchy;
        if (wanted == m_registered)
        {
            return;
        }

        m_registered = wanted;
        if (wanted)
        {
            WakeUp();
            World.Physics.Register(this);
        }
        else
        {
            World.Physics.Unregister(this);
        }
    }
}
