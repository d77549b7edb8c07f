using System.Numerics;
using Newtonsoft.Json;

/// <summary>
/// One authored cell of the run-time gearbox: where it sits on the grid, its type, where the arm rests on it, the moves
/// out of it in the order that breaks ties, and the gear it engages.
/// </summary>
public sealed class GearboxCellLayout
{
    public GearboxCellLayout()
    {
    }

    public GearboxCellLayout(string id, GearboxCellType type, int x, int y, int gearNumber = -1)
    {
        Id = id;
        Type = type;
        X = x;
        Y = y;
        GearNumber = gearNumber;
    }

    [JsonProperty("id")]
    public string Id { get; set; } = string.Empty;

    [JsonProperty("type")]
    public GearboxCellType Type { get; set; }

    /// <summary>Column, Left to Right.</summary>
    [JsonProperty("x")]
    public int X { get; set; }

    /// <summary>Row, Up (row 0) to Down.</summary>
    [JsonProperty("y")]
    public int Y { get; set; }

    /// <summary>Where the head of the arm rests, as an offset from the cell's centre in cells (x right, y up).</summary>
    [JsonProperty("armPoint")]
    public Vector2 ArmPoint { get; set; }

    /// <summary>The 0-based gear engaged on this cell; -1 for none. The player sees it plus one.</summary>
    [JsonProperty("gearNumber")]
    public int GearNumber { get; set; } = -1;

    /// <summary>The moves out of this cell, in the order that wins a drag that qualifies for more than one.</summary>
    [JsonProperty("lines")]
    public List<GearboxLineLayout> Lines { get; set; } = new();

    /// <summary>Adds a move (for layouts built in code).</summary>
    public GearboxCellLayout Line(Direction direction, string to)
    {
        Lines.Add(new GearboxLineLayout(direction, to));
        return this;
    }
}
