/*
 * Checks how DrivingGrader turns a needle or a launch coefficient into a grade, and how its bands
 * are loaded from content. The grading tests build a grader from one shared set of bands and, for
 * launches, a small car whose best coefficient is 0.5. The window test plays two of the grader's
 * methods against each other, so they must agree on what a perfect launch is. The last tests go
 * through the config loader with log capture on, once with broken JSON and once with the shipped
 * content.
 */
using Platform.Curves;
using Platform.Logging;
using Tarvo.Meta.Core.Configs;
using Tarvo.Meta.Core.Configs.Tests;

namespace Game.Tests.Gameplay.Grading;

/// <summary>The one grader: its bands for the launch and the shifts, and its bands read from content.</summary>
public sealed class DrivingGraderTests
{
    // Bands apart from the shipped ones, so a grader that ignored its config would show.
    private static readonly DrivingGradesConfig m_bands = new()
    {
        LaunchPerfectMargin = 0.1f,
        LaunchGoodUpTo = 1.2f,
        ShiftGoodFrom = 0.6f,
        ShiftPerfectFrom = 0.8f,
        ShiftIdeal = 0.85f,
        ShiftPerfectTo = 0.9f,
        ShiftGoodTo = 0.95f,
    };

    /// <summary>
    /// Values on a band's edge belong to the better grade: 0.6 is already Good, 0.8 and 0.9 are
    /// both Perfect, and 0.95 is still Good while 0.96 is Late.
    /// </summary>
    [Theory]
    [InlineData(0.3f, ShiftGrade.Early)]
    [InlineData(0.59f, ShiftGrade.Early)]
    [InlineData(0.6f, ShiftGrade.Good)]
    [InlineData(0.79f, ShiftGrade.Good)]
    [InlineData(0.8f, ShiftGrade.Perfect)]
    [InlineData(0.85f, ShiftGrade.Perfect)]
    [InlineData(0.9f, ShiftGrade.Perfect)]
    [InlineData(0.91f, ShiftGrade.Good)]
    [InlineData(0.95f, ShiftGrade.Good)]
    [InlineData(0.96f, ShiftGrade.Late)]
    [InlineData(1f, ShiftGrade.Late)]
    public void A_shift_is_graded_by_the_band_the_needle_left_the_gear_in(float needle, ShiftGrade grade)
    {
        var rating = new DrivingGrader(m_bands).RateShift(needle);

        Assert.Equal(grade, rating.Grade);
        Assert.Equal(needle, rating.Needle);
        // The offset is signed from ShiftIdeal, so a needle of 0.3 gives -0.55; five decimals
        // absorb float rounding.
        Assert.Equal(needle - 0.85f, rating.Offset, 5);
    }

    /// <summary>
    /// The perfect limit is relative, best 0.5 plus margin 0.1, so 0.6 still passes. The good limit
    /// is the coefficient itself: 1.2 is Good and 1.21 is Slow.
    /// </summary>
    [Theory]
    [InlineData(0.5f, LaunchGrade.Perfect)]
    [InlineData(0.6f, LaunchGrade.Perfect)]
    [InlineData(0.61f, LaunchGrade.Good)]
    [InlineData(1.2f, LaunchGrade.Good)]
    [InlineData(1.21f, LaunchGrade.Slow)]
    public void A_launch_is_graded_by_the_coefficient_it_took_against_the_car_s_best(float coefficient, LaunchGrade grade)
    {
        var rating = new DrivingGrader(m_bands).RateLaunch(Car(), coefficient);

        Assert.Equal(grade, rating.Grade);
        Assert.Equal(coefficient, rating.Coefficient);
    }

