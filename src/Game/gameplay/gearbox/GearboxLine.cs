/// <summary>A straight run the generator found: from the start or a corner to the next corner or the end.</summary>
public sealed class GearboxLine
{
    public GearboxLine(GearboxCell from, Direction direction = Direction.None)
    {
        From = from;
        Direction = direction;
    }

    /// <summary>Where the run begins: the start or a corner.</summary>
    public GearboxCell From { get; set; }

    /// <summary>Where it ends: a corner or the end; none while the run is open.</summary>
    public GearboxCell? To { get; set; }

    /// <summary>The direction of travel from <see cref="From"/>.</summary>
    public Direction Direction { get; set; }
}
