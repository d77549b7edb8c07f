/*
 * Checks the quadratic curve point for both the Vector3 and the Vector2 overload, with t held
 * between 0 and 1.
 */
using System.Numerics;

namespace Tarvo.Meta.Core.UI.Helpers.Tests;

public class VectorExtensionTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.25f, 0.5f, 0.75f)]
    [InlineData(0.5f, 1f, 1f)]
    [InlineData(1f, 2f, 0f)]
    [InlineData(-1f, 0f, 0f)]   // held at the ends
    [InlineData(3f, 2f, 0f)]
    public void The_curve_point_blends_the_two_legs_towards_the_control_point(float t, float x, float y)
    {
        var p0 = Vector3.Zero;
        var p1 = new Vector3(1f, 2f, 0f);
        var p2 = new Vector3(2f, 0f, 0f);

        var point = VectorExtension.GetBezierCurvePoint(p0, p1, p2, t);

        Assert.Equal(x, point.X, 5);
        Assert.Equal(y, point.Y, 5);
        Assert.Equal(0f, point.Z, 5);
        Assert.Equal(new Vector2(x, y), VectorExtension.GetBezierCurvePoint(new Vector2(0f, 0f), new Vector2(1f, 2f), new Vector2(2f, 0f), t));
    }
}
