namespace Platform.UI;

/// <summary>An edge of the parent rectangle, for placing a child at an inset from it.</summary>
public enum RectEdge
{
    Left,
    Right,
    Top,
    Bottom,
}
