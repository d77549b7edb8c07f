using Platform.Storage;

namespace Platform.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder m_folder = new();

    [Fact]
    public void The_default_folder_is_named_after_the_app_under_the_user_data_folder_and_not_created()
    {
        string userData = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        string appName = "PlatformTests-" + Guid.NewGuid().ToString("N");

        string folder = DataFolder.GetDefault(appName);

        Assert.Equal(Path.Combine(userData, appName), folder);
        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public void An_override_path_is_used_in_full_and_created()
    {
        string requested = Path.Combine(m_folder.Path, "data", "profile one");

        string folder = DataFolder.Resolve("AnyApp", requested);

        Assert.Equal(requested, folder);
        Assert.True(Directory.Exists(folder));
        Assert.Equal(Path.Combine(requested, "preferences.db"), DataFolder.PreferencesFile(folder));
    }

    [Fact]
    public void A_relative_override_is_taken_from_the_current_folder()
    {
        string relative = Path.GetRelativePath(Environment.CurrentDirectory, Path.Combine(m_folder.Path, "rel"));

        string folder = DataFolder.Resolve("AnyApp", relative);

        Assert.True(Path.IsPathFullyQualified(folder));
        Assert.Equal(Path.Combine(m_folder.Path, "rel"), folder);
        Assert.True(Directory.Exists(folder));
    }

    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData(" padded")]
    public void App_names_that_are_not_plain_folder_names_are_refused(string appName)
    {
        Assert.Throws<ArgumentException>(() => DataFolder.GetDefault(appName));
    }

    public void Dispose() => m_folder.Dispose();
}
