using System.Numerics;
using Platform.Controls;
using Platform.Injection;
using Platform.Mathematics;
using Platform.Objects;
using Platform.Rendering;
using Platform.Tweening;
using Platform.UI;
using Tarvo.Meta.Core.Model.Settings;

/// <summary>
/// Turns the finger (or the gate's keys, or a shift key or pad button) into moves of the shift arm over the gearbox cells. The arm always travels along
/// one line of the current cell to that line's neighbour: a drag moves it with the finger and a release completes the
/// move when it is far enough along, otherwise it springs back. Each time the arm settles the controller plays the
/// cell's sound and haptic, updates the gear label and reports the cell's gear to its owner. It also makes the cell of
/// the gear to shift into blink. Input counts only while the car is moving, so nothing happens before the start.
/// <para>
/// Two things make quick hands work: arrows pressed while the arm is still moving wait their turn instead of being
/// lost, and a flick (the finger still moving fast when it lets go) sends the knob all the way to the cell it was
/// thrown at, through the neutral row if need be, instead of leaving it wherever the drag had got to. The gear read-out
/// shows "N" in a warning colour whenever the knob rests where no gear is engaged.
/// </para>
/// </summary>
public sealed class GearboxController : Behaviour
{
    public const string GEAR_SOUND = "gear";
    public const string PRE_GEAR_SOUND = "pre_gear";

    /// <summary>Dragging back past this factor ends the move at once, with the arm on the current cell.</summary>
    public const float SPRING_BACK_FACTOR = -0.05f;

    /// <summary>What the gear read-out shows while no gear is engaged.</summary>
    public const string NEUTRAL_LABEL = "N";

    /// <summary>Arrow presses kept while the arm moves; more are dropped.</summary>
    public const int KEY_QUEUE_SIZE = 4;

    /// <summary>The finger's travel over this last stretch of real time before it lets go tells a flick from a placing.</summary>
    public const float FLICK_WINDOW_SECONDS = 0.1f;

    // A thrown knob carries a little past where the finger let go: a flick most of the way to a gear reaches it, while
    // a flick from one cell to its neighbour still ends on the neighbour.
    private const float FLICK_AIM_GAIN = 1.3f;

    // A gear cell wins over a nearer cell without a gear when it is no further than this share of a line from the aim:
    // a flick is nearly always meant for a gear.
    private const float FLICK_GEAR_MARGIN = 0.1f;

    private static readonly Color m_defaultNeutralColor = Color.FromHex("#FF3B30");

    // The gate's actions in the order a frame's presses are tried: left, right, up, down.
    private static readonly KeyValuePair<GameAction, Direction>[] m_gateActions =
    [
        new(GameAction.GateLeft, Direction.Left),
        new(GameAction.GateRight, Direction.Right),
        new(GameAction.GateUp, Direction.Up),
        new(GameAction.GateDown, Direction.Down),
    ];

    [Inject(Optional = true)]
    private GameSettings? m_settings = null;

    private ControlBindings? m_controls;
    private readonly List<Direction> m_walk = new();
    private readonly List<GearboxCell> m_cells = new();
    private readonly Action m_onMoveCompleted;
    private readonly Action m_onSpringBackCompleted;
    private readonly GearboxKeyQueue m_keyQueue = new(KEY_QUEUE_SIZE);
    private readonly GearboxGesture m_gesture = new();
    private readonly GearboxPath m_path = new();

    private float m_armMoveTime = 0.2f;
    private float m_armFactorToAutoComplete = 0.7f;
    private float m_armSpeedMultiplier = 2f;
    private float m_screenPercentToStartMove = 0.02f;
    private float m_flickTravel = 0.5f;
    private float m_flickLineTime = 0.1f;
    private Color m_neutralLabelColor = m_defaultNeutralColor;
    private Color m_gearLabelColor = Color.White;
    private GameObject? m_viewRoot;
    private GearboxCell? m_startCell;
    private Transform? m_gearboxArm;
    private Text? m_currentGearLabel;
    private IGearboxFeedback? m_feedback;

