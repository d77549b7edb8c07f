/*
 * Builds a small running game for the module tests and records what happens in it. The constructor
 * fills three loader configs, lets the test change them, then starts a harness around the nested
 * game, which registers the scenes, bindings and assets those configs refer to. Parts write to the
 * shared Journal through injection, while the controller's events go to Events. Tests drive frames
 * through Harness and must dispose the rig, which disposes the harness.
 */
using Platform.Assets;
using Platform.Composition;
using Platform.Hosting;
using Platform.Injection;
using Platform.Objects;
using Platform.Storage;
using Tarvo.Meta.Core.UI;

namespace Tarvo.Meta.Core.Modules.Tests;

/// <summary>
/// A running game whose project container is installed by loader configs built in code, with module scenes and a
/// module template made of the probe parts, the panel manager, and a journal the parts write to.
/// </summary>
internal sealed class ModuleRig : IDisposable
{
    public const string PROBE_SCENE = "probe_scene";
    public const string KEPT_SCENE = "kept_scene";
    public const string TWIN_SCENE = "twin_scene";
    public const string STRAY_SCENE = "stray_scene";

    /// <summary>
    /// The same key is used by the template config and by the asset registration in Load, so the
    /// config's reference finds the template.
    /// </summary>
    public static readonly string TemplateKey = AssetKey.FromName(nameof(TemplateModule));

    public ModuleRig(Action<ModuleRig>? configure = null)
    {
        Probe = Config(nameof(ProbeModule), LoadingModuleConfig.Mode.UnloadOnHide, PROBE_SCENE);
        // Property initialisers run before the constructor body, so the validator, the loader and
        // the journal already exist here.
        Probe.Validator = Validator;
        Kept = Config(nameof(KeptModule), LoadingModuleConfig.Mode.None, KEPT_SCENE);
        // No scenes are given: this module comes from the template asset set on the next line.
        Template = Config(nameof(TemplateModule), LoadingModuleConfig.Mode.UnloadOnHide);
        Template.ModuleTemplateInstallerRef = new LoadingModuleConfig.AssetReferenceModule(TemplateKey);
        Loader.Configs.AddRange([Probe, Kept, Template]);
        // The configs are complete but the game does not exist yet, so a callback can swap a
        // scene, a mode, the validator or the panel key. Harness and Controller are still null at
        // this point, and so is whatever reads through them.
        configure?.Invoke(this);
        Harness = new GameHarness(new RigGame(this));
        Controller = Harness.Game.ProjectContainer.Resolve<ModulesController>();
        // The handlers are attached once the harness is built, so Events holds only what the
        // controller raises from here on.
        Controller.ModuleAddedEvent += m => Events.Add("added " + m.TypeName);
        Controller.OnModuleShowEvent += m => Events.Add("shown " + m.TypeName);
        Controller.OnModuleHideEvent += m => Events.Add("hidden " + m.TypeName);
    }

    public LoaderConfigs Loader { get; } = new();

    public LoadingModuleConfig Probe { get; }

    public LoadingModuleConfig Kept { get; }

    public LoadingModuleConfig Template { get; }

    public ProbeValidator Validator { get; } = new();

    public Journal Journal { get; } = new();

    /// <summary>The start panel of the probe module's UI part.</summary>
    public string ProbePanelKey { get; set; } = ProbePanel.KEY;

    /// <summary>The controller's events in order: "added ProbeModule", "shown ProbeModule", "hidden ProbeModule".</summary>
    public List<string> Events { get; } = new();

    public GameHarness Harness { get; }

    public ModulesController Controller { get; }

    public World World => Harness.World;

    public UIManager Ui => Harness.Game.ProjectContainer.Resolve<UIManager>();

    /// <summary>
    /// Without scene names the Scenes list stays as the config made it; otherwise the scenes are
    /// added in the order given.
    /// </summary>
    public static LoadingModuleConfig Config(string name, LoadingModuleConfig.Mode mode, params string[] scenes)
    {
        var config = new LoadingModuleConfig { Name = name, LoadMode = mode };
        foreach (var scene in scenes)
        {
            config.Scenes.Add(new SceneLoadingSettings(scene));
        }

        return config;
    }

