/*
 * Runs the whole game in a real window and lets a scripted player buy a spoiler in the shop. The
 * test binds a PilotStarter into the game's container; once initialised, it puts the Pilot into
 * the world as a component. On its updates the Pilot waits for the expected screen state, sends
 * one click or key press and moves to the next step. After a fixed number of frames the test
 * checks the step reached, the profile, the panel and a screenshot, all read through the Pilot's
 * properties.
 */
using App;
using Platform.Controls;
using Platform.Hosting;
using Platform.Injection;
using Platform.Objects;
using Platform.Raylib;
using Platform.UI;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.GameCore.Panels;
using Tarvo.Meta.Shop.Ui;
using Tests.Shared;
using Xunit.Abstractions;
using User = Tarvo.Meta.Core.Model.User.User;

namespace Game.Tests.Meta.Shop;

public sealed class ShopWindowTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Serves as the game's data folder and holds the screenshot. The new GUID gives each test
    /// instance an empty profile, so coins or items from an earlier run cannot change the result.
    /// </summary>
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "shop-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder may not exist, for instance when the test ended before the game started, and
        // Directory.Delete throws on a missing folder.
        if (Directory.Exists(m_folder))
        {
            Directory.Delete(m_folder, recursive: true);
        }
    }

    [SkippableFact]
    public async Task In_a_window_the_shop_opens_from_the_title_screen_pages_to_the_spoilers_and_buys_one()
    {
        using var display = await WindowTest.EnterAsync(this, output);
        if (display == null)
        {
            return;
        }

        string shot = Path.Combine(m_folder, "shop.png");
        var pilot = new Pilot();
        // The starter is created by hand, so it is bound as an instance and also queued for
        // injection; without the queueing its World and Container fields would not be requested
        // from the container.
        using var game = new RedlineGame(new CommandLineOptions { DataDir = m_folder }, c =>
        {
            var starter = new PilotStarter(pilot);
            c.BindInterfacesAndSelfTo<PilotStarter>().FromInstance(starter);
            c.QueueForInject(starter);
        });
        // Drawn as the game draws its window: the panels with the game's own fonts.
        var options = new CommandLineOptions { DataDir = m_folder };
        string content = RedlineGame.LocateContent(options);
        // Font preparation starts here and is waited for when the window asks for its drawer, so
        // GetResult blocks there until the fonts are ready.
        var fonts = Platform.Raylib.UI.PreparedUiFonts.Start(content);
        var host = new WindowHost(new WindowOptions { Title = "shop test" })
        {
            CreateUiDrawer = () => new Platform.Raylib.UI.RaylibUiDrawer(content, fonts.GetAwaiter().GetResult()),
        };
        using var capture = Platform.Logging.Log.Capture();
        // The picture is taken at frame 860, 40 frames before the end, so the purchase must be
        // finished by then to be in it.
        var summary = host.Run(game, new RunOptions { MaxFrames = 900, Screenshots = new[] { (860, shot) } });
        // Warnings and errors go to the test output before the assertions, so a failing run still
        // shows them.
        foreach (var entry in capture.Entries.Where(e => e.Level >= Microsoft.Extensions.Logging.LogLevel.Warning))
        {
            output.WriteLine(entry.Level + " " + entry.Message);
        }

        Assert.Equal(900, summary.Frames);
        Assert.Equal(Pilot.Step.Done, pilot.Reached);
        Assert.Equal((1, 1), (pilot.Shop!.TabsController!.CurrentTabIndex, pilot.Shop.TabsController.CurrentPage));
        // The pilot sets the balance to 3000 and the spoiler costs 300, so exactly 2700 must be
        // left; buying twice would leave 2400.
        Assert.Equal(3000 - 300, pilot.User!.CoinsCount);
        Assert.Contains(pilot.User.Data.EquippedItems, i => i.Id == "spoiler_lip");
        Assert.True(pilot.Shop.EquipedDummy!.ActiveSelf, "the bought spoiler is not shown as equipped");
        int colours = WindowShot.DistinctColours(shot);
        Assert.True(colours > 100, $"a blank or broken picture has few colours; this one has {colours}");
    }

    // Puts the pilot in the world once the game's container is built.
    private sealed class PilotStarter(Pilot pilot) : IInitializable
    {
        [Inject]
        private World m_world = null!;

        [Inject]
        private Container m_container = null!;

        public void Initialize()
        {
            // The profile and the panels come once the game has loaded: looked up when the title screen is up.
            pilot.Container = m_container;
            // The pilot has to outlive the scene it is created in, as it goes on from the title
            // screen into the shop, so its object is kept across scene loads.
            var root = new GameObject("Shop Pilot", m_world.ActiveScene);
            root.DontDestroyOnLoad();
            root.AddComponent(pilot);
        }
    }

    // Plays the title screen and the shop with scripted pointer and keys on the world's input, as a player would.
    private sealed class Pilot : Behaviour
    {
        private readonly ScriptedInput m_input = new();
        /// <summary>
        /// Updates still to be skipped before the pilot looks again.
        /// </summary>
        private int m_wait;

        /// <summary>
        /// Each value names the action last started, and the matching case waits for its effect
        /// before starting the next. StyleTab, for example, is set on clicking the tab and left
        /// once the tab index is 1.
        /// </summary>
        public enum Step
        {
            Menu,
            OpenShop,
            StyleTab,
            NextPage,
            Buy,
            Done,
        }

        public Container? Container { get; set; }

        public UIManager? ModulesUi { get; private set; }

        public User? User { get; private set; }

        public ShopPanel? Shop { get; private set; }

        public Step Reached { get; private set; }

        protected override void Update()
        {
            // The counter drops on each update, even on the one that acts. Set to 20, it skips 20
            // updates and acts on the 21st, so the four gaps between the five steps take at least
            // 84 updates.
            if (m_wait-- > 0 || Container == null)
            {
                return;
            }

            m_wait = 20;
            // The title screen steps aside while the shop is up.
            var menu = World.ActiveScene.FindComponent<MenuPanel>();
            // Without a menu in the first step the game is still loading, and the container must
            // not be asked for the profile yet.
            if (menu == null && Reached == Step.Menu)
            {
                return;
            }

            ModulesUi ??= Container.Resolve<UIManager>();
            User ??= Container.Resolve<User>();
            Shop = ModulesUi.TryGetPanel<ShopPanel>(UIPanels.ShopPanel);
            // At most one step is taken per pass. If its condition does not hold, nothing matches
            // and the pilot tries again after the wait; a stuck run ends at the frame limit, with
            // Reached telling where.
            switch (Reached)
            {
                case Step.Menu when menu is { State: Tarvo.Meta.Core.UI.UIPanel.PanelState.Show, IsAnimating: false, ShopEntry: { } entry } && entry.IsInteractable():
                    // The scripted input takes over as soon as the menu is ready. Coins and level
                    // are set before the click, so the shop opens with them already in place.
                    World.Input.Source = m_input;
                    User.CoinsCount = 3000;
                    User.Data.CurrentLevelNumber = 3;
                    Click(entry);
                    Reached = Step.OpenShop;
                    break;
                case Step.OpenShop when ModulesUi.IsShow(UIPanels.ShopPanel) && ModulesUi.RunningCount == 0:
                    Click(Shop!.TabsController!.Tabs[1].Button!);
                    Reached = Step.StyleTab;
                    break;
                case Step.StyleTab when Shop!.TabsController!.CurrentTabIndex == 1:
                    m_input.PressKey(Key.Right);
                    Reached = Step.NextPage;
                    break;
                // The page number alone is not enough: the buy button is pressed once the page
                // change has ended and the button is active, otherwise the click could miss it.
                case Step.NextPage when Shop!.TabsController is { CurrentPage: 1, IsTranslate: false } && Shop.BuyButton!.GameObject.ActiveSelf:
                    Click(Shop.BuyButton);
                    Reached = Step.Buy;
                    break;
                case Step.Buy when Shop!.EquipedDummy!.ActiveSelf:
                    Reached = Step.Done;
                    break;
            }
        }

        /// <summary>
        /// Presses at the button's centre on the screen through the world's input, so the button's
        /// layout and position are tested along with its action.
        /// </summary>
        private void Click(Button button) => m_input.Click(((RectTransform)button.Transform).GetScreenRect().Center);
    }
}
