/*
 * Starts the real game on the coins-check scene and gives tests short ways to its panel,
 * controller, profile and signal bus. The constructor returns once the coins panel is shown and
 * the UI manager has nothing running, so tests begin from a settled screen. The properties look
 * their object up again on each access, through the active scene or the project container. Dispose
 * ends the game and then removes the data folder.
 */
using App;
using Platform.Hosting;
using Platform.Objects;
using Platform.UI;
using Tarvo.Meta.Core.Model.CoinsPanel.Check;
using Tarvo.Meta.Core.UI;

namespace Tarvo.Meta.Core.Model.CoinsPanel.Tests;

using User = Tarvo.Meta.Core.Model.User.User;

/// <summary>The coins-check scene running on the headless host over a fresh data folder, with its coins panel shown.</summary>
internal sealed class CoinsBench : IDisposable
{
    /// <summary>
    /// A new GUID per bench keeps profiles apart, so a test starts with no coins left by another.
    /// </summary>
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "coins-" + Guid.NewGuid().ToString("N"));

    public CoinsBench()
    {
        Harness = new GameHarness(new RedlineGame(new CommandLineOptions { DataDir = m_folder, Scene = CoinsCheckScene.NAME }));
        Harness.Step(2);
        // Waiting for RunningCount to reach 0 as well keeps the panel's show animation from
        // overlapping the first steps of a test.
        if (!Harness.RunUntil(() => Manager.IsShow(UIPanels.CoinsPanel) && Manager.RunningCount == 0, 240))
        {
            throw new InvalidOperationException("the coins panel did not show");
        }
    }

    public GameHarness Harness { get; }

    public World World => Harness.World;

    public UIManager Manager => World.ActiveScene.FindComponent<UIManager>()!;

    public CoinsPanel Panel => Manager.TryGetPanel<CoinsPanel>(UIPanels.CoinsPanel)!;

    public CoinsCheckController Controller => World.ActiveScene.FindComponent<CoinsCheckController>()!;

    public User User => Harness.Game.ProjectContainer.Resolve<User>();

    public Platform.Injection.SignalBus Bus => Harness.Game.ProjectContainer.Resolve<Platform.Injection.SignalBus>();

    /// <summary>
    /// The raw text held in the preferences, which lets a test check what was saved rather than the
    /// live User object.
    /// </summary>
    public string StoredProfile => Harness.Game.ProjectContainer.Resolve<Platform.Storage.IPreferences>().GetString("Tarvo.Meta.Core.Model.User.User");

    /// <summary>The coin images of the panel's pool that are out (active).</summary>
    public List<Image> FlyingCoins()
    {
        var images = new List<Image>();
        // The pool parks returned images here as inactive children, so the active flag tells coins
        // in flight from free ones.
        var flying = Panel.Transform.Find("Content/Flying Coins")!;
        for (int i = 0; i < flying.ChildCount; i++)
        {
            var child = flying.GetChild(i);
            if (child.GameObject.ActiveSelf)
            {
                images.Add(child.GameObject.GetComponent<Image>()!);
            }
        }

        return images;
    }

    /// <summary>
    /// Searches the roots in order, depth first and inactive objects included; with duplicate names
    /// the first match wins. A missing name throws, so a renamed object fails here rather than
    /// later as a null.
    /// </summary>
    public RectTransform Find(string name)
    {
        var roots = new List<GameObject>();
        World.ActiveScene.GetRoots(roots);
        foreach (var root in roots)
        {
            var found = FindIn(root.Transform, name);
            if (found != null)
            {
                return (RectTransform)found;
            }
        }

        throw new InvalidOperationException($"no object named '{name}'");
    }

    public void Dispose()
    {
        // The game goes first, because it works on files in the folder that is deleted next.
        Harness.Dispose();
        if (Directory.Exists(m_folder))
        {
            Directory.Delete(m_folder, recursive: true);
        }
    }

    private static Transform? FindIn(Transform transform, string name)
    {
        // The node itself is tested before its children, so a parent wins over a descendant of the
        // same name.
        if (transform.GameObject.Name == name)
        {
            return transform;
        }

        for (int i = 0; i < transform.ChildCount; i++)
        {
            var found = FindIn(transform.GetChild(i), name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }
}
