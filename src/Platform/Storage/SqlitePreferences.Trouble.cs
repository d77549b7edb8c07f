using Microsoft.Data.Sqlite;
using Platform.Logging;

namespace Platform.Storage;

// Writes that fail, and a file that goes away or is overwritten while open.
public sealed partial class SqlitePreferences
{
    private const int SQLITE_PERM = 3;
    private const int SQLITE_BUSY = 5;
    private const int SQLITE_LOCKED = 6;
    private const int SQLITE_READONLY = 8;
    private const int SQLITE_FULL = 13;
    private const int SQLITE_CANTOPEN = 14;
    private const int SQLITE_AUTH = 23;
    private const int SQLITE_READONLY_DBMOVED = SQLITE_READONLY | (4 << 8);
    private const string FRESH_SUFFIX = ".fresh";

    private PreferencesStatus m_status = PreferencesStatus.Ok;
    private bool m_statusChanged;

    /// <inheritdoc/>
    public event Action<PreferencesStatus>? StatusChanged;

    private enum FileState
    {
        InPlace,
        Gone,
        Overwritten,
    }

    /// <inheritdoc/>
    public PreferencesStatus Status
    {
        get
        {
            lock (m_gate)
            {
                return m_status;
            }
        }
    }

    /// <summary>
    /// Runs a pragma on the open connection. Tests use it to bring on real trouble that a test machine cannot make
    /// otherwise: a page limit fills the file as a full disk would, "query_only" refuses writes as a read-only file does.
    /// </summary>
    internal void RunPragma(string pragma)
    {
        lock (m_gate)
        {
            ExecuteOnce("PRAGMA " + pragma + ";");
        }
    }

    private void Landed()
    {
        if (m_status == PreferencesStatus.Ok)
        {
            return;
        }

        Log.Info($"Preferences reach '{m_path}' again.");
        SetStatus(PreferencesStatus.Ok);
    }

    /// <summary>One line for each new kind of trouble; the same trouble again stays quiet until a write lands.</summary>
    private void Failed(PreferencesStatus status, string reason)
    {
        if (m_status == status)
        {
            return;
        }

        string what = status switch
        {
            PreferencesStatus.DiskFull => "the disk is full",
            PreferencesStatus.ReadOnly => "the file or its folder is read-only",
            PreferencesStatus.Locked => "another program holds the file locked",
            PreferencesStatus.Missing => "the file and its folder are gone and cannot be made again",
            _ => "the disk reported an error",
        };
        Log.Error($"Could not write preferences to '{m_path}': {what} ({OneLine(reason)}); later writes will try again.");
        SetStatus(status);
    }

    private void SetStatus(PreferencesStatus status)
    {
        m_status = status;
        m_statusChanged = true;
    }

    /// <summary>Raised outside the lock, so a listener may use the store.</summary>
    private void RaiseStatusChange()
    {
        PreferencesStatus status;
        lock (m_gate)
        {
            if (!m_statusChanged)
            {
                return;
            }

            m_statusChanged = false;
            status = m_status;
        }

        StatusChanged?.Invoke(status);
    }

    private PreferencesStatus Classify(SqliteException exception) => exception.SqliteErrorCode switch
    {
        SQLITE_FULL => PreferencesStatus.DiskFull,
        SQLITE_READONLY or SQLITE_PERM or SQLITE_AUTH => PreferencesStatus.ReadOnly,
        SQLITE_BUSY or SQLITE_LOCKED => PreferencesStatus.Locked,
        // The journal cannot be made beside the file: its folder is read-only, or gone.
        SQLITE_CANTOPEN => Directory.Exists(System.IO.Path.GetDirectoryName(m_path)) ? PreferencesStatus.ReadOnly : PreferencesStatus.Missing,
        _ => PreferencesStatus.DiskError,
    };

    private static bool IsMoved(SqliteException exception) => exception.SqliteExtendedErrorCode == SQLITE_READONLY_DBMOVED;

