namespace Platform.Raylib.UI;

/// <summary>A font the UI needs cannot be used; the message is one line that names the file and what is wrong.</summary>
public sealed class FontUnavailableException : Exception
{
    public FontUnavailableException(string message)
        : base(message)
    {
    }

    public FontUnavailableException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    /// <summary>The font file.</summary>
    public string? Path { get; init; }
}
