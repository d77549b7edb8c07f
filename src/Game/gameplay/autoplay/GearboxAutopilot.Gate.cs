using System.Numerics;
using Platform.Controls;
using Platform.Objects;
using Platform.Rendering;
using Platform.UI;

// The autopilot's way through the gate: which gear to make for, the shortest walk there and the moves.
public sealed partial class GearboxAutopilot
{
    /// <summary>
    /// The cell to make for: the highlighted one; with nothing highlighted (past the top gear's minimum speed, or when
    /// the highlight is not followed) the next gear up, as long as it takes the speed or the highlight is not
    /// followed, or the knob is between gears.
    /// </summary>
    public GearboxCell? SuggestedTarget(GearboxController gearbox, PlayerCar car)
    {
        ArgumentNullException.ThrowIfNull(gearbox);
        ArgumentNullException.ThrowIfNull(car);
        // Once a gear has bogged, even a driver who watches only the needle waits for the speed before going up again.
        bool needleOnly = !FollowsHighlight && !m_bogged;
        var target = needleOnly ? null : gearbox.HighlightedCell;
        int next = car.LastRealGear + 1;
        if (target == null && next < car.GearsCount && (car.CurrentGear < 0 || needleOnly || car.GetMinSpeedForGear(next) <= car.Speed))
        {
            target = CellOfGear(gearbox, next);
        }

        return target;
    }

    // The gear a shift out of the current one goes to: down out of a bog, else what the gearbox suggests, which
    // whoever chooses may change. −1: no shift now.
    private int PlanShift(GearboxController gearbox, PlayerCar car)
    {
        if (ShiftsDownOutOfBog && car.IsSlowDownActive)
        {
            m_bogged = true;
            return RecoveryGear(car);
        }

        int suggested = SuggestedTarget(gearbox, car)?.GearNumber ?? -1;
        if (suggested < 0 || GearChoice == null)
        {
            return suggested;
        }

        int chosen = GearChoice.ChooseGear(car, suggested);
        return chosen >= 0 && chosen < car.GearsCount && chosen != car.CurrentGear ? chosen : suggested;
    }

    /// <summary>The first line on the shortest way through the gate from one cell to another; none when there is no way.</summary>
    public GearboxCell.Line? FirstStep(GearboxCell from, GearboxCell to)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        if (from == to)
        {
            return null;
        }

        m_frontier.Clear();
        m_cameBy.Clear();
        m_frontier.Enqueue(from);
        while (m_frontier.Count > 0 && !m_cameBy.ContainsKey(to))
        {
            var cell = m_frontier.Dequeue();
            var lines = cell.Lines;
            for (int i = 0; i < lines.Count; i++)
            {
                var next = lines[i].Neighbour;
                if (next != from && !m_cameBy.ContainsKey(next))
                {
                    m_cameBy[next] = (cell, lines[i]);
                    m_frontier.Enqueue(next);
                }
            }
        }

        if (!m_cameBy.TryGetValue(to, out var step))
        {
            return null;
        }

        // Walk back from the target to the step that leaves the start cell.
        while (step.From != from)
        {
            step = m_cameBy[step.From];
        }

        return step.Line;
    }

    /// <summary>The highest gear below the last one engaged whose band the speed is in; −1 when there is none.</summary>
    public static int RecoveryGear(PlayerCar car)
    {
        ArgumentNullException.ThrowIfNull(car);
        for (int g = car.LastRealGear - 1; g >= 0; g--)
        {
            if (car.GetMinSpeedForGear(g) <= car.Speed)
            {
                return g;
            }
        }

        return -1;
    }

    public static GearboxCell? CellOfGear(GearboxController gearbox, int gear)
    {
        ArgumentNullException.ThrowIfNull(gearbox);
        var cells = gearbox.Cells;
        for (int i = 0; i < cells.Count; i++)
        {
            if (cells[i].GearNumber == gear)
            {
                return cells[i];
            }
        }

        return null;
    }

    // Drags the knob from where it is to the next cell, as a finger would, over a few frames.
    private void DragAlong(GearboxCell from, GearboxCell.Line line)
    {
        var start = ScreenPoint(from.ArmPoint);
        var delta = ScreenPoint(line.Neighbour.ArmPoint) - start;
        int frames = Math.Max(1, DragFrames);
        m_input.Press(start);
        for (int i = 1; i <= frames; i++)
        {
            m_input.MoveTo(start + delta * (i / (float)frames));
        }

        m_input.Release();
        m_wait = MoveWaitFrames;
    }

    // Points on a screen canvas are in pixels already; others go through the UI camera, as the gearbox reads them.
    private Vector2 ScreenPoint(Transform point)
    {
        if (point is RectTransform rect)
        {
            _ = rect.Rect;
        }

        var p = point.Position;
        if (UiCamera != null && point is not RectTransform)
        {
            var screen = UiCamera.WorldToScreenPoint(p);
            return new Vector2(screen.X, screen.Y);
        }

        return new Vector2(p.X, p.Y);
    }

    // The player's own key for the line, as the gearbox reads it.
    private static Key KeyOf(Tarvo.Meta.Core.Model.Settings.ControlBindings controls, Direction direction) => controls.KeyOf(direction switch
    {
        Direction.Left => Tarvo.Meta.Core.Model.Settings.GameAction.GateLeft,
        Direction.Right => Tarvo.Meta.Core.Model.Settings.GameAction.GateRight,
        Direction.Up => Tarvo.Meta.Core.Model.Settings.GameAction.GateUp,
        _ => Tarvo.Meta.Core.Model.Settings.GameAction.GateDown,
    });
}
