namespace Platform.Hosting;

/// <summary>How long a host runs and what it records on the way.</summary>
public sealed record RunOptions
{
    /// <summary>Stop after this many frames; none runs until the game quits (or the window closes).</summary>
    public int? MaxFrames { get; init; }

    /// <summary>Screenshots to take: after the given frame, to the given file (window only).</summary>
    public IReadOnlyList<(int Frame, string Path)> Screenshots { get; init; } = Array.Empty<(int, string)>();
}
