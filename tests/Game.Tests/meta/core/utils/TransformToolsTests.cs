/*
 * Checks the helpers for object hierarchies: the scale that fits one box into another, the removal
 * of children, the setting of layers and the measuring of drawn bounds. Tests that depend on
 * destruction use a GameHarness, because objects go away as frames run; the others need only a
 * bare World.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Mathematics;
using Platform.Objects;

namespace Tarvo.Meta.Core.Utils.Tests;

public class TransformToolsTests
{
    [Theory]
    [InlineData(2, 2, 2, 1, 1, 1, 0.5f)]
    [InlineData(1, 4, 1, 2, 2, 2, 0.5f)]   // the tall axis limits
    [InlineData(-2, 1, 1, 4, 4, 4, 2f)]    // negative sizes count by their size
    [InlineData(2, 2, 0, 1, 1, 1, 0.5f)]   // a flat object is limited by its other axes
    public void The_fit_scale_is_the_smallest_axis_ratio(float ox, float oy, float oz, float bx, float by, float bz, float expected)
    {
        // The two boxes have different centres on purpose: only their sizes may affect the scale.
        var scale = TransformTools.Calculate3DObjectScale(new Bounds(Vector3.Zero, new Vector3(ox, oy, oz)), new Bounds(Vector3.One, new Vector3(bx, by, bz)));
        Assert.Equal(expected, scale, 5);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Removing_children_hides_them_now_and_destroys_them_by_the_end_of_the_frame(bool immediate)
    {
        using var harness = new GameHarness();
        var parent = new GameObject("p", harness.World.ActiveScene);
        // The children are kept in a list of their own, since they can no longer be reached
        // through the parent once removed.
        var children = Enumerable.Range(0, 3).Select(i => new GameObject($"c{i}", parent.Transform)).ToList();

        TransformTools.RemoveAllChildren(parent.Transform, immediate);
        // Checked before any frame runs: in both modes the children must stop being active at
        // once, even if their destruction comes later.
        Assert.All(children, c => Assert.False(c.ActiveInHierarchy));
        harness.Step();
        Assert.All(children, c => Assert.True(c.IsDestroyed));
        Assert.Equal(0, parent.Transform.ChildCount);
    }

    [Fact]
    public void Layers_are_set_on_inactive_descendants_too()
    {
        var world = new World();
        var root = new GameObject("root", world.ActiveScene);
        var hidden = new GameObject("hidden", root.Transform);
        hidden.SetActive(false);
        // This object is active itself but sits below an inactive one, so a walk that skipped
        // inactive branches would miss it.
        var deep = new GameObject("deep", hidden.Transform);

        Layers.SetLayerOnAll(root, Layers.UI3D_INDEX);
        // The layer numbers are pinned as well, because masks such as 1 << UI3D_INDEX are built
        // from them.
        Assert.Equal(8, Layers.UI3D_INDEX);
        Assert.All(new[] { root, hidden, deep }, go => Assert.Equal(Layers.UI3D_INDEX, go.Layer));
        Assert.Equal(5, Layers.UI_INDEX);
        Assert.Equal(0, Layers.DEFAULT_INDEX);
    }
}

/// <summary>
/// Covers GetObjectBounds, which joins the world-space boxes of the meshes found under an object.
/// </summary>
public class ObjectBoundsToolsTests
{
    [Fact]
    public void Bounds_cover_every_drawn_mesh_below_the_object_inactive_ones_too_and_nothing_else()
    {
        var world = new World();
        var root = new GameObject("root", world.ActiveScene);
        // With nothing drawn the result is an empty box at the origin, not an error.
        Assert.Equal(new Bounds(Vector3.Zero, Vector3.Zero), ObjectBoundsTools.GetObjectBounds(root));

        var a = new GameObject("a", root.Transform);
        a.Transform.LocalPosition = new Vector3(2, 0, 0);
        a.AddComponent<Platform.Rendering.MeshRenderer>().Mesh = Platform.Rendering.PrimitiveMesh.Box();
        var b = new GameObject("b", root.Transform);
        b.Transform.LocalPosition = new Vector3(-2, 1, 0);
        b.Transform.LocalScale = new Vector3(1, -2, 1); // a mirrored part still gives positive sizes
        b.AddComponent<Platform.Rendering.MeshRenderer>().Mesh = Platform.Rendering.PrimitiveMesh.Box();
        // Switched off to show that inactive parts still count; without it the box would start at
        // x = 1.5.
        b.SetActive(false);
        _ = new GameObject("empty", root.Transform).AddComponent<Platform.Rendering.MeshRenderer>();

        var bounds = ObjectBoundsTools.GetObjectBounds(root);
        // Part a covers x from 1.5 to 2.5 and y from -0.5 to 0.5; part b covers x from -2.5 to
        // -1.5 and, being two units high around y = 1, y from 0 to 2. The corners are those of the
        // two joined.
        Assert.Equal(new Vector3(-2.5f, -0.5f, -0.5f), bounds.Min);
        Assert.Equal(new Vector3(2.5f, 2f, 0.5f), bounds.Max);
    }
}
