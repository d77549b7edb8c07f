using System.Numerics;
using Tarvo.Assets.Modules.Shop;
using Xunit.Abstractions;

namespace Game.Tests.Gameplay.Level;

/// <summary>
/// The wreck a winner's jump ends in: the breakaway banner at the ramp's lip, the junk on the canyon floor, the crash
/// counts the level gives the car, and what twenty autoplay jumps make of them.
/// </summary>
public sealed class CanyonWreckTests(WreckLadder ladder, ITestOutputHelper output) : IClassFixture<WreckLadder>
{
    private const int MAX_RACE_FRAMES = 60 * 90;

    [Fact]
    public void The_level_gives_the_car_the_canyon_s_crash_counts()
    {
        var canyon = new CanyonConfig
        {
            FirstCrashStateRange = new CanyonConfig.HitRange(5, 5),
            SecondCrashStateRange = new CanyonConfig.HitRange(9, 9),
        };
        using var rig = new RaceRig(bindings: c => c.Rebind<CanyonConfig>().FromInstance(canyon));

        rig.Show(RaceRig.NewLevel(100, RaceRig.Opponent(20f)));

        Assert.Equal((5, 9, 0), (rig.Player.FirstCrashStateCount, rig.Player.SecondCrashStateCount, rig.Player.CurrentCollisionsCount));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_junk_stays_off_through_the_race_is_laid_out_for_a_winner_s_jump_only_and_then_settles_into_scenery(bool playerWins)
    {
        using var rig = new RaceRig();
        rig.Show(RaceRig.NewLevel(100, playerWins ? RaceRig.Opponent(20f) : RaceRig.Opponent(300f, 0.5f)));
        var wreck = rig.Level.CanyonChunk!.GetComponent<CanyonWreck>()!;
        Assert.NotEmpty(wreck.Items);
        Assert.False(wreck.IsOpen);

        rig.StartAndDrive();
        Assert.True(rig.DriveUntil(() => rig.Level.Finishers.Contains(rig.Player), MAX_RACE_FRAMES));
        Assert.Equal(playerWins, rig.Level.IsJumping);
        Assert.Equal(playerWins, wreck.IsOpen);
        if (!playerWins)
        {
            return;
        }

        // Once the jump is paid, what still stands is scenery: no trigger is left for the physics to look at; and the
        // debris (the banner's among it) loses its bodies as it comes to rest, where it lies.
        Assert.True(rig.Harness.RunUntil(() => !rig.Level.IsJumping, MAX_RACE_FRAMES));
        var standing = wreck.Items.Where(i => !i.IsBroken).ToList();
        Assert.NotEmpty(standing);
        Assert.All(standing, i => Assert.False(i.GameObject.GetComponent<Platform.Physics.BoxCollider>()!.Enabled));
        var broken = wreck.Items.Where(i => i.IsBroken)
            .Concat(rig.Level.RoadGenerator!.FinishChunkItem!.GameObject.GetComponentsInChildren<DestructibleEnvironmentItem>())
            .ToList();
        Assert.Contains(broken, i => i.Transform.Position.Y > 0f);
        Assert.True(rig.Harness.RunUntil(() => broken.All(i => i.InnerRigidbodies.Count == 0), 60 * 20), "debris still moving after 20 s");
        rig.Harness.Step();
        Assert.All(broken, i => Assert.Empty(i.GameObject.GetComponentsInChildren<Platform.Physics.Rigidbody>()));
    }

    [Fact]
    public void A_car_thrown_back_keeps_the_metres_its_jump_had_reached()
    {
        using var rig = new RaceRig();
        rig.Show(RaceRig.NewLevel(100, RaceRig.Opponent(20f)));
        rig.StartAndDrive();
        Assert.True(rig.DriveUntil(() => rig.Level.IsJumping, MAX_RACE_FRAMES));
        var start = rig.Player.Transform.Position;
        rig.Harness.Step(60);
        float reached = rig.Level.FlyingDistance;

        var body = rig.Player.Rigidbody!;
        body.Velocity = -body.Velocity;
        rig.Harness.Step(20);

        float now = Vector3.Distance(start, rig.Player.Transform.Position);
        Assert.True(now < reached - 5f, $"thrown back to {now} m from the line, from {reached} m");
        Assert.True(rig.Level.FlyingDistance >= reached, $"{rig.Level.FlyingDistance} m shown after {reached} m");
    }

    [Fact]
    public void Every_winner_bursts_the_banner_at_the_lip_and_its_look_follows_its_hits()
    {
        Print(ladder.WithJunk);

        Assert.Equal(WreckLadder.JUMPS, ladder.WithJunk.Count);
        foreach (var jump in ladder.WithJunk)
        {
            // The banner's trigger starts 23.8 m past the line (0.6 m before the lip, 1.2 m thick); the car's middle, which
            // is watched, is 2 m behind its nose, and the line is taken on the jump's first frame, a frame late.
            Assert.True(jump.FirstHitPastLine is > 18f and < 24f, $"the first hit of {jump}");
            var expected = jump.Hits < jump.FirstCount
                ? SkinItemConfig.CarState.Normal
                : jump.Hits < jump.SecondCount ? SkinItemConfig.CarState.Crash : SkinItemConfig.CarState.Destroy;
            Assert.True(expected == jump.Look, $"{jump}: expected {expected}");
        }
    }

    [Fact]
    public void Over_twenty_jumps_some_end_crashed_and_some_of_the_longest_destroyed()
    {
        var jumps = ladder.WithJunk;
        var byLength = jumps.OrderBy(j => j.Metres).ToList();
        int median = byLength[byLength.Count / 2].Metres;

        Assert.Contains(jumps, j => j.Look == SkinItemConfig.CarState.Crash);
        Assert.Contains(jumps, j => j.Look == SkinItemConfig.CarState.Destroy);
        Assert.All(jumps.Where(j => j.Look == SkinItemConfig.CarState.Destroy), j => Assert.True(j.Metres >= median, $"{j} is a short jump (median {median} m)"));

        // The further the jump, the more junk it lands among.
        double shortHits = byLength.Take(5).Average(j => j.Hits);
        double longHits = byLength.TakeLast(5).Average(j => j.Hits);
        Assert.True(longHits > shortHits, $"the five longest jumps took {longHits} hits on average, the five shortest {shortHits}");
    }

    [Fact]
    public void Smashing_through_the_wreck_costs_no_metres()
    {
        Print(ladder.WithoutJunk);

        Assert.All(ladder.WithoutJunk, j => Assert.Equal(0, j.Hits));
        Assert.Equal(ladder.WithoutJunk.Select(j => (j.LevelId, j.Metres)), ladder.WithJunk.Select(j => (j.LevelId, j.Metres)));
    }

    private void Print(IReadOnlyList<WreckRun.Jump> jumps)
    {
        foreach (var jump in jumps)
        {
            output.WriteLine(jump.ToString());
        }

        output.WriteLine(string.Join(", ", jumps.GroupBy(j => j.Look).OrderBy(g => g.Key).Select(g => $"{g.Key} {g.Count()}")));
    }
}
