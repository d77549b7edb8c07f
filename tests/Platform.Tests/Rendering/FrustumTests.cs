/*
 * Checks which boxes and points a camera's view volume lets through. MakeCamera fixes the lens,
 * Frustum.Of builds the volume from the camera and an aspect ratio, and Intersects or Contains
 * gives the verdict. The expected answers rest on the numbers in MakeCamera: at 60 degrees and
 * aspect 1 the view reaches 0.577 * z to either side, and as far up and down.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Mathematics;
using Platform.Objects;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class FrustumTests
{
    // A camera at the origin looking down +z, 60 degrees tall, square picture, near 0.3, far 100.
    public static TheoryData<string, Vector3, Vector3, bool> Boxes => new()
    {
        { "ahead", new Vector3(0, 0, 10), new Vector3(1), true },
        { "behind the eye", new Vector3(0, 0, -5), new Vector3(1), false },
        { "beyond the far plane", new Vector3(0, 0, 150), new Vector3(1), false },
        { "straddling the far plane", new Vector3(0, 0, 100), new Vector3(4), true },
        { "off to the left", new Vector3(-30, 0, 10), new Vector3(2), false },
        { "off to the right", new Vector3(30, 0, 10), new Vector3(2), false },
        { "far above", new Vector3(0, 40, 10), new Vector3(2), false },
        { "poking in at the side", new Vector3(-8, 0, 10), new Vector3(6, 1, 1), true },
        { "around the eye", new Vector3(0, 0, 0), new Vector3(3), true },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_box_counts_as_seen_unless_it_lies_wholly_outside(string where, Vector3 center, Vector3 size, bool seen)
    {
        using var harness = new GameHarness();
        var frustum = Frustum.Of(MakeCamera(harness), 1f);

        // Bounds takes a centre and a full size. At z = 10 the view ends at 5.77, so the box
        // poking in, from x = -11 to -5, is seen, while the left one, from -31 to -29, is not. One
        // straddling the far plane reaches from 98 to 102 and counts as seen.
        Assert.True(frustum.Intersects(new Bounds(center, size)) == seen, where);
    }

    [Fact]
    public void A_local_box_is_placed_by_its_matrix_rotation_and_scale_included()
    {
        using var harness = new GameHarness();
        var frustum = Frustum.Of(MakeCamera(harness), 1f);
        var unit = new Bounds(Vector3.Zero, Vector3.One);

        // A thin bar off to the side: seen once it is turned to reach across the view, not while it points away.
        var along = Matrix4x4.CreateScale(1, 1, 20) * Matrix4x4.CreateTranslation(-30, 0, 20);
        // Matrices apply from left to right: stretch along z, turn that length onto x, then move.
        // Translating before the turn would swing the bar around the origin instead.
        var across = Matrix4x4.CreateScale(1, 1, 40) * Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(-30, 0, 20);

        // This bar stays near x = -30 from z = 10 to 30, where the view reaches 17.3 at most. The
        // turned one spans x = -50 to -10 at z = 20, where the view reaches 11.5, so its end is
        // inside.
        Assert.False(frustum.Intersects(unit, along));
        Assert.True(frustum.Intersects(unit, across));
        Assert.True(frustum.Contains(new Vector3(0, 0, 50)));
        Assert.False(frustum.Contains(new Vector3(0, 0, -1)));
    }

    [Fact]
    public void Turning_the_camera_turns_the_frustum()
    {
        using var harness = new GameHarness();
        var camera = MakeCamera(harness);
        var box = new Bounds(new Vector3(20, 0, 0), new Vector3(1));
        Assert.False(Frustum.Of(camera, 1f).Intersects(box));

        camera.Transform.Rotation = MathUtil.Euler(0, 90, 0);

        // The frustum is built anew after the turn; yaw 90 points forward along +X, which puts the
        // box 20 m ahead.
        Assert.True(Frustum.Of(camera, 1f).Intersects(box));
    }

    /// <summary>
    /// The expected results in this class depend on these three values, so a change here means
    /// working the boxes out again.
    /// </summary>
    private static Camera MakeCamera(GameHarness harness)
    {
        var camera = new GameObject("camera", harness.World.ActiveScene).AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Near = 0.3f;
        camera.Far = 100f;
        return camera;
    }
}
