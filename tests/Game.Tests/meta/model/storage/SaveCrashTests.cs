/*
 * Starts a child program that saves a profile repeatedly, kills it after a short random delay, and
 * does this RUNS times against one preferences file. Each child first reports that it loaded what
 * the previous kill left, then that it is saving, and the delay begins after that second line.
 * When the runs are over, the file is opened in this process and its stored profile is launched
 * and checked. The temporary folder is removed whether or not the checks passed.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Platform.Logging;
using Platform.Storage;

namespace Tarvo.Meta.Core.Model.Storage.Tests;

/// <summary>
/// A process that saves the profile in a loop is killed at random moments; every document left in the preferences
/// file must still load, whole. The child is tests/SaveStress, built before this project.
/// </summary>
public class SaveCrashTests
{
    private const int RUNS = 20;
    /// <summary>
    /// Each ReadLine call gets a fresh limit of this length, so it bounds the wait for "loaded" and
    /// for "saving" separately.
    /// </summary>
    private static readonly TimeSpan m_startLimit = TimeSpan.FromSeconds(20);

    [Fact]
    public async Task Killing_the_game_while_it_saves_never_leaves_a_document_that_does_not_load()
    {
        string child = BuiltProgram.SaveStress;
        string folder = Path.Combine(Path.GetTempPath(), "redline-save-crash-" + Guid.NewGuid().ToString("N"));
        string file = Path.Combine(folder, DataFolder.PREFERENCES_FILE_NAME);
        Directory.CreateDirectory(folder);
        // The fixed seed repeats the same delays, 0 to 119 ms, in each execution, though where a
        // kill lands still depends on process timing.
        var random = new Random(20240611);
        try
        {
            for (int run = 0; run < RUNS; run++)
            {
                using var process = Start(child, file, run);
                try
                {
                    // The child loads what the last kill left, then starts saving.
                    Assert.Equal((run, "loaded"), (run, await ReadLine(process)));
                    Assert.Equal((run, "saving"), (run, await ReadLine(process)));
                    await Task.Delay(random.Next(0, 120));
                }
                finally
                {
                    if (!process.HasExited)
                    {
                        process.Kill(entireProcessTree: true);
                    }

                    // Kill does not wait for the process to end, and the next run opens the same
                    // file, so the child must be gone first.
                    await process.WaitForExitAsync();
                }
            }

            AssertEveryDocumentLoads(file);
        }
        finally
        {
            // Pooled connections can keep the database file open, which would make deleting the
            // folder fail on Windows.
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void AssertEveryDocumentLoads(string file)
    {
        var documents = new List<string>();
        using (var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString()))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // Strings are the rows of kind 1 (see SqlitePreferences).
            command.CommandText = "SELECT key FROM preferences WHERE kind = 1;";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                documents.Add(reader.GetString(0));
            }
        }

        // Launch takes no key, so this check is what ties the key in the loop below to the profile
        // that Launch loads.
        Assert.Equal(new[] { ProfileStore.USER_KEY }, documents);
        using var preferences = new SqlitePreferences(file);
        using var store = new ProfileStore(preferences);
        using var capture = Log.Capture();
        foreach (var key in documents)
        {
            var user = store.Launch(out bool loaded);
            Assert.True(loaded, key);
            // False means a stored profile was found; a launch over empty preferences would also
            // report loaded, but with JustCreate true.
            Assert.False(user.JustCreate);
            // The two members must agree within one document, so a mixture of two different saves
            // would show here.
            Assert.Equal(user.Data.Items.Count, user.Data.BestDistance);
        }

        Assert.Empty(capture.Entries);
    }

    private static Process Start(string child, string file, int seed)
    {
        var start = new ProcessStartInfo(BuiltProgram.Host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(child);
        start.ArgumentList.Add(file);
        start.ArgumentList.Add(seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return Process.Start(start) ?? throw new InvalidOperationException("the save child did not start");
    }

    /// <summary>
    /// A null line means the output has ended; the returned text then differs from the expected
    /// word, and the failed assertion shows the child's errors. A timeout throws instead.
    /// </summary>
    private static async Task<string> ReadLine(Process process)
    {
        using var limit = new CancellationTokenSource(m_startLimit);
        string? line = await process.StandardOutput.ReadLineAsync(limit.Token);
        // Standard error ends only with the child, so it is read only once the child has ended.
        return line ?? $"(the child ended: {await process.StandardError.ReadToEndAsync(limit.Token)})";
    }
}
