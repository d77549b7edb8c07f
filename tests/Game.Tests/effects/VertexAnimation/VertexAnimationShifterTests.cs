/*
 * Checks that VertexAnimationShifter writes its offset into the Z of UV channel 3 on a private
 * copy of the renderer's mesh. The tests put the component beside a MeshRenderer, let it start,
 * and compare the mesh it leaves there with the one it was given.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Objects;
using Platform.Rendering;
using VertexAnimation;

public class VertexAnimationShifterTests
{
    [Theory]
    [InlineData(7)]
    [InlineData(0)]
    [InlineData(-3)]
    public void Writes_its_offset_into_every_vertex_of_its_own_copy_of_the_mesh(int offset)
    {
        using var harness = new GameHarness();
        var shared = PrimitiveMesh.Box().Clone("shared");
        // Z starts at 9 so that an untouched vertex shows, and X, Y and W hold other values to
        // prove that they survive.
        shared.SetUvs(3, Fill(shared.VertexCount, new Vector4(0.25f, 0.5f, 9f, 0.75f)));
        var go = new GameObject("flag", harness.World.ActiveScene);
        // Kept inactive while it is put together, so that the shifter starts only after Offset has
        // been set.
        go.SetActive(false);
        go.AddComponent<MeshRenderer>().Mesh = shared;
        var shifter = go.AddComponent<VertexAnimationShifter>();
        shifter.Offset = offset;

        go.SetActive(true);

        var mesh = go.GetComponent<MeshRenderer>()!.Mesh!;
        Assert.NotSame(shared, mesh);
        Assert.All(shared.GetUvs(3)!, uv => Assert.Equal(9f, uv.Z));
        var uvs = mesh.GetUvs(3)!;
        Assert.Equal(mesh.VertexCount, uvs.Length);
        float z = uvs[0].Z;
        // A positive offset is used as given. With 0 or -3 the shifter draws one itself and stores
        // it back in Offset.
        if (offset > 0)
        {
            Assert.Equal(offset, z);
        }
        else
        {
            Assert.InRange(z, 0f, VertexAnimationShifter.RANDOM_RANGE);
            Assert.Equal(z, shifter.Offset);
        }

        Assert.All(uvs, uv => Assert.Equal(new Vector4(0.25f, 0.5f, z, 0.75f), uv));
    }

    [Fact]
    public void A_mesh_without_the_channel_gets_one_and_a_second_shift_reuses_the_copy()
    {
        using var harness = new GameHarness();
        var go = new GameObject("flag", harness.World.ActiveScene);
        go.AddComponent<MeshRenderer>().Mesh = PrimitiveMesh.Box().Clone("plain");
        var shifter = go.AddComponent<VertexAnimationShifter>();
        // The object is active, so adding the component has already replaced the mesh by its copy.
        var first = go.GetComponent<MeshRenderer>()!.Mesh;

        shifter.SetOffset(42);

        Assert.Same(first, go.GetComponent<MeshRenderer>()!.Mesh);
        // The box had no channel 3, so the components other than Z come out as 0.
        Assert.All(first!.GetUvs(3)!, uv => Assert.Equal(new Vector4(0f, 0f, 42f, 0f), uv));
    }

    private static Vector4[] Fill(int count, Vector4 value)
    {
        var values = new Vector4[count];
        Array.Fill(values, value);
        return values;
    }
}
