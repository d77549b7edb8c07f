namespace Platform.Storage;

/// <summary>
/// Where an app keeps its files: a folder named after the app under the user's local application data
/// (for example ~/.local/share/AppName or %LOCALAPPDATA%\AppName), or a folder given on the command line.
/// </summary>
public static class DataFolder
{
    /// <summary>The preferences database's file name inside the data folder.</summary>
    public const string PREFERENCES_FILE_NAME = "preferences.db";

    /// <summary>The default data folder of <paramref name="appName"/>; nothing is created.</summary>
    /// <exception cref="ArgumentException"><paramref name="appName"/> is empty or not a plain folder name.</exception>
    /// <exception cref="InvalidOperationException">The machine has no user data folder.</exception>
    public static string GetDefault(string appName)
    {
        CheckAppName(appName);
        string userData = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(userData))
        {
            throw new InvalidOperationException("This machine has no user data folder; give a data folder explicitly (--data-dir).");
        }

        return Path.Combine(userData, appName);
    }

    /// <summary>
    /// The full path of the data folder to use, created if missing: <paramref name="overridePath"/> when given
    /// (relative paths are taken from the current folder), else <see cref="GetDefault"/>.
    /// </summary>
    /// <exception cref="DataFolderUnavailableException">The folder cannot be created.</exception>
    public static string Resolve(string appName, string? overridePath = null)
    {
        string folder = Locate(appName, overridePath);
        Create(folder);
        return folder;
    }

    /// <summary>The full path of the data folder to use, as <see cref="Resolve"/> gives it, without touching the disk.</summary>
    public static string Locate(string appName, string? overridePath = null) =>
        string.IsNullOrWhiteSpace(overridePath) ? GetDefault(appName) : Path.GetFullPath(overridePath);

    /// <summary>
    /// Makes sure <paramref name="folder"/> can hold files before anything opens them: it is created when missing,
    /// and must then be a folder that a file can be written to (a probe file is made and removed again).
    /// </summary>
    /// <exception cref="DataFolderUnavailableException">It is not a folder, cannot be created or cannot be written.</exception>
    public static void Prepare(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        string full = Path.GetFullPath(folder);
        Create(full);
        string probe = Path.Combine(full, ".write-probe-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        try
        {
            using var stream = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            stream.WriteByte(0);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderUnavailableException(full, $"it cannot be written ({FirstLine(exception.Message)})", exception);
        }
    }

    /// <summary>The preferences file inside <paramref name="folder"/>.</summary>
    public static string PreferencesFile(string folder) => Path.Combine(folder, PREFERENCES_FILE_NAME);

    private static void Create(string folder)
    {
        if (File.Exists(folder))
        {
            throw new DataFolderUnavailableException(folder, "it is a file, not a folder");
        }

        // A path below a file cannot be a folder; naming that file says what to change.
        for (var parent = Path.GetDirectoryName(folder); !string.IsNullOrEmpty(parent); parent = Path.GetDirectoryName(parent))
        {
            if (File.Exists(parent))
            {
                throw new DataFolderUnavailableException(folder, $"'{parent}' is a file, so no folder can be made below it");
            }

            if (Directory.Exists(parent))
            {
                break;
            }
        }

        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderUnavailableException(folder, $"it cannot be created ({FirstLine(exception.Message)})", exception);
        }
    }

    private static string FirstLine(string text)
    {
        int end = text.IndexOfAny(['\r', '\n']);
        return (end < 0 ? text : text[..end]).TrimEnd('.');
    }

    private static void CheckAppName(string appName)
    {
        ArgumentNullException.ThrowIfNull(appName);
        if (appName.Length == 0 || appName == "." || appName == ".." || appName.Trim() != appName ||
            appName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 ||
            appName.Contains('/', StringComparison.Ordinal) || appName.Contains('\\', StringComparison.Ordinal))
        {
            throw new ArgumentException($"The app name '{appName}' is not a plain folder name.", nameof(appName));
        }
    }
}
