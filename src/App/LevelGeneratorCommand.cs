using System.Globalization;
using Platform.Logging;
using Platform.Randomness;

namespace App;

/// <summary>
/// "--generate-levels": writes the road and both side chunk lists of every level file in a content folder, as the
/// authoring generator makes them from empty lists, and leaves every other field of the files as it is. Each level
/// draws from its own generator, seeded from the seed and the level's id, so one level's lists do not change when
/// another level is added or edited. Prints one line per level; refuses to write anything when the content does not
/// load cleanly, and leaves out (and fails on) a level whose road the chunk catalogue cannot fill exactly.
/// </summary>
public static class LevelGeneratorCommand
{
    public const int DEFAULT_SEED = 1;

    /// <summary>The source content folder: "content" in the working folder.</summary>
    public static string DefaultFolder => Path.Combine(Directory.GetCurrentDirectory(), "content");

    /// <returns>The process exit code: 0 done, 1 a level could not be generated, 2 the content cannot be used.</returns>
    public static int Run(string? contentFolder, int? seed, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        string root = Path.GetFullPath(contentFolder ?? DefaultFolder);
        string levelsFolder = Path.Combine(root, RaceContent.LEVELS_FOLDER);
        if (!Directory.Exists(levelsFolder))
        {
            errors.WriteLine($"RedlineCanyon: no level folder '{levelsFolder}'");
            return 2;
        }

        RaceContent content;
        using (var capture = Log.Capture())
        {
            // The roads are laid anew here, so a road that does not reach its finish yet is no fault.
            content = RaceContent.Load(root, checkRoads: false);
            int broken = capture.Errors.Count();
            if (broken > 0)
            {
                errors.WriteLine($"RedlineCanyon: the content in '{root}' has {broken} error(s) (logged above); no level was written");
                return 2;
            }
        }

        int levels = 0;
        int failed = 0;
        foreach (var loaded in content.Configs.Configs)
        {
            if (loaded.Config is not GearboxRacingLevelConfig level || loaded.File == null)
            {
                continue;
            }

            string id = RaceContent.LevelIdOf(loaded.AssetName);
            var random = new SharedRandom(LevelSeed(seed ?? DEFAULT_SEED, id));
            var generator = new TestGenerator(level, content.Chunks, random);
            generator.Clear();
            generator.Generate();
            levels++;
            bool complete = IsComplete(generator.RoadChunks);
            if (complete)
            {
                generator.Save(loaded.File);
            }
            else
            {
                failed++;
            }

            output.WriteLine(Describe(id, level, generator, complete));
        }

        if (levels == 0)
        {
            errors.WriteLine($"RedlineCanyon: no level files ('{RaceContent.LEVEL_PREFIX}<id>.json') in '{levelsFolder}'");
            return 2;
        }

        return failed == 0 ? 0 : 1;
    }

    /// <summary>The seed of one level's generator: the run's seed mixed with a hash of the level id that never changes between runs.</summary>
    public static int LevelSeed(int seed, string levelId)
    {
        ArgumentNullException.ThrowIfNull(levelId);

        // FNV-1a over the id's characters: string.GetHashCode differs from run to run.
        uint hash = 2166136261u;
        foreach (char c in levelId)
        {
            hash = (hash ^ c) * 16777619u;
        }

        return unchecked((int)(hash ^ (uint)seed * 2654435761u));
    }

    private static bool IsComplete(List<ChunkConfig> road) =>
        road.Count >= 2 && road[0].ChunkType == ChunkType.Start && road[^1].ChunkType == ChunkType.Finish;

    private static string Describe(string id, GearboxRacingLevelConfig level, TestGenerator generator, bool complete)
    {
        var line = string.Create(CultureInfo.InvariantCulture,
            $"{id}: {level.Distance} m, road {generator.RoadChunks.Count} chunks ({Length(generator.RoadChunks)} m), left {generator.LeftChunks.Count} ({Length(generator.LeftChunks)} m), right {generator.RightChunks.Count} ({Length(generator.RightChunks)} m)");
        return complete ? line : line + " - not written: the catalogue cannot fill " + (level.Distance + RoadGenerator.ROAD_EXTRA).ToString(CultureInfo.InvariantCulture) + " m of road exactly";
    }

    private static int Length(List<ChunkConfig> chunks)
    {
        int total = 0;
        foreach (var chunk in chunks)
        {
            total += chunk.Size;
        }

        return total;
    }
}
