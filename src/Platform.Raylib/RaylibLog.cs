using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;
using Platform.Logging;
using Raylib_cs;

namespace Platform.Raylib;

/// <summary>
/// raylib's own log, written through ours: its errors always, its warnings unless a start the host reports in a line
/// of its own is under way (opening the window, opening the sound device), nothing below warnings. Without this
/// raylib prints to standard output in a format of its own, and a start that fails says so twice.
/// </summary>
internal static unsafe class RaylibLog
{
    public const string PREFIX = "raylib: ";

    private static readonly Lock m_gate = new();
    private static bool m_installed;
    private static int m_quiet;

    /// <summary>Routes raylib's lines through <see cref="Log"/> from now on; calling it again changes nothing.</summary>
    public static void Install()
    {
        lock (m_gate)
        {
            if (m_installed)
            {
                return;
            }

            m_installed = true;
            Raylib_cs.Raylib.SetTraceLogCallback(&OnTrace);
            Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    /// <summary>
    /// Drops raylib's warnings until the scope is disposed: the caller says in one line of its own how the start went.
    /// Errors still come through. Scopes may nest.
    /// </summary>
    public static QuietScope Quiet()
    {
        Install();
        Interlocked.Increment(ref m_quiet);
        return new QuietScope();
    }

    /// <summary>What a raylib line of this level becomes: an error, a warning, or nothing.</summary>
    public static LogLevel? Route(TraceLogLevel level, bool quiet) => level switch
    {
        TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
        TraceLogLevel.Warning when !quiet => LogLevel.Warning,
        _ => null,
    };

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        // Nothing may be thrown back into native code: a line that cannot be written is lost, the game goes on.
        try
        {
            var route = Route((TraceLogLevel)level, Volatile.Read(ref m_quiet) > 0);
            if (route == null)
            {
                return;
            }

            string message = PREFIX + Raylib_cs.Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            if (route == LogLevel.Error)
            {
                Log.Error(message);
            }
            else
            {
                Log.Warning(message);
            }
        }
        catch (Exception)
        {
        }
    }

    /// <summary>Ends a <see cref="Quiet"/> scope.</summary>
    public readonly struct QuietScope : IDisposable
    {
        public void Dispose() => Interlocked.Decrement(ref m_quiet);
    }
}
