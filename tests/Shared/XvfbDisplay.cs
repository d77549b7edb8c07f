using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tests.Shared;

/// <summary>
/// A display for window tests: a private Xvfb server on a free display number when the machine has Xvfb, otherwise the
/// display the tests already run on, otherwise none (the test is skipped). DISPLAY points at it while this lives, for
/// .NET and for native code (raylib reads it when it opens its window); the server is killed at the end.
/// </summary>
internal sealed class XvfbDisplay : IDisposable
{
    private readonly Process? m_server;
    private readonly string? m_previousDisplay;

    private XvfbDisplay(Process? server, string display, string? previousDisplay)
    {
        m_server = server;
        Display = display;
        m_previousDisplay = previousDisplay;
    }

    public string Display { get; }

    /// <summary>Why there is no display, when <see cref="StartAsync"/> found none.</summary>
    public static string? Unavailable { get; private set; }

    public static async Task<XvfbDisplay?> StartAsync()
    {
        Unavailable = null;
        if (!OperatingSystem.IsLinux())
        {
            var existing = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
            return new XvfbDisplay(null, existing, existing);
        }

        string? previous = Environment.GetEnvironmentVariable("DISPLAY");
        var xvfb = FindOnPath("Xvfb");
        if (xvfb == null)
        {
            if (!string.IsNullOrEmpty(previous))
            {
                return new XvfbDisplay(null, previous, previous);
            }

            Unavailable = "no X server: DISPLAY is not set and there is no Xvfb on the PATH";
            return null;
        }

        for (int attempt = 0; attempt < 5; attempt++)
        {
            int number = Random.Shared.Next(200, 30000);
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                continue;
            }

            var server = Process.Start(new ProcessStartInfo(xvfb, $":{number} -screen 0 1280x1024x24 -nolisten tcp")
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            })!;
            server.ErrorDataReceived += static (_, _) => { };
            server.OutputDataReceived += static (_, _) => { };
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();

            // The server is ready once its socket exists; it exits at once if the number was taken after all.
            for (int wait = 0; wait < 200 && !server.HasExited; wait++)
            {
                if (File.Exists($"/tmp/.X11-unix/X{number}"))
                {
                    string display = $":{number}";
                    SetDisplay(display);
                    return new XvfbDisplay(server, display, previous);
                }

                await Task.Delay(25);
            }

            Stop(server);
        }

        Unavailable = "Xvfb did not start on any of five display numbers";
        return null;
    }

    public void Dispose()
    {
        if (m_server != null)
        {
            Stop(m_server);
            SetDisplay(m_previousDisplay);
        }
    }

    /// <summary>Points DISPLAY somewhere (or nowhere) for managed and native readers alike.</summary>
    public static void SetDisplay(string? display)
    {
        Environment.SetEnvironmentVariable("DISPLAY", display);
        if (OperatingSystem.IsLinux())
        {
            if (string.IsNullOrEmpty(display))
            {
                _ = UnsetEnv("DISPLAY");
            }
            else
            {
                _ = SetEnv("DISPLAY", display, 1);
            }
        }
    }

    private static void Stop(Process server)
    {
        try
        {
            if (!server.HasExited)
            {
                server.Kill(entireProcessTree: true);
            }

            server.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }

        server.Dispose();
    }

    private static string? FindOnPath(string name)
    {
        foreach (var directory in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (directory.Length == 0)
            {
                continue;
            }

            var candidate = Path.Combine(directory, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    [DllImport("libc", EntryPoint = "unsetenv")]
    private static extern int UnsetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name);
}
