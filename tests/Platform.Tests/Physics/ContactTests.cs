/*
 * Compares resting, bouncing, sliding and pushed bodies with what simple mechanics predicts. Each
 * test builds its own scene with known friction and bounciness, runs it until a body sleeps or for
 * a fixed time, and checks position and velocity against a computed value or narrow limits. Watch
 * calls back while the scene runs, which lets a test gather extremes that the final state would
 * hide.
 */
using System.Numerics;
using Platform.Physics;
using Xunit.Abstractions;

namespace Platform.Tests.Physics;

public class ContactTests
{
    private readonly ITestOutputHelper m_output;

    public ContactTests(ITestOutputHelper output) => m_output = output;

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.6f, 0f, 0f, 0f)]
    [InlineData(0f, 20f, 10f, 35f)]
    [InlineData(0.5f, 40f, 0f, 0f)] // lands on an edge and tips over
    public void A_dropped_box_comes_to_rest_on_a_face_and_stays_there(float bounciness, float ex, float ey, float ez)
    {
        using var scene = new PhysicsScene();
        var material = PhysicsScene.Material(0.6f, bounciness);
        scene.Floor(material: material);
        var box = scene.Box("Crate", new Vector3(0f, 3f, 0f), material: material);
        // Turned before the first step, so the box falls and strikes with this orientation.
        box.Rotation = Platform.Mathematics.MathUtil.Euler(ex, ey, ez);

        Assert.True(scene.Harness.RunUntil(() => box.IsSleeping, 60 * 10), "the box never came to rest");
        var rest = box.Position;
        var up = box.Transform.Up;
        m_output.WriteLine($"rest {rest} up {up} at frame {scene.World.Time.FrameCount}");

        // On a face: centre half a metre up (no more than a centimetre sunk, not hovering), one box axis straight up.
        Assert.InRange(rest.Y, 0.49f, 0.5005f);
        // Takes the largest vertical part among the three axes, ignoring sign, so any of the six
        // faces may be down. 0.999 allows a tilt of roughly 2.5 degrees.
        float alignment = MathF.Max(MathF.Abs(box.Transform.Up.Y), MathF.Max(MathF.Abs(box.Transform.Right.Y), MathF.Abs(box.Transform.Forward.Y)));
        Assert.True(alignment > 0.999f, $"the box rests tilted: {alignment}");

        // Keeps the largest distance from the resting place, so a box that wandered off and came
        // back would still fail.
        float drift = 0f;
        scene.Watch(150, () => drift = MathF.Max(drift, Vector3.Distance(box.Position, rest)));
        Assert.True(drift < 1e-4f, $"the box moved {drift} m after coming to rest");
    }

    [Fact]
    public void A_box_held_awake_on_the_floor_does_not_jitter_or_sink()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var box = scene.Box("Crate", new Vector3(0f, 0.5f, 0f));
        box.SleepThreshold = 0f; // never sleeps: the contact alone must hold it

        scene.RunSeconds(1f);
        // The extremes start at opposite ends of the range, so the first sample sets both.
        float low = float.MaxValue;
        float high = float.MinValue;
        float speed = 0f;
        scene.Watch(100, () =>
        {
            low = MathF.Min(low, box.Position.Y);
            high = MathF.Max(high, box.Position.Y);
            // Linear and angular speed are added so that neither sliding nor rocking can go
            // unnoticed.
            speed = MathF.Max(speed, box.Velocity.Length() + box.AngularVelocity.Length());
        });

        m_output.WriteLine($"y {low}..{high}, speed {speed}");
        Assert.True(low > 0.49f, $"sank to {low}");
        Assert.True(high - low < 1e-3f, $"jitters by {high - low}");
        Assert.True(speed < 0.05f, $"keeps moving at {speed}");
    }

    /// <summary>
    /// A bounce returns the impact speed times the bounciness, and height grows with the square of
    /// speed. From 2 m, a bounciness of 0.5 gives 2 * 0.25 = 0.5 m, and 0.8 gives 1.28 m.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(0.8f, 0.64f)]
    public void Bounce_height_follows_the_square_of_the_bounciness(float bounciness, float heightRatio)
    {
        using var scene = new PhysicsScene();
        var material = PhysicsScene.Material(0.6f, bounciness);
        scene.Floor(material: material);
        const float DROP = 2f;
        var box = scene.Box("Ball", new Vector3(0f, 0.5f + DROP, 0f), material: material);

        // Fall, hit, then record the highest point before the second fall.
        bool hit = false;
        float peak = 0f;
        var bounces = new List<float>();
        float lastVy = 0f;
        scene.Watch(400, () =>
        {
            float vy = box.Velocity.Y;
            // In free fall the vertical speed only drops, so a jump upwards of more than 1 m/s
            // between samples marks the impact. The box arrives at about 6.3 m/s, so this works
            // even with no bounce, where the speed goes from -6.3 to about 0.
            if (!hit && lastVy < -1f && vy > lastVy + 1f)
            {
                hit = true;
            }

            // Heights count only after the impact; otherwise the 2 m start would be taken as the
            // peak. Subtracting 0.5 measures from the resting height of the centre.
            if (hit)
            {
                peak = MathF.Max(peak, box.Position.Y - 0.5f);
            }

            // Speed turning from up to down marks the top of a bounce. Hops of 2 cm or less are
            // left out as settling.
            if (lastVy > 0f && vy <= 0f && box.Position.Y > 0.52f)
            {
                bounces.Add(box.Position.Y - 0.5f);
            }

            lastVy = vy;
        });

        m_output.WriteLine($"peak {peak}, bounces {string.Join(", ", bounces)}");
        Assert.True(hit);
        Assert.InRange(peak / DROP, heightRatio - 0.05f, heightRatio + 0.05f);

        // Each clear bounce is lower than the one before, and the box ends up lying still.
        for (int i = 1; i < bounces.Count && bounces[i] > 0.1f; i++)
        {
            Assert.True(bounces[i] < bounces[i - 1], $"bounce {i} rose: {bounces[i]} after {bounces[i - 1]}");
        }

        Assert.True(scene.Harness.RunUntil(() => box.IsSleeping, 60 * 10), "the box never came to rest");
        Assert.InRange(box.Position.Y, 0.49f, 0.5005f);
    }

    /// <summary>
    /// Friction slows the box by friction * g, which gives the distance in the test's name. For 0.2
    /// and 4 m/s that is 16 / 3.924 = 4.08 m, and the 10% margin accepts 3.67 to 4.49.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 4f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 8f)]
    public void Friction_stops_a_sliding_box_after_v_squared_over_two_mu_g(float friction, float speed)
    {
        using var scene = new PhysicsScene();
        var material = PhysicsScene.Material(friction, 0f);
        scene.Floor(material: material);
        // Twice as wide as it is high, so the box slides rather than tips: tipping would need a
        // friction above 0.5 / 0.25 = 2, and the highest used is 1.
        var box = scene.Box("Crate", new Vector3(0f, 0.5f, 0f), new Vector3(1f, 0.5f, 1f), material);
        // The box is only half a metre high, so its centre belongs at 0.25; left at 0.5 it would
        // drop first.
        box.Position = new Vector3(0f, 0.25f, 0f);
        // Lets the contact with the floor form before the push, so friction acts from the start of
        // the measured slide.
        scene.RunSteps(2);
        box.Velocity = new Vector3(speed, 0f, 0f);
        float start = box.Position.X;

        Assert.True(scene.Harness.RunUntil(() => box.IsSleeping, 60 * 10), "the box never stopped");

        float expected = speed * speed / (2f * friction * 9.81f);
        float slid = box.Position.X - start;
        m_output.WriteLine($"slid {slid}, expected {expected}");
        Assert.InRange(slid, expected * 0.9f, expected * 1.1f);
        Assert.InRange(box.Position.Z, -0.01f, 0.01f);
    }

    [Fact]
    public void A_frictionless_floor_lets_a_box_slide_on()
    {
        using var scene = new PhysicsScene();
        var ice = PhysicsScene.Material(0f, 0f);
        scene.Floor(material: ice);
        var box = scene.Box("Crate", new Vector3(0f, 0.5f, 0f), material: ice);
        scene.RunSteps(2);
        box.Velocity = new Vector3(3f, 0f, 0f);

        scene.RunSeconds(1f);

        // Compared to two decimals: a second of contact must take no noticeable speed away.
        Assert.Equal(3f, box.Velocity.X, 2);
        Assert.InRange(box.Position.Y, 0.49f, 0.51f);
    }

    [Fact]
    public void A_box_pushed_up_an_inclined_ramp_leaves_its_top_going_up_and_lands_beyond()
    {
        using var scene = new PhysicsScene();
        var material = PhysicsScene.Material(0.1f, 0f);
        scene.Floor(material: material, size: 400f, centerX: 100f);

        // A 20° ramp, 8 m long, its lower end sunk a little under the floor.
        const float ANGLE = 20f;
        const float LENGTH = 8f;
        const float THICK = 0.5f;
        float rad = ANGLE * MathF.PI / 180f;
        var along = new Vector3(MathF.Cos(rad), MathF.Sin(rad), 0f);
        var up = new Vector3(-MathF.Sin(rad), MathF.Cos(rad), 0f);
        // With the edge below the floor's surface, the car meets the sloping face and not the
        // ramp's blunt end.
        var lowEdge = new Vector3(10f, -0.02f, 0f);
        // The centre lies half a length up the slope and half a thickness under the upper face, so
        // lowEdge and top are both points on the face the car drives on. The top comes out near x
        // = 17.5, y = 2.7.
        var ramp = scene.StaticBox("Ramp", lowEdge + along * (LENGTH / 2f) - up * (THICK / 2f), new Vector3(LENGTH, THICK, 4f), new Vector3(0f, 0f, ANGLE), material);
        var top = lowEdge + along * LENGTH;

        var car = scene.Box("Car", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 1f), material, mass: 1000f);
        scene.RunSteps(2);
        car.Velocity = new Vector3(16f, 0f, 0f);

        var launch = Vector3.Zero;
        bool launched = false;
        float highest = 0f;
        scene.Watch(300, () =>
        {
            highest = MathF.Max(highest, car.Position.Y);
            // Keeps the velocity of the first sample past the top; later samples would already
            // show the pull of gravity.
            if (!launched && car.Position.X > top.X)
            {
                launched = true;
                launch = car.Velocity;
            }
        });

        scene.Harness.RunUntil(() => car.IsSleeping, 60 * 10);
        m_output.WriteLine($"launch {launch}, highest {highest}, rest {car.Position}, ramp top {top}");
        Assert.True(launched, "the car never passed the ramp's top");
        // At an undiminished 16 m/s the car would leave with 5.5 m/s upwards and 15 m/s forwards.
        // The limits of 2 and 8 leave room for what friction and the climb take.
        Assert.True(launch.Y > 2f, $"left the ramp at {launch}");
        Assert.True(launch.X > 8f, $"left the ramp at {launch}");
        Assert.True(highest > top.Y + 0.5f, $"never flew above the ramp top: {highest}");
        Assert.True(car.Position.X > top.X + 5f, $"landed at {car.Position}");
        // Allows any way of lying: the centre is at 0.5 on a long side and at 1 when the car
        // stands on its end.
        Assert.InRange(car.Position.Y, 0.3f, 1.2f);
    }

    /// <summary>
    /// For the sliding case, 9.81 * (0.342 - 0.094) gives the 2.43 m/s², so one second from rest
    /// covers about 1.22 m. An acceleration of 0 marks the case that must hold.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 0f)] // tan 20° = 0.36 < 0.6: friction holds it
    [InlineData(0.1f, 2.43f)] // slides at g (sin 20° - 0.1 cos 20°)
    public void On_a_sloped_height_field_friction_holds_a_box_or_lets_it_slide(float friction, float acceleration)
    {
        using var scene = new PhysicsScene();
        float slope = MathF.Tan(20f * MathF.PI / 180f);
        // The height function's x counts from the terrain's corner at -20. World x = 0 is
        // therefore 20 m along, at a height of -slope * 20, which is where the box is put.
        var hill = scene.Terrain(new Vector3(-20f, 0f, -10f), 21, 2f, (x, _) => -slope * x);
        hill.Material = PhysicsScene.Material(friction, 0f);
        var box = scene.Box("Crate", Vector3.Zero, material: PhysicsScene.Material(friction, 0f));
        // The tilt must be set first, because the next line uses the box's own up axis to lift it
        // half a metre off the slope.
        box.Rotation = Platform.Mathematics.MathUtil.Euler(0f, 0f, -20f);
        box.Position = new Vector3(0f, -slope * 20f, 0f) + box.Transform.Up * 0.5f; // resting on the slope at x = 0
        scene.RunSteps(10);
        box.Velocity = Vector3.Zero; // settled on the slope; time the slide from standstill
        box.AngularVelocity = Vector3.Zero;
        var start = box.Position;

        scene.RunSeconds(1f);

        float travelled = Vector3.Distance(start, box.Position);
        m_output.WriteLine($"travelled {travelled}, expected {0.5f * acceleration}");
        if (acceleration == 0f)
        {
            // A centimetre of creep in a second is the most that counts as held.
            Assert.True(travelled < 0.01f, $"crept {travelled} m");
        }
        else
        {
            Assert.InRange(travelled, 0.5f * acceleration * 0.85f, 0.5f * acceleration * 1.15f);
            Assert.True(box.Position.X > start.X && box.Position.Y < start.Y); // downhill
        }
    }

    [Fact]
    public void A_ball_dropped_on_the_terrain_comes_to_rest_on_its_surface()
    {
        using var scene = new PhysicsScene();
        var land = scene.Terrain(new Vector3(-10f, 2f, -10f), 11, 2f, (_, _) => 0f);
        var go = new Platform.Objects.GameObject("Ball", scene.World.ActiveScene);
        // Samples lie 2 m apart from -10, so x = 1, z = 1 is the middle of a cell and the ball
        // lands between samples, not on one.
        go.Transform.Position = new Vector3(1f, 6f, 1f);
        var ball = go.AddComponent<Rigidbody>();
        go.AddComponent<SphereCollider>().Radius = 0.3f;

        Assert.True(scene.Harness.RunUntil(() => ball.IsSleeping, 600));

        Assert.InRange(ball.Position.Y, 2.29f, 2.3005f);
        // The terrain is 2 m up and the ball's radius is 0.3, hence the rest at 2.3. The ray
        // checks separately that the surface below the ball is at 2.
        Assert.True(land.Raycast(ball.Position, -Vector3.UnitY, 10f, out var hit));
        Assert.Equal(2f, hit.Point.Y, 4);
    }

    [Fact]
    public void A_kinematic_body_moved_into_a_sleeping_box_wakes_it_and_shoves_it_ahead()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var box = scene.Box("Debris", new Vector3(5f, 0.5f, 0f));
        Assert.True(scene.Harness.RunUntil(() => box.IsSleeping, 300));
        var go = new Platform.Objects.GameObject("Car", scene.World.ActiveScene);
        go.Transform.Position = new Vector3(0f, 0.75f, 0f);
        go.AddComponent<Rigidbody>().IsKinematic = true;
        go.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.5f, 2f);

        // The car's front starts at x = 1 and the debris' near side is at 4.5, so they meet at
        // about the 18th move and the rest is pushing. One step follows each 0.2 m, which lets the
        // contact act as the car advances instead of after one 5 m jump.
        for (int i = 0; i < 25; i++)
        {
            go.Transform.Position += new Vector3(0.2f, 0f, 0f); // up to x = 5: the car's box would hold the debris' centre
            scene.RunSteps(1);
        }

        Assert.False(Overlapping(box.GetComponent<BoxCollider>()!.Bounds, go.GetComponent<BoxCollider>()!.Bounds, 0.02f), $"debris at {box.Position}");
        Assert.True(box.Position.X > 6f, $"debris at {box.Position}"); // ahead of the car's front
        Assert.True(box.Position.Y > 0.45f, $"debris at {box.Position}"); // not pressed into the floor
        // Being moved clear is not enough: the debris must also have picked up speed from the car.
        Assert.True(box.Velocity.X > 5f, $"debris moves at {box.Velocity}");
    }

    /// <summary>
    /// Boxes overlap only when they do so by more than the tolerance on all three axes. A front at
    /// 6 against a side at 5.99 goes in by 1 cm, less than the 2 cm allowed, and counts as
    /// touching.
    /// </summary>
    private static bool Overlapping(Platform.Mathematics.Bounds a, Platform.Mathematics.Bounds b, float tolerance) =>
        a.Min.X < b.Max.X - tolerance && a.Max.X > b.Min.X + tolerance && a.Min.Y < b.Max.Y - tolerance && a.Max.Y > b.Min.Y + tolerance
        && a.Min.Z < b.Max.Z - tolerance && a.Max.Z > b.Min.Z + tolerance;
}
