/*
 * Runs the game in a real window and checks in a screenshot that the focus ring is drawn round a
 * key button. ControlsHand is a behaviour inside the game that opens the settings, then the
 * controls page, and sets the focus, one step per frame as the panels get ready. The test itself
 * waits in host.Run until the frames are used up, then examines the final state and the saved
 * image.
 */
using App;
using Platform.Hosting;
using Platform.Objects;
using Platform.Raylib;
using Platform.Raylib.UI;
using Platform.UI;
using Tarvo.Meta.Core.Model.Settings;
using Tarvo.Meta.GameCore.Panels;
using Tests.Shared;
using Xunit.Abstractions;
using RL = Raylib_cs.Raylib;

namespace Tarvo.Meta.GameCore.Tests;

/// <summary>The controls page in a real window, the focus ring drawn round the key button it rests on.</summary>
public sealed class ControlsWindowTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// The hand must be done before the screenshot, which is taken five frames before the end, at
    /// 695.
    /// </summary>
    private const int FRAMES = 700;

    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "controls-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder is missing when the test left early without a display, and deleting a missing
        // folder throws.
        if (Directory.Exists(m_folder))
        {
            Directory.Delete(m_folder, recursive: true);
        }
    }

    [SkippableFact]
    public async Task The_controls_page_shows_in_a_window_with_the_focus_ring_round_a_key()
    {
        using var display = await WindowTest.EnterAsync(this, output);
        if (display == null)
        {
            return;
        }

        Directory.CreateDirectory(m_folder);
        string shot = Path.Combine(m_folder, "controls.png");
        using var game = new RedlineGame(new CommandLineOptions { DataDir = m_folder });
        var hand = new GameObject("Controls Hand", game.World.PersistentScene).AddComponent<ControlsHand>();
        var host = new WindowHost(new WindowOptions { Title = "controls test" }) { CreateUiDrawer = () => new RaylibUiDrawer() };
        // Blocks until the last frame, so everything below sees the state the game ended in.
        host.Run(game, new RunOptions { MaxFrames = FRAMES, Screenshots = new[] { (FRAMES - 5, shot) } });

        var panel = hand.Panel;
        Assert.True(panel is { IsControlsPageShown: true }, "the controls page did not come up");
        var key = panel!.KeyButtons[(int)GameAction.ShiftUp]!;
        Assert.Same(key, game.World.UI.Focus.Focused);
        Assert.True(game.World.UI.Focus.IsShown);
        var rect = ((RectTransform)key.Transform).GetScreenRect();
        var image = RL.LoadImage(shot);
        try
        {
            // Just above the button's top edge, across its middle half, the ring's gold shows in nearly every column.
            int top = image.Height - (int)rect.YMax;
            // Screen rects count upwards from the bottom and image rows downwards from the top,
            // hence the subtraction above: at an image height of 720, a YMax of 500 is row 220.
            // The band searched above that row is half the button's height but at least 8 pixels,
            // so a button 40 high gives 20 rows.
            int band = Math.Max(8, (int)(rect.Height * 0.5f));
            int columns = 0, gold = 0;
            // Keeps to the middle half of the width, away from the corners, and samples every
            // third column.
            for (int x = (int)(rect.X + rect.Width * 0.25f); x < rect.X + rect.Width * 0.75f; x += 3)
            {
                columns++;
                for (int y = Math.Max(0, top - band); y < top; y++)
                {
                    var c = RL.GetImageColor(image, x, y);
                    if (c.R > 200 && c.G > 170 && c.B < 120)
                    {
                        gold++;
                        // One gold pixel is enough for a column, so gold can never exceed columns.
                        break;
                    }
                }
            }

            // Leaves room for a fifth of the columns to miss the colour thresholds.
            Assert.True(gold > columns * 0.8, $"the ring's gold shows in {gold} of {columns} columns above the focused key");
        }
        finally
        {
            // The image lives in native memory that the garbage collector does not free, so it is
            // released even when the check throws.
            RL.UnloadImage(image);
        }
    }

    /// <summary>Opens the settings from the title screen, then the controls page, and rests the focus on SHIFT UP's key.</summary>
    private sealed class ControlsHand : Behaviour
    {
        /// <summary>
        /// Set once the settings have been requested, so the request is not repeated while the
        /// panel is still to be found.
        /// </summary>
        private bool m_asked;

        public SettingsPanel? Panel { get; private set; }

        /// <summary>
        /// Advances at most one stage per frame: find the menu and ask for the settings, wait for
        /// the panel, open the page, set the focus. Each stage checks the current state first, so a
        /// frame that comes too early does nothing.
        /// </summary>
        protected override void Update()
        {
            if (Panel == null)
            {
                var menu = Find<MenuPanel>();
                if (!m_asked && menu is { IsAnimating: false } && menu.GameObject.ActiveInHierarchy && World.Time.FrameCount > 120)
                {
                    m_asked = true;
                    menu.OnSettings();
                }

                Panel = m_asked ? Find<SettingsPanel>() : null;
                return;
            }

            // Find also returns inactive panels, so having the panel does not yet mean it is on
            // screen.
            if (Panel.GameObject.ActiveInHierarchy && !Panel.IsAnimating && !Panel.IsControlsPageShown)
            {
                Panel.OnOpenControls();
            }
            else if (Panel.IsControlsPageShown && World.UI.Focus.Focused == null)
            {
                // Runs only while nothing has the focus, so a focus already set is left alone.
                World.UI.Focus.Focus(Panel.KeyButtons[(int)GameAction.ShiftUp]);
            }
        }

        private T? Find<T>() where T : Component =>
            World.ActiveScene.FindComponent<T>(includeInactive: true) ?? World.PersistentScene.FindComponent<T>(includeInactive: true);
    }
}
