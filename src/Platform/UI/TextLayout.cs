using System.Numerics;

namespace Platform.UI;

/// <summary>
/// Line breaking shared by the text component (for preferred and auto sizes) and the drawing backends, so both
/// break a text at the same places.
/// </summary>
public static class TextLayout
{
    /// <summary>
    /// Breaks the text into lines at line feeds and, when maxWidth is finite, between words (a word wider than a whole
    /// line is broken between characters). The lines are added to the list, which is cleared first.
    /// </summary>
    public static void BreakLines(string text, float fontSize, bool bold, float maxWidth, ITextMeasurer measurer, List<TextLine> lines)
    {
        lines.Clear();
        bool wrap = !float.IsPositiveInfinity(maxWidth);
        int paragraphStart = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n')
            {
                continue;
            }

            if (wrap)
            {
                WrapParagraph(text, paragraphStart, i, fontSize, bold, maxWidth, measurer, lines);
            }
            else
            {
                AddLine(text, paragraphStart, i, fontSize, bold, measurer, lines);
            }

            paragraphStart = i + 1;
        }
    }

    /// <summary>The size the lines take: widest line by the line count times the line height.</summary>
    public static Vector2 Measure(List<TextLine> lines, float fontSize, ITextMeasurer measurer)
    {
        float width = 0f;
        for (int i = 0; i < lines.Count; i++)
        {
            width = MathF.Max(width, lines[i].Width);
        }

        return new Vector2(width, lines.Count * measurer.LineHeight(fontSize));
    }

    /// <summary>Horizontal share of free space before a line: 0 left, 0.5 centre, 1 right.</summary>
    public static float HorizontalFactor(TextAnchor anchor) => (int)anchor % 3 * 0.5f;

    /// <summary>Vertical share of free space above the text: 0 top, 0.5 middle, 1 bottom.</summary>
    public static float VerticalFactor(TextAnchor anchor) => (int)anchor / 3 * 0.5f;

    private static void WrapParagraph(string text, int start, int end, float fontSize, bool bold, float maxWidth, ITextMeasurer measurer, List<TextLine> lines)
    {
        int lineStart = start;
        int lastSpace = -1;
        for (int i = start; i < end; i++)
        {
            if (text[i] == ' ')
            {
                lastSpace = i;
                continue;
            }

            float width = measurer.Measure(text.AsSpan(lineStart, i + 1 - lineStart), fontSize, bold).X;
            if (width <= maxWidth || i == lineStart)
            {
                continue;
            }

            if (lastSpace > lineStart)
            {
                AddLine(text, lineStart, TrimEnd(text, lineStart, lastSpace), fontSize, bold, measurer, lines);
                lineStart = lastSpace + 1;
            }
            else
            {
                AddLine(text, lineStart, i, fontSize, bold, measurer, lines);
                lineStart = i;
            }

            lastSpace = -1;
        }

        AddLine(text, lineStart, TrimEnd(text, lineStart, end), fontSize, bold, measurer, lines);
    }

    private static int TrimEnd(string text, int start, int end)
    {
        while (end > start && text[end - 1] == ' ')
        {
            end--;
        }

        return end;
    }

    private static void AddLine(string text, int start, int end, float fontSize, bool bold, ITextMeasurer measurer, List<TextLine> lines)
    {
        var span = text.AsSpan(start, end - start);
        lines.Add(new TextLine(start, end - start, span.Length == 0 ? 0f : measurer.Measure(span, fontSize, bold).X));
    }
}
