/*
 * Checks how a single body moves: free fall, kinematic switching, force modes, drag, spin, frozen
 * axes and motion under a parent. There is no floor, so nothing but the tested setting shapes the
 * motion. Expected values follow from fixed steps of 0.02 s in which the velocity is updated
 * before the position, and tolerances are set to allow for that.
 */
using System.Numerics;
using Platform.Objects;
using Platform.Physics;

namespace Platform.Tests.Physics;

public class RigidbodyMotionTests
{
    private const float G = 9.81f;

    [Fact]
    public void Free_fall_over_one_second_matches_half_g_t_squared_within_the_integrator_error()
    {
        using var scene = new PhysicsScene();
        var body = scene.Box("Ball", new Vector3(0f, 100f, 0f));
        long start = scene.World.Time.FixedStepCount;

        scene.Harness.Step(60); // 1 s of 1/60 frames

        long steps = scene.World.Time.FixedStepCount - start;
        // Frames of 1/60 s and steps of 1/50 s do not line up one to one, but 60 frames must hold
        // 50 steps.
        Assert.Equal(50, steps);
        float t = steps * PhysicsScene.STEP;
        // Over 50 steps the fall adds up to g · 0.02² · (1 + 2 + … + 50) = 5.003 m, against 4.905
        // m for the exact formula. The difference is the 0.098 m that the range below allows.
        float fallen = 100f - body.Position.Y;

        // Semi-implicit Euler overshoots the exact fall by at most g·t·dt/2.
        Assert.InRange(fallen, 0.5f * G * t * t, 0.5f * G * t * t + 0.5f * G * t * PhysicsScene.STEP + 1e-3f);
        Assert.Equal(-G * t, body.Velocity.Y, 3);
        Assert.Equal(0f, body.Position.X, 5);
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_and_its_velocity_until_it_is_switched_to_dynamic()
    {
        using var scene = new PhysicsScene();
        var body = scene.Box("Car", new Vector3(0f, 20f, 0f));
        body.IsKinematic = true;
        // The velocity is stored but must not move the body until it becomes dynamic.
        body.Velocity = new Vector3(5f, 0f, 0f);

        scene.RunSeconds(1f);
        Assert.Equal(new Vector3(0f, 20f, 0f), body.Position);

        // Moved by its transform, as the race moves the cars.
        body.Transform.Position = new Vector3(10f, 20f, 0f);
        scene.RunSteps(5);
        Assert.Equal(new Vector3(10f, 20f, 0f), body.Position);
        Assert.Equal(new Vector3(5f, 0f, 0f), body.Velocity);

        body.IsKinematic = false;
        scene.RunSeconds(1f);

        // The stored 5 m/s now takes effect and carries the body from 10 to 15. The fall starts
        // from rest, so gravity must not have built up during the kinematic time.
        Assert.Equal(15f, body.Position.X, 2);
        Assert.InRange(20f - body.Position.Y, 0.5f * G, 0.5f * G + 0.5f * G * PhysicsScene.STEP + 1e-3f);
        Assert.Equal(5f, body.Velocity.X, 3);
        Assert.Equal(-G, body.Velocity.Y, 2);
    }

    /// <summary>
    /// The third value is the velocity read before any step and the fourth the one after a step.
    /// Force and Acceleration wait for the step, hence the zeros, while the other two modes act
    /// within the call.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 2f, 0f, 0.02f)] // 2 N on 2 kg over one 0.02 s step
    [InlineData(ForceMode.Acceleration, 50f, 0f, 1f)] // 50 m/s² over one step, whatever the mass
    [InlineData(ForceMode.Impulse, 4f, 2f, 2f)] // 4 N·s on 2 kg, at once
    [InlineData(ForceMode.VelocityChange, 3f, 3f, 3f)]
    public void Force_modes_change_the_velocity_by_their_own_rule(ForceMode mode, float amount, float rightAway, float afterStep)
    {
        using var scene = new PhysicsScene();
        var body = scene.Box("Body", new Vector3(0f, 10f, 0f), mass: 2f);
        body.UseGravity = false;

        body.AddForce(new Vector3(amount, 0f, 0f), mode);
        Assert.Equal(rightAway, body.Velocity.X, 5);

        scene.RunSteps(1);
        Assert.Equal(afterStep, body.Velocity.X, 5);

        // Continuous forces last one step only.
        scene.RunSteps(3);
        Assert.Equal(afterStep, body.Velocity.X, 5);
    }

    [Fact]
    public void Forces_on_a_kinematic_body_do_nothing()
    {
        using var scene = new PhysicsScene();
        var body = scene.Box("Body", new Vector3(0f, 10f, 0f));
        body.IsKinematic = true;

        // One impulse, which on a dynamic body acts at once, and one continuous force, which waits
        // for a step: both ways in must be closed.
        body.AddForce(new Vector3(100f, 0f, 0f), ForceMode.Impulse);
        body.AddForce(new Vector3(100f, 0f, 0f));
        scene.RunSteps(10);
        body.IsKinematic = false;

        Assert.Equal(0f, body.Velocity.X);
    }

    [Fact]
    public void Drag_slows_a_body_down_and_never_reverses_it()
    {
        using var scene = new PhysicsScene();
        var body = scene.Box("Body", new Vector3(0f, 10f, 0f));
        body.UseGravity = false;
        body.Drag = 1f;
        body.Velocity = new Vector3(10f, 0f, 0f);

        scene.RunSeconds(1f);

        // About e^-1 of the speed is left after one second at drag 1.
        Assert.InRange(body.Velocity.X, 3.5f, 3.9f);

        // Drag times the step is now 20, so a plain factor of 1 - 20 would throw the body
        // backwards. Dividing by 1 + 20 would leave about 0.17 m/s, which is inside the range.
        body.Drag = 1000f;
        scene.RunSteps(1);
        Assert.InRange(body.Velocity.X, 0f, 0.2f);
    }

    [Fact]
    public void Angular_velocity_turns_the_transform_about_the_world_axis()
    {
        using var scene = new PhysicsScene();
        var body = scene.Box("Spinner", new Vector3(0f, 10f, 0f));
        body.UseGravity = false;
        // With angular drag the body would fall short of the full quarter turn.
        body.AngularDrag = 0f;
        body.AngularVelocity = new Vector3(0f, MathF.PI / 2f, 0f); // a quarter turn per second

        scene.RunSeconds(1f);

        // Turning +90° about +Y takes +Z (forward) to +X.
        var forward = body.Transform.Forward;
        Assert.Equal(1f, forward.X, 3);
        Assert.Equal(0f, forward.Z, 3);
        Assert.Equal(new Vector3(0f, 10f, 0f), body.Position);
    }

    [Fact]
    public void Frozen_axes_keep_their_position_and_rotation()
    {
        using var scene = new PhysicsScene();
        var body = scene.Box("Body", new Vector3(0f, 10f, 0f));
        // Gravity stays on and the body is given an upward speed, so both would shift y if the
        // freeze failed. Along x it remains free and must cover its 1 m.
        body.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        body.Velocity = new Vector3(1f, 5f, 0f);
        body.AngularVelocity = new Vector3(3f, 0f, 0f);

        scene.RunSeconds(1f);

        Assert.Equal(10f, body.Position.Y);
        Assert.Equal(1f, body.Position.X, 3);
        Assert.Equal(Quaternion.Identity, body.Rotation);
    }

    [Fact]
    public void A_body_child_of_a_moved_parent_keeps_its_world_motion()
    {
        using var scene = new PhysicsScene();
        var parent = new GameObject("Road", scene.World.ActiveScene);
        parent.Transform.Position = new Vector3(50f, 0f, 0f);
        // The quarter turn makes the parent's x axis differ from the world's, so a velocity
        // applied in local space would carry the body along z.
        parent.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        var go = new GameObject("Car", parent.Transform);
        // Set in world space after parenting, so the body starts straight above the parent and not
        // 50 m further on.
        go.Transform.Position = new Vector3(50f, 10f, 0f);
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Velocity = new Vector3(2f, 0f, 0f); // world +x, whatever the parent's turn

        scene.RunSeconds(1f);

        Assert.Equal(52f, body.Position.X, 3);
        Assert.Equal(10f, body.Position.Y, 3);
        Assert.Equal(0f, body.Position.Z, 3);
    }
}
