/// <summary>The kind of part a gearbox cell is; it picks the part template and the feedback when the arm arrives.</summary>
public enum GearboxCellType
{
    /// <summary>No part.</summary>
    Empty = 0,

    /// <summary>The closed end of a slot: the start, the end of the path and every cell that engages a gear.</summary>
    Close = 1,

    /// <summary>A straight piece.</summary>
    Line = 2,

    /// <summary>A corner.</summary>
    Angle = 3,

    /// <summary>Where two straight runs cross (the neutral notches between the gates).</summary>
    Cross = 4,
}
