/*
 * Runs the game headless on a temporary copy of the shipped JSON files after one edit, and checks
 * what it logs, prints and returns. A static table built through Stop and GoOn pairs a file and an
 * edit with the expected outcome; the theory receives just the case name and looks the rest up.
 * CopyContent makes the copy and applies the edit, and it has to run before the launch or load
 * that reads the folder. The edit helpers are closures from file text to new text, with null
 * standing for deletion. The facts after the theory load content directly through RaceContent,
 * without running a race. The content copy and the run's data folder share one root, which Dispose
 * removes.
 */
using System.Text.RegularExpressions;
using App;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json.Linq;
using Platform.Logging;

namespace Game.Tests.App;

/// <summary>
/// The game run on a copy of the shipped content with one file broken: the run either stops at the start with one line
/// naming the file, or goes on without what the file held and finishes a race within a bounded number of frames,
/// having named the file in one line. No line is said twice.
/// </summary>
public sealed partial class BrokenContentTests : IDisposable
{
    /// <summary>Frames enough for the start, one race and the banner after it.</summary>
    private const int FRAME_LIMIT = 3000;

    /// <summary>
    /// Keyed by the name that Stop and GoOn build from file and edit, for example
    /// "levels/LevelsConfig.json: deleted". ToDictionary throws on a repeated key, so two cases may
    /// not make the same edit to the same file, and a clash fails the class's static initialisation
    /// rather than one test. The edits run only when CopyContent calls them, so a wrong path in a
    /// case shows up in that case alone.
    /// </summary>
    private static readonly Dictionary<string, Broken> m_cases = new[]
    {
        // The level list: without it nothing can be raced.
        Stop("levels/LevelsConfig.json", Text("""{ "levels": [] }"""), "the level list is empty"),
        Stop("levels/LevelsConfig.json", Text("""{ "levels": [ { "level_id": "forest_01", """), "no level can be raced"),
        Stop("levels/LevelsConfig.json", Delete(), "no level can be raced"),
        Stop("levels/LevelsConfig.json", Each("levels", "repeat_level", false), "nothing could follow the last level"),
        Stop("levels/LevelsConfig.json", Set("levels[0].level_id", " "), "level_id is blank"),
        GoOn("levels/LevelsConfig.json", Set("levels[0].sublevel_ids", new JArray("ghost")), "there is no levels/level_ghost.json", skipped: "forest_01"),

        // A level: skipped, the next one is raced.
        GoOn("levels/level_forest_01.json", Set("distance", 1_000_000_000), "distance must be 1 to 10000 m", skipped: "forest_01"),
        GoOn("levels/level_forest_01.json", Set("distance", -250), "distance must be 1 to 10000 m", skipped: "forest_01"),
        GoOn("levels/level_forest_01.json", Set("distance", 0), "distance must be 1 to 10000 m", skipped: "forest_01"),
        GoOn("levels/level_forest_01.json", Set("softCurrencyCount", -100), "softCurrencyCount must be 0 to", skipped: "forest_01"),
        GoOn("levels/level_forest_01.json", Set("trampolineForce", double.NaN), "trampolineForce must be a number", skipped: "forest_01"),
        GoOn("levels/level_forest_01.json", Set("enemyCarConfig", null), "names no opponent", skipped: "forest_01"),
        GoOn("levels/level_forest_01.json", Set("enemyCarConfig", "fake_car_ghost"), "no config asset named 'fake_car_ghost'", skipped: "forest_01"),
        GoOn("levels/level_forest_01.json", Set("roadChunks", new JArray("chunk_forest_road_50")), "does not begin with a start chunk", skipped: "forest_01"),
        GoOn("levels/level_forest_01.json", Set("roadChunks", new JArray(), "finishChunkConfig", "chunk_forest_road_10"), "does not end with a finish chunk", skipped: "forest_01"),
        GoOn("levels/level_forest_01.json", Set("gearboxConfigs", new JArray("gearbox_h9")), "no gearbox layout 'gearbox_h9'", skipped: "forest_01"),
        GoOn("levels/level_forest_01.json", Set("roadChunks[2]", null), "roadChunks[2] is missing", skipped: "forest_01"),
        GoOn("levels/level_forest_01.json", Text("{ \"distance\": "), "the level is skipped", skipped: "forest_01"),
        GoOn("levels/level_forest_01.json", Set("movingEnvironment", "Environment/nope"), "goes on without it"),

        // A chunk: the levels that use it are skipped.
        GoOn("chunks/chunk_forest_road_50.json", Set("chunkItem", "Chunks/nope"), "there is no chunk template 'Chunks/nope'", skipped: "forest_01"),
        GoOn("chunks/chunk_forest_road_50.json", Set("size", 0), "size must be 1 to 1000 m, not 0", skipped: "forest_01"),
        GoOn("chunks/chunk_forest_road_50.json", Set("size", -5), "size must be 1 to 1000 m", skipped: "forest_01"),
        GoOn("chunks/chunk_forest_road_50.json", Set("size", 100_000), "size must be 1 to 1000 m", skipped: "forest_01"),
        GoOn("chunks/chunk_forest_road_50.json", Set("chunkType", "Bridge"), "'Bridge' is not a ChunkType", skipped: "forest_01"),
        GoOn("chunks/all_chunks_config.json", Text("["), "keeps the defaults of AllChunksConfig"),

        // The player's car: left out of the shop, the race goes on with the next car.
        GoOn("cars/gears_hatch.json", Text("{ \"gearsParams\": [ "), "the car 'car_hatch' is left out of the shop"),
        GoOn("cars/gears_hatch.json", Set("gearsParams[0].maxSpeed", double.NaN), "maxSpeed must be 1 to 1000 km/h, not NaN"),
        GoOn("cars/gears_hatch.json", Set("gearsParams[0].accelerationTime", 1e9), "accelerationTime must be 0 to 60 s"),
        GoOn("cars/gears_hatch.json", Set("gearsParams[1].minSpeed", 500), "minSpeed must be 0 to"),
        GoOn("cars/gears_hatch.json", Set("gearsParams", new JArray()), "a car needs at least one gear"),
        GoOn("cars/gears_hatch.json", Set("gearsParams[0].accelerationCurve[1][1]", double.NaN), "\"value\" must be a finite number, found NaN"),
        GoOn("cars/gears_hatch.json", Set("pointerCycleTime", 0), "pointerCycleTime must be 0.1 to 60 s"),
        GoOn("cars/car_hatch.json", Set("modelTemplate", "Models/nope"), "there is no car model 'Models/nope'"),
        GoOn("cars/car_hatch.json", Set("carConfig", null), "field 'carConfig' (line 13, position 14): null is not a value here"),
        GoOn("levels/level_forest_01.json", Set("leftChunks", null), "field 'leftChunks'", skipped: "forest_01"),
        GoOn("chunks/all_chunks_config.json", Set("chunks", null), "null is not a value here"),
        Stop("gifts_resources.json", Set("giftsResourcesGroups", null), "null is not a value here"),

        // An opponent: the levels racing it are skipped.
        GoOn("cars/fake_car_rookie.json", Text("{ \"gearsParams\": "), "the levels that would race against it are skipped", skipped: "forest_01"),
        GoOn("cars/fake_car_rookie.json", Set("carModel", "Models/nope"), "there is no car model 'Models/nope'", skipped: "forest_01"),
        GoOn("cars/fake_car_rookie.json", Set("gearsParams[0].completeTime", -1), "completeTime must be 0 to 60 s", skipped: "forest_01"),
        GoOn("cars/fake_car_rookie.json", Set("startAccelerationCoeff", 0), "startAccelerationCoeff must be 0.05 to 10", skipped: "forest_01"),

        // Settings whose defaults are sound: kept.
        GoOn("cars/gearbox_racing_global_config.json", Set("visibleDistance", 0), "keeps the defaults of GearboxRacingGlobalConfig"),
        GoOn("cars/gearbox_racing_global_config.json", Set("timeToSlowDown", double.NaN), "timeToSlowDown must be 0.1 to 60 s, not NaN"),
        GoOn("cars/gearbox_racing_global_config.json", Set("curveToSlowDown[0][0]", double.PositiveInfinity), "\"time\" must be a finite number, found Infinity"),
        GoOn("levels/GameCoreConfig.json", Text("{ \"restarts\": 1 "), "keeps the defaults of GameCoreConfig"),
        GoOn("levels/GameCoreConfig.json", Set("restarts", -1), "restarts must be 0 to 100"),
        GoOn("levels/RepeatRandomLevelsConfig.json", Text("{ \"rule\": 1 }"), "keeps the defaults of RepeatRandomLevelsConfig"),
        GoOn("coins_gift_config.json", Text("nope"), "keeps the defaults of CoinsGiftConfig"),
        GoOn("chunks/canyon_config.json", Set("firstCrashStateRange.min", 0), "firstCrashStateRange.min must be 1 to 100, not 0"),
        GoOn("chunks/canyon_config.json", Set("secondCrashStateRange.min", 2), "secondCrashStateRange.min must be above firstCrashStateRange.max"),
        GoOn("ads/TarvoAdsSimulationConfig.json", Text("{"), "keeps the defaults of TarvoAdsSimulationConfig"),

        // The shop: a broken item leaves it; without any car nothing can be raced.
        GoOn("skins/skin_red.json", Text("{ \"cost\": "), "'skin_red' is left out of the shop"),
        GoOn("skins/skin_red.json", Set("cost", -500), "the price must be 0 or more, not -500"),
        Stop("gifts_resources.json", Text("{ \"giftsResourcesGroups\": "), "the shop has no car that can race"),
        Stop("gifts_resources_manager.json", Text("[]"), "the shop has no car that can race"),

        // Sounds: silent, the race goes on.
        GoOn("audio/AudioDatabase.json", Text("{ \"audioClips\": [ "), "every sound stays silent"),
        GoOn("audio/AudioDatabase.json", Delete(), "every sound stays silent"),
        GoOn("audio/AudioDatabase.json", Set("audioClips[1].volume", 7), "the sound 'gear' stays silent"),
        GoOn("audio/AudioDatabase.json", Set("audioClips[0].audioClip", "00000000000000000000000000000000"), "there is no clip '00000000000000000000000000000000'"),

        // Upgrades and gearbox layouts: the game goes on without them.
        GoOn("upgrades/UpgradeParamsConfig.json", Text("{ \"startValues\": [ "), "the game goes on without upgrades"),
        GoOn("upgrades/UpgradeParamsConfig.json", Set("startValues[0].Value.StartValue", -1), "the value must be above 0"),
        GoOn("upgrades/UpgradeParamsConfig.json", Set("videoUpgradesPerRace", -1), "videoUpgradesPerRace must be 0 or more, not -1"),
        GoOn("gearbox/gearbox_h5.json", Text("{ \"cells\": 5 }"), "the levels naming it show the plain H pattern instead"),

        // A folder of the content: not the game's content any more.
        Stop("levels", Delete(), "has no folder 'levels'"),
    }.ToDictionary(c => c.Name);

    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own folder and finds no
    /// leftovers of another run.
    /// </summary>
    private readonly string m_root = Path.Combine(Path.GetTempPath(), "redline-broken-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that copies no content never creates the folder, and Directory.Delete throws when
        // the folder is missing.
        if (Directory.Exists(m_root))
        {
            Directory.Delete(m_root, recursive: true);
        }
    }

