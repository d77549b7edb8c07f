using System.Numerics;

namespace Platform.UI;

/// <summary>
/// Measures text the way the drawing backend will draw it, so alignment, wrapping and auto-size match the screen.
/// Sizes scale linearly with the font size, so callers may measure in reference units or in pixels.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width of the widest line and height of all lines (line feeds start new lines).</summary>
    Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>Distance from one line's top to the next line's top.</summary>
    float LineHeight(float fontSize);
}
