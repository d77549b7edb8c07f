/*
 * Starts a real game around the shop module so that tests can open it, press its buttons and read
 * what the player owns. The constructor fills the tabs and the catalogue, lets the test's callback
 * change them and then starts the nested RigGame, which takes its bindings from the rig's own
 * properties. From then on the properties look up live objects in the game's container, while the
 * methods run frames through the harness until a panel rests or a click has been handled. Panel
 * and Tabs need the shop's panel to be loaded, which Open waits for and ShowModule does not.
 */
using Game.Tests.Meta.Rewards;
using Platform.Hosting;
using Platform.Injection;
using Platform.Storage;
using Platform.UI;
using Tarvo.Assets.Modules.Shop;
using Tarvo.Meta.Core.Model.CoinsPanel;
using Tarvo.Meta.Core.Modules;
using Tarvo.Meta.Core.Startup;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.Gifts.Resources;
using Tarvo.Meta.Shop;
using Tarvo.Meta.Shop.Model;
using Tarvo.Meta.Shop.Ui;
using User = Tarvo.Meta.Core.Model.User.User;

namespace Game.Tests.Meta.Shop;

/// <summary>
/// A running game with the shop module as the game ships it (its scene, panel, installer and validator) over a small
/// catalogue: three cars (free, 300 coins, 1000 coins from level 5), three paints (200 coins, a video, free) and an
/// album of three steps (free, 200 coins, a video); scripted ads, recorded analytics, the coins counter, the message
/// boards and preferences a test may keep across two rigs.
/// </summary>
internal sealed class ShopRig : IDisposable
{
    /// <summary>
    /// The order matters: the content comes first, then the test's configure callback, then the
    /// module's registration and the game. The callback therefore sees filled Items and tabs but no
    /// game yet, so reading Container, Ui or User inside it fails on the unset Harness.
    /// </summary>
    public ShopRig(IPreferences? preferences = null, Action<ShopRig>? configure = null)
    {
        Preferences = preferences ?? new InMemoryPreferences();
        Cars.Items = [new() { Id = "car_hatch" }, new() { Id = "car_muscle" }, new() { Id = "car_sports" }];
        Paints.Items = [new() { Id = "skin_red" }, new() { Id = "skin_blue" }, new() { Id = "skin_black" }];
        // An album step carries its own price in PriceType and PriceCount, here 200 for album_b.
        // The catalogue entries with the same ids below say Coins at 0, so a test about album
        // prices has to change these values and not those.
        Album.Items =
        [
            new() { Id = "album_a", OpenIndex = 0, PriceType = ShopItemConfig.ShopPriceType.Free },
            new() { Id = "album_b", OpenIndex = 1, PriceType = ShopItemConfig.ShopPriceType.Coins, PriceCount = 200 },
            new() { Id = "album_c", OpenIndex = 2, PriceType = ShopItemConfig.ShopPriceType.Rewarded },
        ];
        Config.Tabs = [Cars, Paints, Album];
        // Each id used in a tab above has one entry here. Keep the two in step, and keep the ids
        // unique, because the rig's indexer throws on a missing or a repeated id.
        Items.AddRange(
        [
            CatalogueItem("car_hatch", ShopItemType.Model, ShopItemConfig.ShopPriceType.Free, 0),
            CatalogueItem("car_muscle", ShopItemType.Model, ShopItemConfig.ShopPriceType.Coins, 300),
            CatalogueItem("car_sports", ShopItemType.Model, ShopItemConfig.ShopPriceType.Coins, 1000, unlockLevel: 5),
            CatalogueItem("skin_red", ShopItemType.Default, ShopItemConfig.ShopPriceType.Coins, 200),
            CatalogueItem("skin_blue", ShopItemType.Default, ShopItemConfig.ShopPriceType.Rewarded, 0),
            CatalogueItem("skin_black", ShopItemType.Default, ShopItemConfig.ShopPriceType.Free, 0),
            CatalogueItem("album_a", ShopItemType.Default, ShopItemConfig.ShopPriceType.Coins, 0),
            CatalogueItem("album_b", ShopItemType.Default, ShopItemConfig.ShopPriceType.Coins, 0),
            CatalogueItem("album_c", ShopItemType.Default, ShopItemConfig.ShopPriceType.Coins, 0),
        ]);
        // This is the last moment to add or remove Items: the next statement copies the list into
        // the catalogue, so an entry added after the constructor is found by the indexer but is
        // not in the game's catalogue.
        configure?.Invoke(this);
        Catalogue.AddGiftsResources("shop rig", new GiftsResources
        {
            GiftsResourcesGroups = [new GiftsResourcesGroup { GiftResourcesDatas = [.. Items.Select(c => new GiftResourcesData { GiftConfig = c })] }],
        });

        // The module has to be complete and in Loader before the harness is made, because RigGame
        // installs Loader's bindings and the controller is resolved from that container right
        // afterwards.
        var module = new LoadingModuleConfig { Name = ShopModule.MODULE_NAME, LoadMode = LoadingModuleConfig.Mode.None, Installer = new ShopModule.Installer(), Validator = new ShopModule.Validator() };
        module.Scenes.Add(new SceneLoadingSettings(ShopScene.NAME));
        module.Configs.Add(Config);
        Loader.Configs.Add(module);
        // RigGame receives a rig that is still being built. That works because its bindings read
        // Preferences, Loader, Catalogue, Ads and Analytics, which are all set by now; Harness and
        // Controller are not.
        Harness = new GameHarness(new RigGame(this));
        Controller = Container.Resolve<ModulesController>();
        Harness.Step(2);
        // Set after the first two frames, so it replaces the level of a loaded profile: a second
        // rig on kept preferences also begins at level 1. That leaves car_sports, with unlock
        // level 5, above the player.
        User.Data.CurrentLevelNumber = 1;
    }

