/*
 * Works the controls page with clicks, keys and pad buttons on a RaceRig and reads back the key
 * texts, the bindings and the focus. OpenControls brings a rig from the title menu to the page,
 * and Choose binds one key there. Each test has its own data folder, and a restart is played by
 * disposing one rig and opening another on the same folder. KeyTexts and KeyButtons are indexed by
 * the number of the GameAction.
 */
using Game.Tests.Gameplay.Level;
using Platform.Controls;
using Platform.UI;
using Tarvo.Meta.Core.Model.Settings;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.GameCore.Panels;

namespace Tarvo.Meta.GameCore.Tests;

/// <summary>
/// The settings' controls page in the game from a data folder: a key chosen there is the one the race hears after a
/// restart (and the old one is not), a taken key swaps, Esc stops the choice without closing the settings, and RESET
/// TO DEFAULTS puts every key back.
/// </summary>
public sealed class ControlsPageTests : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "redline-controls-page-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Pooled SQLite connections keep the database file open after they are closed, and Windows
        // refuses to delete an open file.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (Directory.Exists(m_folder))
        {
            Directory.Delete(m_folder, recursive: true);
        }
    }

    [Fact]
    public void A_launch_key_chosen_on_the_page_launches_after_a_restart_and_the_old_one_does_not()
    {
        // The block ends the first rig before the second one opens the same folder, so the new key
        // can only arrive through what was saved.
        using (var rig = new RaceRig(driveLevels: true, dataDir: m_folder))
        {
            var panel = OpenControls(rig);
            Choose(rig, panel, GameAction.Launch, Key.K);
            Assert.Equal("K", panel.KeyTexts[(int)GameAction.Launch]!.Value);
        }

        using var again = new RaceRig(driveLevels: true, dataDir: m_folder);
        again.StartFromMenu();
        // Waits for the HUD with no panel still running, so a key press that has no effect
        // afterwards is due to the binding and not to a screen in transition.
        Assert.True(again.Harness.RunUntil(() => again.Ui.IsShow(UIPanels.HudPanel) && again.Ui.RunningCount == 0, 600));

        again.Harness.PressKey(Key.Space);
        again.Harness.Step(5);
        // The old key has to be tried first: once the car moves, nothing could be said about it.
        Assert.False(again.Player.IsMoving);

        again.Harness.PressKey(Key.K);
        Assert.True(again.Harness.RunUntil(() => again.Player.IsMoving, 30));
    }

    [Fact]
    public void A_taken_key_swaps_esc_stops_choosing_without_closing_and_reset_puts_all_back()
    {
        using var rig = new RaceRig(driveLevels: true, dataDir: m_folder);
        var panel = OpenControls(rig);

        Choose(rig, panel, GameAction.ShiftUp, Key.Space);
        // Space belonged to Launch, so Launch receives the key that ShiftUp gave up.
        Assert.Equal(("SPACE", "SHIFT"), (panel.KeyTexts[(int)GameAction.ShiftUp]!.Value, panel.KeyTexts[(int)GameAction.Launch]!.Value));

        rig.Harness.Click((RectTransform)panel.KeyButtons[(int)GameAction.Pause]!.Transform);
        Assert.Equal(GameAction.Pause, panel.ChoosingFor);
        Assert.Equal(ControlsTerms.PRESS_KEY.English, panel.KeyTexts[(int)GameAction.Pause]!.Value);
        // Focus navigation is off while the page waits for a key, and has to be on again once the
        // choice ends.
        Assert.False(rig.World.UI.Focus.Enabled);
        rig.Harness.PressKey(Key.Escape);
        rig.Harness.Step(3);
        Assert.Null(panel.ChoosingFor);
        Assert.True(rig.Ui.IsShow(UIPanels.SettingsPanel));
        Assert.True(panel.IsControlsPageShown);
        Assert.Equal("ESC", panel.KeyTexts[(int)GameAction.Pause]!.Value);
        Assert.True(rig.World.UI.Focus.Enabled);

        rig.Harness.Click((RectTransform)panel.ResetControlsButton!.Transform);
        // Reset covers every action, including the two that were swapped above.
        Assert.All(ControlBindings.Actions, a => Assert.Equal(ControlBindings.DefaultKey(a), panel.Settings.Controls.KeyOf(a)));
        Assert.Equal("SPACE", panel.KeyTexts[(int)GameAction.Launch]!.Value);

        rig.Harness.Click((RectTransform)panel.ControlsBackButton!.Transform);
        Assert.False(panel.IsControlsPageShown);
        Assert.True(panel.MainCard!.ActiveSelf);
    }

    [Fact]
    public void The_page_is_worked_with_the_pad_its_b_going_back_to_the_settings()
    {
        using var rig = new RaceRig(driveLevels: true, dataDir: m_folder);
        var panel = OpenControls(rig);
        var focus = rig.World.UI.Focus;

        // The first press shows the focus on the page; walking down the column from the first row reaches PAUSE's key.
        rig.Harness.PressPadButton(PadButton.DPadDown);
        rig.Harness.Step();
        // Puts the focus on a known row, whatever the first press selected, so the number of
        // presses below is exact.
        focus.Focus(panel.KeyButtons[0]);
        // One press fewer than there are actions leads from the first row to the last, which is
        // PAUSE.
        for (int i = 0; i < ControlBindings.Actions.Count - 1; i++)
        {
            rig.Harness.PressPadButton(PadButton.DPadDown);
        }

        Assert.Same(panel.KeyButtons[(int)GameAction.Pause], focus.Focused);
        rig.Harness.PressPadButton(PadButton.South);
        Assert.Equal(GameAction.Pause, panel.ChoosingFor);

        // While a key is chosen the pad's B stops the choice (and only that); then B goes back.
        rig.Harness.PressPadButton(PadButton.East);
        Assert.Null(panel.ChoosingFor);
        // One more frame, to catch a B press that would stop the choice and then also leave the
        // page.
        rig.Harness.Step();
        Assert.True(panel.IsControlsPageShown);
        rig.Harness.PressPadButton(PadButton.East);
        Assert.False(panel.IsControlsPageShown);
        Assert.True(rig.Ui.IsShow(UIPanels.SettingsPanel));
    }

    /// <summary>
    /// Binds a key the way a player does: a click starts the choice, the next key ends it. The page
    /// must be open, and a key that only cancels, such as Esc, fails the last check.
    /// </summary>
    private static void Choose(RaceRig rig, SettingsPanel panel, GameAction action, Key key)
    {
        rig.Harness.Click((RectTransform)panel.KeyButtons[(int)action]!.Transform);
        Assert.Equal(action, panel.ChoosingFor);
        rig.Harness.PressKey(key);
        Assert.Null(panel.ChoosingFor);
        Assert.Equal(key, panel.Settings.Controls.KeyOf(action));
    }

    /// <summary>
    /// Goes through the real menu buttons and returns with the page open and the main card hidden.
    /// The two extra steps let the page settle before a test clicks on it.
    /// </summary>
    private static SettingsPanel OpenControls(RaceRig rig)
    {
        rig.WaitFor(GameStateGraph.MENU);
        rig.Press<MenuPanel>(UIPanels.MenuPanel, p => p.SettingsEntry?.GetComponent<Button>());
        rig.Press<SettingsPanel>(UIPanels.SettingsPanel, p => p.ControlsButton);
        var panel = rig.Ui.TryGetPanel<SettingsPanel>(UIPanels.SettingsPanel)!;
        Assert.True(panel.IsControlsPageShown);
        Assert.False(panel.MainCard!.ActiveSelf);
        rig.Harness.Step(2);
        return panel;
    }
}
