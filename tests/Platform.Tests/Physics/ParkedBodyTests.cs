using System.Numerics;
using Platform.Objects;
using Platform.Physics;

namespace Platform.Tests.Physics;

/// <summary>
/// A parked body (asleep, or kinematic and left where it is) is passed by while nothing touches it; whatever can set it
/// going must still reach it: a push, a velocity, a moved transform, a body falling on it, a kinematic one moved into
/// it, the ground going from under it, a switch to dynamic.
/// </summary>
public class ParkedBodyTests
{
    public static TheoryData<string> Wakers => new()
    {
        "pushed", "given a velocity", "lifted by its transform", "hit by a falling box", "shoved by a moved kinematic box",
        "ground removed", "switched from kinematic to dynamic",
    };

    [Theory]
    [MemberData(nameof(Wakers))]
    public void A_parked_box_moves_again_when_something_sets_it_going(string waker)
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor();
        var box = scene.Box("Parked", new Vector3(0f, 0.5f, 0f));
        if (waker == "switched from kinematic to dynamic")
        {
            box.IsKinematic = true;
            box.Position = new Vector3(0f, 3f, 0f);
        }

        var pusher = scene.Box("Pusher", new Vector3(-3f, 0.5f, 0f));
        pusher.IsKinematic = true;
        Assert.True(scene.Harness.RunUntil(() => box.IsSleeping || box.IsKinematic, 60 * 5) && scene.Harness.RunUntil(() => true, 30));
        var parkedAt = box.Position;

        switch (waker)
        {
            case "pushed":
                box.AddForce(new Vector3(400f, 0f, 0f));
                break;
            case "given a velocity":
                box.Velocity = new Vector3(3f, 0f, 0f);
                break;
            case "lifted by its transform":
                box.Transform.Position = parkedAt + new Vector3(0f, 2f, 0f);
                break;
            case "hit by a falling box":
                var falling = scene.Box("Falling", new Vector3(0.45f, 4f, 0f), mass: 5f);
                falling.Velocity = new Vector3(0f, -8f, 0f);
                break;
            case "ground removed":
                GameObject.Destroy(floor.GameObject);
                break;
            case "switched from kinematic to dynamic":
                box.IsKinematic = false;
                break;
        }

        // Measured from where the change left it: a lifted box must fall, not merely have been lifted.
        var start = box.Position;
        bool moved = false;
        scene.Watch(60, () =>
        {
            if (waker == "shoved by a moved kinematic box")
            {
                pusher.Transform.Position += new Vector3(0.06f, 0f, 0f); // 3 m/s, reaching the box in about a second
            }

            moved |= Vector3.Distance(box.Position, start) > 0.2f;
        });
        Assert.True(moved, $"the box stayed at {box.Position} after being {waker}");
    }

    [Fact]
    public void A_box_on_a_kinematic_platform_moved_once_is_carried_that_once_and_then_stays()
    {
        using var scene = new PhysicsScene();
        var platform = scene.Box("Platform", new Vector3(0f, 0.5f, 0f), new Vector3(10f, 1f, 10f));
        platform.IsKinematic = true;
        platform.UseGravity = false;
        var box = scene.Box("Rider", new Vector3(0f, 1.5f, 0f), material: PhysicsScene.Material(1f, 0f));
        Assert.True(scene.Harness.RunUntil(() => box.IsSleeping, 60 * 5));

        // One step's shove, then the platform parks again: its speed must not be handed on for the steps after.
        platform.Transform.Position += new Vector3(0.02f, 0f, 0f);
        scene.RunSteps(1);
        scene.RunSteps(3);
        var after = box.Position;
        scene.RunSeconds(1f);
        Assert.True(Vector3.Distance(box.Position, after) < 0.05f, $"the box drifted from {after} to {box.Position} on a still platform");
    }
}
