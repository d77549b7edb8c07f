using System.Diagnostics;
using System.Globalization;
using App;
using Platform.Hosting;
using Platform.Logging;
using Tarvo.Meta.GameCore.Levels;

namespace Bench.LevelLoads;

/// <summary>
/// How long the level loads between races take, in a fresh headless game as it ships (its sounds made ahead on
/// workers): once the game core's scene is up, the given levels are loaded in turn the way the game does it (the last
/// level unloaded, the next loaded and shown), each until the level is ready (chunks placed, cars on their marks) and
/// then until the autoplay has the cars moving. The first load builds the chunk pools, merges the scenery's meshes and
/// makes the cars the first time; the later ones should only take from what is kept. Run with
/// <c>dotnet bench/bin/Release/net10.0/Bench.dll --level-load LEVEL[,LEVEL...] [LOADS]</c>.
/// </summary>
internal static class LevelLoadTimes
{
    public const string OPTION = "--level-load";

    private const int MAX_FRAMES = 60 * 60;

    public static int Run(string levels, int loads)
    {
        string folder = Path.Combine(Path.GetTempPath(), "redline-level-load-" + Guid.NewGuid().ToString("N"));
        string[] ids = levels.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (ids.Length == 0 || loads < 1)
        {
            Console.Error.WriteLine("level load: name at least one level (forest_01,forest_02) and one load or more");
            return 1;
        }

        Log.Silence();
        var game = new RedlineGame(new CommandLineOptions { DataDir = folder, Headless = true, Autoplay = true, Seed = 1 }, c =>
            c.Rebind<RaceOptions>().FromInstance(new RaceOptions { DriveLevels = false, Autoplay = true }), makeClipsAhead: true);
        try
        {
            using var harness = new GameHarness(game);
            if (!harness.RunUntil(() => game.World.ActiveScene.Name == GameCoreScene.NAME && game.World.ActiveScene.IsLoaded, MAX_FRAMES))
            {
                Console.Error.WriteLine("level load: the game core's scene did not load");
                return 1;
            }

            harness.Step();
            var scene = game.World.ActiveScene;
            var loader = scene.FindComponent<LevelLoader>(includeInactive: true)!;
            var level = scene.FindComponent<GearboxRacingLevelInfo>(includeInactive: true)!;
            var content = game.ProjectContainer.Resolve<RaceContent>();
            foreach (string id in ids)
            {
                if (content.FindLevel(id) == null)
                {
                    Console.Error.WriteLine($"level load: '{id}' is not a level of the shipped content; name one of content/levels");
                    return 1;
                }
            }

            var ready = new List<double>();
            var started = new List<double>();
            for (int load = 0; load < loads; load++)
            {
                string id = ids[load % ids.Length];
                var (readyMs, readyFrames, startMs, startFrames) = Load(harness, loader, level, id);
                if (readyMs < 0)
                {
                    Console.Error.WriteLine($"level load: load {load + 1} of '{id}' did not {(readyFrames < 0 ? "get the level ready" : "start the race")} within {MAX_FRAMES} frames");
                    return 1;
                }

                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"load {load + 1} ({id}): ready in {readyMs:F1} ms ({readyFrames} frames), cars moving after {startMs:F1} ms ({startFrames} frames)"));
                if (load > 0)
                {
                    ready.Add(readyMs);
                    started.Add(startMs);
                }
            }

            if (ready.Count > 0)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"median of the loads after the first: ready in {Median(ready):F2} ms, cars moving after {Median(started):F2} ms"));
            }

            return 0;
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    /// <summary>One load as the game does it between races; negative milliseconds when it did not get there.</summary>
    private static (double ReadyMs, int ReadyFrames, double StartMs, int StartFrames) Load(GameHarness harness, LevelLoader loader, GearboxRacingLevelInfo level, string id)
    {
        var clock = Stopwatch.StartNew();
        if (loader.IsLevelShowed)
        {
            loader.UnloadLevel(!loader.IsLevel(id));
        }

        loader.LoadLevel(id);
        int frames = 0;
        while (!level.IsInited)
        {
            if (frames++ == MAX_FRAMES)
            {
                return (-1, -1, -1, -1);
            }

            harness.Step();
        }

        double readyMs = clock.Elapsed.TotalMilliseconds;
        int readyFrames = frames;
        while (!level.PlayerCar!.IsMoving)
        {
            if (frames++ == MAX_FRAMES)
            {
                return (-1, readyFrames, -1, -1);
            }

            harness.Step();
        }

        return (readyMs, readyFrames, clock.Elapsed.TotalMilliseconds, frames);
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        int middle = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2.0;
    }
}
