using System.Numerics;
using Platform.Mathematics;

namespace Platform.UI;

/// <summary>
/// Picks the element a focus move lands on from screen rectangles (y up): of the usable rectangles whose middle lies
/// beyond the current one's in the move's direction, the nearest along it, where one beside the line of travel (no
/// overlap across it) pays twice its sideways distance and one across it a tenth (to choose between two in a row).
/// So DOWN from a button goes to the button below it rather than to a nearer one off to the side.
/// </summary>
public static class FocusNavigator
{
    private const float SIDEWAYS_WEIGHT = 2f;
    private const float ACROSS_WEIGHT = 0.1f;

    /// <summary>The index of the neighbour of <paramref name="from"/> that way, or -1 when there is none.</summary>
    public static int Neighbour(ReadOnlySpan<Rect> rects, ReadOnlySpan<bool> usable, int from, FocusDirection direction)
    {
        if ((uint)from >= (uint)rects.Length)
        {
            return -1;
        }

        var origin = rects[from];
        var centre = origin.Center;
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < rects.Length; i++)
        {
            if (i == from || (i < usable.Length && !usable[i]))
            {
                continue;
            }

            var rect = rects[i];
            var offset = rect.Center - centre;
            float along = Along(offset, direction);
            if (along <= 0f)
            {
                continue;
            }

            bool horizontal = direction is FocusDirection.Left or FocusDirection.Right;
            bool overlaps = horizontal
                ? rect.YMin < origin.YMax && rect.YMax > origin.YMin
                : rect.XMin < origin.XMax && rect.XMax > origin.XMin;
            float sideways = MathF.Abs(horizontal ? offset.Y : offset.X);
            float score = along + (overlaps ? ACROSS_WEIGHT : SIDEWAYS_WEIGHT) * sideways;
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }

        return best;
    }

    private static float Along(Vector2 offset, FocusDirection direction) => direction switch
    {
        FocusDirection.Up => offset.Y,
        FocusDirection.Down => -offset.Y,
        FocusDirection.Left => -offset.X,
        _ => offset.X,
    };
}
