/*
 * Puts an open SqlitePreferences into trouble and checks what it reports, what it keeps and how it
 * recovers. Begin causes a full, read-only or locked database and End lifts it, while the deletion
 * tests remove the file or its folder directly. Stores made by Open add their status changes to
 * m_heard, which shows that repeated failures are announced once. Results are mostly confirmed by
 * a second store on the same path, standing for the next launch.
 */
using Microsoft.Data.Sqlite;
using Platform.Logging;
using Platform.Storage;

namespace Platform.Tests.Storage;

/// <summary>Writes that cannot land, and a file that goes away while the game has it open.</summary>
public sealed class SqlitePreferencesTroubleTests : IDisposable
{
    /// <summary>
    /// At SQLite's default page size of 4096 bytes this value needs at least 16 pages, so it cannot
    /// fit into free space of a small file that is not allowed to grow.
    /// </summary>
    private static readonly string m_big = new('x', 64 * 1024);

    private readonly TempFolder m_folder = new();
    /// <summary>
    /// Statuses in the order they were raised; comparing the whole list also catches repeated or
    /// extra events.
    /// </summary>
    private readonly List<PreferencesStatus> m_heard = new();
    /// <summary>
    /// Set only while the "locked" trouble lasts. The connection has to stay open for that time,
    /// because closing it gives up the lock.
    /// </summary>
    private SqliteConnection? m_lockHolder;

    /// <summary>
    /// The extra "saves" level lets a test delete the database's folder, or put a file in its
    /// place, without touching the temporary folder itself.
    /// </summary>
    private string DatabasePath => m_folder.File(Path.Combine("saves", DataFolder.PREFERENCES_FILE_NAME));

    /// <summary>
    /// Trouble name for Begin and End, the status it must produce, and a phrase the logged error
    /// must contain. "locked" has no case label of its own in those switches and falls to their
    /// default.
    /// </summary>
    public static TheoryData<string, PreferencesStatus, string> Troubles() => new()
    {
        { "full", PreferencesStatus.DiskFull, "the disk is full" },
        { "read-only", PreferencesStatus.ReadOnly, "read-only" },
        { "locked", PreferencesStatus.Locked, "another program holds the file locked" },
    };

    [Theory]
    [MemberData(nameof(Troubles))]
    public void Failing_writes_are_logged_and_reported_once_and_a_later_write_lands_again(string trouble, PreferencesStatus status, string line)
    {
        using var preferences = Open();
        preferences.SetString("profile", "kept");
        using var log = Log.Capture();

        Begin(preferences, trouble);
        preferences.SetString("profile", m_big);
        // A second failure of the same kind, which must add neither an event nor a log line.
        preferences.SetString("upgrades", m_big);

        Assert.Equal(status, preferences.Status);
        Assert.Equal(new[] { status }, m_heard);
        string error = Assert.Single(log.Errors);
        Assert.DoesNotContain('\n', error);
        Assert.Contains(DatabasePath, error, StringComparison.Ordinal);
        Assert.Contains(line, error, StringComparison.Ordinal);
        // The failed write left the earlier value readable while the trouble still lasts.
        Assert.Equal("kept", preferences.GetString("profile"));

        End(preferences, trouble);
        // Lifting the trouble raises nothing by itself; this successful write is what brings the
        // status back to Ok.
        preferences.SetInt("coins", 6);

        Assert.Equal(PreferencesStatus.Ok, preferences.Status);
        Assert.Equal(new[] { status, PreferencesStatus.Ok }, m_heard);
        // Still the one error from before, so recovery is not logged as another.
        Assert.Single(log.Errors);
        Assert.Equal(6, preferences.GetInt("coins"));
    }

    [Theory]
    [MemberData(nameof(Troubles))]
    public void A_transaction_with_a_write_that_fails_leaves_none_of_its_writes(string trouble, PreferencesStatus status, string line)
    {
        using var preferences = Open();
        preferences.SetInt("coins", 100);
        using var log = Log.Capture();

        // Another program's lock keeps the transaction from starting; the other troubles strike half way through it.
        bool strikesInside = trouble != "locked";
        if (!strikesInside)
        {
            Begin(preferences, trouble);
        }

        using (preferences.BeginTransaction())
        {
            preferences.SetInt("coins", 40);
            // By now coins = 40 has been accepted inside the transaction, so the failure has
            // something to undo.
            if (strikesInside)
            {
                Begin(preferences, trouble);
            }

            preferences.SetString("upgrades", m_big);
            // Small enough to succeed alone on a full disk, yet it has to be dropped too, because
            // an earlier write of the same transaction failed.
            preferences.SetInt("level", 3);
        }

        // Lifted before the check, so the next store can open the file. No write has landed since
        // the failure, so m_heard holds the trouble and no Ok.
        End(preferences, trouble);
        Assert.Equal(status, Assert.Single(m_heard));
        Assert.Contains(line, Assert.Single(log.Errors), StringComparison.Ordinal);
        using var next = new SqlitePreferences(DatabasePath);
        // Coins is back at 100, not 40, and the other two keys were never stored.
        Assert.Equal((100, "", 0), (next.GetInt("coins"), next.GetString("upgrades"), next.GetInt("level")));
    }

