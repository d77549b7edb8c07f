using Platform.Logging;
using Platform.Randomness;
using Tarvo.Assets.Modules.Shop;
using Tarvo.Meta.Core.Configs;
using Tarvo.Meta.GameCore.Levels;
using Tarvo.Meta.Gifts;
using Tarvo.Meta.Gifts.Resources;

// The checks made as the content loads: what each broken file costs, said in one line per file.
public sealed partial class RaceContent
{
    private const string FIX_FILE = "fix that file or reinstall the game";
    private const string FIX_CONTENT = "fix the content or reinstall the game";
    private const string NO_LEVEL = "no level can be raced";

    private void Check()
    {
        // Without one of its folders the content is not the game's: nothing in it is worth a line of its own.
        if (Configs.MissingFolders.Count > 0)
        {
            Unplayable = $"The content folder '{ContentRoot}' has no folder '{Path.GetFileName(Configs.MissingFolders[0])}': reinstall the game, or give a whole content folder with --content DIR.";
            return;
        }

        var findings = new List<Finding>();
        var chunks = new Dictionary<ChunkConfig, Finding>(ReferenceEqualityComparer.Instance);
        var gears = new Dictionary<CarConfig, Finding>(ReferenceEqualityComparer.Instance);
        var opponents = new Dictionary<FakeCarConfig, Finding>(ReferenceEqualityComparer.Instance);
        var leftOut = new HashSet<GiftConfig>(ReferenceEqualityComparer.Instance);
        var models = CarModels.RegisterAll(new ModelTemplates());

        // First what each file holds on its own, in the order the files were read.
        foreach (var loaded in Configs.Configs)
        {
            var finding = CheckOwn(loaded, models);
            if (finding == null)
            {
                continue;
            }

            findings.Add(finding);
            switch (loaded.Config)
            {
                case ChunkConfig chunk:
                    chunks[chunk] = finding;
                    break;
                case CarConfig table:
                    gears[table] = finding;
                    break;
                case FakeCarConfig opponent:
                    opponents[opponent] = finding;
                    break;
                case GiftConfig item when finding.LeavesShop:
                    leftOut.Add(item);
                    break;
            }
        }

        // Then what the files cost one another: cars without gears, levels without their chunks or opponent.
        Chunks.Chunks.RemoveAll(c => c == null || chunks.ContainsKey(c));
        CheckCars(findings, gears, leftOut, models);
        CheckLevels(findings, chunks, opponents);
        bool anyLevel = CheckLevelList(findings, out string? fatal);
        string blame = LevelListFile;
        LeaveOutOfShop(leftOut);
        if (fatal == null && anyLevel && !AnyCar())
        {
            fatal = "the shop has no car that can race";
            blame = Configs.Display(Path.Combine(ContentRoot, GiftsResources.DEFAULT_ASSET_NAME + ".json"));
        }

        Say(findings, fatal, blame);
    }

    // A file's own problem (broken, missing, refused by its checks) or a name in it that nothing answers to.
    private Finding? CheckOwn(LoadedConfig loaded, ModelTemplates models)
    {
        string file = Configs.Display(loaded.File ?? loaded.AssetName);
        if (loaded.Problem != null)
        {
            // The loader cannot tell which folder a missing file belongs in; the level list has its place.
            string problem = loaded.File == null && loaded.Config is LevelsConfig ? $"Config file '{LevelListFile}' is missing" : loaded.Problem;
            var finding = new Finding(problem) { IsWarning = loaded.File == null };
            switch (loaded.Config)
            {
                case LevelsConfig:
                    finding.Consequence = NO_LEVEL;
                    break;
                case GearboxRacingLevelConfig:
                    finding.Consequence = "the level is skipped";
                    break;
                case ShopItemConfig item:
                    finding.LeavesShop = true;
                    finding.Consequence = $"'{item.Name}' is left out of the shop";
                    break;
                case ChunkConfig or CarConfig or FakeCarConfig:
                    break; // said once the levels and cars using it are known
                default:
                    finding.Consequence = ConfigLoader.DefaultsConsequence(loaded.AssetName, loaded.Config.GetType());
                    break;
            }

            return finding;
        }

        switch (loaded.Config)
        {
            case ChunkConfig chunk when Templates.TryGet(chunk.ChunkItemAddress, out var template):
                chunk.ChunkItem = template;
                return null;
            case ChunkConfig chunk:
                return new Finding($"Config file '{file}' field 'chunkItem': there is no chunk template '{chunk.ChunkItemAddress}'");
            case FakeCarConfig opponent when !models.TryGet(opponent.CarModel, out _):
                return new Finding($"Config file '{file}' field 'carModel': there is no car model '{opponent.CarModel}'");
            case GearboxRacingLevelConfig level when level.MovingEnvironment != null && !Templates.TryGet(level.MovingEnvironment, out _):
                var missing = level.MovingEnvironment;
                level.MovingEnvironment = null;
                return new Finding($"Config file '{file}' field 'movingEnvironment': there is no scenery template '{missing}'") { Consequence = "the level goes on without it" };
            default:
                return null;
        }
    }

