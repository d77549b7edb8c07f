/*
 * Drives a TutorialLauncher on a simulated HUD rig and checks when the tutorial panel comes up,
 * what hides it, when it returns and what it draws. Each test builds its own HudRig, takes a
 * launcher from the Launcher helper, calls Initialize and then steps frames until the panel
 * manager reports the panel. The launcher keeps the tap time and the active state, while the
 * manager knows whether the panel is loaded or fully shown, so the tests read both. Tests that
 * need the gearbox or a button underneath also call rig.Show to put the real HUD on screen.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Composition;
using Platform.Objects;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.GameCore;

namespace Game.Tests.Gameplay.Hud;

/// <summary>The tutorial of the first levels: when its panel is up, what takes it away and when it comes back.</summary>
public sealed class TutorialTests
{
    /// <summary>
    /// Touch point for the tests that never call rig.Show, so what lies under the finger plays no
    /// part in them.
    /// </summary>
    private static readonly Vector2 m_somewhere = new(100f, 700f);

    // A hidden tutorial panel stays loaded for the next race, put away: not shown and its object inactive.
    private static bool IsUp(HudRig rig) => rig.Manager.TryGetPanel(UIPanels.TutorialPanel) is { } panel && panel.GameObject.ActiveSelf;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_panel_shows_once_the_launcher_is_both_initialised_and_enabled(bool enabledFirst)
    {
        using var rig = new HudRig();
        var launcher = Launcher(rig, 3f, enabled: enabledFirst);
        // Only one of the two conditions holds here, whichever case runs, so five frames must pass
        // without the panel even being loaded.
        rig.Harness.Step(5);
        Assert.Null(rig.Manager.TryGetPanel(UIPanels.TutorialPanel));

        if (enabledFirst)
        {
            launcher.Initialize();
        }
        else
        {
            launcher.Initialize();
            rig.Harness.Step(5);
            Assert.Null(rig.Manager.TryGetPanel(UIPanels.TutorialPanel));
            launcher.Enabled = true;
        }

        Assert.True(rig.Harness.RunUntil(() => rig.Manager.IsShow(UIPanels.TutorialPanel), 60));
        Assert.True(launcher.IsTutorialActive);
    }

    [Fact]
    public void A_touch_hides_it_and_it_comes_back_three_seconds_after_the_finger_was_last_down()
    {
        using var rig = new HudRig();
        var launcher = Launcher(rig, 3f);
        launcher.Initialize();
        Assert.True(rig.Harness.RunUntil(() => rig.Manager.IsShow(UIPanels.TutorialPanel), 60));

        // The finger stays down a while: the panel goes at once and the pause counts from the release.
        rig.Harness.Input.Press(m_somewhere);
        // The finger is held for 120 frames, and the 123 steps below leave room for the press and
        // the release around them.
        rig.Harness.Input.Idle(120);
        rig.Harness.Input.Release();
        rig.Harness.Step(123);
        Assert.False(launcher.IsTutorialActive);
        Assert.False(IsUp(rig));
        float released = launcher.LastTapTime;

        // The result is not asserted here because the range below covers it: if the tutorial never
        // returned, 400 frames would put the wait at more than six seconds.
        rig.Harness.RunUntil(() => launcher.IsTutorialActive, 400);

        float waited = rig.World.Time.RealtimeSinceStartup - released;
        // The upper bound allows two frames at 60 per second, so a wait of 3.03 s passes and one
        // of 3.05 s fails.
        Assert.InRange(waited, 3f, 3f + 2f / 60f);
        Assert.True(rig.Harness.RunUntil(() => rig.Manager.IsShow(UIPanels.TutorialPanel), 60));
    }

    [Fact]
    public void A_touch_while_it_fades_in_takes_it_away_too()
    {
        using var rig = new HudRig();
        var launcher = Launcher(rig, 3f);
        launcher.Initialize();
        // Waits for the panel to exist, not for IsShow, so that the click lands while the fade is
        // still running.
        Assert.True(rig.Harness.RunUntil(() => rig.Manager.TryGetPanel(UIPanels.TutorialPanel) != null, 60));

        rig.Harness.Click(m_somewhere);

        Assert.True(rig.Harness.RunUntil(() => !IsUp(rig), 60));
        // Runs on past the hide to catch a fade-in that carries on after the touch and brings the
        // panel back up.
        rig.Harness.RunSeconds(2f);
        Assert.False(IsUp(rig));
    }

    [Fact]
    public void DeInitialize_hides_it_for_good()
    {
        using var rig = new HudRig();
        // The restart time is one second, so the three seconds run after DeInitialize would give a
        // launcher that was still live time to bring the panel back.
        var launcher = Launcher(rig, 1f);
        launcher.Initialize();
        Assert.True(rig.Harness.RunUntil(() => rig.Manager.IsShow(UIPanels.TutorialPanel), 60));

        using var cap = Platform.Logging.Log.Capture();
        launcher.DeInitialize();
        rig.Harness.RunSeconds(3f);

        Assert.False(launcher.IsInited);
        Assert.False(IsUp(rig));
        Assert.Empty(cap.Errors);
    }

    [Fact]
    public void The_panel_dims_the_screen_in_and_loops_the_finger_along_the_stroke()
    {
        using var rig = new HudRig();
        var launcher = Launcher(rig, 3f);
        launcher.Initialize();
        Assert.True(rig.Harness.RunUntil(() => rig.Manager.TryGetPanel(UIPanels.TutorialPanel) != null, 60));
        var panel = rig.Manager.TryGetPanel<TutorialPanel>(UIPanels.TutorialPanel)!;
        // The panel has only just been found, so the fade must still be near its start; a panel
        // that appeared fully dimmed would fail here.
        Assert.InRange(panel.BackgroundFade!.Alpha, 0f, 0.2f);

        var hand = panel.Hand!;
        var seen = new List<Vector2>();
        // Samples the finger on every frame, since the checks below need positions from both ends
        // of the stroke and from between them.
        for (int i = 0; i < 100; i++)
        {
            rig.Harness.Step();
            seen.Add(hand.Hand!.AnchoredPosition);
        }

        Assert.Equal(1f, panel.BackgroundFade.Alpha);
        Assert.True(panel.TutorialAnimator!.GetCurrentNode(0).IsName(TutorialPanelTemplate.DRAG_NODE));
        Assert.Contains(seen, p => Vector2.Distance(p, hand.From) < 1f);
        Assert.Contains(seen, p => Vector2.Distance(p, hand.To) < 1f);
        // A finger that only jumped between the two ends would pass the two checks above; a point
        // over 20 units from both proves that it slides.
        Assert.Contains(seen, p => Vector2.Distance(p, hand.From) > 20f && Vector2.Distance(p, hand.To) > 20f);
    }

    [Fact]
    public void Over_the_hud_the_finger_runs_from_the_knob_down_the_gate_and_the_drag_it_shows_works_under_it()
    {
        using var rig = new HudRig();
        rig.Listener.StartsCar = rig.Car;
        rig.Show();
        rig.Harness.PressKey(Platform.Controls.Key.Space);
        rig.Harness.Step(2);
        var launcher = Launcher(rig, 3f);
        launcher.Initialize();
        Assert.True(rig.Harness.RunUntil(() => rig.Manager.IsShow(UIPanels.TutorialPanel), 60));
        var hand = rig.Manager.TryGetPanel<TutorialPanel>(UIPanels.TutorialPanel)!.Hand!;

        // The stroke starts on the knob and ends on the gear the gearbox points to, wherever they are on screen.
        // Right after the start the car is in first gear and the gearbox points nowhere yet: the stroke aims at second.
        var gearbox = rig.Panel.GearboxController!;
        // From and To are anchored positions in the hand's parent, so that rectangle is needed to
        // turn them into screen points.
        var area = (Platform.UI.RectTransform)hand.Hand!.Parent!;
        Assert.Null(gearbox.HighlightedCell);
        // Gear numbers count from zero, so 1 is second gear; -1 stands for neutral.
        var second = gearbox.Cells.Single(c => c.GearNumber == 1);
        Near(((Platform.UI.RectTransform)gearbox.CurrentCell!.ArmPoint).GetScreenRect().Center, Screen(area, hand.From));
        Near(((Platform.UI.RectTransform)second.ArmPoint).GetScreenRect().Center, Screen(area, hand.To));
        Assert.True(hand.From.Y - hand.To.Y > 300f, $"a stroke down the first gate, {hand.From} to {hand.To}");

        // The drag it shows, done with a finger through the panel, moves the knob out of first gear.
        var knob = ((Platform.UI.RectTransform)gearbox.CurrentCell!.ArmPoint).GetScreenRect().Center;
        // Neutral lies halfway between the arm points of first and second, so the drag stops there
        // and must report exactly one change, to -1.
        var neutral = (knob + ((Platform.UI.RectTransform)second.ArmPoint).GetScreenRect().Center) * 0.5f;
        rig.Harness.Drag(knob, neutral, 12);
        rig.Harness.RunSeconds(0.3f);
        Assert.Equal((-1, 1f), Assert.Single(rig.Listener.Gears));
        Assert.False(launcher.IsTutorialActive);
    }

    [Fact]
    public void Over_the_hud_the_panel_spells_out_the_arrow_keys_walk_of_the_gearbox_on_screen()
    {
        using var rig = new HudRig();
        var hud = rig.Show();
        var launcher = Launcher(rig, 3f);
        launcher.Initialize();
        Assert.True(rig.Harness.RunUntil(() => rig.Manager.IsShow(UIPanels.TutorialPanel), 60));
        var panel = rig.Manager.TryGetPanel<TutorialPanel>(UIPanels.TutorialPanel)!;

        // Overwrites the text first, so the check below passes only if Show writes it again from
        // the gearbox on screen.
        panel.KeyWalk!.Value = "?";
        panel.Show();

        Assert.Equal(TutorialPanel.DescribeKeyWalk(hud.GearboxController!), panel.KeyWalk.Value);
        // The check above compares the panel with its own describing method; this literal start
        // pins the wording independently.
        Assert.StartsWith("1 \u2192 2:  \u2193 \u2193", panel.KeyWalk.Value);
    }

    [Fact]
    public void The_panel_takes_no_touch_a_button_under_it_still_gets_the_click()
    {
        using var rig = new HudRig();
        rig.Show();
        var launcher = Launcher(rig, 3f);
        launcher.Initialize();
        Assert.True(rig.Harness.RunUntil(() => rig.Manager.IsShow(UIPanels.TutorialPanel), 60));

        rig.Harness.Click(rig.Find("Start Button"));

        // One click does both jobs: the button under the panel gets it, and the launcher takes it
        // as the touch that ends the tutorial.
        Assert.Single(rig.Listener.Starts);
        Assert.False(launcher.IsTutorialActive);
    }

    /// <summary>
    /// Time runs from 0 to 1 over one loop: the finger is opaque by 0.15 while still at the start,
    /// reaches the end by 0.7, rests there until 0.85 and is invisible at 1, so the jump back to
    /// the start goes unseen.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.15f, 0f, 1f)]
    [InlineData(0.7f, 1f, 1f)]
    [InlineData(0.85f, 1f, 1f)]
    [InlineData(1f, 1f, 0f)]
    public void The_drag_loop_appears_slides_rests_and_fades(float time, float along, float alpha)
    {
        var (a, o) = TutorialHandMotion.At(time);
        Assert.Equal(along, a, 3);
        Assert.Equal(alpha, o, 3);
    }

    // Where a finger placed at an anchored position of the area's centre shows on screen.
    private static Vector2 Screen(Platform.UI.RectTransform area, Vector2 anchored)
    {
        var rect = area.GetScreenRect();
        // One scale serves both axes, taken from the widths: an area 1000 units wide that covers
        // 500 on screen gives 0.5, so an anchored offset of (100, -40) becomes (50, -20) from the
        // centre.
        var scale = rect.Width / area.Rect.Width;
        return rect.Center + anchored * scale;
    }

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 2f, $"expected {expected}, got {actual}");

    private static TutorialLauncher Launcher(HudRig rig, float restartSeconds, bool enabled = true)
    {
        TutorialPanelTemplate.Register(rig.World.Assets);
        var config = new GameCoreConfig();
        config.Tutorial.RestartTutorialTime = restartSeconds;
        // A child container carries the config with this test's restart time, and the launcher is
        // injected from it.
        var container = rig.Harness.Game.ProjectContainer.CreateChild(c => c.Bind<GameCoreConfig>().FromInstance(config));
        var go = new GameObject("Tutorial", rig.World.ActiveScene);
        // The object stays inactive while the component is added, enabled or disabled and
        // injected, so that it first becomes active with its config in place.
        go.SetActive(false);
        var launcher = go.AddComponent<TutorialLauncher>();
        launcher.Enabled = enabled;
        container.InjectGameObject(go);
        go.SetActive(true);
        return launcher;
    }
}
