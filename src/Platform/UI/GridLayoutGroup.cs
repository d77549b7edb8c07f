/*
 * Lays the children out on a uniform grid in two phases. CalculateSizes reports how much room the
 * grid wants along one axis, and SetLayout later reads the rectangle the group got and writes each
 * child's position and size. Both phases build on the same helpers for counting cells and
 * measuring runs of them. Without a fixed constraint the reported height depends on the
 * rectangle's current width, so the width has to be settled before the height is asked for.
 * Property changes go through Set, which marks the layout dirty.
 */
using System.Numerics;

namespace Platform.UI;

/// <summary>
/// Children in cells of one size, filled row by row (or column by column), from a start corner. The number of
/// columns or rows is fixed by the constraint, or as many as fit.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 m_cellSize = new(100f, 100f);
    private Vector2 m_spacing;
    private GridCorner m_startCorner = GridCorner.UpperLeft;
    private RectAxis m_startAxis = RectAxis.Horizontal;
    private GridConstraint m_constraint = GridConstraint.Flexible;
    private int m_constraintCount = 2;

    public Vector2 CellSize
    {
        get => m_cellSize;
        set => Set(ref m_cellSize, value);
    }

    public Vector2 Spacing
    {
        get => m_spacing;
        set => Set(ref m_spacing, value);
    }

    public GridCorner StartCorner
    {
        get => m_startCorner;
        set => Set(ref m_startCorner, value);
    }

    /// <summary>Horizontal fills rows first, vertical fills columns first.</summary>
    public RectAxis StartAxis
    {
        get => m_startAxis;
        set => Set(ref m_startAxis, value);
    }

    public GridConstraint Constraint
    {
        get => m_constraint;
        set => Set(ref m_constraint, value);
    }

    /// <summary>Columns or rows for a fixed constraint (at least 1).</summary>
    public int ConstraintCount
    {
        get => m_constraintCount;
        // Clamped before the comparison, so the count can be used as a divisor and setting 0 on a
        // grid that already has 1 changes nothing.
        set => Set(ref m_constraintCount, Math.Max(1, value));
    }

    /// <summary>
    /// The children's own sizes play no part; only their number, the cell size, spacing and padding
    /// count. Flexible stays 0, so the grid asks for no share of free room.
    /// </summary>
    internal override void CalculateSizes(int axis, out float min, out float preferred, out float flexible)
    {
        int count = Children.Count;
        flexible = 0f;
        float cell = Axis(m_cellSize, axis);
        float spacing = Axis(m_spacing, axis);
        float padding = PaddingTotal(axis);
        int minCells;
        int preferredCells;
        if (axis == 0)
        {
            if (m_constraint == GridConstraint.FixedColumnCount)
            {
                minCells = preferredCells = m_constraintCount;
            }
            else if (m_constraint == GridConstraint.FixedRowCount)
            {
                minCells = preferredCells = CeilDiv(count, m_constraintCount);
            }
            else
            {
                minCells = 1;
                // Prefers a roughly square grid: 10 children give a root of about 3.16, so 4
                // columns.
                preferredCells = (int)MathF.Ceiling(MathF.Sqrt(count));
            }
        }
        else
        {
            // The height follows from the number of columns. The flexible case takes it from the
            // present width: if 3 cells fit, 7 children need 3 rows.
            int columns = m_constraint switch
            {
                GridConstraint.FixedColumnCount => m_constraintCount,
                GridConstraint.FixedRowCount => CeilDiv(count, m_constraintCount),
                _ => FittingCells(RectTransform.Rect.Width, 0),
            };
            minCells = preferredCells = m_constraint == GridConstraint.FixedRowCount ? m_constraintCount : CeilDiv(count, columns);
        }

        min = padding + Span(minCells, cell, spacing);
        preferred = padding + Span(preferredCells, cell, spacing);
    }

    internal override void SetLayout()
    {
        var children = Children;
        int count = children.Count;
        if (count == 0)
        {
            return;
        }

        var rect = RectTransform.Rect;
        int columns;
        int rows;
        switch (m_constraint)
        {
            case GridConstraint.FixedColumnCount:
                // Capped at the number of children so that alignment works on occupied columns: 2
                // children with a count of 3 make 2 columns and 1 row.
                columns = Math.Min(m_constraintCount, count);
                rows = CeilDiv(count, columns);
                break;
            case GridConstraint.FixedRowCount:
                rows = Math.Min(m_constraintCount, count);
                columns = CeilDiv(count, rows);
                break;
            default:
                if (m_startAxis == RectAxis.Horizontal)
                {
                    columns = Math.Min(FittingCells(rect.Width, 0), count);
                    rows = CeilDiv(count, columns);
                }
                else
                {
                    rows = Math.Min(FittingCells(rect.Height, 1), count);
                    columns = CeilDiv(count, rows);
                }

                break;
        }

        var required = new Vector2(Span(columns, m_cellSize.X, m_spacing.X), Span(rows, m_cellSize.Y, m_spacing.Y));
        // The room left over is shared out by the alignment factor: 500 wide without padding, less
        // 430 of cells, leaves 70, and a factor of 0.5 starts the grid at 35. A grid larger than
        // its rectangle gives a negative remainder and spills over.
        float startX = PaddingStart(0) + (rect.Width - PaddingTotal(0) - required.X) * AlignmentFactor(0);
        float startY = PaddingStart(1) + (rect.Height - PaddingTotal(1) - required.Y) * AlignmentFactor(1);
        bool fromRight = m_startCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        bool fromBottom = m_startCorner is GridCorner.LowerLeft or GridCorner.LowerRight;
        for (int i = 0; i < count; i++)
        {
            // With 3 columns filled by rows, child 5 lands at x 2, y 1; with 3 rows filled by
            // columns it lands at x 1, y 2.
            int x = m_startAxis == RectAxis.Horizontal ? i % columns : i / rows;
            int y = m_startAxis == RectAxis.Horizontal ? i / columns : i % rows;
            if (fromRight)
            {
                // Mirrors the index over all columns, so an incomplete last row sits against the
                // right side.
                x = columns - 1 - x;
            }

            if (fromBottom)
            {
                y = rows - 1 - y;
            }

            SetChildAlongAxis(children[i], 0, startX + (m_cellSize.X + m_spacing.X) * x, m_cellSize.X);
            SetChildAlongAxis(children[i], 1, startY + (m_cellSize.Y + m_spacing.Y) * y, m_cellSize.Y);
        }
    }

    /// <summary>
    /// Division rounded up: 7 by 3 gives 3. A divisor of 0 or less gives 0 instead of throwing.
    /// </summary>
    private static int CeilDiv(int a, int b) => b <= 0 ? 0 : (a + b - 1) / b;

    /// <summary>
    /// Gaps lie only between cells: 4 cells of 100 with spacing 10 take 430.
    /// </summary>
    private static float Span(int cells, float cell, float spacing) => cells <= 0 ? 0f : cells * cell + (cells - 1) * spacing;

    /// <summary>
    /// Adding one spacing to the inner length pairs every cell with a gap: 320 with cells of 100
    /// and spacing 10 gives 330 / 110, so 3. The 0.001 keeps an exact fit from losing a cell to
    /// float rounding. The result is at least 1, which the divisions and remainders in SetLayout
    /// rely on.
    /// </summary>
    private int FittingCells(float length, int axis)
    {
        float cell = Axis(m_cellSize, axis);
        float spacing = Axis(m_spacing, axis);
        float inner = length - PaddingTotal(axis);
        return cell + spacing <= 0f ? 1 : Math.Max(1, (int)MathF.Floor((inner + spacing + 0.001f) / (cell + spacing)));
    }

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            SetLayoutDirty();
        }
    }
}
