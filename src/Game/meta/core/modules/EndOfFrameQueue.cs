using Platform.Objects;
using Platform.Timing;

namespace Tarvo.Meta.Core.Modules;

/// <summary>Calls given actions once, at the end of the frame they were queued in (after deferred destruction).</summary>
internal sealed class EndOfFrameQueue : ILoopStep
{
    private readonly List<Action> m_queued = new();
    private readonly List<Action> m_running = new();

    public EndOfFrameQueue(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Loop.AddStep(LoopPhase.EndOfFrame, this);
    }

    public void Enqueue(Action action) => m_queued.Add(action ?? throw new ArgumentNullException(nameof(action)));

    void ILoopStep.RunStep()
    {
        if (m_queued.Count == 0)
        {
            return;
        }

        // Actions queued while these run wait for the next frame's end.
        m_running.AddRange(m_queued);
        m_queued.Clear();
        try
        {
            foreach (var action in m_running)
            {
                action();
            }
        }
        finally
        {
            m_running.Clear();
        }
    }
}
