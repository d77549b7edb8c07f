using Platform.Objects;

namespace Platform.UI;

/// <summary>
/// Sizes its own rectangle to its content's minimum or preferred size (a text, or the layout group on the same
/// object: a scroll list's content growing with its items). The anchors stay; the pivot stays in place.
/// </summary>
public sealed class ContentSizeFitter : Behaviour, ILayoutController
{
    private FitMode m_horizontalFit;
    private FitMode m_verticalFit;

    public FitMode HorizontalFit
    {
        get => m_horizontalFit;
        set
        {
            m_horizontalFit = value;
            Queue();
        }
    }

    public FitMode VerticalFit
    {
        get => m_verticalFit;
        set
        {
            m_verticalFit = value;
            Queue();
        }
    }

    Component ILayoutController.Owner => this;

    bool ILayoutController.IsLayoutQueued { get; set; }

    int ILayoutController.LayoutPriority => 0;

    int ILayoutController.LayoutDepth { get; set; }

    void ILayoutController.ApplyLayout()
    {
        if (Transform is not RectTransform rect)
        {
            return;
        }

        // Marked as queued while it runs, so its own size change does not queue it for a second, idle run.
        var self = (ILayoutController)this;
        self.IsLayoutQueued = true;
        try
        {
            Fit(rect, 0, m_horizontalFit);
            Fit(rect, 1, m_verticalFit);
            rect.Refresh();
        }
        finally
        {
            self.IsLayoutQueued = false;
        }
    }

    protected override void OnEnable() => World.UI.QueueLayout(this);

    private static void Fit(RectTransform rect, int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained)
        {
            return;
        }

        LayoutUtility.GetSizes(rect, axis, out float min, out float preferred, out _);
        rect.SetSizeWithCurrentAnchors((RectAxis)axis, mode == FitMode.MinSize ? min : preferred);
    }

    private void Queue()
    {
        if (IsActiveAndEnabled)
        {
            World.UI.QueueLayout(this);
        }
    }
}