    /// <summary>
    /// Looks the module up by its type name, which therefore has to equal the registered name. A
    /// module that is not registered throws KeyNotFoundException, so call this only after a load
    /// has finished.
    /// </summary>
    public T Module<T>() where T : Module => (T)Controller.Container.GetModule(typeof(T).Name);

    public bool IsSceneLoaded(string name) => World.Scenes.Any(s => s.Name == name);

    /// <summary>Shows the module by name and runs until it is shown; false when it is not within the frames.</summary>
    public bool ShowAndWait(string name, BaseModule.AbstractArgs? args = null, int maxFrames = 30) =>
        Controller.TryShowModule(name, args) &&
        Harness.RunUntil(() => Controller.Container.TryGetModule(name)?.IsShowed.CurrentValue == true, maxFrames);

    public void Dispose() => Harness.Dispose();

    /// <summary>
    /// Builds the full set of probe parts: the module on the root, with its environment, view and
    /// UI part on children. It runs when the scene is built, so ProbePanelKey is read then and not
    /// when the rig is made.
    /// </summary>
    private void ProbeScene(SceneBuildContext context)
    {
        var root = new GameObject("Probe", context.Root);
        var module = root.AddComponent<ProbeModule>();
        module.Environment = new GameObject("Environment", root.Transform);
        new GameObject("View", root.Transform).AddComponent<ProbeView>();
        var ui = new GameObject("Ui", root.Transform).AddComponent<ProbeUi>();
        ui.StartPanelRef = new DependedUiBase.PanelAssetReference(ProbePanelKey);
    }

    private sealed class RigGame : Platform.Hosting.Game
    {
        private readonly ModuleRig m_rig;

        /// <summary>
        /// Runs inside the rig's constructor, before Harness and Controller are set, so it only
        /// stores the rig and registers builders that run later.
        /// </summary>
        public RigGame(ModuleRig rig)
        {
            m_rig = rig;
            Scenes.Register(new SceneDefinition(PROBE_SCENE, rig.ProbeScene));
            Scenes.Register(new SceneDefinition(KEPT_SCENE, c => new GameObject("Kept", c.Root).AddComponent<KeptModule>()));
            // Two modules in one scene, in a fixed order: the test of this fault expects First to
            // be registered and both to be named in the log.
            Scenes.Register(new SceneDefinition(TWIN_SCENE, c =>
            {
                new GameObject("First", c.Root).AddComponent<KeptModule>();
                new GameObject("Second", c.Root).AddComponent<TemplateModule>();
            }));
            // The unknown part sits on the root and the module on its child, so the installer
            // meets both in one container.
            Scenes.Register(new SceneDefinition(STRAY_SCENE, c =>
            {
                var root = new GameObject("Stray", c.Root);
                root.AddComponent<StrayPart>();
                new GameObject("Kept", root.Transform).AddComponent<KeptModule>();
            }));
        }

        protected override void InstallBindings(Container container)
        {
            container.Bind<IPreferences>().FromInstance(new InMemoryPreferences());
            container.BindSignalBus();
            // The probe parts and the panel have this very instance injected, which is how a test
            // reads their lines from the rig.
            container.Bind<Journal>().FromInstance(m_rig.Journal);
            m_rig.Loader.InstallBindings(container);
            container.Install(new UiInstaller());
        }

        protected override void Load()
        {
            World.Assets.Register(ProbePanel.KEY, nameof(ProbePanel), ProbePanel.Template);
            // The installer and the module share one object, so the module's context is its own
            // object. The template is made by a delegate, with the parent supplied when it is
            // instantiated.
            World.Assets.Register(TemplateKey, nameof(TemplateModule), () => new Template(nameof(TemplateModule), parent =>
            {
                var root = new GameObject(nameof(TemplateModule), parent);
                root.AddComponent<TemplateModuleInstaller>();
                root.AddComponent<TemplateModule>();
                return root;
            }));
        }
    }
}
