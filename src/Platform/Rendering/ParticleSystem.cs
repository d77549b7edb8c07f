using System.Numerics;
using Platform.Mathematics;
using Platform.Objects;

namespace Platform.Rendering;

/// <summary>
/// Simple CPU particles in world space: born at the object and sent along its forward within a cone, pulled by
/// gravity, fading from a start to an end colour until their lifetime ends. The pool has a fixed capacity and a frame
/// allocates nothing; live particles sit packed at the front of <see cref="Particles"/>.
/// </summary>
public sealed class ParticleSystem : Behaviour, IRegistryItem
{
    private Particle[] m_pool;
    private int m_alive;
    private bool m_emitting;
    private bool m_autoPlayPending;
    private float m_elapsed;
    private float m_emitDebt;
    private uint m_random = 0x2545F491u;
    private List<ParticleSystem>? m_children;

    public ParticleSystem()
    {
        m_pool = new Particle[100];
    }

    /// <summary>The pool size; more particles than this never live at once. Changing it keeps the oldest that fit.</summary>
    public int MaxParticles
    {
        get => m_pool.Length;
        set
        {
            int size = Math.Max(0, value);
            if (size == m_pool.Length)
            {
                return;
            }

            var pool = new Particle[size];
            m_alive = Math.Min(m_alive, size);
            Array.Copy(m_pool, pool, m_alive);
            m_pool = pool;
        }
    }

    /// <summary>Particles born per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Particles born at once when it starts playing.</summary>
    public int Burst { get; set; }

    public float StartLifetime { get; set; } = 1f;

    /// <summary>Metres per second along the emission direction at birth.</summary>
    public float StartSpeed { get; set; } = 2f;

    /// <summary>Edge length at birth, in metres.</summary>
    public float StartSize { get; set; } = 0.2f;

    /// <summary>The size at the end of life as a share of the size at birth (above 1 grows, like smoke).</summary>
    public float EndSizeScale { get; set; } = 1f;

    /// <summary>Random spread of lifetime, speed and size, as a share (0.2 is plus or minus 20 %).</summary>
    public float Variation { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Acceleration in metres per second squared, in world axes.</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Half the opening angle of the emission cone around the object's forward, in degrees.</summary>
    public float SpreadAngle { get; set; } = 25f;

    /// <summary>Particles are born this far from the object at most (0 for a point).</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Keep emitting after <see cref="Duration"/>; otherwise emission stops then.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Seconds a non-looping system emits for.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Start playing when the object becomes active.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Run on real time, so it keeps moving while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Emitting: from <see cref="Play"/> until <see cref="Stop"/> or the end of a non-looping duration.</summary>
    public bool IsPlaying => m_emitting;

    /// <summary>Emitting or with particles still alive.</summary>
    public bool IsAlive => m_emitting || m_alive > 0;

    public int ParticleCount => m_alive;

    /// <summary>The live particles.</summary>
    public ReadOnlySpan<Particle> Particles => new(m_pool, 0, m_alive);

    int IRegistryItem.RegistryIndex { get; set; } = -1;

    /// <summary>Starts emitting from the beginning of the duration (this system and, by default, those below it).</summary>
    public void Play(bool withChildren = true)
    {
        m_autoPlayPending = false;
        if (!m_emitting)
        {
            m_emitting = true;
            m_elapsed = 0f;
            m_emitDebt = 0f;
            if (Burst > 0 && IsActiveAndEnabled)
            {
                Emit(Burst);
            }
        }

        if (withChildren)
        {
            ForChildren(static (p, _) => p.Play(false), false);
        }
    }

    /// <summary>Stops emitting; live particles finish their lives unless cleared too.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        m_autoPlayPending = false;
        m_emitting = false;
        if (clear)
        {
            m_alive = 0;
        }

        if (withChildren)
        {
            ForChildren(static (p, c) => p.Stop(false, c), clear);
        }
    }

    /// <summary>Restarts the particles' randomness: the same seed gives the same particles.</summary>
    public void SetSeed(uint seed) => m_random = seed == 0 ? 1u : seed;

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => m_alive = 0;

