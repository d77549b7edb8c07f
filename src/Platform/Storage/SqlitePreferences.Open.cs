using System.Globalization;
using Microsoft.Data.Sqlite;
using Platform.Logging;

namespace Platform.Storage;

// Opening the file, refusing a store that cannot be used, and replacing a bad file.
public sealed partial class SqlitePreferences
{
    private const int SQLITE_CORRUPT = 11;
    private const int SQLITE_NOTADB = 26;
    private const string CORRUPT_SUFFIX = ".corrupt";

    // Seconds to wait for another program's lock before giving up: short, so a locked file costs a moment, not a hang.
    private const int BUSY_SECONDS = 1;

    private static readonly string[] m_journalSuffixes = { "-wal", "-journal" };

    private void OpenOrRefuse()
    {
        CheckPlace();
        try
        {
            try
            {
                Open();
            }
            catch (Exception exception) when (IsBadFile(exception))
            {
                Recover(exception);
            }
        }
        catch (PreferencesUnavailableException)
        {
            Close(toRest: false);
            throw;
        }
        catch (SqliteException exception)
        {
            Close(toRest: false);
            throw new PreferencesUnavailableException(Unusable(exception), exception);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Close(toRest: false);
            throw new PreferencesUnavailableException(
                $"Preferences file '{m_path}' cannot be replaced ({OneLine(exception.Message)}): check that its folder can be written.", exception);
        }
    }

    /// <summary>Refuses, before SQLite sees it, a path where no database can live; a pipe would block the first read.</summary>
    private void CheckPlace()
    {
        if (Directory.Exists(m_path))
        {
            throw new PreferencesUnavailableException(
                $"Preferences file '{m_path}' is a folder, not a file: move it away or choose another data folder.");
        }

        string? folder = System.IO.Path.GetDirectoryName(m_path);
        if (!string.IsNullOrEmpty(folder))
        {
            try
            {
                Directory.CreateDirectory(folder);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                throw new PreferencesUnavailableException(
                    $"Cannot create the folder '{folder}' for the preferences file ({OneLine(exception.Message)}): choose a folder you can write to.", exception);
            }
        }

        if (!File.Exists(m_path))
        {
            return;
        }

        try
        {
            // Read and write: opening a pipe that way never waits for the other end.
            using var handle = File.OpenHandle(m_path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
            _ = RandomAccess.GetLength(handle);
        }
        catch (NotSupportedException)
        {
            throw new PreferencesUnavailableException(
                $"Preferences file '{m_path}' is a pipe or a device, not a file: move it away or choose another data folder.");
        }
        catch (Exception exception) when (exception is UnauthorizedAccessException or IOException && new FileInfo(m_path).Length == 0)
        {
            // Nothing to read and nothing can be written; a pipe without write access would also end up here.
            throw new PreferencesUnavailableException(
                $"Preferences file '{m_path}' is empty and cannot be written: make it writable or choose another data folder.", exception);
        }
        catch (Exception exception) when (exception is UnauthorizedAccessException or IOException)
        {
            // A read-only file (or file system) with something in it: it is read, and the writes that fail say so.
        }
    }

    private void Open()
    {
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = m_path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after Dispose, and a bad file could not be replaced.
            Pooling = false,
            DefaultTimeout = BUSY_SECONDS,
        }.ToString();
        m_connection = new SqliteConnection(connectionString);
        m_connection.Open();

        string check = Convert.ToString(ExecuteScalarOnce("PRAGMA quick_check;"), CultureInfo.InvariantCulture) ?? "no answer";
        if (!string.Equals(check, "ok", StringComparison.Ordinal))
        {
            throw new CorruptFileException($"integrity check: {check}");
        }

        CheckTable();
        ExecuteOnce("""
            CREATE TABLE IF NOT EXISTS preferences (
                kind INTEGER NOT NULL CHECK (kind IN (1, 2)),
                key TEXT NOT NULL,
                value NOT NULL,
                PRIMARY KEY (kind, key)
            ) WITHOUT ROWID;
            """);
        UseJournal();

        m_select = Prepare("SELECT kind, value FROM preferences WHERE kind IN (1, 2) AND key = $key;", withKind: false, withValue: false);
        m_upsert = Prepare(
            "INSERT INTO preferences (kind, key, value) VALUES ($kind, $key, $value) ON CONFLICT (kind, key) DO UPDATE SET value = excluded.value;",
            withKind: true,
            withValue: true);
        m_exists = Prepare("SELECT EXISTS (SELECT 1 FROM preferences WHERE kind IN (1, 2) AND key = $key);", withKind: false, withValue: false);
        m_deleteKey = Prepare("DELETE FROM preferences WHERE kind IN (1, 2) AND key = $key;", withKind: false, withValue: false);
        m_deleteAll = m_connection.CreateCommand();
        m_deleteAll.CommandText = "DELETE FROM preferences;";
        m_deleteAll.Prepare();
    }

    /// <summary>A table of our name but another shape belongs to something else: it is not ours to change.</summary>
    private void CheckTable()
    {
        var columns = new List<string>();
        using (SqliteCommand command = m_connection!.CreateCommand())
        {
            command.CommandText = "SELECT name, pk FROM pragma_table_info('preferences') ORDER BY cid;";
            using SqliteDataReader reader = command.ExecuteReader();
            while (reader.Read())
            {
                columns.Add(reader.GetInt64(1) == 0 ? reader.GetString(0) : $"{reader.GetString(0)} (key {reader.GetInt64(1)})");
            }
        }

        string shape = string.Join(", ", columns);
        if (columns.Count == 0)
        {
            string? other = ExecuteScalarOnce("SELECT type FROM sqlite_master WHERE name = 'preferences';") as string;
            if (other == null)
            {
                return;
            }

            shape = "its " + other;
        }
        else if (string.Equals(shape, "kind (key 1), key (key 2), value", StringComparison.Ordinal))
        {
            return;
        }

        throw new PreferencesUnavailableException(
            $"Preferences file '{m_path}' holds a 'preferences' table of another program ({shape}): move the file away or choose another data folder.");
    }

