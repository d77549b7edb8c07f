/// <summary>
/// Shortest walks over a gearbox's cells towards one target cell. A walk never passes through a cell that engages a
/// gear (that gear would engage on the way); it may only start or end on one. The buffers are made once for a set of
/// cells, so asking for a walk allocates nothing.
/// </summary>
public sealed class GearboxPath
{
    public const int UNREACHABLE = -1;

    private readonly Dictionary<GearboxCell, int> m_index = new();
    private readonly List<GearboxCell> m_cells = new();

    // For each cell, the cells with a line into it: walks are searched backwards from the target.
    private readonly List<List<int>> m_cameFrom = new();
    private int[] m_steps = Array.Empty<int>();
    private int[] m_queue = Array.Empty<int>();
    private GearboxCell? m_target;

    /// <summary>The cell the walks lead to, or none.</summary>
    public GearboxCell? Target => m_target;

    /// <summary>Takes the cells to walk over (lines to cells outside the set are left out).</summary>
    public void SetCells(IReadOnlyList<GearboxCell> cells)
    {
        ArgumentNullException.ThrowIfNull(cells);
        m_index.Clear();
        m_cells.Clear();
        m_cameFrom.Clear();
        for (int i = 0; i < cells.Count; i++)
        {
            if (m_index.TryAdd(cells[i], m_cells.Count))
            {
                m_cells.Add(cells[i]);
                m_cameFrom.Add(new List<int>());
            }
        }

        for (int i = 0; i < m_cells.Count; i++)
        {
            var lines = m_cells[i].Lines;
            for (int l = 0; l < lines.Count; l++)
            {
                if (m_index.TryGetValue(lines[l].Neighbour, out int to))
                {
                    m_cameFrom[to].Add(i);
                }
            }
        }

        m_steps = new int[m_cells.Count];
        m_queue = new int[m_cells.Count];
        m_target = null;
    }

    /// <summary>Measures every cell's walk to <paramref name="target"/>; false when the target is not one of the cells.</summary>
    public bool SetTarget(GearboxCell target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Array.Fill(m_steps, UNREACHABLE);
        if (!m_index.TryGetValue(target, out int start))
        {
            m_target = null;
            return false;
        }

        m_target = target;
        m_steps[start] = 0;
        int head = 0;
        int tail = 0;
        m_queue[tail++] = start;
        while (head < tail)
        {
            int cell = m_queue[head++];

            // A gear on the way would engage: walks go on only from the target and from cells without a gear.
            if (cell != start && m_cells[cell].GearNumber >= 0)
            {
                continue;
            }

            var from = m_cameFrom[cell];
            for (int i = 0; i < from.Count; i++)
            {
                int previous = from[i];
                if (m_steps[previous] == UNREACHABLE)
                {
                    m_steps[previous] = m_steps[cell] + 1;
                    m_queue[tail++] = previous;
                }
            }
        }

        return true;
    }

    /// <summary>Lines to walk from <paramref name="cell"/> to the target; <see cref="UNREACHABLE"/> when there is no walk.</summary>
    public int StepsFrom(GearboxCell? cell) =>
        cell != null && m_target != null && m_index.TryGetValue(cell, out int i) ? m_steps[i] : UNREACHABLE;

    /// <summary>The first line (in the cell's order) that takes <paramref name="from"/> one step nearer the target.</summary>
    public bool TryGetNextLine(GearboxCell from, out GearboxCell.Line line)
    {
        ArgumentNullException.ThrowIfNull(from);
        line = default;
        int steps = StepsFrom(from);
        if (steps <= 0)
        {
            return false;
        }

        var lines = from.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            var next = lines[i].Neighbour;
            if (StepsFrom(next) == steps - 1 && (next == m_target || next.GearNumber < 0))
            {
                line = lines[i];
                return true;
            }
        }

        return false;
    }
}
