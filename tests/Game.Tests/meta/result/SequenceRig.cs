/*
 * Builds a small running game around the result screen module so that tests can drive its sequence
 * and read what happened. The constructor sets up the configurations, starts the game with them
 * and subscribes to the module and panel events, which end up as text in Events. Tests then call
 * Show, HideModule and HidePanel, each of which steps enough frames for the sequence to react. The
 * rig owns the harness, so it has to be disposed.
 */
using System.Numerics;
using Platform.Assets;
using Platform.Composition;
using Platform.Hosting;
using Platform.Injection;
using Platform.Objects;
using Platform.Storage;
using Platform.UI;
using Tarvo.Meta.Core.Modules;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.ResultScreen.Ui;

namespace Tarvo.Meta.ResultScreen.Tests;

/// <summary>
/// The result screen module with its real sequence, in a game whose other screens are two plain modules (each with a
/// validator a test can make refuse) and whose result panel and plain panel are stand-ins that show and hide at once.
/// <see cref="Events"/> reads like "shown FirstScreenModule a", "panel ResultPanel", "hidden ResultScreenModule".
/// </summary>
internal sealed class SequenceRig : IDisposable
{
    /// <summary>
    /// The module's configuration and the scene registered in RigGame both use this name; they must
    /// agree for the module to find its scene.
    /// </summary>
    public const string RESULT_SCENE = "rig_result_screen";

    public SequenceRig(params ResultScreenConfig.ResultScreenItem[] items)
    {
        // The configurations have to be complete before the harness is created, because the game
        // reads them from Loader when it installs its bindings.
        Config.ResultScreenItems = items;
        var result = Module(ResultScreenModule.MODULE_NAME, RESULT_SCENE);
        result.Installer = new ResultScreenModule.Installer();
        result.Configs.Add(Config);
        var first = Module(nameof(FirstScreenModule), nameof(FirstScreenModule));
        first.Validator = FirstValidator;
        var second = Module(nameof(SecondScreenModule), nameof(SecondScreenModule));
        second.Validator = SecondValidator;
        Loader.Configs.AddRange([result, first, second]);
        Harness = new GameHarness(new RigGame(this));
        Controller = Harness.Game.ProjectContainer.Resolve<ModulesController>();
        // A module without ScreenArgs gives an empty tag, and TrimEnd removes the space left
        // behind, so the text is "shown ResultScreenModule" with nothing after it.
        Controller.OnModuleShowEvent += m => Events.Add(("shown " + m.TypeName + " " + ((m as ModuleWithArgs<ScreenArgs>)?.Args?.Tag ?? "")).TrimEnd());
        Controller.OnModuleHideEvent += m => Events.Add("hidden " + m.TypeName);
        // Only the showing of a panel is recorded. Hiding one leaves no event of its own and is
        // seen through what the sequence does next.
        Ui.EventPanelShow += key => Events.Add("panel " + NameOf(key));
        Harness.Step();
    }

    public LoaderConfigs Loader { get; } = new();

    public ResultScreenConfig Config { get; } = new();

    public ScreenValidator FirstValidator { get; } = new();

    public ScreenValidator SecondValidator { get; } = new();

    public GameHarness Harness { get; }

    public ModulesController Controller { get; }

    public UIManager Ui => Harness.Game.ProjectContainer.Resolve<UIManager>();

    public List<string> Events { get; } = new();

    public ResultScreenModule ResultModule => (ResultScreenModule)Controller.Container.GetModule(ResultScreenModule.MODULE_NAME);

    public ResultScreenModuleUi ResultUi => (ResultScreenModuleUi)Controller.Container.GetContainer(ResultScreenModule.MODULE_NAME).Ui!;

    public static ResultScreenConfig.ResultScreenItem Result(bool onDefeat = true) =>
        new() { ResultType = ResultScreenConfig.ResultScreenItem.EResultScreenType.Result, OnDefeat = onDefeat };

    /// <summary>
    /// The name has to be that of a module the rig sets up, which for the extra screens means
    /// FirstScreenModule or SecondScreenModule.
    /// </summary>
    public static ResultScreenConfig.ResultScreenItem ModuleItem(string name, bool onDefeat = true) =>
        new() { ResultType = ResultScreenConfig.ResultScreenItem.EResultScreenType.Module, ModuleName = name, OnDefeat = onDefeat };

    public static ResultScreenConfig.ResultScreenItem PanelItem(string panelName) =>
        new() { ResultType = ResultScreenConfig.ResultScreenItem.EResultScreenType.UIPanel, UiPanel = panelName };

    /// <summary>Shows the result screen and runs until the sequence waits (nothing loads or animates) or has ended.</summary>
    public void Show(ResultScreenModule.ShowArgs args)
    {
        // A show that is turned down fails the test here, before a puzzling comparison of events
        // later on.
        Assert.True(Controller.TryShowModule(ResultScreenModule.MODULE_NAME, args));
        Settle();
    }