    private bool m_armMoving;
    private int m_pendingShift;
    private double m_pendingShiftAt;
    private Action<int>? m_onChangeGear;
    private Vector3 m_touchStartPosition;
    private bool m_isTouchStarted;
    private Vector3 m_lineStartScreenPos;
    private Vector3 m_lineFinishScreenPos;
    private float m_lineScreenLength;
    private bool m_dragArmEnabled;
    private GearboxCell? m_currentCell;
    private GearboxCell? m_nextCell;
    private Direction m_currentDirection;
    private IGearboxCar? m_playerCar;
    private GearboxCell? m_currentHighlightedCell;
    private Camera? m_uiCamera;
    private Direction m_possibleDirections;

    private GearboxCell? m_flickTarget;
    private Vector2 m_previousPointer;
    private double m_previousPointerTime;

    // When the knob's moves begin and end, in game seconds from the input's own moment, so a gear is reported at the
    // moment the knob got there rather than at the frame that saw it.
    private double m_moveEnds;
    private double m_settleAt = double.NaN;
    private double m_freeAt;

    public GearboxController()
    {
        m_onMoveCompleted = CompleteMove;
        m_onSpringBackCompleted = CompleteSpringBack;
    }

    /// <summary>The keys and pad buttons read: the player's from the settings, else the defaults.</summary>
    public ControlBindings Controls
    {
        get => m_controls ??= m_settings?.Controls ?? new ControlBindings(null);
        set => m_controls = value;
    }

    /// <summary>Seconds of a whole move by key; release tweens take their share of it.</summary>
    public float ArmMoveTime
    {
        get => m_armMoveTime;
        set => m_armMoveTime = value;
    }

    /// <summary>Drag factor at or above which a release completes the move.</summary>
    public float ArmFactorToAutoComplete
    {
        get => m_armFactorToAutoComplete;
        set => m_armFactorToAutoComplete = value;
    }

    /// <summary>Finger travel is multiplied by this against the line's length on screen (2: half the line is enough).</summary>
    public float ArmSpeedMultiplier
    {
        get => m_armSpeedMultiplier;
        set => m_armSpeedMultiplier = value;
    }

    /// <summary>Finger travel, as a fraction of the screen's width (or height, for Up and Down), that chooses a line.</summary>
    public float ScreenPercentToStartMove
    {
        get => m_screenPercentToStartMove;
        set => m_screenPercentToStartMove = value;
    }

    /// <summary>
    /// Finger travel over the last <see cref="FLICK_WINDOW_SECONDS"/> before the release, in on-screen lengths of one of
    /// the start cell's lines, from which a release is a flick.
    /// </summary>
    public float FlickTravel
    {
        get => m_flickTravel;
        set => m_flickTravel = value;
    }

    /// <summary>Seconds the knob takes for each further line of a flick's walk.</summary>
    public float FlickLineTime
    {
        get => m_flickLineTime;
        set => m_flickLineTime = value;
    }

    /// <summary>The gear read-out's colour while no gear is engaged.</summary>
    public Color NeutralLabelColor
    {
        get => m_neutralLabelColor;
        set => m_neutralLabelColor = value;
    }

    /// <summary>The gear read-out's colour while a gear is engaged (the label's own colour when the controller wakes).</summary>
    public Color GearLabelColor
    {
        get => m_gearLabelColor;
        set => m_gearLabelColor = value;
    }

    /// <summary>The gearbox view: shown by <see cref="Init"/>, hidden by <see cref="DeInit"/>.</summary>
    public GameObject? ViewRoot
    {
        get => m_viewRoot;
        set => m_viewRoot = value;
    }

    /// <summary>Where the arm begins.</summary>
    public GearboxCell? StartCell
    {
        get => m_startCell;
        set => m_startCell = value;
    }

    /// <summary>The arm that is moved (its world position).</summary>
    public Transform? GearboxArm
    {
        get => m_gearboxArm;
        set => m_gearboxArm = value;
    }

    /// <summary>Shows the engaged gear.</summary>
    public Text? CurrentGearLabel
    {
        get => m_currentGearLabel;
        set => m_currentGearLabel = value;
    }

    /// <summary>Receives the sounds and haptics; none keeps the gearbox silent.</summary>
    public IGearboxFeedback? Feedback
    {
        get => m_feedback;
        set => m_feedback = value;
    }

    /// <summary>Every active cell under the controller when it was created, in hierarchy order.</summary>
    public IReadOnlyList<GearboxCell> Cells => m_cells;

    public GearboxCell? CurrentCell => m_currentCell;

    /// <summary>The cell being moved to, while a move runs.</summary>
    public GearboxCell? NextCell => m_nextCell;

