/*
 * Tests the lists a world keeps for rendering: which renderers are in them, and which camera and
 * light count as the main ones. Components enter and leave as they are enabled, switched off
 * through their object or a parent, moved, or destroyed. The tests make such changes in a
 * GameHarness world and then read world.Rendering. Apart from the theory, which steps once to
 * cover deferred changes, they read the result without a step.
 */
using Platform.Hosting;
using Platform.Objects;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class RenderRegistryTests
{
    /// <summary>
    /// The names must match the case labels in the test below. A name without a case, as with
    /// "nothing", leaves the scene unchanged, so a new row needs its own case.
    /// </summary>
    public static TheoryData<string, bool> Changes => new()
    {
        { "nothing", true },
        { "renderer disabled", false },
        { "renderer disabled and enabled again", true },
        { "object switched off", false },
        { "parent switched off", false },
        { "parent switched off and on again", true },
        { "renderer destroyed", false },
        { "object destroyed", false },
        { "parent destroyed", false },
        { "moved under an inactive parent", false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Holds_a_renderer_exactly_while_it_is_enabled_on_an_active_object(string change, bool expected)
    {
        using var harness = new GameHarness();
        var world = harness.World;
        var parent = new GameObject("parent", world.ActiveScene);
        var child = new GameObject("child", parent.Transform);
        var other = new GameObject("other", world.ActiveScene);
        other.SetActive(false);
        var renderer = child.AddComponent<MeshRenderer>();
        // Sits on an inactive object from the start, so it must never be listed, and the count
        // below depends on the other renderer alone.
        var bystander = other.AddComponent<MeshRenderer>();

        switch (change)
        {
            case "renderer disabled": renderer.Enabled = false; break;
            case "renderer disabled and enabled again": renderer.Enabled = false; renderer.Enabled = true; break;
            case "object switched off": child.SetActive(false); break;
            case "parent switched off": parent.SetActive(false); break;
            case "parent switched off and on again": parent.SetActive(false); parent.SetActive(true); break;
            case "renderer destroyed": GameObject.Destroy(renderer); break;
            case "object destroyed": GameObject.Destroy(child); break;
            case "parent destroyed": GameObject.Destroy(parent); break;
            // The child itself stays switched on here; its new parent is what makes it inactive.
            case "moved under an inactive parent": child.Transform.SetParent(other.Transform); break;
        }

        // Gives Destroy a step to take effect; DestroyImmediate, used further down, is checked
        // without one.
        harness.Step();

        Assert.Equal(expected, world.Rendering.Renderers.Contains(renderer));
        Assert.Equal(expected, renderer.IsActiveAndEnabled);
        Assert.DoesNotContain(bystander, world.Rendering.Renderers);
        // The count also catches a renderer listed twice after being switched off and on again.
        Assert.Equal(expected ? 1 : 0, world.Rendering.Renderers.Count);
    }

    [Fact]
    public void Leaving_renderers_keep_the_others_listed_once_each()
    {
        using var harness = new GameHarness();
        var renderers = new List<MeshRenderer>();
        for (int i = 0; i < 6; i++)
        {
            renderers.Add(new GameObject($"r{i}", harness.World.ActiveScene).AddComponent<MeshRenderer>());
        }

        // Takes out the first, a middle and the last entry, then puts the first back, so gaps at
        // different places in the list have to be closed correctly.
        renderers[0].Enabled = false;
        renderers[3].GameObject.SetActive(false);
        renderers[5].Enabled = false;
        renderers[0].Enabled = true;

        var listed = harness.World.Rendering.Renderers;
        // Both sides are sorted by name, because the order of the list is not part of what is
        // promised; a duplicate or a missing entry still shows.
        Assert.Equal(new[] { renderers[0], renderers[1], renderers[2], renderers[4] }.OrderBy(r => r.Name), listed.OrderBy(r => r.Name));
    }

    [Fact]
    public void Main_camera_is_the_deepest_active_main_camera()
    {
        using var harness = new GameHarness();
        var scene = harness.World.ActiveScene;
        var low = new GameObject("low", scene).AddComponent<Camera>();
        var high = new GameObject("high", scene).AddComponent<Camera>();
        var ui = new GameObject("ui", scene).AddComponent<Camera>();
        low.Depth = -1;
        high.Depth = 2;
        ui.Depth = 10;
        // This camera has the greatest depth, so it would win if IsMain were not taken into
        // account. The other two never set the flag and count as main by default.
        ui.IsMain = false;

        Assert.Same(high, harness.World.Rendering.MainCamera);

        // The choice follows the change at once: with high off, depth -1 is the greatest left.
        high.GameObject.SetActive(false);
        Assert.Same(low, harness.World.Rendering.MainCamera);

        low.Enabled = false;
        // The ui camera is still active but never steps in, so the result is null and callers have
        // to expect that.
        Assert.Null(harness.World.Rendering.MainCamera);
    }

    [Fact]
    public void Main_light_is_the_first_active_directional_light()
    {
        using var harness = new GameHarness();
        var scene = harness.World.ActiveScene;
        // Neither light is given a type, so the test relies on a new Light being directional.
        var first = new GameObject("sun", scene).AddComponent<Light>();
        var second = new GameObject("fill", scene).AddComponent<Light>();

        Assert.Same(first, harness.World.Rendering.MainLight);
        GameObject.DestroyImmediate(first.GameObject);
        // Once the first is gone, the next one moves up without a step in between.
        Assert.Same(second, harness.World.Rendering.MainLight);
    }

    [Fact]
    public void Worlds_keep_their_own_lists()
    {
        // Both worlds exist at the same time, so a list shared between them would show a's
        // renderer in b.
        using var a = new GameHarness();
        using var b = new GameHarness();
        var renderer = new GameObject("box", a.World.ActiveScene).AddComponent<MeshRenderer>();

        Assert.Contains(renderer, a.World.Rendering.Renderers);
        Assert.Empty(b.World.Rendering.Renderers);
    }

    [Fact]
    public void A_renderer_made_enabled_false_before_it_is_added_never_joins()
    {
        using var harness = new GameHarness();
        var go = new GameObject("box", harness.World.ActiveScene);
        // Enabled is already false when the component is attached, so adding it must not list it
        // even for a moment; switching it on later does so at once.
        var renderer = go.AddComponent(new MeshRenderer { Enabled = false });

        Assert.Empty(harness.World.Rendering.Renderers);
        renderer.Enabled = true;
        Assert.Contains(renderer, harness.World.Rendering.Renderers);
    }
}
