/*
 * Tests Curve: the order of its keys, cubic Hermite values between them, constant values outside
 * them, and which keys it refuses. Most tests use the four-key Hill, built anew on each call, so
 * one test's changes or remembered segment cannot reach another. Expected numbers are worked out
 * by hand or compared with a fresh curve.
 */
using Platform.Curves;

namespace Platform.Tests.Curves;

public class CurveTests
{
    private const float TOLERANCE = 1e-5f;

    // A hill with uneven spacing and tangents of every sign, added out of order.
    private static Curve Hill() => new(
        new CurveKey(3f, 0.5f, -1f, 2f),
        new CurveKey(0f, 0f, 0f, 1f),
        new CurveKey(1f, 2f, 0.5f, -0.5f),
        new CurveKey(4.5f, -1f, 0f, 0f));

    [Fact]
    public void Keys_are_kept_in_time_order_and_hit_exactly()
    {
        Curve curve = Hill();

        Assert.Equal(new[] { 0f, 1f, 3f, 4.5f }, curve.Keys.ToArray().Select(k => k.Time));
        foreach (CurveKey key in curve.Keys)
        {
            // Compared without tolerance: at a key's own time the curve must return the stored
            // value itself and not a rounded result of the cubic.
            Assert.Equal(key.Value, curve.Evaluate(key.Time));
        }
    }

