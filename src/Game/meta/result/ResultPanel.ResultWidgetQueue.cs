/*
 * Holds one queue's widgets in show order; ShowWidgetFromQueue passes over entries that are not an
 * IResultWidget.
 */
using Tarvo.Meta.Core.UI.Helpers;

namespace Tarvo.Meta.ResultScreen;

public sealed partial class ResultPanel
{
    /// <summary>Widgets shown one after another.</summary>
    public sealed class ResultWidgetQueue
    {
        public ResultWidgetQueue(params UIAnimatedWidget[] items) => ResultWidgetItems = items;

        public UIAnimatedWidget[] ResultWidgetItems { get; }
    }
}