    private void CheckCars(List<Finding> findings, Dictionary<CarConfig, Finding> gears, HashSet<GiftConfig> leftOut, ModelTemplates models)
    {
        foreach (var loaded in Configs.Configs)
        {
            if (loaded.Config is not SkinItemConfig item || leftOut.Contains(item))
            {
                continue;
            }

            string file = Configs.Display(loaded.File ?? loaded.AssetName);
            if (item.Cost < 0)
            {
                // A price below nothing would pay the player for buying.
                findings.Add(new Finding($"Config file '{file}' field 'cost': the price must be 0 or more, not {item.Cost}") { Consequence = $"'{item.Name}' is left out of the shop" });
                leftOut.Add(item);
                continue;
            }

            if (item is CarModelItemConfig car)
            {
                if (gears.TryGetValue(car.CarConfig, out var table))
                {
                    table.Users.Add(car.Name);
                    leftOut.Add(car);
                    continue;
                }

                string? problem = FindProblem(car.CarConfig);
                if (problem != null || !models.TryGet(car.ModelTemplate, out _))
                {
                    findings.Add(new Finding(problem != null
                        ? $"Config file '{file}' field 'carConfig': {problem}"
                        : $"Config file '{file}' field 'modelTemplate': there is no car model '{car.ModelTemplate}'")
                    {
                        Consequence = $"the car '{car.Name}' is left out of the shop",
                    });
                    leftOut.Add(car);
                    continue;
                }
            }
            else if (!string.IsNullOrEmpty(item.ModelTemplate) && !models.TryGet(item.ModelTemplate, out _))
            {
                findings.Add(new Finding($"Config file '{file}' field 'modelTemplate': there is no car model '{item.ModelTemplate}'") { Consequence = $"'{item.Name}' is left out of the shop" });
                leftOut.Add(item);
                continue;
            }

            // A crash or wreck look that is not there is left out: the car keeps the look it has.
            if (!string.IsNullOrEmpty(item.CrashTemplate) && !models.TryGet(item.CrashTemplate, out _))
            {
                findings.Add(new Finding($"Config file '{file}' field 'crashTemplate': there is no car model '{item.CrashTemplate}'") { Consequence = "crashes keep the look the car has" });
                item.CrashTemplate = null;
            }

            if (!string.IsNullOrEmpty(item.DestroyTemplate) && !models.TryGet(item.DestroyTemplate, out _))
            {
                findings.Add(new Finding($"Config file '{file}' field 'destroyTemplate': there is no car model '{item.DestroyTemplate}'") { Consequence = "wrecks keep the look the car has" });
                item.DestroyTemplate = null;
            }
        }

        foreach (var (_, table) in gears)
        {
            table.Consequence = table.Users.Count switch
            {
                0 => "no car drives with it",
                1 => $"the car '{table.Users[0]}' is left out of the shop",
                _ => $"the cars '{string.Join("', '", table.Users)}' are left out of the shop",
            };
        }
    }

    // A gear table that no file holds (the item's own default) is checked where it is.
    private static string? FindProblem(CarConfig table)
    {
        try
        {
            table.Validate();
            return null;
        }
        catch (InvalidDataException exception)
        {
            return exception.Message;
        }
    }

