using System.Globalization;
using System.Numerics;
using Platform.Logging;
using Platform.Mathematics;
using Platform.Objects;

/// <summary>
/// Builds a gearbox view from a layout map: walks the map from its start cell, lays one part per visited cell under
/// <see cref="Root"/> and returns the straight runs between the start, the corners and the end. An authoring tool: no
/// gameplay code calls it, and it also works before the loop has run a frame (old parts then go at once).
/// </summary>
/// <remarks>
/// The walk is a pure function of the cell it enters and the direction it moves in, so entering the same cell the same
/// way twice means it would go round for ever (a start cell met again mid-walk turns it back through the crossings it
/// came by). Such maps are rejected: the walk remembers every (cell, direction) it has been in and stops with an error.
/// </remarks>
public sealed class GearboxGenerator : Behaviour
{
    public const string UNSUPPORTED_NEIGHBORS_MESSAGE = "Unsupported neighbors ";
    public const string UNSUPPORTED_ROTATION_MESSAGE = "Unsupported Neighbors ";
    public const string ENDLESS_WALK_MESSAGE =
        "Gearbox map {0} closes on itself: the walk enters cell ({1}, {2}) moving {3} a second time and would never end";

    private const int START_CODE = 2;
    private const int ROAD_CODE = 1;

    private Transform? m_root;
    private bool m_walkRejected;

    /// <summary>The parent of every generated part (this object when none was given).</summary>
    public Transform Root
    {
        get => m_root ?? Transform;
        set => m_root = value;
    }

    /// <summary>
    /// Clears the old parts and builds the map from its first start cell (scanning columns, then rows). Returns the
    /// straight runs, or none when the map has no start cell or its walk would never end (its parts are then cleared).
    /// </summary>
    public List<GearboxLine>? Generate(GearboxConfig config, GearboxViewConfig viewConfig)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(viewConfig);
        Clear();
        for (int x = 0; x < config.Size.X; x++)
        {
            for (int y = 0; y < config.Size.Y; y++)
            {
                if (config.Map[x][y] != START_CODE)
                {
                    continue;
                }

                var lines = new List<GearboxLine>();
                ProcessCell(x, y, config, viewConfig, lines, Direction.None);
                if (m_walkRejected)
                {
                    Clear();
                    return null;
                }

                return lines;
            }
        }

