namespace Platform.UI;

/// <summary>Where a focus move goes on the screen (up is towards the top edge).</summary>
public enum FocusDirection
{
    Up,
    Down,
    Left,
    Right,
}
