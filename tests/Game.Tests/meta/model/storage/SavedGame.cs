using App;
using Microsoft.Data.Sqlite;
using Platform.Hosting;
using Platform.Logging;
using Platform.Storage;
using GameCoreDataModel = Tarvo.Meta.GameCore.DataModel;

namespace Tarvo.Meta.Core.Model.Storage.Tests;

using User = Tarvo.Meta.Core.Model.User.User;

/// <summary>
/// A data folder with hand-placed save documents, started as the game starts (the real preferences file, the
/// start-up load of every model) and then saved as one change, the way a race's result is saved.
/// </summary>
internal sealed class SavedGame : IDisposable
{
    public const string USER_KEY = ProfileStore.USER_KEY;
    public const string DATA_KEY = "Tarvo.Meta.GameCore.DataModel";

    /// <summary>The scene started: it loads every model and leaves the profile as it found it.</summary>
    private const string SCENE = "showroom";

    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "redline-saves-" + Guid.NewGuid().ToString("N"));

    public SavedGame()
    {
        Directory.CreateDirectory(m_folder);
    }

    public string PreferencesFile => DataFolder.PreferencesFile(m_folder);

    /// <summary>Stores <paramref name="document"/> under <paramref name="key"/> as a TEXT row, a BLOB row, or as text in an integer row.</summary>
    public void Place(string key, string document, StoredAs form = StoredAs.Text)
    {
        new SqlitePreferences(PreferencesFile).Dispose();
        using var connection = new SqliteConnection($"Data Source={PreferencesFile};Pooling=False");
        connection.Open();
        using var insert = connection.CreateCommand();
        insert.CommandText = form switch
        {
            StoredAs.Blob => "INSERT OR REPLACE INTO preferences (kind, key, value) VALUES (1, $key, CAST($value AS BLOB));",
            StoredAs.IntegerRow => "INSERT OR REPLACE INTO preferences (kind, key, value) VALUES (2, $key, $value);",
            _ => "INSERT OR REPLACE INTO preferences (kind, key, value) VALUES (1, $key, $value);",
        };
        insert.Parameters.AddWithValue("$key", key);
        insert.Parameters.AddWithValue("$value", document);
        insert.ExecuteNonQuery();
    }

    /// <summary>Starts the game on the folder, saves the profile and the game data together, and stops.</summary>
    public IReadOnlyList<LogEntry> StartAndSave()
    {
        using var capture = Log.Capture();
        using (var game = new RedlineGame(new CommandLineOptions { DataDir = m_folder, Scene = SCENE, Headless = true }))
        {
            new HeadlessHost().Run(game, new RunOptions { MaxFrames = 2 });
            var container = game.ProjectContainer;
            using (container.Resolve<IStorage>().BeginTransaction())
            {
                container.Resolve<User>().Save();
                container.Resolve<GameCoreDataModel>().Save();
            }
        }

        return capture.Entries.ToList();
    }

    public string Read(string key)
    {
        using var preferences = new SqlitePreferences(PreferencesFile);
        return preferences.GetString(key);
    }

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(m_folder, recursive: true);
    }

    public enum StoredAs
    {
        Text,
        Blob,
        IntegerRow,
    }
}
