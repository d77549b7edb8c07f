/*
 * Covers two duties of MeshRenderer: keeping its own material apart from a shared one, and
 * reporting bounds in world space. The first test gives two renderers one material and changes it
 * through one of them. The second places a unit box by its transform and compares the bounds with
 * values worked out by hand.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Mathematics;
using Platform.Objects;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class MeshRendererTests
{
    [Fact]
    public void Own_material_is_a_copy_of_the_shared_one_that_leaves_the_others_alone()
    {
        using var harness = new GameHarness();
        var shared = new Material(Color.Red);
        var a = new GameObject("a", harness.World.ActiveScene).AddComponent<MeshRenderer>();
        var b = new GameObject("b", harness.World.ActiveScene).AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // Reading Material is what gives a its own copy; b never reads it, so b goes on drawing
        // with the shared instance.
        a.Material.Color = Color.Blue;

        Assert.Equal(Color.Red, shared.Color);
        Assert.Same(shared, b.RenderMaterial);
        Assert.Equal(Color.Blue, a.RenderMaterial!.Color);
        Assert.NotSame(shared, a.RenderMaterial);
    }

    [Fact]
    public void World_bounds_follow_the_transform()
    {
        using var harness = new GameHarness();
        var go = new GameObject("box", harness.World.ActiveScene);
        go.Transform.Position = new Vector3(10, 2, -3);
        go.Transform.LocalScale = new Vector3(2, 4, 6);
        go.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        var renderer = go.AddComponent(new MeshRenderer { Mesh = PrimitiveMesh.Box() });

        var bounds = renderer.Bounds;

        AssertNear(new Vector3(10, 2, -3), bounds.Center);
        // The scale makes the box 2 x 4 x 6, and the quarter turn around y swaps x and z, giving 6
        // x 4 x 2.
        AssertNear(new Vector3(6, 4, 2), bounds.Size);
    }

    /// <summary>
    /// Compares by distance, as a turn of 90 degrees leaves small rounding errors in the result.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
