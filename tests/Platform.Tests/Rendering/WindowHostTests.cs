/*
 * Runs WindowHost with a real window and judges it by the screenshots it writes, and also checks
 * how it stops when there is no display. ToyScene supplies known shapes; the tests project their
 * world positions through the scene's camera with At, read the pixel there and sort it into a
 * rough hue with Classify. CornerUi, CountingAudio and Resizer are small helpers that count calls
 * or change the window during the run. The display tests alter environment variables of the whole
 * process and put them back in a finally block, which is one reason the class belongs to a
 * collection that runs alone.
 */
using Tests.Shared;
using System.Numerics;
using Platform.Display;
using Platform.Hosting;
using Platform.Objects;
using Platform.Raylib;
using Platform.Rendering;
using Xunit.Abstractions;
using Colour = Platform.Mathematics.Color;
using RL = Raylib_cs.Raylib;

namespace Platform.Tests.Rendering;

[Collection(WindowCollection.NAME)]
public sealed class WindowHostTests : IDisposable
{
    private readonly ITestOutputHelper m_output;
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets a folder name of its own. The folder
    /// is created by the tests that write screenshots.
    /// </summary>
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "window-host-tests-" + Guid.NewGuid().ToString("N"));

    public WindowHostTests(ITestOutputHelper output) => m_output = output;

    /// <summary>
    /// Any value of KEEP_SHOTS keeps the folder, as the variable is only compared with null. The
    /// existence check covers tests that never made the folder, where Delete would throw.
    /// </summary>
    public void Dispose()
    {
        // KEEP_SHOTS=1 keeps the screenshot in the temporary folder for a person to look at.
        if (Environment.GetEnvironmentVariable("KEEP_SHOTS") == null && Directory.Exists(m_folder))
        {
            Directory.Delete(m_folder, recursive: true);
        }
    }

    [SkippableFact]
    public async Task A_small_scene_draws_lit_coloured_shapes_under_the_sky_and_the_ui_on_top()
    {
        using var display = await WindowTest.EnterAsync(this, m_output);
        if (display == null)
        {
            return;
        }

        var game = new ToyScene();
        var ui = new CornerUi();
        var audio = new CountingAudio();
        var host = new WindowHost(new WindowOptions { Title = "window test" }) { UiDrawer = ui, Audio = audio };
        string shot = Path.Combine(m_folder, "nested", "frame50.png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        // Its folder is deliberately not created. Both pictures are due at frame 50, so one run
        // shows that a failed write is logged and neither ends the run nor prevents the other
        // picture.
        string lost = Path.Combine(m_folder, "missing", "frame50.png");

        // Must begin before the run, or the error about the lost screenshot would not be caught.
        using var capture = Platform.Logging.Log.Capture();
        var summary = host.Run(game, new RunOptions { MaxFrames = 60, Screenshots = new[] { (50, shot), (50, lost) } });

        Assert.Equal(60, summary.Frames);
        Assert.True(summary.GameSeconds > 0.5, $"real frame times drive the game: {summary.ToJson()}");
        Assert.Equal(60, ui.Draws);
        // The audio output is handed over ready-made here, so it is updated from the first frame
        // on.
        Assert.Equal(60, audio.Updates);
        Assert.Equal(1, audio.Disposals);
        Assert.Equal(8, game.World.Rendering.Renderers.Count);
        // The turned sign counts as drawn although it cannot be seen: its mesh is still submitted
        // and its faces are culled later.
        Assert.Equal(8, host.LastDrawnMeshes);
        Assert.True(File.Exists(shot), "the screenshot is written");
        Assert.False(Directory.Exists(Path.GetDirectoryName(lost)), "no folder is made for a screenshot");
        Assert.Contains(capture.Errors, e => e.Contains(lost, StringComparison.Ordinal));

        // The image holds native memory that the garbage collector does not free, hence the unload
        // in the finally block.
        var image = RL.LoadImage(shot);
        try
        {
            Assert.Equal(540, image.Width);
            Assert.Equal(960, image.Height);
            // A separate Screen with the picture's size makes the camera project straight into the
            // picture's pixels.
            var screen = new Screen();
            screen.SetSize(image.Width, image.Height);

            Assert.True(CountColors(image) > 50, "a drawn scene has many distinct colours");
            // The pixel lies inside the 40 x 40 square of CornerUi, where sky would show if the
            // interface were drawn first or not at all.
            Assert.Equal(Hue.Magenta, Classify(Pixel(image, 10, 10)));

            // Where the camera says an object is, the picture shows it; y grows upwards on screen, downwards in the file.
            var camera = game.Camera;
            Assert.Equal(Hue.Red, Classify(At(image, camera, screen, game.RedBox.Transform.Position)));
            Assert.Equal(Hue.Yellow, Classify(At(image, camera, screen, game.YellowBox.Transform.Position)));
            // A spot on the ground clear of the boxes, so the green is the plane's own.
            Assert.Equal(Hue.Green, Classify(At(image, camera, screen, new Vector3(7, 0, -2))));

            // Faces: a sign turned to the camera shows, one turned away is culled (sky behind it), and a double-sided
            // flag turned away shows its back colour.
            Assert.Equal(Hue.Yellow, Classify(At(image, camera, screen, game.Sign.Transform.Position)));
            Assert.Equal(Hue.Blue, Classify(At(image, camera, screen, game.TurnedSign.Transform.Position)));
            Assert.Equal(Hue.Red, Classify(At(image, camera, screen, game.Flag.Transform.Position)));

            var sky = Pixel(image, image.Width / 2, 1);
            Assert.True(Near(sky, camera.SkyTopColor, 0.04f), $"the top of the picture is the sky's top colour, got {sky}");

            // Flat shading: the sunlit top of the red box is brighter than its front.
            var top = At(image, camera, screen, game.RedBox.Transform.Position + new Vector3(0, 0.75f, 0));
            var front = At(image, camera, screen, game.RedBox.Transform.Position + new Vector3(0, 0, -0.75f));
            Assert.True(top.R + top.G + top.B > front.R + front.G + front.B + 0.05f, $"top {top} should be brighter than front {front}");
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    [SkippableFact]
    public async Task A_resized_window_is_drawn_edge_to_edge_at_its_new_size()
    {
        using var display = await WindowTest.EnterAsync(this, m_output);
        if (display == null)
        {
            return;
        }

        var game = new ToyScene();
        // The world exists as soon as the game is constructed, so the resizer can be added before
        // the run loads the scene.
        var resize = new GameObject("resizer", game.World.ActiveScene).AddComponent<Resizer>();
        string shot = Path.Combine(m_folder, "wide.png");
        Directory.CreateDirectory(m_folder);

        // The window changes size at frame 10 and the picture is taken at frame 35, which leaves
        // 25 frames for the new size to arrive.
        new WindowHost().Run(game, new RunOptions { MaxFrames = 40, Screenshots = new[] { (35, shot) } });

        Assert.True(resize.Done);
        Assert.Equal((800, 500), (game.World.Screen.Width, game.World.Screen.Height));
        Assert.Equal(ScreenOrientation.LandscapeLeft, game.World.Screen.Orientation);
        var image = RL.LoadImage(shot);
        try
        {
            Assert.Equal((800, 500), (image.Width, image.Height));
            // Column 798 lies beyond the old width of 540, so a picture still drawn at the old
            // size would leave this corner empty. Sky at the top and ground at both lower corners
            // show that the scene fills the whole window.
            Assert.Equal(Hue.Blue, Classify(Pixel(image, image.Width - 2, 1)));
            Assert.Equal(Hue.Green, Classify(Pixel(image, image.Width - 2, image.Height - 2)));
            Assert.Equal(Hue.Green, Classify(Pixel(image, 1, image.Height - 2)));
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    [SkippableFact]
    public void Without_any_display_variable_the_run_stops_with_one_clear_reason()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the display variables are a Linux matter");
        // Saved so that the finally block can restore them; the tests that follow in this process
        // need the display again.
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        var ui = new CornerUi();
        try
        {
            XvfbDisplay.SetDisplay(null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);

            var error = Assert.Throws<NoDisplayException>(() => new WindowHost { UiDrawer = ui }.Run(new ToyScene(), new RunOptions { MaxFrames = 1 }));

            Assert.Equal("No display found: run with --headless (or under xvfb-run).", error.Message);
            // The failure comes before any frame, so the interface is never asked to draw.
            Assert.Equal(0, ui.Draws);
        }
        finally
        {
            XvfbDisplay.SetDisplay(display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }

    [SkippableFact]
    public void A_display_variable_that_leads_nowhere_gives_the_same_reason()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the display variables are a Linux matter");
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        try
        {
            // Picks a display number from 31000 to 31999. An X server listens on a socket file
            // named after its number, so an existing file means the number is taken and the test
            // is skipped; the finally block still restores the variable then.
            int number = 31000 + Random.Shared.Next(1000);
            Skip.If(File.Exists($"/tmp/.X11-unix/X{number}"), "a server happens to run on the chosen display");
            XvfbDisplay.SetDisplay($":{number}");

            var error = Assert.Throws<NoDisplayException>(() => new WindowHost().Run(new ToyScene(), new RunOptions { MaxFrames = 1 }));

            Assert.Equal(NoDisplayException.MESSAGE, error.Message);
        }
        finally
        {
            XvfbDisplay.SetDisplay(display);
        }
    }

    /// <summary>
    /// Turns the byte channels into the 0 to 1 range of the engine's colours, so 255 becomes 1, and
    /// drops alpha.
    /// </summary>
    private static Colour Pixel(Raylib_cs.Image image, int x, int y)
    {
        var c = RL.GetImageColor(image, x, y);
        return new Colour(c.R / 255f, c.G / 255f, c.B / 255f);
    }

    /// <summary>The pixel where a world point shows (screen y up, image rows down).</summary>
    private static Colour At(Raylib_cs.Image image, Camera camera, Screen screen, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world, screen);
        // Clamping makes a point just outside the picture read the nearest edge pixel instead of
        // one out of range.
        int x = Math.Clamp((int)p.X, 0, image.Width - 1);
        // In a picture 960 high, screen y 0 is row 959 and y 959 is row 0.
        int y = Math.Clamp(image.Height - 1 - (int)p.Y, 0, image.Height - 1);
        return Pixel(image, x, y);
    }

    /// <summary>
    /// Looks at every second pixel in both directions, a quarter of the picture, which is plenty
    /// for a lower bound on the number of colours.
    /// </summary>
    private static int CountColors(Raylib_cs.Image image)
    {
        var seen = new HashSet<int>();
        for (int y = 0; y < image.Height; y += 2)
        {
            for (int x = 0; x < image.Width; x += 2)
            {
                var c = RL.GetImageColor(image, x, y);
                // Packs the three bytes into one int, so equal colours give equal keys and the set
                // counts distinct ones.
                seen.Add(c.R << 16 | c.G << 8 | c.B);
            }
        }

        return seen.Count;
    }

    /// <summary>
    /// Compares channel by channel, so a large error in one cannot be hidden by a good match in the
    /// others.
    /// </summary>
    private static bool Near(Colour a, Colour b, float tolerance) =>
        MathF.Abs(a.R - b.R) <= tolerance && MathF.Abs(a.G - b.G) <= tolerance && MathF.Abs(a.B - b.B) <= tolerance;

    /// <summary>The hue family of a pixel, coarse enough to survive lighting and shading.</summary>
    private static Hue Classify(Colour c)
    {
        // A channel must lead by this much to decide the hue; greys and near ties fall through to
        // Other.
        const float MARGIN = 0.15f;
        if (c.R > c.G + MARGIN && c.B > c.G + MARGIN)
        {
            return Hue.Magenta;
        }

        // Must come before the red test. The scene's yellow, about (1, 0.82, 0.25), has red ahead
        // of green by 0.18 and would pass as red; here its green is over 0.7 of its red, so it is
        // caught first. The scene's red, about (0.90, 0.22, 0.27), fails because its green does
        // not exceed its blue.
        if (c.R > c.B + MARGIN && c.G > c.B + MARGIN && c.G > 0.7f * c.R)
        {
            return Hue.Yellow;
        }

        if (c.R > c.G + MARGIN && c.R > c.B + MARGIN)
        {
            return Hue.Red;
        }

        if (c.G > c.R + MARGIN && c.G > c.B + MARGIN)
        {
            return Hue.Green;
        }

        if (c.B > c.R + MARGIN && c.B > c.G + MARGIN)
        {
            return Hue.Blue;
        }

        return Hue.Other;
    }

    private enum Hue
    {
        Other,
        Red,
        Yellow,
        Green,
        Blue,
        Magenta,
    }

    /// <summary>
    /// The properties are null until Load has run, so the tests read them after the host's run.
    /// </summary>
    private sealed class ToyScene : Game
    {
        public Camera Camera { get; private set; } = null!;

        public MeshRenderer RedBox { get; private set; } = null!;

        public MeshRenderer YellowBox { get; private set; } = null!;

        public MeshRenderer Sign { get; private set; } = null!;

        public MeshRenderer TurnedSign { get; private set; } = null!;

        public MeshRenderer Flag { get; private set; } = null!;

        protected override void Load()
        {
            var scene = World.ActiveScene;
            Add(scene, "ground", PrimitiveMesh.Plane(), Vector3.Zero, new Vector3(40, 1, 40), Colour.FromHex("#6CC551"));
            RedBox = Add(scene, "red", PrimitiveMesh.Box(), new Vector3(-2, 0.75f, 2), new Vector3(1.5f), Colour.FromHex("#E63946"));
            YellowBox = Add(scene, "yellow", PrimitiveMesh.Box(), new Vector3(2.5f, 0.75f, 3), new Vector3(1.5f), Colour.FromHex("#FFD23F"));
            Add(scene, "blue", PrimitiveMesh.Box(), new Vector3(-5, 1.5f, 9), new Vector3(3f), Colour.FromHex("#3A86FF"));
            Add(scene, "pillar", PrimitiveMesh.Cylinder(10), new Vector3(0.5f, 1.5f, 8), new Vector3(1.4f, 3f, 1.4f), Colour.FromHex("#8338EC"));
            var yellow = Colour.FromHex("#FFD23F");
            // The quads hang at height 5, above the boxes. Unturned, a quad shows its front to the
            // camera on the negative z side, so a half turn about y presents its back.
            Sign = Add(scene, "sign", PrimitiveMesh.Quad(), new Vector3(-2.5f, 5f, 6), new Vector3(1.5f), yellow);
            TurnedSign = Add(scene, "turned sign", PrimitiveMesh.Quad(), new Vector3(0, 5f, 6), new Vector3(1.5f), yellow);
            TurnedSign.Transform.EulerAngles = new Vector3(0, 180, 0);
            Flag = Add(scene, "flag", PrimitiveMesh.Quad(), new Vector3(2.5f, 5f, 6), new Vector3(1.5f), yellow);
            Flag.Transform.EulerAngles = new Vector3(0, 180, 0);
            // Add gives each renderer its own Material, so this leaves the two signs single-sided
            // though they have the same yellow.
            Flag.SharedMaterial!.DoubleSided = true;
            // Red differs from the yellow front, so the hue in the picture tells which side was
            // drawn.
            Flag.SharedMaterial.BackColor = Colour.FromHex("#E63946");

            var sun = new GameObject("sun", scene);
            // The steep pitch favours upward faces: a top gets about sin 50 = 0.77 of the direct
            // light, a face towards the camera about cos 50 * cos 20 = 0.60. The brightness check
            // on the red box relies on this gap.
            sun.Transform.EulerAngles = new Vector3(50, 20, 0);
            sun.AddComponent<Light>();

            var cameraObject = new GameObject("camera", scene);
            Camera = cameraObject.AddComponent<Camera>();
            // The camera object is given no pose here. The brain takes the view from the
            // VirtualCamera below, so moving that object is what changes the picture.
            cameraObject.AddComponent<CameraBrain>();

            var view = new GameObject("car_start", scene);
            view.Transform.Position = new Vector3(0, 6, -12);
            view.Transform.LookAt(new Vector3(0, 0.5f, 3));
            view.AddComponent<VirtualCamera>().FieldOfView = 55f;
        }

        private static MeshRenderer Add(Scene scene, string name, Mesh mesh, Vector3 position, Vector3 scale, Colour color)
        {
            var go = new GameObject(name, scene);
            go.Transform.Position = position;
            go.Transform.LocalScale = scale;
            return go.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = new Material(color) });
        }
    }

    private sealed class Resizer : Behaviour
    {
        public bool Done { get; private set; }

        protected override void Update()
        {
            // The frame count equals 10 once, so the size is set a single time, when the window is
            // already open and drawing.
            if (World.Time.FrameCount == 10)
            {
                RL.SetWindowSize(800, 500);
                Done = true;
            }
        }
    }

    private sealed class CornerUi : IUiDrawer
    {
        public int Draws { get; private set; }

        public void Draw(World world)
        {
            Draws++;
            // Drawn in raylib's pixel coordinates, whose origin is the top left corner, so it
            // covers pixel (10, 10) that the scene test reads.
            RL.DrawRectangle(0, 0, 40, 40, new Raylib_cs.Color(255, 0, 255, 255));
        }
    }

    private sealed class CountingAudio : Platform.Audio.IAudioOutput
    {
        public int Updates { get; private set; }

        public int Disposals { get; private set; }

        public void Update(Platform.Audio.AudioSystem audio) => Updates++;

        public void Dispose() => Disposals++;
    }
}
