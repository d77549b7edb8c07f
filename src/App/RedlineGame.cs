using Platform.Hosting;
using Platform.Injection;
using Platform.Logging;
using Platform.Randomness;
using Platform.Storage;

namespace App;

/// <summary>
/// The composition root: the engine's services, the player's stored preferences, the shared random generator and the
/// game's scenes, then the first scene.
/// </summary>
public sealed class RedlineGame : Game
{
    public const string APP_NAME = "RedlineCanyon";
    public const string DEFAULT_SCENE = "showroom";

    private readonly CommandLineOptions m_options;
    private SqlitePreferences? m_preferences;

    public RedlineGame(CommandLineOptions options)
    {
        m_options = options;
        foreach (var scene in GameScenes.All())
        {
            Scenes.Register(scene);
        }
    }

    /// <summary>The folder holding the saved profile and settings.</summary>
    public string DataFolderPath => Platform.Storage.DataFolder.Resolve(APP_NAME, m_options.DataDir);

    protected override void InstallBindings(Container container)
    {
        m_preferences = new SqlitePreferences(Platform.Storage.DataFolder.PreferencesFile(DataFolderPath));
        container.Bind<IPreferences>().FromInstance(m_preferences);
        container.Bind<SharedRandom>().FromInstance(m_options.Seed is { } seed ? new SharedRandom(seed) : new SharedRandom());
        container.BindSignalBus();

        // On the desktop, haptic patterns play as short camera shakes.
        container.Bind<IHaptics>().FromMethod(c => new CameraShakeHaptics(c.Resolve<Platform.Objects.World>())).AsSingle();
    }

    protected override void Load()
    {
        var scene = m_options.Scene ?? DEFAULT_SCENE;
        Log.Info($"Redline Canyon: loading '{scene}', saves in {DataFolderPath}");
        Tarvo.Services.Audio.GameAudio.RegisterClips(World.Assets);
        Scenes.LoadScene(scene);
    }

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        if (disposing)
        {
            m_preferences?.Dispose();
        }
    }
}
