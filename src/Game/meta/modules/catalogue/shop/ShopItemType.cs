/// <summary>
/// Which part of the car a shop item fills. A player has at most one item of each type equipped: equipping a wheel set
/// takes the other wheel set off, never the paint or the car. On a car's piece, Default means the piece shows the car's
/// own default look.
/// </summary>
public enum ShopItemType
{
    /// <summary>A paint over the car's body (and, on a piece, the default look).</summary>
    Default = 0,

    /// <summary>A whole car: its model and its gears.</summary>
    Model = 1,

    /// <summary>A set of four wheels: the rims and tyres of every wheel.</summary>
    Wheels = 2,

    /// <summary>A wing added on the car's tail.</summary>
    Spoiler = 3,
}
