using System.Runtime.CompilerServices;

namespace Platform.Assets;

/// <summary>
/// A load that completes on a later frame, on the loop. Await it, poll <see cref="IsDone"/> or listen to
/// <see cref="Completed"/>; continuations run on the main thread inside the frame that completes the load.
/// </summary>
public class AssetOperation
{
    private Action? m_continuations;

    public AssetStatus Status { get; private set; } = AssetStatus.Loading;

    public bool IsDone => Status != AssetStatus.Loading;

    /// <summary>Why the load failed, or none.</summary>
    public Exception? Error { get; private set; }

    public object? ResultObject { get; private set; }

    /// <summary>What was asked for (a key, an address or a label), for messages.</summary>
    public string Request { get; init; } = "";

    /// <summary>Raised once when the load ends; listeners added after that are called at once.</summary>
    public event Action<AssetOperation> Completed
    {
        add
        {
            if (IsDone)
            {
                value(this);
            }
            else
            {
                m_continuations += () => value(this);
            }
        }
        remove
        {
            // Completion listeners are one-shot; removal is not needed by anyone.
        }
    }

    /// <summary>True after release: the result must no longer be used.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>Marks the operation given back; its owner no longer uses the result.</summary>
    public void MarkReleased() => IsReleased = true;

    /// <summary>Completes the operation with its result (for operations made of other operations).</summary>
    public void Succeed(object? result)
    {
        ResultObject = result;
        Finish(AssetStatus.Succeeded);
    }

    /// <summary>Completes the operation as a failure.</summary>
    public void Fail(Exception error)
    {
        Error = error;
        Finish(AssetStatus.Failed);
    }

    public OperationAwaiter GetAwaiter() => new(this);

    internal void OnDone(Action continuation)
    {
        if (IsDone)
        {
            continuation();
        }
        else
        {
            m_continuations += continuation;
        }
    }

    private void Finish(AssetStatus status)
    {
        if (IsDone)
        {
            return;
        }

        Status = status;
        var continuations = m_continuations;
        m_continuations = null;
        continuations?.Invoke();
    }

    /// <summary>Lets code await a load; the await throws when the load failed.</summary>
    public readonly struct OperationAwaiter : INotifyCompletion
    {
        private readonly AssetOperation m_operation;

        internal OperationAwaiter(AssetOperation operation) => m_operation = operation;

        public bool IsCompleted => m_operation.IsDone;

        public void OnCompleted(Action continuation) => m_operation.OnDone(continuation);

        public void GetResult()
        {
            if (m_operation.Status == AssetStatus.Failed)
            {
                throw new AssetLoadException(m_operation.Request, m_operation.Error);
            }
        }
    }
}
