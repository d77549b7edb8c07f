namespace Platform.Randomness;

/// <summary>
/// The four words of a <see cref="SharedRandom"/>'s xorshift128 generator. Save it and give it back to
/// <see cref="SharedRandom.State"/> to continue the same sequence. All four words zero is not a valid state.
/// </summary>
public readonly record struct RandomState(uint X, uint Y, uint Z, uint W)
{
    /// <summary>True unless all four words are zero (the one state xorshift never leaves).</summary>
    public bool IsValid => (X | Y | Z | W) != 0;
}
