using Newtonsoft.Json;

/// <summary>One authored move out of a cell of the run-time gearbox: the direction the arm travels and the cell it reaches.</summary>
public sealed class GearboxLineLayout
{
    public GearboxLineLayout()
    {
    }

    public GearboxLineLayout(Direction direction, string to)
    {
        Direction = direction;
        To = to;
    }

    /// <summary>One of Left, Right, Up, Down.</summary>
    [JsonProperty("direction")]
    public Direction Direction { get; set; }

    /// <summary>The id of the cell reached.</summary>
    [JsonProperty("to")]
    public string To { get; set; } = string.Empty;
}
