/*
 * Checks how the services settings are loaded: from the shipped content, from files that cannot be
 * used, and from a file that sets only some values. xUnit creates a new instance for each test, so
 * the constructor and Dispose give every test its own temporary folder. The log is captured before
 * Load where its messages matter.
 */
using Platform.Logging;

namespace Tarvo.Services.Settings.Tests;

public sealed class ServicesSettingsTests : IDisposable
{
    private readonly string m_content = Path.Combine(Path.GetTempPath(), "redline-settings-" + Guid.NewGuid().ToString("N"));

    public ServicesSettingsTests() => Directory.CreateDirectory(Path.Combine(m_content, "services"));

    public void Dispose() => Directory.Delete(m_content, recursive: true);

    [Fact]
    public void The_shipped_settings_load_without_a_word_and_leave_every_endpoint_offline()
    {
        using var log = Log.Capture();

        // This reads the real content of the game and not the temporary folder, so editing the
        // shipped settings can break the test.
        var settings = ServicesSettings.Load(RaceContent.FindContentRoot());

        Assert.Empty(log.Entries);
        Assert.Equal(("", "", ""), (settings.RemoteConfig.Url, settings.Geo.Url, settings.Analytics.Url));
        Assert.Equal(10f, settings.RemoteConfig.WaitSeconds);
        // The fetch has to give up before the waiter does, so that a slow endpoint ends as a
        // failed fetch within the loading time.
        Assert.True(settings.RemoteConfig.FetchSeconds < settings.RemoteConfig.WaitSeconds);
        Assert.True(File.Exists(Path.Combine(RaceContent.FindContentRoot(), settings.RemoteConfig.File)));
    }

    [Theory]
    [InlineData("{ not json", "")]
    [InlineData("null", "holds null")]
    [InlineData("{\"geo\":{\"url\":\"ftp://geo.example\"}}", "geo.url 'ftp://geo.example' is not an http:// or https:// address")]
    [InlineData("{\"analytics\":{\"url\":\"events\"}}", "analytics.url 'events' is not")]
    [InlineData("{\"remoteConfig\":{\"waitSeconds\":0}}", "remoteConfig.waitSeconds must be above 0")]
    [InlineData("{\"remoteConfig\":{\"maxBytes\":-5}}", "remoteConfig.maxBytes must be above 0")]
    [InlineData("{\"ads\":{\"interstitialReloadMaxAttempts\":-1}}", "ads.interstitialReloadMaxAttempts is below 0")]
    public void A_settings_file_that_cannot_be_used_gives_the_offline_defaults_with_one_line(string text, string reason)
    {
        File.WriteAllText(Path.Combine(m_content, ServicesSettings.FILE_NAME), text);
        using var log = Log.Capture();

        var settings = ServicesSettings.Load(m_content);

        string line = Assert.Single(log.Errors);
        Assert.Contains(reason, line);
        Assert.Contains("the game runs offline with the default settings", line);
        // One bad value discards the whole file, not just its own section. With waitSeconds at 0,
        // for example, the result is the default 10, and the geo and ads settings are at their
        // defaults too.
        Assert.Equal(("", 10f, 90f), (settings.Geo.Url, settings.RemoteConfig.WaitSeconds, settings.Ads.ShowLimitSeconds));
    }

    [Fact]
    public void Settings_left_out_of_the_file_keep_their_defaults()
    {
        File.WriteAllText(Path.Combine(m_content, ServicesSettings.FILE_NAME), "{\"analytics\":{\"url\":\"https://events.example/batch\",\"batchSize\":10}}");

        var settings = ServicesSettings.Load(m_content);

        // SendSeconds belongs to the section the file does contain, so defaults are kept for
        // single values as well as for whole sections like ads.
        Assert.Equal(("https://events.example/batch", 10, 2f), (settings.Analytics.Url, settings.Analytics.BatchSize, settings.Analytics.SendSeconds));
        Assert.Equal(30f, settings.Ads.InterstitialTimeout);
    }
}
