/*
 * Runs breakable, drifting and ground-snapping scenery in a real stepped world and reads the
 * results from bodies, colliders and transforms. Obstacle and Pair build breakables, Driver builds
 * what runs into them, and Slope gives the ground for snapping. A breakable starts with its pieces
 * switched off inside one trigger; the player's car entering that trigger frees them, so tests
 * place objects first, step, and only then check. Positions are chosen so that the boxes overlap
 * or meet within a few steps, and moving one can quietly stop a test from touching anything.
 */
using System.Numerics;
using Platform.Logging;
using Platform.Objects;
using Platform.Physics;

namespace Game.Tests.Gameplay.Road;

/// <summary>Scenery that breaks when the player's car hits it, drifts with the car, and snaps to the ground.</summary>
public sealed class EnvironmentItemTests
{
    /// <summary>A crate stack: a kinematic root with a trigger around two loose boxes with bodies of their own.</summary>
    private static DestructibleEnvironmentItem Obstacle(World world, Vector3 at)
    {
        // The trigger is a box of 1 × 2 × 1 centred on the root, so at z = 5 it spans z 4.5 to
        // 5.5. The pieces sit at heights 0.5 and 1.5.
        var root = new GameObject("Crates", world.ActiveScene);
        root.Transform.Position = at;
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(1f, 2f, 1f);
        for (int i = 0; i < 2; i++)
        {
            var piece = new GameObject("Crate", root.Transform);
            piece.Transform.LocalPosition = new Vector3(0f, 0.5f + i, 0f);
            piece.AddComponent<Rigidbody>();
            piece.AddComponent<BoxCollider>().Size = new Vector3(0.9f, 0.9f, 0.9f);
        }

        // Added last, once the pieces and their bodies exist, so the component finds a complete
        // stack whenever it looks for them.
        return root.AddComponent<DestructibleEnvironmentItem>();
    }

    /// <summary>
    /// Builds a box 2 m long in x on a kinematic body, which holds its place unless a test frees
    /// it. PlayerCar is the part that tells the player from a truck; with colliderOnChild the
    /// collider's own object has neither that component nor a body, so the hit must be traced up to
    /// the car.
    /// </summary>
    private static GameObject Driver(World world, Vector3 at, bool isPlayer, bool colliderOnChild)
    {
        var go = new GameObject(isPlayer ? "PlayerCar" : "Truck", world.ActiveScene);
        go.Transform.Position = at;
        go.AddComponent<Rigidbody>().IsKinematic = true;
        var holder = colliderOnChild ? new GameObject("Body", go.Transform) : go;
        holder.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 1f);
        if (isPlayer)
        {
            go.AddComponent<PlayerCar>();
        }

