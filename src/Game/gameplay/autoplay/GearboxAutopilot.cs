using System.Numerics;
using Platform.Controls;
using Platform.Objects;
using Platform.Rendering;
using Platform.UI;

/// <summary>
/// Plays the start and the shifts of a race through scripted input, the way a player would: it clicks START when the
/// needle, predicted for the moment the click lands, is at a chosen position, and whenever the needle is high it walks
/// the knob to the gear the gearbox highlights, one gate line at a time along the shortest way through the gate (arrow
/// keys, every other shift by dragging the knob). After a gear engages it waits for the needle to settle in the new
/// band. A plain object its owner drives once per frame; nothing is allocated per frame (only queued input is).
/// </summary>
public sealed class GearboxAutopilot
{
    /// <summary>Needle position from which a shift is made.</summary>
    public const float SHIFT_AT = 0.92f;

    /// <summary>How close to the wanted start position (predicted for the click's landing) is close enough.</summary>
    public const float START_WINDOW = 0.03f;

    /// <summary>Frames of input a click needs before the button hears it.</summary>
    public const int CLICK_LAG = 2;

    /// <summary>Seconds after a gear engages before the needle is trusted again (the tachometer glides for 0.1 s).</summary>
    public const float SETTLE_SECONDS = 0.25f;

    /// <summary>Frames a knob drag takes from press to release.</summary>
    public const int DRAG_FRAMES = 8;

    /// <summary>Frames waited after a key press or a drag before the next move.</summary>
    public const int MOVE_WAIT_FRAMES = 2;

    private readonly ScriptedInput m_input;
    private readonly Queue<GearboxCell> m_frontier = new();
    private readonly Dictionary<GearboxCell, (GearboxCell From, GearboxCell.Line Line)> m_cameBy = new();
    private float m_previousNeedle = float.NaN;
    private int m_wait;
    private int m_shifts;
    private int m_seenGear = int.MinValue;
    private float m_seenGearTime;
    private float m_highSince = float.NaN;
    private int m_plannedGear = -1;

    public GearboxAutopilot(ScriptedInput input)
    {
        m_input = input ?? throw new ArgumentNullException(nameof(input));
    }

    /// <summary>Where the pilot's input goes; the owner installs it as the world's input source.</summary>
    public ScriptedInput Input => m_input;

    /// <summary>Needle position from which a shift is made.</summary>
    public float ShiftAt { get; set; } = SHIFT_AT;

    /// <summary>Seconds the needle must stay at <see cref="ShiftAt"/> or above before a shift (0: at once).</summary>
    public float ShiftDelay { get; set; }

    /// <summary>Asked, as each shift out of a gear begins, which gear to walk to; none follows the gearbox.</summary>
    public IGearChoice? GearChoice { get; set; }

    /// <summary>The UI camera, for gearbox points that are not on a screen canvas.</summary>
    public Camera? UiCamera { get; set; }

    /// <summary>The gear being walked to instead of the highlighted one, or −1.</summary>
    public int PlannedGear => m_plannedGear;

    /// <summary>Gate lines walked since the last <see cref="Reset"/>.</summary>
    public int Moves => m_shifts;

    /// <summary>Queued input still plays, or the last move is still being waited out.</summary>
    public bool IsBusy => m_wait > 0 || m_input.Pending > 0;

    /// <summary>Call first every frame: counts the last move's frames down; true when the pilot may act this frame.</summary>
    public bool Tick()
    {
        if (m_wait > 0 || m_input.Pending > 0)
        {
            if (m_wait > 0)
            {
                m_wait--;
            }

            return false;
        }

        return true;
    }

    /// <summary>Forgets everything about the last race (the queued input is left to play out).</summary>
    public void Reset()
    {
        m_previousNeedle = float.NaN;
        m_wait = 0;
        m_shifts = 0;
        m_seenGear = int.MinValue;
        m_seenGearTime = 0f;
        m_highSince = float.NaN;
        m_plannedGear = -1;
    }

    /// <summary>Where the needle will be when a click made now lands, from its speed over the last frame; call once a frame.</summary>
    public float PredictNeedle(float needle)
    {
        float predicted = float.IsNaN(m_previousNeedle) ? needle : needle + (needle - m_previousNeedle) * CLICK_LAG;
        m_previousNeedle = needle;
        return predicted;
    }

    /// <summary>Clicks the start button when the predicted needle is within <paramref name="window"/> of <paramref name="position"/>.</summary>
    public bool TryStart(TachometerController tacho, RectTransform startButton, float position, float window = START_WINDOW)
    {
        ArgumentNullException.ThrowIfNull(tacho);
        if (MathF.Abs(PredictNeedle(tacho.Factor) - position) > window)
        {
            return false;
        }

        Click(startButton);
        return true;
    }

