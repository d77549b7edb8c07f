namespace Platform.UI;

/// <summary>One line of a laid-out text: a slice of the string and its measured width.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);
