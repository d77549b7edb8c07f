namespace Platform.Raylib;

/// <summary>The window cannot open because the machine has no display to open it on.</summary>
public sealed class NoDisplayException : Exception
{
    public const string MESSAGE = "No display found: run with --headless (or under xvfb-run).";

    public NoDisplayException()
        : base(MESSAGE)
    {
    }

    public NoDisplayException(string message)
        : base(message)
    {
    }

    public NoDisplayException(string message, Exception inner)
        : base(message, inner)
    {
    }

    /// <summary>What exactly was missing (for logs and tests; the message stays the one line players see).</summary>
    public string? Reason { get; init; }
}
