using Platform.Objects;
using R3;

namespace Tarvo.Services.Web;

/// <summary>
/// Hands the result of background work to the game loop: polled once a frame, the callback runs on the main thread
/// in the frame after the work ends. Without a world (plain tests) the callback runs on completion instead.
/// </summary>
public static class LoopHandOff
{
    /// <summary>Runs <paramref name="done"/> with the task's result on the loop; disposing the handle drops it.</summary>
    public static IDisposable When<T>(World? world, Task<T> work, Action<T> done)
    {
        ArgumentNullException.ThrowIfNull(work);
        ArgumentNullException.ThrowIfNull(done);
        if (world == null)
        {
            var dropped = new Dropped();
            work.ContinueWith(t =>
            {
                if (!dropped.IsDisposed)
                {
                    done(t.GetAwaiter().GetResult());
                }
            }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
            return dropped;
        }

        if (work.IsCompleted)
        {
            done(work.GetAwaiter().GetResult());
            return Disposable.Empty;
        }

        IDisposable? polling = null;
        polling = Observable.EveryUpdate(world.Reactive.FrameProvider).Subscribe(_ =>
        {
            if (!work.IsCompleted)
            {
                return;
            }

            polling?.Dispose();
            done(work.GetAwaiter().GetResult());
        });
        return polling;
    }

    private sealed class Dropped : IDisposable
    {
        public bool IsDisposed { get; private set; }

        public void Dispose() => IsDisposed = true;
    }
}
