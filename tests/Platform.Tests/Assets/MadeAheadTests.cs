using Platform.Assets;

namespace Platform.Tests.Assets;

/// <summary>
/// An asset made ahead on a worker is handed over once when ready; a load that comes first makes it itself rather than
/// wait; a worker's failure shows at the load.
/// </summary>
public sealed class MadeAheadTests
{
    [Fact]
    public async Task A_load_after_the_worker_finished_takes_its_asset_once_and_a_later_load_makes_it_again()
    {
        int made = 0;
        var ahead = new MadeAhead<object>(() =>
        {
            Interlocked.Increment(ref made);
            return new object();
        });
        await Until(() => ahead.IsReady);

        var first = ahead.Load();
        Assert.Equal(1, Volatile.Read(ref made));
        Assert.False(ahead.IsReady);

        var second = ahead.Load();
        Assert.Equal(2, Volatile.Read(ref made));
        Assert.NotSame(first, second);
    }

    [Fact]
    public void A_load_before_the_worker_finished_makes_the_asset_on_the_loading_thread_instead_of_waiting()
    {
        using var release = new ManualResetEventSlim();
        int loading = Environment.CurrentManagedThreadId;

        // The worker is held (for a while at most, so a load that waits for it ends too, with the worker's thread).
        var ahead = new MadeAhead<string>(() =>
        {
            if (Environment.CurrentManagedThreadId != loading)
            {
                release.Wait(TimeSpan.FromSeconds(5));
            }

            return Environment.CurrentManagedThreadId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        });

        string madeOn = ahead.Load();
        release.Set();
        Assert.Equal(loading.ToString(System.Globalization.CultureInfo.InvariantCulture), madeOn);
    }

    [Fact]
    public async Task A_worker_that_failed_fails_the_load_with_its_error()
    {
        int tries = 0;
        var ahead = new MadeAhead<object>(() =>
        {
            Interlocked.Increment(ref tries);
            throw new InvalidOperationException("the clip cannot be made");
        });
        await Until(() => Volatile.Read(ref tries) == 1);

        var error = Assert.Throws<InvalidOperationException>(() => ahead.Load());
        Assert.Equal("the clip cannot be made", error.Message);
    }

    private static async Task Until(Func<bool> condition)
    {
        for (int i = 0; i < 1000 && !condition(); i++)
        {
            await Task.Delay(10);
        }

        Assert.True(condition(), "the worker did not finish");
    }
}
