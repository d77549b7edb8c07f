using Platform.Objects;
using R3;

namespace Tarvo.Meta.Core.Commands;

/// <summary>
/// Waits on the main thread for work running on a worker thread (reading files, say), polled once a frame, then runs
/// the main-thread part of it. It completes with success when that part answers true; when it answers false it has
/// said what went wrong and the command stays uncompleted. An error of the work is thrown again on the main thread.
/// </summary>
public sealed class BackgroundWorkCommand : AbstractCommand
{
    private readonly World m_world;
    private readonly Task m_work;
    private readonly Func<bool> m_finish;
    private IDisposable? m_polling;

    /// <param name="work">The work, already started.</param>
    /// <param name="finish">The main-thread part, run once the work is done; true when all went well.</param>
    public BackgroundWorkCommand(World world, Task work, Func<bool> finish)
    {
        m_world = world ?? throw new ArgumentNullException(nameof(world));
        m_work = work ?? throw new ArgumentNullException(nameof(work));
        m_finish = finish ?? throw new ArgumentNullException(nameof(finish));
    }

    public override void Execute()
    {
        if (m_work.IsCompleted)
        {
            Finish();
            return;
        }

        m_polling = Observable.EveryUpdate(m_world.Reactive.FrameProvider).Subscribe(this, static (_, command) => command.Poll());
    }

    private void Poll()
    {
        if (!m_work.IsCompleted)
        {
            return;
        }

        m_polling?.Dispose();
        m_polling = null;
        Finish();
    }

    private void Finish()
    {
        m_work.GetAwaiter().GetResult();
        if (m_finish())
        {
            OnCompleted(true);
        }
    }
}
