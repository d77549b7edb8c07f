using Platform.Timing;

namespace Platform.Reactive;

/// <summary>Moves the reactive clock to the loop's game time and ticks its frame, once per frame after Update.</summary>
internal sealed class ReactiveFrameStep(Time time, ReactiveLoop loop) : ILoopStep
{
    public void RunStep()
    {
        // Set, not add: the reactive clock never drifts from game time.
        var now = TimeSpan.FromSeconds(time.GameTimeAsDouble);
        if (now > loop.TimeProvider.Elapsed)
        {
            loop.TimeProvider.SetTime(now);
        }

        loop.FrameProvider.Tick();
    }
}