        return null;
    }

    /// <summary>Removes every part under the root: at the end of the frame once the game runs, else at once.</summary>
    public void Clear()
    {
        var root = Root;
        if (IsPlaying)
        {
            for (int i = 0; i < root.ChildCount; i++)
            {
                GameObject.Destroy(root.GetChild(i).GameObject);
            }

            return;
        }

        while (root.ChildCount > 0)
        {
            GameObject.DestroyImmediate(root.GetChild(0).GameObject);
        }
    }

    /// <summary>
    /// The walk from cell (x, y), entered while moving in <paramref name="direction"/>: places parts and adds runs to
    /// <paramref name="lines"/> until the path ends, turns somewhere it cannot go, or would go round for ever.
    /// </summary>
    public void ProcessCell(int x, int y, GearboxConfig config, GearboxViewConfig viewConfig, List<GearboxLine> lines, Direction direction)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(viewConfig);
        ArgumentNullException.ThrowIfNull(lines);
        m_walkRejected = false;

        // Five incoming directions per cell: none (the first step) and the four single ones.
        var visited = new bool[Math.Max(1, config.Size.X * config.Size.Y * 5)];
        while (true)
        {
            int state = ((x * config.Size.Y) + y) * 5 + DirectionSlot(direction);
            if (state >= 0 && state < visited.Length)
            {
                if (visited[state])
                {
                    Log.Error(string.Format(CultureInfo.InvariantCulture, ENDLESS_WALK_MESSAGE, config.Name, x, y, direction));
                    m_walkRejected = true;
                    return;
                }

                visited[state] = true;
            }

            int code = config.Map[x][y];
            Direction move;
            if (code == START_CODE)
            {
                var cell = PlacePart(GearboxCellType.Close, x, y, config, viewConfig);
                if (cell == null)
                {
                    return;
                }

                var line = new GearboxLine(cell);
                lines.Add(line);
                var neighbors = GetNeighbors(x, y, config);
                line.Direction = neighbors;
                cell.Transform.LocalRotation = GetLocalRotation(neighbors);
                move = neighbors;
            }
            else if (code == ROAD_CODE)
            {
                var neighbors = GetNeighbors(x, y, config);
                if (neighbors.IsAngle())
                {
                    var cell = PlacePart(GearboxCellType.Angle, x, y, config, viewConfig);
                    if (cell == null)
                    {
                        return;
                    }

                    cell.Transform.LocalRotation = GetLocalRotation(neighbors);
                    EndLastLine(lines, cell);
                    move = neighbors.GetNextDirection(direction);
                    lines.Add(new GearboxLine(cell, move));
                }
                else if (neighbors is Direction.Horizontal or Direction.Vertical or Direction.Cross)
                {
                    var type = neighbors == Direction.Cross ? GearboxCellType.Cross : GearboxCellType.Line;
                    var cell = PlacePart(type, x, y, config, viewConfig);
                    if (cell == null)
                    {
                        return;
                    }

                    // Straight and crossing cells begin or end no run: the walk carries on the way it came.
                    cell.Transform.LocalRotation = GetLocalRotation(neighbors);
                    move = direction;
                }
                else if (neighbors.IsSingle())
                {
                    var cell = PlacePart(GearboxCellType.Close, x, y, config, viewConfig);
                    if (cell == null)
                    {
                        return;
                    }

                    cell.Transform.LocalRotation = GetLocalRotation(neighbors);
                    EndLastLine(lines, cell);
                    return;
                }
                else
                {
                    Log.Error(UNSUPPORTED_NEIGHBORS_MESSAGE + neighbors);
                    return;
                }
            }
            else
            {
                return;
            }

            switch (move)
            {
                case Direction.Left: x--; break;
                case Direction.Right: x++; break;
                case Direction.Up: y--; break;
                case Direction.Down: y++; break;
                default: return;
            }

            direction = move;
        }
    }

    /// <summary>The directions whose neighbouring cell is occupied (any code above 0).</summary>
    public Direction GetNeighbors(int x, int y, GearboxConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        var map = config.Map;
        var neighbors = Direction.None;
        if (x >= 1 && map[x - 1][y] > 0)
        {
            neighbors |= Direction.Left;
        }

        if (x < config.Size.X - 1 && map[x + 1][y] > 0)
        {
            neighbors |= Direction.Right;
        }

        if (y > 0 && map[x][y - 1] > 0)
        {
            neighbors |= Direction.Up;
        }

        if (y < config.Size.Y - 1 && map[x][y + 1] > 0)
        {
            neighbors |= Direction.Down;
        }

        return neighbors;
    }

    /// <summary>
    /// Where a cell sits in the root's space: columns centred on the root along x, rows along z with row 0 furthest
    /// along +z. The rows sit one cell further Up than centred, as the authored views expect.
    /// </summary>
    public Vector3 GetLocalPosition(int xIndex, int yIndex, GearboxConfig config, GearboxViewConfig viewConfig)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(viewConfig);
        float x = (xIndex - config.Size.X * 0.5f + 0.5f) * viewConfig.CellSize.X;
        float z = (config.Size.Y * 0.5f - yIndex + 0.5f) * viewConfig.CellSize.Y;
        return new Vector3(x, 0f, z);
    }

    /// <summary>
    /// The turn about the root's up axis that points a part's openings at its occupied neighbours; +90 degrees carries
    /// Up (+z) onto Right (+x). Other values log an error and give no turn.
    /// </summary>
    public Quaternion GetLocalRotation(Direction type)
    {
        float angle;
        switch (type)
        {
            case Direction.Up:
            case Direction.DownLeft:
            case Direction.Vertical:
            case Direction.Cross:
                angle = 0f;
                break;
            case Direction.Right:
            case Direction.Horizontal:
            case Direction.LeftUp:
                angle = 90f;
                break;
            case Direction.Down:
            case Direction.UpRight:
                angle = 180f;
                break;
            case Direction.Left:
            case Direction.RightDown:
                angle = 270f;
                break;
            default:
                Log.Error(UNSUPPORTED_ROTATION_MESSAGE + type);
                return Quaternion.Identity;
        }

        return MathUtil.Euler(0f, angle, 0f);
    }

    // Until the loop has run a frame the world is being authored, not played.
    private bool IsPlaying => World.Time.FrameCount > 0;

    private static int DirectionSlot(Direction direction) => direction switch
    {
        Direction.Left => 1,
        Direction.Right => 2,
        Direction.Up => 3,
        Direction.Down => 4,
        _ => 0,
    };

    private static void EndLastLine(List<GearboxLine> lines, GearboxCell cell)
    {
        if (lines.Count > 0)
        {
            lines[^1].To = cell;
        }
    }

    private GearboxCell? PlacePart(GearboxCellType type, int x, int y, GearboxConfig config, GearboxViewConfig viewConfig)
    {
        var template = viewConfig.GetPart(type);
        if (template == null)
        {
            return null;
        }

        var part = template.Instantiate(World, Root);
        part.Transform.LocalPosition = GetLocalPosition(x, y, config, viewConfig);
        var cell = part.GetComponent<GearboxCell>();
        if (cell == null)
        {
            Log.Error($"Part template '{template.Name}' of GearboxViewConfig {viewConfig.Name} has no GearboxCell");
        }

        return cell;
    }
}
