/// <summary>Which best runs the replay scene races again, and where it says what came out.</summary>
public sealed record ReplayOptions
{
    /// <summary>A level's number (1-based: every saved sub level of it) or a sub level's id.</summary>
    public string Level { get; init; } = "1";

    /// <summary>Takes one JSON line per run replayed; none is standard output.</summary>
    public TextWriter? Output { get; init; }

    /// <summary>Takes the one line that says there is nothing to replay; none is the error output.</summary>
    public TextWriter? Errors { get; init; }

    /// <summary>Put before that line (the app's name).</summary>
    public string Prefix { get; init; } = "";
}
