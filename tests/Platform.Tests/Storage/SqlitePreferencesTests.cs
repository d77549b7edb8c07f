/*
 * Exercises SqlitePreferences against real files in a temporary folder: what reaches the file and
 * when, how transaction scopes nest, and how an unusable file is replaced. Tests that need proof
 * of persistence open another store on the same path, either after closing the first or beside it,
 * and read through that. The tests that plant or cause bad content capture the log, and most of
 * them pass the original bytes to AssertMovedAside, which compares them with the copy set aside.
 */
using Microsoft.Data.Sqlite;
using Platform.Logging;
using Platform.Storage;

namespace Platform.Tests.Storage;

public sealed class SqlitePreferencesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees another's
    /// database.
    /// </summary>
    private readonly TempFolder m_folder = new();

    private string DatabasePath => m_folder.File(DataFolder.PREFERENCES_FILE_NAME);

    [Fact]
    public void Values_survive_closing_and_reopening_the_file()
    {
        using (var first = new SqlitePreferences(DatabasePath))
        {
            first.SetString("Shop.DataModel", "{\"AlbumIndex\": 2}");
            first.SetInt("IsVibroEnabled", 0);
            // Written and then deleted in the same session, so the deletion has to persist as well
            // as the writes.
            first.SetInt("deleted", 5);
            first.DeleteKey("deleted");
        }

        using var second = new SqlitePreferences(DatabasePath);
        Assert.Equal("{\"AlbumIndex\": 2}", second.GetString("Shop.DataModel"));
        // The fallback is 1 while the stored value is 0, so a lost row would read as 1 and fail
        // here.
        Assert.Equal(0, second.GetInt("IsVibroEnabled", 1));
        Assert.False(second.HasKey("deleted"));
    }

    [Fact]
    public void A_write_is_in_the_file_before_the_call_returns()
    {
        // A second, independent connection stands in for the next launch after a kill: nothing is buffered.
        using var writer = new SqlitePreferences(DatabasePath);
        // Opened before the writes below, so the values it returns cannot have been loaded when it
        // was opened.
        using var reader = new SqlitePreferences(DatabasePath);

        writer.SetInt("gift_config_index", 3);
        Assert.Equal(3, reader.GetInt("gift_config_index"));
        writer.SetString("AnalyticsData", "{}");
        Assert.Equal("{}", reader.GetString("AnalyticsData"));

        // The same in the other direction: the store that wrote 3 has to see the 4 written by the
        // other, which a privately cached value would hide.
        reader.SetInt("gift_config_index", 4);
        Assert.Equal(4, writer.GetInt("gift_config_index"));
    }

    [Fact]
    public void The_writes_of_a_scope_reach_the_file_together_when_the_outermost_scope_ends()
    {
        using var writer = new SqlitePreferences(DatabasePath);
        using var nextLaunch = new SqlitePreferences(DatabasePath);
        writer.SetInt("coins", 100);

        // Kept in a variable instead of a using block, because the check below has to run after
        // the inner scope ends and before this one does.
        var purchase = writer.BeginTransaction();
        writer.SetInt("coins", 90);
        using (writer.BeginTransaction())
        {
            writer.SetInt("MaxSpeedParamLevel", 1);
        }

        // The inner scope joined the purchase: a kill now would leave the coins and no upgrade bought.
        Assert.Equal((100, 0), (nextLaunch.GetInt("coins"), nextLaunch.GetInt("MaxSpeedParamLevel")));
        // Ending the outermost scope is what commits; there is no separate commit call. Both
        // writes then appear at once, 100 and 0 becoming 90 and 1.
        purchase.Dispose();
        Assert.Equal((90, 1), (nextLaunch.GetInt("coins"), nextLaunch.GetInt("MaxSpeedParamLevel")));
    }

    [Fact]
    public void A_scope_still_open_when_the_store_closes_leaves_none_of_its_writes()
    {
        var preferences = new SqlitePreferences(DatabasePath);
        preferences.SetInt("coins", 100);
        // The scope is dropped without being disposed, as when the game stops in the middle of a
        // purchase. Closing the store must then roll back instead of committing, so the next store
        // reads 100 and not 90.
        _ = preferences.BeginTransaction();
        preferences.SetInt("coins", 90);
        preferences.Dispose();

        using var next = new SqlitePreferences(DatabasePath);
        Assert.Equal(100, next.GetInt("coins"));
    }

    [Fact]
    public void The_folder_of_the_file_is_created()
    {
        // Neither "a" nor "b" exists yet, and SQLite does not create missing parent folders, so
        // the store has to do it before opening the file.
        string nested = Path.Combine(m_folder.Path, "a", "b", DataFolder.PREFERENCES_FILE_NAME);

        using (var preferences = new SqlitePreferences(nested))
        {
            preferences.SetInt("x", 1);
        }

        Assert.True(File.Exists(nested));
    }

    /// <summary>
    /// Two kinds of content without a valid SQLite header: readable text, and 5000 bytes from a
    /// fixed formula, so a failure can be repeated. The first item only labels the case in
    /// messages.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles() => new()
    {
        { "text", "this is not a database, just some text that got here somehow\n"u8.ToArray() },
        { "noise", Enumerable.Range(0, 5000).Select(i => (byte)(i * 37 % 251)).ToArray() },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_is_not_a_database_is_moved_aside_and_replaced(string what, byte[] content)
    {
        File.WriteAllBytes(DatabasePath, content);
        // Capture starts before the store opens, so an error logged while opening is caught too.
        using var log = Log.Capture();

        using (var preferences = new SqlitePreferences(DatabasePath))
        {
            Assert.Equal(0, preferences.GetInt("anything"));
            // A write that survives the reopening below shows that the replacement is a working
            // database on disk.
            preferences.SetInt("after", 1);
        }

        AssertMovedAside(log, content, what);
        using var reopened = new SqlitePreferences(DatabasePath);
        Assert.Equal(1, reopened.GetInt("after"));
    }

    [Fact]
    public void A_damaged_database_is_moved_aside_and_replaced()
    {
        using (var preferences = new SqlitePreferences(DatabasePath))
        {
            // 300 values of 100 characters come to at least 30,000 bytes, well over the 12,288
            // checked below, so the second page is sure to exist.
            for (int i = 0; i < 300; i++)
            {
                preferences.SetString($"key-{i}", new string((char)('a' + (i % 26)), 100));
            }
        }

        // Read only after the store has closed, when the rows are in the main file. These bytes,
        // once damaged, are also what the set-aside copy must equal.
        byte[] content = File.ReadAllBytes(DatabasePath);
        Assert.True(content.Length > 3 * 4096, "the fixture needs a database of several pages");
        // Scribble over the second page (the first holds the header, which stays valid).
        for (int i = 4096; i < 8192; i++)
        {
            content[i] = 0xA5;
        }

        File.WriteAllBytes(DatabasePath, content);
        using var log = Log.Capture();

        using (var preferences = new SqlitePreferences(DatabasePath))
        {
            // This key was stored above, so its absence shows that the store started empty and did
            // not salvage rows from the damaged file.
            Assert.False(preferences.HasKey("key-1"));
            preferences.SetString("fresh", "yes");
            Assert.Equal("yes", preferences.GetString("fresh"));
        }

        AssertMovedAside(log, content, "damaged");
    }

    [Fact]
    public void A_file_that_goes_bad_while_open_is_replaced_and_the_write_still_lands()
    {
        using var preferences = new SqlitePreferences(DatabasePath);
        preferences.SetInt("before", 1);
        byte[] garbage = "overwritten by something else entirely, no longer a database"u8.ToArray();
        // Overwrites the file underneath the open store, so the damage can only be noticed by a
        // later operation, here the write of "after".
        File.WriteAllBytes(DatabasePath, garbage);
        using var log = Log.Capture();

        preferences.SetInt("after", 2);

        AssertMovedAside(log, garbage, "overwritten");
        Assert.Equal(2, preferences.GetInt("after"));
        // The value from before the damage is lost with the old file; only the write that met the
        // damage is carried over to the new one.
        Assert.False(preferences.HasKey("before"));
    }

    [Fact]
    public void A_second_bad_file_does_not_overwrite_the_first_one_moved_aside()
    {
        File.WriteAllText(DatabasePath, "first bad file");
        new SqlitePreferences(DatabasePath).Dispose();
        // The first opening left a fresh database at this path. Deleting it clears the place for
        // the second bad file, while the .corrupt copy stays.
        File.Delete(DatabasePath);
        File.WriteAllText(DatabasePath, "second bad file");
        // Started after the first replacement, so the single error counted below belongs to the
        // second.
        using var log = Log.Capture();

        new SqlitePreferences(DatabasePath).Dispose();

        Assert.Equal("first bad file", File.ReadAllText(DatabasePath + ".corrupt"));
        Assert.Equal("second bad file", File.ReadAllText(DatabasePath + ".corrupt-2"));
        Assert.Contains(".corrupt-2", Assert.Single(log.Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void An_unknown_kind_cannot_be_written_into_the_table()
    {
        // The table itself guards the two kinds, so a hand-edited or foreign row cannot confuse a reader.
        new SqlitePreferences(DatabasePath).Dispose();
        // Goes around the store with a plain connection, since the store offers no way to write
        // another kind. Without pooling, disposing really closes the file, so the folder can be
        // removed afterwards.
        using var connection = new SqliteConnection($"Data Source={DatabasePath};Pooling=False");
        connection.Open();
        using SqliteCommand insert = connection.CreateCommand();
        insert.CommandText = "INSERT INTO preferences (kind, key, value) VALUES (3, 'k', 'v');";

        Assert.Throws<SqliteException>(() => insert.ExecuteNonQuery());
    }

    [Fact]
    public void Use_after_dispose_is_refused()
    {
        var preferences = new SqlitePreferences(DatabasePath);
        preferences.Dispose();
        // A second Dispose must do nothing; an exception here would fail the test before the
        // checks below.
        preferences.Dispose();

        Assert.Throws<ObjectDisposedException>(() => preferences.GetInt("x"));
        Assert.Throws<ObjectDisposedException>(() => preferences.SetString("x", "y"));
    }

    public void Dispose() => m_folder.Dispose();

    /// <summary>
    /// Expects exactly one logged error, on one line and naming the database path, the untouched
    /// original bytes in the .corrupt copy, and a new file in the old place. It looks only at the
    /// first copy's name, so it suits tests that set one file aside.
    /// </summary>
    private void AssertMovedAside(LogCapture log, byte[] original, string what)
    {
        string error = Assert.Single(log.Errors);
        Assert.DoesNotContain('\n', error);
        Assert.Contains(DatabasePath, error, StringComparison.Ordinal);
        Assert.Contains("moved it to", error, StringComparison.Ordinal);
        Assert.Equal(original, File.ReadAllBytes(DatabasePath + ".corrupt"));
        Assert.True(File.Exists(DatabasePath), $"a fresh database replaces the {what} file");
    }
}
