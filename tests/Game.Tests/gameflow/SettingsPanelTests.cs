/*
 * Runs the settings panel inside a whole running game: a RaceRig starts the game on a temporary
 * data folder, Open clicks its way to the panel, and the tests then click, press keys and step
 * frames. The folder is the state that outlives a rig, so a second rig on the same folder stands
 * for a restart. Closing, animation and calibration take several frames, so the tests wait with
 * RunUntil and a frame limit before they assert.
 */
using Game.Tests.Gameplay.Level;
using Platform.Controls;
using Platform.UI;
using Tarvo.Meta.Core.Model.Settings;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.GameCore.Panels;
using Tarvo.Services.Audio;

namespace Tarvo.Meta.GameCore.Tests;

/// <summary>
/// The settings panel in the game as it starts from a data folder: opened from the title screen and from the pause
/// panel, changed with clicks, closed with BACK or Esc, and read back when the game starts again.
/// </summary>
public sealed class SettingsPanelTests : IDisposable
{
    private const string TITLE_SCREEN = "title screen";
    private const string PAUSE_PANEL = "pause panel";

    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid gives each theory row its own
    /// folder and no settings leak from one row into the next.
    /// </summary>
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "redline-settings-panel-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Pooled SQLite connections can keep the database file open after they are closed, which
        // makes the delete fail on Windows, so the pools are emptied first.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (Directory.Exists(m_folder))
        {
            Directory.Delete(m_folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(TITLE_SCREEN)]
    [InlineData(PAUSE_PANEL)]
    public void What_is_set_on_the_panel_is_heard_at_once_and_kept_after_a_restart(string openedFrom)
    {
        using (var rig = new RaceRig(driveLevels: true, dataDir: m_folder))
        {
            var panel = Open(rig, openedFrom);

            // The track's middle is half the volume; each switch flips with a click.
            rig.Harness.Click((RectTransform)panel.EngineSlider!.Transform);
            rig.Harness.Click((RectTransform)panel.ReducedMotionToggle!.Transform);
            rig.Harness.Click((RectTransform)panel.SafeTachometerToggle!.Transform);
            rig.Harness.Click((RectTransform)panel.VibrationToggle!.Transform);
            rig.Harness.Step(2);

            Assert.Equal(50, panel.Settings.EngineVolume);
            var audio = rig.Container.Resolve<IAudioManager>();
            // Volume 50 becomes gain 0.5 on the engine sound, while the gear sound stays at 1,
            // which shows the slider is not a master volume.
            Assert.Equal(0.5f, audio.GetSourceBySoundName("mustang_engine")!.Gain, 3);
            Assert.Equal(1f, audio.GetSourceBySoundName("gear")!.Gain, 3);

            rig.Press<SettingsPanel>(UIPanels.SettingsPanel, p => p.BackButton);
            Assert.True(rig.Harness.RunUntil(() => !rig.Ui.IsShow(UIPanels.SettingsPanel), 120));
            if (openedFrom == PAUSE_PANEL)
            {
                Assert.True(rig.Ui.IsShow(UIPanels.PausePanel));
                Assert.Equal(0f, rig.World.Time.TimeScale);

                // The race HUD's VIB is the same switch.
                Assert.False(rig.Ui.TryGetPanel<HudPanel>(UIPanels.HudPanel)!.VibroToggle!.IsOn);
            }
        }

        // The first rig is disposed at the end of its block, so the values below come from the
        // folder and not from objects still in memory.
        using var again = new RaceRig(driveLevels: true, dataDir: m_folder);
        again.WaitFor(GameStateGraph.MENU);
        var settings = again.Container.Resolve<GameSettings>();
        // Vibration is the one that ends false: it starts on, so the single click that turns the
        // other two switches on turns this one off.
        Assert.Equal((50, true, true, false), (settings.EngineVolume, settings.ReducedMotion, settings.SafeTachometer, settings.Vibration));
        Assert.Equal(0.5f, again.Container.Resolve<IAudioManager>().GetSourceBySoundName("mustang_engine")!.Gain, 3);
        var reopened = Open(again, TITLE_SCREEN);
        Assert.Equal(50f, reopened.EngineSlider!.Value);
        Assert.True(reopened.ReducedMotionToggle!.IsOn);
        Assert.False(reopened.VibrationToggle!.IsOn);
    }

    [Fact]
    public void Esc_closes_the_settings_first_and_the_game_stays_paused()
    {
        using var rig = new RaceRig(driveLevels: true, dataDir: m_folder);
        Open(rig, PAUSE_PANEL);

        rig.Harness.PressKey(Key.Escape);
        Assert.True(rig.Harness.RunUntil(() => !rig.Ui.IsShow(UIPanels.SettingsPanel), 120));
        Assert.True(rig.Ui.IsShow(UIPanels.PausePanel));
        Assert.Equal(0f, rig.World.Time.TimeScale);

        rig.Harness.PressKey(Key.Escape);
        Assert.True(rig.Harness.RunUntil(() => !rig.Ui.IsShow(UIPanels.PausePanel), 120));
        Assert.Equal(1f, rig.World.Time.TimeScale);
    }

    [Fact]
    public void Tapping_space_a_little_after_each_flash_keeps_that_lag_as_the_input_offset()
    {
        using var rig = new RaceRig(driveLevels: true, dataDir: m_folder);
        var panel = Open(rig, TITLE_SCREEN);
        rig.Press<SettingsPanel>(UIPanels.SettingsPanel, p => p.CalibrateButton);
        Assert.True(panel.IsCalibrating);

        // Three frames after each flash comes up: 50 ms, plus however far into its beat the flash's frame fell.
        double frame = 0;
        for (int beat = 0; beat < SettingsPanel.CALIBRATION_BEATS; beat++)
        {
            Assert.True(rig.Harness.RunUntil(() => panel.BeatLight!.GameObject.ActiveSelf, 120), $"no flash for beat {beat}");
            // The frame length is read while the flash is up; two steps and then the key press
            // make the three frames of lag.
            frame = rig.World.Time.UnscaledDeltaTime;
            rig.Harness.Step(2);
            rig.Harness.PressKey(Key.Space);
            // Waiting for the light to go out stops the next pass from taking this same flash for
            // the next beat.
            Assert.True(rig.Harness.RunUntil(() => !panel.BeatLight!.GameObject.ActiveSelf, 120));
        }

        Assert.True(rig.Harness.RunUntil(() => !panel.IsCalibrating, 120));
        // With a 60 Hz frame of 16.7 ms the range is 49 to 67.7 ms: three to four frames, widened
        // by 1 ms at each end.
        Assert.InRange(panel.Settings.InputOffsetMs, 3 * frame * 1000 - 1, 4 * frame * 1000 + 1);
        Assert.Contains($"{panel.Settings.InputOffsetMs:+0;-0;0} ms", panel.OffsetText!.Value, StringComparison.Ordinal);
    }

    [Fact]
    public void A_calibration_with_too_few_taps_keeps_the_offset_it_had()
    {
        using var rig = new RaceRig(driveLevels: true, dataDir: m_folder);
        var panel = Open(rig, TITLE_SCREEN);
        panel.Settings.InputOffsetMs = 30;
        rig.Press<SettingsPanel>(UIPanels.SettingsPanel, p => p.CalibrateButton);
        Assert.True(rig.Harness.RunUntil(() => panel.BeatLight!.GameObject.ActiveSelf, 120));
        rig.Harness.PressKey(Key.Space);

        // One tap is made and the remaining beats pass unanswered, so this wait has to span the
        // rest of the calibration.
        Assert.True(rig.Harness.RunUntil(() => !panel.IsCalibrating, 600));
        Assert.Equal(30, panel.Settings.InputOffsetMs);
        Assert.Equal(SettingsTerms.TOO_FEW_TAPS.English, panel.CalibrationText!.Value);
    }

    /// <summary>
    /// Reaches the panel by the clicks a player would make and returns it once it has stopped
    /// animating. A value other than TITLE_SCREEN takes the pause route, which starts a race first.
    /// </summary>
    private static SettingsPanel Open(RaceRig rig, string from)
    {
        if (from == TITLE_SCREEN)
        {
            rig.WaitFor(GameStateGraph.MENU);
            rig.Press<MenuPanel>(UIPanels.MenuPanel, p => p.SettingsEntry?.GetComponent<Button>());
        }
        else
        {
            rig.StartFromMenu();
            rig.Harness.PressKey(Key.Escape);
            rig.Press<PausePanel>(UIPanels.PausePanel, p => p.SettingsButton);
        }

        SettingsPanel? panel = null;
        // The condition assigns panel and its pattern also rejects null, so once the wait has
        // succeeded the returned value is not null.
        Assert.True(rig.Harness.RunUntil(() => rig.Ui.IsShow(UIPanels.SettingsPanel) && (panel = rig.Ui.TryGetPanel<SettingsPanel>(UIPanels.SettingsPanel)) is { IsAnimating: false }, 240));
        return panel!;
    }
}