    /// <summary>A tween of the arm runs; input is ignored until it ends.</summary>
    public bool IsArmMoving => m_armMoving;

    /// <summary>A line has been chosen and the arm follows the finger.</summary>
    public bool IsDragArmEnabled => m_dragArmEnabled;

    public bool IsTouchStarted => m_isTouchStarted;

    /// <summary>The direction of the line chosen by touch (none for key moves and at rest).</summary>
    public Direction CurrentDirection => m_currentDirection;

    /// <summary>Every direction the current cell has a line in.</summary>
    public Direction PossibleDirections => m_possibleDirections;

    /// <summary>The cell whose indicator blinks, or none.</summary>
    public GearboxCell? HighlightedCell => m_currentHighlightedCell;

    /// <summary>The cell a flick sent the knob to, while the knob is still on its way.</summary>
    public GearboxCell? FlickTarget => m_flickTarget;

    /// <summary>Arrow presses waiting for the arm.</summary>
    public int QueuedKeys => m_keyQueue.Count;

    public IGearboxCar? PlayerCar => m_playerCar;

    /// <summary>
    /// The game time the knob settled in the cell reported last: a knob sent by a key or a release gets there the
    /// move's time after that input's own moment; one dragged there gets there at the frame that read the pointer.
    /// </summary>
    public double LastChangeTime { get; private set; }

    /// <summary>The frame (<see cref="Platform.Timing.Time.FrameCount"/>) in which the gearbox reported a cell last.</summary>
    public int LastChangeFrame { get; private set; } = -1;

    /// <summary>
    /// Drives the gearbox for a car: shows the view and puts the current cell back on the start cell (the arm stays
    /// where it is). <paramref name="uiCamera"/> turns arm points outside a UI canvas into screen pixels; points on a
    /// canvas are in pixels already. <paramref name="onChangeGear"/> hears the gear of every cell the arm moves to.
    /// </summary>
    public void Init(IGearboxCar playerCar, Camera? uiCamera, Action<int>? onChangeGear)
    {
        m_playerCar = playerCar;
        m_uiCamera = uiCamera;
        m_onChangeGear = onChangeGear;
        m_viewRoot?.SetActive(true);
        m_currentCell = m_startCell;
        m_flickTarget = null;
        m_gesture.End();
        m_keyQueue.Clear();
        m_pendingShift = 0;
        CalculatePossibleDirections();
        if (m_currentCell != null)
        {
            ShowGear(m_currentCell);
        }
    }

    /// <summary>Forgets the car and the callback and hides the view.</summary>
    public void DeInit()
    {
        m_playerCar = null;
        m_onChangeGear = null;
        m_flickTarget = null;
        m_gesture.End();
        m_keyQueue.Clear();
        m_viewRoot?.SetActive(false);
    }

    /// <summary>
    /// How far along the chosen line the finger has carried the arm: 0 where the line was chosen, 1 at its neighbour
    /// (scaled by <see cref="ArmSpeedMultiplier"/>), negative against the line.
    /// </summary>
    public float GetDragFactor(Direction direction)
    {
        var pointer = World.Input.PointerPosition;
        var start = m_lineStartScreenPos;
        var p = new Vector3(pointer.X, pointer.Y, 0f) + (start - m_touchStartPosition);
        Vector2 q;
        float sign = 1f;
        switch (direction)
        {
            case Direction.Left:
                q = new Vector2(p.X, start.Y);
                sign = p.X > start.X ? -1f : 1f;
                break;
            case Direction.Right:
                q = new Vector2(p.X, start.Y);
                sign = p.X < start.X ? -1f : 1f;
                break;
            case Direction.Up:
                q = new Vector2(start.X, p.Y);
                sign = p.Y < start.Y ? -1f : 1f;
                break;
            case Direction.Down:
                q = new Vector2(start.X, p.Y);
                sign = p.Y > start.Y ? -1f : 1f;
                break;
            default:
                q = new Vector2(p.X, p.Y);
                break;
        }

        float travel = (new Vector3(q.X, q.Y, 0f) - start).Length();
        if (m_lineScreenLength <= 1e-4f)
        {
            // Both ends on one pixel: any travel along the line finishes it.
            return travel > 0f ? sign * float.MaxValue : 0f;
        }

        return sign * m_armSpeedMultiplier * travel / m_lineScreenLength;
    }

