/*
 * Checks how StaticMeshMerge.Merge folds the box renderers below a root into few meshes, and which
 * renderers it must leave alone. The tests build a small hierarchy with Part inside a GameHarness,
 * merge it, and then inspect the renderers still found under the root. Colour and glow move into
 * the vertices, which is what lets parts with different materials share a mesh. Merge changes the
 * hierarchy itself, removing renderers and emptied objects, so whatever a test wants to compare
 * must be read before the call.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Mathematics;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class StaticMeshMergeTests
{
    [Fact]
    public void Parts_of_many_colours_become_one_mesh_with_the_colours_in_its_vertices_placed_as_they_were()
    {
        using var harness = new GameHarness();
        var root = new GameObject("chunk", harness.World.ActiveScene);
        // The root stands away from the origin, so a merge that mixed up local and world space
        // would put the vertices 100 units off and fail the comparison below.
        root.Transform.Position = new Vector3(100, 0, 0);
        var red = Part(root.Transform, "red", Color.Red, new Vector3(2, 0, 0));
        var blue = Part(root.Transform, "blue", Color.Blue, new Vector3(0, 0, 5));
        blue.Transform.LocalScale = new Vector3(2, 1, 1);
        blue.AddComponent<BoxCollider>();
        // Taken before the merge because afterwards red is destroyed and blue has no renderer to
        // read.
        var worldBefore = WorldCorners(red, blue);

        int merged = StaticMeshMerge.Merge(root.Transform);

        Assert.Equal(2, merged);
        var renderers = root.GetComponentsInChildren<MeshRenderer>();
        var only = Assert.Single(renderers);
        Assert.True(StaticMeshMerge.IsMerged(only.Mesh!));
        // The shared material is white because the parts' own colours now sit in the vertices.
        Assert.Equal(Color.White, only.RenderMaterial!.Color);
        Assert.Equal(2 * PrimitiveMesh.Box().VertexCount, only.Mesh!.VertexCount);
        Assert.Contains(Color.Red, only.Mesh.Colors!);
        Assert.Contains(Color.Blue, only.Mesh.Colors!);

        // The merged vertices sit where the parts' did; the part left empty goes, the one with a collider stays.
        var worldAfter = only.Mesh.Vertices.Select(v => Vector3.Transform(v, only.Transform.LocalToWorld)).ToHashSet();
        // Looks for a merged vertex within a small distance of each old corner instead of an equal
        // one, since the points went through different matrix products and may differ by rounding.
        Assert.All(worldBefore, p => Assert.Contains(worldAfter, q => Vector3.Distance(p, q) < 1e-4f));
        Assert.True(red.IsDestroyed, "a part left with nothing on it goes");
        Assert.NotNull(blue.GetComponent<BoxCollider>());
        Assert.Null(blue.GetComponent<MeshRenderer>());
    }

    /// <summary>
    /// Each entry changes one thing about an otherwise mergeable renderer, and its text becomes the
    /// failure message. The body goes on the parent, which is why the test below puts the odd part
    /// under a holder of its own.
    /// </summary>
    public static TheoryData<string, Action<MeshRenderer>> LeftApart => new()
    {
        { "see-through", r => r.SharedMaterial = new Material(Color.Red.WithAlpha(0.5f)) },
        { "double-sided", r => r.SharedMaterial = new Material(Color.Red) { DoubleSided = true } },
        { "textured", r => r.SharedMaterial = new Material(Color.Red) { Texture = "stripes" } },
        { "a disabled renderer", r => r.Enabled = false },
        { "an inactive object", r => r.GameObject.SetActive(false) },
        { "under a body", r => r.Transform.Parent!.GameObject.AddComponent<Rigidbody>() },
        { "a mesh merged already", r => r.Mesh = MergedBox() },
    };

    [Theory]
    [MemberData(nameof(LeftApart))]
    public void What_must_stay_its_own_is_left_as_it_is(string what, Action<MeshRenderer> make)
    {
        using var harness = new GameHarness();
        var root = new GameObject("chunk", harness.World.ActiveScene);
        Part(root.Transform, "plain", Color.Green, Vector3.Zero);
        var holder = new GameObject("holder", root.Transform);
        var odd = Part(holder.Transform, "odd", Color.Red, new Vector3(0, 3, 0)).GetComponent<MeshRenderer>()!;
        make(odd);
        // Read after the change, because the entry with a merged mesh replaces it.
        var mesh = odd.Mesh;

        // The predicate marks objects with a Rigidbody as ones to leave out together with what
        // hangs below them; it matters for the body entry, where the part itself carries no
        // Rigidbody.
        StaticMeshMerge.Merge(root.Transform, go => go.GetComponent<Rigidbody>() != null);

        Assert.True(odd.GameObject.GetComponent<MeshRenderer>() == odd, what);
        Assert.Same(mesh, odd.Mesh);
        // The plain part and the odd one make two. Inactive objects are included, or the entry
        // that switches its object off would count one short.
        Assert.Equal(2, root.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Count);
    }

    [Fact]
    public void Glow_goes_into_the_vertices_and_unlit_parts_get_a_mesh_of_their_own()
    {
        using var harness = new GameHarness();
        var root = new GameObject("chunk", harness.World.ActiveScene);
        var lamp = Part(root.Transform, "lamp", Color.Yellow, Vector3.Zero);
        lamp.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(Color.Yellow) { Emission = new Color(0.5f, 0.4f, 0f) };
        Part(root.Transform, "wall", Color.Gray, new Vector3(4, 0, 0));
        // Part gives each renderer a new Material, so setting Unlit here changes the sign and not
        // its neighbours.
        Part(root.Transform, "sign", Color.Red, new Vector3(8, 0, 0)).GetComponent<MeshRenderer>()!.SharedMaterial!.Unlit = true;

        StaticMeshMerge.Merge(root.Transform);

        var renderers = root.GetComponentsInChildren<MeshRenderer>();
        Assert.Equal(2, renderers.Count);
        var lit = Assert.Single(renderers, r => !r.RenderMaterial!.Unlit);
        var unlit = Assert.Single(renderers, r => r.RenderMaterial!.Unlit);
        Assert.Equal(PrimitiveMesh.Box().VertexCount, unlit.Mesh!.VertexCount);
        // The lamp and the wall share the lit mesh, so its glow list holds the lamp's emission
        // beside black for the wall, which has none.
        var glow = lit.Mesh!.Emissions!;
        Assert.Contains(new Color(0.5f, 0.4f, 0f, 1f), glow);
        Assert.Contains(new Color(0f, 0f, 0f, 1f), glow);
    }

    [Fact]
    public void A_mirrored_part_keeps_its_faces_turned_out()
    {
        using var harness = new GameHarness();
        var root = new GameObject("chunk", harness.World.ActiveScene);
        var part = Part(root.Transform, "mirrored", Color.Red, Vector3.Zero);
        // A negative scale on one axis mirrors the part and reverses the turn of its triangles;
        // left so, the faces would point inwards and be culled. Merge has to swap the index order
        // to make up for it.
        part.Transform.LocalScale = new Vector3(-1, 1, 1);

        StaticMeshMerge.Merge(root.Transform);

        var mesh = root.GetComponentInChildren<MeshRenderer>()!.Mesh!;
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        var reference = PrimitiveMesh.Box();
        // The cross product of two edges, dotted with the normal, is positive or negative by the
        // turning sense. Edges (1,0,0) and (0,1,0) give (0,0,1); mirrored in x they give (0,0,-1),
        // so the sign flips while a normal along z stays.
        float Winding(Vector3[] vs, Vector3[] ns, int[] ts, int i) =>
            Vector3.Dot(Vector3.Cross(vs[ts[i + 1]] - vs[ts[i]], vs[ts[i + 2]] - vs[ts[i]]), ns[ts[i]]);
        for (int i = 0; i < t.Length; i += 3)
        {
            // The same sense of winding against the normal as the unmirrored box has.
            Assert.Equal(MathF.Sign(Winding(reference.Vertices, reference.Normals, reference.Triangles, i)), MathF.Sign(Winding(v, mesh.Normals, t, i)));
        }
    }

    [Fact]
    public void Equal_templates_share_one_merged_mesh_and_a_big_group_is_split()
    {
        using var harness = new GameHarness();
        GameObject Build(string name, int parts)
        {
            var root = new GameObject(name, harness.World.ActiveScene);
            for (int i = 0; i < parts; i++)
            {
                Part(root.Transform, "p" + i, Color.Green, new Vector3(i * 2, 0, 0));
            }

            return root;
        }

        var a = Build("a", 3);
        var b = Build("b", 3);
        StaticMeshMerge.Merge(a.Transform);
        StaticMeshMerge.Merge(b.Transform);
        // The two roots hold parts of equal shape, colour and local placement and get the very
        // same Mesh object, so editing the merged mesh of one would change the other too.
        Assert.Same(a.GetComponentInChildren<MeshRenderer>()!.Mesh, b.GetComponentInChildren<MeshRenderer>()!.Mesh);

        // The division rounds down to the number of whole boxes that fit in one mesh, so five more
        // are sure to overflow it and need a second.
        int boxes = StaticMeshMerge.MAX_VERTICES / PrimitiveMesh.Box().VertexCount + 5;
        var big = Build("big", boxes);
        StaticMeshMerge.Merge(big.Transform);
        var meshes = big.GetComponentsInChildren<MeshRenderer>().Select(r => r.Mesh!).ToList();
        Assert.Equal(2, meshes.Count);
        Assert.All(meshes, m => Assert.True(m.VertexCount <= StaticMeshMerge.MAX_VERTICES));
        // The sum shows that the split neither drops nor repeats a box.
        Assert.Equal(boxes * PrimitiveMesh.Box().VertexCount, meshes.Sum(m => m.VertexCount));
    }

    private static GameObject Part(Transform parent, string name, Color color, Vector3 position)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMesh.Box();
        renderer.SharedMaterial = new Material(color, name);
        return go;
    }

    /// <summary>
    /// The harness is disposed on return while the mesh lives on, so the result belongs to no
    /// world. Its colour and position match no other part in these tests.
    /// </summary>
    private static Mesh MergedBox()
    {
        using var harness = new GameHarness();
        var root = new GameObject("other", harness.World.ActiveScene);
        Part(root.Transform, "box", Color.Black, new Vector3(0, 42, 0));
        StaticMeshMerge.Merge(root.Transform);
        return root.GetComponentInChildren<MeshRenderer>()!.Mesh!;
    }

    /// <summary>
    /// ToList forces the positions to be worked out now. A lazy query would run when first read,
    /// after the merge has removed the renderers it goes through.
    /// </summary>
    private static List<Vector3> WorldCorners(params GameObject[] parts) =>
        parts.SelectMany(p => p.GetComponent<MeshRenderer>()!.Mesh!.Vertices.Select(v => Vector3.Transform(v, p.Transform.LocalToWorld))).ToList();
}