    [Fact]
    public void The_perfect_launch_window_holds_exactly_the_positions_that_launch_perfectly()
    {
        var car = Car();
        var grader = new DrivingGrader(m_bands);
        var (from, to) = grader.PerfectLaunchWindow(car);

        Assert.InRange(car.BestStartPosition(), from, to);
        // The sweep below steps by 0.005, so a window wider than 0.05 is sure to have several
        // samples inside it.
        Assert.True(to - from > 0.05f, $"the window {from:0.000}..{to:0.000} is all but closed");
        for (int i = 0; i <= 200; i++)
        {
            float f = i / 200f;
            bool inside = f >= from && f <= to;
            var grade = grader.RateLaunch(car, car.PointerToAcceleration.Evaluate(f)).Grade;
            // Comparing the two booleans fails both ways: on a Perfect outside the window and on a
            // lesser grade inside it.
            Assert.True(inside == (grade == LaunchGrade.Perfect), $"needle {f:0.000}: {grade}, window {from:0.000}..{to:0.000}");
        }
    }

    /// <summary>
    /// Each row pairs a JSON file with a fragment of the expected error. The first row keeps both
    /// values within 0 to 1 and breaks only their order; the neutralSeconds rows miss the 0 to 5
    /// range at either end.
    /// </summary>
    public static TheoryData<string, string> BrokenBands => new()
    {
        { """{ "shiftPerfectFrom": 0.95, "shiftIdeal": 0.9 }""", "shiftPerfectFrom <= shiftIdeal" },
        { """{ "shiftGoodTo": 1.2 }""", "each from 0 to 1" },
        { """{ "shiftGoodFrom": -0.1 }""", "each from 0 to 1" },
        { """{ "launchPerfectMargin": -0.1 }""", "launchPerfectMargin must be 0 or more" },
        { """{ "launchGoodUpTo": 0 }""", "launchGoodUpTo must be above 0" },
        { """{ "neutralSeconds": -0.1 }""", "neutralSeconds must be from 0 to 5" },
        { """{ "neutralSeconds": 9 }""", "neutralSeconds must be from 0 to 5" },
        { """{ "hintMinSeconds": -1 }""", "hintMinSeconds must be 0 or more" },
    };

    [Theory]
    [MemberData(nameof(BrokenBands))]
    public void Bands_out_of_order_are_refused_in_one_line_and_the_defaults_stay(string json, string said)
    {
        using var folder = new ContentFolder().Write(DrivingGradesConfig.DEFAULT_ASSET_NAME, json);
        // Capture has to start before LoadFolder, or the refusal would be logged unseen.
        using var capture = Log.Capture();
        var loader = new ConfigLoader(new ConfigCatalog().Add<DrivingGradesConfig>(DrivingGradesConfig.DEFAULT_ASSET_NAME));

        loader.LoadFolder(folder.Path);

        // Single fails on no error as well as on two, which holds the refusal to one line.
        string error = Assert.Single(capture.Errors);
        Assert.Contains(DrivingGradesConfig.DEFAULT_ASSET_NAME, error);
        Assert.Contains(said, error);
        var loaded = loader.Get<DrivingGradesConfig>(DrivingGradesConfig.DEFAULT_ASSET_NAME);
        var defaults = new DrivingGradesConfig();
        Assert.Equal((defaults.ShiftIdeal, defaults.NeutralSeconds, defaults.HintMinSeconds), (loaded.ShiftIdeal, loaded.NeutralSeconds, loaded.HintMinSeconds));
    }

    [Fact]
    public void The_shipped_bands_are_read_with_the_cars_and_lie_in_order()
    {
        using var capture = Log.Capture();
        var loaded = CarContent.LoadCars().Configs.Single(c => c.AssetName == DrivingGradesConfig.DEFAULT_ASSET_NAME);

        // Fallback defaults could pass the grade check below too, so this proves the bands came
        // from content.
        Assert.False(loaded.IsDefault);
        Assert.Empty(capture.Errors);
        var bands = (DrivingGradesConfig)loaded.Config;
        Assert.Equal(ShiftGrade.Perfect, new DrivingGrader(bands).RateShift(bands.ShiftIdeal).Grade);
    }

    // A start curve with its best, 0.5, at needle 0.8.
    private static CarConfig Car() => new()
    {
        PointerToAcceleration = new Curve(new CurveKey(0f, 1.5f), new CurveKey(0.8f, 0.5f), new CurveKey(1f, 1.3f)),
    };
}
