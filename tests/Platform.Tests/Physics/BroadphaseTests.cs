/*
 * Drives whole physics scenes through changes made between steps, and judges them by where bodies
 * come to rest or which trigger events arrive. Each test first runs some steps so that the engine
 * has taken in the starting state, then makes the change, then runs on. TriggerLog records enter
 * and exit events in order, so comparing its whole list also catches repeated events.
 */
using System.Numerics;
using Platform.Objects;
using Platform.Physics;

namespace Platform.Tests.Physics;

/// <summary>
/// What the step keeps from step to step (the broadphase's order, the shapes of still colliders, the body each
/// collider belongs to, the overlaps of still pairs) must follow every change: colliders that come and go, static
/// shapes that move or change, colliders whose body changes, sleepers woken in a chain.
/// </summary>
public class BroadphaseTests
{
    [Fact]
    public void Boxes_that_join_anywhere_along_a_row_land_on_their_own_pillar_and_those_left_stay_when_others_go()
    {
        using var scene = new PhysicsScene();
        // Pillar tops stand at i * 0.5 + 0.5, and a box rests with its centre half a metre above
        // that. For pillar 7 the top is at 4, the box starts at 6.5 and must settle close to 5.
        // The differing heights make a box that is matched with the wrong pillar show up in the
        // range check.
        const int PILLARS = 12;
        for (int i = 0; i < PILLARS; i++)
        {
            scene.StaticBox("Pillar " + i, new Vector3(i * 20f, i * 0.5f, 0f), new Vector3(2f, 1f, 2f));
        }

        // They join in an order unlike the row's, each some steps after the last, so each is sorted into a list in use.
        var order = new[] { 7, 0, 11, 3, 9, 1, 5, 10, 2, 8, 4, 6 };
        var boxes = new Rigidbody[PILLARS];
        foreach (int i in order)
        {
            boxes[i] = scene.Box("Box " + i, new Vector3(i * 20f, i * 0.5f + 3f, 0f));
            scene.RunSteps(7);
        }

        Assert.True(scene.Harness.RunUntil(() => boxes.All(b => b.IsSleeping), 60 * 10));
        for (int i = 0; i < PILLARS; i++)
        {
            Assert.InRange(boxes[i].Position.Y, i * 0.5f + 0.98f, i * 0.5f + 1.01f);
        }

        // Taking out each second box leaves gaps all along the row. The remaining boxes must keep
        // their support for another second, so a removal that disturbed a neighbour's pair would
        // let that box drop.
        for (int i = 0; i < PILLARS; i += 2)
        {
            GameObject.Destroy(boxes[i].GameObject);
        }

        scene.RunSeconds(1f);
        for (int i = 1; i < PILLARS; i += 2)
        {
            Assert.InRange(boxes[i].Position.Y, i * 0.5f + 0.98f, i * 0.5f + 1.01f);
        }
    }

    /// <summary>
    /// The names select the cases of the switch in the test below; "field raised" is the one that
    /// its default branch handles.
    /// </summary>
    public static TheoryData<string> GroundChanges => new() { "moved", "parent moved", "resized", "recentred", "field raised" };

    [Theory]
    [MemberData(nameof(GroundChanges))]
    public void A_box_falling_onto_static_ground_lands_where_a_change_in_flight_put_the_ground(string change)
    {
        using var scene = new PhysicsScene();
        var holder = new GameObject("Holder", scene.World.ActiveScene);
        MeshCollider? field = null;
        BoxCollider? slab = null;
        if (change == "field raised")
        {
            // Eleven samples 2 m apart span -10 to 10, the same area and top height as the slab in
            // the other cases.
            field = scene.Terrain(new Vector3(-10f, 0f, -10f), 11, 2f, (_, _) => 0f);
        }
        else
        {
            var ground = new GameObject("Ground", holder.Transform);
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            slab = ground.AddComponent<BoxCollider>();
            slab.Size = new Vector3(20f, 1f, 20f);
        }

        // The change has to come before the box touches anything, hence the check that it is still
        // above 8 after ten steps. A box already lying on the ground would test something else.
        var box = scene.Box("Crate", new Vector3(0f, 10f, 0f));
        scene.RunSteps(10);
        Assert.True(box.Position.Y > 8f);

        // Each change lifts the ground's top from 0 to 2.
        switch (change)
        {
            // The slab is 1 m thick, so its top is half a metre above its centre. Moved: 1.5 + 0.5
            // = 2. Parent moved: the centre goes from -0.5 to 1.5. Resized: -0.5 + 5 / 2 = 2.
            // Recentred: -0.5 + 2 + 0.5 = 2. The box then rests with its centre at 2.5.
            case "moved":
                slab!.Transform.Position = new Vector3(0f, 1.5f, 0f);
                break;
            case "parent moved":
                holder.Transform.Position = new Vector3(0f, 2f, 0f);
                break;
            case "resized":
                slab!.Size = new Vector3(20f, 5f, 20f);
                break;
            case "recentred":
                slab!.Center = new Vector3(0f, 2f, 0f);
                break;
            default:
                for (int x = 0; x < 11; x++)
                {
                    for (int z = 0; z < 11; z++)
                    {
                        // Heights are changed in place on the existing field, so the collider is
                        // never replaced or moved; the new surface must be noticed from the
                        // samples alone.
                        field!.HeightField!.SetHeight(x, z, 2f);
                    }
                }

                break;
        }

        Assert.True(scene.Harness.RunUntil(() => box.IsSleeping, 60 * 10));
        Assert.InRange(box.Position.Y, 2.48f, 2.52f);
    }