    /// <summary>
    /// Hands out names only: a string can be serialised by the test runner, so each case is listed
    /// and run on its own, while a Broken holds a delegate.
    /// </summary>
    public static TheoryData<string> Cases() => new(m_cases.Keys);

    /// <summary>
    /// Common checks come first, then the two outcomes part: a stop is judged by the exit code and
    /// the error stream, a run that goes on by the log, the summary on the output stream and the
    /// line logged for the race.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_broken_file_is_named_once_and_the_run_stops_at_the_start_or_finishes_a_race(string name)
    {
        var broken = m_cases[name];
        string content = CopyContent(broken);
        using var output = new StringWriter();
        using var errors = new StringWriter();
        // Has to be open before the launch, since the content problems checked below are logged
        // while the game runs.
        using var capture = Log.Capture();

        // The frame limit turns a race that never ends into a failed check instead of a hanging
        // test. The data folder lies under the test's root, so progress saved by one case cannot
        // reach the next.
        int code = GameLauncher.Run(
            ["--headless", "--autoplay", "--levels", "1", "--frames", FRAME_LIMIT.ToString(System.Globalization.CultureInfo.InvariantCulture),
             "--data-dir", Path.Combine(m_root, "data"), "--content", content],
            output,
            errors);

        // Lines below Warning are left out here; the race line is looked up in the full capture
        // further down.
        var said = capture.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message).ToList();
        // Trimming drops the carriage return of Windows line ends, and an empty stream gives an
        // empty array rather than one empty line.
        var stopLines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Groups equal messages and keeps those seen more than once, so a failure prints the
        // repeated text itself.
        Assert.Empty(said.GroupBy(l => l).Where(g => g.Count() > 1).Select(g => g.Key));
        Assert.DoesNotContain(capture.Entries, e => e.Message.Contains('\n', StringComparison.Ordinal));
        // A folder case is searched for with its quotes: the bare word levels would also match any
        // path such as levels/level_forest_01.json. A name with a slash or a .json ending is
        // specific enough as it stands.
        string file = broken.File.Contains('/', StringComparison.Ordinal) || broken.File.EndsWith(".json", StringComparison.Ordinal) ? broken.File : $"'{broken.File}'";
        if (broken.Stops)
        {
            Assert.Equal(GameLauncher.EXIT_CANNOT_START, code);
            // Assert.Single returns the one element, so a second line on the error stream fails
            // here before the content of the line is looked at.
            string line = Assert.Single(stopLines);
            Assert.StartsWith(GameLauncher.PREFIX, line);
            Assert.Contains(file, line);
            Assert.True(line.Contains(broken.Said, StringComparison.Ordinal), $"'{broken.Said}' is not in: {line}");
            // The reason for a stop belongs on the error stream alone; the same problem logged as
            // a warning too would be said twice.
            Assert.Empty(said);
            return;
        }

