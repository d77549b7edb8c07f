using Platform.Injection;
using Platform.Logging;
using Platform.Routines;

namespace Tarvo.Meta.Core.UI;

// The queue: operations start in posting order, each in its own routine; none starts while a template loads.
public sealed partial class UIManager
{
    private readonly List<UIPanelOperation> m_operationQueue = new();
    private readonly List<RunningOperation> m_currentOperations = new();
    private readonly Stack<UIPanelOperation> m_freeOperations = new();
    private readonly Stack<RunningOperation> m_freeRunning = new();
    private QueuePump? m_queuePump;

    /// <summary>True while a show or a change that brings the panel up is posted or running.</summary>
    public bool IsComing(string panelGuid)
    {
        for (int i = 0; i < m_operationQueue.Count; i++)
        {
            if (BringsUp(m_operationQueue[i], panelGuid))
            {
                return true;
            }
        }

        for (int i = 0; i < m_currentOperations.Count; i++)
        {
            if (BringsUp(m_currentOperations[i].Operation, panelGuid))
            {
                return true;
            }
        }

        return false;
    }

    private static bool BringsUp(UIPanelOperation operation, string panelGuid) =>
        operation.Type is UIPanelOperation.OperationType.ShowPanel or UIPanelOperation.OperationType.ChangePanel &&
        string.Equals(operation.PanelId, panelGuid, StringComparison.OrdinalIgnoreCase);

    private void Post(UIPanelOperation.OperationType type, string hidePanelId, string panelId, UIPanelData? data, Container? injectContainer, Action? completeAction, bool isInstanceAnim)
    {
        var operation = m_freeOperations.Count > 0 ? m_freeOperations.Pop() : new UIPanelOperation();
        m_operationQueue.Add(operation.Set(type, hidePanelId, panelId, data, injectContainer, completeAction, isInstanceAnim));
        if (IsQueue)
        {
            return;
        }

        if (!IsActiveAndEnabled)
        {
            Log.Warning($"{operation} waits: the panel manager '{Name}' is not active");
            return;
        }

        StartQueue();
    }

    private void StartQueue() => StartRoutine(m_queuePump ??= new QueuePump(this));

    private void StartOperation(UIPanelOperation operation)
    {
        CancelConflicting(operation);
        var running = m_freeRunning.Count > 0 ? m_freeRunning.Pop() : new RunningOperation(this);
        m_currentOperations.Add(running.Begin(operation));
        running.Handle = StartRoutine(running);
    }

    /// <summary>
    /// A show stops the first running hide of the same panel and settles it hidden at once; a hide does the same with
    /// the first running show, settling it shown. The cancelled operation calls nothing and raises nothing.
    /// </summary>
    private void CancelConflicting(UIPanelOperation operation)
    {
        var opposite = operation.Type switch
        {
            UIPanelOperation.OperationType.ShowPanel => UIPanelOperation.OperationType.HidePanel,
            UIPanelOperation.OperationType.HidePanel => UIPanelOperation.OperationType.ShowPanel,
            _ => (UIPanelOperation.OperationType)0,
        };
        if (opposite == 0)
        {
            return;
        }

        for (int i = 0; i < m_currentOperations.Count; i++)
        {
            var running = m_currentOperations[i];
            if (running.Operation.Type != opposite || !SameKey(running.Operation.PanelId, operation.PanelId))
            {
                continue;
            }

            running.Handle.Stop();
            Drop(running);
            if (m_panels.TryGetValue(operation.PanelId, out var panel))
            {
                if (opposite == UIPanelOperation.OperationType.HidePanel)
                {
                    panel.HidePanel(true);
                }
                else
                {
                    panel.ShowPanel(true);
                }
            }

            return;
        }
    }

    private void Drop(RunningOperation running)
    {
        m_currentOperations.Remove(running);
        if (running.OwnsLoad)
        {
            running.OwnsLoad = false;
            IsWaitLoad = false;
        }
    }

    private static bool SameKey(string a, string b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Starts the posted operations in order, none while a template loads, and ends when the queue is empty. One is kept
    /// and started again for each burst of posts.
    /// </summary>
    private sealed class QueuePump(UIManager manager) : RoutineBody
    {
        protected override bool Next(out Wait wait)
        {
            wait = Wait.Frame;
            manager.IsQueue = true;
            var queue = manager.m_operationQueue;
            while (!manager.IsWaitLoad)
            {
                if (queue.Count == 0)
                {
                    return false;
                }

                var operation = queue[0];
                queue.RemoveAt(0);
                manager.StartOperation(operation);
                if (queue.Count == 0)
                {
                    return false;
                }
            }

            return true;
        }

        protected override void OnEnd() => manager.IsQueue = false;
    }

    /// <summary>
    /// An operation that has started: its routine, and what it holds. Kept in a pool with its operation: hides and
    /// updates run here step by step, shows and changes (which build a panel anyway) through their iterators. However
    /// it ends (done, failed or stopped) it drops from the running set and goes back to the pool.
    /// </summary>
    private sealed class RunningOperation(UIManager manager) : RoutineBody
    {
        private IEnumerator<Wait>? m_iterator;

        public UIPanelOperation Operation { get; private set; } = null!;

        public RoutineHandle Handle { get; set; }

        /// <summary>This operation set the loading flag and must clear it.</summary>
        public bool OwnsLoad { get; set; }

        /// <summary>The panel its load gave, or none when the load failed; for a hide, the panel hiding.</summary>
        public UIPanel? Panel { get; set; }

        /// <summary>How far a hide or an update has come.</summary>
        public int Step { get; set; }

        public RunningOperation Begin(UIPanelOperation operation)
        {
            Operation = operation;
            Step = 0;
            m_iterator = operation.Type switch
            {
                UIPanelOperation.OperationType.ShowPanel => manager.ShowRoutine(this),
                UIPanelOperation.OperationType.ChangePanel => manager.ChangeRoutine(this),
                _ => null,
            };
            return this;
        }

        protected override bool Next(out Wait wait)
        {
            if (m_iterator != null)
            {
                bool more = m_iterator.MoveNext();
                wait = more ? m_iterator.Current : Wait.Frame;
                return more;
            }

            wait = Wait.Frame;
            return Operation.Type switch
            {
                UIPanelOperation.OperationType.HidePanel => manager.HideStep(this),
                UIPanelOperation.OperationType.UpdatePanel => manager.UpdateStep(this),
                _ => throw new ArgumentOutOfRangeException(nameof(Operation), Operation.Type, "unknown panel operation"),
            };
        }

        protected override void OnEnd()
        {
            m_iterator?.Dispose();
            m_iterator = null;
            manager.Drop(this);
            if (Operation == null)
            {
                return;
            }

            Operation.Clear();
            manager.m_freeOperations.Push(Operation);
            Operation = null!;
            Panel = null;
            Handle = default;
            manager.m_freeRunning.Push(this);
        }
    }
}
