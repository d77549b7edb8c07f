using Tarvo.Meta.Core.UI;

namespace Game.Tests.Gameplay.Autoplay;

/// <summary>The race autoplay drives the racing level's panels through input alone, well or badly, race after race.</summary>
public sealed class RaceAutoplayTests
{
    public static TheoryData<string> Cars => new() { "car_hatch", "car_muscle", "car_sports" };

    [Theory]
    [MemberData(nameof(Cars))]
    public void A_good_driver_starts_near_the_best_coefficient_and_reaches_the_top_gear_without_bogging(string car)
    {
        using var rig = new AutoplayRig(car, AutoplaySkill.Good);

        // Long enough a road for the top gear, which the long top gears reach late.
        rig.Track.Line = 3000f;
        rig.ShowHud();

        Assert.True(rig.RunRace(), "the race is finished");
        // Single both demands exactly one start and returns its acceleration factor for grading.
        float start = Assert.Single(rig.Track.Starts);
        Assert.Equal(LaunchGrade.Perfect, new DrivingGrader().RateLaunch(rig.Config, start).Grade);
        Assert.Empty(rig.Track.Bogs);
        // Gears count from 0, so in a car with five gears the top one is 4.
        Assert.Equal(rig.Config.GearsParams.Count - 1, rig.Track.TopGearReached);
        Assert.Equal(1, rig.Autoplay.RacesDriven);
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void A_poor_driver_starts_clearly_worse_and_is_clearly_slower_over_the_same_distance(string car)
    {
        (float Start, float Seconds) Race(AutoplaySkill skill)
        {
            // Both skills get the same car, the default seed and the default 800 m line, so only
            // the skill differs between the two races.
            using var rig = new AutoplayRig(car, skill);
            rig.ShowHud();
            Assert.True(rig.RunRace(), $"the {skill} driver finishes the race");
            return (Assert.Single(rig.Track.Starts), rig.Track.RaceSeconds);
        }

        var good = Race(AutoplaySkill.Good);
        var poor = Race(AutoplaySkill.Poor);

        // A larger start factor counts as worse here, so the poor driver's must lie at least 0.3
        // above the good one's.
        Assert.True(poor.Start >= good.Start + 0.3f, $"poor start {poor.Start:0.00} against good {good.Start:0.00}");
        Assert.True(poor.Seconds >= good.Seconds + 1.5f, $"poor {poor.Seconds:0.00} s against good {good.Seconds:0.00} s");
    }

    [Fact]
    public void A_poor_driver_now_and_then_skips_a_gear_and_the_same_seed_makes_the_same_race()
    {
        (List<int> Gears, List<int> Bogs, float Seconds) Race(int seed)
        {
            using var rig = new AutoplayRig("car_hatch", AutoplaySkill.Poor, seed);
            rig.ShowHud();
            Assert.True(rig.RunRace(), $"the race with seed {seed} is finished");
            return (rig.Track.Gears.ToList(), rig.Track.Bogs.ToList(), rig.Track.RaceSeconds);
        }

        // Seeds 1 to 4 land at indexes 0 to 3. Among them must be at least one race with a bog and
        // one without, so a driver that skips in each race fails as surely as one that never does.
        var races = Enumerable.Range(1, 4).Select(Race).ToList();
        Assert.Contains(races, r => r.Bogs.Count > 0);
        Assert.Contains(races, r => r.Bogs.Count == 0);

        // Every skip past the next gear bogs the engine down, and nothing else does.
        foreach (var race in races)
        {
            // Rebuilds the expected bogs from the reported gears, with neutral (-1) filtered out
            // and the car starting in gear 0. For gears 1, 3, 4 the 3 is more than one above 1 and
            // is noted, while 4 follows 3 and is not. A shift down is never noted, but it does
            // become the gear the next one is compared with.
            var skipped = new List<int>();
            int last = 0;
            foreach (int gear in race.Gears.Where(g => g >= 0))
            {
                if (gear > last + 1)
                {
                    skipped.Add(gear);
                }

                last = gear;
            }

            Assert.Equal(skipped, race.Bogs);
        }

        var again = Race(1);
        Assert.Equal(races[0].Gears, again.Gears);
        // The times are compared exactly, without a tolerance, so anything in the race that does
        // not follow from the seed shows up here.
        Assert.Equal(races[0].Seconds, again.Seconds);
    }

    [Fact]
    public void An_average_driver_spreads_around_the_good_one_now_and_then_early_and_the_same_seed_makes_the_same_race()
    {
        var grader = new DrivingGrader();
        (float Start, List<float> Leaves, List<int> Bogs, float Seconds) Race(AutoplaySkill skill, int seed)
        {
            using var rig = new AutoplayRig("car_hatch", skill, seed);
            rig.Track.Line = 500f;
            rig.ShowHud();
            Assert.True(rig.RunRace(), $"the {skill} race with seed {seed} is finished");
            return (Assert.Single(rig.Track.Starts), rig.Track.Leaves.Select(l => l.Needle).ToList(), rig.Track.Bogs.ToList(), rig.Track.RaceSeconds);
        }

        var good = Race(AutoplaySkill.Good, 1);
        var races = Enumerable.Range(1, 8).Select(seed => Race(AutoplaySkill.Average, seed)).ToList();

        // A person's launches and shifts scatter where a good driver's sit, and cost time on the whole.
        Assert.True(races.Select(r => r.Start).Distinct().Count() > 4, string.Join(", ", races.Select(r => r.Start)));
        // Needles at zero or below are dropped, since a single one would stretch the range past
        // 0.1 by itself and hide shifts that hardly scatter.
        var leaves = races.SelectMany(r => r.Leaves).Where(l => l > 0f).ToList();
        Assert.True(leaves.Max() - leaves.Min() > 0.1f, string.Join(", ", leaves));
        Assert.All(good.Leaves, l => Assert.Equal(ShiftGrade.Perfect, grader.RateShift(l).Grade));
        // One bog or one early shift anywhere in the eight races is enough, because slips are a
        // matter of chance and a single race may have none.
        Assert.Contains(races, r => r.Bogs.Count > 0 || r.Leaves.Any(l => grader.RateShift(l).Grade == ShiftGrade.Early));
        // Only the average is held between the good time and 1.5 s more, so a lucky seed may still
        // beat the good driver.
        Assert.True(races.Average(r => r.Seconds) > good.Seconds, $"average {races.Average(r => r.Seconds):0.00} s, good {good.Seconds:0.00} s");
        Assert.True(races.Average(r => r.Seconds) < good.Seconds + 1.5f, $"average {races.Average(r => r.Seconds):0.00} s, good {good.Seconds:0.00} s");

        var again = Race(AutoplaySkill.Average, 3);
        // Index 2 holds seed 3, as the seeds start at 1.
        Assert.Equal(races[2].Start, again.Start);
        Assert.Equal(races[2].Leaves, again.Leaves);
        Assert.Equal(races[2].Seconds, again.Seconds);
    }

    [Fact]
    public void A_driver_who_bogs_the_engine_shifts_down_out_of_it()
    {
        using var rig = new AutoplayRig("car_hatch", AutoplaySkill.Good);

        // Told to leave every gear far too early and to watch the needle alone, the car bogs in second.
        rig.Autoplay.ShiftAt = 0.45f;
        rig.Autoplay.FollowsHighlight = false;
        rig.Track.Line = 500f;
        rig.ShowHud();
        Assert.True(rig.RunRace(), "the race is finished");

        // First throws when nothing bogged, so the test cannot pass without the situation it is
        // about.
        int bogged = Assert.IsType<int>(rig.Track.Bogs.First());
        var gears = rig.Track.Gears.Where(g => g >= 0).ToList();
        int at = gears.IndexOf(bogged);
        // If second gear (1) bogs and the gears run 1, 0, 1, 2, the bog sits at index 0 and the
        // next entry, 0, is lower, as required. The message adds 1 to show gears as a driver
        // counts them.
        Assert.True(at + 1 < gears.Count && gears[at + 1] < bogged, $"after the bog in gear {bogged + 1}: {string.Join(" ", gears.Select(g => g + 1))}");
        // Shifting down is not enough: the car must also recover and climb to its top gear within
        // the 500 m.
        Assert.Equal(rig.Config.GearsParams.Count - 1, rig.Track.TopGearReached);
    }

    /// <summary>Skill, coins, the levels after (top speed, gear kick, launch) and the coins left.</summary>
    public static TheoryData<AutoplaySkill, double, int[], double> Upgrades => new()
    {
        { AutoplaySkill.Good, 1000, new[] { 2, 2, 0 }, 100 },
        { AutoplaySkill.Good, 151, new[] { 1, 0, 0 }, 1 },
        { AutoplaySkill.Good, 150, new[] { 0, 0, 0 }, 150 },
        { AutoplaySkill.Good, 0, new[] { 0, 0, 0 }, 0 },
        { AutoplaySkill.Poor, 1000, new[] { 0, 0, 0 }, 1000 },
    };

    [Theory]
    [MemberData(nameof(Upgrades))]
    public void The_upgrade_panel_is_continued_from_after_a_good_driver_has_bought_what_the_coins_pay_for(AutoplaySkill skill, double coins, int[] levels, double coinsLeft)
    {
        using var rig = new AutoplayRig("car_hatch", skill);
        rig.ShowUpgrades(coins);

        // The rig never presses continue itself, and the HUD opens only from the upgrade panel's
        // close callback, so a finished race proves that the autoplay closed the panel.
        Assert.True(rig.RunRace(), "the HUD came after the upgrade panel and the race was driven");
        // With 1000 coins, two levels in each of two parameters cost 2 × (150 + 300) = 900 and
        // leave 100, too little for another. With 151 one level is bought and 1 coin stays, while
        // exactly 150 buys nothing.
        Assert.Equal(levels, rig.UpgradeLevels);
        Assert.Equal(coinsLeft, rig.User.CoinsCount);
        Assert.Null(rig.Manager.TryGetPanel(UIPanels.UpgradeParamsPanel));
        Assert.Single(rig.Track.Starts);
    }

    [Theory]
    [InlineData(AutoplaySkill.Good)]
    [InlineData(AutoplaySkill.Poor)]
    public void After_the_finish_it_rests_and_the_next_race_on_a_rebuilt_hud_is_driven_from_the_start(AutoplaySkill skill)
    {
        using var rig = new AutoplayRig("car_hatch", skill);
        rig.ShowHud();
        Assert.True(rig.RunRace());
        var firstHud = rig.Manager.TryGetPanel<HudPanel>(UIPanels.HudPanel);
        int gears = rig.Track.Gears.Count;

        // The car has stopped at the line and the HUD is still up: no more starts and no more shifts.
        rig.Harness.Step(50);
        Assert.Equal(gears, rig.Track.Gears.Count);
        Assert.Single(rig.Track.Starts);

        // Waits for the flying panel to replace the old HUD and then hides it, so that the next
        // race gets a new HUD object.
        rig.EndRace();
        rig.ShowUpgrades(0);
        Assert.True(rig.RunRace(), "the second race is finished");

        Assert.NotSame(firstHud, rig.Manager.TryGetPanel<HudPanel>(UIPanels.HudPanel));
        // Starts survives the reset between races and so counts both, while the top gear checked
        // below belongs to the second race alone.
        Assert.Equal(2, rig.Track.Starts.Count);
        Assert.Equal(2, rig.Autoplay.RacesDriven);
        Assert.Equal(rig.Config.GearsParams.Count - 1, rig.Track.TopGearReached);
    }
}
