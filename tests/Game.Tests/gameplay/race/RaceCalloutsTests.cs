using Game.Tests.Gameplay.Level;
using Platform.Curves;

namespace Game.Tests.Gameplay.Race;

/// <summary>The words the race shows for the launch and for each shift.</summary>
public sealed class RaceCalloutsTests
{
    [Theory]
    [InlineData(0.95f, RaceCallouts.PERFECT_SHIFT)]
    [InlineData(0.9f, RaceCallouts.PERFECT_SHIFT)]
    [InlineData(0.75f, RaceCallouts.GOOD_SHIFT)]
    [InlineData(0.3f, RaceCallouts.EARLY_SHIFT)]
    public void A_shift_is_rated_by_where_the_speed_was_in_the_gear(float speedFactor, string word) =>
        Assert.Equal(word, RaceCallouts.RateShift(speedFactor));

    [Theory]
    [InlineData(0.8f, RaceCallouts.PERFECT_START)]
    [InlineData(0.6f, RaceCallouts.GOOD_START)]
    [InlineData(0.1f, RaceCallouts.SLOW_START)]
    [InlineData(1f, RaceCallouts.SLOW_START)]
    public void A_launch_is_rated_by_the_needle_against_the_car_s_best_mark(float needle, string word)
    {
        var config = new CarConfig { PointerToAcceleration = new Curve(new CurveKey(0f, 1.4f), new CurveKey(0.55f, 1f), new CurveKey(0.8f, 0.6f), new CurveKey(1f, 1.2f)) };
        Assert.Equal(word, RaceCallouts.RateStart(config, needle));
    }

    [Fact]
    public void The_race_calls_the_launch_a_shift_at_the_top_of_the_gear_and_a_gear_too_high()
    {
        using var rig = new RaceRig();
        var callouts = rig.Find<RaceCallouts>();
        rig.Show(RaceRig.NewLevel(400, RaceRig.Opponent(20f)));
        rig.StartAndDrive();
        rig.Harness.Step(2);
        Assert.Contains(callouts.Shown, new[] { RaceCallouts.PERFECT_START, RaceCallouts.GOOD_START, RaceCallouts.SLOW_START });

        // First gear runs to its top, then second through neutral: a shift at the top of the band.
        Assert.True(rig.Harness.RunUntil(() => !rig.Player.IsAccelerating, 60 * 20));
        rig.Level.OnChangeGearCompleted(-1, 1f);
        rig.Harness.Step(3);
        rig.Level.OnChangeGearCompleted(1, 1f);
        rig.Harness.Step(2);
        Assert.Equal(RaceCallouts.PERFECT_SHIFT, callouts.Shown);

        // Straight from second into fourth: the engine bogs down, and says so until it recovers or the gear changes.
        rig.Level.OnChangeGearCompleted(3, 1f);
        rig.Harness.Step(2);
        Assert.True(rig.Player.IsSlowDownActive);
        Assert.Equal(RaceCallouts.BOGGING, callouts.Shown);
        rig.Harness.Step(120);
        Assert.Equal(RaceCallouts.BOGGING, callouts.Shown);
    }
}
