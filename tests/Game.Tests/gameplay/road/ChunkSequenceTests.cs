/*
 * Checks how chunk lists are chosen from a catalogue, with no world running. AllChunksConfig
 * filters by type, setting and size, then RoadGenerator and EnvironmentGenerator pick from it
 * until a target length is reached. Both targets exceed the level's distance: the road here fills
 * to distance + 20 before its finish, and a side fills to distance + 50. Results are mostly
 * compared as id strings from RoadRig.Ids, so order counts, and a seeded SharedRandom makes a
 * failing run repeatable.
 */
using Platform.Randomness;

namespace Game.Tests.Gameplay.Road;

/// <summary>How the catalogue is searched and how a level's road and side sequences are filled from it.</summary>
public sealed class ChunkSequenceTests
{
    private static AllChunksConfig Catalogue(params ChunkConfig[] chunks) => new() { Chunks = [.. chunks] };

    /// <summary>
    /// A size of 0 sets no upper limit but leaves the zero-length l0 out, while a positive size
    /// lets it in. With 25, l10, l20 and l0 pass and l30 does not; matches keep catalogue order,
    /// which is why l0 comes last.
    /// </summary>
    [Theory]
    [InlineData(ChunkType.Left, GenomeType.Forest, 0, "l10 l20 l30")]
    [InlineData(ChunkType.Left, GenomeType.Forest, 25, "l10 l20 l0")] // "at most" keeps a zero-length chunk
    [InlineData(ChunkType.Left, GenomeType.Forest, 10, "l10 l0")]
    [InlineData(ChunkType.Left, GenomeType.Forest, 5, "l0")]
    [InlineData(ChunkType.Left, GenomeType.City, 0, "cl20")]
    [InlineData(ChunkType.Right, GenomeType.Forest, 0, "r20")]
    public void The_catalogue_gives_the_chunks_of_a_type_and_setting_up_to_a_size(ChunkType type, GenomeType genome, int size, string expected)
    {
        var catalogue = Catalogue(
            RoadRig.Chunk("l10", ChunkType.Left, 10),
            RoadRig.Chunk("r20", ChunkType.Right, 20),
            RoadRig.Chunk("l20", ChunkType.Left, 20),
            RoadRig.Chunk("cl20", ChunkType.Left, 20, GenomeType.City),
            RoadRig.Chunk("l0", ChunkType.Left, 0),
            RoadRig.Chunk("l30", ChunkType.Left, 30));

        Assert.Equal(expected, RoadRig.Ids(catalogue.GetChunks(type, genome, size)));
    }

    [Fact]
    public void Sizes_are_distinct_in_order_of_first_appearance()
    {
        var chunks = new[] { 30, 10, 30, 20, 10 }.Select((s, i) => RoadRig.Chunk("c" + i, ChunkType.Road, s));
        Assert.Equal([30, 10, 20], AllChunksConfig.GetSizes(chunks));
    }

    /// <summary>
    /// The totals count the start and the finish. On a 100 m level, 20 + 3 × 30 + 10 reaches 120,
    /// and the 30 m finish makes 150; with only 30 m chunks the road ends at 20 + 90 = 110.
    /// </summary>
    public static TheoryData<int[], bool, string, int> RoadCases => new()
    {
        // Greedy: the largest chunk that still fits, then the finish once the road is exactly full.
        { [10, 30], true, "start r30 r30 r30 r10 finish", 150 },
        // Without the short chunk the last 10 m cannot be filled: no finish chunk.
        { [30], false, "start r30 r30 r30", 110 },
        { [10], false, "start r10 r10 r10 r10 r10 r10 r10 r10 r10 r10 finish", 150 },
    };