    private void CheckLevels(List<Finding> findings, Dictionary<ChunkConfig, Finding> chunks, Dictionary<FakeCarConfig, Finding> opponents)
    {
        var blockers = new List<Finding>();
        foreach (var loaded in Configs.Configs)
        {
            if (loaded.Config is not GearboxRacingLevelConfig level || loaded.Problem != null)
            {
                continue;
            }

            string id = LevelIdOf(loaded.AssetName);
            blockers.Clear();
            if (level.EnemyCarConfig != null && opponents.TryGetValue(level.EnemyCarConfig, out var opponent))
            {
                blockers.Add(opponent);
            }

            AddBlockers(level.RoadChunks, chunks, blockers);
            AddBlockers(level.LeftChunks, chunks, blockers);
            AddBlockers(level.RightChunks, chunks, blockers);
            if (level.FinishChunkConfig != null && chunks.TryGetValue(level.FinishChunkConfig, out var finish) && !blockers.Contains(finish))
            {
                blockers.Add(finish);
            }

            if (blockers.Count > 0)
            {
                foreach (var blocker in blockers)
                {
                    blocker.Users.Add(id);
                }

                continue;
            }

            if (level.EnemyCarConfig == null)
            {
                findings.Add(new Finding($"Config file '{Configs.Display(loaded.File!)}' field 'enemyCarConfig': the level names no opponent") { Consequence = "the level is skipped" });
                continue;
            }

            if (m_checkRoads && CheckRoad(level) is { } road)
            {
                findings.Add(new Finding($"Config file '{Configs.Display(loaded.File!)}' field 'roadChunks': {road}") { Consequence = "the level is skipped" });
                continue;
            }

            m_levels.Add(level);
            Addressable.Add(id, loaded.Key);
        }

        foreach (var (_, chunk) in chunks)
        {
            chunk.Consequence = Skipped(chunk.Users, "use", "it is left out of the chunk catalogue");
        }

        foreach (var (_, opponent) in opponents)
        {
            opponent.Consequence = Skipped(opponent.Users, "race against", "no level races against it");
        }
    }

    private static void AddBlockers(List<ChunkConfig> list, Dictionary<ChunkConfig, Finding> chunks, List<Finding> blockers)
    {
        foreach (var chunk in list)
        {
            if (chunks.TryGetValue(chunk, out var finding) && !blockers.Contains(finding))
            {
                blockers.Add(finding);
            }
        }
    }

    // The road the level's generator will lay (the road takes the largest chunk that fits, so a dry run shows it):
    // without a start there is nowhere to place the cars, without a finish the race never ends.
    private string? CheckRoad(GearboxRacingLevelConfig level)
    {
        var road = RoadGenerator.GenerateRoad(Chunks, level, level.RoadChunks, ChunkType.Road, new SharedRandom(0));
        if (road.Count == 0 || road[0].ChunkType != ChunkType.Start)
        {
            return "the road does not begin with a start chunk";
        }

        if (road[^1].ChunkType != ChunkType.Finish)
        {
            return $"the road does not end with a finish chunk (its chunks and the catalogue cannot fill {level.Distance + RoadGenerator.ROAD_EXTRA} m exactly)";
        }

        return null;
    }

    // The list's own problem, sub levels without files, and whether anything is left to race (and to race again).
    private bool CheckLevelList(List<Finding> findings, out string? fatal)
    {
        fatal = null;
        var own = Configs.Configs.FirstOrDefault(c => c.Config == Levels);
        if (own?.Problem != null)
        {
            fatal = NO_LEVEL;
            return false;
        }

        string file = LevelListFile;
        if (Levels.Levels.Count == 0)
        {
            findings.Add(new Finding($"Config file '{file}': the level list is empty") { Consequence = NO_LEVEL });
            fatal = NO_LEVEL;
            return false;
        }

        bool any = false;
        bool anyAgain = false;
        for (int i = 0; i < Levels.Levels.Count; i++)
        {
            var entry = Levels.Levels[i];
            string field = $"levels[{i.ToString(System.Globalization.CultureInfo.InvariantCulture)}].sublevel_ids";
            bool playable = entry.SubLevels.Count > 0;
            if (!playable)
            {
                findings.Add(new Finding($"Config file '{file}' field '{field}': the level '{entry.LevelId}' has no sub levels") { Consequence = "it is skipped" });
            }

            foreach (var id in entry.SubLevels)
            {
                if (Addressable.GetLevelInfo(id) != null)
                {
                    continue;
                }

                playable = false;
                if (FindLevelFile(id) == null)
                {
                    findings.Add(new Finding($"Config file '{file}' field '{field}': there is no {LEVELS_FOLDER}/{LEVEL_PREFIX}{id}.json") { Consequence = $"the level '{entry.LevelId}' is skipped" });
                }
            }

            any |= playable;
            anyAgain |= playable && entry.RepeatLevel;

            // Past the end of the list the repeat rule draws among the levels marked to repeat: a skipped one is
            // never drawn, so a replay never lands on a level that cannot be raced.
            if (!playable)
            {
                entry.RepeatLevel = false;
            }
        }

        if (!any)
        {
            fatal = NO_LEVEL;
        }
        else if (!anyAgain)
        {
            // Past the end of the list only levels marked to repeat come back: without one the game would stall there.
            fatal = "no level marked 'repeat_level' can be raced, so nothing could follow the last level";
        }

        return any;
    }

