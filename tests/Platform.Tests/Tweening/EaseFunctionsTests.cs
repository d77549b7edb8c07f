/*
 * Checks EaseFunctions.Evaluate, which maps a tween's progress to an eased value, at three places:
 * the two ends, chosen points between them, and progress outside 0 to 1. The end checks are
 * generated from the Ease enum, while the points between are written out by hand.
 */
using Platform.Tweening;

namespace Platform.Tests.Tweening;

public class EaseFunctionsTests
{
    /// <summary>
    /// The expected decimals below are rounded to about seven places, so exact equality would fail
    /// on rounding alone.
    /// </summary>
    private const float TOLERANCE = 1e-5f;

    public static TheoryData<Ease, float> Endpoints()
    {
        // Every ease lands on the end value, except the flash eases, which blink out and come back.
        var data = new TheoryData<Ease, float>();
        // Reading the enum means that a newly added ease is tested without a change here; it is
        // expected to end at 1 unless IsFlash accepts it.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            data.Add(ease, EaseFunctions.IsFlash(ease) ? 0f : 1f);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Endpoints))]
    public void Each_ease_starts_at_zero_and_ends_where_it_should(Ease ease, float end)
    {
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f), TOLERANCE);
        Assert.Equal(end, EaseFunctions.Evaluate(ease, 1f), TOLERANCE);
    }

    /// <summary>
    /// The values follow from the usual formulas. InQuad at 0.5 is 0.5 squared, 0.25, and InOutQuad
    /// at 0.25 is 2 times 0.0625, 0.125. An Out ease mirrors its In ease, as with OutBounce: 1 -
    /// 0.234375 = 0.765625. Back and Elastic leave the range on purpose, so negative results and
    /// results above 1 are correct.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.75f, 0.96875f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.25f, 0.015625f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InCirc, 0.5f, 0.1339746f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.InOutCirc, 0.25f, 0.0669873f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.0996818f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.25f, 0.0119694f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.25f, 0.1171875f)]
    [InlineData(Ease.Flash, 0.25f, 0.5f)]
    [InlineData(Ease.Flash, 0.5f, 1f)]
    [InlineData(Ease.Flash, 0.75f, 0.5f)]
    [InlineData(Ease.InFlash, 0.25f, 0.25f)]
    [InlineData(Ease.InFlash, 0.75f, 0.75f)]
    [InlineData(Ease.OutFlash, 0.25f, 0.75f)]
    [InlineData(Ease.InOutFlash, 0.5f, 1f)]
    [InlineData(Ease.InOutFlash, 0.125f, 0.125f)]
    public void Eases_take_their_known_values_between_the_ends(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), TOLERANCE);
    }

    /// <summary>
    /// OutBack shows clearly whether progress is clamped: its formula would give about 1.76 at 1.5
    /// and about -4.29 at -0.5, instead of 1 and 0. NaN has no nearest end and counts as 0.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Progress_outside_the_range_is_held_at_the_nearest_end(float t, float expected)
    {
        // Compared without a tolerance: clamped progress has to give the end value exactly.
        Assert.Equal(expected, EaseFunctions.Evaluate(Ease.OutBack, t));
    }
}
