/*
 * Checks how a gearbox arm answers drags, flicks, arrow keys and the state of the car. Each test
 * builds its own GearboxRig around a layout, either an H pattern or a small one made by Plus,
 * OnlyRight or Layout, then feeds input and steps the harness. Scripted input is used up one
 * action per frame, so the steps after a script have to cover its actions. Results are read back
 * from the reported gears (zero-based, -1 for neutral), the current cell, the arm position, the
 * label and the feedback events. A move can outlast its input, so many tests run on until the arm
 * rests, and for flicks until the flick target is cleared, before checking the end state.
 */
using System.Numerics;
using Platform.Controls;

namespace Game.Tests.Gameplay.Gearbox;

/// <summary>
/// The arm driven through the input path a player uses, on the 540x960 test screen: 2 % of it is 10.8 px across and
/// 19.2 px up, gates are 125 px apart and a gate's end is 100 px from neutral.
/// </summary>
public sealed class GearboxControllerTests
{
    /// <summary>
    /// Length in seconds of one step of a rig built without its own frameSeconds. Time checks allow
    /// about this much slack, because the end of a move is only noticed at a frame boundary.
    /// </summary>
    private const float FRAME = 1f / 60f;

    /// <summary>
    /// Each 80 px vertical drag moves 10 px a frame: the line is chosen at 20 px, and the other 60
    /// px along a 100 px line give a factor of 1.2, enough to finish it. Two lines would need about
    /// 138 px, so a separate drag is used for each line.
    /// </summary>
    [Fact]
    public void Dragging_through_the_gate_shifts_up_gear_by_gear_through_neutral()
    {
        using var rig = new GearboxRig(GearboxLayouts.HPattern(5));

        rig.Harness.Drag(rig.Point("G1"), rig.Point("G1") - new Vector2(0, 80), 8);
        rig.Harness.Drag(rig.Point("N1"), rig.Point("N1") - new Vector2(0, 80), 8);
        Assert.Equal("2", rig.Controller.CurrentGearLabel!.Value);
        rig.Harness.Drag(rig.Point("G2"), rig.Point("G2") + new Vector2(0, 80), 8);
        rig.Harness.Drag(rig.Point("N1"), rig.Point("N1") + new Vector2(100, 0), 8);
        rig.Harness.Drag(rig.Point("N2"), rig.Point("N2") + new Vector2(0, 80), 8);

        // Gear numbers start at 0 and labels at 1, so 2 here is the gear that reads "3". Both
        // neutral cells on the way to it are reported, hence the two -1 in a row.
        Assert.Equal(new[] { -1, 1, -1, -1, 2 }, rig.Reported);
        Assert.Same(rig.Cell("G3"), rig.Controller.CurrentCell);
        Assert.Equal("3", rig.Controller.CurrentGearLabel!.Value);
        Near(rig.Point("G3"), rig.Arm);
    }

    /// <summary>
    /// A 100 px line takes 19.2 px to be chosen and 50 px more to reach factor 1. Two lines
    /// therefore fit in about 140 of the 240 px, all within one press.
    /// </summary>
    [Fact]
    public void One_long_drag_carries_the_arm_through_neutral_into_the_next_gear()
    {
        using var rig = new GearboxRig(GearboxLayouts.HPattern(5));

        rig.Harness.Drag(rig.Point("G1"), rig.Point("G1") - new Vector2(0, 240), 24);

        Assert.Equal(new[] { -1, 1 }, rig.Reported);
        Assert.Same(rig.Cell("G2"), rig.Controller.CurrentCell);
    }

    /// <summary>
    /// The pairs sit on both sides of the limits: 10 and 11 px around 10.8 across, 19 and 20 px
    /// around 19.2 up. The 12 px upward case would pass the sideways limit, so it fails if the
    /// width is used for both axes.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, Direction.None)]
    [InlineData(11f, 0f, Direction.Right)]
    [InlineData(-11f, 0f, Direction.Left)]
    [InlineData(0f, 19f, Direction.None)]
    [InlineData(0f, 20f, Direction.Up)]
    [InlineData(0f, -20f, Direction.Down)]
    [InlineData(0f, 12f, Direction.None)]
    public void A_line_is_chosen_after_two_percent_of_the_screen_width_across_or_height_up_and_down(float dx, float dy, Direction chosen)
    {
        using var rig = new GearboxRig(Plus());
        var start = rig.Point("C");
        // One frame for the press and one for the move, which is why two steps follow. Positive y
        // is up on this screen.
        rig.UsePointerScript().Press(start).MoveTo(start + new Vector2(dx, dy));

        rig.Harness.Step(2);

        Assert.Equal(chosen != Direction.None, rig.Controller.IsDragArmEnabled);
        Assert.Equal(chosen, rig.Controller.CurrentDirection);
    }

    /// <summary>
    /// A move of (30, 30) passes both 10.8 px across and 19.2 px up, so only the order of the lines
    /// in the cell can decide. The same two lines are added in either order to show that neither
    /// direction is preferred in itself.
    /// </summary>
    [Theory]
    [InlineData(true, Direction.Right)]
    [InlineData(false, Direction.Up)]
    public void The_line_listed_first_wins_a_diagonal_drag_that_qualifies_for_both(bool rightFirst, Direction chosen)
    {
        // Line adds to this very object, as the result of the chained calls is not kept. The lines
        // must be in place before the cell is used to build the rig.
        var a = new GearboxCellLayout("A", GearboxCellType.Close, 0, 1, 0);
        if (rightFirst)
        {
            a.Line(Direction.Right, "B").Line(Direction.Up, "C");
        }
        else
        {
            a.Line(Direction.Up, "C").Line(Direction.Right, "B");
        }

        var layout = Layout(2, 2, "A", a,
            new GearboxCellLayout("B", GearboxCellType.Cross, 1, 1).Line(Direction.Left, "A"),
            new GearboxCellLayout("C", GearboxCellType.Close, 0, 0, 1).Line(Direction.Down, "A"));
        using var rig = new GearboxRig(layout);
        rig.UsePointerScript().Press(rig.Point("A")).MoveTo(rig.Point("A") + new Vector2(30, 30));

        rig.Harness.Step(2);

        Assert.Equal(chosen, rig.Controller.CurrentDirection);
    }

