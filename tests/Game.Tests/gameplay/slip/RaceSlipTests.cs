/*
 * Checks the time slip of whole races against the game clock, the printed race line and the saved
 * profile. One test drives a RaceRig with chosen press moments, and another records a run in a
 * ReplayRig and plays it again at three frame times. A third runs the game headless through Run,
 * first to race and save, then to replay the best run from the same folder. The last formats a
 * handmade TimeSlip through RaceReport, without a race.
 */
using Game.Tests.Gameplay.Level;
using Game.Tests.Gameplay.Replay;
using Newtonsoft.Json.Linq;
using Tarvo.Meta.Core.UI;

namespace Game.Tests.Gameplay.Slip;

/// <summary>
/// The slip of real races: the reaction runs from START coming up to the press's own moment (before it for a jumped
/// start), the finish is the race's own time, the race line prints what is saved, and a replay of the saved best run
/// gives the same slip at any frame time.
/// </summary>
public sealed class RaceSlipTests
{
    /// <summary>
    /// Columns are the name, the seconds from ReadyAt to the frame that handles the press, and how
    /// far before that frame the press happened. The reaction is about wait minus back: -0.012,
    /// 0.346 and 3.991.
    /// </summary>
    public static TheoryData<string, double, double> Launches() => new()
    {
        // Pressed within the very frame START came up, a moment before it: a jumped start.
        { "early", 0.0, 0.012 },
        { "normal", 0.35, 0.004 },
        { "late", 4.0, 0.009 },
    };

    [Theory]
    [MemberData(nameof(Launches))]
    public void The_reaction_runs_from_start_coming_up_to_the_press_s_own_moment(string name, double wait, double back)
    {
        using var rig = new RaceRig();
        rig.Show(RaceRig.NewLevel(300, RaceRig.Opponent(60f)));
        var hud = rig.Ui.TryGetPanel<HudPanel>(UIPanels.HudPanel)!;
        var needle = hud.TachometerController!;
        var time = rig.World.Time;
        // The asserts need ReadyAt to be about the current time after Init, so that a press 0.012
        // s back falls before it and gives a negative reaction.
        if (wait <= 0)
        {
            // START comes up this frame, as the HUD brings it.
            needle.Init(rig.Player);
        }
        else
        {
            Assert.True(rig.Harness.RunUntil(() => time.GameTimeAsDouble >= needle.ReadyAt + wait, 600), name);
        }

        // The press is dated back from the frame's time, so a reaction measured from the frame
        // instead would miss by the whole of back.
        double pressedAt = time.GameTimeAsDouble - back;
        hud.OnStartPressed(pressedAt);
        Assert.True(rig.DriveUntil(() => rig.Level.RaceSeconds > 0f, 60 * 60), $"{name}: the car did not reach the line");

        var slip = rig.Level.Slip.Slip;
        Assert.Equal(pressedAt - needle.ReadyAt, slip.Reaction, 0.0001);
        Assert.Equal(wait <= 0, slip.Reaction < 0f);
        // RunUntil stops at the first frame at or past the wanted moment, so the press can be late
        // by part of a frame; the 0.02 s margin allows for that.
        Assert.InRange(slip.Reaction, wait - back - 0.02, wait - back + 0.02);
        Assert.Equal(rig.Level.RaceSeconds, slip.Finish);
        Assert.True(slip.SixtyFoot > 0f && slip.SixtyFoot < slip.Half && slip.Half < slip.Finish, $"{name}: {slip.SixtyFoot} {slip.Half} {slip.Finish}");
        Assert.NotEmpty(slip.Shifts);
    }

    [Theory]
    [InlineData(AutoplaySkill.Good, 2)]
    [InlineData(AutoplaySkill.Average, 5)]
    public void A_replayed_run_gives_the_same_slip_at_any_frame_time(AutoplaySkill skill, int levelNumber)
    {
        using var rig = new ReplayRig(skill, seed: levelNumber);
        // Level numbers count from 1 and Entries from 0, so level 2 is Entries[1].
        string levelId = ShippedLevels.Entries[levelNumber - 1].SubLevels[0];
        var raced = rig.Record(levelId, levelNumber, [1, 1, 1]);
        // The copy keeps the raced values while the replays below run on the same rig.
        var slip = rig.Level.Slip.Slip.Copy();
        Assert.Equal(raced.FinishSeconds, slip.Finish);

        foreach (double frame in new[] { 1.0 / 60.0, 1.0 / 144.0, 1.0 / 30.0 })
        {
            rig.Replay(raced, frame);
            // There is no tolerance: frames of 1/60, 1/144 and 1/30 s must give equal timings.
            Assert.Equal(slip.Timing(), rig.Level.Slip.Slip.Timing());
        }
    }

