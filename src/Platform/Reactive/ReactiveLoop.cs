using Platform.Logging;
using R3;

namespace Platform.Reactive;

/// <summary>
/// Owns the frame and time providers that the game loop drives and makes them R3's defaults, so
/// <c>Observable.NextFrame()</c>, <c>Observable.Timer(...)</c> and <c>Observable.EveryUpdate()</c> follow the loop.
/// Installing also routes R3's unhandled errors (a throwing subscriber, for instance) to <see cref="Log"/>.
/// Disposing puts back what was installed before, unless another loop has been installed since.
/// </summary>
public sealed class ReactiveLoop : IDisposable
{
    private R3.FrameProvider? m_previousFrameProvider;
    private System.TimeProvider? m_previousTimeProvider;
    private Action<Exception>? m_previousErrorHandler;

    /// <summary>Creates a loop with a fresh frame provider and a time provider starting at game time zero.</summary>
    public ReactiveLoop()
        : this(new LoopFrameProvider(), new LoopTimeProvider())
    {
    }

    /// <summary>Creates a loop over the given providers.</summary>
    public ReactiveLoop(LoopFrameProvider frameProvider, LoopTimeProvider timeProvider)
    {
        FrameProvider = frameProvider ?? throw new ArgumentNullException(nameof(frameProvider));
        TimeProvider = timeProvider ?? throw new ArgumentNullException(nameof(timeProvider));
    }

    /// <summary>The frame source; the loop calls its Tick once per frame after Update.</summary>
    public LoopFrameProvider FrameProvider { get; }

    /// <summary>The clock; the loop advances it by the scaled frame time.</summary>
    public LoopTimeProvider TimeProvider { get; }

    /// <summary>True while this loop's providers are R3's defaults.</summary>
    public bool IsInstalled =>
        ObservableSystem.DefaultFrameProvider == FrameProvider && ObservableSystem.DefaultTimeProvider == TimeProvider;

    /// <summary>Makes this loop's providers R3's defaults and sends R3's unhandled errors to the log.</summary>
    public void Install()
    {
        if (IsInstalled)
        {
            return;
        }

        m_previousFrameProvider = ObservableSystem.DefaultFrameProvider;
        m_previousTimeProvider = ObservableSystem.DefaultTimeProvider;
        m_previousErrorHandler = ObservableSystem.GetUnhandledExceptionHandler();
        ObservableSystem.DefaultFrameProvider = FrameProvider;
        ObservableSystem.DefaultTimeProvider = TimeProvider;
        ObservableSystem.RegisterUnhandledExceptionHandler(LogUnhandled);
    }

    /// <summary>One frame in the usual order: time moves on first, then the frame's work runs and sees the new time.</summary>
    public void Step(TimeSpan scaledDelta)
    {
        TimeProvider.Advance(scaledDelta);
        FrameProvider.Tick();
    }

    /// <summary>Restores R3's previous defaults if this loop is still installed.</summary>
    public void Dispose()
    {
        if (!IsInstalled || m_previousFrameProvider == null || m_previousTimeProvider == null)
        {
            return;
        }

        ObservableSystem.DefaultFrameProvider = m_previousFrameProvider;
        ObservableSystem.DefaultTimeProvider = m_previousTimeProvider;
        if (m_previousErrorHandler != null)
        {
            ObservableSystem.RegisterUnhandledExceptionHandler(m_previousErrorHandler);
        }

        m_previousFrameProvider = null;
        m_previousTimeProvider = null;
        m_previousErrorHandler = null;
    }

    private static void LogUnhandled(Exception exception) => Log.Error($"Unhandled error in a reactive stream: {exception}");
}
