/*
 * Runs the HUD in a real window and checks that a picture drawn from cached layers matches one
 * drawn piece by piece. DialScene lays a still tachometer and gearbox plate over stripes, and
 * SwitchingDrawer turns the caching off part way through the run. A screenshot is taken on each
 * side of that switch, and the test then compares the two pixel by pixel. The host creates the
 * drawer, so its redraw count can be read only after Run.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Mathematics;
using Platform.Objects;
using Platform.Raylib;
using Platform.Raylib.UI;
using Platform.UI;
using Tests.Shared;
using Xunit.Abstractions;
using RL = Raylib_cs.Raylib;

namespace Game.Tests.Gameplay.Hud;

public sealed class HudLayerWindowTests(ITestOutputHelper output) : IDisposable
{
    private const int SWITCH_FRAME = 30;

    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "hud-layer-window-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The folder is missing when the test ended before creating it, so its presence is checked
    /// before the delete.
    /// </summary>
    public void Dispose()
    {
        // KEEP_SHOTS=1 keeps the screenshots for a person to look at.
        if (Environment.GetEnvironmentVariable("KEEP_SHOTS") == null && Directory.Exists(m_folder))
        {
            Directory.Delete(m_folder, recursive: true);
        }
    }

    [SkippableFact]
    public async Task A_dial_and_a_gearbox_plate_drawn_from_their_cached_layers_look_as_when_drawn_piece_by_piece()
    {
        using var display = await WindowTest.EnterAsync(this, output);
        // Without a display the test ends here and asserts nothing.
        if (display == null)
        {
            return;
        }

        Directory.CreateDirectory(m_folder);
        string cached = Path.Combine(m_folder, "cached.png");
        string plain = Path.Combine(m_folder, "plain.png");
        using var game = new DialScene();
        SwitchingDrawer? drawer = null;
        var host = new WindowHost(new WindowOptions { Title = "hud layer test" }) { CreateUiDrawer = () => drawer = new SwitchingDrawer() };
        // The shots fall at frames 25 and 45, clear of the switch at 30, and the run ends at 50 so
        // that both are taken.
        host.Run(game, new RunOptions { MaxFrames = SWITCH_FRAME + 20, Screenshots = new[] { (SWITCH_FRAME - 5, cached), (SWITCH_FRAME + 15, plain) } });

        // Body and scale of the dial, the plate and the gear display: each drawn once for a still picture.
        Assert.Equal(4, drawer!.RedrawsWhileCached);

        var a = RL.LoadImage(cached);
        var b = RL.LoadImage(plain);
        try
        {
            int off = 0, far = 0, worst = 0;
            for (int y = 0; y < a.Height; y++)
            {
                for (int x = 0; x < a.Width; x++)
                {
                    var p = RL.GetImageColor(a, x, y);
                    var q = RL.GetImageColor(b, x, y);
                    // The difference of two pixels is their largest channel difference: (200, 100,
                    // 50) against (203, 100, 49) gives 3, which counts as off but not as far.
                    int d = Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B)));
                    worst = Math.Max(worst, d);
                    off += d > 2 ? 1 : 0;
                    far += d > 12 ? 1 : 0;
                }
            }

            output.WriteLine($"pixels off by more than 2: {off}, by more than 12: {far}, most {worst}");
            // Small differences are tolerated in under one pixel of 500; a single large one fails
            // the next check.
            Assert.True(off < a.Width * a.Height / 500, $"{off} pixels differ by more than 2 of 255");
            Assert.True(far == 0, $"{far} pixels differ by more than 12 of 255 (most {worst})");
        }
        finally
        {
            RL.UnloadImage(a);
            RL.UnloadImage(b);
        }
    }

    /// <summary>The dial and the gearbox over a striped backdrop, so soft edges blend over light and dark alike.</summary>
    private sealed class DialScene : Platform.Hosting.Game
    {
        protected override void Load()
        {
            var go = new GameObject("Canvas", World.ActiveScene, new RectTransform());
            go.AddComponent<CanvasScaler>();
            var canvas = go.AddComponent<Canvas>();
            for (int i = 0; i < 12; i++)
            {
                // Twelve stripes of 90 units, centred from -495 to 495, cover -540 to 540 without
                // a gap.
                var stripe = UiFactory.Box(canvas.Transform, "Stripe", new Vector2(-540f + 45f + i * 90f, 0f), new Vector2(90f, 1920f),
                    i % 2 == 0 ? Color.FromHex("#F2C14E") : Color.FromHex("#2E6F95"), 0f);
                stripe.RaycastTarget = false;
            }

            var dial = TachometerViewBuilder.Build(canvas.Transform, new Vector2(0.5f), new Vector2(0f, 300f));
            // The dial, its lamp and the gearbox are disabled so that nothing moves between the
            // two shots; movement would show up as a drawing difference.
            dial.Enabled = false;
            dial.GameObject.GetComponent<TachometerWarningLamp>()!.Enabled = false;

            GearboxViewBuilder.Build(canvas.Transform, GearboxLayouts.HPattern(5)).Enabled = false;
        }
    }

    /// <summary>Draws with the layers cached up to a frame and piece by piece after it.</summary>
    private sealed class SwitchingDrawer : IUiDrawer, IDisposable
    {
        private readonly RaylibUiDrawer m_inner = new();
        private int m_frames;

        public int RedrawsWhileCached { get; private set; }

        public void Draw(World world)
        {
            // The counter rises before the comparison, so draws 1 to 30 are cached and draw 31 is
            // the first plain one.
            m_inner.CacheLayers = ++m_frames <= SWITCH_FRAME;
            m_inner.Draw(world);
            if (m_inner.CacheLayers)
            {
                // Copied on cached frames only, so the plain frames cannot change the count the
                // test reads.
                RedrawsWhileCached = m_inner.LayerRedraws;
            }
        }

        public void Dispose() => m_inner.Dispose();
    }
}
