using Microsoft.Data.Sqlite;
using Platform.Logging;

namespace Platform.Storage;

/// <summary>
/// Preferences kept in one SQLite database file, in the table <c>preferences(kind, key, value)</c> with the primary
/// key (kind, key): kind 1 rows hold strings as TEXT, kind 2 rows hold integers as INTEGER, so a string and an integer
/// under the same key never mix.
/// <para>
/// Writes. A write outside a transaction scope is committed on its own before the call returns; the writes inside
/// <see cref="BeginTransaction"/> scopes are committed together when the outermost scope ends. A kill at any moment
/// leaves every transaction whole or absent. While open, the file keeps a write-ahead log with synchronous NORMAL: a
/// commit costs no fsync, a kill never loses a committed write, and a power cut may lose the last commits but never
/// the file's consistency. A clean close checkpoints and goes back to the rollback journal, so at rest the store is
/// the one file (nothing to lose when the folder is copied). Where the log cannot be kept (a read-only folder), the
/// rollback journal with full sync stays.
/// </para>
/// <para>
/// Trouble. A file that is not a database or fails its integrity check is reported with one error line, moved aside
/// (a copy named with a ".corrupt" suffix, then ".corrupt-2" and so on) and replaced by a fresh database. A file
/// deleted or overwritten while open is noticed at the next write: a deleted file's content, which the open file
/// still holds, goes into a fresh file at the same path; an overwritten one is moved aside like a corrupt one. A
/// write that fails (disk full, read-only, locked) loses that write or that transaction, is logged once for each kind
/// of trouble and shows in <see cref="Status"/>; the next write tries again. A store that cannot be used at all (see
/// <see cref="SqlitePreferences(string)"/>) throws <see cref="PreferencesUnavailableException"/> when opened.
/// </para>
/// Calls are serialised by a lock; the game uses it from the main thread.
/// </summary>
public sealed partial class SqlitePreferences : IPreferences, IDisposable
{
    private const long KIND_STRING = 1;
    private const long KIND_INT = 2;

    private readonly Lock m_gate = new();
    private readonly string m_path;
    private readonly bool m_writeAheadLog;
    private SqliteConnection? m_connection;
    private SqliteCommand? m_select;
    private SqliteCommand? m_upsert;
    private SqliteCommand? m_exists;
    private SqliteCommand? m_deleteKey;
    private SqliteCommand? m_deleteAll;
    private SqliteTransaction? m_transaction;
    private int m_scopeDepth;
    private bool m_scopeFailed;
    private bool m_scopeOffTheDisk;
    private bool m_disposed;

    /// <summary>Opens the database at <paramref name="path"/>, creating it (and its folder) when missing.</summary>
    /// <exception cref="PreferencesUnavailableException">
    /// The store cannot be used at all: the path is a folder, a pipe or a device; the folder or the file cannot be
    /// created; the file holds a <c>preferences</c> table of another shape; another program keeps it locked.
    /// The message is one line that says what is wrong and what to do.
    /// </exception>
    public SqlitePreferences(string path)
        : this(path, writeAheadLog: true)
    {
    }

    /// <param name="path">The database file.</param>
    /// <param name="writeAheadLog">False keeps the rollback journal with full sync throughout (for comparison).</param>
    internal SqlitePreferences(string path, bool writeAheadLog)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        m_path = System.IO.Path.GetFullPath(path);
        m_writeAheadLog = writeAheadLog;
        OpenOrRefuse();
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
        return Execute(Statement.Select, 0, key, null) is Row row ? ReadString(key, row) ?? defaultValue : defaultValue;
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
        return Execute(Statement.Select, 0, key, null) is Row row ? ReadInt(key, row) ?? defaultValue : defaultValue;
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

    /// <inheritdoc/>
    /// <remarks>A scope still open when the store is disposed is rolled back.</remarks>
    public IDisposable BeginTransaction()
    {
        lock (m_gate)
        {
            ObjectDisposedException.ThrowIf(m_disposed, this);
            if (m_scopeDepth == 0)
            {
                m_scopeFailed = false;
                m_scopeOffTheDisk = !KeepFileInPlace();
                StartTransaction();
            }

            m_scopeDepth++;
        }

        RaiseStatusChange();
        return new Scope(this);
    }

    /// <summary>Closes the database file; a clean close leaves the one file at rest.</summary>
    public void Dispose()
    {
        lock (m_gate)
        {
            if (m_disposed)
            {
                return;
            }

            m_disposed = true;
            m_scopeDepth = 0;
            Close(toRest: true);
        }
    }

    private static bool IsWrite(Statement statement) => statement is Statement.Upsert or Statement.DeleteKey or Statement.DeleteAll;

    private object? Execute(Statement statement, long kind, string key, object? value)
    {
        object? result;
        lock (m_gate)
        {
            ObjectDisposedException.ThrowIf(m_disposed, this);
            if (m_connection == null && !TryReopen())
            {
                result = null;
            }
            else
            {
                result = IsWrite(statement) ? Write(statement, kind, key, value) : Read(statement, key);
            }
        }

