namespace Platform.Storage;

/// <summary>
/// A data folder cannot hold the app's files: it is a file, lies below a file, cannot be created or cannot be written.
/// <see cref="Reason"/> says which, in a few words the app puts into its one line for the player.
/// </summary>
public sealed class DataFolderUnavailableException : Exception
{
    public DataFolderUnavailableException(string folder, string reason)
        : this(folder, reason, null)
    {
    }

    public DataFolderUnavailableException(string folder, string reason, Exception? innerException)
        : base($"The data folder '{folder}' cannot be used: {reason}.", innerException)
    {
        Folder = folder;
        Reason = reason;
    }

    /// <summary>The folder's full path.</summary>
    public string Folder { get; }

    /// <summary>What is wrong with it ("it is a file, not a folder").</summary>
    public string Reason { get; }
}
