namespace Platform.Storage;

/// <summary>
/// The preferences store cannot be used at all (its path is a folder or a pipe, the file belongs to something else,
/// another program holds it locked, the folder cannot be written). The message is one line for the player: what is
/// wrong and what to do. Thrown when the store is opened; the app prints the message and stops.
/// </summary>
public sealed class PreferencesUnavailableException : Exception
{
    public PreferencesUnavailableException(string message)
        : base(message)
    {
    }

    public PreferencesUnavailableException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
