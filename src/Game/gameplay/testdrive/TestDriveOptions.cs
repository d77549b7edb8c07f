/// <summary>What the test drive starts with: which shipped car, and whether the autoplay drives it.</summary>
public sealed record TestDriveOptions
{
    /// <summary>Index into the shipped player cars (wraps around, negative counts from the end).</summary>
    public int CarIndex { get; init; }

    /// <summary>The autoplay drives every car from <see cref="CarIndex"/> to the last, reports each and quits.</summary>
    public bool Autoplay { get; init; }
}