    /// <summary>
    /// The point that travel is measured from follows the finger while it moves where no line
    /// leads. With a fixed anchor the last position would still be 49 px left of the press, and the
    /// 11 px to the right would choose nothing.
    /// </summary>
    [Fact]
    public void Travel_away_from_every_possible_line_drags_the_anchor_along()
    {
        // The only line goes Right: a finger that wanders left and down first starts the move as soon as it turns right.
        using var rig = new GearboxRig(OnlyRight());
        var start = rig.Point("A");
        var far = start + new Vector2(-60, -40);
        rig.UsePointerScript().Press(start).MoveTo(far).MoveTo(far + new Vector2(11, 0));

        // Press and wandering move only: the arm must still be free here, so that the next frame's
        // 11 px alone is what starts the move.
        rig.Harness.Step(2);
        Assert.False(rig.Controller.IsDragArmEnabled);
        rig.Harness.Step(1);

        Assert.True(rig.Controller.IsDragArmEnabled);
        Assert.Equal(Direction.Right, rig.Controller.CurrentDirection);
    }

    [Theory]
    [InlineData(25f, 0f, 0.4f)]
    [InlineData(25f, 40f, 0.4f)]
    [InlineData(50f, -30f, 0.8f)]
    [InlineData(-2.5f, 0f, -0.04f)]
    [InlineData(0f, 30f, 0f)]
    public void The_drag_factor_is_twice_the_travel_along_the_line_over_its_length_and_the_arm_follows(float dx, float dy, float factor)
    {
        using var rig = new GearboxRig(OnlyRight());
        // 12 px is just over the 10.8 px needed to choose the line, so this position becomes the
        // zero point of the factor.
        var chosenAt = rig.Point("A") + new Vector2(12, 0);
        rig.UsePointerScript().Press(rig.Point("A")).MoveTo(chosenAt).MoveTo(chosenAt + new Vector2(dx, dy));

        rig.Harness.Step(3);

        Assert.True(rig.Controller.IsDragArmEnabled);
        Assert.Equal(factor, rig.Controller.GetDragFactor(Direction.Right), 4);
        // The arm is held within the line: a negative factor leaves it on A although GetDragFactor
        // still returns the negative value.
        Near(Vector2.Lerp(rig.Point("A"), rig.Point("B"), Math.Clamp(factor, 0f, 1f)), rig.Arm);
        Assert.Equal("haptic LightImpact", rig.Feedback.Events[^1]);
        // Progress along a line is not a gear change, so nothing is reported until the arm
        // arrives.
        Assert.Empty(rig.Reported);
    }

    /// <summary>
    /// 70 px past the choice is a factor of 1.12. The script holds no release, so the arrival, the
    /// report and the end of the touch must all come from the third frame's move.
    /// </summary>
    [Fact]
    public void Dragging_past_the_whole_line_ends_the_move_at_once_without_waiting_for_the_release()
    {
        using var rig = new GearboxRig(OnlyRight());
        var chosenAt = rig.Point("A") + new Vector2(12, 0);
        rig.UsePointerScript().Press(rig.Point("A")).MoveTo(chosenAt).MoveTo(chosenAt + new Vector2(70, 0));

        rig.Harness.Step(3);

        Assert.Equal(new[] { 1 }, rig.Reported);
        Assert.Same(rig.Cell("B"), rig.Controller.CurrentCell);
        Assert.False(rig.Controller.IsTouchStarted);
        Assert.False(rig.Controller.IsArmMoving);
        Near(rig.Point("B"), rig.Arm);
        // Light ticks are left out because they belong to the drag; what remains must be the
        // arrival's sound and then its haptic, in that order.
        Assert.Equal(new[] { "sound gear", "haptic Heavy forced" }, rig.Feedback.Events.Where(e => e != "haptic LightImpact"));
    }

    /// <summary>
    /// The finger ends 4 px behind the choosing point, a factor of about -0.064. As -0.04 still
    /// keeps a drag going in the drag factor test, the spring point lies between the two.
    /// </summary>
    [Fact]
    public void Dragging_back_past_the_spring_point_returns_at_once_and_plays_the_current_cell_again()
    {
        using var rig = new GearboxRig(OnlyRight());
        // A value that no gear shows, so that the "1" checked at the end proves that the label was
        // written again on the return.
        rig.Controller.CurrentGearLabel!.Value = "?";
        var chosenAt = rig.Point("A") + new Vector2(12, 0);
        rig.UsePointerScript().Press(rig.Point("A")).MoveTo(chosenAt).MoveTo(chosenAt + new Vector2(10, 0)).MoveTo(chosenAt - new Vector2(4, 0));

        rig.Harness.Step(4);

        // The arm came back to the gear it left, so the feedback plays but no change is reported.
        Assert.Empty(rig.Reported);
        Assert.Same(rig.Cell("A"), rig.Controller.CurrentCell);
        Assert.False(rig.Controller.IsDragArmEnabled);
        Near(rig.Point("A"), rig.Arm);
        Assert.Equal(new[] { "sound gear", "haptic Heavy forced" }, rig.Feedback.Events.Where(e => e != "haptic LightImpact"));
        Assert.Equal("1", rig.Controller.CurrentGearLabel.Value);
    }