        Assert.True(code == 0, string.Join("\n", stopLines));
        // Other warnings are tolerated as long as they do not name the file; the failure message
        // below prints all of them to show what was said instead.
        var naming = said.Where(l => l.Contains(file, StringComparison.Ordinal)).ToList();
        Assert.True(naming.Count == 1, $"one line names {file}, got:\n{string.Join("\n", said)}");
        Assert.True(naming[0].Contains(broken.Said, StringComparison.Ordinal), $"'{broken.Said}' is not in: {naming[0]}");

        // The run ended on its own (after its one race) before the frame limit.
        var summary = JObject.Parse(Assert.Single(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        // Strictly below the limit: a run cut off by the limit would report 3000 frames and must
        // not pass as a finished race.
        Assert.True((long)summary["frames"]! < FRAME_LIMIT, $"the race did not end within {FRAME_LIMIT} frames");
        // Single throws unless exactly one entry matches, so this also proves that a first race
        // was logged, and logged once.
        var race = capture.Entries.Select(e => RaceLine().Match(e.Message)).Single(m => m.Success);
        if (broken.Skipped != null)
        {
            // Only shows that another level took the place of the skipped one; which level that is
            // stays open. Cases without a Skipped value make no claim about the level raced.
            Assert.NotEqual(broken.Skipped, race.Groups["id"].Value);
        }
    }

    /// <summary>
    /// The baseline for the broken cases: if the untouched content already logged a warning, the
    /// checks on what is said there could fail for reasons unrelated to the edit.
    /// </summary>
    [Fact]
    public void The_shipped_content_says_nothing_at_all()
    {
        using var capture = Log.Capture();

        var content = RaceContent.Load(RaceContent.FindContentRoot());

        Assert.Null(content.Unplayable);
        Assert.DoesNotContain(capture.Entries, e => e.Level >= LogLevel.Warning);
        // Compares the playable levels with the level configs that were loaded, so a level dropped
        // without a message is noticed as well.
        Assert.Equal(content.LevelConfigs.Count, content.Configs.Configs.Count(c => c.Config is GearboxRacingLevelConfig));
    }

    /// <summary>
    /// Breaks two files at once, which a single case cannot do: the first through the table, the
    /// second by overwriting it in the finished copy.
    /// </summary>
    [Fact]
    public void When_several_files_leave_nothing_to_race_each_is_said_and_the_stop_line_points_to_them()
    {
        // The key repeats the name built by Text, including the space at its end. Changing that
        // case's text or the naming in Stop makes this lookup throw.
        string content = CopyContent(m_cases["gifts_resources.json: holds { \"giftsResourcesGroups\": "]);
        File.WriteAllText(Path.Combine(content, "cars", "gears_hatch.json"), "{");
        using var capture = Log.Capture();

        var loaded = RaceContent.Load(content);

        Assert.Equal("The shop has no car that can race (see the lines above): fix the content or reinstall the game.", loaded.Unplayable);
        // Exactly two errors, one for each broken file: the stop line names no file, so these are
        // what it points back to.
        Assert.Equal(2, capture.Errors.Count());
        Assert.Contains(capture.Errors, e => e.StartsWith("Config file 'gifts_resources.json'", StringComparison.Ordinal));
        Assert.Contains(capture.Errors, e => e.StartsWith("Config file 'cars/gears_hatch.json'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_skipped_level_is_never_drawn_again_after_the_last_level()
    {
        // Built on the spot instead of in the table, so it is not run as a theory case. The
        // expected text is empty because CopyContent reads only File and Edit.
        string content = CopyContent(GoOn("levels/level_forest_04.json", Set("distance", -1), ""));
        using var capture = Log.Capture();

        var loaded = RaceContent.Load(content);

        var levels = loaded.Levels;
        Assert.Contains(levels.Levels, l => l.LevelId == "forest_04");
        // Starts at the first index past the list and asks for 500 levels: with 10 levels that
        // would be indices 10 to 509.
        var drawn = Enumerable.Range(levels.Levels.Count, 500).Select(i => levels.GetLevelConfig(i).LevelId).ToList();
        Assert.DoesNotContain("forest_04", drawn);
        // Guards the check above against passing for the wrong reason, such as the same single
        // level coming back for every index.
        Assert.Contains("forest_06", drawn);
    }

    /// <summary>
    /// Copies the shipped JSON files, breaks one and returns the folder to pass on as content. Call
    /// it once per test: File.Copy does not overwrite, so a second call on the same root throws.
    /// </summary>
    private string CopyContent(Broken broken)
    {
        string shipped = RaceContent.FindContentRoot();
        string copy = Path.Combine(m_root, "content");
        // Only .json files are taken, so a folder without any does not exist in the copy.
        foreach (var file in Directory.GetFiles(shipped, "*.json", SearchOption.AllDirectories))
        {
            string target = Path.Combine(copy, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        string path = Path.Combine(copy, broken.File);
        // When the case names a folder, the folder goes and the edit is never called; Delete()
        // then serves only to name the case.
        if (Directory.Exists(path))
        {
            Directory.Delete(path, recursive: true);
            return copy;
        }

        // Reading throws when the shipped content has no such file, so a case whose file was
        // renamed fails instead of testing nothing.
        string? text = broken.Edit(File.ReadAllText(path));
        if (text == null)
        {
            File.Delete(path);
        }
        else
        {
            File.WriteAllText(path, text);
        }

        return copy;
    }

    /// <summary>
    /// Skipped is null because no race is run whose level could be compared.
    /// </summary>
    private static Broken Stop(string file, (string Name, Func<string, string?> Edit) edit, string said) =>
        new($"{file}: {edit.Name}", file, edit.Edit, true, said, null);

    /// <summary>
    /// Pass skipped when the broken file must keep that level from being raced; leave it out when
    /// the level may still come up.
    /// </summary>
    private static Broken GoOn(string file, (string Name, Func<string, string?> Edit) edit, string said, string? skipped = null) =>
        new($"{file}: {edit.Name}", file, edit.Edit, false, said, skipped);

    /// <summary>
    /// Ignores the shipped text. The whole replacement goes into the name, which keeps several Text
    /// cases for one file apart.
    /// </summary>
    private static (string, Func<string, string?>) Text(string text) => ($"holds {text}", _ => text);

    /// <summary>
    /// The null result is what tells CopyContent to remove the file rather than write it.
    /// </summary>
    private static (string, Func<string, string?>) Delete() => ("deleted", _ => null);

    /// <summary>
    /// Changes one or two existing values, with paths in SelectToken form such as
    /// gearsParams[0].maxSpeed. Whether there is a second change depends on path2, not value2, so
    /// null can be written there too. The name lists both: "roadChunks = [], finishChunkConfig =
    /// chunk_forest_road_10".
    /// </summary>
    private static (string, Func<string, string?>) Set(string path, object? value, string? path2 = null, object? value2 = null) =>
        ($"{path} = {Show(value)}" + (path2 != null ? $", {path2} = {Show(value2)}" : ""), json =>
        {
            var root = JToken.Parse(json);
            Replace(root, path, value);
            if (path2 != null)
            {
                Replace(root, path2, value2);
            }

            return Write(root);
        });

    /// <summary>
    /// Sets a field on every object of a top-level list. Unlike Set it adds the field where it is
    /// missing, so a misspelt field name would go unnoticed here. The case in the table is named
    /// "every levels repeat_level = False".
    /// </summary>
    private static (string, Func<string, string?>) Each(string list, string field, object value) =>
        ($"every {list} {field} = {Show(value)}", json =>
        {
            var root = JToken.Parse(json);
            foreach (var item in (JArray)root[list]!)
            {
                item[field] = JToken.FromObject(value);
            }

            return Write(root);
        });

    // NaN and infinity as the bare words a hand edit leaves, not as strings.
    private static string Write(JToken root)
    {
        using var text = new StringWriter(System.Globalization.CultureInfo.InvariantCulture);
        // The inner scope closes the writer before the text is taken; a StringWriter still returns
        // its content after being closed.
        using (var writer = new Newtonsoft.Json.JsonTextWriter(text) { Formatting = Newtonsoft.Json.Formatting.Indented, FloatFormatHandling = Newtonsoft.Json.FloatFormatHandling.Symbol })
        {
            root.WriteTo(writer);
        }

        return text.ToString();
    }

    private static void Replace(JToken root, string path, object? value)
    {
        // A path that no longer exists must fail loudly, or the case would run on unbroken
        // content. A value that is null in the file is still found, as a token, and can be
        // replaced.
        var token = root.SelectToken(path) ?? throw new InvalidOperationException($"no {path} in the shipped file");
        // JToken.FromObject throws on null, so a JSON null has to be created separately.
        token.Replace(value == null ? JValue.CreateNull() : JToken.FromObject(value));
    }

    /// <summary>
    /// Makes the value part of a case name, which is also a dictionary key. Tokens are written
    /// without formatting, since indented arrays would put line breaks into the name: new
    /// JArray("ghost") becomes ["ghost"]. The invariant culture keeps names the same on every
    /// machine.
    /// </summary>
    private static string Show(object? value) => value switch
    {
        null => "null",
        JToken token => token.ToString(Newtonsoft.Json.Formatting.None),
        _ => Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "",
    };

    /// <summary>
    /// Takes the level id out of the log line of the first race: "Race 1: level 2 (forest_02)"
    /// gives forest_02. The pattern is anchored only at the start, so text after the bracket does
    /// not matter, but rewording the beginning of that message breaks the theory's cases that go
    /// on.
    /// </summary>
    [GeneratedRegex(@"^Race 1: level \d+ \((?<id>[^)]+)\)")]
    private static partial Regex RaceLine();

    /// <summary>
    /// File is relative to the content root with forward slashes, because it is also searched for
    /// in the messages. Said is a fragment compared with exact case, not the whole line.
    /// </summary>
    private sealed record Broken(string Name, string File, Func<string, string?> Edit, bool Stops, string Said, string? Skipped);
}
