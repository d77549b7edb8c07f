/*
 * Exercises the image pool behind the flying coins. Rent hands out a free image or builds one from
 * the template under the given parent; Return deactivates it and reports whether the pool took it.
 * The counts of free and rented images must stay right even when the same image comes back twice.
 */
using Platform.Hosting;
using Platform.Objects;
using Platform.UI;

namespace Tarvo.Meta.Core.Model.CoinsPanel.Tests;

public sealed class ComponentPoolTests : IDisposable
{
    private readonly GameHarness m_harness = new();
    private readonly Transform m_parent;

    public ComponentPoolTests()
    {
        m_parent = new GameObject("Coins", m_harness.World.ActiveScene, new RectTransform()).Transform;
    }

    public void Dispose() => m_harness.Dispose();

    [Fact]
    public void A_return_of_an_image_already_in_the_pool_is_ignored_so_it_is_never_rented_twice()
    {
        var pool = new ImagePool(CoinLook.Template(), m_parent);
        var first = pool.Rent();
        var second = pool.Rent();

        Assert.True(pool.Return(first));
        // A second return gives false and leaves the counts alone. Were it accepted, the two rents
        // below could hand the same image to two coins.
        Assert.False(pool.Return(first));
        Assert.False(first.GameObject.ActiveSelf);
        Assert.Equal(1, pool.FreeCount);
        Assert.Equal(1, pool.RentedCount);

        // The one free image comes back once; the next rent builds a new copy under the pool's parent.
        Assert.Same(first, pool.Rent());
        var third = pool.Rent();
        Assert.NotSame(second, third);
        Assert.NotSame(first, third);
        Assert.Same(m_parent, third.Transform.Parent);
        Assert.True(third.GameObject.ActiveSelf);
    }

    [Fact]
    public void Return_all_takes_back_every_image_out_once()
    {
        var pool = new ImagePool(CoinLook.Template(), m_parent);
        var images = new[] { pool.Rent(), pool.Rent(), pool.Rent() };
        // One image is already back, and ReturnAll then runs twice; any double entry would push
        // the free count past 3.
        pool.Return(images[1]);

        pool.ReturnAll();
        pool.ReturnAll();

        Assert.Equal(3, pool.FreeCount);
        Assert.Equal(0, pool.RentedCount);
        Assert.All(images, i => Assert.False(i.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_prototype_without_the_component_on_its_root_is_refused()
    {
        // The template builds a bare object with no Image. Creating the pool succeeds, and the
        // refusal comes at the first Rent.
        var pool = new ImagePool(new Template("Empty", p => new GameObject("Empty", p, new RectTransform())), m_parent);
        Assert.Throws<InvalidOperationException>(() => pool.Rent());
    }
}
