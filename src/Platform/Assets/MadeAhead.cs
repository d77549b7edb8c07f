namespace Platform.Assets;

/// <summary>
/// A loader for an asset that takes long to make and does not depend on anything the game changes (synthesised
/// sound, say): making it starts on a worker thread at once, so it is usually ready when its first load completes.
/// The load never waits for the worker: an asset not ready yet is made on the loading thread after all, as it would
/// have been without the head start, and the same comes out either way. The worker's asset is handed over once; a
/// load after the asset was dropped makes it again.
/// </summary>
public sealed class MadeAhead<T> where T : class
{
    private readonly Func<T> m_make;
    private Task<T>? m_ahead;

    public MadeAhead(Func<T> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        m_make = make;
        m_ahead = Task.Run(make);
    }

    /// <summary>True once the worker has made the asset and it has not been handed over yet.</summary>
    public bool IsReady => m_ahead is { IsCompletedSuccessfully: true };

    /// <summary>The asset: the worker's when it is ready, else one made now (a worker that failed is made again here, where its error is seen).</summary>
    public T Load()
    {
        var ahead = m_ahead;
        m_ahead = null;
        return ahead is { IsCompletedSuccessfully: true } ? ahead.GetAwaiter().GetResult() : m_make();
    }
}