    /// <summary>
    /// The rest of the way takes its share of the 0.2 s move time. Completing from 0.7 leaves (1 -
    /// 0.7) * 0.2 = 0.06 s, while springing back from 0.69 takes 0.69 * 0.2 = 0.138 s. The
    /// neighbouring values 0.7 and 0.69 pin the limit as inclusive.
    /// </summary>
    [Theory]
    [InlineData(0.7f, true, 0.06f)]
    [InlineData(0.69f, false, 0.138f)]
    [InlineData(0.9f, true, 0.02f)]
    [InlineData(0.3f, false, 0.06f)]
    public void A_release_completes_from_the_auto_complete_factor_on_and_springs_back_below_it_in_its_share_of_the_move_time(
        float factor, bool completes, float seconds)
    {
        using var rig = new GearboxRig(OnlyRight());
        var chosenAt = rig.Point("A") + new Vector2(12, 0);

        // Half the 125 px line is a factor of 1.
        rig.Input.Press(rig.Point("A"));
        rig.Input.MoveTo(chosenAt);
        rig.Input.MoveTo(chosenAt + new Vector2(factor * 62.5f, 0));
        rig.Input.Release();
        rig.Harness.Step(4);
        Assert.True(rig.Controller.IsArmMoving);
        // Read after the fourth frame, the one that handles the release, so the measured time
        // holds only the glide.
        float released = rig.World.Time.GameTime;

        Assert.True(rig.Harness.RunUntil(() => !rig.Controller.IsArmMoving, 60));

        float took = rig.World.Time.GameTime - released;
        Assert.InRange(took, seconds - 1e-4f, seconds + FRAME);
        Assert.Equal(completes ? new[] { 1 } : Array.Empty<int>(), rig.Reported);
        Assert.Same(rig.Cell(completes ? "B" : "A"), rig.Controller.CurrentCell);
        Near(rig.Point(completes ? "B" : "A"), rig.Arm);
    }

    /// <summary>
    /// The position of the release itself counts, not the last move, which stood at a factor of
    /// 0.48. At 100 px the factor is 1.6 and the arm lands on B; at 0 or below it lands on A. In
    /// both cases there is no way left to glide, so the arm rests in the same frame.
    /// </summary>
    [Theory]
    [InlineData(100f, "B")]
    [InlineData(-2.5f, "A")]
    [InlineData(0f, "A")]
    public void A_release_beyond_the_line_end_or_behind_its_start_moves_the_arm_at_once(float releaseAt, string cell)
    {
        using var rig = new GearboxRig(OnlyRight());
        var chosenAt = rig.Point("A") + new Vector2(12, 0);
        rig.UsePointerScript().Press(rig.Point("A")).MoveTo(chosenAt).MoveTo(chosenAt + new Vector2(30, 0)).ReleaseAt(chosenAt + new Vector2(releaseAt, 0));

        rig.Harness.Step(4);

        Assert.False(rig.Controller.IsArmMoving);
        Assert.Same(rig.Cell(cell), rig.Controller.CurrentCell);
        Near(rig.Point(cell), rig.Arm);
        Assert.Equal(cell == "B" ? new[] { 1 } : Array.Empty<int>(), rig.Reported);
        Assert.Equal("haptic Heavy forced", rig.Feedback.Events[^1]);
    }

    /// <summary>
    /// In the second row Up has no line from G1 and nothing is reported. In the last row Left has
    /// no line from N1, so the path is N1, N2, N3 and then up into G5, whose gear number is 4.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Down }, new[] { -1 }, "N1")]
    [InlineData(new[] { Key.Up }, new int[0], "G1")]
    [InlineData(new[] { Key.Down, Key.Down }, new[] { -1, 1 }, "G2")]
    [InlineData(new[] { Key.Down, Key.Right, Key.Up }, new[] { -1, -1, 2 }, "G3")]
    [InlineData(new[] { Key.Down, Key.Left, Key.Right, Key.Right, Key.Up }, new[] { -1, -1, -1, 4 }, "G5")]
    public void Arrow_keys_move_the_arm_along_the_line_that_way_and_other_keys_do_nothing(Key[] keys, int[] reported, string cell)
    {
        using var rig = new GearboxRig(GearboxLayouts.HPattern(5));

        foreach (var key in keys)
        {
            rig.Harness.PressKey(key);
            // Longer than the 0.2 s move time, so each key finds the arm at rest and the queue
            // plays no part here.
            rig.Harness.RunSeconds(0.25f);
        }

        Assert.Equal(reported, rig.Reported);
        Assert.Same(rig.Cell(cell), rig.Controller.CurrentCell);
        Near(rig.Point(cell), rig.Arm);
        Assert.Equal(Direction.None, rig.Controller.CurrentDirection);
    }

    /// <summary>
    /// The keys are listed against the expected order, such as Up before Left, so a result that
    /// followed the order of the list would fail. The crossing has a line each way, which leaves
    /// priority as the only thing that decides.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Up, Key.Left }, "L")]
    [InlineData(new[] { Key.Down, Key.Right }, "R")]
    [InlineData(new[] { Key.Down, Key.Up }, "U")]
    public void Keys_pressed_together_take_the_first_arrow_in_the_order_left_right_up_down(Key[] keys, string cell)
    {
        using var rig = new GearboxRig(Plus());
        rig.UsePointerScript().Keys(keys);

        rig.Harness.Step(1);
        rig.Harness.RunSeconds(0.25f);

        Assert.Same(rig.Cell(cell), rig.Controller.CurrentCell);
    }

    /// <summary>
    /// Left comes before Right in the key order, but A has no line that way. The search has to go
    /// on to the next pressed arrow and not stop at the first one.
    /// </summary>
    [Fact]
    public void A_pressed_arrow_without_a_line_lets_the_next_pressed_one_move()
    {
        using var rig = new GearboxRig(OnlyRight());
        rig.UsePointerScript().Keys(Key.Left, Key.Right);

        rig.Harness.Step(1);
        rig.Harness.RunSeconds(0.25f);

        Assert.Same(rig.Cell("B"), rig.Controller.CurrentCell);
    }