    /// <summary>Births particles now, as many as the pool has room for.</summary>
    public void Emit(int count)
    {
        if (count <= 0)
        {
            return;
        }

        var transform = Transform;
        var origin = transform.Position;
        var rotation = transform.Rotation;
        float spread = Math.Clamp(SpreadAngle, 0f, 180f) * MathUtil.DEG_TO_RAD;
        float cosSpread = MathF.Cos(spread);
        for (int n = 0; n < count && m_alive < m_pool.Length; n++)
        {
            // A direction spread evenly over the cap of the cone around local +Z.
            float cos = 1f - NextFloat() * (1f - cosSpread);
            float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
            float turn = NextFloat() * MathF.Tau;
            var local = new Vector3(sin * MathF.Cos(turn), sin * MathF.Sin(turn), cos);
            var direction = Vector3.Transform(local, rotation);
            var position = origin;
            if (ShapeRadius > 0f)
            {
                position += RandomInBall() * ShapeRadius;
            }

            float size = StartSize * Vary();
            m_pool[m_alive++] = new Particle
            {
                Position = position,
                Velocity = direction * (StartSpeed * Vary()),
                Color = StartColor,
                Size = size,
                StartSize = size,
                Age = 0f,
                Lifetime = MathF.Max(1e-3f, StartLifetime * Vary()),
            };
        }
    }

    /// <summary>Advances the particles by the given seconds (Update does this with the frame time).</summary>
    public void Simulate(float deltaTime)
    {
        if (deltaTime <= 0f)
        {
            return;
        }

        if (m_emitting)
        {
            m_elapsed += deltaTime;
            float emitTime = deltaTime;
            if (!Looping && m_elapsed >= Duration)
            {
                emitTime -= m_elapsed - Duration;
                m_emitting = false;
            }

            m_emitDebt += MathF.Max(0f, EmissionRate) * MathF.Max(0f, emitTime);
            int births = (int)m_emitDebt;
            m_emitDebt -= births;
            Emit(births);
        }

        var gravity = Gravity * deltaTime;
        var startColor = StartColor;
        var endColor = EndColor;
        float endScale = EndSizeScale;
        for (int i = 0; i < m_alive; i++)
        {
            ref var p = ref m_pool[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                // Keep the live ones packed: the last takes this place and is looked at next.
                p = m_pool[--m_alive];
                i--;
                continue;
            }

            p.Velocity += gravity;
            p.Position += p.Velocity * deltaTime;
            float t = p.Age / p.Lifetime;
            p.Color = Color.LerpUnclamped(startColor, endColor, t);
            p.Size = p.StartSize * MathUtil.LerpUnclamped(1f, endScale, t);
        }
    }

    protected override void OnEnable()
    {
        World.Rendering.AddParticleSystem(this);
        m_autoPlayPending = PlayOnAwake;
    }

    protected override void OnDisable()
    {
        World.Rendering.RemoveParticleSystem(this);
        m_emitting = false;
        m_alive = 0;
    }

    protected override void Update()
    {
        // Deferred to the first frame so that settings made right after adding the component still count.
        if (m_autoPlayPending)
        {
            m_autoPlayPending = false;
            if (PlayOnAwake)
            {
                Play(false);
            }
        }

        var time = World.Time;
        Simulate(UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
    }

    private void ForChildren(Action<ParticleSystem, bool> action, bool argument)
    {
        if (Transform.ChildCount == 0)
        {
            return;
        }

        var list = m_children ??= new List<ParticleSystem>();
        list.Clear();
        GameObject.GetComponentsInChildren(list, includeInactive: true);
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] != this)
            {
                action(list[i], argument);
            }
        }

        list.Clear();
    }

    private float Vary() => Variation <= 0f ? 1f : MathF.Max(0f, 1f + (NextFloat() * 2f - 1f) * Variation);

    private Vector3 RandomInBall()
    {
        for (int i = 0; i < 8; i++)
        {
            var p = new Vector3(NextFloat() * 2f - 1f, NextFloat() * 2f - 1f, NextFloat() * 2f - 1f);
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }

        return Vector3.Zero;
    }

    /// <summary>xorshift32: cheap, allocation free and repeatable from the seed.</summary>
    private float NextFloat()
    {
        uint x = m_random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        m_random = x;
        return (x >> 8) * (1f / 16777216f);
    }
}
