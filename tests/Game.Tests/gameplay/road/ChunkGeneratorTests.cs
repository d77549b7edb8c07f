/*
 * Drives the road and side generators and their chunk pool on a small RoadRig world with
 * hand-picked chunk sizes, so that positions can be worked out by hand. A generator is initialized
 * with a level and its chunk sequence, Generate fills the visible stretch, and UpdatePosition then
 * places chunks ahead and returns those left behind to the pool. Distances in rig.Global are set
 * before Initialize. Other tests use ChunkPool directly to pin down which instances it keeps,
 * destroys and hands out next.
 */
namespace Game.Tests.Gameplay.Road;

/// <summary>Placing chunks as far as the player sees, recycling them behind the player, and the pool that keeps them.</summary>
public sealed class ChunkGeneratorTests
{
    /// <summary>Start 20, road 30 30 30 10, finish 30: centres 10, 35, 65, 95, 115, 135.</summary>
    private static (RoadRig Rig, RoadGenerator Road, GearboxRacingLevelConfig Level) Road()
    {
        var rig = new RoadRig();
        rig.Add("start", ChunkType.Start, 20);
        rig.Add("r10", ChunkType.Road, 10);
        rig.Add("r30", ChunkType.Road, 30);
        var level = RoadRig.Level(100, RoadRig.Chunk("finish", ChunkType.Finish, 30));
        var road = rig.Generator<RoadGenerator>();
        road.Initialize(level, level.RoadChunks, ChunkType.Road);
        return (rig, road, level);
    }

    /// <summary>
    /// A chunk's transform stands at its centre, while ChunkItem.Position is its far end: the first
    /// 30 m road chunk has centre 35 and Position 50.
    /// </summary>
    private static float[] Centres(ChunkGeneratorBase generator) =>
        generator.ChunkItems.Select(c => c.Transform.LocalPosition.X).ToArray();

    [Fact]
    public void Generate_places_chunks_until_the_last_centre_reaches_the_visible_distance()
    {
        var (rig, road, _) = Road();
        // A deconstructed variable cannot be declared with using, so this second one exists to
        // dispose the rig at the end of the test.
        using var _rig = rig;
        FinishChunkItem? seen = null;
        road.OnFinishChunkVisibleEvent += f => seen = f;

        road.Generate();

        // The centre at 95 is below the visible 100, so one more chunk follows; its centre, 115,
        // is not, so placing stops and the finish at 135 stays out.
        Assert.Equal([10f, 35f, 65f, 95f, 115f], Centres(road));
        Assert.Equal([20f, 50f, 80f, 110f, 120f], road.ChunkItems.Select(c => c.Position).ToArray());
        Assert.All(road.ChunkItems, c => Assert.Same(road.Transform, c.Transform.Parent));
        Assert.Null(seen);
        Assert.Same(road.StartChunkItem, road.ChunkItems[0]);
        Assert.Equal(5, road.StartChunkItem!.AdditionalDistance);
        // The finish item exists before it is placed, so its data can be read although it is not
        // yet in ChunkItems.
        Assert.Equal(7, road.FinishChunkItem!.AdditionalDistance);
    }

    [Theory]
    [InlineData(14f, 5, false)]  // 115 is not below 100 + 14
    [InlineData(15.5f, 6, true)] // one more, the finish, whose placing is announced
    public void A_step_places_at_most_one_chunk_when_the_player_has_come_closer(float position, int placed, bool finishVisible)
    {
        var (rig, road, _) = Road();
        using var _rig = rig;
        FinishChunkItem? seen = null;
        road.OnFinishChunkVisibleEvent += f => seen = f;
        road.Generate();

        road.UpdatePosition(position);
        // The repeat at the same position must change nothing. At 15.5 the first step places the
        // finish, as 115 is below 115.5; its own centre, 135, is not, so the second step has
        // nothing to do.
        road.UpdatePosition(position);

        Assert.Equal(placed, road.ChunkItems.Count);
        Assert.Equal(finishVisible, seen != null);
        if (finishVisible)
        {
            Assert.Same(road.FinishChunkItem, seen);
            Assert.Equal(135f, seen!.Transform.LocalPosition.X);
        }
    }

