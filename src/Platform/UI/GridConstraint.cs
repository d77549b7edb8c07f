namespace Platform.UI;

/// <summary>What fixes the number of cells per row or column of a grid.</summary>
public enum GridConstraint
{
    /// <summary>As many cells as fit the rectangle.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}
