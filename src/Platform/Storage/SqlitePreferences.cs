using Microsoft.Data.Sqlite;
using Platform.Logging;

namespace Platform.Storage;

/// <summary>
/// Preferences kept in one SQLite database file, in the table
/// <c>preferences(kind, key, value)</c> with the primary key (kind, key): kind 1 rows hold strings as TEXT,
/// kind 2 rows hold integers as INTEGER, so a string and an integer under the same key never mix.
/// Every write is one SQL statement committed on its own (its own transaction) before the call returns, so
/// a kill at any moment leaves the old value or the new one, never half of either.
/// The file uses SQLite's rollback journal with full sync rather than WAL: writes are rare, so their extra
/// cost does not matter, and at rest the store is the one file (no -wal/-shm companions to lose when the
/// folder is copied, nothing that breaks on network or synced folders).
/// A file that is not a database or fails its integrity check is reported with one error line, moved aside
/// (renamed with a ".corrupt" suffix, then ".corrupt-2" and so on) and replaced by a fresh database; other
/// failures are logged: the read gives its default, the write is lost. Calls are serialised by a lock; the
/// game uses it from the main thread.
/// </summary>
public sealed class SqlitePreferences : IPreferences, IDisposable
{
    private const long KIND_STRING = 1;
    private const long KIND_INT = 2;
    private const int SQLITE_CORRUPT = 11;
    private const int SQLITE_NOTADB = 26;
    private const string CORRUPT_SUFFIX = ".corrupt";

    private readonly Lock m_gate = new();
    private readonly string m_path;
    private SqliteConnection? m_connection;
    private SqliteCommand? m_select;
    private SqliteCommand? m_upsert;
    private SqliteCommand? m_exists;
    private SqliteCommand? m_deleteKey;
    private SqliteCommand? m_deleteAll;
    private bool m_disposed;

    /// <summary>Opens the database at <paramref name="path"/>, creating it (and its folder) when missing.</summary>
    /// <exception cref="SqliteException">The file cannot be opened at all (for example, no permission).</exception>
    public SqlitePreferences(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        m_path = System.IO.Path.GetFullPath(path);
        string? folder = System.IO.Path.GetDirectoryName(m_path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        try
        {
            Open();
        }
        catch (Exception exception) when (IsBadFile(exception))
        {
            Recover(exception);
        }
    }

    private enum Statement
    {
        Select,
        Upsert,
        Exists,
        DeleteKey,
        DeleteAll,
    }

    /// <summary>The database file's full path.</summary>
    public string Path => m_path;

    /// <inheritdoc/>
    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return Execute(Statement.Select, KIND_STRING, key, null) as string ?? defaultValue;
    }

    /// <inheritdoc/>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        Execute(Statement.Upsert, KIND_STRING, key, value);
    }

    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Execute(Statement.Select, KIND_INT, key, null) is long value ? unchecked((int)value) : defaultValue;
    }

    /// <inheritdoc/>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Execute(Statement.Upsert, KIND_INT, key, (long)value);
    }

    /// <inheritdoc/>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Execute(Statement.Exists, 0, key, null) is long found && found != 0;
    }

    /// <inheritdoc/>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        Execute(Statement.DeleteKey, 0, key, null);
    }

    /// <inheritdoc/>
    public void DeleteAll() => Execute(Statement.DeleteAll, 0, string.Empty, null);

    /// <summary>Nothing to do: every write is already committed to the file.</summary>
    public void Save()
    {
    }

    /// <summary>Closes the database file.</summary>
    public void Dispose()
    {
        lock (m_gate)
        {
            if (m_disposed)
            {
                return;
            }

            m_disposed = true;
            Close();
        }
    }

    private object? Execute(Statement statement, long kind, string key, object? value)
    {
        lock (m_gate)
        {
            ObjectDisposedException.ThrowIf(m_disposed, this);
            try
            {
                return Run(statement, kind, key, value);
            }
            catch (SqliteException exception) when (IsBadFile(exception))
            {
                // The file went bad under us: start afresh and try this one operation again.
                Recover(exception);
                return TryRun(statement, kind, key, value);
            }
            catch (SqliteException exception)
            {
                LogFailure(statement, key, exception);
                return null;
            }
        }
    }

    private object? TryRun(Statement statement, long kind, string key, object? value)
    {
        try
        {
            return Run(statement, kind, key, value);
        }
        catch (SqliteException exception)
        {
            LogFailure(statement, key, exception);
            return null;
        }
    }

    private object? Run(Statement statement, long kind, string key, object? value)
    {
        SqliteCommand command = statement switch
        {
            Statement.Select => m_select!,
            Statement.Upsert => m_upsert!,
            Statement.Exists => m_exists!,
            Statement.DeleteKey => m_deleteKey!,
            _ => m_deleteAll!,
        };
        SqliteParameterCollection parameters = command.Parameters;
        if (parameters.Contains("$kind"))
        {
            parameters["$kind"].Value = kind;
        }

        if (parameters.Contains("$key"))
        {
            parameters["$key"].Value = key;
        }

        if (parameters.Contains("$value"))
        {
            parameters["$value"].Value = value;
        }

        return statement is Statement.Select or Statement.Exists ? command.ExecuteScalar() : command.ExecuteNonQuery();
    }

    private void LogFailure(Statement statement, string key, SqliteException exception)
    {
        string action = statement is Statement.Select or Statement.Exists ? "read" : "write";
        Log.Error($"Could not {action} preference '{key}' in '{m_path}': {exception.Message}");
    }

    private void Open()
    {
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = m_path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after Dispose, and a bad file could not be moved.
            Pooling = false,
        }.ToString();
        m_connection = new SqliteConnection(connectionString);
        m_connection.Open();

        ExecuteOnce("PRAGMA journal_mode = DELETE;");
        ExecuteOnce("PRAGMA synchronous = FULL;");
        string check = Convert.ToString(ExecuteScalarOnce("PRAGMA quick_check;"), System.Globalization.CultureInfo.InvariantCulture) ?? "no answer";
        if (!string.Equals(check, "ok", StringComparison.Ordinal))
        {
            throw new CorruptFileException($"integrity check: {check}");
        }

        ExecuteOnce("""
            CREATE TABLE IF NOT EXISTS preferences (
                kind INTEGER NOT NULL CHECK (kind IN (1, 2)),
                key TEXT NOT NULL,
                value NOT NULL,
                PRIMARY KEY (kind, key)
            ) WITHOUT ROWID;
            """);

        m_select = Prepare("SELECT value FROM preferences WHERE kind = $kind AND key = $key;", withKind: true, withValue: false);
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

    private void Close()
    {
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
        Close();
        string reason = OneLine(problem.Message);
        string? movedTo = MoveAside();
        Log.Error(movedTo == null
            ? $"Preferences file '{m_path}' is unreadable ({reason}); started a fresh one."
            : $"Preferences file '{m_path}' is unreadable ({reason}); moved it to '{movedTo}' and started a fresh one.");
        Open();
    }

    private string? MoveAside()
    {
        if (!File.Exists(m_path))
        {
            return null;
        }

        // Earlier bad files stay where they are; SQLite itself discards a journal that does not fit the fresh file.
        string target = m_path + CORRUPT_SUFFIX;
        for (int n = 2; File.Exists(target); n++)
        {
            target = $"{m_path}{CORRUPT_SUFFIX}-{n}";
        }

        File.Move(m_path, target);
        return target;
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
