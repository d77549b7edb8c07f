/*
 * Checks where the data folder is placed, when it is created and which places are refused.
 * GetDefault only works out a path, Resolve also creates the folder, and Prepare creates it or
 * throws DataFolderUnavailableException with a reason. The tests work on the real file system,
 * mostly below a TempFolder; xUnit builds a new instance for each case, so no case sees another's
 * files.
 */
using Platform.Storage;

namespace Platform.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder m_folder = new();

    [Fact]
    public void The_default_folder_is_named_after_the_app_under_the_user_data_folder_and_not_created()
    {
        // DoNotVerify returns the path even when the folder is missing, where the default option
        // would return an empty string.
        string userData = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        // The random part makes sure no such folder exists beforehand, so finding it later would
        // mean GetDefault had made it.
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
        // Expresses the temporary folder relative to the current one, so the result can be
        // compared with a known full path.
        string relative = Path.GetRelativePath(Environment.CurrentDirectory, Path.Combine(m_folder.Path, "rel"));

        string folder = DataFolder.Resolve("AnyApp", relative);

        Assert.True(Path.IsPathFullyQualified(folder));
        Assert.Equal(Path.Combine(m_folder.Path, "rel"), folder);
        Assert.True(Directory.Exists(folder));
    }

    /// <summary>
    /// Both slashes are refused on whichever system the test runs, although a backslash is an
    /// ordinary file name character on Linux.
    /// </summary>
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

    [Fact]
    public void Preparing_makes_a_missing_folder_and_leaves_nothing_else_in_it()
    {
        // Two levels are missing, so the parent has to be created too.
        string folder = Path.Combine(m_folder.Path, "new", "data");

        DataFolder.Prepare(folder);

        Assert.True(Directory.Exists(folder));
        // Whatever Prepare writes to try the folder out must be gone again when it returns.
        Assert.Empty(Directory.EnumerateFileSystemEntries(folder));
    }

    // Places that cannot hold a data folder, for anyone: a file, a path below a file, a device, a folder of the
    // kernel's that takes no files.
    public static TheoryData<string, string> Unusable() => new()
    {
        { "file", "is a file, not a folder" },
        { "file/below", "is a file, so no folder can be made below it" },
        { "/dev/null", "is a file, not a folder" },
        { "/proc", "cannot be written" },
    };

    [SkippableTheory]
    [MemberData(nameof(Unusable))]
    public void A_place_that_cannot_hold_files_is_refused_with_its_reason_before_anything_is_written(string place, string reason)
    {
        Skip.If(place.StartsWith('/') && !OperatingSystem.IsLinux(), "the device and the kernel folder are Linux paths");
        // Serves two cases: it is the place itself for "file" and the blocking parent for
        // "file/below". Its text is read back at the end to show that the refusal left it alone.
        File.WriteAllText(m_folder.File("file"), "not a folder");
        string folder = place.StartsWith('/') ? place : m_folder.File(place);

        var error = Assert.Throws<DataFolderUnavailableException>(() => DataFolder.Prepare(folder));

        Assert.Contains(reason, error.Reason);
        Assert.Equal(Path.GetFullPath(folder), error.Folder);
        Assert.DoesNotContain('\n', error.Message);
        Assert.Equal("not a folder", File.ReadAllText(m_folder.File("file")));
    }

    [SkippableFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_folder_without_write_permission_is_refused()
    {
        string folder = m_folder.File("read-only");
        Directory.CreateDirectory(folder);
        // Listing and entering stay allowed, so only the creation of files fails.
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            // The superuser writes past permissions, so the folder is only read-only for others.
            bool writable = CanCreateFileIn(folder);
            // Skip works by throwing, so it has to stay inside the try for the finally block to
            // restore the permissions.
            Skip.If(writable, "this user writes into folders without write permission (superuser)");

            var error = Assert.Throws<DataFolderUnavailableException>(() => DataFolder.Prepare(folder));
            Assert.Contains("cannot be written", error.Reason);
        }
        finally
        {
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    /// <summary>
    /// Finds out by creating and deleting a file, since the mode bits do not bind the superuser.
    /// Only a denied access counts as false; any other failure reaches the test.
    /// </summary>
    private static bool CanCreateFileIn(string folder)
    {
        try
        {
            File.WriteAllText(Path.Combine(folder, "probe"), "");
            File.Delete(Path.Combine(folder, "probe"));
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Dispose() => m_folder.Dispose();
}
