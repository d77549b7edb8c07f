/*
 * Pins the numbers and rules of LightSettings, BlobShadow and VignetteRenderer without drawing a
 * picture. The component tests build a fresh GameHarness, hang components on new objects in its
 * active scene, set a few values and read the result straight back. The test of the current scene
 * look also steps the harness and reads the choice from World.Rendering. The frame's mesh and
 * placement come from static VignetteRenderer methods, so those tests need no world.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Mathematics;
using Platform.Objects;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

/// <summary>The scene-wide look, the blob shadows and the vignette frame.</summary>
public class SceneEffectsTests
{
    /// <summary>
    /// The fade is 1 until the falloff begins and reaches 0 at the shadow distance: with 80 and 20
    /// it starts at 60, and at 70 it gives (80 - 70) / 20 = 0.5. A falloff of 0 makes a hard step,
    /// still 1 at 79.9 and 0 at 80. A shadow distance of 0 gives 0 even at the viewer.
    /// </summary>
    [Theory]
    [InlineData(80f, 0f, 10f, 1f)]
    [InlineData(80f, 0f, 79.9f, 1f)]
    [InlineData(80f, 0f, 80f, 0f)]
    [InlineData(80f, 20f, 60f, 1f)]
    [InlineData(80f, 20f, 70f, 0.5f)]
    [InlineData(80f, 20f, 95f, 0f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void Shadows_fade_out_over_the_falloff_before_the_shadow_distance(float distance, float falloff, float at, float expected)
    {
        using var harness = new GameHarness();
        var settings = new GameObject("look", harness.World.ActiveScene).AddComponent<LightSettings>();
        settings.ShadowDistance = distance;
        settings.ShadowFalloffLength = falloff;

        Assert.Equal(expected, settings.ShadowFade(at), 4);
    }

    [Fact]
    public void The_highlight_comes_from_the_sun_unless_the_settings_face_their_own_light()
    {
        using var harness = new GameHarness();
        var settings = new GameObject("look", harness.World.ActiveScene).AddComponent<LightSettings>();
        settings.Transform.LocalRotation = MathUtil.Euler(0f, 90f, 0f);
        var sun = Vector3.Normalize(new Vector3(1f, -1f, 0f));

        Assert.Equal(sun, settings.SpecularDirection(sun));
        settings.UseCustomSpecDir = true;
        // The custom direction is the settings object's Forward reversed, so turning the object
        // turns the highlight. The next check keeps this from passing merely because both
        // directions happen to agree.
        Assert.True(Vector3.Distance(-settings.Transform.Forward, settings.SpecularDirection(sun)) < 1e-5f);
        Assert.True(Vector3.Distance(sun, settings.SpecularDirection(sun)) > 0.5f);
    }

    [Fact]
    public void The_scene_look_is_the_settings_made_active_last_and_falls_back_when_they_go()
    {
        using var harness = new GameHarness();
        var scene = harness.World.ActiveScene;
        var road = new GameObject("road", scene).AddComponent<LightSettings>();
        var canyon = new GameObject("canyon", scene).AddComponent<LightSettings>();
        harness.Step();
        Assert.Same(canyon, harness.World.Rendering.LightSettings);

        // Disabling hands the look back to the earlier settings at once, with no step in between;
        // after the destroy, a step runs before the look is read.
        canyon.Enabled = false;
        Assert.Same(road, harness.World.Rendering.LightSettings);
        GameObject.Destroy(road.GameObject);
        harness.Step();
        Assert.Null(harness.World.Rendering.LightSettings);
    }

    [Fact]
    public void Fog_length_stays_above_zero_so_the_fog_never_divides_by_it()
    {
        using var harness = new GameHarness();
        var settings = new GameObject("look", harness.World.ActiveScene).AddComponent<LightSettings>();

        settings.SetFogSettings(true, 50f, 0f);

        Assert.True(settings.ScreenSpaceFog);
        Assert.Equal(50f, settings.FogStart);
        Assert.True(settings.FogLength > 0f);
    }

    /// <summary>
    /// Opacity falls with height over FadeHeight: at 2 of 4 it is 0.6 * (1 - 2 / 4) = 0.3, and from
    /// 4 upwards it stays 0. A hair below the ground, -0.01, still counts as touching it, while -1
    /// gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.6f)]
    [InlineData(2f, 0.3f)]
    [InlineData(4f, 0f)]
    [InlineData(9f, 0f)]
    [InlineData(-0.01f, 0.6f)]
    [InlineData(-1f, 0f)]
    public void A_blob_shadow_fades_as_its_object_rises_and_is_gone_below_the_ground(float height, float expected)
    {
        using var harness = new GameHarness();
        var shadow = new GameObject("car", harness.World.ActiveScene).AddComponent<BlobShadow>();
        shadow.Opacity = 0.6f;
        shadow.FadeHeight = 4f;

        Assert.Equal(expected, shadow.OpacityAt(height), 4);
    }

    [Fact]
    public void The_vignette_frame_is_eight_vertices_paired_on_the_corners_in_eight_triangles()
    {
        var mesh = VignetteRenderer.CreateMesh();

        Assert.Null(mesh.Validate());
        Assert.Equal(8, mesh.VertexCount);
        var corners = new[] { new Vector3(-1f, -1f, 0f), new Vector3(-1f, 1f, 0f), new Vector3(1f, 1f, 0f), new Vector3(1f, -1f, 0f) };
        var uvs = mesh.GetUvs(0)!;
        for (int i = 0; i < 8; i++)
        {
            // Vertices 2k and 2k + 1 start on the same corner and differ in their uv, 0 or 1, so
            // the two edges of the frame can be told apart and moved separately.
            Assert.Equal(corners[i / 2], mesh.Vertices[i]);
            Assert.Equal(Vector3.UnitZ, mesh.Normals[i]);
            Assert.Equal(i % 2 == 0 ? Vector4.Zero : Vector4.One, uvs[i]);
        }

        // Each side is two triangles between one corner's pair and the next; the last six indices
        // wrap from vertices 6 and 7 back to 0 and 1 to close the ring.
        Assert.Equal(new[] { 0, 1, 2, 1, 3, 2, 2, 3, 5, 2, 5, 4, 4, 5, 7, 4, 7, 6, 6, 7, 1, 6, 1, 0 }, mesh.Triangles);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.001f, true)]
    [InlineData(1f, true)]
    public void A_vignette_is_hidden_exactly_at_transparency_zero(float transparency, bool visible)
    {
        using var harness = new GameHarness();
        var vignette = new GameObject("camera", harness.World.ActiveScene).AddComponent<VignetteRenderer>();

        vignette.SetTransparency(transparency);

        Assert.Equal(visible, vignette.IsVisible);
    }

    [Theory]
    [InlineData(0.5625f, 1080f, 1920f)]
    [InlineData(1.7778f, 1920f, 1080f)]
    [InlineData(1f, 800f, 800f)]
    public void The_vignette_is_equally_thick_on_every_edge_of_a_portrait_or_landscape_picture(float aspect, float width, float height)
    {
        var outer = VignetteRenderer.Place(new Vector3(1f, 1f, 0f), 0f, 0.4f, aspect);
        var inner = VignetteRenderer.Place(new Vector3(1f, 1f, 0f), 1f, 0.4f, aspect);

        Assert.Equal(new Vector2(1f, 1f), outer);
        // The coordinates run from -1 to 1, two units across the picture, hence the half. For 1080
        // x 1920 both edges come to 0.4 * 0.5 * 1080 = 216 pixels, which is 0.4 units sideways but
        // 0.225 upwards.
        float side = (outer.X - inner.X) * 0.5f * width;
        float top = (outer.Y - inner.Y) * 0.5f * height;
        Assert.Equal(side, top, 1);
        Assert.Equal(0.4f * 0.5f * Math.Min(width, height), side, 1);
    }
}