    public IPreferences Preferences { get; }

    public LoaderConfigs Loader { get; } = new();

    public ShopConfig Config { get; } = new();

    public ShopItemsConfig Cars { get; } = new() { Name = "cars", Title = "CARS" };

    public ShopItemsConfig Paints { get; } = new() { Name = "paints", Title = "PAINTS" };

    public AlbumItemsConfig Album { get; } = new() { Name = "album", Title = "ALBUM" };

    /// <summary>The catalogue's shop items (a test may change them before the game starts).</summary>
    public List<ShopItemConfig> Items { get; } = new();

    public GiftsResourcesManager Catalogue { get; } = new();

    public ScriptedAds Ads { get; } = new();

    public RecordingAnalytics Analytics { get; } = new();

    public GameHarness Harness { get; }

    /// <summary>
    /// Read through the harness on each use, as are the lookups below that go through it, so they
    /// fail until the constructor has set Harness.
    /// </summary>
    public Container Container => Harness.Game.ProjectContainer;

    public ModulesController Controller { get; }

    public UIManager Ui => Container.Resolve<UIManager>();

    public User User => Container.Resolve<User>();

    public Tarvo.Meta.Shop.DataModel ShopData => Container.Resolve<Tarvo.Meta.Shop.DataModel>();

    public ShopModule Module => (ShopModule)Controller.Container.GetModule(ShopModule.MODULE_NAME);

    /// <summary>
    /// Throws instead of giving null, so a test that forgot to open the shop stops with a clear
    /// message and not with a null reference further on.
    /// </summary>
    public ShopPanel Panel => Ui.TryGetPanel<ShopPanel>(UIPanels.ShopPanel) ?? throw new InvalidOperationException("the shop panel is not loaded");

    public ShopTabsController Tabs => Panel.TabsController!;

    /// <summary>How often the opener's close action ran.</summary>
    public int Closed { get; private set; }

    /// <summary>
    /// Gives the same config object that the catalogue was filled from, and throws when the id is
    /// unknown or appears twice.
    /// </summary>
    public ShopItemConfig this[string id] => Items.Single(i => i.Id == id);

    /// <summary>
    /// A module that is not there counts as not shown, because null compared with true gives false.
    /// </summary>
    public bool IsShown => Controller.Container.TryGetModule(ShopModule.MODULE_NAME)?.IsShowed.CurrentValue == true;

    /// <summary>Opens the shop on a tab and runs until its panel rests.</summary>
    public void Open(int startTab = 0)
    {
        // The controller may refuse to show the module; the assertion reports that here, before
        // Settle spends its frames waiting for a panel that is not coming.
        Assert.True(Controller.TryShowModule(ShopModule.MODULE_NAME, new ShopModule.ShowArgs { StartTab = startTab, OnShopWindowClosed = () => Closed++ }));
        Settle(UIPanels.ShopPanel);
    }

    /// <summary>Opens the shop on its first tab and gives the rig back, for a fixture in one expression.</summary>
    public ShopRig Opened()
    {
        Open();
        return this;
    }

    /// <summary>Shows the module only (no waiting for its panel), for tests of the purchases.</summary>
    public ShopModule ShowModule()
    {
        Assert.True(Controller.TryShowModule(ShopModule.MODULE_NAME, new ShopModule.ShowArgs()));
        // One frame is run and the panel may still be on its way, so tests using this should work
        // with the returned module and leave Panel alone.
        Harness.Step();
        return Module;
    }

    /// <summary>
    /// A panel counts as resting when it is shown and the UI manager has nothing running or queued.
    /// Checking IsShow alone could let a test go on while another panel operation is still pending.
    /// The test fails if this state is not reached within maxFrames.
    /// </summary>
    public void Settle(string panelKey, int maxFrames = 240) =>
        Assert.True(Harness.RunUntil(() => Ui.IsShow(panelKey) && Ui.RunningCount == 0 && Ui.QueuedCount == 0, maxFrames), "the panel did not show: " + panelKey);

