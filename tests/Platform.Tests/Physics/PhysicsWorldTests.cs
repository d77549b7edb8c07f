/*
 * Checks the physics world as a whole: which bodies and colliders take part, where its step falls
 * in the fixed update, and how bodies fall, sleep, stack and collide. Each test builds its own
 * PhysicsScene, changes something, runs steps and reads the result back. Two private behaviours
 * act as probes: Driver moves a car and notes step numbers, and Counter counts contact and trigger
 * callbacks. The output helper serves the allocation test, which prints its figures.
 */
using System.Numerics;
using Platform.Objects;
using Platform.Physics;
using Xunit.Abstractions;

namespace Platform.Tests.Physics;

public class PhysicsWorldTests
{
    private readonly ITestOutputHelper m_output;

    public PhysicsWorldTests(ITestOutputHelper output) => m_output = output;

    [Fact]
    public void Bodies_and_colliders_take_part_only_while_their_objects_are_active_and_they_are_enabled()
    {
        using var scene = new PhysicsScene();
        var root = new GameObject("Car", scene.World.ActiveScene);
        root.AddComponent<Rigidbody>();
        var child = new GameObject("Shell", root.Transform);
        var collider = child.AddComponent<BoxCollider>();
        Assert.Equal((1, 1), (scene.Physics.BodyCount, scene.Physics.ColliderCount));

        // No step runs between these switches and the counts, so the world must follow them at
        // once.
        collider.Enabled = false;
        Assert.Equal(0, scene.Physics.ColliderCount);
        collider.Enabled = true;

        root.SetActive(false);
        Assert.Equal((0, 0), (scene.Physics.BodyCount, scene.Physics.ColliderCount));
        root.SetActive(true);
        Assert.Equal((1, 1), (scene.Physics.BodyCount, scene.Physics.ColliderCount));

        GameObject.Destroy(child);
        Assert.Equal(1, scene.Physics.ColliderCount); // destruction waits for the end of the frame
        scene.Harness.Step(1);
        Assert.Equal(0, scene.Physics.ColliderCount);

        GameObject.DestroyImmediate(root);
        Assert.Equal(0, scene.Physics.BodyCount);
    }

    [Fact]
    public void A_collider_finds_its_body_on_its_own_object_or_the_nearest_parent()
    {
        using var scene = new PhysicsScene();
        var root = new GameObject("Obstacle", scene.World.ActiveScene);
        var rootBody = root.AddComponent<Rigidbody>();
        var piece = new GameObject("Piece", root.Transform);
        var pieceBody = piece.AddComponent<Rigidbody>();
        // Piece has a body of its own, so the search upwards from Chip must stop there and not go
        // on to Obstacle.
        var chip = new GameObject("Chip", piece.Transform).AddComponent<BoxCollider>();
        var shell = root.AddComponent<BoxCollider>();
        var loose = new GameObject("Rock", scene.World.ActiveScene).AddComponent<BoxCollider>();

        Assert.Same(pieceBody, chip.AttachedRigidbody);
        Assert.Same(rootBody, shell.AttachedRigidbody);
        Assert.Null(loose.AttachedRigidbody);
    }

    [Fact]
    public void The_physics_step_runs_after_FixedUpdate_in_the_same_fixed_step()
    {
        using var scene = new PhysicsScene();
        var zone = new GameObject("Finish", scene.World.ActiveScene);
        // The zone's near face is at x = 4.5. The car's front is half a metre ahead of its centre
        // and gains 0.25 m per step, so it arrives on the 16th step, well within the 50 steps run.
        zone.Transform.Position = new Vector3(5f, 0f, 0f);
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        var car = new GameObject("Car", scene.World.ActiveScene);
        car.AddComponent<Rigidbody>().IsKinematic = true;
        car.AddComponent<BoxCollider>();
        var driver = car.AddComponent<Driver>();

        scene.RunSeconds(1f);

        // Both step numbers start at -1, so without this check a run in which neither event
        // happened would pass the comparison below.
        Assert.True(driver.EnteredAtStep > 0);
        // Were physics to step before FixedUpdate, the entry would be noted one step after the
        // move that caused it.
        Assert.Equal(driver.ReachedAtStep, driver.EnteredAtStep);
    }

