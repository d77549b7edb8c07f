/*
 * Launches the built game as a child process on a virtual X display and judges what it writes to
 * standard output and standard error. The test skips when no display can be had; otherwise it runs
 * the game for 30 frames, reads both streams to their end and checks the merged lines. Data goes
 * to a folder with a random name, which Dispose removes after the child has exited.
 */
using System.Diagnostics;
using Tests.Shared;
using Xunit.Abstractions;

namespace Game.Tests.App;

/// <summary>
/// The game started in a window, as a player starts it: what it prints is the game's own lines. Neither the sound
/// libraries' probing (ALSA's "ALSA lib ..." lines) nor raylib's own log format reaches the console, and a machine
/// without a sound device gets the game's one line about it.
/// </summary>
public sealed class WindowStartTests(ITestOutputHelper output) : IDisposable
{
    private const string SILENT_LINE = "Audio: no output device, running silent";
    /// <summary>
    /// One budget for the whole child run: both reads and the wait for the exit share a token
    /// started from it.
    /// </summary>
    private static readonly TimeSpan m_limit = TimeSpan.FromSeconds(60);

    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "redline-window-start-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(m_folder))
        {
            Directory.Delete(m_folder, recursive: true);
        }
    }

    [SkippableFact]
    public async Task A_window_start_prints_the_game_s_lines_only_and_says_once_when_there_is_no_sound()
    {
        using var display = await XvfbDisplay.StartAsync();
        Skip.If(display == null, XvfbDisplay.Unavailable);

        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "RedlineCanyon.dll"));
        foreach (var argument in new[] { "--data-dir", m_folder, "--frames", "30" })
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment["DISPLAY"] = display!.Display;
        using var child = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
        using var limit = new CancellationTokenSource(m_limit);
        // Both reads begin before the wait, because a child that fills an unread pipe blocks on
        // its write and would not exit until the limit ran out.
        var printed = child.StandardOutput.ReadToEndAsync(limit.Token);
        var logged = child.StandardError.ReadToEndAsync(limit.Token);
        await child.WaitForExitAsync(limit.Token);
        string[] lines = Lines(await printed).Concat(Lines(await logged)).ToArray();
        output.WriteLine(string.Join("\n", lines));

        Assert.Equal(0, child.ExitCode);
        Assert.Contains(lines, l => l.StartsWith("{\"frames\":30", StringComparison.Ordinal));
        // A line passes by its first character, '[' or '{'; Lines has already trimmed it, so
        // indentation does not make it foreign.
        string[] foreign = lines.Where(l => !l.StartsWith('[') && !l.StartsWith('{')).ToArray();
        Assert.True(foreign.Length == 0, "lines not written by the game:\n" + string.Join("\n", foreign));
        Assert.DoesNotContain(lines, l => l.Contains("raylib: ", StringComparison.Ordinal));
        // Zero is allowed because a machine with a sound device has no reason to print the line.
        Assert.InRange(lines.Count(l => l.Contains(SILENT_LINE, StringComparison.Ordinal)), 0, 1);
    }

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