    /// <summary>
    /// While a key move runs, a further key is queued but a drag is ignored. The 30 px drag would
    /// pass the 19.2 px limit if it were taken, and the single -1 report shows that it was not.
    /// </summary>
    [Fact]
    public void A_key_move_takes_the_whole_move_time_the_finger_waits_and_a_key_pressed_meanwhile_waits_its_turn()
    {
        using var rig = new GearboxRig(GearboxLayouts.HPattern(5));
        rig.Harness.PressKey(Key.Down);
        // PressKey runs a frame by itself, so the move is already under way when this time is
        // read.
        float started = rig.World.Time.GameTime;
        Assert.True(rig.Controller.IsArmMoving);

        rig.Harness.PressKey(Key.Down);
        rig.Harness.Drag(rig.Point("G1"), rig.Point("G1") - new Vector2(0, 30), 3);
        Assert.Equal(1, rig.Controller.QueuedKeys);
        Assert.True(rig.Harness.RunUntil(() => !rig.Controller.IsArmMoving, 60));

        Assert.InRange(rig.World.Time.GameTime - started, 0.2f - 1e-4f, 0.2f + FRAME);
        Assert.Equal(new[] { -1 }, rig.Reported);
        Assert.Same(rig.Cell("N1"), rig.Controller.CurrentCell);

        // The second press takes the arm on from neutral, with a whole move time of its own.
        Assert.True(rig.Harness.RunUntil(() => rig.Controller.IsArmMoving, 3));
        float second = rig.World.Time.GameTime;
        Assert.True(rig.Harness.RunUntil(() => !rig.Controller.IsArmMoving, 60));
        Assert.InRange(rig.World.Time.GameTime - second, 0.2f - 1e-4f, 0.2f + FRAME);
        Assert.Equal(new[] { -1, 1 }, rig.Reported);
        Assert.Same(rig.Cell("G2"), rig.Controller.CurrentCell);
        Assert.Equal(0, rig.Controller.QueuedKeys);
    }

    /// <summary>
    /// Change times are exact moments and not frame times. With a moment of 0.5 the first key
    /// counts from 1/120 s into its frame, and the second change comes two move times later. The
    /// second key's own moment drops out, because its move starts when the first one arrives.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.5f, 1)]
    [InlineData(1f, 1)]
    [InlineData(0.25f, 3)]
    public void A_key_s_gear_is_timed_from_the_key_s_own_moment_and_one_that_waited_from_the_knob_s_arrival(float moment, int framesApart)
    {
        using var rig = new GearboxRig(GearboxLayouts.HPattern(5));
        rig.Harness.Step(4);
        double frame = rig.World.Time.GameTimeAsDouble;
        rig.Input.PressKey(Key.Down, moment);
        rig.Input.Idle(framesApart - 1);
        rig.Input.PressKey(Key.Down, moment);
        Assert.True(rig.Harness.RunUntil(() => rig.Reported.Count == 2 && !rig.Controller.IsArmMoving, 120));

        // Down into neutral arrives the move time after the key went down, wherever in its frame that was; the second
        // Down came while the knob was still on its way, so its move starts as the first arrives.
        double pressed = frame + (moment * FRAME);
        double move = rig.Controller.ArmMoveTime;
        Assert.Equal(new[] { -1, 1 }, rig.Reported);
        // Four decimals are far finer than a frame of about 0.0167 s, so a time rounded to a frame
        // boundary would fail in the cases where the arrival falls inside a frame.
        Assert.Equal(pressed + move + move, rig.Controller.LastChangeTime, 4);
    }

    /// <summary>
    /// Even 6 frames apart, or 0.1 s, the next key comes before the 0.2 s move is over and has to
    /// wait. In the last row Left finds no line at N1; it is dropped without blocking the Down
    /// behind it.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Down, Key.Down }, 1, new[] { -1, 1 }, "G2")]
    [InlineData(new[] { Key.Down, Key.Down }, 3, new[] { -1, 1 }, "G2")]
    [InlineData(new[] { Key.Down, Key.Down }, 6, new[] { -1, 1 }, "G2")]
    [InlineData(new[] { Key.Up, Key.Right, Key.Up }, 4, new[] { -1, -1, 2 }, "G3")]
    [InlineData(new[] { Key.Down, Key.Down, Key.Up, Key.Right, Key.Up }, 2, new[] { -1, 1, -1, -1, 2 }, "G3")]
    [InlineData(new[] { Key.Down, Key.Left, Key.Down }, 2, new[] { -1, 1 }, "G2")]
    public void Arrows_pressed_in_quick_succession_all_act_in_turn_and_one_without_a_line_is_dropped(
        Key[] keys, int framesApart, int[] reported, string cell)
    {
        var layout = GearboxLayouts.HPattern(5);
        // G1 has no line Up, so sequences that begin with Up start from G2 at the lower end of the
        // same gate.
        if (keys[0] == Key.Up)
        {
            layout.StartCell = "G2";
        }

        using var rig = new GearboxRig(layout);
        foreach (var key in keys)
        {
            rig.Harness.PressKey(key);
            rig.Harness.Step(framesApart - 1);
        }

        // Both conditions are needed: an arm at rest with keys still queued has more moves to
        // make. The two extra frames give any late move a chance to show up in the reports.
        Assert.True(rig.Harness.RunUntil(() => !rig.Controller.IsArmMoving && rig.Controller.QueuedKeys == 0, 120));
        rig.Harness.Step(2);

        Assert.Equal(reported, rig.Reported);
        Assert.Same(rig.Cell(cell), rig.Controller.CurrentCell);
        Near(rig.Point(cell), rig.Arm);
    }