    [Fact]
    public void With_auto_simulation_off_the_loop_leaves_bodies_alone_and_Simulate_still_steps()
    {
        using var scene = new PhysicsScene();
        var body = scene.Box("Crate", new Vector3(0f, 10f, 0f));
        scene.Physics.AutoSimulation = false;

        scene.RunSeconds(0.5f);
        Assert.Equal(10f, body.Position.Y);

        scene.Physics.Simulate(0.1f);
        // One step of 0.1 s updates the velocity first (0.981 m/s) and then moves by it, which
        // gives 0.0981 m. The exact half g t² would be 0.049 m, so this also shows that the time
        // given is taken as a single step.
        Assert.Equal(10f - 9.81f * 0.01f, body.Position.Y, 4);
    }

    [Fact]
    public void Gravity_can_be_changed_and_switched_off_per_body()
    {
        using var scene = new PhysicsScene();
        // Gravity points sideways, so the pulled body gains 2 m/s along x in a second while its
        // height must stay exactly 10.
        scene.Physics.Gravity = new Vector3(2f, 0f, 0f);
        var pulled = scene.Box("Pulled", new Vector3(0f, 10f, 0f));
        var floating = scene.Box("Floating", new Vector3(0f, 20f, 0f));
        floating.UseGravity = false;

        scene.RunSeconds(1f);

        Assert.Equal(2f, pulled.Velocity.X, 3);
        Assert.Equal(10f, pulled.Position.Y);
        Assert.Equal(Vector3.Zero, floating.Velocity);
    }

    [Fact]
    public void A_sleeping_body_wakes_when_its_floor_is_switched_off_or_it_is_moved()
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor();
        var box = scene.Box("Crate", new Vector3(0f, 0.5f, 0f));
        Assert.True(scene.Harness.RunUntil(() => box.IsSleeping, 300));

        box.Transform.Position = new Vector3(0f, 2f, 0f);
        // A single step has to be enough to notice the moved transform. The box then falls back
        // and must come to rest a second time.
        scene.RunSteps(1);
        Assert.False(box.IsSleeping);
        Assert.True(scene.Harness.RunUntil(() => box.IsSleeping, 300));
        Assert.InRange(box.Position.Y, 0.49f, 0.51f);

