/*
 * Tests the start-up sequence that LoadingController runs: splash, loading screen, waiters,
 * start-up modules, main module, end. LoadingRig starts a game in the loading scene and has
 * already run two frames when its constructor returns. RunUntilLoaded then steps frames and notes
 * the loading screen's target in each, so Targets stays empty until it is called. Timing checks
 * compare those frames with the frame number that ends each journal line, which FrameOf parses.
 */
using System.Globalization;
using Platform.Localization;
using Platform.UI;

namespace Tarvo.Meta.Core.Startup.Tests;

public class LoadingControllerTests
{
    /// <summary>
    /// The first waiter takes two frames, the second completes as it starts, and the holder asks
    /// for one extra frame. The expected list begins with the full bar, so the target drops from 1
    /// to the waiters' value before it climbs again. TargetChanges merges equal neighbours, so each
    /// stretch counts once however many frames it lasted.
    /// </summary>
    [Fact]
    public void The_bar_aims_at_the_full_bar_then_the_waiters_the_modules_the_main_module_and_the_end_in_that_order()
    {
        using var rig = new LoadingRig(r =>
        {
            r.Waiters.Add(new FramesWaiting(r, "first", 2));
            r.Waiters.Add(new FramesWaiting(r, "second", 0));
            r.HoldFrames = 1;
        });

        Assert.True(rig.RunUntilLoaded());

        Assert.Equal([1f, LoadingController.PROGRESS_WAITERS, LoadingController.PROGRESS_MODULES, LoadingController.PROGRESS_MAIN_MODULE, LoadingController.PROGRESS_DONE],
            rig.TargetChanges);

        // The waiters run in order behind the waiters' target; the second only once the first is done.
        Assert.StartsWith("first started at 0.45", rig.Journal[0], StringComparison.Ordinal);
        // The text passed to FrameOf must be everything before the frame number, here including
        // the target. Equal frames mean the second waiter starts in the very frame the first one
        // ends.
        Assert.Equal(rig.FrameOf("first done"), rig.FrameOf("second started at 0.45"));
        // The first question to the holder falls in a frame whose noted target is 0.75, so loading
        // waiters are asked while the bar still aims at the modules' value.
        Assert.Equal(0.75f, rig.Targets.First(t => t.Frame == rig.FrameOf("hold asked")).Target);

        // The main module is asked for at 0.99; not loaded yet, it comes up as its scene finishes, before the end.
        int asked = rig.Targets.First(t => t.Target == LoadingController.PROGRESS_MAIN_MODULE).Frame;
        Assert.InRange(rig.FrameOf("main shown"), asked, rig.Targets[^1].Frame);
    }

    [Fact]
    public void Without_waiters_the_target_goes_from_the_full_bar_to_the_modules_in_the_next_frame()
    {
        using var rig = new LoadingRig();

        Assert.True(rig.RunUntilLoaded());

        // TargetChanges drops the frame numbers, so the first entry of each stretch is picked here
        // instead, with its frame.
        var firstTwo = rig.Targets.Where((t, i) => i == 0 || rig.Targets[i - 1].Target != t.Target).Take(2).ToList();
        Assert.Equal([1f, LoadingController.PROGRESS_MODULES], firstTwo.Select(t => t.Target));
        Assert.Equal(firstTwo[0].Frame + 1, firstTwo[1].Frame);
    }

    [Fact]
    public void A_loading_waiter_that_answers_true_three_frames_running_delays_the_main_module_by_three_frames()
    {
        // The delay is measured from the first question to the main module's show, so the time
        // spent before that does not affect it.
        static (int Asks, int Delay) Run(int holds)
        {
            using var rig = new LoadingRig(r => r.HoldFrames = holds);
            Assert.True(rig.RunUntilLoaded());
            var asked = rig.Journal.Where(l => l.StartsWith("hold asked", StringComparison.Ordinal)).ToList();
            return (asked.Count, rig.FrameOf("main shown") - rig.FrameOf("hold asked"));
        }

        var none = Run(0);
        var three = Run(3);

        Assert.Equal(1, none.Asks);
        // Three answers of true and then one of false make four questions. The holder counts down
        // on each one, so one question per frame gives the three extra frames.
        Assert.Equal(4, three.Asks);
        Assert.Equal(none.Delay + 3, three.Delay);
    }