    [Fact]
    public void A_static_trigger_moved_over_a_sleeping_box_reports_the_enter_and_moved_away_the_exit()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var box = scene.Box("Crate", new Vector3(0f, 0.5f, 0f));
        Assert.True(scene.Harness.RunUntil(() => box.IsSleeping, 300));
        var zone = new GameObject("Zone", scene.World.ActiveScene);
        // Far from the crate at first, so the trigger is already known to the scene, without any
        // overlap, when it is moved.
        zone.Transform.Position = new Vector3(30f, 0.5f, 0f);
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(3f, 3f, 3f);
        var log = zone.AddComponent<TriggerLog>();
        scene.RunSteps(5);

        // The zone now spans -1 to 2 on X and holds the whole crate. Twenty steps of staying there
        // must still give a single enter.
        zone.Transform.Position = new Vector3(0.5f, 0.5f, 0f);
        scene.RunSteps(20);
        Assert.Equal(new[] { "enter Crate" }, log.Events);
        Assert.True(box.IsSleeping); // a trigger wakes nothing and holds nothing

        zone.Transform.Position = new Vector3(-30f, 0.5f, 0f);
        scene.RunSteps(5);
        Assert.Equal(new[] { "enter Crate", "exit Crate" }, log.Events);
    }

    /// <summary>
    /// Neither the kinematic zone nor the static post moves, so no motion can prompt a new look at
    /// the pair. The exit must come from the rule change alone, although the shapes still overlap.
    /// </summary>
    [Theory]
    [InlineData("layer changed")]
    [InlineData("layers ignored")]
    [InlineData("made solid")]
    public void A_still_pair_stops_overlapping_when_the_rules_between_them_change(string change)
    {
        using var scene = new PhysicsScene();
        var zone = new GameObject("Zone", scene.World.ActiveScene);
        zone.AddComponent<Rigidbody>().IsKinematic = true;
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        var log = zone.AddComponent<TriggerLog>();
        var post = scene.StaticBox("Post", Vector3.Zero, new Vector3(0.5f, 3f, 0.5f));
        scene.RunSteps(5);
        Assert.Equal(new[] { "enter Post" }, log.Events);

        switch (change)
        {
            case "layer changed":
                // Ignoring layers 0 and 6 does not touch this pair while the post is on its first
                // layer. The steps in between let that change be absorbed, so that the later exit
                // can only come from the post's own change of layer.
                scene.Physics.IgnoreLayerCollision(0, 6);
                scene.RunSteps(3);
                post.GameObject.Layer = 6;
                break;
            case "layers ignored":
                scene.Physics.IgnoreLayerCollision(0, 0);
                break;
            default:
                trigger.IsTrigger = false;
                break;
        }

        scene.RunSteps(3);
        Assert.Equal(new[] { "enter Post", "exit Post" }, log.Events);
    }

    /// <summary>
    /// In the first case the lower box comes to rest at 0.5 and carries the body about 2 m above
    /// it, near 2.5. The body has already dropped a little when the box is attached, which shortens
    /// the gap and explains the wider lower limit.
    /// </summary>
    [Theory]
    [InlineData("moved under a body", 2.4f, 2.52f)]     // the body falls with the box now hung 2 m below it
    [InlineData("given a body", 0.49f, 0.51f)]          // a static box given a body falls to the floor
    [InlineData("body destroyed", 4f, 5f)]              // a falling box whose body goes stays where it was
    [InlineData("moved out from under a body", 0.49f, 0.51f)] // the body lands on its own box alone
    public void A_collider_whose_body_changes_moves_with_its_new_body_or_stays_put(string change, float lowest, float highest)
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var body = scene.Box("Body", new Vector3(0f, 5f, 0f));
        var other = new GameObject("Other", scene.World.ActiveScene);
        other.AddComponent<BoxCollider>();
        other.Transform.Position = change switch
        {
            "moved under a body" => new Vector3(0f, 3f, 0f),
            "moved out from under a body" => new Vector3(5f, 5f, 0f),
            _ => new Vector3(5f, 3f, 0f),
        };
        // Attached before the first step, so the box starts out as part of the body and has a tie
        // to lose later.
        if (change == "moved out from under a body")
        {
            other.Transform.SetParent(body.Transform);
        }

        // The falling box gets ten steps so that it is clearly moving when its body goes; the
        // other cases need only a short start.
        scene.RunSteps(change == "body destroyed" ? 10 : 2);
        var watched = body.Transform;
        switch (change)
        {
            case "moved under a body":
                other.Transform.SetParent(body.Transform);
                break;
            case "given a body":
                watched = other.Transform;
                other.AddComponent<Rigidbody>();
                break;
            case "body destroyed":
                // Destroys the Rigidbody component alone. The GameObject, its collider and the
                // watched transform remain.
                GameObject.Destroy(body);
                break;
            default:
                other.Transform.SetParent(null);
                break;
        }

        scene.RunSeconds(3f);
        Assert.InRange(watched.Position.Y, lowest, highest);
        Assert.InRange(watched.Rotation.W, 0.999f, 1f); // landed square, not tipped by a box it no longer has
        if (change == "moved out from under a body")
        {
            // The detached box fell with the body for two steps at most, so it must still hang
            // near its starting height of 5.
            Assert.InRange(other.Transform.Position.Y, 4.9f, 5.01f);
        }
    }

    [Fact]
    public void A_sleeper_woken_fast_enough_wakes_the_sleeper_it_touches_in_the_same_step()
    {
        using var scene = new PhysicsScene();
        scene.Physics.Gravity = new Vector3(0f, -40f, 0f);
        scene.Floor();
        var near = scene.Box("Near", new Vector3(0f, 0.5f, 0f));
        var far = scene.Box("Far", new Vector3(1f, 0.5f, 0f));
        Assert.True(scene.Harness.RunUntil(() => near.IsSleeping && far.IsSleeping, 600));
        // The pusher's front starts at -2.5 and the near box's side is at -0.5. At 0.05 m a step
        // the 2 m gap closes in about 40 steps, within the 60 allowed.
        var pusher = new GameObject("Pusher", scene.World.ActiveScene);
        pusher.Transform.Position = new Vector3(-3f, 0.5f, 0f);
        pusher.AddComponent<Rigidbody>().IsKinematic = true;
        pusher.AddComponent<BoxCollider>();

        // -1 means not woken yet. Both boxes are read after the same single step, so equal numbers
        // prove that the wake passed on within that step. If the far box never wakes, its -1 fails
        // the comparison.
        long nearWoke = -1;
        long farWoke = -1;
        for (int i = 0; i < 60 && farWoke < 0; i++)
        {
            pusher.Transform.Position += new Vector3(0.05f, 0f, 0f);
            scene.RunSteps(1);
            long step = scene.World.Time.FixedStepCount;
            if (nearWoke < 0 && !near.IsSleeping)
            {
                nearWoke = step;
            }

            if (farWoke < 0 && !far.IsSleeping)
            {
                farWoke = step;
            }
        }

        Assert.True(nearWoke > 0, "the pusher never woke the near box");
        Assert.Equal(nearWoke, farWoke);
    }

    private sealed class TriggerLog : Behaviour, ITriggerListener
    {
        public List<string> Events { get; } = new();

        public void OnTriggerEnter(Collider other) => Events.Add("enter " + other.Name);

        public void OnTriggerExit(Collider other) => Events.Add("exit " + other.Name);
    }
}
