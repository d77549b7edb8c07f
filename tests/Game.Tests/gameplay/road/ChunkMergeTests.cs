using Platform.Hosting;
using Platform.Objects;
using Platform.Rendering;

namespace Game.Tests.Gameplay.Road;

/// <summary>The shipped chunk templates as they are built: still scenery merged, what breaks or drifts left its own.</summary>
public sealed class ChunkMergeTests
{
    [Fact]
    public void Every_chunk_draws_its_still_scenery_in_a_few_merged_meshes_and_keeps_its_breakables_whole()
    {
        using var harness = new GameHarness();
        var templates = ChunkTemplates.CreateDefault();
        Assert.NotEmpty(templates.Names);
        foreach (var name in templates.Names)
        {
            var chunk = templates.Get(name).Instantiate(harness.World, null);
            var still = new List<MeshRenderer>();
            var apart = new List<MeshRenderer>();
            Sort(chunk.Transform, false, still, apart);

            // A mesh per kind of material per layer, split only past the vertex limit.
            Assert.True(still.Count <= 8, $"{name}: {still.Count} still renderers left unmerged or split");
            Assert.All(still, r => Assert.True(StaticMeshMerge.IsMerged(r.Mesh!) || r.RenderMaterial!.IsTransparent || r.RenderMaterial.DoubleSided, $"{name}: {r.GameObject.Name} was not merged"));

            // A breakable's pieces fly apart on their own, so each keeps its own mesh and colour.
            Assert.All(apart, r => Assert.False(StaticMeshMerge.IsMerged(r.Mesh!) && r.GameObject.GetComponentInParent<DestructibleEnvironmentItem>() != null, $"{name}: a breakable was merged"));
            foreach (var breakable in chunk.GetComponentsInChildren<DestructibleEnvironmentItem>(includeInactive: true))
            {
                Assert.NotEmpty(breakable.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
            }

            GameObject.DestroyImmediate(chunk);
        }
    }

    // Renderers under a breakable, a body or a drifting item go apart; the rest are the chunk's still scenery.
    private static void Sort(Transform node, bool underMover, List<MeshRenderer> still, List<MeshRenderer> apart)
    {
        var go = node.GameObject;
        underMover |= ChunkParts.MovesOnItsOwn(go);
        if (go.GetComponent<MeshRenderer>() is { } renderer && renderer.Mesh != null)
        {
            (underMover ? apart : still).Add(renderer);
        }

        for (int i = 0; i < node.ChildCount; i++)
        {
            Sort(node.GetChild(i), underMover, still, apart);
        }
    }
}
