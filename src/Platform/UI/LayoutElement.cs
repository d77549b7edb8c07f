using Platform.Objects;

namespace Platform.UI;

/// <summary>
/// Overrides the sizes a layout group sees for this element (any value below 0 keeps the element's own), or takes
/// it out of the parent's layout altogether.
/// </summary>
public sealed class LayoutElement : Behaviour
{
    private float m_minWidth = -1f;
    private float m_minHeight = -1f;
    private float m_preferredWidth = -1f;
    private float m_preferredHeight = -1f;
    private float m_flexibleWidth = -1f;
    private float m_flexibleHeight = -1f;
    private bool m_ignoreLayout;

    public float MinWidth
    {
        get => m_minWidth;
        set => Set(ref m_minWidth, value);
    }

    public float MinHeight
    {
        get => m_minHeight;
        set => Set(ref m_minHeight, value);
    }

    public float PreferredWidth
    {
        get => m_preferredWidth;
        set => Set(ref m_preferredWidth, value);
    }

    public float PreferredHeight
    {
        get => m_preferredHeight;
        set => Set(ref m_preferredHeight, value);
    }

    /// <summary>Share of the free space along the axis (relative to the siblings' shares).</summary>
    public float FlexibleWidth
    {
        get => m_flexibleWidth;
        set => Set(ref m_flexibleWidth, value);
    }

    public float FlexibleHeight
    {
        get => m_flexibleHeight;
        set => Set(ref m_flexibleHeight, value);
    }

    /// <summary>The parent's layout group leaves this element alone (it keeps its own anchors).</summary>
    public bool IgnoreLayout
    {
        get => m_ignoreLayout;
        set
        {
            if (m_ignoreLayout != value)
            {
                m_ignoreLayout = value;
                Changed();
            }
        }
    }

    protected override void OnEnable() => QueueLayouts();

    protected override void OnDisable() => QueueLayouts();

    private void Set(ref float field, float value)
    {
        if (field != value)
        {
            field = value;
            Changed();
        }
    }

    private void Changed()
    {
        if (IsActiveAndEnabled)
        {
            QueueLayouts();
        }
    }

    private void QueueLayouts()
    {
        World.UI.QueueLayoutOf(GameObject);
        (Transform as RectTransform)?.QueueParentLayout();
    }
}
