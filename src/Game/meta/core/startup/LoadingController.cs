using System.Runtime.CompilerServices;
using Platform.Composition;
using Platform.Injection;
using Platform.Localization;
using Platform.Objects;
using Platform.Rendering;
using Platform.Routines;
using Tarvo.Meta.Core.Commands;
using Tarvo.Meta.Core.Loading;
using Tarvo.Meta.Core.Modules;
using DiContainer = Platform.Injection.Container;

namespace Tarvo.Meta.Core.Startup;

/// <summary>
/// The first scene's controller: takes the game from its first frame to the main module. It shows the splash, then the
/// loading screen, runs the start-up waiters (<see cref="Waiters"/>, in order), loads the saved data and the modules
/// marked to load on start, waits for every loading waiter among the registered modules, shows the main module,
/// unloads the first scene and closes the loading screen. Its object outlives the first scene.
/// </summary>
public sealed partial class LoadingController : Behaviour
{
    public const float PROGRESS_WAITERS = 0.45f;
    public const float PROGRESS_MODULES = 0.75f;
    public const float PROGRESS_MAIN_MODULE = 0.99f;
    public const float PROGRESS_DONE = 1f;
    public const int TARGET_FRAME_RATE = 60;

    // One running controller per game world (tests run several games at once).
    private static readonly ConditionalWeakTable<World, LoadingController> m_instances = new();

    [Inject]
    private ModulesController m_modulesController = null!;

    [Inject]
    private MacroCommandsFactory m_macroCommandsFactory = null!;

    [Inject]
    private DiContainer m_container = null!;

    [Inject]
    private SceneManager m_sceneManager = null!;

    [Inject]
    private Localization m_localization = null!;

    [Inject]
    private LanguageSource m_languageSource = null!;

    private Scene? m_firstScene;

    /// <summary>Raised once start-up is over and the loading screen is closed.</summary>
    public event Action? LoadingCompletedEvent;

    /// <summary>The start-up waiters, run in order behind the loading bar.</summary>
    public List<Waiting> Waiters { get; } = new();

    /// <summary>The camera the splash and loading screen are seen through; off once start-up is over.</summary>
    public Camera? Camera { get; set; }

    /// <summary>Whether the splash plays before the loading screen.</summary>
    public bool UseCustomSplashScreen { get; set; } = true;

    public SplashScreenController? SplashScreenController { get; set; }

    public LoadingScreenController LoadingScreenController { get; set; } = null!;

    /// <summary>True once start-up is over.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>The running controller of a game world, or none.</summary>
    public static LoadingController? InstanceOf(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return m_instances.TryGetValue(world, out var instance) && !instance.IsDestroyed ? instance : null;
    }

    /// <summary>Closes the loading screen: the bar full, the loading camera off.</summary>
    public void LoadingComplete()
    {
        LoadingScreenController.EndProgress();
        if (Camera != null)
        {
            Camera.GameObject.SetActive(false);
        }

        LoadingScreenController.DeInitialize();
        IsComplete = true;
        LoadingCompletedEvent?.Invoke();
    }

    protected override void Start()
    {
        if (InstanceOf(World) is { } running && running != this)
        {
            GameObject.Destroy(GameObject);
            return;
        }

        m_instances.AddOrUpdate(World, this);
        SetUpLocalization();
        World.Time.VSyncCount = 0;
        World.Time.TargetFrameRate = TARGET_FRAME_RATE;
        m_firstScene = GameObject.Scene;
        GameObject.DontDestroyOnLoad();
        StartRoutine(LoadRoutine());
    }

    protected override void OnDestroy()
    {
        if (m_instances.TryGetValue(World, out var instance) && instance == this)
        {
            m_instances.Remove(World);
        }
    }

    private void SetUpLocalization()
    {
        m_localization.AddSource(m_languageSource);
        m_localization.Refresh();
        m_localization.UseDeviceLanguage();
    }

    private IEnumerator<Wait> LoadRoutine()
    {
        if (UseCustomSplashScreen && SplashScreenController != null)
        {
            SplashScreenController.Initialize();
            while (SplashScreenController.IsShow)
            {
                yield return Wait.Frame;
            }

            SplashScreenController.DeInitialize();
        }
        else
        {
            SplashScreenController?.DeInitialize();
        }

        LoadingScreenController.Initialize();
        yield return Wait.Frame;

        // The start-up waiters: content, services.
        SetProgress(PROGRESS_WAITERS);
        if (Waiters.Count > 0)
        {
            var project = ProjectContainer();
            var sequence = m_macroCommandsFactory.Create(MacroCommandType.Sequence)!;
            foreach (var waiter in Waiters)
            {
                project.Inject(waiter);
                if (waiter.GetWaiter() is { } command)
                {
                    sequence.Add(command);
                }
            }

            sequence.Execute();
            while (!sequence.IsCompleted)
            {
                yield return Wait.Frame;
            }
        }

        // The saved data, then the modules that load on start.
        SetProgress(PROGRESS_MODULES);
        var loader = m_modulesController.GetModulesLoader(true);
        loader.Execute();
        while (!loader.IsCompleted)
        {
            yield return Wait.Frame;
        }

        // Modules that must finish something first, one after another.
        foreach (var waiter in m_modulesController.Container.GetModulesRealisation<ILoadingWaiter>())
        {
            while (waiter.NeedWaitLoadingScreen())
            {
                yield return Wait.Frame;
            }
        }

        SetProgress(PROGRESS_MAIN_MODULE);
        if (m_modulesController.MainModuleConfig is { } main)
        {
            m_modulesController.TryShowModule(main);
        }

        yield return Wait.Frame;

        SetProgress(PROGRESS_DONE);
        if (m_firstScene is { IsLoaded: true } first)
        {
            var unload = m_sceneManager.UnloadScene(first);
            while (!unload.IsDone)
            {
                yield return Wait.Frame;
            }
        }

        yield return Wait.Frame;
        LoadingComplete();
    }

    private void SetProgress(float progress) => LoadingScreenController.ChangeProgress(progress);

    private DiContainer ProjectContainer()
    {
        var container = m_container;
        while (container.Parent != null)
        {
            container = container.Parent;
        }

        return container;
    }
}