    [Theory]
    [MemberData(nameof(RoadCases))]
    public void The_road_is_a_start_then_the_longest_fitting_chunks_then_the_finish(int[] roadSizes, bool levelFinish, string expected, int total)
    {
        var catalogue = Catalogue(RoadRig.Chunk("start", ChunkType.Start, 20), RoadRig.Chunk("catalogue_finish", ChunkType.Finish, 30));
        foreach (int size in roadSizes)
        {
            catalogue.Chunks.Add(RoadRig.Chunk("r" + size, ChunkType.Road, size));
        }

        var finish = RoadRig.Chunk("finish", ChunkType.Finish, 30);
        var level = RoadRig.Level(100, finish);
        // Index 1 is catalogue_finish, the second chunk put in above. Replacing it moves the same
        // finish from the level to the catalogue, so both sources must give the same road; when
        // the level has its own, catalogue_finish must not be picked.
        if (!levelFinish)
        {
            level.FinishChunkConfig = null;
            catalogue.Chunks.Remove(catalogue.Chunks[1]);
            catalogue.Chunks.Add(finish);
        }

        var road = RoadGenerator.GenerateRoad(catalogue, level, [], ChunkType.Road, new SharedRandom(3));

        Assert.Equal(expected, RoadRig.Ids(road));
        Assert.Equal(total, road.Sum(c => c.Size));
    }

    [Fact]
    public void Without_a_finish_in_the_level_the_catalogue_gives_one_and_the_level_s_own_chunks_come_first()
    {
        var catalogue = Catalogue(
            RoadRig.Chunk("start", ChunkType.Start, 20),
            RoadRig.Chunk("r10", ChunkType.Road, 10),
            RoadRig.Chunk("city_finish", ChunkType.Finish, 30, GenomeType.City),
            RoadRig.Chunk("forest_finish", ChunkType.Finish, 30));
        // The level's own chunk counts towards the length: 20 + 10 + 10 = 40, which is the
        // distance of 20 plus 20. As the list is not empty, the catalogue's start is not added in
        // front.
        var own = RoadRig.Chunk("own", ChunkType.Start, 20);

        var road = RoadGenerator.GenerateRoad(catalogue, RoadRig.Level(20), [own], ChunkType.Road, new SharedRandom(3));

        Assert.Equal("own r10 r10 forest_finish", RoadRig.Ids(road));
    }

    [Theory]
    [InlineData(ChunkType.Left, GenomeType.Forest, 100)]
    [InlineData(ChunkType.Right, GenomeType.Forest, 100)]
    [InlineData(ChunkType.Left, GenomeType.City, 370)]
    [InlineData(ChunkType.Right, GenomeType.City, 30)]
    public void A_side_is_filled_exactly_with_random_chunks_of_its_side_and_setting(ChunkType side, GenomeType genome, int distance)
    {
        var catalogue = new AllChunksConfig();
        foreach (var t in new[] { ChunkType.Left, ChunkType.Right, ChunkType.Road })
        {
            foreach (var g in new[] { GenomeType.Forest, GenomeType.City })
            {
                foreach (int size in new[] { 10, 20, 50 })
                {
                    catalogue.Chunks.Add(RoadRig.Chunk($"{t}_{g}_{size}", t, size, g));
                }
            }
        }

        var level = RoadRig.Level(distance, genome: GenomeType.Forest);
        // The road's setting stays Forest, so a side that read RoadGenomeType instead of
        // ChunksGenomeType would fail the City cases.
        level.ChunksGenomeType = genome;
        var seen = new HashSet<int>();
        // The exact fill has to hold for each seed, while the sizes seen are gathered over all
        // twenty, since one short side need not use all three.
        for (int seed = 1; seed <= 20; seed++)
        {
            var sequence = EnvironmentGenerator.GenerateSide(catalogue, level, [], side, new SharedRandom(seed));
            Assert.Equal(distance + 50, sequence.Sum(c => c.Size));
            Assert.All(sequence, c => Assert.True(c.ChunkType == side && c.GenomeType == genome, c.Id));
            seen.UnionWith(sequence.Select(c => c.Size));
        }

        Assert.Equal(3, seen.Count); // the size is chosen at random, not always the largest
    }

    [Fact]
    public void A_side_that_cannot_be_filled_exactly_stops_short()
    {
        // The side aims for 150 m. Seven chunks of 20 make 140 and an eighth would overshoot, so
        // the last 10 m stay empty.
        var catalogue = Catalogue(RoadRig.Chunk("l20", ChunkType.Left, 20));

        var sequence = EnvironmentGenerator.GenerateSide(catalogue, RoadRig.Level(100), [], ChunkType.Left, new SharedRandom(1));

        Assert.Equal(140, sequence.Sum(c => c.Size));
    }
}
