using Platform.Objects;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.Core.UI.Helpers;

namespace Tarvo.Meta.ResultScreen;

/// <summary>
/// The result panel: rays turning behind queues of widgets. The queues run side by side; within a queue each widget
/// starts when the one before has handed the turn on (a widget masked off hands it on at once).
/// </summary>
public sealed partial class ResultPanel : UiPanel<ResultPanelData>
{
    private ResultWidgetQueue[] m_resultWidgetQueues = [];

    /// <summary>The rays behind the content.</summary>
    public GameObject? Rays { get; set; }

    public ResultWidgetQueue[] ResultWidgetQueues
    {
        get => m_resultWidgetQueues;
        set => m_resultWidgetQueues = value ?? [];
    }

    public override void ShowPanel(bool showInstance = false)
    {
        base.ShowPanel(showInstance);
        // The rays celebrate: a lost race gets none.
        Rays?.SetActive(Data?.IsWin != false);
        foreach (var queue in m_resultWidgetQueues)
        {
            foreach (var widget in queue.ResultWidgetItems)
            {
                widget.HideWidget(true);
            }
        }

        foreach (var queue in m_resultWidgetQueues)
        {
            ShowWidgetFromQueue(queue.ResultWidgetItems, 0);
        }
    }

    public override void HidePanel(bool hideInstance = false)
    {
        base.HidePanel(hideInstance);
        foreach (var queue in m_resultWidgetQueues)
        {
            foreach (var widget in queue.ResultWidgetItems)
            {
                widget.HideWidget(false);
            }
        }
    }

    /// <summary>Sets up the first result widget from <paramref name="currentWidgetIndex"/> on; its hand-on sets up the next.</summary>
    public void ShowWidgetFromQueue(UIAnimatedWidget[] widgets, int currentWidgetIndex)
    {
        ArgumentNullException.ThrowIfNull(widgets);
        for (int i = currentWidgetIndex; i < widgets.Length; i++)
        {
            if (widgets[i] is IResultWidget widget)
            {
                int next = i + 1;
                widget.SetupWidget(Data ?? new ResultPanelData(), () => ShowWidgetFromQueue(widgets, next));
                return;
            }
        }
    }
}
