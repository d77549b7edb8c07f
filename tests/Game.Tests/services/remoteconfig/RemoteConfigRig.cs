using Platform.Hosting;
using Platform.Injection;
using Platform.Objects;
using Platform.Storage;
using Tarvo.Meta.Core.Commands;
using Tarvo.Services.Analytics.Tests;
using Tarvo.Services.Settings;

namespace Tarvo.Services.RemoteConfiguration.Tests;

/// <summary>
/// The remote configuration as the game wires it: the manager over an endpoint (or a content folder), the remembered
/// values in preferences, the events handler reporting to recording analytics, and the loading waiter.
/// </summary>
public sealed class RemoteConfigRig : IDisposable
{
    private readonly Container m_container = new();
    private readonly string m_content = Path.Combine(Path.GetTempPath(), "redline-remote-" + Guid.NewGuid().ToString("N"));

    public RemoteConfigRig(string url, float waitSeconds = 20f, float fetchSeconds = 15f, bool enabled = true, string? file = null)
    {
        Directory.CreateDirectory(m_content);
        if (file != null)
        {
            Directory.CreateDirectory(Path.Combine(m_content, "services"));
            File.WriteAllText(Path.Combine(m_content, "services", "remote_config.json"), file);
        }

        Options = new FirebaseConfig { IsRemoteConfigEnable = enabled };
        Manager = new FirebaseManager(Options, new RemoteConfigSettings { Url = url, FetchSeconds = fetchSeconds, MaxBytes = 64 * 1024 }, m_content, Harness.World)
        {
            Preferences = () => Preferences,
            Analytics = () => Analytics,
            RemoteConfigs = () => Configs,
        };
        Events = new FirebaseEventsHandler(Manager, Analytics, "1.0");
        m_container.BindFactory<Action<Action<bool>>?, ActionCommand, ActionCommand.Factory>();
        m_container.Bind<FirebaseManager>().FromInstance(Manager);
        m_container.Bind<World>().FromInstance(Harness.World);
        Waiter = new FirebaseWaiter { Timeout = waitSeconds };
        m_container.Inject(Waiter);
    }

    public GameHarness Harness { get; } = new();

    public InMemoryPreferences Preferences { get; } = new();

    public RecordingAnalytics Analytics { get; } = new();

    public FirebaseConfig Options { get; }

    public FirebaseManager Manager { get; }

    public FirebaseEventsHandler Events { get; }

    public FirebaseWaiter Waiter { get; }

    public List<RemoteConfig> Configs { get; } = new();

    /// <summary>The remembered values as stored.</summary>
    public string Remembered => Preferences.GetString(Options.DefaultConfigsKey);

    /// <summary>Starts the manager, runs the waiter and steps the loop until it is done; false if it never ends.</summary>
    public bool StartAndWait()
    {
        Manager.Start();
        return Wait();
    }

    public bool Wait()
    {
        var command = Waiter.GetWaiter()!;
        command.Execute();
        return Harness.RunUntil(() => command.IsCompleted, 5_000_000);
    }

    public void Dispose()
    {
        Events.Dispose();
        Manager.Dispose();
        Harness.Dispose();
        m_container.Dispose();
        Directory.Delete(m_content, recursive: true);
    }
}
