using Platform.Mathematics;

/// <summary>How a car built from primitives looks: its paint, proportions and extras.</summary>
public sealed record CarLook
{
    public Color Paint { get; init; } = Color.FromHex("#E63946");

    public Color Trim { get; init; } = Color.FromHex("#1D1F24");

    public Color Glass { get; init; } = Color.FromHex("#2B3A4A");

    public Color Rim { get; init; } = Color.FromHex("#C9CED6");

    /// <summary>Body length, height and width in metres (length runs along +X, the driving direction).</summary>
    public float Length { get; init; } = 4.2f;

    public float Height { get; init; } = 0.55f;

    public float Width { get; init; } = 1.8f;

    public float WheelRadius { get; init; } = 0.36f;

    public bool Spoiler { get; init; } = true;
}
