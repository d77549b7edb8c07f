/*
 * Tests loading and unloading of registered scenes through SceneManager, and the containers that
 * scenes and template instances get beneath the project container. LoadScene only starts an
 * operation; the harness has to step a frame before the scene, its container and its objects can
 * be looked up. Probe components note in a shared journal which services they had when they woke,
 * which shows that injection came before Awake and which container served them. The fixture
 * registers the scenes "menu" and "level", both built by Definition.
 */
using Platform.Composition;
using Platform.Hosting;
using Platform.Injection;
using Platform.Logging;
using Platform.Objects;

namespace Platform.Tests.Composition;

public sealed class SceneManagerTests : IDisposable
{
    private readonly GameHarness m_harness = new();
    private readonly Container m_project = new();
    private readonly SceneManager m_scenes;
    private readonly List<string> m_journal = new();

    public SceneManagerTests()
    {
        m_project.Bind<ProjectService>().AsSingle();
        m_scenes = new SceneManager(m_harness.World, m_project);
        m_scenes.Register(Definition("menu"));
        m_scenes.Register(Definition("level"));
    }

    public void Dispose()
    {
        m_project.Dispose();
        m_harness.Dispose();
    }

    [Fact]
    public void A_scene_loads_on_a_later_frame_with_its_objects_injected_before_they_wake()
    {
        var loaded = new List<string>();
        m_scenes.SceneLoaded += (scene, _) => loaded.Add(scene.Name);
        var op = m_scenes.LoadScene("menu");
        // Nothing may happen inside the LoadScene call itself: the operation is open and no object
        // has woken until the step.
        Assert.False(op.IsDone);
        Assert.Empty(m_journal);

        m_harness.Step();
        Assert.True(op.IsDone);
        Assert.Equal(new[] { "menu" }, loaded);
        // One line means one Awake, and its text means that both the project's and the scene's
        // services were already injected by then.
        Assert.Equal(new[] { "menu: awake with project service and scene service of menu" }, m_journal);
        Assert.Equal(op.Result, m_harness.World.ActiveScene);
        Assert.NotNull(op.Result.FindRoot("menu root"));
    }

    [Fact]
    public void Single_load_replaces_the_scenes_and_disposes_their_containers_while_additive_keeps_them()
    {
        m_scenes.LoadScene("menu");
        m_harness.Step();
        var menu = m_harness.World.FindScene("menu")!;
        // The service is fetched before the replacing load, since its Disposed flag is the
        // evidence that the menu's container was disposed.
        var menuService = m_scenes.GetContainer(menu).Resolve<SceneService>();

        m_scenes.LoadScene("level", LoadSceneMode.Additive);
        m_harness.Step();
        Assert.NotNull(m_harness.World.FindScene("menu"));
        Assert.NotNull(m_harness.World.FindScene("level"));

        // With no mode given the load replaces everything, including the "level" already open.
        m_scenes.LoadScene("level");
        m_harness.Step();
        Assert.Null(m_harness.World.FindScene("menu"));
        Assert.True(menuService.Disposed);
        // Exactly one "level" may remain: two would mean the additive copy survived, none that the
        // new one was lost.
        Assert.Single(m_harness.World.Scenes, s => s.Name == "level");
    }

    [Fact]
    public void Extra_bindings_reach_the_new_scene_container_and_a_scene_sees_the_project_but_not_the_reverse()
    {
        // The extra callback adds to the bindings of the scene's own definition; the id keeps this
        // string apart from any plain string binding.
        m_scenes.LoadScene("menu", LoadSceneMode.Single, c => c.Bind<string>().WithId("extra").FromInstance("from the loader"));
        m_harness.Step();
        var container = m_scenes.GetContainer(m_harness.World.FindScene("menu")!);
        Assert.Equal("from the loader", container.ResolveId<string>("extra"));
        Assert.NotNull(container.Resolve<ProjectService>());
        // Lookup goes from the scene up to the project only, so the project container must not
        // find a service bound in the scene.
        Assert.False(m_project.TryResolve<SceneService>(out _));
    }

    [Fact]
    public void Unloading_destroys_the_objects_and_an_unknown_scene_fails_with_one_line()
    {
        m_scenes.LoadScene("menu", LoadSceneMode.Additive);
        m_harness.Step();
        var menu = m_harness.World.FindScene("menu")!;
        // The root is held across the unload, because once the scene is gone it could not be found
        // again to read IsDestroyed.
        var root = menu.FindRoot("menu root")!;
        m_scenes.UnloadScene(menu);
        m_harness.Step();
        Assert.True(root.IsDestroyed);
        Assert.Null(m_harness.World.FindScene("menu"));

        // The capture opens before the load starts, so the error is caught whether it is logged in
        // the call or during the frame.
        using var capture = Log.Capture();
        var op = m_scenes.LoadScene("nowhere");
        m_harness.Step();
        Assert.Equal(Platform.Assets.AssetStatus.Failed, op.Status);
        // Assert.Single returns the only element, so this checks the number of errors and the text
        // together.
        Assert.Equal("Scene 'nowhere' not found", Assert.Single(capture.Errors));
    }

