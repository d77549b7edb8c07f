/*
 * Draws the simulated banner in a window and checks its pixels. Outside a window child the test
 * only hands itself to WindowChild; the child starts a virtual display, or skips when there is
 * none. It then runs the game for 100 frames, with screenshots at frames 50 and 95, while a helper
 * behaviour brings the banner up in between. One row inside the strip and one above it are sampled
 * from those images.
 */
using App;
using Platform.Hosting;
using Platform.Objects;
using Platform.Raylib;
using Platform.Raylib.UI;
using Tests.Shared;
using Xunit.Abstractions;
using RL = Raylib_cs.Raylib;

namespace Tarvo.Services.Ads.Simulator.Tests;

public sealed class BannerWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "banner-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder exists only if the test got past the skip, so deleting it without this check
        // could throw.
        if (Directory.Exists(m_folder))
        {
            Directory.Delete(m_folder, recursive: true);
        }
    }

    [SkippableFact]
    public async Task The_simulated_banner_is_a_dark_strip_across_the_bottom_of_the_window()
    {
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

        // Throws when there is no display, so nothing below runs without one.
        Skip.If(display == null, XvfbDisplay.Unavailable);

        Directory.CreateDirectory(m_folder);
        string before = Path.Combine(m_folder, "before.png");
        string after = Path.Combine(m_folder, "after.png");
        using var game = new RedlineGame(new CommandLineOptions { DataDir = m_folder, Scene = "coins-check" });
        // Added before Run, so its count starts with the game and reaches 60 between the two
        // screenshots.
        new GameObject("Banner Hand", game.World.PersistentScene).AddComponent<BannerHand>();
        var host = new WindowHost(new WindowOptions { Title = "banner test" }) { CreateUiDrawer = () => new RaylibUiDrawer() };
        host.Run(game, new RunOptions { MaxFrames = 100, Screenshots = new[] { (50, before), (95, after) } });

        var plain = RL.LoadImage(before);
        var banner = RL.LoadImage(after);
        try
        {
            int width = banner.Width;
            int height = banner.Height;
            // The strip's height is given for a layout 1920 high, so it is scaled to the image: at
            // 960 pixels it halves.
            int strip = (int)(height * AdsBannerStrip.HEIGHT / 1920f);

            // Across the bottom band the strip's dark blue-grey is everywhere but where its label is written.
            int dark = 0, samples = 0;
            for (int x = 2; x < width - 2; x += 4)
            {
                var c = RL.GetImageColor(banner, x, height - 1 - strip / 5);
                samples++;
                // Blue must be at least as strong as red, which rejects dark but warm colours.
                if (c.R < 45 && c.G < 45 && c.B < 55 && c.B >= c.R)
                {
                    dark++;
                }
            }

            Assert.True(dark > samples * 0.9, $"the bottom band should be the strip: {dark} of {samples} samples are");

            // Above the strip the picture is what it was before the banner came.
            int changed = 0;
            for (int x = 2; x < width - 2; x += 4)
            {
                // Half a strip above the strip's top edge: with a height of 1000 and a strip of
                // 100, y is 849.
                int y = height - 1 - strip - strip / 2;
                var a = RL.GetImageColor(plain, x, y);
                var b = RL.GetImageColor(banner, x, y);
                // The three channel differences are summed, and up to 30 is tolerated as no real
                // change.
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 30)
                {
                    changed++;
                }
            }

            // This loop has the same bounds and step as the first, so its sample count applies
            // here too.
            Assert.True(changed < samples / 10, $"the strip should end at its height; {changed} samples above it changed");
        }
        finally
        {
            // Raylib images lie in unmanaged memory, so they are released even when an assertion
            // throws.
            RL.UnloadImage(plain);
            RL.UnloadImage(banner);
        }
    }

    // Loads and displays a banner once the scene has settled, as the ad manager's DisplayBanner does twice.
    private sealed class BannerHand : Behaviour
    {
        private int m_frames;
        private SimulatorMediation? m_mediation;

        protected override void Update()
        {
            // Equality rather than a minimum makes this happen once.
            if (++m_frames == 60)
            {
                m_mediation = new SimulatorMediation(new TarvoAdsSimulationConfig(), World);
                m_mediation.LoadBanner();
                m_mediation.DisplayBanner();
            }
        }
    }
}