    private string LevelListFile => Configs.Display(Path.Combine(ContentRoot, LEVELS_FOLDER, LevelsConfig.ASSET_NAME + ".json"));

    private LoadedConfig? FindLevelFile(string id)
    {
        foreach (var loaded in Configs.Configs)
        {
            if (loaded.Config is GearboxRacingLevelConfig && string.Equals(loaded.AssetName, LEVEL_PREFIX + id, StringComparison.Ordinal))
            {
                return loaded;
            }
        }

        return null;
    }

    private void LeaveOutOfShop(HashSet<GiftConfig> leftOut)
    {
        if (leftOut.Count == 0)
        {
            return;
        }

        foreach (var loaded in Configs.Configs)
        {
            if (loaded.Config is not GiftsResources resources)
            {
                continue;
            }

            foreach (var data in resources.Entries())
            {
                if (data.GiftConfig != null && leftOut.Contains(data.GiftConfig))
                {
                    data.GiftConfig = null;
                }
            }
        }
    }

    private bool AnyCar() =>
        Configs.TryGet<GiftsResourcesManager>(GiftsResourcesManager.DEFAULT_ASSET_NAME, out var manager) &&
        manager.GetGiftConfigs<CarModelItemConfig>().Count > 0;

    // One line per finding; when nothing can be raced, the line that says so: the finding's own when it is the only
    // one, else one that names the file to blame, or points to the lines above.
    private void Say(List<Finding> findings, string? fatal, string blame)
    {
        if (fatal != null && findings.Count == 0)
        {
            Unplayable = $"Config file '{blame}': {fatal}: {FIX_FILE}.";
            return;
        }

        if (fatal != null && findings.Count == 1)
        {
            var only = findings[0];
            Unplayable = only.Consequence == fatal
                ? $"{only.Problem}; {fatal}: {FIX_FILE}."
                : $"{only.Problem}; {only.Consequence}, so {fatal}: {FIX_FILE}.";
            return;
        }

        foreach (var finding in findings)
        {
            string line = $"{finding.Problem}; {finding.Consequence}.";
            if (finding.IsWarning)
            {
                Log.Warning(line);
            }
            else
            {
                Log.Error(line);
            }
        }

        if (fatal != null)
        {
            Unplayable = $"{char.ToUpperInvariant(fatal[0])}{fatal[1..]} (see the lines above): {FIX_CONTENT}.";
        }
    }

    private static string Skipped(List<string> levels, string verb, string none) => levels.Count switch
    {
        0 => none,
        1 => $"the level that would {verb} it is skipped: {levels[0]}",
        _ => $"the levels that would {verb} it are skipped: {string.Join(", ", levels)}",
    };

    /// <summary>What one file costs: its problem, and the consequence once the files depending on it are known.</summary>
    private sealed class Finding(string problem)
    {
        public string Problem { get; } = problem;

        public string Consequence { get; set; } = "it is left out";

        /// <summary>A file that is missing rather than broken.</summary>
        public bool IsWarning { get; init; }

        /// <summary>The item leaves the shop.</summary>
        public bool LeavesShop { get; set; }

        /// <summary>The levels or cars that cannot be used because of it.</summary>
        public List<string> Users { get; } = new();
    }
}
