/*
 * Checks that pausing stops the race, that quitting needs a second step, and that finished races
 * survive it. Keys and window closes go in through the rig, and results are read from panels, the
 * time scale and QuitRequested. The rigs write to one temporary folder per test, which is how the
 * quitting test can start the game a second time on the first run's saves; Dispose removes the
 * folder afterwards. The last two tests cover the panels' texts and the fallback for a translation
 * that cannot be formatted.
 */
using Game.Tests.Gameplay.Level;
using Platform.Controls;
using Platform.Localization;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.Core.UI.Messages;
using Tarvo.Meta.GameCore.Panels;

namespace Tarvo.Meta.GameCore.Tests;

/// <summary>Esc, the window's close and quitting, in a race and on the title screen; and the flow's panels in another language.</summary>
public sealed class PauseAndQuitTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each gets a fresh folder and no case
    /// sees another's saves.
    /// </summary>
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "redline-pause-" + Guid.NewGuid().ToString("N"));

    [Theory]
    [InlineData("quit button")]
    [InlineData("window closed twice")]
    public void Quitting_in_the_middle_of_a_race_keeps_every_finished_race(string how)
    {
        // Declared outside the block so the amount outlives the first game and can be compared
        // with what the second one loads.
        double coins;
        // The block disposes the first game before the second opens the same folder, as a real
        // restart would.
        using (var rig = new RaceRig(driveLevels: true, dataDir: m_folder))
        {
            rig.StartFromMenu();
            // Set before the win, so that the result screen has a known sum to pay out: 40, or 120
            // when tripled.
            rig.GameData.Result.SoftMoneyProfit = 40;
            rig.Proxy.OnLevelComplete();
            rig.WaitFor(GameStateGraph.LEVEL_COMPLETE);
            int started = rig.SubLevelStarts;
            rig.PassRewardScreens();
            Assert.True(rig.Harness.RunUntil(() => rig.SubLevelStarts > started && rig.Level.IsInited, 300));
            coins = rig.User.CoinsCount;

            // The result screen paid them, three times over when its offer was taken.
            Assert.Contains(coins, new[] { 40.0, 120.0 });

            // The pause holds the race: its time stands still under the panel.
            if (how == "quit button")
            {
                rig.Harness.PressKey(Key.Escape);
            }
            else
            {
                // The first close is refused and opens the pause panel in place of stopping the
                // game.
                Assert.False(rig.Game.ShouldStopOnClose());
            }

            Assert.True(rig.Harness.RunUntil(() => rig.Ui.IsShow(UIPanels.PausePanel), 120));
            // Thirty frames are played under the panel and the game time must not move at all,
            // hence the exact comparison.
            float paused = rig.World.Time.GameTime;
            rig.Harness.Step(30);
            Assert.Equal(paused, rig.World.Time.GameTime);

            if (how == "quit button")
            {
                rig.Press<PausePanel>(UIPanels.PausePanel, p => p.QuitButton);
                Assert.True(rig.Game.QuitRequested);
            }
            else
            {
                // Asked once already: a second close is meant.
                Assert.True(rig.Game.ShouldStopOnClose());
            }
        }

        // Only the saves connect this game with the first. The unfinished second race leaves no
        // trace: the index is 1, shown on the title screen as LEVEL 2, and the coins are those of
        // the finished race.
        using var again = new RaceRig(driveLevels: true, dataDir: m_folder);
        again.WaitFor(GameStateGraph.MENU);
        Assert.Equal(1, again.User.Data.CurrentLevelIndex.Value);
        Assert.Equal(coins, again.User.CoinsCount);
        Assert.True(again.Harness.RunUntil(() => again.Ui.TryGetPanel<MenuPanel>(UIPanels.MenuPanel)?.LevelText?.Value == "LEVEL 2", 120));
    }

    [Fact]
    public void Esc_in_a_race_pauses_and_again_resumes_where_it_was()
    {
        using var rig = new RaceRig(driveLevels: true, dataDir: m_folder);
        rig.StartFromMenu();
        rig.Harness.PressKey(Key.Escape);
        Assert.True(rig.Harness.RunUntil(() => rig.Ui.IsShow(UIPanels.PausePanel), 120));
        Assert.Equal(0f, rig.World.Time.TimeScale);

        rig.Harness.PressKey(Key.Escape);
        Assert.True(rig.Harness.RunUntil(() => !rig.Ui.IsShow(UIPanels.PausePanel), 120));
        Assert.Equal(1f, rig.World.Time.TimeScale);
        // The flow stayed in the race's node throughout, so resuming did not restart or leave it.
        Assert.Equal(GameStateGraph.SUB_LEVEL_START, rig.Node);
    }

    [Fact]
    public void Esc_on_the_title_screen_asks_first_and_quits_only_when_told()
    {
        using var rig = new RaceRig(driveLevels: true, dataDir: m_folder);
        rig.WaitFor(GameStateGraph.MENU);
        Assert.True(rig.Harness.RunUntil(() => rig.Ui.IsShow(UIPanels.MenuPanel), 120));

        rig.Harness.PressKey(Key.Escape);
        Assert.True(rig.Harness.RunUntil(() => rig.Ui.IsShow(UIPanels.DialoguePopup), 120));
        rig.Ui.TryGetPanel<DialogueMessageBoard>(UIPanels.DialoguePopup)!.OnDeclineButtonClick();
        // Some frames pass before the check, so a quit that came late after the refusal would
        // still be caught.
        rig.Harness.Step(30);
        Assert.False(rig.Game.QuitRequested);
        Assert.Equal(GameStateGraph.MENU, rig.Node);

        rig.Harness.PressKey(Key.Escape);
        Assert.True(rig.Harness.RunUntil(() => rig.Ui.IsShow(UIPanels.DialoguePopup), 120));
        rig.Ui.TryGetPanel<DialogueMessageBoard>(UIPanels.DialoguePopup)!.OnConfirmButtonClick();
        // Confirming may take a few frames to reach the game, so the quit is waited for.
        Assert.True(rig.Harness.RunUntil(() => rig.Game.QuitRequested, 30));
    }

    [Fact]
    public void The_flow_s_panels_speak_the_player_s_language()
    {
        using var rig = new RaceRig(driveLevels: true, dataDir: m_folder);
        // Set before any result panel opens, so the first check covers panels built in German.
        rig.Container.Resolve<Localization>().SetLanguage("de");
        rig.StartFromMenu();
        rig.Proxy.OnLevelComplete();
        rig.WaitFor(GameStateGraph.LEVEL_COMPLETE);
        // The result screen's panels are looked up through the pilot's Ui, not through rig.Ui.
        var ui = rig.Container.Resolve<Tarvo.Meta.ResultScreen.RewardScreensPilot>().Ui;
        Assert.True(rig.Harness.RunUntil(() => ui.IsShow(UIPanels.ResultPanel), 300));
        var result = ui.TryGetPanel<Tarvo.Meta.ResultScreen.ResultPanel>(UIPanels.ResultPanel)!;
        var title = result.GameObject.GetComponentInChildren<Tarvo.Meta.ResultScreen.Widgets.ResultTitleWidget>()!;
        var money = result.GameObject.GetComponentInChildren<Tarvo.Meta.ResultScreen.Widgets.MoneyProfitWidget>()!;

        Assert.Equal("SIEG!", title.WinGroup!.GetComponent<Platform.UI.Text>()!.Value);
        Assert.Equal("Nein, danke", money.NoThanksButton!.GameObject.GetComponentInChildren<Platform.UI.Text>()!.Value);

        // A change of language reaches the panel that is up.
        rig.Container.Resolve<Localization>().SetLanguage("en");
        // Read without stepping a frame: the new text must be in place when SetLanguage returns.
        Assert.Equal("No, thanks", money.NoThanksButton!.GameObject.GetComponentInChildren<Platform.UI.Text>()!.Value);
    }

    [Fact]
    public void A_translation_that_asks_for_values_the_text_does_not_give_falls_back_to_english()
    {
        var terms = new LanguageSource("test");
        // Only one value is passed below, and it has index 0. A text asking for {1} cannot be
        // filled, so the English text given in the call is used: "LEVEL {0}" with 3 becomes LEVEL
        // 3. No localization at all ends the same way.
        terms.Add("de", FlowTerms.LEVEL, "LEVEL {1}");
        var localization = new Localization();
        localization.AddSource(terms);
        localization.SetLanguage("de");

        Assert.Equal("LEVEL 3", FlowTerms.Format(localization, FlowTerms.LEVEL, "LEVEL {0}", 3));
        Assert.Equal("LEVEL 3", FlowTerms.Format(null, FlowTerms.LEVEL, "LEVEL {0}", 3));
    }

    public void Dispose()
    {
        try
        {
            // The translation test starts no game, so the folder may not exist. That raises
            // DirectoryNotFoundException, an IOException, and is ignored like a file still in use.
            Directory.Delete(m_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
