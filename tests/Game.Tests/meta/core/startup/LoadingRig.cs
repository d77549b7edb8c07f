using System.Globalization;
using Platform.Composition;
using Platform.Hosting;
using Platform.Injection;
using Platform.Localization;
using Platform.Objects;
using Platform.Storage;
using R3;
using Tarvo.Meta.Core.Commands;
using Tarvo.Meta.Core.Modules;
using Tarvo.Meta.Core.UI;

namespace Tarvo.Meta.Core.Startup.Tests;

/// <summary>
/// A game that starts as the real one does, in the loading scene, with loader configs built in code: a main module, a
/// module that loads on start and holds the loading screen while it is told to, start-up waiters and terms in two
/// languages. Each frame it notes the loading screen's target.
/// </summary>
internal sealed class LoadingRig : IDisposable
{
    public const string MAIN_SCENE = "main_scene";
    public const string HOLDER_SCENE = "holder_scene";

    public LoadingRig(Action<LoadingRig>? configure = null, bool useSplash = true, string uiCulture = "en-GB")
    {
        Main = new LoadingModuleConfig { Name = nameof(MainModule), LoadMode = LoadingModuleConfig.Mode.None };
        Main.Scenes.Add(new SceneLoadingSettings(MAIN_SCENE));
        Holder = new LoadingModuleConfig { Name = nameof(HolderModule), LoadMode = LoadingModuleConfig.Mode.LoadOnStart };
        Holder.Scenes.Add(new SceneLoadingSettings(HOLDER_SCENE));
        Loader.Configs.AddRange([Holder, Main]);
        Loader.MainModuleConfig = Main;
        Terms.Add("en", "loading_title", "Loading");
        Terms.Add("de", "loading_title", "Wird geladen");
        configure?.Invoke(this);

        var previous = CultureInfo.CurrentUICulture;
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(uiCulture);
        try
        {
            // The scene comes up in the first frame, its controller starts (and picks the language) in the second.
            Harness = new GameHarness(new RigGame(this, useSplash));
            Harness.Step(2);
        }
        finally
        {
            CultureInfo.CurrentUICulture = previous;
        }
    }

    public LoaderConfigs Loader { get; } = new();

    public LoadingModuleConfig Main { get; }

    public LoadingModuleConfig Holder { get; }

    /// <summary>The start-up waiters the loading scene runs.</summary>
    public List<Waiting> Waiters { get; } = new();

    /// <summary>How many times the holder module asks to keep the loading screen up.</summary>
    public int HoldFrames { get; set; }

    public LanguageSource Terms { get; } = new("test terms");

    /// <summary>What happened, in order, each with its frame: "hold asked 12", "main shown 15".</summary>
    public List<string> Journal { get; } = new();

    /// <summary>The loading screen's target at the end of each frame it was up, with the frame.</summary>
    public List<(int Frame, float Target)> Targets { get; } = new();

    /// <summary>The targets in the order they came, each once per stretch of frames it held.</summary>
    public List<float> TargetChanges
    {
        get
        {
            var changes = new List<float>();
            foreach (var (_, target) in Targets)
            {
                if (changes.Count == 0 || changes[^1] != target)
                {
                    changes.Add(target);
                }
            }

            return changes;
        }
    }

    public GameHarness Harness { get; }

    public World World => Harness.World;

    public LoadingController Controller => LoadingController.InstanceOf(World) ?? throw new InvalidOperationException("no loading controller runs");

    public ModulesController Modules => Harness.Game.ProjectContainer.Resolve<ModulesController>();

    public int Frame => World.Time.FrameCount;

    /// <summary>Runs until start-up is over, noting the target every frame; false when it is not over in time.</summary>
    public bool RunUntilLoaded(int maxFrames = 600) => Harness.RunUntil(() =>
    {
        var screen = LoadingController.InstanceOf(World)?.LoadingScreenController;
        if (screen != null && screen.GameObject.ActiveInHierarchy)
        {
            Targets.Add((Frame, screen.Progress));
        }

        return LoadingController.InstanceOf(World)?.IsComplete == true;
    }, maxFrames);

    /// <summary>The frame a journal line starting with the text was written in.</summary>
    public int FrameOf(string what)
    {
        string line = Journal.First(l => l.StartsWith(what + " ", StringComparison.Ordinal));
        return int.Parse(line[(what.Length + 1)..], CultureInfo.InvariantCulture);
    }

    public void Dispose() => Harness.Dispose();

    private sealed class RigGame : Platform.Hosting.Game
    {
        private readonly LoadingRig m_rig;

        public RigGame(LoadingRig rig, bool useSplash)
        {
            m_rig = rig;
            Scenes.Register(LoadingScene.Create(rig.Waiters, useSplash));
            Scenes.Register(new SceneDefinition(MAIN_SCENE, c => new GameObject("Main", c.Root).AddComponent<MainModule>()));
            Scenes.Register(new SceneDefinition(HOLDER_SCENE, c => new GameObject("Holder", c.Root).AddComponent<HolderModule>()));
        }

        protected override void InstallBindings(Container container)
        {
            container.Bind<IPreferences>().FromInstance(new InMemoryPreferences());
            container.BindSignalBus();
            container.Bind<LoadingRig>().FromInstance(m_rig);
            m_rig.Loader.InstallBindings(container);
            container.Install(new UiInstaller());
            container.Bind<Localization>().AsSingle();
            container.Bind<LanguageSource>().FromInstance(m_rig.Terms);
        }

        protected override void Load() => Scenes.LoadScene(LoadingScene.NAME);
    }
}

/// <summary>The module shown when start-up is over.</summary>
internal sealed class MainModule : Module
{
    [Inject]
    private LoadingRig m_rig = null!;

    protected override void OnShow()
    {
        base.OnShow();
        m_rig.Journal.Add($"main shown {m_rig.Frame}");
    }
}

/// <summary>A module loaded on start that holds the loading screen for the rig's hold frames.</summary>
internal sealed class HolderModule : Module, LoadingController.ILoadingWaiter
{
    [Inject]
    private LoadingRig m_rig = null!;

    public bool NeedWaitLoadingScreen()
    {
        bool hold = m_rig.HoldFrames-- > 0;
        m_rig.Journal.Add($"hold asked {m_rig.Frame}");
        return hold;
    }
}

/// <summary>A start-up waiter whose command completes the given number of frames after it starts.</summary>
internal sealed class FramesWaiting : Waiting
{
    private readonly LoadingRig m_rig;
    private readonly string m_name;
    private readonly int m_frames;

    public FramesWaiting(LoadingRig rig, string name, int frames)
    {
        m_rig = rig;
        m_name = name;
        m_frames = frames;
    }

    [Inject]
    public World World { get; private set; } = null!;

    public override ICommand? GetWaiter() => m_frames < 0 ? null : new FramesCommand(this);

    private sealed class FramesCommand(FramesWaiting waiting) : AbstractCommand
    {
        public override void Execute()
        {
            var rig = waiting.m_rig;
            float target = LoadingController.InstanceOf(rig.World)!.LoadingScreenController.Progress;
            rig.Journal.Add($"{waiting.m_name} started at {target.ToString(CultureInfo.InvariantCulture)} {rig.Frame}");
            if (waiting.m_frames == 0)
            {
                OnCompleted(true);
                return;
            }

            Observable.TimerFrame(waiting.m_frames, waiting.World.Reactive.FrameProvider).Subscribe(_ =>
            {
                rig.Journal.Add($"{waiting.m_name} done {rig.Frame}");
                OnCompleted(true);
            });
        }
    }
}
