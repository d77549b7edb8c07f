/*
 * Checks that the container which InstantiateTemplate makes for an instance is disposed when that
 * instance is destroyed, and stays in service while it is only inactive. The project container
 * binds one List<string> journal, and the parts and lamps of the instances write into it, so the
 * order of its lines shows the order of teardown. The tests build instances from the Chunk
 * template, end them in some way and step a frame before they assert, so that work left for the
 * frame has run. xUnit makes a new fixture for each test case, so journals and child containers do
 * not carry over.
 */
using System.Runtime.CompilerServices;
using Platform.Composition;
using Platform.Hosting;
using Platform.Injection;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;

namespace Platform.Tests.Composition;

/// <summary>
/// The object container made for an instantiated template lives exactly as long as the instance: whichever way the
/// object goes, its container goes with it and leaves its parent, and nothing else the instance built stays behind.
/// </summary>
public sealed class InstanceLifetimeTests : IDisposable
{
    private readonly GameHarness m_harness = new();
    private readonly Container m_project = new();
    private readonly List<string> m_journal = new();

    public InstanceLifetimeTests()
    {
        // FromInstance binds this very list, so what an instance's container resolves as
        // List<string> through its parent is the list the tests read.
        m_project.Bind<List<string>>().FromInstance(m_journal);
        m_project.Build();
    }

    /// <summary>
    /// The first four ways end the instance; the last two only make it inactive, directly or
    /// through its parent, and must leave the container alone.
    /// </summary>
    public enum Going
    {
        Destroyed,
        DestroyedNow,
        ParentDestroyed,
        SceneClosed,
        Deactivated,
        ParkedUnderInactiveHolder,
    }

    private World World => m_harness.World;

    public void Dispose()
    {
        m_project.Dispose();
        m_harness.Dispose();
    }

    [Theory]
    [InlineData(Going.Destroyed, true)]
    [InlineData(Going.DestroyedNow, true)]
    [InlineData(Going.ParentDestroyed, true)]
    [InlineData(Going.SceneClosed, true)]
    [InlineData(Going.Deactivated, false)]
    [InlineData(Going.ParkedUnderInactiveHolder, false)]
    public void The_object_container_goes_exactly_when_its_instance_is_destroyed(Going going, bool gone)
    {
        // The holder lives in the scene and the instance under the holder, so closing the scene or
        // destroying the holder reaches the instance without naming it.
        var scene = World.CreateScene("road");
        World.ActiveScene = scene;
        var holder = new GameObject("holder", scene);
        var instance = m_project.InstantiateTemplate(Chunk("chunk"), World, holder.Transform);
        var container = ObjectContext.Find(instance)!;
        // The part is taken while the container is in service, because its IsDisposed flag has to
        // be read from the same object after the teardown.
        var part = container.Resolve<ChunkPart>();

        switch (going)
        {
            case Going.Destroyed:
                GameObject.Destroy(instance);
                break;
            case Going.DestroyedNow:
                GameObject.DestroyImmediate(instance);
                break;
            case Going.ParentDestroyed:
                GameObject.Destroy(holder);
                break;
            case Going.SceneClosed:
                World.CloseScene(scene);
                break;
            case Going.Deactivated:
                instance.SetActive(false);
                break;
            case Going.ParkedUnderInactiveHolder:
                // The holder is already inactive when the instance moves under it, so the instance
                // is switched off by its new parent and SetActive is not called on it.
                var idle = new GameObject("idle", scene);
                idle.SetActive(false);
                instance.Transform.SetParent(idle.Transform);
                break;
        }

        // The step comes after every case, so the two inactive ones also have to survive a full
        // frame.
        m_harness.Step();

        Assert.Equal(gone, container.IsDisposed);
        Assert.Equal(gone, part.IsDisposed);
        // The parent's list is checked as well as the flag: a disposed container still listed
        // there would pile up with each instance.
        Assert.Equal(gone ? 0 : 1, m_project.Children.Count);
    }

    /// <summary>
    /// The test never resolves ChunkPart itself, so the lamp's request in OnDestroy has to be
    /// served by a container that still works. Disposal may write its line only after the lamp's.
    /// </summary>
    [Fact]
    public void Every_OnDestroy_in_the_instance_runs_while_its_container_still_serves()
    {
        var instance = m_project.InstantiateTemplate(Chunk("chunk"), World, null);

        GameObject.Destroy(instance);
        m_harness.Step();

        Assert.Equal(new[] { "chunk lamp: destroyed with its part in service", "chunk part disposed" }, m_journal);
    }

