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

    /// <summary>Stable id for pair keys, given on first registration.</summary>
    internal int Id;

    /// <summary>The body resolved at the start of the current step.</summary>
    internal Rigidbody? Body;

    /// <summary>World box as of the last <see cref="RefreshShape"/>.</summary>
    internal Bounds WorldBounds;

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
    public bool IsTrigger { get; set; }

    /// <summary>Surface friction and bounciness; none means the world's default material.</summary>
    public PhysicsMaterial? Material { get; set; }

    /// <summary>The world-space box around the shape, as the transform is now.</summary>
    public Bounds Bounds
    {
        get
        {
            RefreshShape();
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

        RefreshShape();
        if (!IntersectRay(ray, maxDistance, out float distance, out var normal))
        {
            return false;
        }

        hit = new RaycastHit(this, ray.GetPoint(distance), normal, distance);
        return true;
    }

    /// <summary>Recomputes the world shape and <see cref="WorldBounds"/> from the transform.</summary>
    internal abstract void RefreshShape();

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
