using System.Numerics;
using Platform.Mathematics;
using Platform.Objects;
using Platform.Timing;

namespace Platform.Physics;

/// <summary>
/// The physics of one world: gravity, the registered bodies and colliders, ray casts and the layer collision matrix. It
/// runs as a loop step in <see cref="LoopPhase.FixedStep"/>, after the behaviours' FixedUpdate of the same step, and
/// sends trigger and collision callbacks at the end of the step.
/// </summary>
public sealed partial class PhysicsWorld : ILoopStep
{
    /// <summary>A layer mask with every layer.</summary>
    public const int ALL_LAYERS = ~0;

    public const int DEFAULT_SOLVER_ITERATIONS = 10;

    private readonly World m_world;
    private readonly List<Collider> m_colliders = new();
    private readonly List<Rigidbody> m_bodies = new();
    private readonly uint[] m_layerCollisions = new uint[32];
    private int m_nextColliderId = 1;
    private int m_solverIterations = DEFAULT_SOLVER_ITERATIONS;

    internal PhysicsWorld(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        m_world = world;
        Array.Fill(m_layerCollisions, uint.MaxValue);
        world.Loop.AddStep(LoopPhase.FixedStep, this);
    }

    /// <summary>Acceleration applied to every dynamic body that uses gravity, m/s².</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>The material of colliders that have none (friction 0.6, no bounce).</summary>
    public PhysicsMaterial DefaultMaterial { get; } = new("Default");

    /// <summary>Passes over the contacts per step; more is stiffer and slower.</summary>
    public int SolverIterations
    {
        get => m_solverIterations;
        set => m_solverIterations = Math.Max(1, value);
    }

    /// <summary>Whether world ray casts hit trigger colliders (a single collider's ray cast always may).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>When off the loop does not step physics; <see cref="Simulate"/> still does.</summary>
    public bool AutoSimulation { get; set; } = true;

    /// <summary>Bodies on active objects.</summary>
    public int BodyCount => m_bodies.Count;

    /// <summary>Enabled colliders on active objects.</summary>
    public int ColliderCount => m_colliders.Count;

    /// <summary>Makes colliders on the two layers pass through each other (or collide again); triggers follow it too.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        m_layersChanged = true;
        if (ignore)
        {
            m_layerCollisions[layerA] &= ~(1u << layerB);
            m_layerCollisions[layerB] &= ~(1u << layerA);
        }
        else
        {
            m_layerCollisions[layerA] |= 1u << layerB;
            m_layerCollisions[layerB] |= 1u << layerA;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return (m_layerCollisions[layerA] & (1u << layerB)) == 0;
    }

    /// <summary>The nearest collider a ray meets within maxDistance on the layers of the mask.</summary>
    public bool Raycast(Ray ray, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        if (ray.Direction == Vector3.Zero || !(maxDistance >= 0f))
        {
            return false;
        }

        float best = maxDistance;
        bool found = false;
        for (int i = 0; i < m_colliders.Count; i++)
        {
            var collider = m_colliders[i];
            if ((layerMask & (1 << (collider.GameObject.Layer & 31))) == 0 || (collider.IsTrigger && !QueriesHitTriggers))
            {
                continue;
            }

            collider.EnsureShape();
            var bounds = collider.WorldBounds;
            if (!ClipRayToBounds(ray, new Bounds(bounds.Center, bounds.Size + new Vector3(1e-3f)), best, out _, out _))
            {
                continue;
            }

            if (collider.IntersectRay(ray, best, out float distance, out var normal) && (!found || distance < best))
            {
                best = distance;
                found = true;
                hit = new RaycastHit(collider, ray.GetPoint(distance), normal, distance);
            }
        }

        return found;
    }

    /// <inheritdoc cref="Raycast(Ray, float, int, out RaycastHit)"/>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit) =>
        Raycast(new Ray(origin, direction), maxDistance, layerMask, out hit);

    /// <summary>The nearest collider on any layer a ray meets within maxDistance.</summary>
    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit) => Raycast(ray, maxDistance, ALL_LAYERS, out hit);

    /// <inheritdoc cref="Raycast(Ray, float, out RaycastHit)"/>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        Raycast(new Ray(origin, direction), maxDistance, ALL_LAYERS, out hit);

    void ILoopStep.RunStep()
    {
        if (AutoSimulation)
        {
            Simulate(Time.FIXED_DELTA_TIME);
        }
    }

    /// <summary>The part of a ray within [0, maxDistance] that lies inside a box.</summary>
    internal static bool ClipRayToBounds(in Ray ray, Bounds bounds, float maxDistance, out float near, out float far)
    {
        near = 0f;
        far = maxDistance;
        var min = bounds.Min;
        var max = bounds.Max;
        for (int i = 0; i < 3; i++)
        {
            float origin = i == 0 ? ray.Origin.X : i == 1 ? ray.Origin.Y : ray.Origin.Z;
            float direction = i == 0 ? ray.Direction.X : i == 1 ? ray.Direction.Y : ray.Direction.Z;
            float lo = i == 0 ? min.X : i == 1 ? min.Y : min.Z;
            float hi = i == 0 ? max.X : i == 1 ? max.Y : max.Z;
            if (MathF.Abs(direction) < 1e-12f)
            {
                if (origin < lo || origin > hi)
                {
                    return false;
                }

                continue;
            }

            float a = (lo - origin) / direction;
            float b = (hi - origin) / direction;
            if (a > b)
            {
                (a, b) = (b, a);
            }

            near = MathF.Max(near, a);
            far = MathF.Min(far, b);
            if (near > far)
            {
                return false;
            }
        }

        return true;
    }

    internal void Register(Collider collider)
    {
        if (collider.Id == 0)
        {
            collider.Id = m_nextColliderId++;
        }

        collider.EnsureShape();
        collider.Changed = true;
        m_colliders.Add(collider);
        m_membership++;
    }

    internal void Unregister(Collider collider)
    {
        m_colliders.Remove(collider);
        m_membership++;

        // Whatever slept on it must notice that it is gone.
        WakeBodiesTouching(collider.WorldBounds);
        collider.Body = null;
    }

    internal void Register(Rigidbody body)
    {
        m_bodies.Add(body);
        m_membership++;
    }

    internal void Unregister(Rigidbody body)
    {
        m_bodies.Remove(body);
        m_membership++;
        body.Colliders.Clear();
    }

    private static bool Overlap(Bounds a, Bounds b, float margin = 0f)
    {
        var grow = new Vector3(margin);
        var aMin = a.Min - grow;
        var aMax = a.Max + grow;
        var bMin = b.Min;
        var bMax = b.Max;
        return aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer > 31u)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), $"layer {layer} is outside 0..31");
        }
    }

    private bool LayersCollide(Collider a, Collider b) =>
        (m_layerCollisions[a.GameObject.Layer & 31] & (1u << (b.GameObject.Layer & 31))) != 0;

    private void WakeBodiesTouching(Bounds bounds)
    {
        var grown = new Bounds(bounds.Center, bounds.Size + new Vector3(0.1f));
        for (int i = 0; i < m_bodies.Count; i++)
        {
            var body = m_bodies[i];
            if (!body.IsSleeping)
            {
                continue;
            }

            for (int c = 0; c < body.Colliders.Count; c++)
            {
                if (Overlap(body.Colliders[c].WorldBounds, grown))
                {
                    body.WakeUp();
                    break;
                }
            }
        }
    }
}
