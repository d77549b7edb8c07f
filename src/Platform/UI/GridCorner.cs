namespace Platform.UI;

/// <summary>The corner a grid places its first cell in.</summary>
public enum GridCorner
{
    UpperLeft,
    UpperRight,
    LowerLeft,
    LowerRight,
}