    /// <summary>
    /// The first chunk ends at 30, so it is returned at exactly 30 + 40 = 70 and still stands at
    /// 69.9.
    /// </summary>
    [Theory]
    [InlineData(69.9f, true, true)]
    [InlineData(70f, false, true)]
    [InlineData(99.9f, false, true)]
    [InlineData(100f, false, false)] // the second chunk (45 ± 15) ends at 60; 40 m past it is 100
    public void A_chunk_goes_back_to_the_pool_once_the_player_is_the_destroy_distance_past_its_end(float position, bool firstPlaced, bool secondPlaced)
    {
        using var rig = new RoadRig();
        var r30 = rig.Add("r30", ChunkType.Road, 30);
        var level = RoadRig.Level(40, RoadRig.Chunk("finish", ChunkType.Finish, 30));
        level.RoadChunks = [r30, r30];
        // With 40 visible, the centre at 15 calls for another chunk and the one at 45 does not, so
        // Generate stops short of the finish.
        rig.Global.VisibleDistance = 40;
        var road = rig.Generator<RoadGenerator>();
        road.Initialize(level, level.RoadChunks, ChunkType.Road);
        road.Generate();
        Assert.Equal([15f, 45f], Centres(road));
        var first = road.ChunkItems[0];
        var second = road.ChunkItems[1];

        road.UpdatePosition(position);

        Assert.Equal(firstPlaced, road.ChunkItems.Contains(first));
        Assert.Equal(secondPlaced, road.ChunkItems.Contains(second));
        // The parent shows that the chunk was really handed to the pool and not merely dropped
        // from the list.
        Assert.Equal(!secondPlaced, second.Transform.Parent == road.Pool.PoolRoot);
        Assert.Contains(road.FinishChunkItem!, road.ChunkItems); // placed in the same step (45 < 40 + position)
    }

    [Fact]
    public void Recycled_chunks_come_back_from_the_pool_instead_of_being_built_again()
    {
        using var rig = new RoadRig();
        var r10 = rig.Add("r10", ChunkType.Road, 10);
        var level = RoadRig.Level(0);
        // Twenty chunks of 10 m make a 200 m road, which the walk below covers from end to end.
        level.RoadChunks = Enumerable.Repeat(r10, 20).ToList();
        rig.Global.VisibleDistance = 30;
        rig.Global.DestroyDistance = 10;
        var road = rig.Generator<RoadGenerator>();
        road.Initialize(level, level.RoadChunks, ChunkType.Road);
        road.Generate();
        // Collects the distinct instances seen during the walk; a chunk reused from the pool adds
        // nothing to the count.
        var made = new HashSet<ChunkItem>(road.ChunkItems);

        // A step places at most one chunk, so moving 1 m at a time leaves ten steps for each 10 m
        // chunk and placing keeps up.
        for (float p = 0; p <= 200f; p += 1f)
        {
            road.UpdatePosition(p);
            made.UnionWith(road.ChunkItems);
        }

        Assert.Equal(20, road.ChunkIndex);
        Assert.True(made.Count <= 8, $"{made.Count} instances for 20 chunks"); // about 5 visible plus the 3 kept idle
        // The limit is strict: at 200 a chunk ending at 190 is exactly 10 m behind and must be
        // gone, while the last one, ending at 200, stays.
        Assert.All(road.ChunkItems, c => Assert.True(200f - c.Position < 10f));
    }

    [Fact]
    public void The_pool_keeps_three_idle_instances_of_an_id_and_destroys_a_fourth()
    {
        using var rig = new RoadRig();
        var r10 = rig.Add("r10", ChunkType.Road, 10);
        var pool = new Platform.Objects.GameObject("Pool", rig.World.ActiveScene).AddComponent<ChunkPool>();
        pool.Initialize([r10]);
        // Initialize has already built one idle instance of the id, so the first Get below uses it
        // and the other three have to be made.
        Assert.Equal(1, pool.IdleCount("r10"));

        var taken = Enumerable.Range(0, 4).Select(_ => pool.Get("r10")).ToList();
        Assert.Equal(0, pool.IdleCount("r10"));
        Assert.Equal(4, taken.Distinct().Count());
        foreach (var chunk in taken)
        {
            pool.Return(chunk);
        }

        // The step gives a destruction that waits for the frame to end the chance to happen before
        // IsDestroyed is read.
        rig.Harness.Step();
        Assert.Equal(3, pool.IdleCount("r10"));
        // The chunks went back in order, so the first three filled the idle places and the fourth
        // found none left.
        Assert.Equal([false, false, false, true], taken.Select(c => c.IsDestroyed).ToArray());
        Assert.Null(taken[3].Config);
        // Of the three kept, the one returned last goes out first.
        Assert.Same(taken[2], pool.Get("r10"));
    }

