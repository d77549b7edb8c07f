using System.Globalization;
using System.Numerics;
using Platform.Composition;
using Platform.Controls;
using Platform.Hosting;
using Platform.Injection;
using Platform.Logging;
using Platform.Objects;
using Platform.UI;

/// <summary>
/// Drives the test drive through its HUD, as a player would, with scripted input on the world's input: it clicks START
/// when the needle is about to reach its best position, then, whenever the needle is high and the gearbox highlights a
/// gear, walks the knob there one gate line at a time (arrow keys, every other shift by dragging the knob). At the top
/// speed in the top gear it prints one JSON line {"car", "secondsToTopSpeed", "topSpeed"}, then drives the next shipped
/// car, and quits after the last.
/// </summary>
public sealed class TestDriveAutoplay : Behaviour
{
    /// <summary>Needle position from which the autoplay shifts.</summary>
    public const float SHIFT_AT = 0.92f;

    /// <summary>How close to the best start position (predicted for the click's landing) is close enough.</summary>
    public const float START_WINDOW = 0.03f;

    /// <summary>Frames of input the click needs before the button hears it.</summary>
    public const int CLICK_LAG = 2;

    /// <summary>Seconds after a gear engages before the needle is trusted again (the tachometer glides for 0.1 s).</summary>
    public const float SETTLE_SECONDS = 0.25f;

    /// <summary>Game seconds after which a drive that has not reached its top speed gives up.</summary>
    public const float GIVE_UP_SECONDS = 90f;

    [Inject(Optional = true)]
    private Game? m_game = null;

    [Inject(Optional = true)]
    private SceneManager? m_sceneManager = null;

    private readonly ScriptedInput m_script = new();
    private readonly Queue<GearboxCell> m_frontier = new();
    private readonly Dictionary<GearboxCell, (GearboxCell From, GearboxCell.Line Line)> m_cameBy = new();
    private float m_previousNeedle = float.NaN;
    private int m_wait;
    private int m_shifts;
    private bool m_reported;
    private float m_bestStart;
    private int m_seenGear = int.MinValue;
    private float m_seenGearTime;
    private float m_startTime;

    /// <summary>The scene being driven.</summary>
    public TestDriveController? Drive { get; set; }

    /// <summary>The line printed for the car, once it has reached its top speed.</summary>
    public string? Report { get; private set; }

    /// <summary>Builds the report line.</summary>
    public static string FormatReport(string car, float secondsToTopSpeed, float topSpeed) => string.Format(
        CultureInfo.InvariantCulture, "{{\"car\":\"{0}\",\"secondsToTopSpeed\":{1:0.###},\"topSpeed\":{2:0.#}}}", car, secondsToTopSpeed, topSpeed);

    protected override void Start()
    {
        World.Input.Source = m_script;
        m_startTime = World.Time.GameTime;
        var config = Drive?.Car?.Config;
        m_bestStart = config != null ? TestDriveController.BestStartPosition(config) : 0.5f;
    }

