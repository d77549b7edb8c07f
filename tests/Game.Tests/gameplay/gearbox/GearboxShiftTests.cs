/*
 * Presses shift keys, pad buttons and the stick on a five-gear H box and checks which gear the
 * knob ends up in. Gear numbers start at 0, and -1 marks a cell of the neutral row. Most tests
 * follow one path: WalkTo brings the knob to a gear with the arrow keys, Shift makes the press,
 * and Settle runs frames until the controller is at rest. Results are read only after settling,
 * because a shift takes several moves of the knob.
 */
using Platform.Controls;
using Platform.Storage;
using Tarvo.Meta.Core.Model.Settings;

namespace Game.Tests.Gameplay.Gearbox;

/// <summary>
/// Shifting by action rather than by the gate: a shift key or pad button walks the knob through the H to the next or
/// the previous gear on its own, and the gate's keys are the player's, not the arrows.
/// </summary>
public sealed class GearboxShiftTests
{
    /// <summary>How a shift is pressed.</summary>
    public enum Press
    {
        /// <summary>
        /// ShiftKey, RightShoulder, North and StickUp go up a gear; the other four go down.
        /// </summary>
        ShiftKey,
        CtrlKey,
        RightShoulder,
        LeftShoulder,
        North,
        West,
        StickUp,
        StickDown,
    }

    [Theory]
    [InlineData(0, Press.ShiftKey, 1)]
    [InlineData(1, Press.RightShoulder, 2)] // up, right, up: three lines in one press
    [InlineData(2, Press.North, 3)]
    [InlineData(1, Press.StickUp, 2)]
    [InlineData(3, Press.CtrlKey, 2)]
    [InlineData(2, Press.LeftShoulder, 1)]
    [InlineData(1, Press.West, 0)]
    [InlineData(2, Press.StickDown, 1)]
    [InlineData(0, Press.CtrlKey, 0)] // nothing below first gear
    [InlineData(4, Press.ShiftKey, 4)] // nor above the top one
    public void A_shift_walks_the_knob_to_the_next_or_previous_gear(int from, Press press, int expected)
    {
        using var rig = new GearboxRig(GearboxLayouts.HPattern(5));
        WalkTo(rig, from);

        Shift(rig, press);
        Settle(rig);

        Assert.Equal(expected, rig.Controller.CurrentCell!.GearNumber);
        // At either end of the box nothing changes, so there is no new report to look for, and
        // from first gear the list may even be empty.
        if (expected != from)
        {
            Assert.Equal(expected, rig.Reported[^1]);
        }
    }

    /// <summary>
    /// The neutral cell has no gear to count from, so the car's gear, set to 0 by hand, is the
    /// base: up gives 0 + 1 = 1, while down would give -1, which is no gear, and the knob must not
    /// leave its cell.
    /// </summary>
    [Theory]
    [InlineData(Press.ShiftKey, 1)]
    [InlineData(Press.CtrlKey, -1)] // below first gear: the knob stays in the neutral row
    public void From_the_neutral_row_a_shift_counts_from_the_car_s_gear(Press press, int expected)
    {
        using var rig = new GearboxRig(GearboxLayouts.HPattern(5));
        rig.Harness.PressKey(Key.Down);
        Settle(rig);
        Assert.Equal(-1, rig.Controller.CurrentCell!.GearNumber);
        rig.Car.CurrentGear = 0;
        var neutral = rig.Controller.CurrentCell;

        Shift(rig, press);
        Settle(rig);

        Assert.Equal(expected, rig.Controller.CurrentCell!.GearNumber);
        // Compares the cell object itself, since every neutral cell has the number -1 and a move
        // along the row would otherwise go unnoticed.
        Assert.Equal(expected < 0, ReferenceEquals(neutral, rig.Controller.CurrentCell));
    }

    [Fact]
    public void Two_quick_shifts_go_up_two_gears()
    {
        using var rig = new GearboxRig(GearboxLayouts.HPattern(5));
        rig.Harness.PressPadButton(PadButton.RightShoulder);
        rig.Harness.Step(3);
        rig.Harness.PressPadButton(PadButton.RightShoulder);
        Settle(rig);
        // The second wait is for a shift that only sets off once the first has come to rest.
        Settle(rig);

        Assert.Equal(2, rig.Controller.CurrentCell!.GearNumber);
    }