        RaiseStatusChange();
        return result;
    }

    private object? Read(Statement statement, string key)
    {
        try
        {
            return Run(statement, 0, key, null);
        }
        catch (SqliteException exception) when (IsBadFile(exception))
        {
            // The file went bad under us: start afresh and read from the fresh one.
            return RecoverOrFail(exception) ? TryRead(statement, key) : null;
        }
        catch (SqliteException exception)
        {
            Log.Error($"Could not read preference '{key}' in '{m_path}': {OneLine(exception.Message)}");
            return null;
        }
    }

    private object? TryRead(Statement statement, string key)
    {
        try
        {
            return Run(statement, 0, key, null);
        }
        catch (SqliteException exception)
        {
            Log.Error($"Could not read preference '{key}' in '{m_path}': {OneLine(exception.Message)}");
            return null;
        }
    }

    private object? Write(Statement statement, long kind, string key, object? value)
    {
        bool inScope = m_scopeDepth > 0;
        if (inScope && (m_scopeFailed || m_transaction == null))
        {
            // The scope is lost already (its start or an earlier write failed); its end reports it once.
            return null;
        }

        bool onDisk = inScope || KeepFileInPlace();
        for (int attempt = 0; ; attempt++)
        {
            if (m_connection == null)
            {
                // A replacement of the file failed half way; it was reported, and the next write tries again.
                return null;
            }

            try
            {
                object? result = Run(statement, kind, key, value);
                if (!inScope && onDisk)
                {
                    Landed();
                }

                return result;
            }
            catch (SqliteException exception) when (attempt == 0 && IsBadFile(exception))
            {
                if (!RecoverOrFail(exception) || inScope)
                {
                    return null;
                }
            }
            catch (SqliteException exception) when (attempt == 0 && !inScope && IsMoved(exception))
            {
                // The file went away between the look and the write: bring it back and write again.
                onDisk = RecreateFromOpenFile();
            }
            catch (SqliteException exception)
            {
                Failed(Classify(exception), exception.Message);
                if (inScope)
                {
                    m_scopeFailed = true;
                }

                return null;
            }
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

        switch (statement)
        {
            case Statement.Select:
                return SelectRow(command);
            case Statement.Exists:
                return command.ExecuteScalar();
            default:
                return command.ExecuteNonQuery();
        }
    }

    private static Row SelectRow(SqliteCommand command)
    {
        var row = new Row();
        using SqliteDataReader reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.GetInt64(0) == KIND_STRING)
            {
                row.StringRow = reader.GetValue(1);
            }
            else
            {
                row.IntRow = reader.GetValue(1);
            }
        }

        return row;
    }

    private void StartTransaction()
    {
        if (m_connection == null)
        {
            m_scopeFailed = true;
            return;
        }

        try
        {
            m_transaction = m_connection.BeginTransaction(deferred: false);
            SetCommandsTransaction(m_transaction);
        }
        catch (SqliteException exception)
        {
            m_transaction = null;
            m_scopeFailed = true;
            Failed(Classify(exception), exception.Message);
        }
    }

    private void EndScope()
    {
        lock (m_gate)
        {
            if (m_scopeDepth == 0)
            {
                return;
            }

            m_scopeDepth--;
            if (m_scopeDepth == 0)
            {
                FinishTransaction();
            }
        }

        RaiseStatusChange();
    }

    private void FinishTransaction()
    {
        SqliteTransaction? transaction = m_transaction;
        m_transaction = null;
        if (transaction == null)
        {
            return;
        }

        try
        {
            if (m_scopeFailed)
            {
                transaction.Rollback();
            }
            else
            {
                transaction.Commit();
                if (!m_scopeOffTheDisk)
                {
                    Landed();
                }
            }
        }
        catch (SqliteException exception)
        {
            // SQLite may have rolled back already (a full disk does that); the writes of the scope are lost either way.
            if (!m_scopeFailed)
            {
                Failed(Classify(exception), exception.Message);
            }
        }
        finally
        {
            SetCommandsTransaction(null);
            transaction.Dispose();
        }
    }

    private void SetCommandsTransaction(SqliteTransaction? transaction)
    {
        foreach (SqliteCommand? command in new[] { m_select, m_upsert, m_exists, m_deleteKey, m_deleteAll })
        {
            if (command != null)
            {
                command.Transaction = transaction;
            }
        }
    }

    /// <summary>The values stored under one key: the string row's and the integer row's, as SQLite holds them.</summary>
    private sealed class Row
    {
        public object? StringRow;
        public object? IntRow;
    }

    private sealed class Scope(SqlitePreferences owner) : IDisposable
    {
        private bool m_ended;

        public void Dispose()
        {
            if (m_ended)
            {
                return;
            }

            m_ended = true;
            owner.EndScope();
        }
    }
}
