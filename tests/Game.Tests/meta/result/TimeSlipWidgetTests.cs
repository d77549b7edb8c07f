/*
 * Checks the time slip of the result screen: the live widget, its number formatting and its
 * wording. Each case pairs a slip with the level's best and lists what the best column must read
 * and which figures must be marked; the test shows the widget in a harness, steps time into the
 * count-in and then past it, and reads both stages. The other tests call the formatter directly
 * and look the terms up in the language files. The arrays in the cases run in the order reaction,
 * sixty foot, half, finish, trap speed, jump.
 */
using Newtonsoft.Json.Linq;
using Platform.Hosting;
using Platform.Objects;
using Tarvo.Meta.ResultScreen.Widgets;

namespace Game.Tests.Meta.Result;

/// <summary>
/// The time slip on the result screen: the figures count in one after another and settle on the slip's, the level's
/// best stands beside each, a figure that beat it is marked (a jumped start in red), NEW BEST shows for a quicker finish, the shifts below.
/// </summary>
public sealed class TimeSlipWidgetTests
{
    /// <summary>
    /// Sixty foot, half and jump are fixed here, so in the cases below they tie with the best and
    /// must stay unmarked.
    /// </summary>
    private static TimeSlip Slip(float finish, float trap, float reaction = 0.412f) => new()
    {
        Reaction = reaction, SixtyFoot = 1.618f, Half = 5.75f, Finish = finish, TrapSpeed = trap, Jump = 142,
        Shifts = [new SlipShift { Grade = ShiftGrade.Perfect, Ms = -8 }, new SlipShift { Grade = ShiftGrade.Late, Ms = 122 }],
    };

    /// <summary>
    /// A figure is marked only when strictly better. In the first case the reaction 0.412 beats 0.5
    /// and the trap speed 152.05 beats 150, where higher wins, while the equal 5.750 stays plain.
    /// In the third case -0.012 is below 0.3 but is a jumped start, so it does not count as beaten.
    /// </summary>
    public static TheoryData<string, TimeSlip, TimeSlip?, bool, string[], bool[]> Shows() => new()
    {
        {
            "a new best", Slip(9.162f, 152.05f), Slip(9.5f, 150f, reaction: 0.5f), true,
            ["PB 0.500", "PB 1.618", "PB 5.750", "PB 9.500", "PB 150.0 km/h", "PB 142 m"],
            [true, false, false, true, true, false]
        },
        {
            "slower than the best, quicker at the line", Slip(9.8f, 155f), Slip(9.5f, 150f), false,
            ["PB 0.412", "PB 1.618", "PB 5.750", "PB 9.500", "PB 150.0 km/h", "PB 142 m"],
            [false, false, false, false, true, false]
        },
        {
            "a jumped start against a clean one", Slip(9.4f, 150f, reaction: -0.012f), Slip(9.5f, 150f, reaction: 0.3f), true,
            ["PB 0.300", "PB 1.618", "PB 5.750", "PB 9.500", "PB 150.0 km/h", "PB 142 m"],
            [false, false, false, true, false, false]
        },
        { "the first race of the level", Slip(9.8f, 155f), null, false, ["PB -", "PB -", "PB -", "PB -", "PB -", "PB -"], [false, false, false, false, false, false] },
    };

    [Theory]
    [MemberData(nameof(Shows))]
    public void The_figures_count_in_beside_the_level_s_best_and_a_beaten_best_is_marked(string name, TimeSlip slip, TimeSlip? best, bool newBest, string[] bests, bool[] beaten)
    {
        using var harness = new GameHarness();
        var widget = TimeSlipWidget.Build(new GameObject("Root", harness.World.ActiveScene).Transform);
        widget.ShowWidget(new TimeSlipWidgetData { Slip = slip, Best = best, IsNewBest = newBest });

        // Counting in: the first figure is on its way, the last has not begun.
        harness.RunSeconds(0.2f);
        Assert.False(widget.IsCountedIn, name);
        Assert.Equal("0 m", widget.Values[(int)SlipFigure.Jump]!.Value);
        Assert.NotEqual(SlipFigures.Format(SlipFigure.Reaction, slip.Reaction), widget.Values[0]!.Value);

        // With the 0.2 seconds above this makes 1.7, by which time the last figure must have
        // settled too.
        harness.RunSeconds(1.5f);
        Assert.True(widget.IsCountedIn, name);
        Assert.Equal(
            [SlipFigures.Format(SlipFigure.Reaction, slip.Reaction), "1.618", "5.750", SlipFigures.Format(SlipFigure.Finish, slip.Finish), SlipFigures.Format(SlipFigure.TrapSpeed, slip.TrapSpeed), "142 m"],
            widget.Values.Select(v => v!.Value));
        Assert.Equal(bests, widget.Bests.Select(b => b!.Value));
        Assert.Equal(beaten, widget.Values.Select(v => v!.Color == TimeSlipWidget.BeatColor));
        // The jumped start is decided first: a negative reaction takes its own colour whatever the
        // best was, and only then does a beaten best choose between the mark and the plain colour.
        Assert.Equal(slip.Reaction < 0 ? TimeSlipWidget.JumpedColor : beaten[0] ? TimeSlipWidget.BeatColor : widget.ValueColor, widget.Values[0]!.Color);
        Assert.Equal(newBest, widget.NewBestRoot!.ActiveSelf);
        Assert.Equal("SHIFTS   PERFECT -8 ms   LATE +122 ms", widget.ShiftsText!.Value);
    }

    [Fact]
    public void A_slip_reads_to_the_millisecond_the_speed_to_a_tenth_and_a_race_without_upshifts_says_so()
    {
        // Figures are rounded, not cut: 9.1615 reads 9.162, 152.05322 reads 152.1 and 37.5 reads
        // 38.
        Assert.Equal(
            ["9.162", "-0.012", "152.1 km/h", "38 m"],
            [SlipFigures.Format(SlipFigure.Finish, 9.1615), SlipFigures.Format(SlipFigure.Reaction, -0.0124), SlipFigures.Format(SlipFigure.TrapSpeed, 152.05322), SlipFigures.Format(SlipFigure.Jump, 37.5)]);
        Assert.Equal("SHIFTS  no upshift", TimeSlipWidget.ShiftsLine(new TimeSlip(), null));
    }

    [Theory]
    [InlineData("en")]
    [InlineData("de")]
    public void Every_word_the_slip_writes_is_in_the_language(string language)
    {
        var terms = JObject.Parse(File.ReadAllText(Path.Combine(RaceContent.FindContentRoot(), "localization", language + ".json")));
        var used = new[] { TimeSlipWidget.BEST, TimeSlipWidget.NO_BEST, TimeSlipWidget.SHIFTS, TimeSlipWidget.NO_SHIFTS }
            .Concat(Enum.GetValues<ShiftGrade>().Select(TimeSlipWidget.Word));
        // A missing key gives null, which fails the pattern just as a value that is not a string
        // does, so a failing run lists the keys concerned.
        Assert.Empty(used.Where(term => terms[term.Key] is not JValue { Type: JTokenType.String }).Select(term => term.Key));
    }
}