    [Fact]
    public void A_chunk_placed_before_is_handed_out_before_instances_only_warmed()
    {
        using var rig = new RoadRig();
        var r10 = rig.Add("r10", ChunkType.Road, 10);
        var pool = new Platform.Objects.GameObject("Pool", rig.World.ActiveScene).AddComponent<ChunkPool>();
        pool.Initialize([r10]);
        // Takes the instance built by Initialize, so those idle after Warm are others that have
        // never been placed.
        var placed = pool.Get("r10");
        pool.Warm("r10", 3);
        pool.Return(placed);

        // The warmed instances hang asleep under the pool; the one placed already woke, so it goes out first.
        Assert.Same(placed, pool.Get("r10"));
        // With the placed chunk out again only warmed instances remain, so a different one must
        // come.
        Assert.NotSame(placed, pool.Get("r10"));
    }

    [Fact]
    public void An_id_outside_the_pool_s_sequence_is_a_lookup_error()
    {
        using var rig = new RoadRig();
        var pool = new Platform.Objects.GameObject("Pool", rig.World.ActiveScene).AddComponent<ChunkPool>();
        pool.Initialize([rig.Add("r10", ChunkType.Road, 10)]);
        // Built outside the pool and given an id the pool was not initialized with, so that Return
        // fails on its lookup just as Get does.
        var stranger = new Platform.Objects.GameObject("Stranger", rig.World.ActiveScene).AddComponent<ChunkItem>();
        stranger.Initialize(RoadRig.Chunk("x", ChunkType.Road, 10));

        Assert.Equal("Chunk 'x' not found", Assert.Throws<KeyNotFoundException>(() => pool.Get("x")).Message);
        Assert.Throws<KeyNotFoundException>(() => pool.Return(stranger));
    }

    [Fact]
    public void Idle_chunks_hang_asleep_under_the_pool_and_placed_ones_are_active()
    {
        var (rig, road, _) = Road();
        using var _rig = rig;
        road.Generate();

        Assert.All(road.ChunkItems, c => Assert.True(c.GameObject.ActiveInHierarchy));
        // The finish is made in advance but lies beyond the visible distance after Generate, which
        // makes it the idle example here.
        Assert.False(road.FinishChunkItem!.GameObject.ActiveInHierarchy);
        Assert.Same(road.Pool.PoolRoot, road.FinishChunkItem.Transform.Parent);
    }

    [Fact]
    public void DeInitialize_returns_every_chunk_and_the_generator_can_run_again()
    {
        var (rig, road, level) = Road();
        using var _rig = rig;
        road.Generate();
        // A copy is needed because DeInitialize empties ChunkItems, and the old chunks are
        // inspected afterwards.
        var placed = road.ChunkItems.ToList();

        road.DeInitialize();
        rig.Harness.Step();

        Assert.False(road.IsInited);
        Assert.Empty(road.ChunkItems);
        Assert.Empty(road.ChunkConfigs);
        Assert.Null(road.StartChunkItem);
        Assert.Equal(0f, road.CurrentPosition);
        // An ordinary return would keep up to three instances of an id idle; here they are all
        // destroyed, so DeInitialize clears the pool as well.
        Assert.All(placed, c => Assert.True(c.IsDestroyed));
        road.UpdatePosition(500f); // idle: nothing happens

        // The chunk sequence was emptied too, so the generator needs Initialize again before
        // Generate can lay the same road.
        road.Initialize(level, level.RoadChunks, ChunkType.Road);
        road.Generate();
        Assert.Equal([10f, 35f, 65f, 95f, 115f], Centres(road));
    }

    [Theory]
    [InlineData(ChunkType.Left)]
    [InlineData(ChunkType.Right)]
    public void A_side_generator_lays_its_own_side_end_to_end(ChunkType side)
    {
        using var rig = new RoadRig();
        rig.Add("left20", ChunkType.Left, 20);
        rig.Add("right10", ChunkType.Right, 10);
        rig.Add("road10", ChunkType.Road, 10);
        // Far beyond the length of the side, so that Generate lays the whole sequence at once
        // without any UpdatePosition.
        rig.Global.VisibleDistance = 1000;
        var generator = rig.Generator<EnvironmentGenerator>();
        var level = RoadRig.Level(50);

        generator.Initialize(level, level.LeftChunks, side);
        generator.Generate();

        Assert.Equal(100, generator.ChunkItems.Sum(c => c.Config!.Size));
        Assert.All(generator.ChunkItems, c => Assert.Equal(side, c.Config!.ChunkType));
        // The last chunk's end equals the sum of the sizes, which shows that the row starts at 0
        // and that its chunks add up without a net gap or overlap.
        Assert.Equal(100f, generator.ChunkItems[^1].Position);
    }
}
