using Platform.Logging;
using Platform.Routines;

namespace Tarvo.Meta.Core.UI;

// The queue: operations start in posting order, each in its own routine; none starts while a template loads.
public sealed partial class UIManager
{
    private readonly List<UIPanelOperation> m_operationQueue = new();
    private readonly List<RunningOperation> m_currentOperations = new();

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

    private void Post(UIPanelOperation operation)
    {
        m_operationQueue.Add(operation);
        if (IsQueue)
        {
            return;
        }

        if (!IsActiveAndEnabled)
        {
            Log.Warning($"{operation} waits: the panel manager '{Name}' is not active");
            return;
        }

        StartRoutine(QueueRoutine());
    }

    private IEnumerator<Wait> QueueRoutine()
    {
        IsQueue = true;
        try
        {
            if (m_operationQueue.Count == 0)
            {
                yield break;
            }

            while (true)
            {
                while (!IsWaitLoad)
                {
                    var operation = m_operationQueue[0];
                    m_operationQueue.RemoveAt(0);
                    StartOperation(operation);
                    if (m_operationQueue.Count == 0)
                    {
                        yield break;
                    }
                }

                yield return Wait.Frame;
            }
        }
        finally
        {
            IsQueue = false;
        }
    }

    private void StartOperation(UIPanelOperation operation)
    {
        CancelConflicting(operation);
        var running = new RunningOperation(operation);
        m_currentOperations.Add(running);
        running.Handle = StartRoutine(OperationRoutine(running));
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

    /// <summary>Runs an operation's body and drops it from the running set however it ends (done, failed or stopped).</summary>
    private IEnumerator<Wait> OperationRoutine(RunningOperation running)
    {
        var body = running.Operation.Type switch
        {
            UIPanelOperation.OperationType.ShowPanel => ShowRoutine(running),
            UIPanelOperation.OperationType.HidePanel => HideRoutine(running),
            UIPanelOperation.OperationType.UpdatePanel => UpdateRoutine(running),
            UIPanelOperation.OperationType.ChangePanel => ChangeRoutine(running),
            _ => throw new ArgumentOutOfRangeException(nameof(running), running.Operation.Type, "unknown panel operation"),
        };
        try
        {
            while (body.MoveNext())
            {
                yield return body.Current;
            }
        }
        finally
        {
            body.Dispose();
            Drop(running);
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

    /// <summary>An operation that has started, with its routine and what it holds.</summary>
    private sealed class RunningOperation(UIPanelOperation operation)
    {
        public UIPanelOperation Operation { get; } = operation;

        public RoutineHandle Handle { get; set; }

        /// <summary>This operation set the loading flag and must clear it.</summary>
        public bool OwnsLoad { get; set; }

        /// <summary>The panel its load gave, or none when the load failed.</summary>
        public UIPanel? Panel { get; set; }
    }
}
