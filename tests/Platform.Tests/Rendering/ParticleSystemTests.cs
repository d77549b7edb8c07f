/*
 * Exercises a ParticleSystem over simulated time: emission, capacity, ageing, motion, and how play
 * and stop spread to children. Make adds a system to the harness world and configures it before
 * the first step, since the first update is what starts it playing. From there most tests let the
 * harness advance time, and the motion test calls Emit and Simulate directly to get one step of
 * known length. Results are read from ParticleCount, Particles and the IsPlaying and IsAlive
 * flags.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Mathematics;
using Platform.Objects;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public sealed class ParticleSystemTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for a test case and disposes it afterwards, so
    /// cases don't share a world.
    /// </summary>
    private readonly GameHarness m_harness = new();

    public void Dispose() => m_harness.Dispose();

    [Theory]
    [InlineData(5, 1000f, 0)]
    [InlineData(50, 0f, 500)]
    [InlineData(1, 200f, 3)]
    public void The_pool_never_holds_more_than_its_capacity(int capacity, float rate, int burst)
    {
        // The rows overfill the pool in different ways: by rate, by a burst of 500 into 50 places,
        // and by both into a single place. The long lifetime lets particles pile up.
        var system = Make(s =>
        {
            s.MaxParticles = capacity;
            s.EmissionRate = rate;
            s.Burst = burst;
            s.StartLifetime = 10f;
        });

        int most = 0;
        for (int frame = 0; frame < 120; frame++)
        {
            m_harness.Step();
            // Emit adds to what rate and burst already produce, and whatever finds no room is
            // dropped.
            system.Emit(7);
            most = Math.Max(most, system.ParticleCount);
            // Particles covers the live ones only, not the whole pool.
            Assert.Equal(system.ParticleCount, system.Particles.Length);
        }

        // Equality checks two things: the limit is never passed, and it is actually reached.
        Assert.Equal(capacity, most);
    }

    [Fact]
    public void Particles_die_when_their_lifetime_is_over()
    {
        var system = Make(s =>
        {
            // Without playing, the 20 particles from Emit are the only ones, so the counts below
            // are exact.
            s.PlayOnAwake = false;
            s.StartLifetime = 0.5f;
        });
        m_harness.Step();
        system.Emit(20);

        // The checks at 0.45 s and 0.55 s lie on either side of the 0.5 s lifetime, which leaves
        // 0.05 s of room for whole frames.
        m_harness.RunSeconds(0.45f);
        Assert.Equal(20, system.ParticleCount);
        Assert.All(system.Particles.ToArray(), p => Assert.True(p.Age < p.Lifetime));

        m_harness.RunSeconds(0.1f);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void Emission_follows_the_rate_and_a_one_shot_stops_after_its_duration()
    {
        // With a lifetime of 100 s nothing dies, so the count equals what was emitted: 30 per
        // second gives 15 after half a second and 30 once the 1 s duration is over. One either way
        // allows for frame rounding.
        var system = Make(s =>
        {
            s.EmissionRate = 30f;
            s.StartLifetime = 100f;
            s.Looping = false;
            s.Duration = 1f;
            s.MaxParticles = 1000;
        });
        m_harness.Step(); // the first Update starts it

        m_harness.RunSeconds(0.5f);
        Assert.InRange(system.ParticleCount, 14, 16);
        Assert.True(system.IsPlaying);

        m_harness.RunSeconds(2f);
        Assert.InRange(system.ParticleCount, 29, 31);
        Assert.False(system.IsPlaying);
        // Playing ends with emission, but the system stays alive while particles remain.
        Assert.True(system.IsAlive);
    }

    [Fact]
    public void Stopping_lets_live_particles_finish_and_clearing_removes_them()
    {
        var system = Make(s =>
        {
            s.EmissionRate = 60f;
            s.StartLifetime = 1f;
        });
        m_harness.RunSeconds(0.5f);
        int alive = system.ParticleCount;
        Assert.True(alive > 20);

        system.Stop();
        m_harness.Step();
        Assert.False(system.IsPlaying);
        // After Stop the count may fall but not rise, and it must not drop to 0 at once.
        Assert.InRange(system.ParticleCount, 1, alive);

        // Clearing also works on a system that has already stopped.
        system.Stop(clear: true);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsAlive);
    }

    [Fact]
    public void Particles_leave_within_the_cone_age_their_colour_and_fall_with_gravity()
    {
        var system = Make(s =>
        {
            s.PlayOnAwake = false;
            s.SpreadAngle = 20f;
            s.StartSpeed = 4f;
            s.StartLifetime = 2f;
            s.Gravity = new Vector3(0, -10, 0);
            s.StartColor = Color.Red;
            s.EndColor = Color.Blue;
        });
        // The turn has to come before Emit, as the velocities are in world space and take their
        // direction when the particle is made.
        system.Transform.Rotation = MathUtil.Euler(0, 90, 0); // forward is +X
        system.Emit(50);
        foreach (var p in system.Particles)
        {
            // The angle between velocity and +X in degrees; the extra 0.01 on the limit absorbs
            // rounding.
            float angle = MathF.Acos(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitX)) * MathUtil.RAD_TO_DEG;
            Assert.InRange(angle, 0f, 20.01f);
            Assert.Equal(4f, p.Velocity.Length(), 3);
        }

        var before = system.Particles.ToArray();
        // One second is half the 2 s lifetime, so red to blue stands at (0.5, 0, 0.5), and gravity
        // takes 10 off the vertical speed. Nothing dies in that time, so particles can be compared
        // by index.
        system.Simulate(1f);

        var after = system.Particles.ToArray();
        Assert.Equal(before.Length, after.Length);
        for (int i = 0; i < after.Length; i++)
        {
            Assert.Equal(new Color(0.5f, 0f, 0.5f), after[i].Color);
            Assert.Equal(before[i].Velocity.Y - 10f, after[i].Velocity.Y, 4);
            // Gravity has no x part, so x moves by the x velocity times 1 s.
            Assert.Equal(before[i].Position.X + after[i].Velocity.X, after[i].Position.X, 4);
        }
    }

    [Fact]
    public void Playing_a_parent_plays_the_systems_below_it()
    {
        var parent = Make(s => s.PlayOnAwake = false);
        // The child doesn't play by itself, so only the parent's Play can have started it.
        var child = new GameObject("sparks", parent.Transform).AddComponent<ParticleSystem>();
        child.PlayOnAwake = false;

        parent.Play();
        Assert.True(child.IsPlaying);

        parent.Stop();
        Assert.False(child.IsPlaying);
    }

    [Fact]
    public void Switching_the_object_off_and_on_plays_it_again_from_the_start()
    {
        var system = Make(s => s.Burst = 4);
        m_harness.Step();
        Assert.True(system.IsPlaying);
        Assert.Equal(4, system.ParticleCount);

        system.GameObject.SetActive(false);
        // Switching off takes effect without a step: playing ends, particles go, and the system
        // leaves the world's list.
        Assert.False(system.IsPlaying);
        Assert.Equal(0, system.ParticleCount);
        Assert.DoesNotContain(system, m_harness.World.Rendering.ParticleSystems);

        system.GameObject.SetActive(true);
        // As at the beginning, it takes an update before the system plays again.
        m_harness.Step();
        Assert.True(system.IsPlaying);
        Assert.Contains(system, m_harness.World.Rendering.ParticleSystems);
    }

    /// <summary>
    /// The setup runs after the component is added but before the first step, which is early enough
    /// for PlayOnAwake and Burst to count.
    /// </summary>
    private ParticleSystem Make(Action<ParticleSystem> setup)
    {
        var system = new GameObject("smoke", m_harness.World.ActiveScene).AddComponent<ParticleSystem>();
        setup(system);
        return system;
    }
}
