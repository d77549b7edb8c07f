using Platform.Assets;
using Platform.Composition;
using Platform.Controls;
using Platform.Display;
using Platform.Injection;
using Platform.Objects;
using Platform.Timing;

namespace Platform.Hosting;

/// <summary>
/// The application a host runs: one world, the project container and the scenes. Apps derive from this, add their
/// bindings in <see cref="InstallBindings"/> and start their first scene in <see cref="Load"/>.
/// </summary>
public class Game : IDisposable
{
    private readonly List<(string Name, double Seconds)> m_milestones = new();
    private bool m_loaded;
    private bool m_disposed;

    public Game()
    {
        World = new World();
        ProjectContainer = new Container();
        Scenes = new SceneManager(World, ProjectContainer);
    }

    public World World { get; }

    /// <summary>The container every scene container falls back to.</summary>
    public Container ProjectContainer { get; }

    public SceneManager Scenes { get; }

    public bool QuitRequested { get; private set; }

    /// <summary>The moments marked so far, in seconds from the start of the process, in the order marked.</summary>
    public IReadOnlyList<(string Name, double Seconds)> Milestones => m_milestones;

    /// <summary>Notes the moment a milestone is reached (the first time only), for the run's summary.</summary>
    public void MarkMilestone(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        foreach (var (marked, _) in m_milestones)
        {
            if (string.Equals(marked, name, StringComparison.Ordinal))
            {
                return;
            }
        }

        m_milestones.Add((name, WallClock.SinceProcessStart));
    }

    public int ExitCode { get; private set; }

    /// <summary>
    /// Asked by a windowed host when the player closes the window: true when the game takes the request over (it asks
    /// the player first) and the host goes on; false, or none set, lets the host stop.
    /// </summary>
    public Func<bool>? CloseRequested { get; set; }

    /// <summary>What the host does with a close of the window: stop unless <see cref="CloseRequested"/> takes it over.</summary>
    public bool ShouldStopOnClose() => !(CloseRequested?.Invoke() ?? false);

    /// <summary>Asks the host to stop after the current frame.</summary>
    public void Quit(int exitCode = 0)
    {
        QuitRequested = true;
        ExitCode = exitCode;
    }

    /// <summary>Installs and builds the project container, then runs <see cref="Load"/>; once, before the first frame.</summary>
    public void EnsureLoaded()
    {
        if (m_loaded)
        {
            return;
        }

        m_loaded = true;

        // The running game's loop drives R3's next-frame and timer streams.
        World.Reactive.Install();
        var c = ProjectContainer;
        c.Bind<Game>().FromInstance(this);
        c.Bind<World>().FromInstance(World);
        c.Bind<Time>().FromInstance(World.Time);
        c.Bind<Input>().FromInstance(World.Input);
        c.Bind<Screen>().FromInstance(World.Screen);
        c.Bind<AssetSystem>().FromInstance(World.Assets);
        c.Bind<SceneManager>().FromInstance(Scenes);
        InstallBindings(c);
        c.Build();
        Load();
    }

    /// <summary>Adds the app's project-wide bindings (installers) before the container is built.</summary>
    protected virtual void InstallBindings(Container container)
    {
    }

    /// <summary>Builds what the game starts with (usually: load the first scene).</summary>
    protected virtual void Load()
    {
    }

    public void Dispose()
    {
        if (m_disposed)
        {
            return;
        }

        m_disposed = true;
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (disposing)
        {
            ProjectContainer.Dispose();
            World.Reactive.Dispose();
        }
    }
}
