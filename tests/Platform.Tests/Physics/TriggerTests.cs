/*
 * Checks which trigger and collision calls listeners receive as bodies drive, fall and rest in a
 * small physics scene. Obstacle and KinematicCar build the objects, DriveTo moves a car one
 * physics step at a time, and the private listener components record what they are told. Expected
 * events are compared as whole ordered lists, so a repeated, missing or misplaced call fails the
 * test. Each test owns its scene and disposes it at the end.
 */
using System.Numerics;
using Platform.Objects;
using Platform.Physics;

namespace Platform.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void A_kinematic_car_driven_through_a_trigger_enters_once_exits_once_and_enters_again_on_return()
    {
        using var scene = new PhysicsScene();
        var obstacle = Obstacle(scene, new Vector3(10f, 0.5f, 0f));
        var car = KinematicCar(scene, new Vector3(0f, 0.5f, 0f));
        var carLog = car.GameObject.AddComponent<TriggerLog>();

        // Drive +x at 0.2 m per step, across the obstacle and well past it.
        DriveTo(scene, car, 20f);
        Assert.Equal(new[] { "enter Car", "exit Car" }, obstacle.Events);
        Assert.Equal(new[] { "enter Obstacle", "exit Obstacle" }, carLog.Events);

        // The car comes back from x = 20 and stops at the obstacle's centre, so it enters a second
        // time and has no reason to exit.
        DriveTo(scene, car, 10f);
        Assert.Equal(new[] { "enter Car", "exit Car", "enter Car" }, obstacle.Events);
        scene.RunSteps(20); // parked inside: no more calls
        Assert.Equal(3, obstacle.Events.Count);
    }

    [Fact]
    public void A_dynamic_body_falling_through_a_trigger_volume_reports_it()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var zone = Obstacle(scene, new Vector3(0f, 3f, 0f));
        var box = scene.Box("Crate", new Vector3(0f, 8f, 0f));

        // Waiting for sleep lets the crate pass right through the zone and settle on the floor, so
        // both calls have been made before the list is read.
        Assert.True(scene.Harness.RunUntil(() => box.IsSleeping, 600));

        Assert.Equal(new[] { "enter Crate", "exit Crate" }, zone.Events);
        Assert.InRange(box.Position.Y, 0.49f, 0.51f); // a trigger never holds anything up
    }

    [Fact]
    public void Static_triggers_touching_static_colliders_report_nothing()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        // With no Rigidbody the zone is static like the floor, and at this height it reaches into
        // it: an overlap exists, yet no call may come.
        var zone = Obstacle(scene, new Vector3(0f, 0.2f, 0f), withBody: false);

        scene.RunSteps(10);

        Assert.Empty(zone.Events);
    }

    [Fact]
    public void A_trigger_switched_off_inside_sends_no_exit_and_enters_again_when_switched_back_on()
    {
        using var scene = new PhysicsScene();
        var zone = Obstacle(scene, new Vector3(0f, 0.5f, 0f));
        KinematicCar(scene, new Vector3(0f, 0.5f, 0f));
        scene.RunSteps(2);
        Assert.Equal(new[] { "enter Car" }, zone.Events);

        var collider = zone.GetComponent<BoxCollider>()!;
        // The car stays where it is throughout, so the second enter can come only from the
        // collider being switched off and on. Three steps in each state give the physics time to
        // notice the change.
        collider.Enabled = false;
        scene.RunSteps(3);
        collider.Enabled = true;
        scene.RunSteps(3);

        Assert.Equal(new[] { "enter Car", "enter Car" }, zone.Events);
    }

    [Fact]
    public void Listeners_on_the_body_of_a_child_collider_and_only_enabled_ones_are_called()
    {
        using var scene = new PhysicsScene();
        var zone = Obstacle(scene, new Vector3(5f, 0.5f, 0f));
        // A second log on the same object, switched off, shows that being disabled is decided per
        // listener and not per object.
        var disabled = zone.GameObject.AddComponent<TriggerLog>();
        disabled.Enabled = false;

        // The car's collider sits on a child; its body and listener on the root.
        var root = new GameObject("Car", scene.World.ActiveScene);
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var rootLog = root.AddComponent<TriggerLog>();
        var shell = new GameObject("Shell", root.Transform);
        shell.AddComponent<BoxCollider>();

        DriveTo(scene, body, 5f);

        // The name passed on is that of the object holding the collider, here the child, although
        // the listener called on the car's side sits on the root with the body.
        Assert.Equal(new[] { "enter Shell" }, zone.Events);
        Assert.Equal(new[] { "enter Obstacle" }, rootLog.Events);
        Assert.Empty(disabled.Events);
    }

    [Fact]
    public void A_listener_that_switches_bodies_on_enter_takes_effect_on_the_next_step()
    {
        // The destructible scenery: hit by the car, it lets its pieces fall.
        using var scene = new PhysicsScene();
        scene.Floor();
        var zone = Obstacle(scene, new Vector3(5f, 0.5f, 0f));
        var piece = scene.Box("Piece", new Vector3(5f, 3f, 3f), new Vector3(0.5f, 0.5f, 0.5f));
        // Kinematic and without an active collider, the piece hangs at y = 3 until the listener
        // releases it. At z = 3 it is well to the side of the car's path along z = 0, so the car
        // does not knock it down.
        piece.IsKinematic = true;
        var pieceCollider = piece.GetComponent<BoxCollider>()!;
        pieceCollider.Enabled = false;
        var release = zone.GameObject.AddComponent<ReleaseOnEnter>();
        release.Piece = piece;

        var car = KinematicCar(scene, new Vector3(0f, 0.5f, 0f));
        DriveTo(scene, car, 5f);
        // Two seconds leave ample time to fall 2.75 m; a half-metre cube then rests with its
        // centre at 0.25.
        scene.RunSeconds(2f);

        Assert.Equal(1, release.Calls);
        Assert.False(piece.IsKinematic);
        Assert.InRange(piece.Position.Y, 0.24f, 0.26f); // fell and landed on the floor
        Assert.False(zone.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void Solid_contacts_report_collision_enter_once_with_the_other_collider_and_the_hit()
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor();
        var floorLog = floor.GameObject.AddComponent<CollisionLog>();
        var box = scene.Box("Crate", new Vector3(0f, 3f, 0f));
        var boxLog = box.GameObject.AddComponent<CollisionLog>();

        Assert.True(scene.Harness.RunUntil(() => box.IsSleeping, 600));
        // Further steps at rest must add neither a second enter nor an exit, even though the crate
        // has gone to sleep on the floor.
        scene.RunSteps(20);

        var hit = Assert.Single(boxLog.Entered);
        Assert.Same(floor, hit.Collider);
        Assert.True(hit.RelativeVelocity.Y < -5f, $"{hit.RelativeVelocity}");
        Assert.True(hit.Normal.Y > 0.99f); // from the floor towards the crate
        Assert.True(hit.Impulse > 5f); // 1 kg stopped from about 7 m/s
        var other = Assert.Single(floorLog.Entered);
        Assert.Same(box.GetComponent<BoxCollider>(), other.Collider);
        // Each side gets the normal pointing from the other collider towards itself, so the
        // floor's points down where the crate's points up.
        Assert.True(other.Normal.Y < -0.99f);
        Assert.Equal(0, boxLog.Exits);

        // Thrown upwards at 6 m/s, the crate leaves the floor and is still in the air ten steps
        // later, so both sides count a single exit.
        box.Velocity = new Vector3(0f, 6f, 0f);
        scene.RunSteps(10);
        Assert.Equal(1, boxLog.Exits);
        Assert.Equal(1, floorLog.Exits);
    }

    [Fact]
    public void Ignored_layer_pairs_neither_collide_nor_trigger()
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor();
        floor.GameObject.Layer = 3;
        var zone = Obstacle(scene, new Vector3(0f, 2f, 0f));
        zone.GameObject.Layer = 3;
        var box = scene.Box("Ghost", new Vector3(0f, 5f, 0f));
        box.GameObject.Layer = 4;
        scene.Physics.IgnoreLayerCollision(3, 4);
        // Set as (3, 4) and read as (4, 3): the order of the two layers must not matter.
        Assert.True(scene.Physics.GetIgnoreLayerCollision(4, 3));

        scene.RunSeconds(1.5f);

        // Starting at y = 5, the box can get below -1 only by falling through both the zone and
        // the floor.
        Assert.True(box.Position.Y < -1f, $"{box.Position}");
        Assert.Empty(zone.Events);
    }

    private static TriggerLog Obstacle(PhysicsScene scene, Vector3 position, bool withBody = true)
    {
        var go = new GameObject("Obstacle", scene.World.ActiveScene);
        go.Transform.Position = position;
        if (withBody)
        {
            go.AddComponent<Rigidbody>().IsKinematic = true;
        }

        var collider = go.AddComponent<BoxCollider>();
        collider.IsTrigger = true;
        return go.AddComponent<TriggerLog>();
    }

    private static Rigidbody KinematicCar(PhysicsScene scene, Vector3 position)
    {
        var go = new GameObject("Car", scene.World.ActiveScene);
        go.Transform.Position = position;
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        go.AddComponent<BoxCollider>();
        return body;
    }

    /// <summary>
    /// Moves the car towards x by at most 0.2 m per step, in either direction. The clamp shortens
    /// the last move to land on the target: from 19.9 towards 20 it adds 0.1. The step after the
    /// loop runs the physics once more with the car at rest there, so calls due on arrival have
    /// been made when this returns.
    /// </summary>
    private static void DriveTo(PhysicsScene scene, Rigidbody car, float x)
    {
        while (MathF.Abs(car.Position.X - x) > 1e-3f)
        {
            var p = car.Transform.Position;
            p.X += Math.Clamp(x - p.X, -0.2f, 0.2f);
            car.Transform.Position = p;
            scene.RunSteps(1);
        }

        scene.RunSteps(1);
    }

    private sealed class TriggerLog : Behaviour, ITriggerListener
    {
        public List<string> Events { get; } = new();

        public void OnTriggerEnter(Collider other) => Events.Add("enter " + other.Name);

        public void OnTriggerExit(Collider other) => Events.Add("exit " + other.Name);
    }

    private sealed class ReleaseOnEnter : Behaviour, ITriggerListener
    {
        public Rigidbody Piece { get; set; } = null!;

        public int Calls { get; private set; }

        /// <summary>
        /// Changes bodies and colliders from inside the callback, including the trigger that is
        /// reporting. Switching that one off is also what keeps Calls at one while the car stays on
        /// the spot. No exit method is needed here because the interface supplies a default.
        /// </summary>
        public void OnTriggerEnter(Collider other)
        {
            Calls++;
            Piece.IsKinematic = false;
            Piece.GetComponent<BoxCollider>()!.Enabled = true;
            GetComponent<BoxCollider>()!.Enabled = false;
        }
    }

    private sealed class CollisionLog : Behaviour, ICollisionListener
    {
        public List<Collision> Entered { get; } = new();

        public int Exits { get; private set; }

        public void OnCollisionEnter(Collision collision) => Entered.Add(collision);

        public void OnCollisionExit(Collision collision) => Exits++;
    }
}
