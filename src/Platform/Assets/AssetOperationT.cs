using System.Runtime.CompilerServices;

namespace Platform.Assets;

/// <summary>A load of an asset of type T; <see cref="Result"/> is set once it succeeded.</summary>
public sealed class AssetOperation<T> : AssetOperation
{
    public T Result => ResultObject is T t ? t : default!;

    public new event Action<AssetOperation<T>> Completed
    {
        add => base.Completed += _ => value(this);
        remove { }
    }

    public new Awaiter GetAwaiter() => new(this);

    /// <summary>Awaits the load and gives its result; throws when it failed.</summary>
    public readonly struct Awaiter : INotifyCompletion
    {
        private readonly AssetOperation<T> m_operation;

        internal Awaiter(AssetOperation<T> operation) => m_operation = operation;

        public bool IsCompleted => m_operation.IsDone;

        public void OnCompleted(Action continuation) => m_operation.OnDone(continuation);

        public T GetResult()
        {
            if (m_operation.Status == AssetStatus.Failed)
            {
                throw new AssetLoadException(m_operation.Request, m_operation.Error);
            }

            return m_operation.Result;
        }
    }
}
