/*
 * Opens the game in a real window on a virtual display, lets autoplay race for 360 frames, and
 * checks the run's summary, the scene and a screenshot. The test first passes itself to a child
 * run, and the body goes on only there. Without a display it is skipped.
 */
using App;
using Platform.Hosting;
using Platform.Raylib;
using Tests.Shared;
using Xunit.Abstractions;

namespace Game.Tests.Gameplay.Race;

public sealed class RaceWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "race-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(m_folder))
        {
            Directory.Delete(m_folder, recursive: true);
        }
    }

    [SkippableFact]
    public async Task The_race_opens_in_a_real_window_and_the_autoplay_gets_the_car_going()
    {
        // The parent only waits for the child's run; display, game and window are made where
        // IsChild is true.
        if (!WindowChild.IsChild)
        {
            await WindowChild.RunAsync(this, output);
            return;
        }

        using var display = await XvfbDisplay.StartAsync();
        if (display == null)
        {
            output.WriteLine($"skipped: {XvfbDisplay.Unavailable}");
        }

        // Skip.If throws when its condition holds, so nothing below runs without a display.
        Skip.If(display == null, XvfbDisplay.Unavailable);

        string shot = Path.Combine(m_folder, "race.png");
        using var game = new RedlineGame(new CommandLineOptions { DataDir = m_folder, Autoplay = true });
        var host = new WindowHost(new WindowOptions { Title = "race test" });
        // The picture is asked for at frame 320, before the run ends at 360.
        var summary = host.Run(game, new RunOptions { MaxFrames = 360, Screenshots = new[] { (320, shot) } });

        Assert.Equal(360, summary.Frames);
        Assert.Equal(GameCoreScene.NAME, game.World.ActiveScene.Name);
        var level = game.World.ActiveScene.FindComponent<GearboxRacingLevelInfo>(includeInactive: true)!;
        Assert.True(level.PlayerCar!.Distance > 0f, "the autoplay started the race");

        // The road's still scenery is merged and the small moving parts batched: a frame takes a few dozen draw calls
        // for the hundreds of renderers in the scene, and what lies outside the camera's view is left out.
        int renderers = game.World.Rendering.Renderers.Count;
        // A missing count is read as 0 and fails the range, as 100 calls would.
        Assert.InRange(summary.DrawCalls ?? 0, 1, 99);
        Assert.True(host.LastDrawCalls < renderers, $"{host.LastDrawCalls} draw calls for {renderers} renderers");
        Assert.True(host.LastCulledMeshes > 0, "something behind the camera is culled");
        Assert.Contains($"\"drawCalls\":{summary.DrawCalls}", summary.ToJson(), StringComparison.Ordinal);

        int colours = WindowShot.DistinctColours(shot);
        Assert.True(colours > 100, $"a blank or broken picture has few colours; this one has {colours}");
    }
}
