/*
 * Starts the real game headless on a temporary data folder, lets it run until the main scene is
 * active, and then reads the saved user profile straight from the preferences store. A second run
 * on the same folder must leave the same text.
 */
using App;
using Platform.Hosting;
using Platform.Storage;

namespace Game.Tests.App;

public sealed class RedlineGameTests : IDisposable
{
    /// <summary>
    /// Must equal the key the game saves the profile under.
    /// </summary>
    private const string USER_KEY = "Tarvo.Meta.Core.Model.User.User";

    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "redline-start-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    private string RunAndReadProfile()
    {
        // The harness and the game are disposed before the store is opened below, so the read sees
        // what a finished run leaves behind.
        using (var game = new RedlineGame(new CommandLineOptions { DataDir = m_folder, Headless = true }))
        {
            using var harness = new GameHarness(game);
            // The splash and the loading screen come first, then the main module's scene, which the game plays in.
            Assert.True(harness.RunUntil(() => game.World.ActiveScene.Name == GameCoreScene.NAME, 600));
        }

        using var preferences = new SqlitePreferences(DataFolder.PreferencesFile(m_folder));
        return preferences.GetString(USER_KEY);
    }

    [Fact]
    public void A_first_run_leaves_the_new_profile_in_the_data_folder_and_a_second_run_keeps_it()
    {
        string first = RunAndReadProfile();
        Assert.Contains("\"CurrentLevelIndex\"", first);

        string second = RunAndReadProfile();
        Assert.Equal(first, second);
    }
}
