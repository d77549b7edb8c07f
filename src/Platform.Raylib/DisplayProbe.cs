using System.Runtime.InteropServices;

namespace Platform.Raylib;

/// <summary>
/// Finds out, before raylib tries, whether an X display can be opened: raylib 5.5 crashes inside InitWindow when its
/// window system fails to start, so the host must not call it without a display. Raylib's Linux build speaks X11
/// only (Wayland desktops run it through XWayland, which sets DISPLAY).
/// </summary>
internal static unsafe class DisplayProbe
{
    // The display last found to open: asked again (the app checks early, the host before its window), it is not
    // opened a second time, which costs tens of milliseconds of a start.
    private static string? m_opened;

    /// <summary>Why no window can open here, or none when one can (or the platform needs no check).</summary>
    public static string? FindProblem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            return "DISPLAY is not set";
        }

        if (string.Equals(Volatile.Read(ref m_opened), name, StringComparison.Ordinal))
        {
            return null;
        }

        string? problem = Probe();
        if (problem == null)
        {
            Volatile.Write(ref m_opened, name);
        }

        return problem;
    }

    private static string? Probe()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return "the X11 client library (libX11.so.6) is not installed";
        }

        try
        {
            var initThreads = (delegate* unmanaged<int>)NativeLibrary.GetExport(x11, "XInitThreads");
            var open = (delegate* unmanaged<IntPtr, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");

            // As the window system will: threads first, then the display DISPLAY names.
            _ = initThreads();
            var display = open(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return $"the X display '{Environment.GetEnvironmentVariable("DISPLAY")}' cannot be opened";
            }

            _ = close(display);
            return null;
        }
        catch (EntryPointNotFoundException e)
        {
            return e.Message;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
