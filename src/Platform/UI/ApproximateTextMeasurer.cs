using System.Numerics;

namespace Platform.UI;

/// <summary>
/// The measurer of a world with no drawing backend: every character is 0.55 em wide (0.6 em bold), lines are
/// 1.2 em apart. Close enough for layout in headless runs; windows install the font's own measurer.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public const float CHAR_WIDTH_EM = 0.55f;
    public const float BOLD_CHAR_WIDTH_EM = 0.6f;
    public const float LINE_HEIGHT_EM = 1.2f;

    public static readonly ApproximateTextMeasurer Instance = new();

    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        float em = bold ? BOLD_CHAR_WIDTH_EM : CHAR_WIDTH_EM;
        int lines = 1;
        int longest = 0;
        int current = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '\n')
            {
                lines++;
                current = 0;
                continue;
            }

            current++;
            longest = Math.Max(longest, current);
        }

        return new Vector2(longest * em * fontSize, lines * LineHeight(fontSize));
    }

    public float LineHeight(float fontSize) => LINE_HEIGHT_EM * fontSize;
}
