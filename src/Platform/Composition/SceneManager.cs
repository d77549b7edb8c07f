using Platform.Assets;
using Platform.Injection;
using Platform.Logging;
using Platform.Objects;
using Platform.Timing;

namespace Platform.Composition;

/// <summary>
/// Loads registered scenes by name, each with its own container as a child of the project container, and unloads
/// them. Both complete on a later frame; <see cref="SceneLoaded"/> tells when a scene is up.
/// </summary>
public sealed class SceneManager : ILoopStep
{
    private readonly World m_world;
    private readonly Container m_projectContainer;
    private readonly Dictionary<string, SceneDefinition> m_definitions = new(StringComparer.Ordinal);
    private readonly Dictionary<Scene, Container> m_containers = new();
    private readonly List<Request> m_requests = new();
    private readonly List<Request> m_due = new();

    public SceneManager(World world, Container projectContainer)
    {
        m_world = world;
        m_projectContainer = projectContainer;
        world.Loop.AddStep(LoopPhase.AfterUpdate, this);
    }

    /// <summary>Raised when a scene has finished loading: its objects are injected and awake.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>Raised after a scene's objects are destroyed and its container disposed.</summary>
    public event Action<string>? SceneUnloaded;

    public IEnumerable<string> RegisteredNames => m_definitions.Keys;

    public void Register(SceneDefinition definition)
    {
        if (!m_definitions.TryAdd(definition.Name, definition))
        {
            throw new InvalidOperationException($"scene '{definition.Name}' is registered twice");
        }
    }

    public bool IsRegistered(string name) => m_definitions.ContainsKey(name);

    /// <summary>The container of a loaded scene (for the persistent scene, the project container).</summary>
    public Container GetContainer(Scene scene) =>
        m_containers.TryGetValue(scene, out var c) ? c : scene == m_world.PersistentScene ? m_projectContainer : throw NotFound.Error("Scene container", scene.Name);