        floor.Enabled = false;
        scene.RunSeconds(0.5f);
        // Half a second of free fall is about 1.2 m, which takes the box from 0.5 to about -0.7.
        // Reaching -0.5 therefore requires it to wake almost at once.
        Assert.True(box.Position.Y < -0.5f, $"{box.Position}");
    }

    [Fact]
    public void A_box_dropped_on_a_resting_box_stacks_on_it()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var bottom = scene.Box("Bottom", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f), mass: 2f);
        // Dropped off centre, but with its middle still well over the 2 m wide box below, so it
        // should settle and not topple.
        var top = scene.Box("Top", new Vector3(0.2f, 3f, 0.1f));

        Assert.True(scene.Harness.RunUntil(() => bottom.IsSleeping && top.IsSleeping, 60 * 10));

        Assert.InRange(bottom.Position.Y, 0.49f, 0.51f);
        // The lower box's top is at 1, so the upper centre belongs at 1.5; the range leaves 2 cm
        // for sinking in.
        Assert.InRange(top.Position.Y, 1.48f, 1.51f);
    }

    [Fact]
    public void A_box_sliding_into_an_equal_box_on_ice_shares_its_momentum()
    {
        using var scene = new PhysicsScene();
        var ice = PhysicsScene.Material(0f, 0f);
        scene.Floor(material: ice);
        var moving = scene.Box("Moving", new Vector3(0f, 0.5f, 0f), material: ice);
        var still = scene.Box("Still", new Vector3(3f, 0.5f, 0f), material: ice);
        scene.RunSteps(2);
        // The faces are 2 m apart, so at 4 m/s they meet after about half a second and leave 1.5 s
        // of shared motion.
        moving.Velocity = new Vector3(4f, 0f, 0f);

        scene.RunSeconds(2f);

        // No bounce: they move on together, and momentum is kept.
        Assert.Equal(4f, moving.Velocity.X + still.Velocity.X, 2);
        // Equal masses that stay together halve the speed: 4 m/s becomes 2 m/s each.
        Assert.Equal(2f, still.Velocity.X, 1);
        // Touching unit boxes have centres 1 m apart, so this allows a 5 cm gap at most.
        Assert.True(still.Position.X - moving.Position.X < 1.05f);
    }

    [Fact]
    public void A_fixed_step_with_a_few_bodies_and_a_hundred_static_colliders_allocates_nothing()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        for (int i = 0; i < 100; i++)
        {
            var collider = scene.StaticBox("Scenery" + i, new Vector3(i * 3f - 150f, 0.5f, 8f), Vector3.One, new Vector3(0f, i * 7f, 0f));
            // Every tenth box is a trigger, so the car's pass raises trigger callbacks too.
            collider.IsTrigger = i % 10 == 0;
        }

        scene.Terrain(new Vector3(-50f, -0.2f, -60f), 33, 3f, (x, z) => 0.1f * MathF.Sin(x + z));
        for (int i = 0; i < 4; i++)
        {
            var box = scene.Box("Crate" + i, new Vector3(i * 3f, 2f + i, 0f));
            box.SleepThreshold = 0f; // keep them all in the solver
            box.GameObject.AddComponent<Counter>();
        }

        var car = new GameObject("Car", scene.World.ActiveScene);
        car.AddComponent<Rigidbody>().IsKinematic = true;
        car.AddComponent<BoxCollider>();
        car.AddComponent<Counter>();

        int step = 0;
        // The car moves 1 m per call and wraps after 300, the same number handed to Measure, so
        // successive rounds repeat the same path. Simulate is called directly to keep the rest of
        // the game loop out of the measurement.
        void Step()
        {
            car.Transform.Position = new Vector3(-150f + (step++ % 300), 0.5f, 8f); // through the scenery and its triggers
            scene.Physics.Simulate(PhysicsScene.STEP);
        }

        // A round is one pass of the car through everything.
        var rounds = new long[SteadyAllocations.MAX_ROUNDS];
        int measured = SteadyAllocations.Measure(Step, 300, rounds);
        m_output.WriteLine($"{string.Join(", ", rounds.Take(measured))} bytes per round, {car.GetComponent<Counter>()!.Calls} calls on the car");
        // Without callbacks the zero below would say nothing about the cost of delivering them.
        Assert.True(car.GetComponent<Counter>()!.Calls > 10);
        // Just the last measured round has to be free of allocations; earlier ones may still
        // allocate.
        Assert.Equal(0, rounds[measured - 1]);
    }

    [Fact]
    public void Layers_outside_0_to_31_are_refused_by_the_collision_matrix()
    {
        using var scene = new PhysicsScene();

        // The two calls try the first value past each end of the range, one in each argument
        // position, on both the setter and the getter.
        Assert.Throws<ArgumentOutOfRangeException>(() => scene.Physics.IgnoreLayerCollision(32, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => scene.Physics.GetIgnoreLayerCollision(0, -1));
    }

    /// <summary>
    /// Moves its object along x and notes the fixed step in which it should first touch the zone
    /// and the one in which the trigger reports it. A value of -1 means not yet.
    /// </summary>
    private sealed class Driver : Behaviour, ITriggerListener
    {
        public long ReachedAtStep { get; private set; } = -1;

        public long EnteredAtStep { get; private set; } = -1;

        public void OnTriggerEnter(Collider other) => EnteredAtStep = World.Time.FixedStepCount;

        protected override void FixedUpdate()
        {
            var p = Transform.Position;
            // A quarter is exact in binary, so the sum reaches 4 without rounding and the
            // comparison below holds on the intended step.
            p.X += 0.25f;
            Transform.Position = p;
            if (ReachedAtStep < 0 && p.X >= 4f)
            {
                ReachedAtStep = World.Time.FixedStepCount; // the boxes overlap from x = 4
            }
        }
    }

    /// <summary>
    /// Puts real listeners on the crates and the car, so that callback delivery is part of the
    /// measured step.
    /// </summary>
    private sealed class Counter : Behaviour, ITriggerListener, ICollisionListener
    {
        public int Calls { get; private set; }

        public void OnTriggerEnter(Collider other) => Calls++;

        public void OnTriggerExit(Collider other) => Calls++;

        public void OnCollisionEnter(Collision collision) => Calls++;
    }
}
