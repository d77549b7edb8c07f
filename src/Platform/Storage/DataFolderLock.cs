namespace Platform.Storage;

/// <summary>
/// One process per data folder: the holder keeps the folder's lock file open with an exclusive lock for as long as it
/// runs. The operating system drops the lock when the process ends in any way, so a killed process leaves nothing
/// behind that blocks the next one; the file itself stays (removing it could let two processes lock two files).
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name inside the data folder.</summary>
    public const string FILE_NAME = "instance.lock";

    private readonly FileStream m_file;

    private DataFolderLock(string path, FileStream file)
    {
        Path = path;
        m_file = file;
    }

    /// <summary>The lock file's full path.</summary>
    public string Path { get; }

    /// <summary>
    /// Takes the lock of <paramref name="folder"/> (an existing folder); null when another process holds it.
    /// </summary>
    /// <exception cref="DataFolderUnavailableException">The lock file cannot be made or opened.</exception>
    public static DataFolderLock? TryAcquire(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        string path = System.IO.Path.Combine(System.IO.Path.GetFullPath(folder), FILE_NAME);
        FileStream file;
        try
        {
            // FileShare.None is an exclusive, advisory lock on the open file (flock on Unix, a share mode on Windows).
            file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException exception) when (IsHeldElsewhere(exception))
        {
            return null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderUnavailableException(folder, $"its lock file '{path}' cannot be opened ({exception.Message.TrimEnd('.')})", exception);
        }

        try
        {
            // The holder's process id, for whoever looks at the folder; the lock is what counts.
            file.SetLength(0);
            using (var writer = new StreamWriter(file, leaveOpen: true))
            {
                writer.WriteLine(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }

            file.Flush();
        }
        catch (IOException)
        {
            // A full disk still leaves the lock held.
        }

        return new DataFolderLock(path, file);
    }

    /// <summary>Lets the next process have the folder.</summary>
    public void Dispose() => m_file.Dispose();

    // A file another process holds locked: EWOULDBLOCK on Linux (11) and macOS (35), a sharing or lock violation on Windows.
    private static bool IsHeldElsewhere(IOException exception) =>
        exception is not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException) &&
        (exception.HResult is 11 or 35 || (exception.HResult & 0xFFFF) is 32 or 33);
}