    /// <summary>Starts loading a scene; it completes on a later frame.</summary>
    /// <param name="extraBindings">Runs on the new scene container after the scene's own bindings.</param>
    public AssetOperation<Scene> LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single, Action<Container>? extraBindings = null)
    {
        var op = new AssetOperation<Scene> { Request = name };
        m_requests.Add(new Request(name, mode, extraBindings, null, op, null, m_world.Time.FrameCount + 1));
        return op;
    }

    /// <summary>
    /// Starts loading a scene whose container is installed from its objects: the scene is built asleep first, then
    /// <paramref name="rootBindings"/> runs on the new container with the scene's root objects, then the container is
    /// built and the objects injected. The scene's builder must leave its container alone (it is not built yet).
    /// </summary>
    public AssetOperation<Scene> LoadScene(string name, LoadSceneMode mode, Action<Container, IReadOnlyList<GameObject>> rootBindings)
    {
        ArgumentNullException.ThrowIfNull(rootBindings);
        var op = new AssetOperation<Scene> { Request = name };
        m_requests.Add(new Request(name, mode, null, rootBindings, op, null, m_world.Time.FrameCount + 1));
        return op;
    }

    /// <summary>Starts unloading a scene; its objects go and its container is disposed on a later frame.</summary>
    public AssetOperation<Scene> UnloadScene(Scene scene)
    {
        var op = new AssetOperation<Scene> { Request = scene.Name };
        m_requests.Add(new Request(scene.Name, LoadSceneMode.Additive, null, null, op, scene, m_world.Time.FrameCount + 1));
        return op;
    }

    void ILoopStep.RunStep()
    {
        if (m_requests.Count == 0)
        {
            return;
        }

        int frame = m_world.Time.FrameCount;
        for (int i = 0; i < m_requests.Count; i++)
        {
            if (m_requests[i].ReadyFrame <= frame)
            {
                m_due.Add(m_requests[i]);
                m_requests.RemoveAt(i--);
            }
        }

        foreach (var request in m_due)
        {
            if (request.Unload != null)
            {
                Unload(request);
            }
            else
            {
                Load(request);
            }
        }

        m_due.Clear();
    }

    private void Load(Request request)
    {
        if (!m_definitions.TryGetValue(request.Name, out var definition))
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, NotFound.TEXT, "Scene", request.Name));
            request.Operation.Fail(NotFound.Error("Scene", request.Name));
            return;
        }

        if (request.Mode == LoadSceneMode.Single)
        {
            var loaded = new List<Scene>();
            foreach (var s in m_world.Scenes)
            {
                if (s != m_world.PersistentScene)
                {
                    loaded.Add(s);
                }
            }

            foreach (var old in loaded)
            {
                CloseScene(old);
            }
        }

        var scene = m_world.CreateScene(definition.Name);
        scene.IsLoaded = false;
        Container? container = null;
        try
        {
            container = m_projectContainer.CreateChild(c =>
            {
                c.Bind<Scene>().FromInstance(scene);
                definition.Install?.Invoke(c);
                request.ExtraBindings?.Invoke(c);
            });
            if (request.RootBindings == null)
            {
                container.Build();
            }

            m_containers[scene] = container;
            scene.Context = container;

            // Build asleep under a holder of our own, inject, then wake everything as roots of the new scene.
            var holder = new GameObject($"{definition.Name} (loading)", m_world.StagingRoot);
            definition.Build(new SceneBuildContext(m_world, scene, container, holder.Transform));
            if (request.RootBindings != null)
            {
                InstallFromRoots(container, holder, definition.Name, request.RootBindings);
            }

            container.InjectGameObject(holder);
            var previousActive = m_world.ActiveScene;
            if (request.Mode == LoadSceneMode.Single || previousActive == m_world.PersistentScene)
            {
                m_world.ActiveScene = scene;
            }

            while (holder.Transform.ChildCount > 0)
            {
                var root = holder.Transform.GetChild(0).GameObject;
                root.MoveToScene(scene);
                root.Transform.SetParent(null, worldPositionStays: false);
            }

            GameObject.DestroyImmediate(holder);
            scene.IsLoaded = true;
        }
        catch (Exception e)
        {
            Log.Error($"Scene '{definition.Name}' failed to load: {e.Message}");
            m_containers.Remove(scene);
            container?.Dispose();
            m_world.CloseScene(scene);
            request.Operation.Fail(e);
            return;
        }

        request.Operation.Succeed(scene);
        SceneLoaded?.Invoke(scene, request.Mode);
    }

    private static void InstallFromRoots(Container container, GameObject holder, string sceneName, Action<Container, IReadOnlyList<GameObject>> rootBindings)
    {
        if (container.IsBuilt)
        {
            throw new InvalidOperationException(
                $"the builder of scene '{sceneName}' used its container while building; a scene installed from its objects leaves that to injection");
        }

        var roots = new List<GameObject>(holder.Transform.ChildCount);
        for (int i = 0; i < holder.Transform.ChildCount; i++)
        {
            roots.Add(holder.Transform.GetChild(i).GameObject);
        }

        container.Install(new RootsInstaller(roots, rootBindings));
    }

    private void Unload(Request request)
    {
        var scene = request.Unload!;
        if (!m_world.Scenes.Contains(scene))
        {
            request.Operation.Fail(new InvalidOperationException($"scene '{scene.Name}' is not loaded"));
            return;
        }

        CloseScene(scene);
        request.Operation.Succeed(scene);
    }

    private void CloseScene(Scene scene)
    {
        m_world.CloseScene(scene);
        if (m_containers.Remove(scene, out var container))
        {
            container.Dispose();
        }

        SceneUnloaded?.Invoke(scene.Name);
    }

    private readonly record struct Request(
        string Name,
        LoadSceneMode Mode,
        Action<Container>? ExtraBindings,
        Action<Container, IReadOnlyList<GameObject>>? RootBindings,
        AssetOperation<Scene> Operation,
        Scene? Unload,
        int ReadyFrame);

    private sealed class RootsInstaller(IReadOnlyList<GameObject> roots, Action<Container, IReadOnlyList<GameObject>> install) : Installer
    {
        public override void InstallBindings(Container container) => install(container, roots);
    }
}