    /// <summary>
    /// The first Down and six Rights take 7 frames, about 0.12 s, so the arm is still on its first
    /// move while the queue fills. The queue count is what proves the limit, since the end cell N3
    /// would be the same with all six Rights.
    /// </summary>
    [Fact]
    public void Presses_beyond_the_queue_while_the_arm_moves_are_dropped()
    {
        using var rig = new GearboxRig(GearboxLayouts.HPattern(6));
        rig.Harness.PressKey(Key.Down);
        for (int i = 0; i < GearboxController.KEY_QUEUE_SIZE + 2; i++)
        {
            rig.Harness.PressKey(Key.Right);
        }

        Assert.Equal(GearboxController.KEY_QUEUE_SIZE, rig.Controller.QueuedKeys);
        Assert.True(rig.Harness.RunUntil(() => !rig.Controller.IsArmMoving && rig.Controller.QueuedKeys == 0, 240));

        // Down to neutral, then two of the four Rights took the arm along the neutral row to its end; the rest had no line.
        Assert.Same(rig.Cell("N3"), rig.Controller.CurrentCell);
        Assert.Equal(new[] { -1, -1, -1 }, rig.Reported);
    }

    /// <summary>
    /// Flicks as a quick hand makes them: from the knob towards a gear's slot end or its number (or only part of the way
    /// there), over 83 to 133 ms, ending on that gear even when the drag itself only got the knob to the neutral row.
    /// </summary>
    public static TheoryData<string, string, bool, float, int, int[]> Flicks => new()
    {
        { "G1", "G2", false, 1f, 6, new[] { -1, 1 } },
        { "G1", "G2", false, 1f, 8, new[] { -1, 1 } },
        { "G1", "G2", true, 1f, 5, new[] { -1, 1 } },
        { "G1", "G2", true, 1f, 7, new[] { -1, 1 } },
        { "G1", "G2", false, 0.6f, 6, new[] { -1, 1 } },
        { "G2", "G3", false, 1f, 6, new[] { -1, -1, 2 } },
        { "G2", "G3", true, 1f, 8, new[] { -1, -1, 2 } },
        { "G2", "G3", false, 0.65f, 6, new[] { -1, -1, 2 } },
        { "G3", "G4", true, 1f, 6, new[] { -1, 3 } },
        { "G4", "G5", false, 1f, 7, new[] { -1, -1, 4 } },
        { "G1", "G3", true, 1f, 6, new[] { -1, -1, 2 } },
        { "G2", "G1", true, 1f, 6, new[] { -1, 0 } },
    };

