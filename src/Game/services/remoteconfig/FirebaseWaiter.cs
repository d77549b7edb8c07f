using Platform.Injection;
using Platform.Objects;
using R3;
using Tarvo.Meta.Core.Commands;
using Tarvo.Services.Web;

namespace Tarvo.Services.RemoteConfiguration;

/// <summary>
/// The loading screen's wait for the remote configuration: until the fetch has ended or <see cref="Timeout"/> seconds
/// of wall time have passed, whichever comes first; then every loaded remote config is mapped, once. It always
/// completes with success. The limit is wall time because it bounds a network wait, not game time.
/// </summary>
public sealed class FirebaseWaiter : Waiting
{
    public const float DEFAULT_TIMEOUT = 10f;

    private float m_timeout = DEFAULT_TIMEOUT;

    [Inject]
    private FirebaseManager m_manager = null!;

    [Inject]
    private ActionCommand.Factory m_actionCommandFactory = null!;

    [Inject]
    private World m_world = null!;

    // Made with the waiter, so the reports are listening before the mapping pass raises its issues.
    [Inject(Optional = true)]
    private FirebaseEventsHandler? m_events = null;

    public float Timeout
    {
        get => m_timeout;
        set => m_timeout = value;
    }

    /// <summary>The reports of the pass, when the game has them.</summary>
    public FirebaseEventsHandler? Events => m_events;

    public override ICommand? GetWaiter() => m_actionCommandFactory.Create(Wait);

    private void Wait(Action<bool> done)
    {
        if (!m_manager.Options.IsRemoteConfigEnable)
        {
            done(true);
            return;
        }

        if (m_manager.IsFetchTried.Value)
        {
            m_manager.UpdateConfigs(isTimeOut: !m_manager.IsFetched.Value);
            done(true);
            return;
        }

        IDisposable? change = null;
        IDisposable? timer = null;
        bool finished = false;
        void Finish(bool isTimeOut)
        {
            if (finished)
            {
                return;
            }

            finished = true;
            change?.Dispose();
            timer?.Dispose();
            m_manager.UpdateConfigs(isTimeOut);
            done(true);
        }

        // The current value is no change: only the next one counts.
        change = m_manager.IsFetchTried.Skip(1).Where(static tried => tried).Take(1)
            .Subscribe(this, (_, waiter) => Finish(!waiter.m_manager.IsFetched.Value));
        if (!finished)
        {
            var limit = Task.Delay(TimeSpan.FromSeconds(m_timeout)).ContinueWith(static _ => true, TaskScheduler.Default);
            timer = LoopHandOff.When(m_world, limit, _ => Finish(isTimeOut: true));
        }
    }
}