    /// <summary>Hides what shows now: a module by name, or the panel of a key.</summary>
    public void HideModule(string name)
    {
        Controller.HideModule(name);
        Settle();
    }

    public void HidePanel(string key)
    {
        Ui.HidePanel(key);
        Settle();
    }

    /// <summary>
    /// The wait is a fixed number of frames, not a check that the sequence is idle. A screen that
    /// takes longer to load or hide would need a larger number.
    /// </summary>
    public void Settle() => Harness.Step(12);

    /// <summary>
    /// Turns a panel key into the readable name used in the events. Case is ignored, and a key not
    /// listed here is returned as it is.
    /// </summary>
    public static string NameOf(string key) =>
        string.Equals(key, UIPanels.ResultPanel, StringComparison.OrdinalIgnoreCase) ? "ResultPanel"
        : string.Equals(key, UIPanels.LootboxPanel, StringComparison.OrdinalIgnoreCase) ? "LootboxPanel"
        : key;

    public void Dispose() => Harness.Dispose();

    /// <summary>
    /// The name is what the controller's show and hide calls use. The scene name has to match a
    /// scene registered in RigGame.
    /// </summary>
    private static LoadingModuleConfig Module(string name, string scene)
    {
        var config = new LoadingModuleConfig { Name = name, LoadMode = LoadingModuleConfig.Mode.None };
        config.Scenes.Add(new SceneLoadingSettings(scene));
        return config;
    }

    private static Template StandInPanel(string name) => new(name, parent =>
    {
        var rect = new RectTransform();
        // The rectangle is handed to the object when it is created, and the panel component is
        // added last, to an object that already has its size.
        var root = new GameObject(name, parent, rect);
        rect.SizeDelta = new Vector2(400f, 300f);
        root.AddComponent<StandInPanel>();
        return root;
    });

    private sealed class RigGame : Platform.Hosting.Game
    {
        /// <summary>
        /// The rig is still being constructed when it arrives here, so only members set up by then,
        /// such as Loader, can be used while the game starts.
        /// </summary>
        private readonly SequenceRig m_rig;

        public RigGame(SequenceRig rig)
        {
            m_rig = rig;
            Scenes.Register(new SceneDefinition(RESULT_SCENE, c =>
            {
                var root = new GameObject("Result Screen", c.Root);
                root.AddComponent<ResultScreenModule>();
                // The UI component sits on a child of the module's object, within the same scene.
                new GameObject("Ui", root.Transform).AddComponent<ResultScreenModuleUi>();
            }));
            Scenes.Register(new SceneDefinition(nameof(FirstScreenModule), c => new GameObject("First", c.Root).AddComponent<FirstScreenModule>()));
            Scenes.Register(new SceneDefinition(nameof(SecondScreenModule), c => new GameObject("Second", c.Root).AddComponent<SecondScreenModule>()));
        }

        protected override void InstallBindings(Container container)
        {
            // Preferences live in memory, so nothing stored in one test carries over to the next.
            container.Bind<IPreferences>().FromInstance(new InMemoryPreferences());
            container.BindSignalBus();
            m_rig.Loader.InstallBindings(container);
            container.Install(new UiInstaller());
        }

        protected override void Load()
        {
            World.Assets.Register(UIPanels.ResultPanel, "ResultPanel", () => StandInPanel("ResultPanel"));
            World.Assets.Register(UIPanels.LootboxPanel, "LootboxPanel", () => StandInPanel("LootboxPanel"));
        }
    }
}

/// <summary>Arguments a test hands a screen module through the result record.</summary>
internal sealed class ScreenArgs : BaseModule.AbstractArgs
{
    public ScreenArgs(string tag) => Tag = tag;

    public string Tag { get; }
}

/// <summary>
/// The two screen modules add nothing to their base. They are separate types so that the events and
/// the argument lookup can tell them apart by name.
/// </summary>
internal sealed class FirstScreenModule : ModuleWithArgs<ScreenArgs>
{
}

internal sealed class SecondScreenModule : ModuleWithArgs<ScreenArgs>
{
}

/// <summary>A validator that accepts until told to refuse, and remembers what it was asked with.</summary>
internal sealed class ScreenValidator : ModuleShowValidator
{
    public bool Refuse { get; set; }

    public List<string> Asked { get; } = new();

    public override bool CanShow(BaseModule.AbstractArgs? args = null)
    {
        // The request is noted before the answer is given, so refused requests are counted too.
        // Missing arguments, or arguments of another type, are noted as "none".
        Asked.Add((args as ScreenArgs)?.Tag ?? "none");
        return !Refuse;
    }
}

/// <summary>A panel without parts: its show and hide finish on the next frame.</summary>
internal sealed class StandInPanel : UIPanel
{
}
