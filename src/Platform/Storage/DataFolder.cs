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
    public static string Resolve(string appName, string? overridePath = null)
    {
        string folder = string.IsNullOrWhiteSpace(overridePath) ? GetDefault(appName) : Path.GetFullPath(overridePath);
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>The preferences file inside <paramref name="folder"/>.</summary>
    public static string PreferencesFile(string folder) => Path.Combine(folder, PREFERENCES_FILE_NAME);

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
