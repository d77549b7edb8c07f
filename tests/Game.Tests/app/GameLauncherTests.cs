/*
 * Runs GameLauncher.Run inside the test process with string writers in place of the console, then
 * checks the exit code, the printed lines and the log. Run packs these into a Launch, whose
 * AssertOneLine holds the rule the failed starts share. xUnit builds a new instance for each case,
 * so the constructor and Dispose give each one its own temporary folder. Failures come from bad
 * paths, damaged files, a held folder lock, or an exception thrown from the extraBindings
 * callback. One test starts the game as a child process to check the lock across processes.
 */
using System.Diagnostics;
using App;
using Microsoft.Data.Sqlite;
using Platform.Logging;
using Platform.Storage;

namespace Game.Tests.App;

/// <summary>
/// The program's entry point with bad input: each way a start can fail ends in one line on the error output and a
/// non-zero exit code, with no stack trace anywhere on the console.
/// </summary>
public sealed class GameLauncherTests : IDisposable
{
    /// <summary>
    /// Applied separately to the wait for the child's start line and to the wait for its exit, so a
    /// hung child fails the test instead of blocking the run.
    /// </summary>
    private static readonly TimeSpan m_childLimit = TimeSpan.FromSeconds(30);

    private readonly string m_root = Path.Combine(Path.GetTempPath(), "redline-launch-" + Guid.NewGuid().ToString("N"));

    public GameLauncherTests() => Directory.CreateDirectory(m_root);

    /// <summary>
    /// The recursive delete needs the files below the root closed, which is why locks, connections
    /// and the child process are released inside the tests.
    /// </summary>
    public void Dispose() => Directory.Delete(m_root, recursive: true);

    /// <summary>
    /// The constructor does not create this folder. Tests that need something in it before the
    /// launch create it themselves; the others leave that to the program.
    /// </summary>
    private string Data => Path.Combine(m_root, "data");

