/*
 * Sums the progress and pool counters of the road, left and right chunk generators into one
 * immutable snapshot, so two snapshots taken around a stretch of frames can be compared field by
 * field.
 */
namespace Bench;

/// <summary>What a race frame benchmark checks around the frames it timed: the race, the cars and the chunk pools.</summary>
internal readonly record struct RaceFrameCounts(
    bool Racing,
    float PlayerDistance,
    float EnemyDistance,
    int Placed,
    int Unplaced,
    int Returned,
    int Built,
    int Destroyed)
{
    /// <summary>
    /// The level must already have both cars and all three generators: the ! marks only quiet the
    /// compiler, and a missing one throws when read.
    /// </summary>
    public static RaceFrameCounts Take(GearboxRacingLevelInfo level)
    {
        var player = level.PlayerCar!;
        var enemy = level.EnemyCar!;
        var generators = new ChunkGeneratorBase[] { level.RoadGenerator!, level.LeftChunkGenerator!, level.RightChunkGenerator! };
        int placed = 0;
        int unplaced = 0;
        int returned = 0;
        int built = 0;
        int destroyed = 0;
        foreach (var generator in generators)
        {
            // ChunkIndex splits the config list: with 40 configs and an index of 12, this adds 12
            // placed and 28 unplaced.
            placed += generator.ChunkIndex;
            unplaced += generator.ChunkConfigs.Count - generator.ChunkIndex;
            returned += generator.Pool.ReturnedCount;
            built += generator.Pool.BuiltCount;
            destroyed += generator.Pool.DestroyedCount;
        }

        bool racing = level.IsInited && level.Finishers.Count == 0 && player.IsMoving && enemy.IsMoving;
        return new RaceFrameCounts(racing, player.Distance, enemy.Distance, placed, unplaced, returned, built, destroyed);
    }
}
