using Platform.Mathematics;

/// <summary>How a wheel set looks: its rim and tyre colours, how round they are, and an optional hub cap.</summary>
public sealed record WheelSetLook
{
    public Color Rim { get; init; } = Color.FromHex("#C9CED6");

    public Color Tyre { get; init; } = Color.FromHex("#16171A");

    /// <summary>The rim's sides: few for a spoked look, many for a smooth dish.</summary>
    public int RimSides { get; init; } = 7;

    /// <summary>The tyre's sides: few for a blocky off-road tread.</summary>
    public int TyreSides { get; init; } = 14;

    /// <summary>The hub cap's colour, or none for wheels without one.</summary>
    public Color? Hub { get; init; }
}