    [Fact]
    public void When_start_up_is_over_the_main_module_is_shown_the_first_scene_gone_and_the_loading_screen_closed()
    {
        using var rig = new LoadingRig();

        Assert.True(rig.RunUntilLoaded());

        var controller = rig.Controller;
        Assert.True(rig.Modules.Container.GetModule(nameof(MainModule)).IsShowed.CurrentValue);
        Assert.DoesNotContain(rig.World.Scenes, s => s.Name == LoadingScene.NAME);
        // The controller has moved to the persistent scene, so it outlives the loading scene that
        // brought it.
        Assert.Same(rig.World.PersistentScene, controller.GameObject.Scene);
        Assert.False(controller.Camera!.GameObject.ActiveSelf);
        Assert.False(controller.LoadingScreenController.GameObject.ActiveSelf);
        Assert.Equal("100%", controller.LoadingScreenController.Percent!.Value);
        Assert.Equal(1f, controller.LoadingScreenController.ProgressBar!.Value);
        Assert.Equal(LoadingController.TARGET_FRAME_RATE, rig.World.Time.TargetFrameRate);
        Assert.Equal(0, rig.World.Time.VSyncCount);
    }

    [Fact]
    public void The_splash_runs_its_screen_time_once_before_the_loading_screen()
    {
        using var rig = new LoadingRig();
        var splash = rig.Controller.SplashScreenController!;
        // The splash is already up here, after the two frames the rig ran in its constructor.
        Assert.True(splash.GameObject.ActiveInHierarchy);

        Assert.True(rig.Harness.RunUntil(() => rig.Controller.LoadingScreenController.GameObject.ActiveSelf, 400));

        // 2.5 s at 60 frames a second, give or take the frames of the trigger and the machine's step.
        Assert.InRange(rig.Frame, 150, 154);
        Assert.False(splash.GameObject.ActiveSelf);
        Assert.False(splash.IsShow);
        // The loading screen opens at zero, so no progress is displayed from the time the splash
        // was up.
        Assert.Equal("0%", rig.Controller.LoadingScreenController.Percent!.Value);
    }

    [Fact]
    public void Without_the_splash_the_loading_screen_is_up_from_the_first_frame()
    {
        using var rig = new LoadingRig(useSplash: false);

        Assert.True(rig.Controller.LoadingScreenController.GameObject.ActiveInHierarchy);
        Assert.False(rig.Controller.SplashScreenController!.GameObject.ActiveInHierarchy);
        // Thirty frames are far fewer than the 150 the splash takes, so this passes only if its
        // time is not waited for.
        Assert.True(rig.RunUntilLoaded(30));
    }

    [Fact]
    public void A_second_loading_scene_finds_the_controller_running_and_takes_itself_away()
    {
        using var rig = new LoadingRig();
        var first = rig.Controller;

        // Additive keeps the first loading scene, so two scenes share the name, and Last below
        // picks the newer one.
        rig.Harness.Game.Scenes.LoadScene(LoadingScene.NAME, Platform.Composition.LoadSceneMode.Additive);
        rig.Harness.Step(3);

        Assert.Same(first, rig.Controller);
        var second = rig.World.Scenes.Last(s => s.Name == LoadingScene.NAME);
        // Inactive objects are searched as well, so a second controller that was merely switched
        // off would fail the test.
        Assert.Null(second.FindComponent<LoadingController>(includeInactive: true));
        Assert.True(rig.RunUntilLoaded());
    }

    /// <summary>
    /// de-AT has no terms of its own and falls back to de; ja-JP matches neither en nor de and gets
    /// en. The rig sets the culture only while its constructor runs and then restores it, so the
    /// language has to be picked in those first two frames.
    /// </summary>
    [Theory]
    [InlineData("de-AT", "de", "Wird geladen")]
    [InlineData("en-US", "en", "Loading")]
    [InlineData("ja-JP", "en", "Loading")]
    public void The_device_language_picks_the_terms_and_one_no_source_has_starts_in_english(string culture, string language, string caption)
    {
        using var rig = new LoadingRig(uiCulture: culture);
        rig.Harness.Step();

        var localization = rig.Harness.Game.ProjectContainer.Resolve<Localization>();
        Assert.Equal(language, localization.CurrentLanguage);
        // The caption is looked for once the splash has given way to the loading screen.
        Assert.True(rig.Harness.RunUntil(() => rig.Controller.LoadingScreenController.GameObject.ActiveSelf, 400));
        var texts = rig.Controller.LoadingScreenController.GameObject.GetComponentsInChildren<Text>();
        Assert.Contains(texts, t => t.Value == caption);
    }
}
