/// <summary>The silhouettes the car builder makes.</summary>
public enum CarBodyStyle
{
    /// <summary>Short and tall, a big cabin, no spoiler.</summary>
    Hatch = 0,

    /// <summary>Long hood, short cabin set back, a hood scoop.</summary>
    Muscle = 1,

    /// <summary>Low and wide, cabin forward, a big wing.</summary>
    Sports = 2,

    /// <summary>Open-topped: a low windscreen and a small cabin set back.</summary>
    Roadster = 3,

    /// <summary>Very low, the cabin pushed forward like a canopy.</summary>
    Hyper = 4,
}