    /// <summary>
    /// Starts a key move from the arrows waiting their turn, oldest first: of the arrows pressed in one frame, the first
    /// in the order left, right, up, down for which the current cell has a line that way. Presses that have no line
    /// from the cell the arm is on when their turn comes are dropped.
    /// </summary>
    public void ProcessKeyboardInput()
    {
        if (m_currentCell == null)
        {
            return;
        }

        while (m_keyQueue.TryDequeue(out var pressed, out double at))
        {
            if (TryKeyMove(pressed, at))
            {
                return;
            }
        }
    }

    /// <summary>Makes the cell of the gear to shift into blink, or none when the car is in the right gear already.</summary>
    public void ProcessHighlight()
    {
        var car = m_playerCar;
        if (car == null)
        {
            return;
        }

        int target = -1;
        if (car.IsSlowDownActive)
        {
            target = 0;
        }
        else
        {
            // The highest gear the speed has reached; past the last gear's minimum there is nothing to shift into.
            int count = car.GearsCount;
            float speed = car.Speed;
            for (int i = 0; i < count; i++)
            {
                if (car.GetMinSpeedForGear(i) > speed)
                {
                    target = i - 1;
                    break;
                }
            }
        }

        if (target >= 0 && target != car.CurrentGear)
        {
            var cell = FindCellOfGear(target);
            if (cell != null && cell != m_currentHighlightedCell)
            {
                m_currentHighlightedCell?.SetIndicatorActive(false);
                m_currentHighlightedCell = cell;
                cell.SetIndicatorActive(true);
            }

            return;
        }

        if (m_currentHighlightedCell != null)
        {
            m_currentHighlightedCell.SetIndicatorActive(false);
            m_currentHighlightedCell = null;
        }
    }

    /// <summary>
    /// The arrows that walk the knob from the cell of one gear to the cell of another, one per line, into
    /// <paramref name="directions"/>; false when either gear has no cell or no walk joins them.
    /// </summary>
    public bool TryGetWalk(int fromGear, int toGear, List<Direction> directions)
    {
        ArgumentNullException.ThrowIfNull(directions);
        directions.Clear();
        var from = FindCellOfGear(fromGear);
        var to = FindCellOfGear(toGear);
        if (from == null || to == null || !m_path.SetTarget(to))
        {
            return false;
        }

        for (var cell = from; cell != to;)
        {
            if (!m_path.TryGetNextLine(cell, out var line))
            {
                directions.Clear();
                return false;
            }

            directions.Add(line.Direction);
            cell = line.Neighbour;
        }

        return true;
    }

    /// <summary>Puts the ends of the chosen line on the screen (pixels, z = 0).</summary>
    public void CalculateScreenPoints()
    {
        if (m_currentCell == null || m_nextCell == null)
        {
            return;
        }

        m_lineStartScreenPos = ToScreen(m_currentCell.ArmPoint);
        m_lineFinishScreenPos = ToScreen(m_nextCell.ArmPoint);
        m_lineScreenLength = Vector3.Distance(m_lineStartScreenPos, m_lineFinishScreenPos);
    }