    /// <summary>
    /// Each row gives the start cell, the target, whether the aim is its number or its slot end,
    /// the share of the way covered, the frames used and the expected reports. G1 to G2 is 200 px,
    /// so a share of 0.6 stops 120 px down, only 20 px past neutral, and the flick has to finish
    /// the rest.
    /// </summary>
    [Theory]
    [MemberData(nameof(Flicks))]
    public void A_quick_flick_towards_a_gear_completes_to_that_gear(string from, string to, bool atNumber, float share, int frames, int[] reported)
    {
        var layout = GearboxLayouts.HPattern(5);
        layout.StartCell = from;
        using var rig = new GearboxRig(layout);
        var aim = Vector2.Lerp(rig.Point(from), atNumber ? rig.Number(to) : rig.Point(to), share);

        rig.Harness.Drag(rig.Point(from), aim, frames);
        // The flick target is waited for as well as the arm, because a flick can run over several
        // lines and is only over once its target is cleared.
        Assert.True(rig.Harness.RunUntil(() => !rig.Controller.IsArmMoving && rig.Controller.FlickTarget == null, 60));

        Assert.Equal(reported, rig.Reported);
        Assert.Same(rig.Cell(to), rig.Controller.CurrentCell);
        Near(rig.Point(to), rig.Arm);
        // The label counts gears from 1 and GearNumber from 0, hence the added one.
        Assert.Equal(rig.Cell(to).GearNumber + 1, int.Parse(rig.Controller.CurrentGearLabel!.Value, System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// This is the counterpart of the flick test: a drag just as quick, but aimed at the next cell,
    /// must not be taken as a flick to something beyond it.
    /// </summary>
    [Theory]
    [InlineData("G1", "N1", Direction.Down)]
    [InlineData("G2", "N1", Direction.Up)]
    [InlineData("N1", "N2", Direction.Right)]
    [InlineData("N2", "N1", Direction.Left)]
    [InlineData("N2", "G3", Direction.Up)]
    public void A_quick_drag_from_a_cell_to_its_neighbour_ends_on_the_neighbour(string from, string to, Direction way)
    {
        // One line at a time, as the autoplay drags (8 frames, from arm point to arm point): never carried on past it.
        var layout = GearboxLayouts.HPattern(5);
        layout.StartCell = from;
        using var rig = new GearboxRig(layout);
        // Confirms that the layout has this line before it is dragged, so that a changed layout
        // fails here and not as a wrong end cell.
        Assert.Contains(rig.Cell(from).Lines, l => l.Direction == way && l.Neighbour == rig.Cell(to));

        rig.Harness.Drag(rig.Point(from), rig.Point(to), 8);
        Assert.True(rig.Harness.RunUntil(() => !rig.Controller.IsArmMoving && rig.Controller.FlickTarget == null, 60));

        Assert.Same(rig.Cell(to), rig.Controller.CurrentCell);
        // One entry only, so no further cell was passed. It holds for neutral targets too, as
        // their GearNumber is the -1 that gets reported.
        Assert.Equal(new[] { rig.Cell(to).GearNumber }, rig.Reported);
    }

    /// <summary>
    /// The mouse first rests on the knob, and the press arrives a sixth of the way along, 20 px
    /// into a 120 px flick. The position before the press has to count as the start of the drag.
    /// </summary>
    [Fact]
    public void A_flick_whose_press_is_seen_only_after_the_mouse_moved_is_measured_from_where_the_mouse_rested()
    {
        // A window sees the press in the frame after the mouse already began to move: the flick began on the knob.
        using var rig = new GearboxRig(GearboxLayouts.HPattern(5));
        var start = rig.Point("G1");
        var aim = Vector2.Lerp(start, rig.Point("G2"), 0.6f);
        var script = rig.UsePointerScript().MoveTo(start).Press(Vector2.Lerp(start, aim, 1f / 6f));
        for (int i = 2; i <= 6; i++)
        {
            script.MoveTo(Vector2.Lerp(start, aim, i / 6f));
        }

        script.ReleaseAt(aim);
        // One hovering move, the press, five moves and the release make eight frames.
        rig.Harness.Step(8);
        Assert.True(rig.Harness.RunUntil(() => !rig.Controller.IsArmMoving && rig.Controller.FlickTarget == null, 60));

        Assert.Same(rig.Cell("G2"), rig.Controller.CurrentCell);
        Assert.Equal(new[] { -1, 1 }, rig.Reported);
    }

    /// <summary>
    /// The same gesture is cut into 3, 12 or 130 frames, so the result may not depend on how many
    /// frames a flick has or on how far the mouse goes in one of them.
    /// </summary>
    [Theory]
    [InlineData(30.0, 0.1, 1f)]
    [InlineData(120.0, 0.1, 1f)]
    [InlineData(1000.0, 0.13, 0.45f)]
    public void A_flick_reaches_its_gear_at_other_frame_rates_too(double framesPerSecond, double seconds, float share)
    {
        // The window runs without vertical sync: a frame can take anything from a millisecond to a tenth of a second.
        using var rig = new GearboxRig(GearboxLayouts.HPattern(5), frameSeconds: 1.0 / framesPerSecond);
        int frames = (int)Math.Round(seconds * framesPerSecond);

        rig.Harness.Drag(rig.Point("G1"), Vector2.Lerp(rig.Point("G1"), rig.Number("G2"), share), frames);
        // The limit is a number of frames, so it is scaled with the frame rate to stay at one
        // second of game time.
        Assert.True(rig.Harness.RunUntil(() => !rig.Controller.IsArmMoving && rig.Controller.FlickTarget == null, (int)framesPerSecond));

        Assert.Same(rig.Cell("G2"), rig.Controller.CurrentCell);
        Assert.Equal(new[] { -1, 1 }, rig.Reported);
    }

    /// <summary>
    /// The path has three lines, G1 to N1, N1 to N2 and N2 to G3, and each should take
    /// FlickLineTime. First gear only has a line Down, so the sideways drag does not move the arm
    /// along and the whole path is left to the flick.
    /// </summary>
    [Fact]
    public void A_flick_walks_each_further_line_in_the_flick_line_time_and_shows_neutral_on_the_way()
    {
        using var rig = new GearboxRig(GearboxLayouts.HPattern(5));

        // Sideways from first gear: the gate holds the knob, the throw takes it down, across and up into third.
        rig.Harness.Drag(rig.Point("G1"), rig.Point("G3"), 6);
        Assert.Same(rig.Cell("G3"), rig.Controller.FlickTarget);
        float started = rig.World.Time.GameTime;
        Assert.True(rig.Harness.RunUntil(() => rig.Controller.CurrentCell == rig.Cell("N1"), 30));
        Assert.Equal(GearboxController.NEUTRAL_LABEL, rig.Controller.CurrentGearLabel!.Value);
        Assert.Equal(rig.Controller.NeutralLabelColor, rig.Controller.CurrentGearLabel.Color);
        Assert.True(rig.Harness.RunUntil(() => rig.Controller.FlickTarget == null && !rig.Controller.IsArmMoving, 60));

        float took = rig.World.Time.GameTime - started;
        float expected = 3 * rig.Controller.FlickLineTime;
        // The clock is read after the drag has ended, when the flick may already have used part of
        // a frame, so the range also reaches one frame below the expected time.
        Assert.InRange(took, expected - FRAME, expected + 2 * FRAME);
        Assert.Equal(new[] { -1, -1, 2 }, rig.Reported);
        Assert.Equal("3", rig.Controller.CurrentGearLabel.Value);
        Assert.Equal(rig.Controller.GearLabelColor, rig.Controller.CurrentGearLabel.Color);
    }

    /// <summary>
    /// The drag ends exactly on N1, 100 px below G1. The rows vary speed and rest separately, since
    /// both a quick stroke and a slow one held for 12 frames could otherwise be carried on into
    /// second gear.
    /// </summary>
    [Theory]
    [InlineData(6, 0)]
    [InlineData(30, 0)]
    [InlineData(30, 12)]
    public void A_drag_that_points_at_neutral_or_comes_to_rest_there_leaves_the_knob_in_neutral(int frames, int restFrames)
    {
        // Quick or slow, to the neutral row and held there before letting go: no gear is in the drag's aim.
        using var rig = new GearboxRig(GearboxLayouts.HPattern(5));
        var start = rig.Point("G1");
        var neutral = rig.Point("N1");
        rig.Input.Press(start);
        for (int i = 1; i <= frames; i++)
        {
            // The cast matters: with whole numbers i / frames would be 0 until the last step, and
            // the slow drag would turn into a single jump.
            rig.Input.MoveTo(Vector2.Lerp(start, neutral, i / (float)frames));
        }

        rig.Input.Idle(restFrames);
        rig.Input.Release();
        // Covers the press, each move, the rest and the release, one frame apiece.
        rig.Harness.Step(frames + restFrames + 2);
        Assert.True(rig.Harness.RunUntil(() => !rig.Controller.IsArmMoving && rig.Controller.FlickTarget == null, 60));

        Assert.Equal(new[] { -1 }, rig.Reported);
        Assert.Same(rig.Cell("N1"), rig.Controller.CurrentCell);
        Assert.Equal(GearboxController.NEUTRAL_LABEL, rig.Controller.CurrentGearLabel!.Value);
    }

    /// <summary>
    /// Keys and drags are both refused while the car stands. The single -1 at the end comes from
    /// the last drag alone, so the input given earlier was not kept for later.
    /// </summary>
    [Fact]
    public void Nothing_moves_before_the_car_does()
    {
        using var rig = new GearboxRig(GearboxLayouts.HPattern(5));
        rig.Car.IsMoving = false;

        rig.Harness.PressKey(Key.Down);
        rig.Harness.Drag(rig.Point("G1"), rig.Point("G1") - new Vector2(0, 80), 8);
        rig.Harness.RunSeconds(0.3f);
        Assert.Empty(rig.Reported);
        Near(rig.Point("G1"), rig.Arm);

        rig.Car.IsMoving = true;
        rig.Harness.Drag(rig.Point("G1"), rig.Point("G1") - new Vector2(0, 80), 8);
        Assert.Equal(new[] { -1 }, rig.Reported);
    }

    /// <summary>
    /// A highlighted value of -1 means that no cell may be lit. At 45 the second gear (number 1) is
    /// suggested from first gear or from neutral, but not once it is engaged. While slowing down
    /// first gear (0) is suggested whatever the speed would call for, again unless it is already
    /// in.
    /// </summary>
    [Theory]
    [InlineData(10f, 0, false, -1)]
    [InlineData(45f, 0, false, 1)]
    [InlineData(45f, 1, false, -1)]
    [InlineData(45f, -1, false, 1)]
    [InlineData(95f, 1, false, 3)]
    [InlineData(60f, 0, false, 2)]
    [InlineData(130f, 2, false, -1)]
    [InlineData(5f, 2, true, 0)]
    [InlineData(5f, 0, true, -1)]
    public void The_gear_to_shift_into_is_the_highest_the_speed_has_reached_or_first_gear_while_slowing_down(
        float speed, int currentGear, bool slowingDown, int highlighted)
    {
        using var rig = new GearboxRig(GearboxLayouts.HPattern(5));
        rig.Car.Speed = speed;
        rig.Car.CurrentGear = currentGear;
        rig.Car.IsSlowDownActive = slowingDown;

        rig.Harness.Step(1);

        // The pattern also passes over cells without an indicator, so a null one counts as not
        // lit.
        var lit = rig.Controller.Cells.Where(c => c.Indicator is { GameObject.ActiveSelf: true }).ToList();
        if (highlighted < 0)
        {
            Assert.Empty(lit);
            Assert.Null(rig.Controller.HighlightedCell);
        }
        else
        {
            Assert.Equal(new[] { highlighted }, lit.Select(c => c.GearNumber));
            Assert.Same(lit[0], rig.Controller.HighlightedCell);
        }
    }

    /// <summary>
    /// The alpha is sampled every quarter of a second and goes 0, 0.5, 1, 0.5: it rises for half a
    /// second and falls for the next, one blink a second. The ranges allow for the frame at which
    /// each sample is taken.
    /// </summary>
    [Fact]
    public void The_highlight_blinks_follows_the_target_and_keeps_still_when_no_cell_engages_it()
    {
        using var rig = new GearboxRig(GearboxLayouts.HPattern(5));
        rig.Car.Speed = 45f;
        rig.Harness.Step(1);
        var second = rig.Cell("G2").Indicator!;
        Assert.InRange(second.Color.A, 0f, 0.05f);
        rig.Harness.RunSeconds(0.25f);
        Assert.InRange(second.Color.A, 0.4f, 0.6f);
        rig.Harness.RunSeconds(0.25f);
        Assert.InRange(second.Color.A, 0.9f, 1f);
        rig.Harness.RunSeconds(0.25f);
        Assert.InRange(second.Color.A, 0.4f, 0.6f);

        rig.Car.Speed = 65f;
        // One frame is enough for the switch: the old indicator goes off in the same step in which
        // the new cell is highlighted.
        rig.Harness.Step(1);
        Assert.False(second.GameObject.ActiveSelf);
        Assert.Same(rig.Cell("G3"), rig.Controller.HighlightedCell);

        // A car with more gears than the gearbox: its sixth gear has no cell, so the third stays lit.
        rig.Car.MinSpeeds = new[] { 0f, 30f, 60f, 90f, 120f, 150f, 180f };
        rig.Car.Speed = 160f;
        rig.Harness.Step(1);
        Assert.Same(rig.Cell("G3"), rig.Controller.HighlightedCell);
        Assert.True(rig.Cell("G3").Indicator!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The two kinds of arrival differ in the order of their feedback as well as in its content:
    /// neutral gives the haptic before the sound, a gear the sound before the haptic. Key moves add
    /// no light ticks, so the lists are compared whole.
    /// </summary>
    [Fact]
    public void A_crossing_plays_its_notch_and_shows_neutral_in_the_warning_colour_while_a_gear_clunks_and_shows_its_number()
    {
        using var rig = new GearboxRig(GearboxLayouts.HPattern(5));
        var label = rig.Controller.CurrentGearLabel!;
        var gearColor = label.Color;
        Assert.Equal(gearColor, rig.Controller.GearLabelColor);
        Assert.NotEqual(gearColor, rig.Controller.NeutralLabelColor);
        rig.Harness.PressKey(Key.Down);
        rig.Harness.RunSeconds(0.25f);

        Assert.Equal(new[] { "haptic Medium forced", "sound pre_gear" }, rig.Feedback.Events);
        Assert.Equal(GearboxController.NEUTRAL_LABEL, label.Value);
        Assert.Equal(rig.Controller.NeutralLabelColor, label.Color);

        // Cleared so that the next check sees only the events of the second move.
        rig.Feedback.Events.Clear();
        rig.Harness.PressKey(Key.Down);
        rig.Harness.RunSeconds(0.25f);

        Assert.Equal(new[] { "sound gear", "haptic Heavy forced" }, rig.Feedback.Events);
        Assert.Equal("2", label.Value);
        Assert.Equal(gearColor, label.Color);
    }

    /// <summary>
    /// B is a Close cell like a gear but is given no gear number. It still reports -1 and shows the
    /// neutral label, so neutral follows from the missing gear and not from the cell type.
    /// </summary>
    [Fact]
    public void A_dead_end_that_engages_no_gear_reads_neutral_too()
    {
        var layout = Layout(2, 1, "A",
            new GearboxCellLayout("A", GearboxCellType.Close, 0, 0, 0).Line(Direction.Right, "B"),
            new GearboxCellLayout("B", GearboxCellType.Close, 1, 0).Line(Direction.Left, "A"));
        using var rig = new GearboxRig(layout);

        rig.Harness.PressKey(Key.Right);
        rig.Harness.RunSeconds(0.25f);

        Assert.Equal(new[] { -1 }, rig.Reported);
        Assert.Equal(GearboxController.NEUTRAL_LABEL, rig.Controller.CurrentGearLabel!.Value);
        Assert.Equal(rig.Controller.NeutralLabelColor, rig.Controller.CurrentGearLabel.Color);
    }

    /// <summary>
    /// Building the view already places the arm, but CurrentCell stays null until Init has run, so
    /// code that runs before it cannot count on a current cell.
    /// </summary>
    [Fact]
    public void At_creation_the_arm_sits_on_the_start_cell_and_no_indicator_shows()
    {
        using var rig = new GearboxRig(GearboxLayouts.HPattern(6), init: false);

        Near(rig.Point("G1"), rig.Arm);
        // Six gear cells and three neutral ones, one for each gate.
        Assert.Equal(9, rig.Controller.Cells.Count);
        Assert.All(rig.Controller.Cells, c => Assert.False(c.Indicator?.GameObject.ActiveSelf ?? false));
        Assert.Null(rig.Controller.CurrentCell);
    }

    /// <summary>
    /// The arm is first taken to neutral so that a reset can be told apart from a state that never
    /// changed. The key pressed after DeInit must add nothing to the reports.
    /// </summary>
    [Fact]
    public void Init_puts_the_current_cell_back_on_the_start_and_shows_the_view_while_DeInit_hides_it_and_stops_the_reports()
    {
        using var rig = new GearboxRig(GearboxLayouts.HPattern(5));
        rig.Harness.PressKey(Key.Down);
        rig.Harness.RunSeconds(0.25f);

        rig.Controller.DeInit();
        Assert.False(rig.Controller.ViewRoot!.ActiveSelf);
        Assert.Null(rig.Controller.PlayerCar);
        rig.Harness.PressKey(Key.Down);
        rig.Harness.RunSeconds(0.25f);
        Assert.Equal(new[] { -1 }, rig.Reported);

        rig.Init();
        Assert.True(rig.Controller.ViewRoot.ActiveSelf);
        Assert.Same(rig.Cell("G1"), rig.Controller.CurrentCell);
        Assert.Equal("1", rig.Controller.CurrentGearLabel!.Value);
        Assert.Equal(Direction.Down, rig.Controller.PossibleDirections);
        // Init resets the current cell, the label and the possible directions, but not the arm's
        // position: the arm is still at N1 while the current cell is G1.
        Near(rig.Point("N1"), rig.Arm);
    }

    /// <summary>A crossing C with a gear cell on each side: L (gear 0), R (1), U (2), D (3).</summary>
    private static GearboxConfig Plus() => Layout(3, 3, "C",
        new GearboxCellLayout("C", GearboxCellType.Cross, 1, 1)
            .Line(Direction.Right, "R").Line(Direction.Left, "L").Line(Direction.Up, "U").Line(Direction.Down, "D"),
        new GearboxCellLayout("L", GearboxCellType.Close, 0, 1, 0).Line(Direction.Right, "C"),
        new GearboxCellLayout("R", GearboxCellType.Close, 2, 1, 1).Line(Direction.Left, "C"),
        new GearboxCellLayout("U", GearboxCellType.Close, 1, 0, 2).Line(Direction.Down, "C"),
        new GearboxCellLayout("D", GearboxCellType.Close, 1, 2, 3).Line(Direction.Up, "C"));

    /// <summary>Two gears side by side: A (gear 0) with a single line Right to B (gear 1).</summary>
    private static GearboxConfig OnlyRight() => Layout(2, 1, "A",
        new GearboxCellLayout("A", GearboxCellType.Close, 0, 0, 0).Line(Direction.Right, "B"),
        new GearboxCellLayout("B", GearboxCellType.Close, 1, 0, 1).Line(Direction.Left, "A"));

    /// <summary>
    /// Cells name their neighbours by string, so they can be given in any order and refer to cells
    /// further down the list. The size is in grid columns and rows, with row 0 at the top, which is
    /// why a line Up leads to a smaller y in the layout.
    /// </summary>
    private static GearboxConfig Layout(int x, int y, string start, params GearboxCellLayout[] cells)
    {
        var config = new GearboxConfig { Name = "test", Size = new GearboxSize(x, y), StartCell = start };
        config.Cells.AddRange(cells);
        return config;
    }

    /// <summary>
    /// Compares by distance with 0.01 px of slack, since arm positions come out of float
    /// interpolation and need not match to the last bit. A NaN position fails too, because its
    /// comparison is false.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}