    protected override void Update()
    {
        var drive = Drive;
        var car = drive?.Car;
        var tacho = drive?.Tachometer;
        var gearbox = drive?.Gearbox;
        if (drive == null || car == null || tacho == null || gearbox == null || m_reported || drive.CarItem == null)
        {
            return;
        }

        if (m_wait > 0 || m_script.Pending > 0)
        {
            m_wait--;
            return;
        }

        if (!car.IsMoving)
        {
            TryStart(drive, tacho);
            return;
        }

        if (drive.TopSpeedReached)
        {
            Finish(drive);
            return;
        }

        if (World.Time.GameTime - m_startTime > GIVE_UP_SECONDS)
        {
            Log.Error($"Autoplay: {drive.CarItem.Id} did not reach its top speed");
            m_game?.Quit(1);
            m_reported = true;
            return;
        }

        // The needle glides to a new gear's band for a moment: it is read only once it has settled.
        if (car.CurrentGear != m_seenGear)
        {
            m_seenGear = car.CurrentGear;
            m_seenGearTime = World.Time.GameTime;
        }

        bool inGear = car.CurrentGear >= 0;
        if (inGear && World.Time.GameTime - m_seenGearTime < SETTLE_SECONDS)
        {
            return;
        }

        if (gearbox.IsArmMoving || gearbox.CurrentCell == null || (inGear && tacho.Factor < SHIFT_AT && car.IsAccelerating))
        {
            return;
        }

        // The gearbox highlights the gear to shift into; past the top gear's minimum speed it highlights nothing, and
        // the top gear is then simply the next one up.
        var target = gearbox.HighlightedCell;
        if (target == null && car.LastRealGear + 1 < car.GearsCount && (tacho.Factor >= SHIFT_AT || !inGear))
        {
            target = CellOfGear(gearbox, car.LastRealGear + 1);
        }

        if (target == null)
        {
            return;
        }

        if (FirstStep(gearbox.CurrentCell, target) is not { } line)
        {
            return;
        }

        if (m_shifts++ % 2 == 0)
        {
            m_script.PressKey(KeyOf(line.Direction));
            m_wait = 2;
        }
        else
        {
            DragAlong(gearbox, line);
        }
    }

    private void TryStart(TestDriveController drive, TachometerController tacho)
    {
        if (!tacho.IsRunning || drive.StartButton == null || !drive.StartButton.GameObject.ActiveInHierarchy)
        {
            return;
        }

        // Where the needle will be when the click lands, from its speed over the last frame.
        float needle = tacho.Factor;
        float predicted = float.IsNaN(m_previousNeedle) ? needle : needle + (needle - m_previousNeedle) * CLICK_LAG;
        m_previousNeedle = needle;
        if (MathF.Abs(predicted - m_bestStart) <= START_WINDOW)
        {
            var rect = (RectTransform)drive.StartButton.Transform;
            m_script.Click(rect.GetScreenRect().Center);
            m_wait = CLICK_LAG + 1;
        }
    }

    // Drags the knob from where it is to the next cell, as a finger would, over a few frames.
    private void DragAlong(GearboxController gearbox, GearboxCell.Line line)
    {
        var from = ScreenPoint(gearbox.CurrentCell!.ArmPoint);
        var to = ScreenPoint(line.Neighbour.ArmPoint);
        var delta = to - from;
        m_script.Press(from);
        for (int i = 1; i <= 8; i++)
        {
            m_script.MoveTo(from + delta * (i / 8f));
        }

        m_script.Release();
        m_wait = 2;
    }

    private void Finish(TestDriveController drive)
    {
        m_reported = true;
        Report = FormatReport(drive.CarItem!.Id!, drive.SecondsToTopSpeed, drive.TopSpeed);
        Console.Out.WriteLine(Report);
        Console.Out.Flush();
        Log.Info($"Autoplay: {drive.CarItem.Id} reached {drive.TopSpeed:0} km/h in {drive.SecondsToTopSpeed:0.00} s (start coefficient {drive.StartCoefficient:0.00})");

        int next = drive.Options.CarIndex + 1;
        if (next < (drive.Garage?.Cars.Count ?? 0) && m_sceneManager != null)
        {
            m_sceneManager.LoadScene(TestDriveScene.NAME, LoadSceneMode.Single,
                c => c.Bind<TestDriveOptions>().FromInstance(drive.Options with { CarIndex = next }));
            return;
        }

        m_game?.Quit();
    }

    // The first line on the shortest way through the gate from one cell to another.
    private GearboxCell.Line? FirstStep(GearboxCell from, GearboxCell to)
    {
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

    private static GearboxCell? CellOfGear(GearboxController gearbox, int gear)
    {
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

    private static Vector2 ScreenPoint(Transform point)
    {
        if (point is RectTransform rect)
        {
            _ = rect.Rect;
        }

        var p = point.Position;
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
