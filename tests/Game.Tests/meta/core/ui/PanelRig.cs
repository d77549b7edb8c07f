using System.Numerics;
using Platform.Assets;
using Platform.Hosting;
using Platform.Injection;
using Platform.Objects;
using Platform.UI;
using Tarvo.Meta.Core.Assets;

namespace Tarvo.Meta.Core.UI.Tests;

/// <summary>
/// A running game with the panel manager bound by its installer, panel templates built in code and registered under
/// panel keys, and a record of the manager's events and of the operations' completions.
/// </summary>
internal sealed class PanelRig : IDisposable
{
    public PanelRig()
    {
        Harness = new GameHarness(new RigGame());
        Manager = Harness.Game.ProjectContainer.Resolve<UIManager>();
        Manager.EventPanelShow += key => Events.Add("show " + NameOf(key));
        Manager.EventPanelHide += key => Events.Add("hide " + NameOf(key));
        Manager.EventPanelChange += key => Events.Add("change " + NameOf(key));
        Harness.Step();
    }

    public GameHarness Harness { get; }

    public UIManager Manager { get; }

    public World World => Harness.World;

    /// <summary>The manager's events in order, as "show Menu", "hide Menu", "change Lose".</summary>
    public List<string> Events { get; } = new();

    /// <summary>Completion callbacks in order, by the names <see cref="Done"/> was given.</summary>
    public List<string> Completions { get; } = new();

    public Action Done(string name) => () => Completions.Add(name);

    /// <summary>Registers a test panel under a key: its root, and animated parts with the given show delays.</summary>
    public void Register(string key, params float[] partDelays) =>
        World.Assets.Register(key, NameOf(key), () => TestPanel.Template(NameOf(key), partDelays));

    public void Register(string key, Template template) => World.Assets.Register(key, NameOf(key), () => template);

    public TestPanel Panel(string key) => Manager.TryGetPanel<TestPanel>(key) ?? throw new InvalidOperationException($"{NameOf(key)} is not loaded");

    /// <summary>Runs until the panel is shown and its show has finished (the manager sees the state a frame later).</summary>
    public bool RunUntilShown(string key, int maxFrames = 120) =>
        Harness.RunUntil(() => Manager.IsShow(key) && Manager.RunningCount == 0, maxFrames);

    public bool RunUntilUnloaded(string key, int maxFrames = 120) => Harness.RunUntil(() => Manager.TryGetPanel(key) == null, maxFrames);

    public static string NameOf(string key) =>
        key == UIPanels.MenuPanel ? "Menu"
        : key == UIPanels.WinPanel ? "Win"
        : key == UIPanels.LosePanel ? "Lose"
        : key == UIPanels.RestartPanel ? "Restart"
        : key == UIPanels.CoinsPanel ? "Coins"
        : key == UIPanels.ConfirmPopup ? "Confirm"
        : key == UIPanels.DialoguePopup ? "Dialogue"
        : key == UIPanels.NotificationPopup ? "Notification"
        : key;

    public void Dispose() => Harness.Dispose();

    private sealed class RigGame : Platform.Hosting.Game
    {
        protected override void InstallBindings(Container container)
        {
            container.Bind<AssetsProvider>().FromMethod(c => new AssetsProvider(c.Resolve<AssetSystem>())).AsSingle();
            container.Install(new UiInstaller());
        }
    }
}

/// <summary>What a test panel was told, in order.</summary>
internal sealed class TestPanelData : UIPanelData
{
    public TestPanelData(string tag) => Tag = tag;

    public string Tag { get; }

    public override string ToString() => Tag;
}

/// <summary>A panel that records its data calls; its parts are plain rectangles animated by the game's part machine.</summary>
internal sealed class TestPanel : UiPanel<TestPanelData>
{
    public List<string> Calls { get; } = new();

    public Action? OnDeInitialize { get; set; }

    public static Template Template(string name, float[] partDelays) => new(name, parent =>
    {
        var rect = new RectTransform();
        var root = new GameObject(name, parent, rect);
        rect.StretchToParent();
        var panel = root.AddComponent<TestPanel>();
        for (int i = 0; i < partDelays.Length; i++)
        {
            var partRect = new RectTransform();
            var part = new GameObject($"Part{i}", root.Transform, partRect);
            partRect.SizeDelta = new Vector2(400f, 200f);
            part.AddComponent<Image>();
            panel.AddAnimator(UIPanelAnimator.Create(part, new UIPanelAnimator.Config { Delay = partDelays[i] }));
        }

        return root;
    });

    public override void Initialize(UIPanelData? data = null)
    {
        base.Initialize(data);
        Calls.Add($"init {data}");
    }

    public override void UpdatePanel(UIPanelData? data = null)
    {
        base.UpdatePanel(data);
        Calls.Add($"update {data}");
    }

    public override void DeInitialize()
    {
        Calls.Add("deinit");
        OnDeInitialize?.Invoke();
        base.DeInitialize();
    }
}