    [Theory]
    [InlineData(-100f, 0f)]
    [InlineData(-0.001f, 0f)]
    [InlineData(4.5001f, -1f)]
    [InlineData(1e9f, -1f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(float.PositiveInfinity, -1f)]
    public void Outside_the_keys_the_end_values_hold(float time, float expected)
    {
        Assert.Equal(expected, Hill().Evaluate(time));
    }

    [Theory]
    [InlineData(-2f, 3f, 5f, -7f)]
    [InlineData(0f, 0f, 1f, 1f)]
    [InlineData(10f, 100f, 10.5f, 100.25f)]
    public void Linear_tangents_draw_a_straight_line(float t0, float v0, float t1, float v1)
    {
        Curve curve = Curve.Linear(t0, v0, t1, v1);
        for (int i = 0; i <= 20; i++)
        {
            float time = t0 + ((t1 - t0) * i / 20f);
            float line = v0 + ((v1 - v0) * (time - t0) / (t1 - t0));
            // The tolerance grows with the values, since float error does: for the row from 3 to
            // -7 it is (3 + 7 + 1) * 1e-6 = 1.1e-5.
            Assert.Equal(line, curve.Evaluate(time), (Math.Abs(v0) + Math.Abs(v1) + 1f) * 1e-6f);
        }
    }

    /// <summary>
    /// With t as the fraction of the segment passed, tangents are multiplied by the segment's width
    /// before they are weighted. For the ease from (2, 10) to (6, 20) at time 3, t is 0.25 and the
    /// smoothstep 3 * 0.0625 - 2 * 0.015625 = 0.15625, so the value is 11.5625.
    /// </summary>
    public static TheoryData<Curve, float, float> HermiteCases() => new()
    {
        // Smoothstep: 3t^2 - 2t^3.
        { Curve.EaseInOut(0f, 0f, 1f, 1f), 0.5f, 0.5f },
        { Curve.EaseInOut(0f, 0f, 1f, 1f), 0.25f, 0.15625f },
        { Curve.EaseInOut(2f, 10f, 6f, 20f), 3f, 10f + (10f * 0.15625f) },
        // Width 2: m0 = 2 * 2 = 4, m1 = 0; at the middle 0.5*v0 + 0.125*m0 + 0.5*v1 - 0.125*m1 = 1.
        { new Curve(new CurveKey(0f, 0f, 0f, 2f), new CurveKey(2f, 1f, 0f, 0f)), 1f, 1f },
        // The in tangent of the second key counts, not its out tangent: 0.5*1 + 0.5*3 - 0.125*(4*1) = 1.5.
        { new Curve(new CurveKey(0f, 1f, 9f, 0f), new CurveKey(1f, 3f, 4f, -9f)), 0.5f, 1.5f },
        // Second segment of the hill, width 2, t = 0.5: 0.5*2 + 0.125*(-1) + 0.5*0.5 - 0.125*(-2) = 1.375.
        { Hill(), 2f, 1.375f },
    };

    [Theory]
    [MemberData(nameof(HermiteCases))]
    public void Between_keys_the_value_is_cubic_hermite(Curve curve, float time, float expected)
    {
        Assert.Equal(expected, curve.Evaluate(time), TOLERANCE);
    }

    [Fact]
    public void Any_order_of_evaluation_gives_the_same_values()
    {
        // The remembered segment must never leak into a later answer.
        float[] times = { 4.4f, 0.1f, 0.9f, 1.1f, 2.9f, 3.1f, 0.5f, 4f, 1f, 3f, 0f, 2f, 0.2f };
        Curve walked = Hill();
        foreach (float time in times)
        {
            // A new Hill has no earlier segment to remember, so it gives the reference; the times
            // jump back and forth and also land on the keys.
            Assert.Equal(Hill().Evaluate(time), walked.Evaluate(time));
        }
    }

    [Fact]
    public void One_key_is_a_constant_and_no_keys_give_zero()
    {
        // The tangents of 5 must have no effect, because a single key has no segment to bend.
        var one = new Curve(new CurveKey(2f, 7f, 5f, 5f));
        Curve constant = Curve.Constant(-3f);

        foreach (float time in new[] { -10f, 0f, 2f, 2.5f, 100f })
        {
            Assert.Equal(7f, one.Evaluate(time));
            Assert.Equal(-3f, constant.Evaluate(time));
            Assert.Equal(0f, new Curve().Evaluate(time));
        }
    }

    [Fact]
    public void NaN_time_gives_NaN()
    {
        // NaN compares false with everything, so neither end of the curve would catch it; the
        // result must be NaN and not some key's value.
        Assert.True(float.IsNaN(Hill().Evaluate(float.NaN)));
    }

    [Fact]
    public void Added_keys_go_into_time_order_and_replace_a_key_at_the_same_time()
    {
        Curve curve = Hill();
        // Evaluating first leaves a remembered segment, which the key added next must not let go
        // stale.
        curve.Evaluate(2f);

        // AddKey returns the index at which the key ends up: time 2 falls between 1 and 3, so 2.
        Assert.Equal(2, curve.AddKey(new CurveKey(2f, 10f)));
        Assert.Equal(10f, curve.Evaluate(2f));
        // A key at time 0 exists, so it is replaced and the count stays at five; that is why the
        // key at time 9 then gets index 5.
        Assert.Equal(0, curve.AddKey(new CurveKey(0f, 5f)));
        Assert.Equal(5f, curve.Evaluate(-1f));
        Assert.Equal(5, curve.AddKey(new CurveKey(9f, 1f)));
        Assert.Equal(new[] { 0f, 1f, 2f, 3f, 4.5f, 9f }, curve.Keys.ToArray().Select(k => k.Time));

        curve.RemoveKey(2);
        // With the added key gone, time 2 lies between the keys at 1 and 3 again. The changed
        // first key plays no part in that segment.
        Assert.Equal(Hill().Evaluate(2f), curve.Evaluate(2f));
        Assert.Equal(1f, curve.Evaluate(20f));
    }

    [Fact]
    public void Growing_an_empty_curve_key_by_key_works()
    {
        var curve = new Curve();
        for (int i = 9; i >= 0; i--)
        {
            curve.AddKey(new CurveKey(i, i * 2f, 2f, 2f));
        }

        Assert.Equal(10, curve.Length);
        Assert.Equal(9f, curve.Evaluate(4.5f), TOLERANCE);
    }

    /// <summary>
    /// One row each for a repeated time, a NaN time, an infinite value and a NaN tangent. The
    /// constructor refuses a repeated time, whereas AddKey replaces the key.
    /// </summary>
    public static TheoryData<CurveKey[]> BadKeySets() => new()
    {
        new[] { new CurveKey(1f, 0f), new CurveKey(1f, 2f) },
        new[] { new CurveKey(float.NaN, 0f) },
        new[] { new CurveKey(0f, float.PositiveInfinity) },
        new[] { new CurveKey(0f, 0f, float.NaN, 0f) },
    };

    [Theory]
    [MemberData(nameof(BadKeySets))]
    public void Duplicate_times_and_non_finite_numbers_are_refused(CurveKey[] keys)
    {
        Assert.Throws<ArgumentException>(() => new Curve(keys));
    }

    [Fact]
    public void Adding_a_non_finite_key_is_refused_and_leaves_the_curve_alone()
    {
        Curve curve = Hill();

        Assert.Throws<ArgumentException>(() => curve.AddKey(new CurveKey(2f, float.NaN)));
        Assert.Equal(4, curve.Length);
        // Checks a value as well as the length: 2 is the time of the refused key, and the hill
        // must still give its 1.375 there.
        Assert.Equal(1.375f, curve.Evaluate(2f), TOLERANCE);
    }

    [Fact]
    public void Helpers_refuse_a_zero_width_span()
    {
        // The slope is the change in value divided by the width, so a span of width 0 has none.
        Assert.Throws<ArgumentException>(() => Curve.Linear(1f, 0f, 1f, 5f));
        Assert.Throws<ArgumentException>(() => Curve.EaseInOut(2f, 0f, 2f, 1f));
    }

    [Fact]
    public void Evaluate_allocates_nothing()
    {
        Curve curve = Hill();
        float sum = 0f;
        int i = 0;
        // The index runs through 0 to 49, so the times go from 0 to 4.9 again and again. That
        // covers each segment, the hold after the last key at 4.5 and the jump back to the start.
        SteadyAllocations.AssertNone(() => sum += curve.Evaluate(i++ % 50 * 0.1f), 1000);

        Assert.True(float.IsFinite(sum));
    }
}