    /// <summary>
    /// A press made while the car's IsMoving is false has to be dropped. If it were queued, the
    /// knob would set off within the 30 frames after IsMoving turns true.
    /// </summary>
    [Fact]
    public void Before_the_start_a_shift_is_not_kept_for_later()
    {
        using var rig = new GearboxRig(GearboxLayouts.HPattern(5));
        rig.Car.IsMoving = false;
        rig.Harness.PressPadButton(PadButton.RightShoulder);
        rig.Car.IsMoving = true;
        rig.Harness.Step(30);

        Assert.Equal(0, rig.Controller.CurrentCell!.GearNumber);
        Assert.False(rig.Controller.IsArmMoving);
    }

    [Fact]
    public void A_rebound_gate_key_moves_the_knob_and_the_arrow_it_replaced_does_not()
    {
        using var rig = new GearboxRig(GearboxLayouts.HPattern(5));
        var controls = new ControlBindings(new InMemoryPreferences());
        controls.Bind(GameAction.GateDown, Key.S);
        rig.Controller.Controls = controls;

        rig.Harness.PressKey(Key.Down);
        // Runs a fixed number of frames, because the expected outcome is that nothing moves.
        rig.Harness.Step(20);
        Assert.Equal(0, rig.Controller.CurrentCell!.GearNumber);

        rig.Harness.PressKey(Key.S);
        Settle(rig);
        Assert.Equal(-1, rig.Controller.CurrentCell!.GearNumber);
    }

    /// <summary>
    /// Expects the knob to be in gear 0, where a new rig starts, since the walk is asked for from
    /// there. For gear 0 the walk stays empty and no key is pressed. Each step settles before the
    /// next key, and the final check stops a test whose starting gear was not reached.
    /// </summary>
    private static void WalkTo(GearboxRig rig, int gear)
    {
        var walk = new List<Direction>();
        Assert.True(gear == 0 || rig.Controller.TryGetWalk(0, gear, walk));
        foreach (var direction in walk)
        {
            rig.Harness.PressKey(direction switch
            {
                Direction.Left => Key.Left,
                Direction.Right => Key.Right,
                Direction.Up => Key.Up,
                _ => Key.Down,
            });
            Settle(rig);
        }

        Assert.Equal(gear, rig.Controller.CurrentCell!.GearNumber);
    }

    private static void Shift(GearboxRig rig, Press press)
    {
        switch (press)
        {
            case Press.ShiftKey: rig.Harness.PressKey(Key.LeftShift); break;
            case Press.CtrlKey: rig.Harness.PressKey(Key.LeftControl); break;
            case Press.RightShoulder: rig.Harness.PressPadButton(PadButton.RightShoulder); break;
            case Press.LeftShoulder: rig.Harness.PressPadButton(PadButton.LeftShoulder); break;
            case Press.North: rig.Harness.PressPadButton(PadButton.North); break;
            case Press.West: rig.Harness.PressPadButton(PadButton.West); break;
            // The flick goes straight to the scripted input, so the frames that let the controller
            // see it are stepped here.
            case Press.StickUp:
                rig.Input.FlickStick(0f, 1f);
                rig.Harness.Step(2);
                break;
            // Takes StickDown, the one value left.
            default:
                rig.Input.FlickStick(0f, -1f);
                rig.Harness.Step(2);
                break;
        }
    }

    /// <summary>
    /// The first frame lets the last press take effect; without it the conditions could still hold
    /// from before and the wait would end at once. At rest means that the arm stands still, no
    /// flick target is left and no keys are queued. If that isn't reached within the limit,
    /// RunUntil gives false and the test fails here.
    /// </summary>
    private static void Settle(GearboxRig rig)
    {
        rig.Harness.Step(1);
        Assert.True(rig.Harness.RunUntil(() => !rig.Controller.IsArmMoving && rig.Controller.FlickTarget == null && rig.Controller.QueuedKeys == 0, 240));
    }
}
