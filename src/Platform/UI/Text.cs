using System.Globalization;
using System.Numerics;
using Platform.Mathematics;

namespace Platform.UI;

/// <summary>
/// A text label. Sizes are in reference units. With <see cref="AutoSize"/> the font size is the largest between
/// <see cref="MinFontSize"/> and <see cref="MaxFontSize"/> that fits the rectangle. Texts do not catch the pointer
/// by default (<see cref="Graphic.RaycastTarget"/> off), so a label never hides the touch from what is under it.
/// </summary>
public sealed class Text : Graphic, ILayoutSource
{
    private const int AUTO_SIZE_STEPS = 10;

    private string m_value = string.Empty;
    private float m_fontSize = 36f;
    private bool m_bold;
    private bool m_autoSize;
    private float m_minFontSize = 10f;
    private float m_maxFontSize = 72f;
    private TextOverflow m_overflow = TextOverflow.Overflow;
    private NumberKind m_numberKind;
    private long m_lastInteger;
    private float m_lastFloat;
    private string? m_lastFormat;
    private float m_resolvedSize = -1f;
    private Vector2 m_resolvedForSize;
    private int m_resolvedForMeasurer = -1;
    private List<TextLine>? m_lines;

    public Text()
    {
        RaycastTarget = false;
    }

    private enum NumberKind
    {
        None,
        Integer,
        Float,
    }

    public string Value
    {
        get => m_value;
        set
        {
            value ??= string.Empty;
            m_numberKind = NumberKind.None;
            if (string.Equals(m_value, value, StringComparison.Ordinal))
            {
                return;
            }

            m_value = value;
            OnContentChanged();
        }
    }

    /// <summary>Font size in reference units (the size used when <see cref="AutoSize"/> is off).</summary>
    public float FontSize
    {
        get => m_fontSize;
        set => SetLayoutValue(ref m_fontSize, MathF.Max(0f, value));
    }

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    public bool Bold
    {
        get => m_bold;
        set
        {
            if (m_bold != value)
            {
                m_bold = value;
                OnContentChanged();
            }
        }
    }

    /// <summary>Shrink or grow the font between the minimum and maximum size to fit the rectangle.</summary>
    public bool AutoSize
    {
        get => m_autoSize;
        set
        {
            if (m_autoSize != value)
            {
                m_autoSize = value;
                OnContentChanged();
            }
        }
    }

    public float MinFontSize
    {
        get => m_minFontSize;
        set => SetLayoutValue(ref m_minFontSize, MathF.Max(1f, value));
    }

    public float MaxFontSize
    {
        get => m_maxFontSize;
        set => SetLayoutValue(ref m_maxFontSize, MathF.Max(1f, value));
    }

    public TextOverflow Overflow
    {
        get => m_overflow;
        set
        {
            if (m_overflow != value)
            {
                m_overflow = value;
                OnContentChanged();
            }
        }
    }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline thickness in reference units; 0 for none.</summary>
    public float OutlineWidth { get; set; }

    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>Shadow offset in reference units (y up); zero for none.</summary>
    public Vector2 ShadowOffset { get; set; }

    /// <summary>The font size drawn: <see cref="FontSize"/>, or the fitted size with <see cref="AutoSize"/>.</summary>
    public float ResolvedFontSize
    {
        get
        {
            if (!m_autoSize)
            {
                return m_fontSize;
            }

            return ResolveAutoSize(RectTransform.Rect.Size);
        }
    }

