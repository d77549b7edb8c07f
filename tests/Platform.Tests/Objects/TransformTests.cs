/*
 * Checks how a Transform combines its local values with its parent's, and what moving it within
 * the hierarchy does to world values, activity and scene roots. Each test builds a small tree of
 * GameObjects in the active scene of a World, changes one link or value, and reads the result back
 * through the public properties.
 */
using System.Numerics;
using Platform.Mathematics;
using Platform.Objects;

namespace Platform.Tests.Objects;

public sealed class TransformTests
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so root counts start from an untouched
    /// World.
    /// </summary>
    private readonly World m_world = new();

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Child_world_values_follow_parent_position_rotation_and_scale()
    {
        var parent = new GameObject("p", m_world.ActiveScene);
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = MathUtil.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Yaw 90 turns +Z into +X; scale 2 doubles the offset.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);
        Near(new Vector3(2, 2, 2), child.Transform.LossyScale);

        // Only the parent moves, so the child's world position must be worked out again: (0,0,1)
        // doubled and turned gives (2,0,0).
        parent.Transform.Position = Vector3.Zero;
        Near(new Vector3(2, 0, 0), child.Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_world_or_local_values(bool worldPositionStays)
    {
        var a = new GameObject("a", m_world.ActiveScene);
        a.Transform.Position = new Vector3(5, 0, 0);
        var b = new GameObject("b", m_world.ActiveScene);
        b.Transform.Position = new Vector3(0, 3, 0);
        b.Transform.LocalRotation = MathUtil.Euler(0, 0, 90);
        var child = new GameObject("c", a.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        // With world values kept, the child stays at 5 + 1 = 6 on X. With local values kept, b's
        // roll turns (1,0,0) into (0,1,0), and b's height of 3 makes that (0,4,0).
        child.Transform.SetParent(b.Transform, worldPositionStays);

        if (worldPositionStays)
        {
            Near(new Vector3(6, 0, 0), child.Transform.Position);
        }
        else
        {
            Near(new Vector3(1, 0, 0), child.Transform.LocalPosition);
            Near(new Vector3(0, 4, 0), child.Transform.Position);
        }

        Assert.Equal(1, b.Transform.ChildCount);
        Assert.Equal(0, a.Transform.ChildCount);
    }

    [Fact]
    public void Moving_to_root_and_into_an_inactive_parent_updates_activity_and_scene_roots()
    {
        var inactive = new GameObject("off", m_world.ActiveScene);
        inactive.SetActive(false);
        var go = new GameObject("go", m_world.ActiveScene);
        Assert.Equal(2, m_world.ActiveScene.RootCount);

        // Gaining a parent takes go off the root list. Its own active flag is untouched, which is
        // why detaching it is enough to make it active again.
        go.Transform.SetParent(inactive.Transform);
        Assert.False(go.ActiveInHierarchy);
        Assert.Equal(1, m_world.ActiveScene.RootCount);

        go.Transform.SetParent(null);
        Assert.True(go.ActiveInHierarchy);
        Assert.Equal(2, m_world.ActiveScene.RootCount);
    }

    [Fact]
    public void A_transform_cannot_become_its_own_descendant()
    {
        var a = new GameObject("a", m_world.ActiveScene);
        var b = new GameObject("b", a.Transform);
        // Accepting this would close a loop, a under b under a.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Fact]
    public void Find_walks_a_path_of_child_names()
    {
        var root = new GameObject("root", m_world.ActiveScene);
        var body = new GameObject("Body", root.Transform);
        _ = new GameObject("Wheel", body.Transform);
        // The path starts below the transform that is asked, so "root" is not part of it.
        Assert.Equal("Wheel", root.Transform.Find("Body/Wheel")!.GameObject.Name);
        Assert.Null(root.Transform.Find("Body/Door"));
    }
}
