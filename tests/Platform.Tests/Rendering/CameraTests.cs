/*
 * Checks how Camera maps between world points and screen pixels, and what its projection and layer
 * mask let through. The tests build a camera in a fresh GameHarness through MakeCamera and pass a
 * Screen of known size to the mapping calls. Screen points are measured in pixels from the bottom
 * left, with the depth along the view direction in Z. The round-trip test plays the two directions
 * against each other, while the later ones compare with values worked out by hand.
 */
using System.Numerics;
using Platform.Display;
using Platform.Hosting;
using Platform.Mathematics;
using Platform.Objects;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class CameraTests
{
    public static TheoryData<float, float, float, float, float> Poses => new()
    {
        // position x, y, z, pitch, yaw
        { 0f, 0f, 0f, 0f, 0f },
        { 3f, 2f, -10f, 15f, 0f },
        { -4f, 6f, 8f, 30f, 135f },
        { 0f, 50f, 0f, 89f, 270f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_screen_point_cast_into_the_world_lands_back_on_the_same_pixel(float x, float y, float z, float pitch, float yaw)
    {
        using var harness = new GameHarness();
        var camera = MakeCamera(harness, new Vector3(x, y, z), MathUtil.Euler(pitch, yaw, 0f));
        // A tall and a wide picture are both tried, so a mix-up of width and height, or of the
        // aspect ratio and its inverse, can't pass unnoticed.
        foreach (var screen in new[] { Screen(540, 960), Screen(1920, 1080) })
        {
            foreach (var pixel in new[] { new Vector2(0, 0), new Vector2(screen.Width, screen.Height), new Vector2(100, 700), new Vector2(screen.Width * 0.5f, 3) })
            {
                var ray = camera.ScreenPointToRay(pixel, screen);
                foreach (float distance in new[] { 1f, 25f, 400f })
                {
                    // Points along one ray must share a pixel at 1, 25 and 400 m alike; only the
                    // depth may differ, and it has to stay positive in front of the camera.
                    var back = camera.WorldToScreenPoint(ray.GetPoint(distance), screen);
                    Assert.True(Vector2.Distance(pixel, new Vector2(back.X, back.Y)) < 0.05f, $"{pixel} came back as {back}");
                    Assert.True(back.Z > 0f);
                }

                // The same spot from the other direction: a world point at a depth comes back to that pixel and depth.
                var world = camera.ScreenToWorldPoint(new Vector3(pixel, 12f), screen);
                // X, Y and depth are compared together here, so the 0.05 covers pixels and metres
                // at once.
                var again = camera.WorldToScreenPoint(world, screen);
                Assert.True(Vector3.Distance(new Vector3(pixel, 12f), again) < 0.05f, $"{pixel} at 12 m came back as {again}");
            }
        }
    }

    [Theory]
    [InlineData(0f, 0f, 270f, 480f)] // straight ahead: the centre
    [InlineData(0f, 1f, 270f, 960f)] // higher: further up the screen (y grows upwards)
    [InlineData(1f, 0f, 540f, 480f)] // to the camera's right: the right of the screen
    public void World_points_show_where_a_player_sees_them(float right, float up, float pixelX, float pixelY)
    {
        using var harness = new GameHarness();
        var camera = MakeCamera(harness, new Vector3(5, 1, 5), MathUtil.Euler(0, 90, 0));
        camera.FieldOfView = 90f;
        var screen = Screen(540, 960);

        // 1 m in front, offset in the camera's own axes: with 90 degrees a 1 m rise at 1 m reaches the top edge, and
        // a sideways step of the aspect ratio reaches the right edge.
        float horizontal = 1f * (540f / 960f);
        // With 90 degrees the half height at 1 m is tan 45 = 1 and the half width 0.5625. So up =
        // 1 gives 480 + 480 = 960, and right = 1 gives 270 + 270 = 540.
        var point = camera.Transform.Position + camera.Transform.Forward + camera.Transform.Up * up + camera.Transform.Right * right * horizontal;
        var shown = camera.WorldToScreenPoint(point, screen);

        Assert.Equal(pixelX, shown.X, 2);
        Assert.Equal(pixelY, shown.Y, 2);
        // Depth runs along Forward and is not the distance to the eye: with up = 1 the point is
        // about 1.414 m away, yet its depth is still 1.
        Assert.Equal(1f, shown.Z, 4);
    }

    [Fact]
    public void A_point_behind_the_camera_has_negative_depth()
    {
        using var harness = new GameHarness();
        var camera = MakeCamera(harness, Vector3.Zero, Quaternion.Identity);

        // Identity looks along +z, so z = -5 lies behind. Just the sign of Z is checked, since X
        // and Y have no useful meaning there.
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 0, -5), Screen(540, 960)).Z < 0f);
    }

    [Fact]
    public void Projection_maps_the_near_and_far_planes_to_the_ends_of_the_depth_range()
    {
        using var harness = new GameHarness();
        var camera = MakeCamera(harness, Vector3.Zero, Quaternion.Identity);
        camera.Near = 0.5f;
        camera.Far = 200f;
        var projection = camera.ProjectionMatrix(0.5625f);

        // The result is a clip space point, so Z has to be divided by W before it is a depth. The
        // range runs from -1 at Near to 1 at Far, not from 0, and forward is +z going in.
        var near = Vector4.Transform(new Vector4(0, 0, 0.5f, 1), projection);
        var far = Vector4.Transform(new Vector4(0, 0, 200f, 1), projection);

        Assert.Equal(-1f, near.Z / near.W, 4);
        Assert.Equal(1f, far.Z / far.W, 4);
    }

    [Fact]
    public void Layers_outside_the_culling_mask_are_not_drawn()
    {
        using var harness = new GameHarness();
        var camera = MakeCamera(harness, Vector3.Zero, Quaternion.Identity);
        // Bit n stands for layer n: the mask is 1 + 32 = 33, which holds bit 5 (32) but not bit 4
        // (16).
        camera.CullingMask = (1 << 0) | (1 << 5);

        Assert.True(camera.DrawsLayer(5));
        Assert.False(camera.DrawsLayer(4));
    }

    /// <summary>
    /// Sets just the pose; a test that relies on the field of view, Near, Far or the mask sets them
    /// on the returned camera.
    /// </summary>
    private static Camera MakeCamera(GameHarness harness, Vector3 position, Quaternion rotation)
    {
        var go = new GameObject("camera", harness.World.ActiveScene);
        go.Transform.SetPositionAndRotation(position, rotation);
        return go.AddComponent<Camera>();
    }

    /// <summary>
    /// Shares its name with the type it returns: a call such as Screen(540, 960) means this method,
    /// while new Screen() still means the type.
    /// </summary>
    private static Screen Screen(int width, int height)
    {
        var screen = new Screen();
        screen.SetSize(width, height);
        return screen;
    }
}
