/*
 * Draws the showroom in a real window for 120 frames and checks that a screenshot from the run
 * holds a varied picture. The test needs a display from WindowTest, and returns early when it gets
 * null; the data folder also receives the screenshot and is removed in Dispose.
 */
using App;
using Platform.Hosting;
using Platform.Raylib;
using Tests.Shared;
using Xunit.Abstractions;

namespace Game.Tests.Content.Showroom;

public sealed class ShowroomWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "showroom-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(m_folder))
        {
            Directory.Delete(m_folder, recursive: true);
        }
    }

    [SkippableFact]
    public async Task The_showroom_draws_a_full_picture_in_a_real_window()
    {
        using var display = await WindowTest.EnterAsync(this, output);
        if (display == null)
        {
            return;
        }

        string shot = Path.Combine(m_folder, "showroom.png");
        using var game = new RedlineGame(new CommandLineOptions { DataDir = m_folder, Scene = ShowroomScene.NAME });
        var host = new WindowHost(new WindowOptions { Title = "showroom test" });
        // The picture is taken at frame 100, which gives the scene time to appear and leaves 20
        // frames before the run ends.
        var summary = host.Run(game, new RunOptions { MaxFrames = 120, Screenshots = new[] { (100, shot) } });

        Assert.Equal(120, summary.Frames);
        Assert.True(File.Exists(shot));
        // Counting colours avoids comparing with a stored image, so small drawing differences
        // between machines do not matter.
        int colours = WindowShot.DistinctColours(shot);
        Assert.True(colours > 100, $"a blank or broken picture has few colours; this one has {colours}");
    }
}
