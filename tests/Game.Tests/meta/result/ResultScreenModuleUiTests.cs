/*
 * Checks the order in which the result screen runs through its configured screens. Each test gives
 * SequenceRig a list of items, shows the result screen, hides whatever is up and compares the
 * recorded events. Hiding a screen is what moves the sequence on, and the result screen hides
 * itself once nothing is left. Refused, winners-only and unset items are passed over, and a replay
 * ends the sequence early.
 */
using Tarvo.Meta.Core.UI;
using static Tarvo.Meta.ResultScreen.Tests.SequenceRig;

namespace Tarvo.Meta.ResultScreen.Tests;

public class ResultScreenModuleUiTests
{
    private static ResultScreenModule.ShowArgs Won(bool isWin = true)
    {
        var args = new ResultScreenModule.ShowArgs { IsWin = isWin, SoftMoneyProfit = 150, CompletedLevelIndex = 3 };
        // Arguments for later modules are keyed by module name. Only the second module gets any,
        // so its events carry the tag "b" while the first module's carry none.
        args.OtherModuleArgs[nameof(SecondScreenModule)] = new ScreenArgs("b");
        return args;
    }

    [Fact]
    public void Each_screen_starts_when_the_one_before_has_hidden_and_the_last_hides_the_result_screen()
    {
        using var rig = new SequenceRig(Result(), ModuleItem(nameof(FirstScreenModule)), ModuleItem(nameof(SecondScreenModule)));

        rig.Show(Won());
        // The first module is not shown yet: the sequence waits here until the result panel is
        // hidden.
        Assert.Equal(["shown ResultScreenModule", "panel ResultPanel"], rig.Events);
        var data = Assert.IsType<ResultPanelData>(rig.Ui.TryGetPanel(UIPanels.ResultPanel)!.BaseData);
        Assert.Equal((3, true, 150, true), (data.LevelIndex, data.IsWin, data.SoftMoneyProfit, data.IsAnimate));

        rig.HidePanel(UIPanels.ResultPanel);
        rig.HideModule(nameof(FirstScreenModule));
        rig.HideModule(nameof(SecondScreenModule));

        Assert.Equal(
        [
            "shown ResultScreenModule", "panel ResultPanel",
            "shown FirstScreenModule", "hidden FirstScreenModule",
            "shown SecondScreenModule b", "hidden SecondScreenModule",
            "hidden ResultScreenModule",
        ], rig.Events);
        // Each validator is asked once, with its own module's arguments; "none" is what the rig
        // records when there are none.
        Assert.Equal(["none"], rig.FirstValidator.Asked);
        Assert.Equal(["b"], rig.SecondValidator.Asked);
    }

    [Fact]
    public void A_module_that_refuses_its_arguments_is_skipped()
    {
        using var rig = new SequenceRig(ModuleItem(nameof(FirstScreenModule)), ModuleItem(nameof(SecondScreenModule)));
        // The refusal is set before the show because the sequence asks the validator when it
        // reaches the module. No hide is needed to get past a refused module.
        rig.FirstValidator.Refuse = true;

        rig.Show(Won());
        rig.HideModule(nameof(SecondScreenModule));

        Assert.Equal(["shown ResultScreenModule", "shown SecondScreenModule b", "hidden SecondScreenModule", "hidden ResultScreenModule"], rig.Events);
    }

    [Fact]
    public void When_the_last_module_refuses_the_result_screen_hides()
    {
        using var rig = new SequenceRig(Result(), ModuleItem(nameof(SecondScreenModule)));
        rig.SecondValidator.Refuse = true;

        rig.Show(Won());
        // Hiding the panel leads to a module that refuses and has nothing after it, so the
        // sequence has to end itself; no later hide event would do it.
        rig.HidePanel(UIPanels.ResultPanel);

        Assert.Equal(["shown ResultScreenModule", "panel ResultPanel", "hidden ResultScreenModule"], rig.Events);
    }

    [Theory]
    [InlineData(true, "shown FirstScreenModule")]
    [InlineData(false, "shown SecondScreenModule b")]
    public void A_screen_for_winners_only_is_skipped_after_a_loss(bool isWin, string firstShown)
    {
        // Only the first item is marked as not for a defeat. After a win it shows and the second
        // waits behind it; after a loss the second comes up at once.
        using var rig = new SequenceRig(ModuleItem(nameof(FirstScreenModule), onDefeat: false), ModuleItem(nameof(SecondScreenModule)));

        rig.Show(Won(isWin));

        Assert.Equal(["shown ResultScreenModule", firstShown], rig.Events);
    }

    [Fact]
    public void An_empty_sequence_hides_the_result_screen_right_after_its_show()
    {
        // Two items with nothing set open neither a panel nor a module, so the sequence runs out
        // without a single hide.
        using var rig = new SequenceRig(new ResultScreenConfig.ResultScreenItem(), new ResultScreenConfig.ResultScreenItem());

        rig.Show(Won());

        Assert.Equal(["shown ResultScreenModule", "hidden ResultScreenModule"], rig.Events);
        Assert.False(rig.ResultModule.IsShowed.CurrentValue);
    }

    [Fact]
    public void A_replay_on_the_result_panel_drops_the_rest_and_replays_once()
    {
        using var rig = new SequenceRig(Result(), ModuleItem(nameof(FirstScreenModule)));
        int replays = 0;
        var args = Won();
        args.EventReplay = () => replays++;
        rig.Show(args);
        var data = (ResultPanelData)rig.Ui.TryGetPanel(UIPanels.ResultPanel)!.BaseData!;

        // The replay is asked for while the panel is still up, as a button on it would do. The
        // panel then hides, and the first module must not follow even though it was next.
        data.EventReplay!();
        rig.HidePanel(UIPanels.ResultPanel);

        Assert.Equal(["shown ResultScreenModule", "panel ResultPanel", "hidden ResultScreenModule"], rig.Events);
        // The callback has run exactly once by the time the result screen is hidden, and nothing
        // is left queued for a later show.
        Assert.Equal(1, replays);
        Assert.Equal(0, rig.ResultUi.QueuedCount);
    }

    [Fact]
    public void A_plain_panel_screen_is_found_by_its_name_and_followed_to_its_hide()
    {
        // The item holds the name of the UIPanels member, not the panel's key; PanelIds turns the
        // one into the other.
        using var rig = new SequenceRig(PanelItem(nameof(UIPanels.LootboxPanel)), ModuleItem(nameof(FirstScreenModule)));

        rig.Show(Won());
        Assert.Equal(["shown ResultScreenModule", "panel LootboxPanel"], rig.Events);
        rig.HidePanel(UIPanels.LootboxPanel);

        Assert.Equal(["shown ResultScreenModule", "panel LootboxPanel", "shown FirstScreenModule"], rig.Events);
        Assert.Equal(UIPanels.GiftsPanel, rig.ResultUi.PanelIds[nameof(UIPanels.GiftsPanel)]);
    }

    [Fact]
    public void A_second_show_starts_the_sequence_again()
    {
        using var rig = new SequenceRig(ModuleItem(nameof(FirstScreenModule)));
        rig.Show(Won());
        rig.HideModule(nameof(FirstScreenModule));
        // The events of the first run are dropped, so the list below holds only the second. The
        // module coming up again shows that the queue is filled anew on each show.
        rig.Events.Clear();

        rig.Show(Won());

        Assert.Equal(["shown ResultScreenModule", "shown FirstScreenModule"], rig.Events);
    }
}