    [Fact]
    public void An_instance_made_inside_another_goes_first_when_the_outer_one_is_destroyed()
    {
        var level = m_project.InstantiateTemplate(Chunk("level"), World, null);
        var levelContainer = ObjectContext.Find(level)!;
        // Both parts are resolved up front, so that each container has one to dispose and write to
        // the journal.
        levelContainer.Resolve<ChunkPart>();
        var chunk = levelContainer.InstantiateTemplate(Chunk("chunk"), World, level.Transform);
        ObjectContext.Find(chunk)!.Resolve<ChunkPart>();
        // The chunk was instantiated through the level's container, so its own container is a
        // child of that one and not of the project's.
        Assert.Single(levelContainer.Children);

        GameObject.Destroy(level);
        m_harness.Step();

        // The lamps of both instances run first, outer before inner, while both containers serve.
        // The containers then go from the inside out, so the chunk's part is disposed before the
        // level's.
        Assert.Equal(
            new[] { "level lamp: destroyed with its part in service", "chunk lamp: destroyed with its part in service", "chunk part disposed", "level part disposed" },
            m_journal);
        Assert.Empty(m_project.Children);
    }

    [Fact]
    public void Instantiating_and_destroying_a_template_again_and_again_leaves_nothing_behind()
    {
        var template = Chunk("chunk");
        var road = new GameObject("road", World.ActiveScene);
        // The count is taken after the road is made, so the road belongs to the baseline and only
        // leftovers of instances can raise it.
        int objects = World.ObjectCount;
        m_harness.Step();

        var first = InstantiateAndDestroy(template, road.Transform);
        // With the first call this makes 51 rounds, so even one object left per round would show
        // up as 51 too many.
        for (int i = 0; i < 50; i++)
        {
            InstantiateAndDestroy(template, road.Transform);
        }

        Assert.Empty(m_project.Children);
        Assert.Equal(objects, World.ObjectCount);
        Assert.Equal(0, road.Transform.ChildCount);
        Assert.Empty(World.Rendering.Renderers);
        Assert.Equal(0, World.Physics.ColliderCount);
        Assert.Equal(0, World.Loop.UpdatingCount);

        // The second collection takes what had to wait for a finalizer in the first, so an
        // instance still alive afterwards is held by a real reference.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(first.IsAlive, "a destroyed instance is still reachable");
    }

    // Out of line, so no local of the test method keeps the instance reachable.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference InstantiateAndDestroy(Template template, Transform parent)
    {
        var instance = m_project.InstantiateTemplate(template, World, parent);
        ObjectContext.Find(instance)!.Resolve<ChunkPart>();
        // These four checks show that the instance really had a container, a renderer, a collider
        // and an updating behaviour; without them the zeros asserted at the end could pass for an
        // instance that never registered.
        Assert.Single(m_project.Children);
        Assert.NotEmpty(World.Rendering.Renderers);
        Assert.NotEqual(0, World.Physics.ColliderCount);
        Assert.NotEqual(0, World.Loop.UpdatingCount);

        GameObject.Destroy(instance);
        m_harness.Step();
        // Only a weak reference leaves the method, so the caller can ask whether the instance is
        // alive without keeping it alive.
        return new WeakReference(instance);
    }

    /// <summary>A root with an installer of its own part, a road piece that draws and collides, and a lamp that runs.</summary>
    private static Template Chunk(string name) => new(name, parent =>
    {
        var root = new GameObject(name, parent);
        root.AddComponent(new ChunkInstaller { Name = name });
        var piece = new GameObject("piece", root.Transform);
        piece.AddComponent(new MeshRenderer { Mesh = PrimitiveMesh.Box() });
        piece.AddComponent<BoxCollider>();
        new GameObject("lamp", root.Transform).AddComponent(new Lamp { Name = name });
        return root;
    });

    private sealed class ChunkPart(string name, List<string> journal) : IDisposable
    {
        public bool IsDisposed { get; private set; }

        public void Dispose()
        {
            IsDisposed = true;
            journal.Add($"{name} part disposed");
        }
    }

    private sealed class ChunkInstaller : ObjectInstaller
    {
        public new string Name { get; init; } = "";

        public override void InstallBindings(Container container)
        {
            // The lambda captures this local copy and not the installer, so the binding does not
            // hold on to the component.
            string name = Name;
            // The journal is found through the parent container, while AsSingle gives each
            // instance's container one part of its own.
            container.BindInterfacesAndSelfTo<ChunkPart>().FromMethod(c => new ChunkPart(name, c.Resolve<List<string>>())).AsSingle();
        }
    }

    /// <summary>Runs every frame and, when destroyed, asks its instance's container for the part it uses.</summary>
    private sealed class Lamp : Behaviour
    {
        [Inject]
        private List<string> m_journal = null!;

        [Inject]
        private Container m_container = null!;

        public new string Name { get; init; } = "";

        /// <summary>
        /// The body does nothing, but the override gives the instance a method to run each frame,
        /// which the UpdatingCount checks rely on.
        /// </summary>
        protected override void Update()
        {
        }

        protected override void OnDestroy()
        {
            // Resolving here, and not in an earlier callback, is what tests the order: the call
            // needs a container that is still in service.
            var part = m_container.Resolve<ChunkPart>();
            m_journal.Add($"{Name} lamp: destroyed with its part {(part.IsDisposed ? "already disposed" : "in service")}");
        }
    }
}
