using Game.Tests.Gameplay.Level;
using Platform.Controls;
using Platform.UI;
using Tarvo.Meta.Core.Modules;
using Tarvo.Meta.Core.UI;
using Tarvo.Meta.GameCore.Panels;
using Tarvo.Meta.ResultScreen;

namespace Tarvo.Meta.GameCore.Tests;

/// <summary>
/// The game played with a pad alone, on the headless host: the title screen's START by the focus, the launch by A,
/// every shift by the right shoulder (or none, to lose), the screens after the race by walking the focus with the
/// D-pad and pressing A, and the panels after them (upgrades and pause after a win, the restart offer and the loss's
/// panel after a loss) with B. The pointer is never pressed.
/// </summary>
public sealed class PadPlayTests
{
    private const int MAX_FOCUS_STEPS = 24;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_race_and_the_screens_after_it_are_played_with_the_pad_only(bool shift)
    {
        using var rig = new RaceRig(driveLevels: true);
        rig.WaitFor(GameStateGraph.MENU);
        MenuPanel? menu = null;
        Assert.True(rig.Harness.RunUntil(() => (menu = rig.Ui.TryGetPanel<MenuPanel>(UIPanels.MenuPanel)) is { IsAnimating: false } && rig.Ui.IsShow(UIPanels.MenuPanel), 240));
        PadPress(rig, menu!.StartButton!);

        Assert.True(rig.Harness.RunUntil(() => rig.Level.IsInited && rig.Ui.IsShow(UIPanels.HudPanel) && rig.Ui.RunningCount == 0, 600), $"no race after START (the flow is in {rig.Node})");
        Assert.True(rig.Harness.RunUntil(() => rig.Player.IsMoving || PressAgain(rig, PadButton.South), 240), "A did not launch the car");

        var gearbox = rig.Find<GearboxController>();
        int topGear = 0;
        bool Shown() => rig.Container.Resolve<ModulesController>().Container.TryGetModule(ResultScreenModule.MODULE_NAME)?.IsShowed.CurrentValue == true;
        Assert.True(rig.Harness.RunUntil(() =>
        {
            topGear = Math.Max(topGear, rig.Player.CurrentGear);
            var car = rig.Player;
            if (shift && car.IsMoving && !car.IsAccelerating && car.CurrentGear + 1 < car.GearsCount && !gearbox.IsArmMoving && gearbox.FlickTarget == null)
            {
                rig.Harness.Input.PressPadButton(PadButton.RightShoulder);
            }

            return Shown();
        }, 60 * 90), $"the race did not end in the result screen (the flow is in {rig.Node})");
        Assert.True(!shift || topGear >= 2, $"the shoulder shifted only up to gear {topGear}");

        var pilot = rig.Container.Resolve<RewardScreensPilot>();
        var focus = rig.World.UI.Focus;
        Assert.True(rig.Harness.RunUntil(() =>
        {
            var (panel, button) = pilot.Next();
            if (panel != null && button != null && pilot.Ui.IsShow(panel.PanelId) && pilot.Ui.RunningCount == 0 && focus.IsReachable(button))
            {
                pilot.Pressed(button);
                PadPress(rig, button);
            }

            return !Shown();
        }, 60 * 60), $"the screens after the race did not end (the flow is in {rig.Node})");

        if (shift)
        {
            // Won: the upgrades before the next race; B is its way on. In the next race Start pauses and B resumes.
            Assert.True(rig.Harness.RunUntil(() => rig.Ui.IsShow(UIPanels.UpgradeParamsPanel) && rig.Ui.RunningCount == 0, 600), $"no upgrades after the win (the flow is in {rig.Node})");
            rig.Harness.PressPadButton(PadButton.East);
            Assert.True(rig.Harness.RunUntil(() => rig.Ui.IsShow(UIPanels.HudPanel) && rig.Ui.RunningCount == 0, 600), $"no race after the upgrades (the flow is in {rig.Node})");
            rig.Harness.PressPadButton(PadButton.Start);
            Assert.True(rig.Harness.RunUntil(() => rig.Ui.IsShow(UIPanels.PausePanel) && rig.Ui.RunningCount == 0, 120), "Start did not pause");
            Assert.Equal(0f, rig.World.Time.TimeScale);
            rig.Harness.PressPadButton(PadButton.East);
            Assert.True(rig.Harness.RunUntil(() => !rig.Ui.IsShow(UIPanels.PausePanel), 120), "B did not resume");
            Assert.Equal(1f, rig.World.Time.TimeScale);
        }
        else
        {
            // Lost: the restart offer, declined with B, then the loss's panel, left for the title screen with B.
            Assert.True(rig.Harness.RunUntil(() => rig.Ui.IsShow(UIPanels.RestartPanel) && rig.Ui.RunningCount == 0, 600), $"no restart offer after the loss (the flow is in {rig.Node})");
            rig.Harness.PressPadButton(PadButton.East);
            Assert.True(rig.Harness.RunUntil(() => rig.Ui.IsShow(UIPanels.LosePanel) && rig.Ui.RunningCount == 0, 600), $"no loss panel after the offer (the flow is in {rig.Node})");
            rig.Harness.PressPadButton(PadButton.East);
            Assert.True(rig.Harness.RunUntil(() => rig.Node == GameStateGraph.MENU && rig.Ui.IsShow(UIPanels.MenuPanel), 600), $"B on the loss panel did not lead to the title screen (the flow is in {rig.Node})");
        }
    }