    /// <summary>Clicks the middle of a rectangle and waits until the click has landed.</summary>
    public void Click(RectTransform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        m_input.Click(target.GetScreenRect().Center);
        m_wait = CLICK_LAG + 1;
    }

    /// <summary>Presses a key for a frame and waits a move's frames.</summary>
    public void PressKey(Key key)
    {
        m_input.PressKey(key);
        m_wait = MOVE_WAIT_FRAMES;
    }

    /// <summary>
    /// One frame of driving: once the last gear has settled and the needle is high (or the car is not accelerating, or
    /// the knob is between gears), takes the knob one gate line towards the planned or highlighted gear. True when a
    /// move was queued.
    /// </summary>
    public bool Drive(GearboxController gearbox, PlayerCar car, TachometerController tacho, float now)
    {
        ArgumentNullException.ThrowIfNull(gearbox);
        ArgumentNullException.ThrowIfNull(car);
        ArgumentNullException.ThrowIfNull(tacho);
        if (!IsShiftDue(car, tacho, now) || gearbox.IsArmMoving || gearbox.CurrentCell is not { } current)
        {
            return false;
        }

        // A shift out of a gear begins: whoever chooses may send the knob somewhere other than the highlight.
        if (m_plannedGear < 0 && current.GearNumber >= 0 && GearChoice != null)
        {
            int suggested = SuggestedTarget(gearbox, car, tacho)?.GearNumber ?? -1;
            int chosen = suggested >= 0 ? GearChoice.ChooseGear(car, suggested) : suggested;
            if (chosen != suggested && chosen >= 0 && chosen < car.GearsCount && chosen != car.CurrentGear)
            {
                m_plannedGear = chosen;
            }
        }

        var target = m_plannedGear >= 0 ? CellOfGear(gearbox, m_plannedGear) : SuggestedTarget(gearbox, car, tacho);
        if (target == null)
        {
            m_plannedGear = -1;
            return false;
        }

        if (FirstStep(current, target) is not { } line)
        {
            return false;
        }

        if (m_shifts++ % 2 == 0)
        {
            PressKey(KeyOf(line.Direction));
        }
        else
        {
            DragAlong(current, line);
        }

        return true;
    }

    /// <summary>
    /// Whether a move may be made now: not while a newly engaged gear settles, nor while the car accelerates with the
    /// needle below <see cref="ShiftAt"/>, nor before the needle has stayed high for <see cref="ShiftDelay"/>.
    /// </summary>
    public bool IsShiftDue(PlayerCar car, TachometerController tacho, float now)
    {
        ArgumentNullException.ThrowIfNull(car);
        ArgumentNullException.ThrowIfNull(tacho);

        // The needle glides to a new gear's band for a moment: it is read only once it has settled.
        if (car.CurrentGear != m_seenGear)
        {
            m_seenGear = car.CurrentGear;
            m_seenGearTime = now;
            m_highSince = float.NaN;
            if (car.CurrentGear == m_plannedGear)
            {
                m_plannedGear = -1;
            }
        }

        if (car.CurrentGear < 0)
        {
            return true;
        }

        if (now - m_seenGearTime < SETTLE_SECONDS)
        {
            return false;
        }

        if (tacho.Factor >= ShiftAt)
        {
            if (float.IsNaN(m_highSince))
            {
                m_highSince = now;
            }

            return now - m_highSince >= ShiftDelay;
        }

        m_highSince = float.NaN;
        return !car.IsAccelerating;
    }

    /// <summary>
    /// The cell the gearbox asks for: the highlighted one; past the top gear's minimum speed nothing is highlighted,
    /// and the next gear up is taken instead once the needle is high (or the knob is between gears).
    /// </summary>
    public GearboxCell? SuggestedTarget(GearboxController gearbox, PlayerCar car, TachometerController tacho)
    {
        ArgumentNullException.ThrowIfNull(gearbox);
        ArgumentNullException.ThrowIfNull(car);
        ArgumentNullException.ThrowIfNull(tacho);
        var target = gearbox.HighlightedCell;
        if (target == null && car.LastRealGear + 1 < car.GearsCount && (tacho.Factor >= ShiftAt || car.CurrentGear < 0))
        {
            target = CellOfGear(gearbox, car.LastRealGear + 1);
        }

        return target;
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
        m_input.Press(start);
        for (int i = 1; i <= DRAG_FRAMES; i++)
        {
            m_input.MoveTo(start + delta * (i / (float)DRAG_FRAMES));
        }

        m_input.Release();
        m_wait = MOVE_WAIT_FRAMES;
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

    private static Key KeyOf(Direction direction) => direction switch
    {
        Direction.Left => Key.Left,
        Direction.Right => Key.Right,
        Direction.Up => Key.Up,
        _ => Key.Down,
    };
}
