using Platform.Mathematics;
using Platform.Objects;
using Platform.Tweening;
using Platform.UI;

/// <summary>
/// One cell of a gearbox: its type, the point the head of the arm rests on, the moves to its neighbours (in the order
/// that breaks ties) and the gear it engages. The values are authored with the view; nothing computes them at run time.
/// Cells that engage a gear may carry an indicator that blinks while that gear is the one to shift into.
/// </summary>
public sealed class GearboxCell : Behaviour
{
    public const float INDICATOR_BLINK_SECONDS = 0.5f;

    private readonly List<Line> m_lines = new();
    private GearboxCellType m_cellType;
    private Transform? m_armPoint;
    private Image? m_indicator;
    private int m_gearNumber = -1;
    // Made with the cell, through the field: a highlight while racing makes no delegate or closure.
    private readonly Func<Color> m_readIndicatorColor;
    private readonly Action<Color> m_writeIndicatorColor;

    public GearboxCell()
    {
        m_readIndicatorColor = () => m_indicator!.Color;
        m_writeIndicatorColor = c => m_indicator!.Color = c;
    }

    public GearboxCellType CellType => m_cellType;

    /// <summary>Where the head of the arm sits on this cell (the cell itself when no point was given).</summary>
    public Transform ArmPoint => m_armPoint ?? Transform;

    /// <summary>The blinking highlight, or none.</summary>
    public Image? Indicator => m_indicator;

    /// <summary>The moves possible from this cell, in authored order.</summary>
    public IReadOnlyList<Line> Lines => m_lines;

    /// <summary>The 0-based gear engaged while the arm rests here; -1 when the cell engages none. Players see it plus one.</summary>
    public int GearNumber => m_gearNumber;

    /// <summary>Authors the cell (view builders and part templates).</summary>
    public void Setup(GearboxCellType cellType, Transform? armPoint = null, Image? indicator = null, int gearNumber = -1)
    {
        m_cellType = cellType;
        m_armPoint = armPoint;
        m_indicator = indicator;
        m_gearNumber = gearNumber;
    }

    /// <summary>Authors a move to a neighbour; <paramref name="direction"/> is the way the arm travels to reach it.</summary>
    public void AddLine(GearboxCell neighbour, Direction direction)
    {
        ArgumentNullException.ThrowIfNull(neighbour);
        if (!direction.IsSingle())
        {
            throw new ArgumentException($"a line goes one way (Left, Right, Up or Down), not {direction}", nameof(direction));
        }

        m_lines.Add(new Line(neighbour, direction));
    }

    /// <summary>
    /// Shows the indicator blinking (its alpha from 0 to 1 over half a second and back, endlessly) or hides it. A cell
    /// without an indicator ignores this.
    /// </summary>
    public void SetIndicatorActive(bool active)
    {
        var indicator = m_indicator;
        if (indicator == null)
        {
            return;
        }

        indicator.World.Tweens.Kill(indicator);
        indicator.GameObject.SetActive(active);
        if (!active)
        {
            return;
        }

        indicator.Color = indicator.Color.WithAlpha(0f);
        indicator.World.Tweens.ToAlpha(m_readIndicatorColor, m_writeIndicatorColor, 1f, INDICATOR_BLINK_SECONDS)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Yoyo)
            .SetTarget(indicator);
    }

    /// <summary>A move from a cell: the cell reached and the direction the arm travels to reach it.</summary>
    public readonly record struct Line(GearboxCell Neighbour, Direction Direction);
}
