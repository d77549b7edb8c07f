using System.Numerics;
using Platform.Curves;
using Platform.Objects;

namespace Platform.UI;

/// <summary>
/// Lays the active cells of its rectangle out along a curve y = f(t) (t and y in 0..1 of the rectangle), evenly by
/// length along the curve: one cell sits halfway, several run from end to end.
/// </summary>
public sealed class UICurveLayoutGroup : Behaviour
{
    /// <summary>The curve; none lays nothing out.</summary>
    public Curve? AnimationCurve { get; set; }

    public int CurveStepsCount { get; set; } = 50;

    private RectTransform Rect => Transform as RectTransform
        ?? throw new InvalidOperationException($"'{GameObject.Name}' lays its cells out along a curve and needs a RectTransform");

    /// <summary>Places every active cell at its share of the curve's length.</summary>
    public void UpdateLayout()
    {
        var cells = UILayoutGroupExt.GetActiveCells(Rect);
        if (cells.Count == 0)
        {
            return;
        }

        int steps = CurveStepsCount;
        float length = CalculateCurveLength(steps);
        for (int i = 0; i < cells.Count; i++)
        {
            float target = cells.Count == 1 ? 0.5f : i * length / (cells.Count - 1);
            cells[i].AnchoredPosition = GetPosition(steps, target);
        }
    }

    /// <summary>The curve's length in units of the rectangle (0 without a curve), summed over the steps.</summary>
    public float CalculateCurveLength(int stepsCount)
    {
        if (AnimationCurve == null || stepsCount <= 0)
        {
            return 0f;
        }

        float h = 1f / stepsCount;
        float length = 0f;
        for (int i = 1; i < stepsCount; i++)
        {
            length += Segment(h, i);
        }

        return length;
    }

    /// <summary>The point of the rectangle at <paramref name="length"/> along the curve; the origin when it lies beyond.</summary>
    public Vector2 GetPosition(int stepsCount, float length)
    {
        if (AnimationCurve == null || stepsCount <= 0)
        {
            return Vector2.Zero;
        }

        var rect = Rect.Rect;
        float h = 1f / stepsCount;
        float sum = 0f;
        for (int i = 1; i < stepsCount; i++)
        {
            float d = Segment(h, i);
            sum += d;
            if (sum > length || MathF.Abs(sum - length) < 1e-5f)
            {
                // How far into this step the length runs out.
                float into = d > 0f ? 1f - Math.Clamp((sum - length) / d, 0f, 1f) : 0f;
                float t = (i - 1) * h + into * h;
                return new Vector2(rect.XMin + t * rect.Width, rect.YMin + AnimationCurve.Evaluate(t) * rect.Height);
            }
        }

        return Vector2.Zero;
    }

    private float Segment(float h, int i)
    {
        float dy = AnimationCurve!.Evaluate(i * h) - AnimationCurve.Evaluate((i - 1) * h);
        return MathF.Sqrt(h * h + dy * dy);
    }
}