    /// <summary>
    /// Checks that the button can be pressed before sending the click, so a disabled button fails
    /// by name and not as a missing effect later. One more frame runs before the caller looks at
    /// the result.
    /// </summary>
    public void Click(Button button)
    {
        Assert.True(button.IsInteractable(), button.GameObject.Name + " is not there to press");
        Harness.Click((RectTransform)button.Transform);
        Harness.Step();
    }

    public void Own(string id, bool equip = false)
    {
        // The item is built from the catalogue entry, so the id must be in Items. It is added
        // before it is equipped, since EquipItem is given nothing but the id.
        User.AddItem(this[id].GetGiftItem(), false, false);
        if (equip)
        {
            User.EquipItem(id, false);
        }
    }

    /// <summary>The notification's text once it is up, or none.</summary>
    public string? Notification()
    {
        // Running out of the 30 frames is not a failure here: the result is dropped, and a missing
        // panel or text comes back as null. A test can therefore also assert that no message was
        // given.
        Harness.RunUntil(() => Ui.IsShow(UIPanels.NotificationPopup), 30);
        return Ui.TryGetPanel<Tarvo.Meta.Core.UI.Messages.NotificationMessageBoard>(UIPanels.NotificationPopup)?.MessageText?.Value;
    }

    /// <summary>The names of the action objects shown now (buttons and notices).</summary>
    public string[] Actions()
    {
        var panel = Panel;
        // The order of this list is the order of the returned names, so tests comparing whole
        // arrays depend on it. Add new actions at the end or adjust those tests.
        var all = new Platform.Objects.GameObject?[]
        {
            panel.BuyButton?.GameObject, panel.AdsButton?.GameObject, panel.FreeButton?.GameObject, panel.EquipButton?.GameObject, panel.LockedDummy, panel.EquipedDummy,
            panel.AdsRandomButton?.GameObject, panel.FreeRandomButton?.GameObject, panel.CoinsRandomButton?.GameObject,
        };
        // Parts the panel does not have are skipped. ActiveSelf is the object's own switch, so a
        // name is listed even if a parent object is off.
        return all.Where(o => o != null && o.ActiveSelf).Select(o => o!.Name).ToArray();
    }

    public string[] Equipped => User.Data.EquippedItems.Select(i => i.Id!).ToArray();

    public string[] Owned => User.GetItems<ShopGiftItem>().Select(i => i.Id!).ToArray();

    /// <summary>
    /// Stops the game and leaves the preferences object to the caller, who can hand it to the next
    /// rig.
    /// </summary>
    public void Dispose() => Harness.Dispose();

    /// <summary>
    /// The default unlock level of 1 equals the level the constructor gives the player, so an entry
    /// is above the player's level only if it asks for more.
    /// </summary>
    private static ShopItemConfig CatalogueItem(string id, ShopItemType type, ShopItemConfig.ShopPriceType price, int cost, int unlockLevel = 1) =>
        new() { Id = id, Name = id, ItemType = type, PriceType = price, Cost = cost, UnlockLevel = unlockLevel, Icon = "icon_" + id, LockedIcon = "icon_locked" };

    private sealed class RigGame : Platform.Hosting.Game
    {
        private readonly ShopRig m_rig;

        public RigGame(ShopRig rig)
        {
            m_rig = rig;
            // The module config names this scene by ShopScene.NAME; the definition is registered
            // here, in the constructor, before the game starts.
            Scenes.Register(ShopScene.Definition);
        }

        protected override void InstallBindings(Container container)
        {
            container.Bind<IPreferences>().FromInstance(m_rig.Preferences);
            container.BindSignalBus();
            container.DeclareSignal<CoinsAwaiter>();
            container.Bind<Platform.Randomness.SharedRandom>().FromInstance(new Platform.Randomness.SharedRandom(7));
            m_rig.Loader.InstallBindings(container);
            container.Bind<GiftsResourcesManager>().FromInstance(m_rig.Catalogue);
            // The rig created this manager itself, so the container has to be asked explicitly to
            // fill its injected members.
            container.QueueForInject(m_rig.Catalogue);
            container.Bind<Tarvo.Services.Ads.IAds>().FromInstance(m_rig.Ads);
            container.Bind<Tarvo.Services.Analytics.IAnalytics>().FromInstance(m_rig.Analytics);
            container.Install(new UiInstaller());
        }

        protected override void Load()
        {
            World.Assets.Register(UIPanels.CoinsPanel, nameof(UIPanels.CoinsPanel), CoinsPanelTemplate.Create);
            MessageBoardTemplates.RegisterInto(World.Assets);
            // Loading the data models works through the project container, so it relies on the
            // bindings made in InstallBindings, the rig's preferences among them.
            DataModelsLoader.LoadAll(ProjectContainer).Execute();
        }
    }
}
