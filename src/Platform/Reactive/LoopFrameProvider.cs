using Platform.Logging;
using R3;

namespace Platform.Reactive;

/// <summary>
/// R3's frame source driven by our game loop: the loop calls <see cref="Tick"/> once per frame after the
/// behaviours' Update. Each tick first advances the frame count, then runs every registered work item once
/// with the new count and drops those that report they are done, so work queued during a frame's Update runs
/// at the end of that frame, as if at the top of the next one (<c>Observable.NextFrame</c> fires after one tick).
/// Items registered while a tick runs wait for the next tick. <see cref="Register"/> may be called from any
/// thread (background work hands its results over this way); <see cref="Tick"/> belongs to the loop's thread.
/// A tick allocates nothing once the lists have grown.
/// </summary>
public sealed class LoopFrameProvider : FrameProvider
{
    private readonly Lock m_gate = new();
    private readonly List<IFrameRunnerWorkItem> m_pending = new();
    private readonly List<IFrameRunnerWorkItem> m_running = new();
    private long m_frameCount;
    private bool m_ticking;

    /// <summary>How many ticks have run so far.</summary>
    public override long GetFrameCount() => Volatile.Read(ref m_frameCount);

    /// <summary>How many work items are waiting for a tick, including those queued for the next one.</summary>
    public int WorkItemCount
    {
        get
        {
            lock (m_gate)
            {
                return m_running.Count + m_pending.Count;
            }
        }
    }

    /// <summary>Queues <paramref name="callback"/>; it runs from the next tick on until its MoveNext returns false.</summary>
    public override void Register(IFrameRunnerWorkItem callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        lock (m_gate)
        {
            m_pending.Add(callback);
        }
    }

    /// <summary>
    /// Runs one frame of work. A work item that throws is dropped and the error logged, so one broken stream
    /// cannot stop the others.
    /// </summary>
    /// <exception cref="InvalidOperationException">Called from inside a tick.</exception>
    public void Tick()
    {
        if (m_ticking)
        {
            throw new InvalidOperationException("LoopFrameProvider.Tick was called from inside a tick.");
        }

        m_ticking = true;
        try
        {
            long frame = Interlocked.Increment(ref m_frameCount);
            lock (m_gate)
            {
                for (int i = 0; i < m_pending.Count; i++)
                {
                    m_running.Add(m_pending[i]);
                }

                m_pending.Clear();
            }

            // Compact in place: survivors keep their order and nothing is allocated.
            int kept = 0;
            int count = m_running.Count;
            for (int i = 0; i < count; i++)
            {
                IFrameRunnerWorkItem item = m_running[i];
                if (RunSafely(item, frame))
                {
                    m_running[kept++] = item;
                }
            }

            m_running.RemoveRange(kept, count - kept);
        }
        finally
        {
            m_ticking = false;
        }
    }

    private static bool RunSafely(IFrameRunnerWorkItem item, long frame)
    {
        try
        {
            return item.MoveNext(frame);
        }
        catch (Exception exception)
        {
            Log.Error($"Frame work item {item.GetType().Name} failed and was dropped: {exception}");
            return false;
        }
    }
}