    /// <summary>
    /// Makes sure the next write lands in the file at the path: SQLite would go on writing into a deleted file
    /// without a word. False when the file is gone and cannot be made again (the write then goes into the open file,
    /// and a later write that can bring the file back brings it too).
    /// </summary>
    private bool KeepFileInPlace()
    {
        switch (ProbeFile())
        {
            case FileState.Gone:
                return RecreateFromOpenFile();
            case FileState.Overwritten:
                return RecoverOrFail(new CorruptFileException("it was overwritten while in use"));
            default:
                return true;
        }
    }

    private FileState ProbeFile()
    {
        Span<byte> header = stackalloc byte[16];
        try
        {
            using var handle = File.OpenHandle(m_path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            int read = RandomAccess.Read(handle, header, 0);
            // An empty file is one SQLite has not written yet.
            return read == 0 || (read == header.Length && header.SequenceEqual("SQLite format 3\0"u8)) ? FileState.InPlace : FileState.Overwritten;
        }
        catch (Exception exception) when (exception is FileNotFoundException or DirectoryNotFoundException)
        {
            return FileState.Gone;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Cannot look (no read access): let SQLite say what it thinks of the write.
            return FileState.InPlace;
        }
    }

    /// <summary>
    /// The file was deleted while open: the open connection still holds everything, so it is written out to a fresh
    /// file at the path, which later writes use.
    /// </summary>
    private bool RecreateFromOpenFile()
    {
        string fresh = m_path + FRESH_SUFFIX;
        try
        {
            string? folder = System.IO.Path.GetDirectoryName(m_path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            DeleteWithCompanions(fresh);
            using (SqliteCommand command = m_connection!.CreateCommand())
            {
                command.CommandText = "VACUUM INTO $target;";
                command.Parameters.AddWithValue("$target", fresh);
                command.ExecuteNonQuery();
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Failed(PreferencesStatus.Missing, exception.Message);
            return false;
        }
        catch (SqliteException exception)
        {
            PreferencesStatus status = Classify(exception);
            Failed(status == PreferencesStatus.ReadOnly ? PreferencesStatus.Missing : status, exception.Message);
            return false;
        }

        try
        {
            // The deleted file's log is still at the path; it must not be played into the fresh file.
            Close(toRest: false);
            DeleteWithCompanions(m_path);
            File.Move(fresh, m_path);
            Open();
        }
        catch (Exception exception) when (IsTrouble(exception))
        {
            Close(toRest: false);
            Failed(Classify(exception), exception.Message);
            return false;
        }

        Log.Warning($"Preferences file '{m_path}' was deleted while in use; what it held is in a fresh file there again.");
        return true;
    }

    /// <summary>Replaces a bad file at run time; the game goes on whatever happens, so trouble here is reported, not thrown.</summary>
    private bool RecoverOrFail(Exception problem)
    {
        try
        {
            Recover(problem);
            return true;
        }
        catch (Exception exception) when (IsTrouble(exception))
        {
            Close(toRest: false);
            Failed(Classify(exception), exception.Message);
            return false;
        }
    }

    /// <summary>Opens the file again after a replacement failed half way.</summary>
    private bool TryReopen()
    {
        try
        {
            Open();
            return true;
        }
        catch (Exception exception) when (IsTrouble(exception))
        {
            Close(toRest: false);
            Failed(Classify(exception), exception.Message);
            return false;
        }
    }

    private static bool IsTrouble(Exception exception) =>
        exception is SqliteException or IOException or UnauthorizedAccessException or PreferencesUnavailableException;

    private PreferencesStatus Classify(Exception exception) => exception switch
    {
        SqliteException sqlite => Classify(sqlite),
        UnauthorizedAccessException => PreferencesStatus.ReadOnly,
        DirectoryNotFoundException or FileNotFoundException => PreferencesStatus.Missing,
        _ => PreferencesStatus.DiskError,
    };
}
