using Platform.Raylib.UI;

namespace App;

/// <summary>
/// What the command line names on disk, looked at before the game starts, so that a bad name ends in one line rather
/// than a failure halfway through a run. Nothing is created here.
/// </summary>
public static class StartChecks
{
    /// <summary>Why a screenshot cannot be written where asked (its folder is missing or cannot be written), or none.</summary>
    public static string? FindScreenshotProblem(IReadOnlyList<(int Frame, string Path)> shots)
    {
        ArgumentNullException.ThrowIfNull(shots);
        foreach (var (frame, path) in shots)
        {
            string asked = $"--screenshot {frame}:{path}";
            string full;
            try
            {
                full = Path.GetFullPath(path);
            }
            catch (Exception exception) when (exception is ArgumentException or NotSupportedException or PathTooLongException)
            {
                return $"{asked}: that is no file name ({exception.Message.TrimEnd('.')}); name a PNG file";
            }

            if (Directory.Exists(full))
            {
                return $"{asked}: '{full}' is a folder; name a PNG file in it";
            }

            string folder = Path.GetDirectoryName(full) ?? full;
            if (!Directory.Exists(folder))
            {
                return $"{asked}: the folder '{folder}' does not exist; create it first or name a file in a folder that exists";
            }

            if (!CanWrite(folder))
            {
                return $"{asked}: the folder '{folder}' cannot be written; name a file in a folder you can write to";
            }
        }

        return null;
    }

    /// <summary>Why the content folder cannot be read from, or none.</summary>
    public static string? FindContentProblem(string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(contentRoot);
        if (File.Exists(contentRoot))
        {
            return $"the content folder '{contentRoot}' is a file; reinstall the game, or give the content folder with --content DIR";
        }

        return Directory.Exists(contentRoot)
            ? null
            : $"there is no content folder at '{contentRoot}'; reinstall the game, or give the content folder with --content DIR";
    }

    /// <summary>Why the window's fonts in the content folder cannot be used, or none.</summary>
    public static string? FindFontProblem(string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(contentRoot);
        foreach (var font in new[] { RaylibUiDrawer.REGULAR_FONT, RaylibUiDrawer.BOLD_FONT })
        {
            string path = Path.Combine(contentRoot, font);
            if (FontFile.FindProblem(path) is { } problem)
            {
                return $"the font '{path}' {problem}; reinstall the game, or run with --headless";
            }
        }

        return null;
    }

    private static bool CanWrite(string folder)
    {
        string probe = Path.Combine(folder, ".write-probe-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        try
        {
            using var stream = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
