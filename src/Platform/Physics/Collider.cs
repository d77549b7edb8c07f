using System.Numerics;
using Platform.Mathematics;
using Platform.Objects;

namespace Platform.Physics;

/// <summary>
/// A shape on an object for contacts, triggers and ray casts. It takes part while it is enabled and its object is active;
/// it moves with the <see cref="AttachedRigidbody"/> when there is one (on this object or a parent) and is static otherwise.
/// </summary>
public abstract class Collider : Component
{
    private bool m_enabled = true;
    private bool m_registered;
    private bool m_isTrigger;
    private bool m_shapeStale = true;
    private int m_shapeVersion;

    /// <summary>Stable id for pair keys, given on first registration.</summary>
    internal int Id;

    /// <summary>Place in the world's collider list as of the current step: pairs are taken in this order.</summary>
    internal int Index;

    /// <summary>The body resolved when the hierarchy or the bodies last changed.</summary>
    internal Rigidbody? Body;

    /// <summary>World box as of the last <see cref="RefreshShape"/>.</summary>
    internal Bounds WorldBounds;

    /// <summary>
    /// Shape, body, layer or trigger flag changed since the last trigger pass (or the collider joined the world): only
    /// then can its overlaps have changed.
    /// </summary>
    internal bool Changed;

    /// <summary>The object's layer as the last step saw it.</summary>
    internal int SeenLayer;

    /// <summary>How far the broadphase grows the box along each axis this pass.</summary>
    internal float SweepMargin;

    /// <summary>Whether pairs with this collider are wanted this pass (two colliders that are not give no pair).</summary>
    internal bool SweepActive;

    /// <summary>The broadphase pass that last found this collider in the world, and the one that placed it in its order.</summary>
    internal int SweepSeen;

    internal int SweepPlaced;

    /// <summary>Switches the collider on and off without removing it (off: no contacts, triggers or ray hits).</summary>
    public bool Enabled
    {
        get => m_enabled;
        set
        {
            if (m_enabled == value)
            {
                return;
            }

            m_enabled = value;
            UpdateRegistration();
        }
    }

    /// <summary>A trigger reports overlaps to <see cref="ITriggerListener"/>s and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => m_isTrigger;
        set
        {
            if (m_isTrigger != value)
            {
                m_isTrigger = value;
                Changed = true;
                ShapeRefreshes++;
            }
        }
    }

    /// <summary>Surface friction and bounciness; none means the world's default material.</summary>
    public PhysicsMaterial? Material { get; set; }

    /// <summary>The world-space box around the shape, as the transform is now.</summary>
    public Bounds Bounds
    {
        get
        {
            EnsureShape();
            return WorldBounds;
        }
    }

    /// <summary>The body on this object or the nearest parent that has one.</summary>
    public Rigidbody? AttachedRigidbody => IsDestroyed ? null : GameObject.GetComponentInParent<Rigidbody>();

    internal bool IsRegistered => m_registered;

    internal abstract ShapeKind Kind { get; }

    /// <summary>
    /// Casts a ray against this collider alone (whatever its layer, trigger flag or enabled state), e.g. to snap scenery to
    /// the ground. A ray that starts inside a box or sphere, or below a height field, does not hit it.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        Raycast(new Ray(origin, direction), maxDistance, out hit);

    /// <inheritdoc cref="Raycast(Vector3, Vector3, float, out RaycastHit)"/>
    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (IsDestroyed || ray.Direction == Vector3.Zero || !(maxDistance >= 0f))
        {
            return false;
        }

        EnsureShape();
        if (!IntersectRay(ray, maxDistance, out float distance, out var normal))
        {
            return false;
        }

        hit = new RaycastHit(this, ray.GetPoint(distance), normal, distance);
        return true;
    }

    /// <summary>Recomputes the world shape and <see cref="WorldBounds"/> from the transform.</summary>
    internal abstract void RefreshShape();

    /// <summary>
    /// Brings the world shape up to date when the transform (or one above it) moved or a shape setting changed since
    /// the last refresh; a shape that stood still is left alone. True when it was recomputed.
    /// </summary>
    internal bool EnsureShape()
    {
        int version = Transform.WorldVersion;
        if (version == m_shapeVersion && !m_shapeStale && !IsSourceStale())
        {
            return false;
        }

        m_shapeVersion = version;
        m_shapeStale = false;
        RefreshShape();
        ShapeRefreshes++;
        Changed = true;
        return true;
    }

    /// <summary>Goes up whenever the world shape is recomputed or the collider turns trigger or solid, for what a body derives from it.</summary>
    internal int ShapeRefreshes { get; private set; }

    /// <summary>The next <see cref="EnsureShape"/> recomputes the shape (a size, centre or field was set).</summary>
    protected void MarkShapeStale() => m_shapeStale = true;

    /// <summary>True when what the shape is made from changed behind the collider's back (a height field's samples).</summary>
    internal virtual bool IsSourceStale() => false;

    /// <summary>The nearest entering hit within maxDistance on the world shape as last refreshed.</summary>
    internal abstract bool IntersectRay(in Ray ray, float maxDistance, out float distance, out Vector3 normal);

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

    private void UpdateRegistration()
    {
        bool wanted = m_enabled && !IsDestroyed && GameObject.ActiveInHierarchy;
        if (wanted == m_registered)
        {
            return;
        }

        m_registered = wanted;
        if (wanted)
        {
            World.Physics.Register(this);
        }
        else
        {
            World.Physics.Unregister(this);
        }
    }
}