    /// <summary>
    /// The first case leaves SQLite's write-ahead log beside the missing database, the second
    /// removes the -wal and -shm files too, and the third takes the whole folder.
    /// </summary>
    public static TheoryData<string> Deletions() => new() { "the file", "the file and its log", "the folder" };

    [Theory]
    [MemberData(nameof(Deletions))]
    public void A_file_deleted_while_open_comes_back_with_everything_it_held_and_takes_the_next_writes(string deleted)
    {
        using var preferences = Open();
        preferences.SetString("profile", "{ \"BestDistance\": 4 }");
        preferences.SetInt("is_audio_enabled", 0);
        switch (deleted)
        {
            case "the file":
                File.Delete(DatabasePath);
                break;
            case "the file and its log":
                File.Delete(DatabasePath);
                File.Delete(DatabasePath + "-wal");
                File.Delete(DatabasePath + "-shm");
                break;
            default:
                Directory.Delete(Path.GetDirectoryName(DatabasePath)!, recursive: true);
                break;
        }

        using var log = Log.Capture();
        // The first write after the deletion has to notice it, rebuild the file with the earlier
        // values and then store its own.
        preferences.SetInt("coins", 5);
        using (preferences.BeginTransaction())
        {
            preferences.SetInt("level", 2);
        }

        // One warning for the two writes that follow the deletion: the second finds the file
        // restored. A deletion that can be repaired is no error and changes no status.
        Assert.Contains("was deleted while in use", Assert.Single(log.Warnings), StringComparison.Ordinal);
        Assert.Empty(log.Errors);
        Assert.Empty(m_heard);
        AssertNextLaunchReads(("{ \"BestDistance\": 4 }", 0, 5, 2));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_again_is_reported_and_what_was_written_meanwhile_comes_back_with_it()
    {
        using var preferences = Open();
        preferences.SetString("profile", "{ \"BestDistance\": 4 }");
        string folder = Path.GetDirectoryName(DatabasePath)!;
        Directory.Delete(folder, recursive: true);
        // A plain file with the folder's name makes creating the folder fail, so the store cannot
        // rebuild its database yet.
        File.WriteAllText(folder, "a file where the folder was");
        using var log = Log.Capture();

        preferences.SetInt("coins", 5);
        // Overwrites the 5 while nothing can be saved; the last value, 6, is the one that has to
        // be readable now and reach the file later.
        preferences.SetInt("coins", 6);

        Assert.Equal(PreferencesStatus.Missing, preferences.Status);
        Assert.Equal(new[] { PreferencesStatus.Missing }, m_heard);
        Assert.Contains("gone", Assert.Single(log.Errors), StringComparison.Ordinal);
        Assert.Equal(6, preferences.GetInt("coins"));

        // With the obstacle gone, the next write can create the folder again and restore the old
        // values along with coins = 6.
        File.Delete(folder);
        preferences.SetInt("is_audio_enabled", 0);
        preferences.SetInt("level", 2);

        Assert.Equal(new[] { PreferencesStatus.Missing, PreferencesStatus.Ok }, m_heard);
        AssertNextLaunchReads(("{ \"BestDistance\": 4 }", 0, 6, 2));
    }

    public void Dispose()
    {
        // Still set only if a test stopped before End. It is released before the folder, since an
        // open file can keep the folder from being deleted.
        m_lockHolder?.Dispose();
        m_folder.Dispose();
    }

    private SqlitePreferences Open()
    {
        var preferences = new SqlitePreferences(DatabasePath);
        // Subscribed after construction, so anything raised while opening is not in m_heard.
        preferences.StatusChanged += m_heard.Add;
        return preferences;
    }

    private void AssertNextLaunchReads((string Profile, int Audio, int Coins, int Level) expected)
    {
        using var next = new SqlitePreferences(DatabasePath);
        // The audio fallback is 1 while the tests store 0, so a missing row cannot pass for the
        // stored value.
        Assert.Equal(expected, (next.GetString("profile"), next.GetInt("is_audio_enabled", 1), next.GetInt("coins"), next.GetInt("level")));
    }

    private void Begin(SqlitePreferences preferences, string trouble)
    {
        switch (trouble)
        {
            // SQLite does not lower this limit below the present page count, so asking for 1
            // freezes the file at its current size.
            case "full":
                // The file may not grow past its size: the next large write finds the disk full.
                preferences.RunPragma("max_page_count = 1");
                break;
            case "read-only":
                // Makes SQLite refuse changes on the store's own connection only; other
                // connections can still write.
                preferences.RunPragma("query_only = 1");
                break;
            default:
                m_lockHolder = new SqliteConnection($"Data Source={DatabasePath};Pooling=False");
                m_lockHolder.Open();
                using (SqliteCommand command = m_lockHolder.CreateCommand())
                {
                    // The transaction is left open on purpose: its lock lasts until End disposes
                    // the connection.
                    command.CommandText = "BEGIN EXCLUSIVE;";
                    command.ExecuteNonQuery();
                }

                break;
        }
    }

    private void End(SqlitePreferences preferences, string trouble)
    {
        switch (trouble)
        {
            case "full":
                preferences.RunPragma("max_page_count = 1000000");
                break;
            case "read-only":
                preferences.RunPragma("query_only = 0");
                break;
            default:
                // Closing the connection rolls back its open transaction, which frees the lock.
                m_lockHolder!.Dispose();
                m_lockHolder = null;
                break;
        }
    }
}