        return go;
    }

    [Fact]
    public void The_pieces_hang_still_until_something_breaks_them()
    {
        using var rig = new RoadRig();
        var obstacle = Obstacle(rig.World, new Vector3(0f, 0f, 5f));
        // Half a second without a floor: a piece left free would have fallen well below its
        // starting height of 0.5.
        rig.Harness.Step(30);

        Assert.Equal(2, obstacle.InnerRigidbodies.Count);
        Assert.All(obstacle.InnerRigidbodies, b => Assert.True(b.IsKinematic));
        Assert.All(obstacle.InnerRigidbodies, b => Assert.False(b.GameObject.GetComponent<BoxCollider>()!.Enabled));
        Assert.Equal(0.5f, obstacle.InnerRigidbodies[0].Transform.Position.Y, 3);
        // The root has a kinematic body too, but it belongs to the whole and must not be listed
        // among the pieces.
        Assert.NotSame(obstacle.RootRigidbody, obstacle.InnerRigidbodies[0]);
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, true)]   // the car's collider sits on a child of the car
    [InlineData(false, false, false)]
    public void Only_the_player_s_car_breaks_an_obstacle_and_counts_the_hit(bool isPlayer, bool colliderOnChild, bool breaks)
    {
        using var rig = new RoadRig();
        var obstacle = Obstacle(rig.World, new Vector3(0f, 0f, 5f));
        // The driver's box spans z 5 to 6 and the trigger z 4.5 to 5.5, so they overlap from the
        // first step without either moving.
        var driver = Driver(rig.World, new Vector3(0f, 0.5f, 5.5f), isPlayer, colliderOnChild);

        rig.Harness.Step(3);

        // Breaking flips everything at once: pieces turn from kinematic to free, their colliders
        // come on and the trigger goes off. The root body stays kinematic in both outcomes.
        Assert.Equal(breaks, obstacle.IsBroken);
        Assert.All(obstacle.InnerRigidbodies, b => Assert.Equal(!breaks, b.IsKinematic));
        Assert.All(obstacle.InnerRigidbodies, b => Assert.Equal(breaks, b.GameObject.GetComponent<BoxCollider>()!.Enabled));
        Assert.Equal(!breaks, obstacle.GameObject.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(obstacle.RootRigidbody!.IsKinematic);
        if (isPlayer)
        {
            // Several steps of overlap with a stack of two pieces still count as one collision.
            Assert.Equal(1, driver.GetComponent<PlayerCar>()!.CurrentCollisionsCount);
        }

        if (breaks)
        {
            // There is no floor here, so a freed piece drops from 0.5 to below 0 within these 30
            // steps.
            rig.Harness.Step(30);
            Assert.True(obstacle.InnerRigidbodies[0].Transform.Position.Y < 0f, "a freed piece falls");
        }
    }

    /// <summary>
    /// Two light crates side by side across the road, 0.5 m either side of the middle: with bodies under a kinematic
    /// whole, or (loose) colliders only under a plain trigger.
    /// </summary>
    private static DestructibleEnvironmentItem Pair(World world, bool loose)
    {
        // In the loose form neither the root nor the pieces have bodies, so the breakable has to
        // add them when it breaks. The trigger is 2 m wide in z and covers both crates at -0.5 and
        // 0.5.
        var root = new GameObject("Crates", world.ActiveScene);
        if (!loose)
        {
            root.AddComponent<Rigidbody>().IsKinematic = true;
        }

        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(1f, 2f, 2f);
        foreach (float z in new[] { -0.5f, 0.5f })
        {
            var piece = new GameObject("Crate", root.Transform);
            piece.Transform.LocalPosition = new Vector3(0f, 0.5f, z);
            if (!loose)
            {
                piece.AddComponent<Rigidbody>().Mass = ChunkParts.PIECE_MASS;
            }

            piece.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.9f, 0.4f);
        }

        var item = root.AddComponent<DestructibleEnvironmentItem>();
        // Only matters for loose pieces, which have no mass of their own until they get a body;
        // with the same value in both forms, one mass check serves both.
        item.LoosePieceMass = ChunkParts.PIECE_MASS;
        return item;
    }

    [Theory]
    [InlineData(30f, true, false)]   // flying free at full speed: debris passes through the car
    [InlineData(30f, false, false)]  // no debris layer: the slower pieces are in the car's way
    [InlineData(10f, true, false)]   // half the full-throw speed: half the throw
    [InlineData(30f, true, true)]    // pieces built without bodies are given them as they break
    public void A_flying_car_throws_the_pieces_on_with_its_speed_and_debris_never_touches_it(float speed, bool debris, bool loose)
    {
        using var rig = new RoadRig();
        int ground = Tarvo.Meta.Core.Utils.Layers.GROUND_INDEX;
        // The floor's top is at y = 0 and the car's underside at 0.1, so the car never rubs on it.
        // It is 400 m long so that pieces thrown at 30 m/s still land on it.
        var floor = new GameObject("Floor", rig.World.ActiveScene);
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 60f);
        floor.Layer = debris ? ground : 0;

        var obstacle = Pair(rig.World, loose);
        if (debris)
        {
            obstacle.PiecesLayer = Tarvo.Meta.Core.Utils.Layers.DEBRIS_INDEX;
        }

        var car = Driver(rig.World, new Vector3(-3f, 0.6f, 0f), isPlayer: true, colliderOnChild: false);
        var body = car.GetComponent<Rigidbody>()!;
        // The car must be a free body, because a kinematic one could not be slowed by the pieces.
        // Without gravity its velocity changes only through contact, which lets the check further
        // down compare it exactly.
        body.IsKinematic = false;
        body.UseGravity = false;
        body.Velocity = new Vector3(speed, 0f, 0f);
        // One step lets the breakable sort its pieces before the car arrives: the car's front is
        // at x = -2 and the trigger begins at -0.5, 1.5 m away. Pieces with bodies are listed in
        // InnerRigidbodies, those without in LoosePieces.
        rig.Harness.Step();
        Assert.Equal(loose ? 2 : 0, obstacle.LoosePieces.Count);
        Assert.Equal(loose ? 0 : 2, obstacle.InnerRigidbodies.Count);
        // The trigger is skipped because it has to stay enabled to notice the car.
        Assert.All(obstacle.GameObject.GetComponentsInChildren<BoxCollider>(includeInactive: true).Where(c => !c.IsTrigger), c => Assert.False(c.Enabled));

        // Stops at the step of the break, so the velocities below are still those of the throw;
        // later steps would let gravity eat into the lift.
        Assert.True(rig.Harness.RunUntil(() => obstacle.IsBroken, 60));

        // Lift and scatter grow with speed up to a cap of 1, so 30 gives the full throw and 10
        // gives half. The forward share, speed × HAND_ON, is not scaled by it.
        float strength = MathF.Min(1f, speed / PieceThrow.FULL_THROW_SPEED);
        Assert.Equal(2, obstacle.InnerRigidbodies.Count);
        Assert.Empty(obstacle.LoosePieces);
        // Sorting by z puts the crate from the -0.5 side first, matching the sides -1 and 1: each
        // piece scatters away from the middle.
        var thrown = obstacle.InnerRigidbodies.Select(b => b.Velocity).OrderBy(v => v.Z).ToArray();
        foreach (var (velocity, side) in thrown.Zip(new[] { -1f, 1f }))
        {
            var expected = new Vector3(speed * PieceThrow.HAND_ON, PieceThrow.LIFT_SPEED * strength, side * PieceThrow.SCATTER_SPEED * strength);
            Assert.True(Vector3.Distance(expected, velocity) < 1e-3f, $"thrown at {velocity}, expected {expected}");
        }

        Assert.All(obstacle.InnerRigidbodies, b => Assert.Equal(ChunkParts.PIECE_MASS, b.Mass));
        rig.Harness.Step(20);
        // With the debris layer the car keeps its exact velocity; without it the two must have
        // touched, so the velocity must differ.
        Assert.Equal(debris, body.Velocity == new Vector3(speed, 0f, 0f));
        Assert.All(obstacle.InnerRigidbodies, b => Assert.Equal(debris ? Tarvo.Meta.Core.Utils.Layers.DEBRIS_INDEX : 0, b.GameObject.Layer));

        // Debris passes through the car, but comes down on the ground's floor, not through it.
        if (debris)
        {
            rig.Harness.Step(240);
            Assert.All(obstacle.InnerRigidbodies, b => Assert.True(b.Transform.Position.Y is >= 0f and <= 1f, $"a piece at {b.Transform.Position}"));
        }
    }

    /// <summary>
    /// The shift is the speed number times the frame time, 600 / 60 = 10 per frame, with no
    /// conversion from km/h to m/s. After Init the items stand at 0 and 20; two frames make 20 and
    /// 40, and 40 wraps to 0.
    /// </summary>
    [Theory]
    // item size 20, two items (path 40), 600 km/h × 1/60 s × coeff per frame
    [InlineData(1f, 1, new[] { 10f, 30f })]
    [InlineData(1f, 2, new[] { 20f, 0f })]   // the second item reached 40 and wrapped to 0
    [InlineData(1f, 4, new[] { 0f, 20f })]
    [InlineData(0.5f, 3, new[] { 15f, 35f })]
    public void Parallax_items_drift_with_the_car_s_speed_and_wrap_after_the_row_s_length(float coeff, int frames, float[] expected)
    {
        using var rig = new RoadRig();
        var environment = new GameObject("Sky", rig.World.ActiveScene);
        var row = new GameObject("Hills", environment.Transform);
        var parallax = row.AddComponent<ParallaxEnvironmentItem>();
        parallax.CarSpeedCoeff = coeff;
        for (int i = 0; i < 2; i++)
        {
            var item = new GameObject("Hill", row.Transform);
            // Init must replace the odd x of 99 with a place in the row but leave y = 3 and z = 7
            // alone.
            item.Transform.LocalPosition = new Vector3(99f, 3f, 7f);
            parallax.Items.Add(item.Transform);
        }

        var car = Driver(rig.World, new Vector3(250f, 0f, 0f), true, false).GetComponent<PlayerCar>()!;
        car.Speed = 600f;
        var moving = environment.AddComponent<MovingEnvironment>();
        moving.Init(car);
        Assert.Equal(40f, parallax.PathLength);

        rig.Harness.Step(frames);

        Assert.Equal(expected, parallax.Items.Select(t => MathF.Round(t.LocalPosition.X, 3)).ToArray());
        Assert.All(parallax.Items, t => Assert.Equal(new Vector2(3f, 7f), new Vector2(t.LocalPosition.Y, t.LocalPosition.Z)));
        // The car never moves here; only its Speed is set. The whole environment follows the car's
        // x, while the items drift inside it.
        Assert.Equal(250f, environment.Transform.Position.X);
    }

    private static MeshCollider Slope(World world)
    {
        // Ground rising 1 m per metre along x, from height 2 at x = 0.
        var land = new GameObject("Land", world.ActiveScene).AddComponent<MeshCollider>();
        // Eleven samples 1 m apart cover x from 0 to 10. At x = 3 the ground is at 2 + 3 = 5.
        land.HeightField = HeightField.Create(11, 11, 1f, Vector3.Zero, (x, _) => 2f + x);
        return land;
    }

    [Theory]
    [InlineData(false, 3f, 10f, 5f)]
    [InlineData(true, 3f, 10f, 5f)]
    public void Snapping_drops_the_object_onto_the_ground_below_and_can_lean_it_with_the_slope(bool needRotate, float x, float y, float expectedY)
    {
        using var rig = new RoadRig();
        var land = Slope(rig.World);
        var tree = new GameObject("Tree", rig.World.ActiveScene).AddComponent<SnapToGroundBehaviour>();
        tree.Transform.Position = new Vector3(x, y, 4f);

        Assert.True(tree.SnapToGround(needRotate, land));

        Assert.Equal(expectedY, tree.Transform.Position.Y, 3);
        Assert.Equal(x, tree.Transform.Position.X, 3);
        var up = tree.Transform.Up;
        // The ground y = 2 + x has the upward normal (-1, 1, 0), scaled to length 1; without
        // rotation the tree stays upright.
        var expectedUp = needRotate ? Vector3.Normalize(new Vector3(-1f, 1f, 0f)) : Vector3.UnitY;
        Assert.True(Vector3.Distance(expectedUp, up) < 1e-3f, $"up {up}");
    }

    [Theory]
    [InlineData(20f, 10f)]  // beside the ground
    [InlineData(3f, 1f)]    // under the ground
    public void Without_ground_below_the_object_stays_and_says_so(float x, float y)
    {
        using var rig = new RoadRig();
        var land = Slope(rig.World);
        var tree = new GameObject("Tree", rig.World.ActiveScene).AddComponent<SnapToGroundBehaviour>();
        tree.Transform.Position = new Vector3(x, y, 4f);
        using var cap = Log.Capture();

        Assert.False(tree.SnapToGround(true, land));
        // A missing ground also returns false, and the two failed calls together leave just one
        // log entry.
        Assert.False(tree.SnapToGround(true, null));

        Assert.Equal(new Vector3(x, y, 4f), tree.Transform.Position);
        Assert.Equal(["can't snap, there are no ground under this object"], cap.Entries.Select(e => e.Message).ToArray());
    }
}
