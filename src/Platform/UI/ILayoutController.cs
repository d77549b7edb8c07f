using Platform.Objects;

namespace Platform.UI;

/// <summary>Something that sets rectangles when the layout is dirty: layout groups (children) and fitters (own size).</summary>
internal interface ILayoutController
{
    Component Owner { get; }

    bool IsLayoutQueued { get; set; }

    /// <summary>0 runs before 1 on the same object (a fitter sizes the object before its group lays out the children).</summary>
    int LayoutPriority { get; }

    /// <summary>Sort key of the current layout round.</summary>
    int LayoutDepth { get; set; }

    void ApplyLayout();
}