    [Fact]
    public void Start_on_the_title_screen_does_not_ask_to_quit_and_b_answers_the_quit_question_no()
    {
        using var rig = new RaceRig(driveLevels: true);
        rig.WaitFor(GameStateGraph.MENU);
        var pause = rig.Find<PauseController>();
        Assert.True(rig.Harness.RunUntil(() => rig.Ui.IsShow(UIPanels.MenuPanel) && rig.Ui.RunningCount == 0, 240));

        rig.Harness.PressPadButton(PadButton.Start);
        rig.Harness.Step(10);
        Assert.False(pause.IsAskingToQuit);
        Assert.False(rig.Ui.IsShow(UIPanels.DialoguePopup));

        rig.Harness.PressKey(Key.Escape);
        Assert.True(rig.Harness.RunUntil(() => rig.Ui.IsShow(UIPanels.DialoguePopup) && rig.Ui.RunningCount == 0, 120));
        Assert.True(pause.IsAskingToQuit);
        rig.Harness.PressPadButton(PadButton.East);
        Assert.True(rig.Harness.RunUntil(() => !rig.Ui.IsShow(UIPanels.DialoguePopup), 120));
        Assert.False(pause.IsAskingToQuit);
        Assert.False(rig.Game.QuitRequested);
    }

    // Presses and plays a frame; false, so a wait can press on each frame until its condition holds.
    private static bool PressAgain(RaceRig rig, PadButton button)
    {
        rig.Harness.PressPadButton(button);
        return false;
    }

    // Walks the focus towards the button with the D-pad, the way the button lies from the focus, and presses A on it.
    private static void PadPress(RaceRig rig, Selectable target)
    {
        var focus = rig.World.UI.Focus;
        for (int i = 0; i < MAX_FOCUS_STEPS; i++)
        {
            if (focus.IsShown && focus.Focused == target)
            {
                rig.Harness.PressPadButton(PadButton.South);
                return;
            }

            rig.Harness.PressPadButton(focus.IsShown && focus.Focused != null ? Towards(focus.Focused, target) : PadButton.DPadDown);
        }

        Assert.Fail($"the focus did not reach {target.GameObject.Name}: it rests on {focus.Focused?.GameObject.Name ?? "nothing"}");
    }

    private static PadButton Towards(Selectable from, Selectable to)
    {
        var a = ((RectTransform)from.Transform).GetScreenRect().Center;
        var b = ((RectTransform)to.Transform).GetScreenRect().Center;
        var d = b - a;
        return MathF.Abs(d.X) > MathF.Abs(d.Y)
            ? d.X > 0f ? PadButton.DPadRight : PadButton.DPadLeft
            : d.Y > 0f ? PadButton.DPadUp : PadButton.DPadDown;
    }
}
