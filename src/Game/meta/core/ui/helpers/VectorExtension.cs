using System.Numerics;

namespace Tarvo.Meta.Core.UI.Helpers;

/// <summary>Curve points for things that fly across the screen (coins to the counter).</summary>
public static class VectorExtension
{
    /// <summary>
    /// The point at t of the quadratic curve from p0 to p2 bent towards the control point p1; t is held to 0..1, so the
    /// curve never overshoots its ends.
    /// </summary>
    public static Vector3 GetBezierCurvePoint(Vector3 p0, Vector3 p1, Vector3 p2, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return Vector3.Lerp(Vector3.Lerp(p0, p1, t), Vector3.Lerp(p1, p2, t), t);
    }

    public static Vector2 GetBezierCurvePoint(Vector2 p0, Vector2 p1, Vector2 p2, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return Vector2.Lerp(Vector2.Lerp(p0, p1, t), Vector2.Lerp(p1, p2, t), t);
    }
}