    [Fact]
    public void The_race_line_prints_the_saved_slip_and_the_replay_of_the_best_run_the_same()
    {
        // A new folder per run starts from an empty profile. The race and the replay must share
        // it, since the replay reads the run that the race saved.
        string folder = Path.Combine(Path.GetTempPath(), "redline-slip-" + Guid.NewGuid().ToString("N"));
        var console = Console.Out;
        try
        {
            var lines = Run(new global::App.CommandLineOptions { DataDir = folder, Headless = true, Autoplay = true, Levels = 2, Seed = 7 }).Select(JObject.Parse).ToList();
            Assert.Equal(2, lines.Count);
            JObject saved;
            // Opened after the first Run has disposed its game, and closed again before the replay
            // run uses the same folder.
            using (var preferences = new Platform.Storage.SqlitePreferences(Platform.Storage.DataFolder.PreferencesFile(folder)))
            {
                saved = JObject.Parse(preferences.GetString(nameof(TimeSlipsModel)));
            }

            foreach (var line in lines)
            {
                var level = ((JArray)saved["Levels"]!).Single(l => (string?)l["LevelId"] == (string?)line["levelId"]);
                var latest = level["Latest"]!.ToObject<TimeSlip>()!;
                // The saved slip goes through SlipJson as well, so both sides carry the same
                // rounding.
                Assert.True(JToken.DeepEquals(JObject.Parse(RaceReport.SlipJson(latest)), line["slip"]), $"{line["slip"]} is not the saved {RaceReport.SlipJson(latest)}");
                // Half a millisecond of tolerance, because the slip's finish is printed to the
                // millisecond: 9.162185 becomes 9.162, which is 0.000185 off.
                Assert.Equal((float)line["raceSeconds"]!, (float)line["slip"]!["finish"]!, 0.0005f);
                // The profile began empty, so a level's first win is bound to be its best, and a
                // lost level has no Best object.
                Assert.Equal((bool)line["won"]!, level["Best"]?.Type == JTokenType.Object);
            }

            var replay = JObject.Parse(Assert.Single(Run(new global::App.CommandLineOptions { DataDir = folder, Headless = true, ReplayBest = "1", Scene = ReplayScene.NAME })));
            var best = ((JArray)saved["Levels"]!)[0]!["Best"]!.ToObject<TimeSlip>()!;
            Assert.True(JToken.DeepEquals(JObject.Parse(RaceReport.SlipJson(best)), replay["slip"]), $"{replay["slip"]} is not the saved {RaceReport.SlipJson(best)}");
            Assert.Equal((float)replay["finishSeconds"]!, (float)replay["slip"]!["finish"]!);
        }
        finally
        {
            Console.SetOut(console);
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    [Fact]
    public void The_race_line_ends_with_the_slip_in_seconds_to_the_millisecond_and_the_speed_to_a_tenth()
    {
        // The values have more digits than are printed, so rounding shows: 1.44277 becomes 1.443,
        // 5.7578 becomes 5.758 and 152.05322 becomes 152.1.
        var slip = new TimeSlip
        {
            Reaction = -0.0124f, SixtyFoot = 1.44277f, Half = 5.7578f, Finish = 9.162185f, TrapSpeed = 152.05322f, Jump = 142,
            Shifts = [new SlipShift { Grade = ShiftGrade.Early, Ms = -61 }, new SlipShift { Grade = ShiftGrade.Perfect, Ms = 0 }],
        };
        string line = new RaceReport(1, "forest_01", true, 142, 171, 9.162185f, 171, 0, "LevelComplete", 171, [], slip).ToJson();

        Assert.EndsWith(
            "\"rewards\":[],\"car\":\"\",\"slip\":{\"reaction\":-0.012,\"sixtyFoot\":1.443,\"half\":5.758,\"finish\":9.162,\"trapSpeed\":152.1,\"jump\":142,\"shifts\":[{\"grade\":\"Early\",\"ms\":-61},{\"grade\":\"Perfect\",\"ms\":0}]}}",
            line);
        Assert.Equal("slip", JObject.Parse(line).Properties().Last().Name);
    }

    // The JSON lines one headless run printed (its closing figures line left out).
    private static List<string> Run(global::App.CommandLineOptions options)
    {
        // Console.Out belongs to the whole process. It is redirected before the game is built, so
        // output from the constructor on is caught, and it is put back even when the run throws.
        var printed = new StringWriter();
        var console = Console.Out;
        Console.SetOut(printed);
        try
        {
            using var game = new global::App.RedlineGame(options);
            // The cap of 14400 frames turns a game that never quits into a failed assert instead
            // of an endless test.
            new Platform.Hosting.HeadlessHost().Run(game, new Platform.Hosting.RunOptions { MaxFrames = 60 * 60 * 4 });
            Assert.True(game.QuitRequested, "the run ends by itself");
        }
        finally
        {
            Console.SetOut(console);
        }

        // Only lines that open with {"level" are kept. A carriage return left at a line's end does
        // no harm, as JObject.Parse skips white space.
        return printed.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("{\"level\"", StringComparison.Ordinal)).ToList();
    }
}
