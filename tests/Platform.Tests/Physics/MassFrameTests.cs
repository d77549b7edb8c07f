/*
 * Runs one theory over a table of named changes. Each row builds the same kinematic body from two
 * unit boxes, one on the root and one on a child 2 m along x, and checks that the centre starts at
 * 1. The name then selects a change in the switch, and after more steps the centre is compared
 * with the value in the row. A table name must match its case label letter for letter, because an
 * unmatched one changes nothing, as "nothing" does on purpose.
 */
using System.Numerics;
using Platform.Objects;
using Platform.Physics;

namespace Platform.Tests.Physics;

/// <summary>
/// A still body keeps its centre of mass from step to step, and finds it again after any change to what it is made
/// from: a collider moved, resized, recentred, turned trigger, added or taken away, or the centre set and reset.
/// </summary>
public class MassFrameTests
{
    /// <summary>
    /// The expected x is the midpoint of the solid colliders' extent, not their average by volume.
    /// "part added" tells the two apart: boxes at -3, 0 and 2 span -3.5 to 2.5, which gives -0.5,
    /// while the average would be -1/3.
    /// </summary>
    public static TheoryData<string, float> Changes => new()
    {
        { "nothing", 1f },
        { "part moved", 2f },
        { "part resized", 1.5f },
        { "part recentred", 1.5f },
        { "part made a trigger", 0f },
        { "part removed", 0f },
        { "part added", -0.5f },
        { "centre set", 3f },
        { "centre set and reset", 1f },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_still_body_finds_its_centre_of_mass_again_after_a_change(string change, float centreX)
    {
        using var scene = new PhysicsScene();
        var root = new GameObject("Body", scene.World.ActiveScene);
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        root.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        var part = new GameObject("Part", root.Transform);
        part.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        var partBox = part.AddComponent<BoxCollider>();
        partBox.Size = new Vector3(1f, 1f, 1f);
        // Steps run before the change, so a centre held over from them would still read 1 at the
        // end.
        scene.RunSteps(3);
        Assert.Equal(1f, body.CenterOfMass.X, 3); // from -0.5 to 2.5

        switch (change)
        {
            case "part moved":
                part.Transform.LocalPosition = new Vector3(4f, 0f, 0f);
                break;
            case "part resized":
                partBox.Size = new Vector3(3f, 1f, 1f);
                break;
            case "part recentred":
                partBox.Center = new Vector3(1f, 0f, 0f);
                break;
            case "part made a trigger":
                partBox.IsTrigger = true;
                break;
            case "part removed":
                // Takes effect at the end of the frame, so the steps after the switch are needed.
                GameObject.Destroy(part);
                break;
            case "part added":
                var extra = new GameObject("Extra", root.Transform);
                extra.Transform.LocalPosition = new Vector3(-3f, 0f, 0f);
                extra.AddComponent<BoxCollider>();
                break;
            case "centre set":
                body.CenterOfMass = new Vector3(3f, 0f, 0f);
                break;
            case "centre set and reset":
                body.CenterOfMass = new Vector3(3f, 0f, 0f);
                scene.RunSteps(2);
                body.ResetCenterOfMass();
                break;
        }

        scene.RunSteps(2);
        Assert.Equal(centreX, body.CenterOfMass.X, 3);
    }
}
