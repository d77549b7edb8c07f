using System.Numerics;
using Platform.Mathematics;

namespace Platform.UI;

/// <summary>The four screen corners of a laid-out rectangle (pixels, y up), after rotation and scale.</summary>
internal readonly struct UiQuad
{
    public readonly Vector2 BottomLeft;
    public readonly Vector2 TopLeft;
    public readonly Vector2 TopRight;
    public readonly Vector2 BottomRight;

    public UiQuad(Vector2 bottomLeft, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight)
    {
        BottomLeft = bottomLeft;
        TopLeft = topLeft;
        TopRight = topRight;
        BottomRight = bottomRight;
    }

    public Vector2 Center => (BottomLeft + TopRight) * 0.5f;

    public float Width => Vector2.Distance(BottomLeft, BottomRight);

    public float Height => Vector2.Distance(BottomLeft, TopLeft);

    /// <summary>Counter-clockwise turn of the bottom edge, in radians.</summary>
    public float Rotation
    {
        get
        {
            var edge = BottomRight - BottomLeft;
            return edge.X == 0f && edge.Y == 0f ? 0f : MathF.Atan2(edge.Y, edge.X);
        }
    }

    /// <summary>The rectangle before rotation: centred on the quad, as wide and high as its edges.</summary>
    public Rect Unrotated
    {
        get
        {
            var c = Center;
            float w = Width;
            float h = Height;
            return new Rect(c.X - w * 0.5f, c.Y - h * 0.5f, w, h);
        }
    }

    /// <summary>The axis-aligned box around the corners.</summary>
    public Rect Bounds
    {
        get
        {
            var min = Vector2.Min(Vector2.Min(BottomLeft, TopLeft), Vector2.Min(TopRight, BottomRight));
            var max = Vector2.Max(Vector2.Max(BottomLeft, TopLeft), Vector2.Max(TopRight, BottomRight));
            return Rect.FromMinMax(min, max);
        }
    }

    public static UiQuad FromRect(Rect local, in Matrix4x4 localToWorld) => new(
        Vector2.Transform(new Vector2(local.XMin, local.YMin), localToWorld),
        Vector2.Transform(new Vector2(local.XMin, local.YMax), localToWorld),
        Vector2.Transform(new Vector2(local.XMax, local.YMax), localToWorld),
        Vector2.Transform(new Vector2(local.XMax, local.YMin), localToWorld));

    /// <summary>True when the point is inside or on the edge (any winding, so mirrored rectangles still hit).</summary>
    public bool Contains(Vector2 point)
    {
        float a = Cross(TopLeft - BottomLeft, point - BottomLeft);
        float b = Cross(TopRight - TopLeft, point - TopLeft);
        float c = Cross(BottomRight - TopRight, point - TopRight);
        float d = Cross(BottomLeft - BottomRight, point - BottomRight);
        bool anyNegative = a < 0f || b < 0f || c < 0f || d < 0f;
        bool anyPositive = a > 0f || b > 0f || c > 0f || d > 0f;
        return !(anyNegative && anyPositive) && (anyNegative || anyPositive);
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
