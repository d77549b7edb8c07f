/*
 * Drives the race HUD through scripted input and checks what reaches the listener, the sounds, the
 * stored settings and the view. Each test builds a HudRig, shows the panel, presses keys or moves
 * the pointer, and steps frames before it asserts. The rig's listener records starts and gears;
 * with StartsCar set it also sets the car going, which the tests of the running race rely on. That
 * property must therefore be set before the start is pressed.
 */
using Platform.Controls;
using Platform.Localization;
using Tarvo.Services.Audio;
using Tarvo.Meta.Core.UI;

namespace Game.Tests.Gameplay.Hud;

/// <summary>The race HUD: the start, the gears it reports, the switches and what a new initialisation brings back.</summary>
public sealed class HudPanelTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Start_by_button_or_space_hands_the_tachometer_coefficient_to_the_listener_once(bool bySpace)
    {
        using var rig = new HudRig();
        var panel = rig.Show();
        // The expected value comes from the car's own start curve at the resting needle, so the
        // test holds if the curve in the rig is changed.
        float expected = rig.Car.Config!.PointerToAcceleration.Evaluate(HudRig.NEEDLE);

        if (bySpace)
        {
            rig.Harness.PressKey(Key.Space);
        }
        else
        {
            rig.Harness.Click(rig.Find("Start Button"));
        }

        // Neither a second press of the other kind nor a later click starts the race again.
        rig.Harness.PressKey(Key.Space);
        // The button is inactive by now, but Find searches inactive objects too, so the lookup
        // still succeeds.
        rig.Harness.Click(rig.Find("Start Button"));

        var factor = Assert.Single(rig.Listener.Starts);
        Assert.Equal(expected, factor, 5);
        // Gear changes report a factor of one, so a coefficient that differs from it shows that
        // the needle was really read.
        Assert.NotEqual(1f, factor);
        Assert.False(panel.ButtonStart!.ActiveSelf);
        Assert.True(panel.IsStarted);
        Assert.Equal(1, rig.Sounds.Count(s => s == "wheels"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(20)]
    public void A_press_of_start_launches_as_it_goes_down_with_the_same_coefficient_as_space_that_frame(int holdFrames)
    {
        // Two HUDs whose needles sweep alike: START pressed on one, Space on the other, on the same frame.
        using var mouse = new HudRig(HudRig.Sweeping());
        using var keys = new HudRig(HudRig.Sweeping());
        mouse.Show();
        keys.Show();
        // Both needles must stand at the same place before the input; otherwise equal coefficients
        // further down would prove nothing.
        Assert.Equal(mouse.Panel.TachometerController!.Factor, keys.Panel.TachometerController!.Factor);

        var button = mouse.Find("Start Button").GetScreenRect().Center;
        // Press, hold and release are scripted ahead, and the single step below plays just the
        // first frame of them. The button is thus still down when the start is checked, even with
        // a hold of 20 frames.
        mouse.Harness.Input.Press(button);
        mouse.Harness.Input.Idle(holdFrames);
        mouse.Harness.Input.Release();
        keys.Harness.Input.PressKey(Key.Space);
        mouse.Harness.Step();
        keys.Harness.Step();

        // The launch has happened on the press, with the button still held.
        float pressed = Assert.Single(mouse.Listener.Starts);
        Assert.Equal(Assert.Single(keys.Listener.Starts), pressed);
        Assert.Equal(mouse.Panel.TachometerController!.LaunchCoefficient, pressed);
        // Plays out the rest of the hold and the release, 22 frames for a hold of 20, to show that
        // letting go does not launch a second time.
        mouse.Harness.Step(holdFrames + 2);
        Assert.Single(mouse.Listener.Starts);
        Assert.Equal(1, mouse.Sounds.Count(s => s == GameAudio.CLICK_SOUND));
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.25f, true)]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    [InlineData(0.6f, false)]
    public void The_launch_takes_the_needle_where_it_was_at_the_press_s_own_moment_and_its_error_from_the_best_mark(float moment, bool byKey)
    {
        // The needle sweeps 0 to 1 over 2 s: half a unit a second, so it is on the best mark (0.8) 1.6 s into a cycle.
        using var rig = new HudRig(HudRig.Sweeping());
        rig.Show();
        var needle = rig.Panel.TachometerController!;
        // Read before the step, because the expected launch position is counted from the needle's
        // place at the end of the previous frame.
        float before = needle.Factor;
        if (byKey)
        {
            rig.Harness.Input.PressKey(Key.Space, moment);
        }
        else
        {
            rig.Harness.Input.Press(rig.Find("Start Button").GetScreenRect().Center, moment);
        }

        rig.Harness.Step();

        // A frame moves the needle by 0.5 / 60, about 0.0083, and moment is the share of the frame
        // that had passed at the press. A moment of 0.6 adds 0.005; a moment of 0 adds nothing.
        float expected = before + (moment * 0.5f / 60f);
        Assert.Equal(expected, needle.LaunchPosition, 4);
        // The coefficient must belong to the launch position, not to where the needle stands once
        // the frame is over.
        Assert.Equal(rig.Car.Config!.PointerToAcceleration.Evaluate(needle.LaunchPosition), Assert.Single(rig.Listener.Starts));
        // Position times the 2 s cycle gives the time within the cycle. A launch at 0.3 would be
        // 0.6 s in, so its error is -1000 ms: negative means early. One millisecond either way
        // allows for rounding.
        double pressedInCycle = needle.LaunchPosition * 2.0;
        Assert.InRange(needle.LaunchErrorMs, (int)Math.Round((pressedInCycle - 1.6) * 1000) - 1, (int)Math.Round((pressedInCycle - 1.6) * 1000) + 1);
    }

    [Fact]
    public void Every_gear_the_gearbox_settles_on_reaches_the_listener_with_a_factor_of_one()
    {
        using var rig = new HudRig();
        rig.Listener.StartsCar = rig.Car;
        rig.Show();

        // Before the start the gearbox takes no input.
        rig.Harness.PressKey(Key.Down);
        rig.Harness.RunSeconds(0.3f);
        Assert.Empty(rig.Listener.Gears);

        rig.Harness.PressKey(Key.Space);
        foreach (var key in new[] { Key.Down, Key.Down })
        {
            rig.Harness.PressKey(key);
            // Gives the arm 0.3 s, or 18 frames, to settle before the next key, so each stop is
            // reported by itself.
            rig.Harness.RunSeconds(0.3f);
        }

        // Gears are numbered from zero with -1 for neutral, so two presses of Down from first gear
        // report neutral and then 1, which is second gear.
        Assert.Equal(new[] { (-1, 1f), (1, 1f) }, rig.Listener.Gears);
        Assert.Contains("gear", rig.Sounds);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_switches_show_the_stored_choices_and_write_a_click_straight_through(bool vibro, bool sound)
    {
        using var rig = new HudRig();
        // The choices are set before the HUD is shown, so the toggles have to pick them up as the
        // panel opens.
        rig.Vibration.IsVibroEnabled = vibro;
        rig.Audio.IsAudioEnabled = sound;
        var panel = rig.Show();
        Assert.Equal(vibro, panel.VibroToggle!.IsOn);
        Assert.Equal(sound, panel.SoundToggle!.IsOn);

        rig.Harness.Click(rig.Find("Vibro Toggle"));
        rig.Harness.Click(rig.Find("Sound Toggle"));

        // The fallback of -1 tells a key that was never written from a stored 0.
        Assert.Equal(vibro ? 0 : 1, rig.Preferences.GetInt(VibrateManager.IS_VIBRO_ENABLED_KEY, -1));
        Assert.Equal(!sound, rig.Audio.IsAudioEnabled);
        // The clicks on the switches must not reach the start as well.
        Assert.Empty(rig.Listener.Starts);
    }

    [Fact]
    public void A_new_initialisation_brings_the_start_button_back_and_hiding_stops_the_needle()
    {
        using var rig = new HudRig();
        var panel = rig.Show();
        rig.Harness.PressKey(Key.Space);
        Assert.False(panel.ButtonStart!.ActiveSelf);

        // Initialises the live panel again directly, without hiding it first, as for another race
        // on the same HUD.
        panel.Initialize(new HudPanelData { HudListener = rig.Listener, PlayerCar = rig.Car });
        Assert.True(panel.ButtonStart!.ActiveSelf);
        Assert.True(panel.TachometerController!.IsRunning);

        rig.Manager.HidePanel(UIPanels.HudPanel);
        // Hiding takes some frames, so the test waits up to 120 of them, 2 s, for the manager to
        // let go of the panel. The local reference is used afterwards because rig.Panel throws
        // once the panel is gone.
        Assert.True(rig.Harness.RunUntil(() => rig.Manager.TryGetPanel(UIPanels.HudPanel) == null, 120));
        Assert.False(panel.TachometerController!.IsRunning);
    }

    [Fact]
    public void The_gap_to_the_opponent_shows_from_the_start_and_goes_when_the_hud_is_hidden()
    {
        using var rig = new HudRig();
        rig.Listener.StartsCar = rig.Car;
        var opponent = new Platform.Objects.GameObject("Opponent", rig.World.ActiveScene).AddComponent<EnemyCar>();
        var panel = rig.Show(new HudPanelData { HudListener = rig.Listener, PlayerCar = rig.Car, EnemyCar = opponent });
        var gap = panel.GapReadout!;
        Assert.False(gap.IsShown);

        rig.Harness.PressKey(Key.Space);
        rig.Harness.Step();
        Assert.True(gap.IsShown);
        // So soon after the start the gap is still zero whole metres, hence the level text.
        Assert.Equal(RaceGapReadout.LEVEL, gap.Label!.Value);

        rig.Manager.HidePanel(UIPanels.HudPanel);
        Assert.True(rig.Harness.RunUntil(() => rig.Manager.TryGetPanel(UIPanels.HudPanel) == null, 120));
        Assert.False(gap.IsShown);
    }

    [Fact]
    public void A_quick_flick_on_the_hud_gets_second_gear_and_the_read_out_shows_N_in_red_on_the_way()
    {
        using var rig = new HudRig();
        rig.Listener.StartsCar = rig.Car;
        var panel = rig.Show();
        rig.Harness.PressKey(Key.Space);
        var gearbox = panel.GearboxController!;
        var label = gearbox.CurrentGearLabel!;
        // The drag starts at the arm point of the current cell and ends on the number drawn in the
        // target cell. GearNumber 1 is the cell labelled 2.
        var first = ((Platform.UI.RectTransform)gearbox.CurrentCell!.ArmPoint).GetScreenRect().Center;
        var second = gearbox.Cells.Single(c => c.GearNumber == 1);
        var number = ((Platform.UI.RectTransform)second.Transform.Find("Number")!).GetScreenRect().Center;

        // 100 ms from the knob to the 2.
        rig.Harness.Drag(first, number, 6);
        // Neutral is only passed through, so it has to be caught before waiting for the arm to
        // come to rest.
        Assert.True(rig.Harness.RunUntil(() => label.Value == GearboxController.NEUTRAL_LABEL, 30));
        Assert.Equal(gearbox.NeutralLabelColor, label.Color);
        Assert.True(rig.Harness.RunUntil(() => !gearbox.IsArmMoving && gearbox.FlickTarget == null, 60));

        Assert.Same(second, gearbox.CurrentCell);
        Assert.Equal("2", label.Value);
        Assert.Equal(gearbox.GearLabelColor, label.Color);
        // The flick reports neutral on its way too, just as two key presses do.
        Assert.Equal(new[] { (-1, 1f), (1, 1f) }, rig.Listener.Gears);
    }

    [Fact]
    public void The_dial_shows_the_green_mark_where_the_car_launches_best()
    {
        using var rig = new HudRig();
        var panel = rig.Show();

        var mark = panel.TachometerController!.Transform.Find(TachometerViewBuilder.BEST_MARK)!;
        Assert.True(mark.GameObject.ActiveSelf);
        // The rig's start curve is lowest at 0.8 of the scale.
        Assert.Equal(TachometerViewBuilder.Angle(0.8f), mark.LocalEulerAngles.Z, 1);
    }

    [Fact]
    public void The_dial_shows_the_perfect_launch_window_around_the_mark_until_the_car_races()
    {
        using var rig = new HudRig();
        rig.Listener.StartsCar = rig.Car;
        var panel = rig.Show();
        // The expected window is worked out from the same car config, so the arc is checked
        // against the grading rule and not against fixed numbers.
        var (from, to) = new DrivingGrader().PerfectLaunchWindow(rig.Car.Config!);

        var window = panel.TachometerController!.Transform.Find(TachometerViewBuilder.LAUNCH_WINDOW)!;
        var arc = window.GameObject.GetComponent<Platform.UI.Image>()!;
        Assert.True(window.GameObject.ActiveSelf);
        Assert.InRange(0.8f, from, to);
        Assert.Equal(TachometerViewBuilder.Angle(from), window.LocalEulerAngles.Z, 1);
        // The arc starts at the angle of from and fills a share of the full turn: a window 36
        // degrees wide would fill 0.1.
        Assert.Equal((TachometerViewBuilder.Angle(from) - TachometerViewBuilder.Angle(to)) / 360f, arc.FillAmount, 4);

        rig.Harness.PressKey(Key.Space);
        rig.Harness.Step(2);
        Assert.False(window.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_hud_speaks_the_current_language_and_follows_a_change_of_it()
    {
        // The texts are incomplete on purpose in this test: English has just the start word, and
        // neither language has one for the sound switch.
        var source = new LanguageSource("test");
        source.Add("en", "hud_start", "START");
        source.Add("de", "hud_start", "LOS");
        source.Add("de", "hud_gear", "GANG");
        source.Add("de", "hud_gap_level", "KOPF AN KOPF");
        var localization = new Localization();
        localization.AddSource(source);
        localization.Refresh();
        localization.SetLanguage("de");
        using var rig = new HudRig(localization: localization);
        rig.Listener.StartsCar = rig.Car;
        var opponent = new Platform.Objects.GameObject("Opponent", rig.World.ActiveScene).AddComponent<EnemyCar>();
        var panel = rig.Show(new HudPanelData { HudListener = rig.Listener, PlayerCar = rig.Car, EnemyCar = opponent });

        Assert.Equal("LOS", Label(rig, "Start Button"));
        Assert.Equal("GANG", Label(rig, "Gear Display", "Caption"));
        // No source holds a text for this switch, so the HUD's built-in word stands.
        Assert.Equal("SFX", Label(rig, "Sound Toggle"));

        localization.SetLanguage("en");
        Assert.Equal("START", Label(rig, "Start Button"));
        // English has no entry for the gear caption, so the built-in word must replace the German
        // one instead of leaving it there.
        Assert.Equal("GEAR", Label(rig, "Gear Display", "Caption"));

        // German is set again before the start, so the gap text that first appears with the race
        // must come out in German.
        localization.SetLanguage("de");
        rig.Harness.PressKey(Key.Space);
        rig.Harness.Step();
        Assert.Equal("KOPF AN KOPF", panel.GapReadout!.Label!.Value);
    }

    /// <summary>
    /// Finds the text by object name beneath the named owner, inactive ones included; First throws
    /// when there is none.
    /// </summary>
    private static string Label(HudRig rig, string owner, string label = "Label") =>
        rig.Find(owner).GameObject.GetComponentsInChildren<Platform.UI.Text>(includeInactive: true).First(t => t.GameObject.Name == label).Value;
}
