using System.Numerics;
using Platform.UI;

namespace Platform.Raylib.UI;

/// <summary>
/// Measures text with the glyph advances of the fonts the drawer draws with, so alignment, wrapping and auto-size
/// in the layout match the pixels on screen. Lines are 1.2 em apart, the same as the headless measurer.
/// </summary>
public sealed class RaylibTextMeasurer : ITextMeasurer
{
    public const float LINE_HEIGHT_EM = 1.2f;

    private readonly UiFont m_regular;
    private readonly UiFont m_bold;

    internal RaylibTextMeasurer(UiFont regular, UiFont bold)
    {
        m_regular = regular;
        m_bold = bold;
    }

    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var font = bold ? m_bold : m_regular;
        float widest = 0f;
        int lines = 1;
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n')
            {
                continue;
            }

            widest = MathF.Max(widest, font.LineWidth(text[start..i], fontSize));
            if (i < text.Length)
            {
                lines++;
            }

            start = i + 1;
        }

        return new Vector2(widest, lines * LineHeight(fontSize));
    }

    public float LineHeight(float fontSize) => LINE_HEIGHT_EM * fontSize;
}
