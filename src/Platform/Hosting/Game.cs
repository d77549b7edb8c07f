using Platform.Objects;

namespace Platform.Hosting;

/// <summary>
/// The application a host runs: one world and what the app puts into it when it loads. Apps derive from this and
/// build their first scene in <see cref="Load"/>.
/// </summary>
public class Game : IDisposable
{
    private bool m_loaded;

    public Game()
    {
        World = new World();
    }

    public World World { get; }

    public bool QuitRequested { get; private set; }

    public int ExitCode { get; private set; }

    /// <summary>Asks the host to stop after the current frame.</summary>
    public void Quit(int exitCode = 0)
    {
        QuitRequested = true;
        ExitCode = exitCode;
    }

    /// <summary>Runs <see cref="Load"/> once; hosts call it before the first frame.</summary>
    public void EnsureLoaded()
    {
        if (m_loaded)
        {
            return;
        }

        m_loaded = true;
        Load();
    }

    /// <summary>Builds what the game starts with (services, the first scene).</summary>
    protected virtual void Load()
    {
    }

    public virtual void Dispose() => GC.SuppressFinalize(this);
}