    /// <summary>The size the text takes at <see cref="FontSize"/>: unwrapped width, and height at the current width when wrapping.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            float width = MeasureLines(m_fontSize, float.PositiveInfinity).X;
            float height = m_overflow == TextOverflow.Wrap
                ? MeasureLines(m_fontSize, RectTransform.Rect.Width).Y
                : MeasureLines(m_fontSize, float.PositiveInfinity).Y;
            return new Vector2(width, height);
        }
    }

    /// <summary>Shows a whole number; the string is only rebuilt when the value or format changed ("0", "N0", ...).</summary>
    public void SetNumber(long value, string format = "0")
    {
        if (m_numberKind == NumberKind.Integer && m_lastInteger == value && string.Equals(m_lastFormat, format, StringComparison.Ordinal))
        {
            return;
        }

        SetFormatted(NumberStrings.Format(value, format));
        m_numberKind = NumberKind.Integer;
        m_lastInteger = value;
        m_lastFormat = format;
    }

    /// <summary>Shows a number ("0.0", "0.00", "N0" ...); the string is only rebuilt when the value or format changed.</summary>
    public void SetNumber(float value, string format = "0.0")
    {
        if (m_numberKind == NumberKind.Float && m_lastFloat.Equals(value) && string.Equals(m_lastFormat, format, StringComparison.Ordinal))
        {
            return;
        }

        SetFormatted(value.ToString(format, CultureInfo.InvariantCulture));
        m_numberKind = NumberKind.Float;
        m_lastFloat = value;
        m_lastFormat = format;
    }

    void ILayoutSource.GetLayoutSizes(int axis, out float min, out float preferred, out float flexible)
    {
        min = 0f;
        flexible = 0f;
        var size = PreferredSize;
        preferred = axis == 0 ? size.X : size.Y;
    }

    /// <summary>The string, its size or its font changed: fitted size and layouts that depend on it are stale.</summary>
    internal void OnContentChanged()
    {
        m_resolvedSize = -1f;
        if (IsActiveAndEnabled)
        {
            QueueLayouts();
        }
    }

    protected override void OnEnable() => QueueLayouts();

    protected override void OnDisable() => QueueLayouts();

    internal override void AddCommands(UiDrawList list, in UiQuad quad, float unitsToPixels, float alpha)
    {
        if (m_value.Length == 0)
        {
            return;
        }

        float size = m_autoSize ? ResolveAutoSize(RectTransform.CurrentRect.Size) : m_fontSize;
        if (size <= 0f)
        {
            return;
        }

        ref var c = ref list.Add(UiDrawKind.Text);
        c.Rect = quad.Unrotated;
        c.Rotation = quad.Rotation;
        c.Color = DrawColor(Color, alpha);
        c.Text = m_value;
        c.FontSize = size * unitsToPixels;
        c.Alignment = Alignment;
        c.Bold = m_bold;
        c.Wrap = m_overflow == TextOverflow.Wrap;
        if (OutlineWidth > 0f)
        {
            c.OutlineColor = DrawColor(OutlineColor, alpha);
            c.OutlineWidth = OutlineWidth * unitsToPixels;
        }

        if (ShadowOffset != Vector2.Zero)
        {
            c.ShadowColor = DrawColor(ShadowColor, alpha);
            c.ShadowOffset = ShadowOffset * unitsToPixels;
        }
    }

    private void QueueLayouts()
    {
        World.UI.QueueLayoutOf(GameObject);
        (Transform as RectTransform)?.QueueParentLayout();
    }

    private void SetFormatted(string text)
    {
        if (!string.Equals(m_value, text, StringComparison.Ordinal))
        {
            m_value = text;
            OnContentChanged();
        }
    }

    private float ResolveAutoSize(Vector2 rectSize)
    {
        var ui = World.UI;
        if (m_resolvedSize >= 0f && rectSize == m_resolvedForSize && m_resolvedForMeasurer == ui.MeasurerVersion)
        {
            return m_resolvedSize;
        }

        m_resolvedForSize = rectSize;
        m_resolvedForMeasurer = ui.MeasurerVersion;
        float lo = MathF.Min(m_minFontSize, m_maxFontSize);
        float hi = MathF.Max(m_minFontSize, m_maxFontSize);
        if (Fits(hi, rectSize))
        {
            m_resolvedSize = hi;
            return hi;
        }

        for (int i = 0; i < AUTO_SIZE_STEPS; i++)
        {
            float mid = (lo + hi) * 0.5f;
            if (Fits(mid, rectSize))
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        m_resolvedSize = lo;
        return lo;
    }

    private bool Fits(float fontSize, Vector2 rectSize)
    {
        var size = MeasureLines(fontSize, m_overflow == TextOverflow.Wrap ? rectSize.X : float.PositiveInfinity);
        return size.X <= rectSize.X + 0.01f && size.Y <= rectSize.Y + 0.01f;
    }

    private Vector2 MeasureLines(float fontSize, float maxWidth)
    {
        var measurer = World.UI.TextMeasurer;
        if (m_value.Length == 0)
        {
            return Vector2.Zero;
        }

        var lines = m_lines ??= new List<TextLine>();
        TextLayout.BreakLines(m_value, fontSize, m_bold, maxWidth, measurer, lines);
        return TextLayout.Measure(lines, fontSize, measurer);
    }

    private void SetLayoutValue(ref float field, float value)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        OnContentChanged();
    }
}
