/*
 * Plays a car's run from road to canyon in one scene: a flat road, a ramp at its end and a height
 * field far below. JumpingCar walks the kinematic body forward until FinishX, then hands it to the
 * physics with the same speed and only watches it. The test waits for CanyonComplete and then
 * checks the launch, the distance and how the car lies on the ground.
 */
using System.Numerics;
using Platform.Objects;
using Platform.Physics;
using Xunit.Abstractions;

namespace Platform.Tests.Physics;

/// <summary>The race's end as the level plays it: kinematic along the road, then free physics off the ramp into the canyon.</summary>
public class CanyonJumpTests
{
    private readonly ITestOutputHelper m_output;

    public CanyonJumpTests(ITestOutputHelper output) => m_output = output;

    [Theory]
    [InlineData(90f)]
    [InlineData(130f)]
    public void The_car_switched_to_physics_at_the_line_flies_off_the_ramp_lands_in_the_canyon_and_comes_to_rest(float kmh)
    {
        using var scene = new PhysicsScene();
        var road = PhysicsScene.Material(0.3f, 0f);
        scene.StaticBox("Road", new Vector3(19f, -0.5f, 0f), new Vector3(58f, 1f, 12f), material: road); // x -10..48

        // A 15° trampoline ending at the road's end.
        const float ANGLE = 15f;
        const float LENGTH = 8f;
        float rad = ANGLE * MathF.PI / 180f;
        var along = new Vector3(MathF.Cos(rad), MathF.Sin(rad), 0f);
        var normal = new Vector3(-MathF.Sin(rad), MathF.Cos(rad), 0f);
        // Placed so that the upper face ends exactly at x = 48. It begins near x = 40.3, just
        // under the road's surface, and rises 8 * sin 15° to about 2.05. The centre is half a
        // length up the slope and half the thickness, 0.25, below that face.
        var lowEdge = new Vector3(48f - LENGTH * along.X, -0.02f, 0f);
        scene.StaticBox("Trampoline", lowEdge + along * (LENGTH / 2f) - normal * 0.25f, new Vector3(LENGTH, 0.5f, 6f), new Vector3(0f, 0f, ANGLE), road);

        // The canyon floor: a bumpy height field 15 m below the road.
        var canyon = scene.Terrain(new Vector3(40f, -15f, -30f), 61, 3f, (x, z) => 0.6f * MathF.Sin(x * 0.2f) + 0.4f * MathF.Cos(z * 0.3f));
        canyon.Material = PhysicsScene.Material(0.8f, 0.1f);

        var go = new GameObject("PlayerCar", scene.World.ActiveScene);
        // Half the car's 1.4 m height, so it starts with its underside on the road.
        go.Transform.Position = new Vector3(0f, 0.7f, 0f);
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 1200f;
        body.IsKinematic = true;
        var shape = go.AddComponent<BoxCollider>();
        shape.Size = new Vector3(4f, 1.4f, 2f);
        var car = go.AddComponent<JumpingCar>();
        car.Speed = kmh;
        // Leaves about 20 m of road between the switch to physics and the foot of the ramp.
        car.FinishX = 20f;

        Assert.True(scene.Harness.RunUntil(() => car.CanyonComplete, 60 * 30), $"never came to rest: {body.Position} {body.Velocity}");

        var rest = body.Position;
        m_output.WriteLine($"launched at {car.LaunchVelocity}, peak {car.Peak}, rest {rest}, flew {rest.X - car.StartX:0.0} m");
        Assert.True(car.LaunchVelocity.Y > 2f, $"did not take off upwards: {car.LaunchVelocity}");
        Assert.True(rest.X > 60f, $"stopped at {rest}");
        Assert.True(canyon.TrySampleGround(rest, out var ground, out _));
        // The bounds give the lowest point however the car has landed. It is compared with the
        // ground under the car's centre, so the tolerance has to allow for bumps and tilt.
        float lowest = shape.Bounds.Min.Y;
        Assert.InRange(lowest - ground.Y, -0.3f, 0.3f); // lying on the canyon floor, not in it or above it
        Assert.True(body.Velocity.Length() < 0.1f);
        Assert.Equal(0f, car.Speed);
    }

    /// <summary>Moves like the player's car: a fixed-step distance walk, then free physics until it has stood still for a second.</summary>
    private sealed class JumpingCar : Behaviour
    {
        private Rigidbody m_body = null!;
        private bool m_isPhysic;
        private float m_timeWithoutMoving;

        public float Speed { get; set; }

        public float FinishX { get; set; }

        public float StartX { get; private set; }

        public Vector3 LaunchVelocity { get; private set; }

        public float Peak { get; private set; } = float.MinValue;

        public bool CanyonComplete { get; private set; }

        /// <summary>
        /// The lookup happens once, so the Rigidbody must already be on the object when this runs.
        /// </summary>
        protected override void Awake() => m_body = GetComponent<Rigidbody>()!;

        protected override void FixedUpdate()
        {
            if (CanyonComplete)
            {
                return;
            }

            if (!m_isPhysic)
            {
                var p = Transform.LocalPosition;
                // 0.277778 turns km/h into m/s: 90 becomes 25.
                p.X += Speed * 0.277778f * World.Time.DeltaTime;
                Transform.LocalPosition = p;
                if (p.X >= FinishX)
                {
                    m_isPhysic = true;
                    // The body must be dynamic to fly, and it takes over the walk's speed as its
                    // velocity so that the run continues without a break.
                    m_body.IsKinematic = false;
                    m_body.Velocity = Vector3.UnitX * Speed * 0.277778f;
                    StartX = p.X;
                }

                return;
            }

            Peak = MathF.Max(Peak, m_body.Position.Y);
            // A zero vector stands for "not recorded yet", so the first non-zero velocity beyond
            // the ramp's end is kept and later ones are ignored.
            if (LaunchVelocity == Vector3.Zero && m_body.Position.X > 48f)
            {
                LaunchVelocity = m_body.Velocity;
            }

            // Any faster step sets the timer back to zero, so a brief slow moment, such as a turn
            // in a bounce, does not count as rest.
            m_timeWithoutMoving = m_body.Velocity.Length() < 0.1f ? m_timeWithoutMoving + World.Time.DeltaTime : 0f;
            // From here on Speed holds m/s along X, not the km/h of the walk.
            Speed = m_body.Velocity.X;
            if (m_timeWithoutMoving >= 1f)
            {
                Speed = 0f;
                CanyonComplete = true;
            }
        }
    }
}
