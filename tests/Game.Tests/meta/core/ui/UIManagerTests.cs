/*
 * Drives a UIManager through whole show, hide, change and update operations and checks what an
 * outside caller can see. A test registers panel templates on its PanelRig, posts operations to
 * the manager, then steps the harness frame by frame until a panel reaches a state or an event
 * arrives. Posting alone does not load a panel: the work moves on as frames run, so the asserts
 * placed before the first step see the queue itself. Results are read from the rig's event and
 * completion lists, from the calls each TestPanel recorded, and from the manager's counters.
 */
using Platform.Logging;
using Platform.Objects;
using Platform.UI;

namespace Tarvo.Meta.Core.UI.Tests;

public sealed class UIManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test and each theory row, so every case
    /// starts with its own game, empty event lists and no panels of its own loaded.
    /// </summary>
    private readonly PanelRig m_rig = new();

    private UIManager Manager => m_rig.Manager;

    public void Dispose() => m_rig.Dispose();

    [Fact]
    public void A_show_then_a_hide_in_one_frame_loads_the_panel_shows_it_at_once_and_hides_it_with_animation()
    {
        // The single 0f gives the panel one animated part that starts without delay.
        m_rig.Register(UIPanels.MenuPanel, 0f);
        Manager.ShowPanel(UIPanels.MenuPanel, new TestPanelData("a"), null, m_rig.Done("show"));
        // Posted before any frame has run, so the show has not loaded its template yet. With false
        // as the last argument the hide passes through the Hiding state, which the frame count
        // below depends on.
        Manager.HidePanel(UIPanels.MenuPanel, m_rig.Done("hide"), false);
        Assert.True(Manager.IsWaitLoad);
        // The show is already the operation being loaded and is not counted as queued; the 1 is
        // the hide behind it.
        Assert.Equal(1, Manager.QueuedCount);

        // Counts the frames on which the panel is seen in Hiding. A hide that jumped straight to
        // its end would leave this near 0 and fail the range check.
        int hidingFrames = 0;
        bool done = m_rig.Harness.RunUntil(() =>
        {
            if (Manager.TryGetPanel(UIPanels.MenuPanel) is { State: UIPanel.PanelState.Hiding })
            {
                hidingFrames++;
            }

            return m_rig.Events.Count > 0;
        }, 120);

        Assert.True(done);
        Assert.InRange(hidingFrames, 15, 25);
        // The loop stops at the first event of any kind, so a show that still announced itself
        // would leave "show Menu" here. The overtaken show raises no event, and its completion is
        // not called either.
        Assert.Equal(new[] { "hide Menu" }, m_rig.Events);
        Assert.Equal(new[] { "hide" }, m_rig.Completions);
        // No step runs after the hide event, so the panel must already be unloaded by the time
        // that event is seen.
        Assert.Null(Manager.TryGetPanel(UIPanels.MenuPanel));
        Assert.Equal(0, Manager.RunningCount);
    }

    [Fact]
    public void A_show_while_the_panel_hides_stops_the_hide_and_shows_the_same_panel_with_the_new_data()
    {
        m_rig.Register(UIPanels.MenuPanel, 0f);
        Manager.ShowPanel(UIPanels.MenuPanel, new TestPanelData("a"));
        Assert.True(m_rig.RunUntilShown(UIPanels.MenuPanel));
        var panel = m_rig.Panel(UIPanels.MenuPanel);

        Manager.HidePanel(UIPanels.MenuPanel, m_rig.Done("hide"), false);
        // Five frames are well short of the 15 that a hide takes at least in the test above, so
        // the second show arrives in the middle of the animation.
        m_rig.Harness.Step(5);
        Assert.Equal(UIPanel.PanelState.Hiding, panel.State);
        Manager.ShowPanel(UIPanels.MenuPanel, new TestPanelData("b"), null, m_rig.Done("show again"));

        Assert.True(m_rig.RunUntilShown(UIPanels.MenuPanel));
        // Sixty more frames are longer than a full hide, so a hide that was only covered up and
        // not stopped would finish here and unload the panel.
        m_rig.Harness.Step(60);
        Assert.Same(panel, m_rig.Panel(UIPanels.MenuPanel));
        Assert.True(Manager.IsShow(UIPanels.MenuPanel));
        // The second show goes through Initialize, not UpdatePanel, because the panel was no
        // longer shown. There is no "deinit" between the two, as the interrupted hide never
        // reached its end.
        Assert.Equal(new[] { "init a", "init b" }, panel.Calls);
        Assert.Equal("b", panel.Data!.Tag);
        // A stopped hide drops its completion, so code that waits on a hide's callback is not
        // called when a show overtakes it.
        Assert.Equal(new[] { "show again" }, m_rig.Completions);
        Assert.Equal(new[] { "show Menu", "show Menu" }, m_rig.Events);
    }

    [Fact]
    public void Showing_a_shown_panel_only_updates_its_data()
    {
        m_rig.Register(UIPanels.MenuPanel, 0f);
        Manager.ShowPanel(UIPanels.MenuPanel, new TestPanelData("a"), null, m_rig.Done("first"));
        Assert.True(m_rig.RunUntilShown(UIPanels.MenuPanel));

        Manager.ShowPanel(UIPanels.MenuPanel, new TestPanelData("b"), null, m_rig.Done("second"));
        m_rig.Harness.Step(30);

        // The panel is already shown, so the second show arrives as an update: no new Initialize,
        // no second event, and its completion "second" is not called.
        Assert.Equal(new[] { "init a", "update b" }, m_rig.Panel(UIPanels.MenuPanel).Calls);
        Assert.Equal(new[] { "first" }, m_rig.Completions);
        Assert.Equal(new[] { "show Menu" }, m_rig.Events);
        Assert.Equal(0, Manager.RunningCount);
    }

    [Fact]
    public void A_change_loads_the_new_panel_first_hides_and_unloads_the_old_one_then_shows_the_new_one()
    {
        m_rig.Register(UIPanels.RestartPanel, 0f);
        m_rig.Register(UIPanels.LosePanel, 0f);
        Manager.ShowPanel(UIPanels.RestartPanel);
        Assert.True(m_rig.RunUntilShown(UIPanels.RestartPanel));
        // Removes the "show Restart" event, which would otherwise end the loop below on its first
        // check.
        m_rig.Events.Clear();

        Manager.ChangePanel(UIPanels.RestartPanel, UIPanels.LosePanel, new TestPanelData("lose"), null, m_rig.Done("change"), false);
        var timeline = new List<string>();
        Assert.True(m_rig.Harness.RunUntil(() =>
        {
            var restart = Manager.TryGetPanel(UIPanels.RestartPanel);
            var lose = Manager.TryGetPanel(UIPanels.LosePanel);
            string step = $"restart {restart?.State.ToString() ?? "-"}, lose {lose?.State.ToString() ?? "-"}";
            // A step is added only when the pair of states differs from the last one, so the
            // timeline holds the order of states and does not depend on how many frames each
            // lasts. A dash stands for a panel that is not loaded.
            if (timeline.Count == 0 || timeline[^1] != step)
            {
                timeline.Add(step);
            }

            return m_rig.Events.Count > 0;
        }, 200));

        // The new panel is loaded and waits in Hide before the old one starts hiding, so a slow
        // load would leave the old panel on screen and not a gap. It starts Showing only once the
        // old panel is gone.
        Assert.Equal(
            new[]
            {
                "restart Show, lose -",
                "restart Hiding, lose Hide",
                "restart Hide, lose Hide",
                "restart -, lose Showing",
                "restart -, lose Show",
            },
            timeline);
        // A change raises one event, with the key of the new panel; no separate hide or show event
        // is raised for its two halves.
        Assert.Equal(new[] { "change Lose" }, m_rig.Events);
        Assert.Equal(new[] { "change" }, m_rig.Completions);
        Assert.Equal(new[] { "init lose" }, m_rig.Panel(UIPanels.LosePanel).Calls);
    }

    [Fact]
    public void A_panel_shown_again_and_again_holds_its_template_and_its_container_only_while_it_is_loaded()
    {
        m_rig.Register(UIPanels.RestartPanel, 0f);
        m_rig.Register(UIPanels.LosePanel, 0f);
        // Panel containers are counted as children of the manager's own object context when it has
        // one, and of the project container otherwise.
        var panels = Platform.Composition.ObjectContext.Find(Manager.GameObject) ?? m_rig.Harness.Game.ProjectContainer;
        // Baselines taken before any panel is loaded. Every round is compared with these same
        // numbers, so a template, container or object left behind in any round fails the test.
        int held = m_rig.World.Assets.HeldCount;
        int containers = panels.Children.Count;
        int objects = m_rig.World.ObjectCount;

        for (int round = 0; round < 4; round++)
        {
            Manager.ShowPanel(UIPanels.RestartPanel);
            Assert.True(m_rig.RunUntilShown(UIPanels.RestartPanel));
            Assert.Equal((held + 1, containers + 1), (m_rig.World.Assets.HeldCount, panels.Children.Count));

            Manager.ChangePanel(UIPanels.RestartPanel, UIPanels.LosePanel);
            // Waits for both ends of the change. With the old panel unloaded the counts are one
            // above the baseline, not two.
            Assert.True(m_rig.RunUntilShown(UIPanels.LosePanel) && m_rig.RunUntilUnloaded(UIPanels.RestartPanel));
            Assert.Equal((held + 1, containers + 1), (m_rig.World.Assets.HeldCount, panels.Children.Count));

            Manager.HidePanel(UIPanels.LosePanel);
            Assert.True(m_rig.RunUntilUnloaded(UIPanels.LosePanel));
            m_rig.Harness.Step();
            Assert.Equal((held, containers, objects), (m_rig.World.Assets.HeldCount, panels.Children.Count, m_rig.World.ObjectCount));
        }
    }

    [Fact]
    public void A_kept_panel_is_put_away_by_a_hide_and_shown_again_as_the_same_instance_with_nothing_built()
    {
        m_rig.Register(UIPanels.MenuPanel, 0f);
        // Set before the first show. From here a hide deactivates the panel and keeps its object,
        // template and container.
        Manager.KeepLoaded(UIPanels.MenuPanel);
        Manager.ShowPanel(UIPanels.MenuPanel, new TestPanelData("a"));
        Assert.True(m_rig.RunUntilShown(UIPanels.MenuPanel));
        var panel = m_rig.Panel(UIPanels.MenuPanel);
        var panels = Platform.Composition.ObjectContext.Find(Manager.GameObject) ?? m_rig.Harness.Game.ProjectContainer;
        var loaded = (m_rig.World.Assets.HeldCount, panels.Children.Count, m_rig.World.ObjectCount);

        for (int round = 0; round < 3; round++)
        {
            Manager.HidePanel(UIPanels.MenuPanel);
            // The event list is not cleared between rounds, so the wait is for the next hide:
            // round 0 needs one "hide Menu", round 2 needs three. Waiting for any hide event would
            // pass at once from round 1 on.
            Assert.True(m_rig.Harness.RunUntil(() => m_rig.Events.Count(e => e == "hide Menu") == round + 1, 120));
            Assert.Same(panel, Manager.TryGetPanel(UIPanels.MenuPanel));
            Assert.False(panel.GameObject.ActiveSelf);
            Assert.False(Manager.IsShow(UIPanels.MenuPanel));
            // Being kept does not keep the data: the hide deinitializes the panel, and the next
            // show must hand over data again.
            Assert.Null(panel.Data);

            Manager.ShowPanel(UIPanels.MenuPanel, new TestPanelData("b"));
            Assert.True(m_rig.RunUntilShown(UIPanels.MenuPanel));
            Assert.Same(panel, Manager.TryGetPanel(UIPanels.MenuPanel));
            Assert.True(panel.GameObject.ActiveSelf);
            Assert.Equal(loaded, (m_rig.World.Assets.HeldCount, panels.Children.Count, m_rig.World.ObjectCount));
        }

        // One "init a" from the first show, then "deinit" and "init b" for each of the three
        // rounds, 1 + 3 × 2 = 7 calls, all on the same instance.
        Assert.Equal(new[] { "init a", "deinit", "init b", "deinit", "init b", "deinit", "init b" }, panel.Calls);

        // A kept panel whose object went (its root was destroyed) is loaded afresh by the next show.
        Manager.HidePanel(UIPanels.MenuPanel);
        Assert.True(m_rig.Harness.RunUntil(() => !panel.GameObject.ActiveSelf, 120));
        GameObject.Destroy(panel.GameObject);
        m_rig.Harness.Step();
        Manager.ShowPanel(UIPanels.MenuPanel, new TestPanelData("c"));
        Assert.True(m_rig.RunUntilShown(UIPanels.MenuPanel));
        var fresh = m_rig.Panel(UIPanels.MenuPanel);
        Assert.NotSame(panel, fresh);
        Assert.Equal(new[] { "init c" }, fresh.Calls);
        // Equal totals mean the destroyed panel's template hold and container were given back;
        // otherwise the fresh panel would put both one above the earlier count.
        Assert.Equal(loaded, (m_rig.World.Assets.HeldCount, panels.Children.Count, m_rig.World.ObjectCount));
    }

    [Fact]
    public void A_panel_is_coming_from_the_post_of_its_show_or_change_until_that_operation_ends()
    {
        m_rig.Register(UIPanels.RestartPanel, 0f);
        m_rig.Register(UIPanels.LosePanel, 0f);
        Assert.False(Manager.IsComing(UIPanels.RestartPanel));

        Manager.ShowPanel(UIPanels.RestartPanel);
        // No frame has run yet, so the answer comes from the posted operation and not from a
        // loaded panel.
        Assert.True(Manager.IsComing(UIPanels.RestartPanel));
        Assert.True(m_rig.RunUntilShown(UIPanels.RestartPanel));
        Assert.False(Manager.IsComing(UIPanels.RestartPanel));

        Manager.ChangePanel(UIPanels.RestartPanel, UIPanels.LosePanel);
        Assert.True(m_rig.Harness.RunUntil(() => Manager.TryGetPanel(UIPanels.RestartPanel) is { State: UIPanel.PanelState.Hiding }, 60));
        // In the middle of a change only the panel being brought in counts as coming, even though
        // it still waits in Hide. The one being hidden does not.
        Assert.Equal((false, true), (Manager.IsComing(UIPanels.RestartPanel), Manager.IsComing(UIPanels.LosePanel)));
        Assert.True(m_rig.RunUntilShown(UIPanels.LosePanel));
        Assert.False(Manager.IsComing(UIPanels.LosePanel));

        Manager.HidePanel(UIPanels.LosePanel);
        Assert.False(Manager.IsComing(UIPanels.LosePanel));
    }

    [Fact]
    public void An_update_reaches_a_loaded_panel_at_once_and_does_nothing_for_one_not_loaded()
    {
        m_rig.Register(UIPanels.MenuPanel, 0f);
        Manager.ShowPanel(UIPanels.MenuPanel, new TestPanelData("a"));
        Assert.True(m_rig.RunUntilShown(UIPanels.MenuPanel));
        // Capture starts after the setup, so the empty check at the end concerns only the two
        // updates and the frames after them.
        using var capture = Log.Capture();

        Manager.UpdatePanel(UIPanels.MenuPanel, new TestPanelData("b"));
        // This panel is neither registered nor loaded. Unlike a hide or a change of such a panel,
        // an update logs no error and starts no load.
        Manager.UpdatePanel(UIPanels.WinPanel, new TestPanelData("c"));

        var panel = m_rig.Panel(UIPanels.MenuPanel);
        // Checked with no step in between: the update reaches the panel within the call.
        Assert.Equal(new[] { "init a", "update b" }, panel.Calls);
        Assert.Equal("b", panel.Data!.Tag);
        Assert.Equal(UIPanel.PanelState.Show, panel.State);
        // Gives a load wrongly started by the second update a few frames to appear.
        m_rig.Harness.Step(3);
        Assert.Null(Manager.TryGetPanel(UIPanels.WinPanel));
        Assert.Empty(capture.Entries);
    }

    [Fact]
    public void Two_shows_animate_together_but_the_second_waits_for_the_first_template_to_load()
    {
        m_rig.Register(UIPanels.MenuPanel, 0f);
        m_rig.Register(UIPanels.WinPanel, 0f);
        Manager.ShowPanel(UIPanels.MenuPanel);
        Manager.ShowPanel(UIPanels.WinPanel);
        Assert.True(Manager.IsWaitLoad);
        // The first show is loading and the second is queued behind it, because one template loads
        // at a time.
        Assert.Equal(1, Manager.QueuedCount);

        Assert.True(m_rig.Harness.RunUntil(() => Manager.TryGetPanel(UIPanels.MenuPanel) != null, 10));
        Assert.Null(Manager.TryGetPanel(UIPanels.WinPanel));
        // Both panels must be in Showing on the same frame, so the second does not wait for the
        // first's animation, only for its load.
        Assert.True(m_rig.Harness.RunUntil(
            () => Manager.TryGetPanel(UIPanels.MenuPanel)?.State == UIPanel.PanelState.Showing
                && Manager.TryGetPanel(UIPanels.WinPanel)?.State == UIPanel.PanelState.Showing,
            10));
        Assert.True(m_rig.RunUntilShown(UIPanels.WinPanel));
        Assert.True(Manager.IsShow(UIPanels.MenuPanel));
        Assert.Equal(new[] { "show Menu", "show Win" }, m_rig.Events);
        Assert.False(Manager.IsQueue);
    }

    public static TheoryData<string, string> Roots => new()
    {
        { UIPanels.CoinsPanel, "Hud" },
        { UIPanels.ConfirmPopup, "Messages" },
        { UIPanels.DialoguePopup, "Messages" },
        { UIPanels.NotificationPopup, "Messages" },
        { UIPanels.MenuPanel, "Panels" },
        { UIPanels.ShopPanel, "Panels" },
    };

    [Theory]
    [MemberData(nameof(Roots))]
    public void Each_panel_goes_under_the_root_of_its_kind(string key, string root)
    {
        m_rig.Register(key, 0f);
        Manager.ShowPanel(key);
        Assert.True(m_rig.RunUntilShown(key));

        var panel = Manager.TryGetPanel(key)!;
        Assert.Equal(root, panel.Transform.Parent!.GameObject.Name);
        // The panel takes its canvas from the root it was placed under.
        Assert.Same(panel.Transform.Parent!.GameObject.GetComponent<Canvas>(), panel.Canvas);
        Assert.NotNull(panel.CanvasScaler);
        Assert.Equal(key, panel.PanelId);
    }

    /// <summary>
    /// The first string picks the way the template breaks, the second is a part of the message that
    /// must be logged.
    /// </summary>
    public static TheoryData<string, string> BrokenTemplates => new()
    {
        { "unknown key", "Asset '0123456789abcdef0123456789abcdef' not found" },
        { "no panel on the root", "has no UIPanel on its root" },
        { "a builder that throws", "could not be built: the builder broke" },
    };

    [Theory]
    [MemberData(nameof(BrokenTemplates))]
    public void A_template_that_cannot_be_had_is_logged_once_and_the_operations_after_it_still_run(string broken, string logged)
    {
        string key = "0123456789abcdef0123456789abcdef";
        // "unknown key" matches neither branch, so nothing is registered under the key and the
        // load itself fails.
        if (broken == "no panel on the root")
        {
            m_rig.Register(key, new Template("Plain", p => new GameObject("Plain", p, new RectTransform())));
        }
        else if (broken == "a builder that throws")
        {
            m_rig.Register(key, new Template("Broken", _ => throw new InvalidOperationException("the builder broke")));
        }

        m_rig.Register(UIPanels.MenuPanel, 0f);
        using var capture = Log.Capture();
        Manager.ShowPanel(key, null, null, m_rig.Done("broken"));
        Manager.ShowPanel(UIPanels.MenuPanel, null, null, m_rig.Done("menu"));

        Assert.True(m_rig.RunUntilShown(UIPanels.MenuPanel));
        var entry = Assert.Single(capture.Entries);
        Assert.Equal(Microsoft.Extensions.Logging.LogLevel.Error, entry.Level);
        Assert.Contains(logged, entry.Message);
        Assert.False(Manager.IsWaitLoad);
        Assert.Null(Manager.TryGetPanel(key));
        // A show that failed never calls its completion, so a caller cannot rely on the callback
        // to learn of the failure.
        Assert.Equal(new[] { "menu" }, m_rig.Completions);
        Assert.Equal(new[] { "show Menu" }, m_rig.Events);
    }

    [Fact]
    public void A_hide_or_change_of_a_panel_not_loaded_ends_with_a_key_not_found_error_and_the_queue_goes_on()
    {
        m_rig.Register(UIPanels.MenuPanel, 0f);
        m_rig.Register(UIPanels.WinPanel, 0f);
        using var capture = Log.Capture();

        // The hide and the change both name an outgoing panel that was never loaded. Each logs its
        // own error, in the order posted, and neither calls its completion.
        Manager.HidePanel(UIPanels.LosePanel, m_rig.Done("hide"), false);
        Manager.ChangePanel(UIPanels.RestartPanel, UIPanels.WinPanel, null, null, m_rig.Done("change"), false);
        Manager.ShowPanel(UIPanels.MenuPanel, null, null, m_rig.Done("menu"));

        Assert.True(m_rig.RunUntilShown(UIPanels.MenuPanel));
        Assert.Collection(
            capture.Errors,
            e => Assert.Contains($"UIPanel '{UIPanels.LosePanel}' not found", e),
            e => Assert.Contains($"UIPanel '{UIPanels.RestartPanel}' not found", e));
        Assert.Equal(new[] { "menu" }, m_rig.Completions);

        // The change loaded the panel it was to show before it found nothing to hide; the panel waits, hidden.
        Assert.Equal(UIPanel.PanelState.Hide, Manager.TryGetPanel(UIPanels.WinPanel)!.State);
        Assert.Equal(0, Manager.RunningCount);
    }

    [Fact]
    public void A_panel_with_data_of_the_wrong_type_fails_its_show_without_holding_up_the_queue()
    {
        m_rig.Register(UIPanels.MenuPanel, 0f);
        m_rig.Register(UIPanels.WinPanel, 0f);
        using var capture = Log.Capture();

        // TestPanel expects TestPanelData, so a plain UIPanelData fails the cast while the panel
        // is being shown. The error is logged and the next show still runs.
        Manager.ShowPanel(UIPanels.WinPanel, new UIPanelData());
        Manager.ShowPanel(UIPanels.MenuPanel, new TestPanelData("menu"));

        Assert.True(m_rig.RunUntilShown(UIPanels.MenuPanel));
        Assert.Contains("InvalidCastException", Assert.Single(capture.Errors));
        Assert.False(Manager.IsWaitLoad);
        Assert.False(Manager.IsShow(UIPanels.WinPanel));
    }

    [Fact]
    public void The_start_panels_show_on_the_first_frame_in_order()
    {
        var manager = BuildManager(m => m.StartPanels.AddRange(new[] { UIPanels.MenuPanel, UIPanels.CoinsPanel }));
        // The rig records only its own manager's events, so this second manager needs a list of
        // its own.
        var events = new List<string>();
        manager.EventPanelShow += key => events.Add(PanelRig.NameOf(key));
        // Registering after the manager is built is still in time, because its start panels are
        // not loaded until a frame runs.
        m_rig.Register(UIPanels.MenuPanel, 0f);
        m_rig.Register(UIPanels.CoinsPanel, 0.1f);

        Assert.True(m_rig.Harness.RunUntil(() => events.Count == 2, 120));
        Assert.True(manager.IsShow(UIPanels.MenuPanel) && manager.IsShow(UIPanels.CoinsPanel));
        Assert.Equal(new[] { "Menu", "Coins" }, events);
    }

    [Fact]
    public void A_destroyed_manager_unloads_its_panels_newest_first()
    {
        m_rig.Register(UIPanels.MenuPanel, 0f);
        m_rig.Register(UIPanels.WinPanel, 0f);
        Manager.ShowPanel(UIPanels.MenuPanel);
        Manager.ShowPanel(UIPanels.WinPanel);
        Assert.True(m_rig.RunUntilShown(UIPanels.WinPanel));
        var order = new List<string>();
        var menu = m_rig.Panel(UIPanels.MenuPanel);
        var win = m_rig.Panel(UIPanels.WinPanel);
        // Hooks each panel's DeInitialize to record the unload order; the panels are fetched
        // beforehand, while the manager still has them.
        menu.OnDeInitialize = () => order.Add("Menu");
        win.OnDeInitialize = () => order.Add("Win");
        // Leaves a hide pending on the older panel when the manager goes. It must not change the
        // unload order, and it must not raise a hide event.
        Manager.HidePanel(UIPanels.MenuPanel);

        GameObject.Destroy(Manager.GameObject);
        m_rig.Harness.Step();

        Assert.Equal(new[] { "Win", "Menu" }, order);
        Assert.True(menu.IsDestroyed);
        Assert.True(win.IsDestroyed);
        Assert.False(Manager.IsQueue);
        Assert.DoesNotContain(m_rig.Events, e => e.StartsWith("hide", StringComparison.Ordinal));
    }

    [Fact]
    public void The_first_loaded_panel_of_a_type_is_found_in_load_order()
    {
        m_rig.Register(UIPanels.MenuPanel, 0f);
        m_rig.Register(UIPanels.WinPanel, 0f);
        // Shown in the opposite order to their registration, so the lookup by type below can only
        // find Win first by load order.
        Manager.ShowPanel(UIPanels.WinPanel);
        Manager.ShowPanel(UIPanels.MenuPanel);
        Assert.True(m_rig.RunUntilShown(UIPanels.MenuPanel));

        Assert.Same(Manager.TryGetPanel(UIPanels.WinPanel), Manager.TryGetPanel<TestPanel>());
        // A lookup by key with a type the loaded panel does not have gives null and does not
        // throw.
        Assert.Null(Manager.TryGetPanel<Messages.ConfirmMessageBoard>(UIPanels.WinPanel));
        Assert.Same(Manager, m_rig.Panel(UIPanels.MenuPanel).UIManager);
    }

    /// <summary>
    /// Builds a second manager in the rig's world, so templates registered on the rig and frames
    /// stepped by its harness serve this one too. The configure action runs inside the template's
    /// builder, which sets fields such as StartPanels before the manager sees its first frame.
    /// </summary>
    private UIManager BuildManager(Action<UIManager> configure)
    {
        var template = new Template(UIManager.NAME, parent =>
        {
            var root = UiManagerTemplate.Build(parent);
            configure(root.GetComponent<UIManager>()!);
            return root;
        });
        var instance = Platform.Composition.ContainerObjectExtensions.InstantiateTemplate(m_rig.Harness.Game.ProjectContainer, template, m_rig.World, null);
        return instance.GetComponent<UIManager>()!;
    }
}
