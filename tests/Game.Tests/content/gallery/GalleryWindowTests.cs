/*
 * Renders the gallery in a real window and inspects a screenshot to prove that the car is drawn
 * inside its UI frame and not by the world camera. A StageHand component changes the stage during
 * the run, WindowHost saves the picture later in the same run, and the test then counts red
 * samples within the frame's screen rectangle.
 */
using App;
using Platform.Hosting;
using Platform.Objects;
using Platform.Raylib;
using Platform.Raylib.UI;
using Platform.UI;
using Tarvo.Meta.Core.UI;
using Tests.Shared;
using Xunit.Abstractions;
using RL = Raylib_cs.Raylib;

namespace Game.Tests.Content.Gallery;

public sealed class GalleryWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "gallery-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(m_folder))
        {
            Directory.Delete(m_folder, recursive: true);
        }
    }

    [SkippableFact]
    public async Task The_window_draws_the_car_inside_its_ui_frame_and_not_in_the_world_view()
    {
        using var display = await WindowTest.EnterAsync(this, output);
        // Without a display the method ends here, before a game or window is created.
        if (display == null)
        {
            return;
        }

        string shot = Path.Combine(m_folder, "gallery.png");
        using var game = new RedlineGame(new CommandLineOptions { DataDir = m_folder, Scene = GalleryScene.NAME });
        // The helper sits in the persistent scene, apart from the gallery scene whose controller
        // it looks up.
        new GameObject("Stage Hand", game.World.PersistentScene).AddComponent<StageHand>();
        var host = new WindowHost(new WindowOptions { Title = "gallery test" }) { CreateUiDrawer = () => new RaylibUiDrawer() };
        // The order of frames matters: the stage changes at the helper's 60th update, the picture
        // is due at frame 110, leaving about 50 frames for the panel to open, and the run ends at
        // 120.
        var summary = host.Run(game, new RunOptions { MaxFrames = 120, Screenshots = new[] { (110, shot) } });

        Assert.Equal(120, summary.Frames);

        // The car's meshes are on the UI3D layer, which the world camera leaves out: the world view draws nothing.
        Assert.Equal(0, host.LastDrawnMeshes);
        var frame = game.World.ActiveScene.FindComponent<UIManager>()!.TryGetPanel<CarPanel>(GalleryPanels.CarPanel)!.Frame!;
        var rect = ((RectTransform)frame.Transform).GetScreenRect();
        var image = RL.LoadImage(shot);
        try
        {
            // Nothing else inside the frame is red: the stage behind the car is night blue.
            int paint = 0;
            // Every second pixel in both directions is sampled, a quarter of the picture, so 500
            // samples stand for about 2000 pixels.
            for (int y = 0; y < image.Height; y += 2)
            {
                for (int x = 0; x < image.Width; x += 2)
                {
                    var c = RL.GetImageColor(image, x, y);
                    // Red must clearly outweigh the other channels: with R at 200, G has to be
                    // below about 111 and B below 125. Image rows count down from the top while
                    // the rectangle counts up from the bottom, hence Height - y.
                    if (c.R > 120 && c.R > c.G * 1.8f && c.R > c.B * 1.6f && rect.Contains(new System.Numerics.Vector2(x, image.Height - y)))
                    {
                        paint++;
                    }
                }
            }

            Assert.True(paint > 500, $"the red car should fill part of its frame; {paint} red samples found there");
        }
        finally
        {
            // The image lives in native memory that the garbage collector does not free, so it is
            // released even when the assertion fails.
            RL.UnloadImage(image);
        }
    }

    // Puts the car panel on the stage once the gallery has settled, as the CHANGE button does.
    private sealed class StageHand : Behaviour
    {
        private int m_frames;

        protected override void Update()
        {
            // The counter equals 60 only once, so the stage is changed a single time.
            if (++m_frames == 60)
            {
                World.ActiveScene.FindComponent<GalleryController>()!.ChangeStage();
            }
        }
    }
}
