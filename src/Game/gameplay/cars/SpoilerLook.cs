using Platform.Mathematics;

/// <summary>How an add-on spoiler looks, in metres for a car about 1.8 m wide (it is scaled to the car's width).</summary>
public sealed record SpoilerLook
{
    public Color Blade { get; init; } = Color.FromHex("#1D1F24");

    public Color Posts { get; init; } = Color.FromHex("#111111");

    /// <summary>How high the blade stands above the tail deck; 0 for a lip on the deck.</summary>
    public float Height { get; init; } = 0.3f;

    /// <summary>The blade's depth front to back.</summary>
    public float Chord { get; init; } = 0.35f;

    /// <summary>The blade's thickness.</summary>
    public float Thickness { get; init; } = 0.05f;

    /// <summary>Its nose-up angle in degrees.</summary>
    public float Angle { get; init; } = 8f;

    /// <summary>Upright plates at the blade's ends.</summary>
    public bool EndPlates { get; init; }

    /// <summary>A ducktail: a wedge rising out of the deck instead of a blade on posts.</summary>
    public bool Ducktail { get; init; }
}