    /// <summary>
    /// The log capture has to be open before the launcher starts, or early messages would be
    /// missed. The callback is handed to the launcher, so an exception thrown in it surfaces in the
    /// middle of a start.
    /// </summary>
    private static Launch Run(IEnumerable<string> args, Action<Platform.Injection.Container>? extraBindings = null)
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();
        using var capture = Log.Capture();
        int code = GameLauncher.Run(args.ToArray(), output, errors, extraBindings: extraBindings);
        // The writers and the capture are copied into arrays and a list here, before the using
        // declarations dispose of them on return.
        return new Launch(code, Lines(output), Lines(errors), capture.Entries.Select(e => e.Message).ToList());
    }

    /// <summary>
    /// Trimming drops the "\r" of Windows line ends and also the indent of a stack line: "   at X"
    /// becomes "at X", the form AssertNoStack looks for.
    /// </summary>
    private static string[] Lines(StringWriter writer) => writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    // The place named on the command line is made by the case from the test's own folder.
    public static TheoryData<string, string, string> BadPlaces() => new()
    {
        { "data dir is a file", "--data-dir|{file}", "is a file, not a folder" },
        { "data dir below a file", "--data-dir|{file}/data", "so no folder can be made below it" },
        { "data dir is a device", "--data-dir|/dev/null", "is a file, not a folder" },
        { "data dir cannot be written", "--data-dir|/proc", "cannot be written" },
        { "screenshot folder missing", "--screenshot|5:{root}/shots/a.png", "the folder '{root}/shots' does not exist" },
        { "screenshot folder cannot be written", "--screenshot|5:/proc/a.png", "the folder '/proc' cannot be written" },
        { "screenshot is a folder", "--screenshot|5:{root}", "is a folder" },
        { "audio file's folder missing", "--audio-out|{root}/sounds/race.wav", "--audio-out {root}/sounds/race.wav: cannot write the file" },
        { "audio file is a folder", "--audio-out|{root}", "--audio-out {root}: that is a folder" },
        { "audio file cannot be written", "--audio-out|/proc/race.wav", "--audio-out /proc/race.wav: cannot write the file" },
        { "no content folder", "--content|{root}/no-content", "there is no content folder" },
        { "content folder is a file", "--content|{file}", "is a file" },
    };

    /// <summary>
    /// The case data is static and cannot know the folder of a test instance, so it carries {file}
    /// and {root}, which are filled in here both in the arguments and in the expected text.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(BadPlaces))]
    public void A_place_that_cannot_be_used_ends_the_start_in_one_line_and_creates_nothing(string name, string line, string said)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the cases name Linux paths");
        string file = Path.Combine(m_root, "file");
        // A plain file at this path serves the cases that need a file where a folder is wanted, or
        // a path below a file.
        File.WriteAllText(file, "not a folder");
        // A good --data-dir comes first. Cases that test the data folder append a second one, and
        // the later value has to win for their message to appear. Three frames keep the run short
        // should the start succeed after all.
        var args = new List<string> { "--headless", "--frames", "3", "--data-dir", Data };
        args.AddRange(line.Replace("{file}", file).Replace("{root}", m_root).Split('|'));

        var run = Run(args);

        run.AssertOneLine(said.Replace("{root}", m_root), name);
        Assert.False(Directory.Exists(Path.Combine(m_root, "shots")), "no folder is made for a screenshot");
        Assert.False(Directory.Exists(Path.Combine(m_root, "sounds")), "no folder is made for a sound file");
    }

    // What stands where the preferences file should be: the store refuses it and the start ends in one line.
    public static TheoryData<string> BadPreferences() => new() { "folder", "pipe", "other table" };

    /// <summary>
    /// Each kind puts something unusable at the exact path of the preferences file before the
    /// launch, so the start fails at opening the store and not at making the folder.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(BadPreferences))]
    public void A_preferences_file_that_cannot_be_opened_ends_the_start_in_one_line(string kind)
    {
        Directory.CreateDirectory(Data);
        string file = Path.Combine(Data, DataFolder.PREFERENCES_FILE_NAME);
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(file);
                break;
            case "pipe":
                // A named pipe exists as a path but is not a regular file, and opening one can
                // wait for its other end. The start must therefore be refused without hanging.
                Skip.IfNot(OperatingSystem.IsLinux(), "named pipes are made with mkfifo");
                using (var mkfifo = Process.Start("mkfifo", file))
                {
                    mkfifo.WaitForExit();
                    Skip.IfNot(mkfifo.ExitCode == 0, "mkfifo is not available");
                }

                break;
            default:
                // This is a real SQLite file whose preferences table has the columns name and
                // setting. Pooling is off so that disposing of the connection closes the file; a
                // pooled one could still hold it during the launch.
                using (var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString()))
                {
                    connection.Open();
                    using var command = connection.CreateCommand();
                    command.CommandText = "CREATE TABLE preferences (name TEXT, setting TEXT);";
                    command.ExecuteNonQuery();
                }

                break;
        }

        // The preferences are opened behind the splash, once the loading screen asks for the content.
        var run = Run(["--headless", "--frames", "400", "--data-dir", Data]);

        run.AssertOneLine("", kind);
    }

    [Fact]
    public void The_store_s_own_line_is_printed_as_it_stands()
    {
        const string REFUSED = "the preferences file is locked by another program; close it and start again";

        // Throwing from the bindings callback brings in the store's own exception without having
        // to lock a real file. Its message must follow the prefix unaltered, with the exit code
        // for a start that cannot go on, not the one for unexpected errors.
        var run = Run(["--headless", "--frames", "3", "--data-dir", Data], _ => throw new PreferencesUnavailableException(REFUSED));

        Assert.Equal(GameLauncher.EXIT_CANNOT_START, run.Code);
        Assert.Equal(new[] { GameLauncher.PREFIX + REFUSED }, run.Errors);
    }

    public static TheoryData<string, string> BadFonts() => new()
    {
        { "missing", "is missing" },
        { "empty", "is not a TrueType or OpenType font" },
        { "text", "is not a TrueType or OpenType font" },
        { "cut short", "(it is cut short)" },
    };

    /// <summary>
    /// These runs leave out --headless, because the fonts matter only to a window. The refusal has
    /// to come before one opens, so the test needs no display.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFonts))]
    public void A_font_the_window_cannot_use_ends_the_start_in_one_line_before_any_window_opens(string kind, string said)
    {
        // The font is damaged in a copy; the shipped content is also used by other tests.
        string content = CopyContent();
        string font = Path.Combine(content, Platform.Raylib.UI.RaylibUiDrawer.BOLD_FONT);
        byte[] real = File.ReadAllBytes(font);
        switch (kind)
        {
            case "missing":
                File.Delete(font);
                break;
            case "empty":
                File.WriteAllBytes(font, []);
                break;
            case "text":
                File.WriteAllText(font, "this file only has a font's name");
                break;
            default:
                // The first half keeps the start of the file intact, so it still begins like a
                // font and the complaint must be about its length: of 1000 bytes, 500 remain.
                File.WriteAllBytes(font, real[..(real.Length / 2)]);
                break;
        }

        var run = Run(["--frames", "3", "--data-dir", Data, "--content", content]);

        run.AssertOneLine(said, kind);
        Assert.Contains(font, run.Errors[0]);
        Assert.Contains("--headless", run.Errors[0]);
    }

    [Fact]
    public void The_shipped_fonts_pass_the_look_the_window_gives_them()
    {
        // Null means no problem was found. This guards the other direction from the bad fonts
        // above: a check grown too strict would refuse the program's own files.
        Assert.Null(StartChecks.FindFontProblem(RaceContent.FindContentRoot()));
    }

    [Fact]
    public void An_error_nobody_expected_is_one_line_that_says_where_its_details_are()
    {
        // InvalidOperationException stands for an error the launcher has no special answer to, so
        // it gets EXIT_UNEXPECTED and a log file.
        var run = Run(["--headless", "--frames", "3", "--data-dir", Data], _ => throw new InvalidOperationException("the gearbox fell off"));

        Assert.Equal(GameLauncher.EXIT_UNEXPECTED, run.Code);
        string line = Assert.Single(run.Errors);
        string log = Path.Combine(Data, GameLauncher.ERROR_LOG);
        // The comparison stops at "(in " because the place that follows depends on where the
        // exception was thrown; the end of the line is checked separately.
        Assert.StartsWith($"{GameLauncher.PREFIX}unexpected error: InvalidOperationException: the gearbox fell off (in ", line);
        Assert.EndsWith($"; the details are in '{log}'; please report it", line);
        // The stack frames belong in the log file, while AssertNoStack checks that none reached
        // the console.
        Assert.Contains("   at ", File.ReadAllText(log));
        run.AssertNoStack();
    }

    [Fact]
    public void A_second_game_on_a_held_data_folder_stops_in_one_line_and_runs_once_the_folder_is_free()
    {
        Directory.CreateDirectory(Data);
        string[] args = ["--headless", "--frames", "3", "--data-dir", Data];
        // The lock is taken in this same process, so it must also refuse a second holder there.
        // NotNull makes sure the test really holds it; otherwise the refusal would prove nothing.
        using (var other = DataFolderLock.TryAcquire(Data))
        {
            Assert.NotNull(other);
            var refused = Run(args);
            refused.AssertOneLine($"the game is already running with the data folder '{Data}'", "held");
            // A missing preferences file shows that the lock is tried before the store is opened.
            Assert.False(File.Exists(Path.Combine(Data, DataFolder.PREFERENCES_FILE_NAME)), "the second game opens no saved file");
        }

        // Leaving the using block released the lock, so the same arguments now succeed.
        var run = Run(args);
        Assert.Equal(0, run.Code);
        Assert.Empty(run.Errors);
        Assert.Single(run.Output);
    }

    [Fact]
    public void The_level_generator_needs_no_data_folder()
    {
        Directory.CreateDirectory(Data);
        // Held until the method ends, so the generator runs while the folder is taken and must
        // still return 0.
        using var other = DataFolderLock.TryAcquire(Data);
        string content = CopyContent();

        var run = Run(["--generate-levels", "--content", content, "--data-dir", Data]);

        Assert.True(run.Code == 0, string.Join("\n", run.Errors));
        Assert.NotEmpty(run.Output);
    }

    [Fact]
    public async Task A_game_running_in_another_process_holds_its_folder_and_once_killed_holds_nothing()
    {
        // The child gets no --frames limit, so it is still running and holding the folder when the
        // second start is tried.
        using (var child = StartGame(Data))
        {
            try
            {
                // Without this wait the second start could reach the lock before the child does.
                await WaitForStart(child);
                var refused = Run(["--headless", "--frames", "3", "--data-dir", Data]);
                refused.AssertOneLine("is already running", "another process");
            }
            finally
            {
                // Kill returns before the process is gone, so the exit is awaited before the
                // folder is used again. The finally block keeps a failed assertion from leaving a
                // game running.
                child.Kill(entireProcessTree: true);
                using var limit = new CancellationTokenSource(m_childLimit);
                await child.WaitForExitAsync(limit.Token);
            }
        }

        var run = Run(["--headless", "--frames", "3", "--data-dir", Data]);
        Assert.True(run.Code == 0, string.Join("\n", run.Errors));
        // The file is still there although the run above succeeded: its mere presence is not what
        // blocks a start.
        Assert.True(File.Exists(Path.Combine(Data, DataFolderLock.FILE_NAME)), "the killed game left its lock file, which blocks nothing");
    }

    /// <summary>
    /// Rebuilds the folder tree by relative path, so "levels/a.json" lands at
    /// "content/levels/a.json" below the test's root. File.Copy does not overwrite, so a second
    /// call in one test would throw.
    /// </summary>
    private string CopyContent()
    {
        string shipped = RaceContent.FindContentRoot();
        string copy = Path.Combine(m_root, "content");
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(copy, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        return copy;
    }

    private static Process StartGame(string data)
    {
        // The dotnet command line sets DOTNET_HOST_PATH for its child processes; using it runs the
        // game on the same host as the tests. Otherwise "dotnet" is looked up on the PATH.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "RedlineCanyon.dll"));
        start.ArgumentList.Add("--headless");
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(data);
        return Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
    }

    // The game says where it keeps its saves once it holds the folder and has opened them.
    private static async Task WaitForStart(Process child)
    {
        // One limit covers the whole wait, not each line.
        using var limit = new CancellationTokenSource(m_childLimit);
        // ReadLineAsync gives null once the child closes its error output, normally by ending. The
        // loop then falls through to the exception, which carries the child's standard output as a
        // clue.
        while (await child.StandardError.ReadLineAsync(limit.Token) is { } line)
        {
            if (line.Contains("saves in", StringComparison.Ordinal))
            {
                return;
            }
        }

        throw new InvalidOperationException($"the game ended before it started: {await child.StandardOutput.ReadToEndAsync(limit.Token)}");
    }

    private sealed record Launch(int Code, string[] Output, string[] Errors, List<string> Logged)
    {
        /// <summary>
        /// Checks the whole rule for a failed start: non-zero code, exactly one prefixed error line
        /// containing the expected text, nothing on the output and no stack trace. The because text
        /// names the case in the first two messages.
        /// </summary>
        public void AssertOneLine(string said, string because)
        {
            Assert.True(Code != 0, $"{because}: a failed start exits non-zero");
            Assert.True(Errors.Length == 1, $"{because}: one line, got:\n{string.Join("\n", Errors)}");
            Assert.StartsWith(GameLauncher.PREFIX, Errors[0]);
            Assert.Contains(said, Errors[0]);
            Assert.Empty(Output);
            AssertNoStack();
        }

        public void AssertNoStack()
        {
            Assert.DoesNotContain(Errors, e => e.StartsWith("at ", StringComparison.Ordinal));
            // A log message with a line break would spread over several console lines, as an
            // exception printed with its stack does.
            Assert.DoesNotContain(Logged, l => l.Contains("\n", StringComparison.Ordinal));
        }
    }
}
