namespace Platform.UI;

/// <summary>What a text does with lines longer than its rectangle.</summary>
public enum TextOverflow
{
    /// <summary>Lines break only at line feeds and may run past the rectangle.</summary>
    Overflow,

    /// <summary>Lines also break between words to stay inside the rectangle's width.</summary>
    Wrap,
}