    private void UseJournal()
    {
        if (m_writeAheadLog)
        {
            string? mode;
            try
            {
                mode = ExecuteScalarOnce("PRAGMA journal_mode = WAL;") as string;
            }
            catch (SqliteException)
            {
                // No log here (a read-only folder, a file system without shared memory): the journal serves.
                mode = null;
            }

            if (string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            {
                ExecuteOnce("PRAGMA synchronous = NORMAL;");
                return;
            }
        }

        ExecuteOnce("PRAGMA journal_mode = DELETE;");
        ExecuteOnce("PRAGMA synchronous = FULL;");
    }

    private SqliteCommand Prepare(string sql, bool withKind, bool withValue)
    {
        SqliteCommand command = m_connection!.CreateCommand();
        command.CommandText = sql;
        if (withKind)
        {
            command.Parameters.Add("$kind", SqliteType.Integer);
        }

        command.Parameters.Add("$key", SqliteType.Text);
        if (withValue)
        {
            // No fixed type: strings bind as TEXT and integers as INTEGER.
            command.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        }

        command.Prepare();
        return command;
    }

    private void ExecuteOnce(string sql)
    {
        using SqliteCommand command = m_connection!.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private object? ExecuteScalarOnce(string sql)
    {
        using SqliteCommand command = m_connection!.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    /// <param name="toRest">Leave the write-ahead log for the rollback journal first, so the file is whole on its own.</param>
    private void Close(bool toRest)
    {
        m_transaction?.Dispose();
        m_transaction = null;
        if (toRest && m_writeAheadLog && m_connection?.State == System.Data.ConnectionState.Open)
        {
            // Straight to SQLite, past the driver's wait for locks: when another connection still has the file, the
            // switch is refused at once and the log is checkpointed when the last connection closes.
            _ = SQLitePCL.raw.sqlite3_exec(m_connection.Handle, "PRAGMA journal_mode = DELETE;");
        }

        m_select?.Dispose();
        m_upsert?.Dispose();
        m_exists?.Dispose();
        m_deleteKey?.Dispose();
        m_deleteAll?.Dispose();
        m_connection?.Dispose();
        m_select = m_upsert = m_exists = m_deleteKey = m_deleteAll = null;
        m_connection = null;
    }

    private void Recover(Exception problem)
    {
        string reason = OneLine(problem.Message);
        // Copied before closing: the close may still write the log's pages into the file.
        string? keptAt = CopyAside();
        Close(toRest: false);
        DeleteWithCompanions(m_path);
        Log.Error(keptAt == null
            ? $"Preferences file '{m_path}' is unreadable ({reason}); started a fresh one."
            : $"Preferences file '{m_path}' is unreadable ({reason}); moved it to '{keptAt}' and started a fresh one.");
        Open();
        // What a scope under way wrote went with the bad file: the rest of it alone would be half a change.
        m_scopeFailed = m_scopeDepth > 0;
    }

    /// <summary>Copies the file and its journals to the first free ".corrupt" name; earlier bad files stay where they are.</summary>
    private string? CopyAside()
    {
        if (!File.Exists(m_path))
        {
            return null;
        }

        string target = m_path + CORRUPT_SUFFIX;
        for (int n = 2; File.Exists(target); n++)
        {
            target = $"{m_path}{CORRUPT_SUFFIX}-{n}";
        }

        File.Copy(m_path, target);
        foreach (string suffix in m_journalSuffixes)
        {
            if (File.Exists(m_path + suffix))
            {
                File.Copy(m_path + suffix, target + suffix, overwrite: true);
            }
        }

        return target;
    }

    /// <summary>A journal or log left beside a new file would be played into it, so they go with the old one.</summary>
    private static void DeleteWithCompanions(string path)
    {
        File.Delete(path);
        File.Delete(path + "-wal");
        File.Delete(path + "-shm");
        File.Delete(path + "-journal");
    }

    private string Unusable(SqliteException exception)
    {
        string reason = OneLine(exception.Message);
        return exception.SqliteErrorCode switch
        {
            SQLITE_BUSY or SQLITE_LOCKED =>
                $"Preferences file '{m_path}' is locked by another program: close that program and start again.",
            SQLITE_CANTOPEN or SQLITE_PERM or SQLITE_READONLY =>
                $"Cannot open or create the preferences file '{m_path}' ({reason}): check that its folder can be written, or choose another data folder.",
            SQLITE_FULL =>
                $"The disk that holds '{m_path}' is full: free some space and start again.",
            _ => $"Cannot use the preferences file '{m_path}' ({reason}): move it away or choose another data folder.",
        };
    }

    // SQLite's integrity report runs over many lines; the log line keeps the start of it.
    private static string OneLine(string text)
    {
        const int MAX_LENGTH = 200;
        string line = string.Join("; ", text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)).TrimEnd('.');
        return line.Length <= MAX_LENGTH ? line : string.Concat(line.AsSpan(0, MAX_LENGTH), "...");
    }

    private static bool IsBadFile(Exception exception) =>
        exception is CorruptFileException ||
        exception is SqliteException { SqliteErrorCode: SQLITE_CORRUPT or SQLITE_NOTADB };

    private sealed class CorruptFileException(string message) : Exception(message);
}