    /// <summary>Collects the directions of the current cell's lines.</summary>
    public void CalculatePossibleDirections()
    {
        m_possibleDirections = Direction.None;
        if (m_currentCell == null)
        {
            return;
        }

        var lines = m_currentCell.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            m_possibleDirections |= lines[i].Direction;
        }
    }

    /// <summary>
    /// Settles the arm: on the next cell when <paramref name="setNextGear"/> (which is then reported), else back on the
    /// current one. Either way the cell it rests on plays its feedback (a crossing its notch, a gear its clunk) and the
    /// read-out shows its gear, or "N" in the warning colour where no gear is engaged.
    /// </summary>
    public void EndLine(bool setNextGear)
    {
        m_dragArmEnabled = false;
        m_isTouchStarted = false;
        double at = double.IsNaN(m_settleAt) ? World.Time.GameTimeAsDouble : m_settleAt;
        m_settleAt = double.NaN;
        m_freeAt = at;
        if (setNextGear && m_nextCell != null)
        {
            m_currentCell = m_nextCell;
            LastChangeTime = at;
            LastChangeFrame = World.Time.FrameCount;
            CalculatePossibleDirections();
            m_onChangeGear?.Invoke(m_currentCell.GearNumber);
        }

        if (m_currentCell != null)
        {
            switch (m_currentCell.CellType)
            {
                case GearboxCellType.Cross:
                    m_feedback?.Vibrate(GearboxHaptic.Medium, true);
                    m_feedback?.PlaySound(PRE_GEAR_SOUND);
                    break;
                case GearboxCellType.Close:
                    m_feedback?.PlaySound(GEAR_SOUND);
                    m_feedback?.Vibrate(GearboxHaptic.Heavy, true);
                    break;
            }

            ShowGear(m_currentCell);
        }

        m_nextCell = null;
        m_currentDirection = Direction.None;
    }

    protected override void Awake()
    {
        // Children may still be waking when this runs, so "active" is read from the objects' own switches.
        m_cells.Clear();
        GameObject.GetComponentsInChildren(m_cells, includeInactive: true);
        for (int i = m_cells.Count - 1; i >= 0; i--)
        {
            if (!IsSwitchedOnBelowMe(m_cells[i].Transform))
            {
                m_cells.RemoveAt(i);
            }
        }

        for (int i = 0; i < m_cells.Count; i++)
        {
            m_cells[i].SetIndicatorActive(false);
        }

        m_path.SetCells(m_cells);
        if (m_currentGearLabel != null)
        {
            m_gearLabelColor = m_currentGearLabel.Color;
        }

        // The arm starts on the start cell itself, not on its arm point.
        if (m_startCell != null)
        {
            PlaceArm(WorldPoint(m_startCell.Transform));
        }
    }

    protected override void Update()
    {
        // Where the pointer was the frame before: a fast hand is often already moving when its press is first seen.
        var previousPointer = m_previousPointer;
        double previousTime = m_previousPointerTime;
        m_previousPointer = World.Input.PointerPosition;
        m_previousPointerTime = World.Time.RealtimeAsDouble;

        var car = m_playerCar;
        if (car == null || !car.IsMoving || m_currentCell == null)
        {
            // Presses before the start or after the finish are not kept for later.
            m_keyQueue.Clear();
            m_pendingShift = 0;
            return;
        }

        // Arrows are heard even while the arm moves: they wait their turn.
        QueueKeys();
        if (m_armMoving)
        {
            return;
        }

        ProcessKeyboardInput();
        if (!m_armMoving)
        {
            ProcessShift();
        }

        ProcessHighlight();

        // A key move took the arm: the finger waits until it has settled.
        if (m_armMoving)
        {
            return;
        }

        var input = World.Input;
        bool pressed = input.PrimaryHeld || input.PrimaryDown;
        if (input.PrimaryUp)
        {
            // A drag that ran through a cell has ended its touch there, but the gesture goes on until the release.
            bool touching = m_isTouchStarted;
            m_isTouchStarted = false;
            if (m_gesture.IsActive)
            {
                m_gesture.Sample(input.PointerPosition, World.Time.RealtimeAsDouble);
                if (TryFlick())
                {
                    return;
                }
            }

            if (touching && m_dragArmEnabled)
            {
                ReleaseArm();
            }

            return;
        }

        if (!m_isTouchStarted)
        {
            if (!pressed)
            {
                return;
            }

            m_isTouchStarted = true;
            m_dragArmEnabled = false;
            var pointer = input.PointerPosition;
            m_touchStartPosition = new Vector3(pointer.X, pointer.Y, 0f);
            if (input.PrimaryDown)
            {
                BeginGesture(pointer, previousPointer, previousTime);
            }
            else if (!m_gesture.IsActive)
            {
                BeginGesture(pointer, pointer, World.Time.RealtimeAsDouble);
            }
        }

        if (!pressed)
        {
            return;
        }

        m_gesture.Sample(input.PointerPosition, World.Time.RealtimeAsDouble);
        if (!m_dragArmEnabled)
        {
            ChooseLine();
            if (!m_dragArmEnabled)
            {
                return;
            }
        }

        FollowFinger();
    }

    private void ChooseLine()
    {
        var cell = m_currentCell!;
        var pointer = World.Input.PointerPosition;

        // Travel away from every possible direction is dropped, so turning back towards a line starts it at once.
        if ((m_possibleDirections & Direction.Left) == 0 && pointer.X < m_touchStartPosition.X)
        {
            m_touchStartPosition.X = pointer.X;
        }

        if ((m_possibleDirections & Direction.Right) == 0 && pointer.X > m_touchStartPosition.X)
        {
            m_touchStartPosition.X = pointer.X;
        }

        if ((m_possibleDirections & Direction.Up) == 0 && pointer.Y > m_touchStartPosition.Y)
        {
            m_touchStartPosition.Y = pointer.Y;
        }

        if ((m_possibleDirections & Direction.Down) == 0 && pointer.Y < m_touchStartPosition.Y)
        {
            m_touchStartPosition.Y = pointer.Y;
        }

        var screen = World.Screen;
        float dx = (pointer.X - m_touchStartPosition.X) / screen.Width;
        float dy = (pointer.Y - m_touchStartPosition.Y) / screen.Height;
        float threshold = m_screenPercentToStartMove;
        var lines = cell.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            var direction = lines[i].Direction;
            if (direction.IsHorizontal() && MathF.Abs(dx) >= threshold)
            {
                if ((dx > 0f && direction == Direction.Right) || (dx < 0f && direction == Direction.Left))
                {
                    Choose(lines[i]);
                    break;
                }

                continue;
            }

            if (direction.IsVertical() && MathF.Abs(dy) >= threshold
                && ((dy > 0f && direction == Direction.Up) || (dy < 0f && direction == Direction.Down)))
            {
                Choose(lines[i]);
                break;
            }
        }

        if (m_nextCell != null)
        {
            m_dragArmEnabled = true;
            m_touchStartPosition = new Vector3(pointer.X, pointer.Y, 0f);
            CalculateScreenPoints();
        }
    }

    private void Choose(GearboxCell.Line line)
    {
        m_nextCell = line.Neighbour;
        m_currentDirection = line.Direction;
    }

    private void FollowFinger()
    {
        float factor = GetDragFactor(m_currentDirection);
        if (factor >= 1f)
        {
            PlaceArm(ArmWorldPoint(m_nextCell!));
            EndLine(true);
        }
        else if (factor < SPRING_BACK_FACTOR)
        {
            PlaceArm(ArmWorldPoint(m_currentCell!));
            EndLine(false);
        }
        else
        {
            var from = ArmWorldPoint(m_currentCell!);
            var to = ArmWorldPoint(m_nextCell!);
            PlaceArm(Vector3.Lerp(from, to, Math.Clamp(factor, 0f, 1f)));
            m_feedback?.Vibrate(GearboxHaptic.LightImpact, false);
        }
    }

    private void ReleaseArm()
    {
        m_armMoving = true;
        float factor = GetDragFactor(m_currentDirection);
        double from = ReleaseTime();
        if (factor >= m_armFactorToAutoComplete)
        {
            MoveArm(ArmWorldPoint(m_nextCell!), (1f - factor) * m_armMoveTime, setNextGear: true, from);
        }
        else
        {
            MoveArm(ArmWorldPoint(m_currentCell!), factor * m_armMoveTime, setNextGear: false, from);
        }
    }

    // A release past either end of the line would give no time or less: the arm then goes there at once.
    private void MoveArm(Vector3 target, float seconds, bool setNextGear, double from)
    {
        m_moveEnds = from + (seconds > 0f ? seconds : 0f);
        if (m_gearboxArm == null || !(seconds > 0f))
        {
            PlaceArm(target);
            Settle(setNextGear);
            return;
        }

        PrepareArm();
        m_gearboxArm.DoMove(target, seconds)
            .SetEase(Ease.Linear)
            .OnComplete(setNextGear ? m_onMoveCompleted : m_onSpringBackCompleted);
    }

    private void CompleteMove() => Settle(true);

    private void CompleteSpringBack() => Settle(false);

    private void Settle(bool setNextGear)
    {
        m_armMoving = false;
        m_settleAt = m_moveEnds;
        EndLine(setNextGear);
        ContinueFlick();
    }

    private void QueueKeys()
    {
        var input = World.Input;
        var controls = Controls;
        var pressed = Direction.None;
        float moment = Platform.Controls.InputFrame.AS_READ;
        for (int k = 0; k < m_gateActions.Length; k++)
        {
            var action = m_gateActions[k].Key;
            if (controls.IsPressed(input, action))
            {
                pressed |= m_gateActions[k].Value;
                moment = Math.Min(moment, controls.PressedMoment(input, action));
            }
        }

        m_keyQueue.Enqueue(pressed, World.Time.GameTimeAt(moment));

        // A shift waits for the knob like the gate's keys; of a frame's shifts up and down the later press wins.
        bool up = controls.IsPressed(input, GameAction.ShiftUp);
        bool down = controls.IsPressed(input, GameAction.ShiftDown);
        if (up || down)
        {
            float upAt = up ? controls.PressedMoment(input, GameAction.ShiftUp) : -1f;
            float downAt = down ? controls.PressedMoment(input, GameAction.ShiftDown) : -1f;
            m_pendingShift = upAt >= downAt ? 1 : -1;
            m_pendingShiftAt = World.Time.GameTimeAt(Math.Max(upAt, downAt));
        }
    }

    /// <summary>
    /// Throws the knob at the next gear's cell (or the previous one's) for a shift key or pad button, walking it there
    /// as a flick does. From a cell without a gear the shift counts from the car's gear.
    /// </summary>
    private void ProcessShift()
    {
        int step = m_pendingShift;
        m_pendingShift = 0;
        var from = m_currentCell;
        if (step == 0 || from == null || m_playerCar == null)
        {
            return;
        }

        // Below first gear is no gear: the neutral cells carry -1 and are not shifted into.
        int gear = (from.GearNumber >= 0 ? from.GearNumber : m_playerCar.CurrentGear) + step;
        var to = gear < 0 ? null : FindCellOfGear(gear);
        if (to == null || to == from || !m_path.SetTarget(to) || !m_path.TryGetNextLine(from, out var line))
        {
            return;
        }

        m_gesture.End();
        m_flickTarget = to;
        m_armMoving = true;
        m_nextCell = line.Neighbour;
        MoveArm(ArmWorldPoint(m_nextCell), m_armMoveTime, setNextGear: true, Math.Max(m_pendingShiftAt, m_freeAt));
    }

    // A key that waited for the knob moves it from the moment the knob was free.
    private bool TryKeyMove(Direction pressed, double at)
    {
        var lines = m_currentCell!.Lines;
        for (int k = 0; k < m_gateActions.Length; k++)
        {
            var direction = m_gateActions[k].Value;
            if ((pressed & direction) == 0)
            {
                continue;
            }

            for (int i = 0; i < lines.Count; i++)
            {
                if (lines[i].Direction != direction)
                {
                    continue;
                }

                // The key takes over from the finger: a release after it is no flick.
                m_gesture.End();
                m_flickTarget = null;
                m_armMoving = true;
                m_nextCell = lines[i].Neighbour;
                MoveArm(ArmWorldPoint(m_nextCell), m_armMoveTime, setNextGear: true, Math.Max(at, m_freeAt));
                return true;
            }
        }

        return false;
    }

    private void ShowGear(GearboxCell cell)
    {
        var label = m_currentGearLabel;
        if (label == null)
        {
            return;
        }

        if (cell.GearNumber >= 0)
        {
            label.SetNumber(cell.GearNumber + 1);
            label.Color = m_gearLabelColor;
        }
        else
        {
            label.Value = NEUTRAL_LABEL;
            label.Color = m_neutralLabelColor;
        }
    }

    private void BeginGesture(Vector2 pointer, Vector2 before, double beforeTime)
    {
        var cell = m_currentCell;
        var at = Vector2.Zero;
        float lineLength = 0f;
        if (cell != null)
        {
            var point = ToScreen(cell.ArmPoint);
            at = new Vector2(point.X, point.Y);
            if (cell.Lines.Count > 0)
            {
                var to = ToScreen(cell.Lines[0].Neighbour.ArmPoint);
                lineLength = Vector2.Distance(at, new Vector2(to.X, to.Y));
            }
        }

        m_gesture.Begin(cell, at, lineLength, pointer, World.Time.RealtimeAsDouble, before, beforeTime);
    }

    /// <summary>
    /// A release with the finger still moving fast throws the knob at the cell the finger pointed to: the cell nearest
    /// to where the gesture's travel (carried a little further), laid from the cell it began on, ends. The knob walks
    /// there through the neutral row. A throw at the cell the knob is leaving is an ordinary release.
    /// </summary>
    private bool TryFlick()
    {
        var gesture = m_gesture;
        gesture.End();
        var current = m_currentCell;
        float line = gesture.LineLength;
        if (gesture.Cell == null || current == null || !(line > 1e-3f) || gesture.RecentTravel(FLICK_WINDOW_SECONDS) < m_flickTravel * line)
        {
            return false;
        }

        var target = NearestCell(gesture.Aim(FLICK_AIM_GAIN), FLICK_GEAR_MARGIN * line);
        if (target == null || target == current || !m_path.SetTarget(target))
        {
            return false;
        }

        if (!m_dragArmEnabled || m_nextCell == null)
        {
            if (m_path.StepsFrom(current) == GearboxPath.UNREACHABLE)
            {
                return false;
            }

            m_flickTarget = target;
            ContinueFlick();
            return true;
        }

        int viaNext = m_path.StepsFrom(m_nextCell);
        int viaCurrent = m_path.StepsFrom(current);
        bool forward = viaNext != GearboxPath.UNREACHABLE && (viaCurrent == GearboxPath.UNREACHABLE || viaNext < viaCurrent);
        if (!forward && viaCurrent == GearboxPath.UNREACHABLE)
        {
            return false;
        }

        m_flickTarget = target;
        m_armMoving = true;
        float factor = GetDragFactor(m_currentDirection);
        double from = ReleaseTime();
        if (forward)
        {
            MoveArm(ArmWorldPoint(m_nextCell), (1f - factor) * m_armMoveTime, setNextGear: true, from);
        }
        else
        {
            MoveArm(ArmWorldPoint(current), factor * m_armMoveTime, setNextGear: false, from);
        }

        return true;
    }

    // The next line of a flick's walk, once the knob has settled on a cell; the walk ends at its target or with the race.
    private void ContinueFlick()
    {
        var target = m_flickTarget;
        var current = m_currentCell;
        if (target == null)
        {
            return;
        }

        if (current == null || current == target || m_playerCar is not { IsMoving: true }
            || (m_path.Target != target && !m_path.SetTarget(target)) || !m_path.TryGetNextLine(current, out var line))
        {
            m_flickTarget = null;
            return;
        }

        m_armMoving = true;
        m_nextCell = line.Neighbour;
        MoveArm(ArmWorldPoint(m_nextCell), m_flickLineTime, setNextGear: true, m_moveEnds);
    }

    private double ReleaseTime() => World.Time.GameTimeAt(World.Input.PrimaryUpMoment);

    private GearboxCell? NearestCell(Vector2 aim, float gearMargin)
    {
        GearboxCell? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < m_cells.Count; i++)
        {
            var cell = m_cells[i];
            var at = ToScreen(cell.ArmPoint);
            float score = Vector2.Distance(aim, new Vector2(at.X, at.Y)) - (cell.GearNumber >= 0 ? gearMargin : 0f);
            if (score < bestScore)
            {
                bestScore = score;
                best = cell;
            }
        }

        return best;
    }

    private GearboxCell? FindCellOfGear(int gear)
    {
        for (int i = 0; i < m_cells.Count; i++)
        {
            if (m_cells[i].GearNumber == gear)
            {
                return m_cells[i];
            }
        }

        return null;
    }

    private Vector3 ToScreen(Transform point)
    {
        var world = WorldPoint(point);

        // A UI canvas lays its elements out in screen pixels, so only points in a 3D view need the camera.
        if (m_uiCamera != null && point is not RectTransform)
        {
            var screen = m_uiCamera.WorldToScreenPoint(world);
            return new Vector3(screen.X, screen.Y, 0f);
        }

        return new Vector3(world.X, world.Y, 0f);
    }

    private void PlaceArm(Vector3 world)
    {
        if (m_gearboxArm == null)
        {
            return;
        }

        PrepareArm();
        m_gearboxArm.Position = world;
    }

    // UI rectangles settle their layout lazily; the parent's must be current before a world position is set or read.
    private void PrepareArm()
    {
        if (m_gearboxArm is RectTransform rect)
        {
            _ = rect.Rect;
        }
    }

    private bool IsSwitchedOnBelowMe(Transform transform)
    {
        for (var t = transform; t != null && t != Transform; t = t.Parent)
        {
            if (!t.GameObject.ActiveSelf)
            {
                return false;
            }
        }

        return true;
    }

    private static Vector3 ArmWorldPoint(GearboxCell cell) => WorldPoint(cell.ArmPoint);

    private static Vector3 WorldPoint(Transform transform)
    {
        if (transform is RectTransform rect)
        {
            _ = rect.Rect;
        }

        return transform.Position;
    }
}
