namespace Platform.UI;

/// <summary>The feedback a selectable gives for its state.</summary>
[Flags]
public enum SelectableTransition
{
    None = 0,

    /// <summary>The target graphic is tinted with the colour of the state.</summary>
    ColorTint = 1,

    /// <summary>The selectable's object shrinks by <see cref="Selectable.PressedScale"/> while pressed.</summary>
    Scale = 2,
}
