using Platform.Hosting;
using Platform.Injection;
using Platform.Logging;
using Platform.Raylib;
using Platform.Raylib.UI;
using Platform.Storage;

namespace App;

/// <summary>
/// The program from the command line to the exit code. Every way a start can fail (a bad option, a screenshot folder
/// that is not there, a content folder or font that cannot be used, a data folder that cannot be written or that
/// another game holds, a preferences file that cannot be opened, content with nothing left to race) ends in one line
/// on the error output, "RedlineCanyon: " and what is wrong and what to do, and a non-zero exit code. Whatever else
/// goes wrong ends the same way, with the details in the data folder's error log when one can be written.
/// </summary>
public static class GameLauncher
{
    public const string PREFIX = "RedlineCanyon: ";

    /// <summary>The file in the data folder that takes the whole text of unexpected errors.</summary>
    public const string ERROR_LOG = "errors.log";

    public const int EXIT_OK = 0;

    /// <summary>The machine, the data folder or the content does not let the game start.</summary>
    public const int EXIT_CANNOT_START = 1;

    /// <summary>The command line is wrong.</summary>
    public const int EXIT_USAGE = 2;

    /// <summary>An error nobody expected (EX_SOFTWARE).</summary>
    public const int EXIT_UNEXPECTED = 70;

    /// <param name="args">The command line.</param>
    /// <param name="output">Takes what a run reports (its JSON lines).</param>
    /// <param name="errors">Takes the one line of a failed start.</param>
    /// <param name="flushLog">Writes out queued log lines, so they come before the last line (the program's console log).</param>
    /// <param name="extraBindings">Bindings installed last (tests replace services with them).</param>
    /// <returns>The exit code.</returns>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors, Action? flushLog = null, Action<Container>? extraBindings = null)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        string? detailsBefore = Log.DetailsFile;
        try
        {
            return Start(args, output, errors, flushLog, extraBindings);
        }
        catch (Exception exception)
        {
            // The last resort: one line here, the stack in the error log, never a stack trace on the console.
            flushLog?.Invoke();
            return ReportUnexpected(exception, errors);
        }
        finally
        {
            Log.DetailsFile = detailsBefore;
        }
    }

    /// <summary>
    /// Says an error nobody expected in one line, with its whole text in the data folder's error log when the run has
    /// one (a thread of its own may meet such an error too).
    /// </summary>
    /// <returns>The exit code for it.</returns>
    public static int ReportUnexpected(Exception exception, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(exception);
        ArgumentNullException.ThrowIfNull(errors);
        string? details = WriteDetails(exception);
        errors.WriteLine($"{PREFIX}unexpected error: {Log.Describe(exception)}; " +
            (details != null ? $"the details are in '{details}'; please report it" : "please report it"));
        return EXIT_UNEXPECTED;
    }

    private static int Start(IReadOnlyList<string> args, TextWriter output, TextWriter errors, Action? flushLog, Action<Container>? extraBindings)
    {
        var options = CommandLineOptions.Parse(args);
        if (options.Error != null)
        {
            errors.WriteLine(PREFIX + options.Error);
            errors.WriteLine(CommandLineOptions.USAGE);
            return EXIT_USAGE;
        }

        if (options.ShowHelp)
        {
            output.WriteLine(CommandLineOptions.USAGE);
            return EXIT_OK;
        }

        if (options.GenerateLevels)
        {
            int code = LevelGeneratorCommand.Run(options.ContentDir, options.Seed, output, errors);
            flushLog?.Invoke();
            return code;
        }

        if (StartChecks.FindScreenshotProblem(options.Screenshots) is { } shot)
        {
            return Fail(errors, shot, EXIT_USAGE);
        }

        string contentRoot = RedlineGame.LocateContent(options);
        string? content = StartChecks.FindContentProblem(contentRoot) ?? (options.Headless ? null : StartChecks.FindFontProblem(contentRoot));
        if (content != null)
        {
            return Fail(errors, content, EXIT_CANNOT_START);
        }

        // The data folder is checked and held before anything opens a file in it.
        string dataFolder;
        DataFolderLock? held;
        try
        {
            dataFolder = DataFolder.Locate(RedlineGame.APP_NAME, options.DataDir);
            DataFolder.Prepare(dataFolder);
            held = DataFolderLock.TryAcquire(dataFolder);
        }
        catch (DataFolderUnavailableException exception)
        {
            return Fail(errors, $"cannot use the data folder '{exception.Folder}': {exception.Reason}; give --data-dir a folder you can write to", EXIT_CANNOT_START);
        }
        catch (InvalidOperationException exception)
        {
            // No user data folder on this machine.
            return Fail(errors, exception.Message, EXIT_CANNOT_START);
        }

        if (held == null)
        {
            return Fail(errors, $"the game is already running with the data folder '{dataFolder}'; close it first, or give this one another --data-dir", EXIT_CANNOT_START);
        }

        using (held)
        {
            Log.DetailsFile = Path.Combine(dataFolder, ERROR_LOG);
            return Play(options with { DataDir = dataFolder, ContentDir = contentRoot }, output, errors, flushLog, extraBindings);
        }
    }

    private static int Play(CommandLineOptions options, TextWriter output, TextWriter errors, Action? flushLog, Action<Container>? extraBindings)
    {
        // The console logger starts on a thread of its own while the game gets going; the first line would wait for it.
        _ = Task.Run(Log.Prepare);
        using var game = new RedlineGame(options, extraBindings, makeClipsAhead: true);
        if (options.Scene != null && !game.Scenes.IsRegistered(options.Scene))
        {
            return Fail(errors, $"unknown scene '{options.Scene}' (known: {string.Join(", ", game.Scenes.RegisteredNames)})", EXIT_USAGE);
        }

        var runOptions = new RunOptions { MaxFrames = options.Frames, Screenshots = options.Screenshots };
        RunSummary summary;
        try
        {
            summary = Hosts.Create(options).Run(game, runOptions);
        }
        catch (Exception exception) when (exception is GameStartException or PreferencesUnavailableException or FontUnavailableException or NoDisplayException)
        {
            flushLog?.Invoke();
            return Fail(errors, exception.Message, EXIT_CANNOT_START);
        }

        Log.Info($"Stopped after {summary.Frames} frames");
        flushLog?.Invoke();
        if (game.StartFailure != null)
        {
            return Fail(errors, game.StartFailure, EXIT_CANNOT_START);
        }

        // A run that ends on its own (frame count reached, or the game quit) reports what it did, last.
        if (game.ExitCode == EXIT_OK && (options.Frames != null || game.QuitRequested))
        {
            output.WriteLine(summary.ToJson());
        }

        return game.ExitCode;
    }

    private static int Fail(TextWriter errors, string line, int code)
    {
        string text = line.TrimEnd('.');
        errors.WriteLine(PREFIX + char.ToLowerInvariant(text[0]) + text[1..]);
        return code;
    }

    private static string? WriteDetails(Exception exception)
    {
        string? file = Log.DetailsFile;
        if (file == null)
        {
            return null;
        }

        try
        {
            File.AppendAllText(file, exception + Environment.NewLine + Environment.NewLine);
            return file;
        }
        catch (Exception problem) when (problem is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
