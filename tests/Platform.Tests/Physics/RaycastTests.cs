/*
 * Checks ray casts against height fields, boxes and spheres, both on a single collider and through
 * the whole physics world. Expected points, distances and normals are worked out by hand from
 * simple shapes: a twisted single cell, sloping planes, a turned box and a scaled sphere. The
 * later tests cover what a ray must ignore: other colliders, masked layers, triggers when they are
 * switched off, and disabled colliders.
 */
using Platform.Mathematics;
using System.Numerics;
using Platform.Objects;
using Platform.Physics;

namespace Platform.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// Away from the world origin, so that mixing up local and world coordinates would change the
    /// results.
    /// </summary>
    private static readonly Vector3 m_terrainAt = new(100f, 5f, -20f);

    /// <summary>One 4 m cell: heights 0 and 4 along the near edge, 0 and 8 along the far one (a twisted patch).</summary>
    private static MeshCollider TwistedCell(PhysicsScene scene)
    {
        var go = new GameObject("Land", scene.World.ActiveScene);
        go.Transform.Position = m_terrainAt;
        var land = go.AddComponent<MeshCollider>();
        // Samples run along x first, then z. Between them the height is x + x·z/4, with slopes 1 +
        // z/4 along x and x/4 along z: at (2, 2) that gives 3, 1.5 and 0.5, as in the second row
        // of the test below.
        land.HeightField = new HeightField(2, 2, 4f, Vector3.Zero, new[] { 0f, 4f, 0f, 8f });
        return land;
    }

    /// <summary>
    /// The third and fourth rows lie on the field's edge and corner, where a ray must still hit.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1.25f, 1.25f, 0.25f)]
    [InlineData(2f, 2f, 3f, 1.5f, 0.5f)]
    [InlineData(0f, 3f, 0f, 1.75f, 0f)]
    [InlineData(4f, 4f, 8f, 2f, 1f)]
    [InlineData(3.5f, 0.5f, 3.9375f, 1.125f, 0.875f)]
    public void A_ray_down_onto_a_height_field_meets_the_bilinear_height_and_its_normal(float x, float z, float height, float slopeX, float slopeZ)
    {
        using var scene = new PhysicsScene();
        var land = TwistedCell(scene);
        var origin = m_terrainAt + new Vector3(x, 45f, z);
        // A surface y = h(x, z) has the normal (-dh/dx, 1, -dh/dz) before normalising.
        var expectedNormal = Vector3.Normalize(new Vector3(-slopeX, 1f, -slopeZ));

        Assert.True(land.Raycast(origin, -Vector3.UnitY, 200f, out var hit));
        Assert.True(scene.Physics.Raycast(origin, -Vector3.UnitY, 200f, out var worldHit));

        foreach (var h in new[] { hit, worldHit })
        {
            Assert.Same(land, h.Collider);
            Assert.Equal(m_terrainAt.Y + height, h.Point.Y, 4);
            Assert.Equal(45f - height, h.Distance, 4);
            Assert.True(Vector3.Distance(expectedNormal, h.Normal) < 1e-4f, $"normal {h.Normal}, expected {expectedNormal}");
        }

        // The field itself works in local space, so the object's 5 m height is not part of this
        // value.
        Assert.Equal(height, land.HeightField!.SampleHeight(x, z), 5);
    }

    /// <summary>
    /// In the first row the ray is at height 10 - t over ground at 0.5·t, so they meet at t = 6.667
    /// and height 3.333. In the third, 20 - 1.2·t = 0.5·(20 - t) gives t = 14.286 and x = 5.714.
    /// </summary>
    [Theory]
    [InlineData(1f, -1f, 0f, 6.6666667f, 3.3333333f, 5f)]
    [InlineData(1f, -1f, 1f, 6.6666667f, 3.3333333f, 11.6666667f)]
    [InlineData(-1f, -1.2f, 0.25f, 5.7142857f, 2.8571429f, 5.5714286f)] // downhill across 14 cells
    public void A_slanted_ray_crossing_many_cells_meets_the_surface_where_it_first_goes_under(float dx, float dy, float dz, float x, float y, float z)
    {
        // A plane rising half a metre per metre of x, sampled every metre.
        using var scene = new PhysicsScene();
        var land = scene.Terrain(Vector3.Zero, 21, 1f, (px, _) => 0.5f * px);
        var origin = dx > 0f ? new Vector3(0f, 10f, 5f) : new Vector3(20f, 20f, 2f);
        var direction = new Vector3(dx, dy, dz);

        Assert.True(land.Raycast(origin, direction, 100f, out var hit));

        Assert.True(Vector3.Distance(new Vector3(x, y, z), hit.Point) < 1e-3f, $"hit {hit.Point}");
        // The directions are not unit vectors, yet distance must come out in metres: the first row
        // has t = 6.667 but a distance of about 9.43.
        Assert.Equal(Vector3.Distance(origin, hit.Point), hit.Distance, 3);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(-0.5f, 1f, 0f)), hit.Normal) < 1e-4f);
    }

    [Fact]
    public void A_scaled_terrain_is_hit_in_world_units_with_a_world_normal()
    {
        using var scene = new PhysicsScene();
        var land = scene.Terrain(Vector3.Zero, 11, 1f, (px, _) => 0.5f * px);
        land.Transform.LocalScale = new Vector3(2f, 3f, 2f); // world height = 0.75 · world x

        Assert.True(land.Raycast(new Vector3(4f, 50f, 3f), -Vector3.UnitY, 200f, out var hit));

        Assert.Equal(3f, hit.Point.Y, 4);
        // Under uneven scale a normal is divided by the scale, not multiplied: (-0.5, 1) becomes
        // (-1/4, 1/3), which is the direction (-0.75, 1).
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(-0.75f, 1f, 0f)), hit.Normal) < 1e-4f, $"{hit.Normal}");
        // The point given is far below the surface, and the ground over its x and z must still be
        // found: 0.75 · 8 = 6.
        Assert.True(land.TrySampleGround(new Vector3(8f, -30f, 3f), out var ground, out _));
        Assert.Equal(6f, ground.Y, 4);
    }

    /// <summary>
    /// Positions are relative to the land. At (2, 2) the surface is 3 m high, so the ray from 45
    /// needs 42 m and a limit of 40 falls short, while a start at height 1 is already underneath.
    /// </summary>
    [Theory]
    [InlineData(2f, 45f, 2f, 0f, 1f, 0f, 200f)] // pointing up
    [InlineData(9f, 45f, 2f, 0f, -1f, 0f, 200f)] // beside the field
    [InlineData(2f, 45f, 2f, 0f, -1f, 0f, 40f)] // too short
    [InlineData(2f, 1f, 2f, 0f, -1f, 0f, 200f)] // starts under the surface
    [InlineData(2f, 45f, 2f, 0f, 0f, 0f, 200f)] // no direction
    [InlineData(-10f, 5f, 2f, -1f, 0f, 0f, 200f)] // level, going away
    public void Rays_that_miss_the_height_field_return_false(float x, float y, float z, float dx, float dy, float dz, float max)
    {
        using var scene = new PhysicsScene();
        var land = TwistedCell(scene);
        var origin = m_terrainAt + new Vector3(x, y, z);

        Assert.False(land.Raycast(origin, new Vector3(dx, dy, dz), max, out var hit));
        Assert.Null(hit.Collider);
        Assert.False(scene.Physics.Raycast(origin, new Vector3(dx, dy, dz), max, out _));
    }

    [Fact]
    public void A_collider_ray_cast_sees_only_its_collider_as_ground_snapping_needs()
    {
        using var scene = new PhysicsScene();
        var land = scene.Terrain(Vector3.Zero, 11, 2f, (_, _) => 1f);
        // The rock fills heights 2.5 to 3.5 right in the ray's path. The collider's own cast must
        // pass it and reach the ground at 1, while the world cast must stop on its top.
        scene.StaticBox("Rock", new Vector3(5f, 3f, 5f), Vector3.One);

        Assert.True(land.Raycast(new Vector3(5f, 20f, 5f), -Vector3.UnitY, 200f, out var hit));
        Assert.Same(land, hit.Collider);
        Assert.Equal(1f, hit.Point.Y, 4);

        Assert.True(scene.Physics.Raycast(new Vector3(5f, 20f, 5f), -Vector3.UnitY, 200f, out var worldHit));
        Assert.Equal("Rock", worldHit.Collider!.Name);
        Assert.Equal(3.5f, worldHit.Point.Y, 4);
    }

    [Fact]
    public void A_rotated_box_is_hit_on_its_turned_face()
    {
        using var scene = new PhysicsScene();
        var box = scene.StaticBox("Ramp", new Vector3(0f, 0f, 0f), new Vector3(4f, 1f, 4f), new Vector3(0f, 0f, 30f));
        float s = MathF.Sin(MathF.PI / 6f);
        float c = MathF.Cos(MathF.PI / 6f);

        Assert.True(box.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 100f, out var hit));

        // The top face is 0.5 m out along the turned up axis; straight above the centre that is 0.5 / cos 30° high.
        Assert.Equal(0.5f / c, hit.Point.Y, 4);
        // Turning by +30° about z tips the up axis towards -x, giving (-sin 30°, cos 30°, 0).
        Assert.True(Vector3.Distance(new Vector3(-s, c, 0f), hit.Normal) < 1e-4f, $"{hit.Normal}");
        Assert.False(box.Raycast(Vector3.Zero, Vector3.UnitX, 100f, out _)); // from inside
    }

    [Fact]
    public void A_sphere_is_hit_at_its_surface()
    {
        using var scene = new PhysicsScene();
        var go = new GameObject("Ball", scene.World.ActiveScene);
        go.Transform.Position = new Vector3(10f, 0f, 0f);
        go.Transform.LocalScale = new Vector3(2f);
        var ball = go.AddComponent<SphereCollider>();

        Assert.True(scene.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitX), 100f, out var hit));

        Assert.Same(ball, hit.Collider);
        Assert.Equal(9f, hit.Distance, 4); // radius 0.5 scaled by 2
        Assert.Equal(-1f, hit.Normal.X, 4);
    }

    [Fact]
    public void The_layer_mask_disabled_colliders_and_the_trigger_switch_filter_world_ray_casts()
    {
        using var scene = new PhysicsScene();
        var near = scene.StaticBox("Near", new Vector3(5f, 0f, 0f), Vector3.One);
        near.GameObject.Layer = 2;
        var middle = scene.StaticBox("Zone", new Vector3(10f, 0f, 0f), Vector3.One);
        middle.IsTrigger = true;
        var far = scene.StaticBox("Far", new Vector3(15f, 0f, 0f), Vector3.One);
        far.GameObject.Layer = 5;
        var ray = new Ray(Vector3.Zero, Vector3.UnitX);

        // Names the nearest collider the mask lets through, or gives null on a miss. The three
        // boxes stand in a row along the ray, so each filter shows by which one is reached.
        string? First(int mask) => scene.Physics.Raycast(ray, 100f, mask, out var hit) ? hit.Collider!.Name : null;

        Assert.Equal("Near", First(PhysicsWorld.ALL_LAYERS));
        Assert.Equal("Zone", First(~(1 << 2)));
        Assert.Equal("Far", First(1 << 5));
        Assert.Null(First(1 << 7));

        // The zone stays in the scene and enabled, but the ray now passes through it to the box
        // behind.
        scene.Physics.QueriesHitTriggers = false;
        Assert.Equal("Far", First(~(1 << 2)));

        far.Enabled = false;
        Assert.Null(First(1 << 5));
        Assert.False(scene.Physics.Raycast(ray, 9f, 1 << 5, out _));
    }
}