    [Fact]
    public void A_template_instance_gets_an_object_container_with_its_installers_bindings()
    {
        var template = new Template("Car", parent =>
        {
            // The installer sits on the root and the probe on a child, so the child has to be
            // injected from the container which the root's installer filled.
            var root = new GameObject("car", parent);
            root.AddComponent<CarInstaller>();
            _ = new GameObject("wheel", root.Transform).AddComponent(new Probe { Journal = m_journal, Label = "wheel" });
            return root;
        });

        var first = m_project.InstantiateTemplate(template, m_harness.World, null);
        var second = m_project.InstantiateTemplate(template, m_harness.World, null);

        Assert.Equal(2, m_journal.Count);
        // No scene service is named, because these instances hang directly under the project
        // container, where SceneService is not bound.
        Assert.All(m_journal, line => Assert.Equal("wheel: awake with project service and car part", line));
        // Find is given the wheel and not the root, so it has to reach the container of the
        // instance the wheel belongs to.
        var firstPart = ObjectContext.Find(first.Transform.GetChild(0).GameObject)!.Resolve<CarPart>();
        var secondPart = ObjectContext.Find(second.Transform.GetChild(0).GameObject)!.Resolve<CarPart>();
        // AsSingle holds within one container, so two cars have two parts.
        Assert.NotSame(firstPart, secondPart);
        Assert.False(m_project.TryResolve<CarPart>(out _));
    }

    [Fact]
    public void A_scene_installed_from_its_objects_binds_them_before_its_container_builds_and_injects_them_before_its_initializables()
    {
        var seen = new List<string>();
        // This callback also receives the scene's root objects, which therefore exist before the
        // container is built and can be bound as instances.
        m_scenes.LoadScene("menu", LoadSceneMode.Single, (container, roots) =>
        {
            seen.Add(string.Join(", ", roots.Select(r => r.Name)) + (container.IsBuilt ? " built" : " not built"));
            var probe = roots[0].GetComponent<Probe>()!;
            container.Bind<Probe>().FromInstance(probe);
            container.BindInterfacesTo<Starter>().AsSingle();
        });
        m_harness.Step();

        var container = m_scenes.GetContainer(m_harness.World.FindScene("menu")!);
        // A single entry shows that the callback ran once, with one root and a container still
        // open for bindings.
        Assert.Equal(["menu root not built"], seen);
        Assert.True(container.Resolve<Probe>().Injected);
        // Starter recorded this while it was being initialized, so it proves the order, which the
        // check above on the finished scene cannot.
        Assert.True(((Starter)container.Resolve<IInitializable>()).SawInjectedProbe);
    }

    /// <summary>
    /// The second argument builds the scene's one root object and the third binds its service under
    /// its own type and its interfaces. The name goes into both, so a journal line shows which
    /// scene's service a probe received.
    /// </summary>
    private SceneDefinition Definition(string name) => new(
        name,
        ctx => _ = new GameObject($"{name} root", ctx.Root).AddComponent(new Probe { Journal = m_journal, Label = name }),
        c => c.BindInterfacesAndSelfTo<SceneService>().FromMethod(_ => new SceneService(name)).AsSingle());

    private sealed class ProjectService;

    private sealed class CarPart;

    private sealed class SceneService(string name) : IDisposable
    {
        public string Name { get; } = name;

        public bool Disposed { get; private set; }

        public void Dispose() => Disposed = true;
    }

    /// <summary>
    /// Takes the probe in its constructor but reads Injected only in Initialize, so the flag tells
    /// the state at that moment.
    /// </summary>
    private sealed class Starter(Probe probe) : IInitializable
    {
        public bool SawInjectedProbe { get; private set; }

        public void Initialize() => SawInjectedProbe = probe.Injected;
    }

    private sealed class CarInstaller : ObjectInstaller
    {
        public override void InstallBindings(Container container) => container.Bind<CarPart>().AsSingle();
    }

    /// <summary>
    /// Writes down at Awake which of three services it was given. Only the project service is
    /// required; the other two are optional and stay null where they are not bound, so the same
    /// probe works in scenes and in template instances.
    /// </summary>
    private sealed class Probe : Behaviour
    {
        [Inject]
        private ProjectService? m_project = null;

        [Inject(Optional = true)]
        private SceneService? m_scene = null;

        [Inject(Optional = true)]
        private CarPart? m_part = null;

        public List<string> Journal { get; set; } = new();

        public string Label { get; set; } = "";

        public bool Injected => m_project != null;

        protected override void Awake()
        {
            // The order of the checks fixes the wording: a probe with project and car part gives
            // "wheel: awake with project service and car part".
            var parts = new List<string>();
            if (m_project != null)
            {
                parts.Add("project service");
            }

            if (m_scene != null)
            {
                parts.Add($"scene service of {m_scene.Name}");
            }

            if (m_part != null)
            {
                parts.Add("car part");
            }

            Journal.Add($"{Label}: awake with {string.Join(" and ", parts)}");
        }
    }
}
