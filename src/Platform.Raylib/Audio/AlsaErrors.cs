using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Platform.Raylib.Audio;

/// <summary>
/// ALSA prints every step of a failed device probe to standard error through its own error handler: on a machine
/// without a sound card that is some 35 lines before raylib gives up. While the sound device starts we hand ALSA a
/// handler that drops them, and put its own back afterwards, so errors it meets later while playing are still seen.
/// The output says in one line whether sound plays. Anywhere without ALSA this does nothing.
/// </summary>
internal static unsafe class AlsaErrors
{
    private const string LIBRARY = "libasound.so.2";

    /// <summary>Drops ALSA's error lines until the scope is disposed.</summary>
    public static Silenced Silence()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(LIBRARY, out var library))
        {
            return default;
        }

        var setError = NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var error)
            ? (delegate* unmanaged<IntPtr, int>)error
            : null;

        // Newer ALSA (1.2.14 on) writes through a log handler as well.
        var setLog = NativeLibrary.TryGetExport(library, "snd_lib_log_set_handler", out var log)
            ? (delegate* unmanaged<IntPtr, int>)log
            : null;
        if (setError == null && setLog == null)
        {
            NativeLibrary.Free(library);
            return default;
        }

        if (setError != null)
        {
            _ = setError((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>)&DropError);
        }

        if (setLog != null)
        {
            _ = setLog((IntPtr)(delegate* unmanaged[Cdecl]<int, int, IntPtr, int, IntPtr, int, IntPtr, IntPtr, void>)&DropLog);
        }

        return new Silenced(library, setError, setLog);
    }

    // ALSA's error handler is variadic; the arguments past the format are never read, so a fixed signature takes it.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void DropError(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void DropLog(int priority, int area, IntPtr file, int line, IntPtr function, int error, IntPtr format, IntPtr arguments)
    {
    }

    /// <summary>Gives ALSA its own handlers back (a null handler is its default) and lets the library go.</summary>
    public readonly struct Silenced : IDisposable
    {
        private readonly IntPtr m_library;
        private readonly delegate* unmanaged<IntPtr, int> m_setError;
        private readonly delegate* unmanaged<IntPtr, int> m_setLog;

        internal Silenced(IntPtr library, delegate* unmanaged<IntPtr, int> setError, delegate* unmanaged<IntPtr, int> setLog)
        {
            m_library = library;
            m_setError = setError;
            m_setLog = setLog;
        }

        /// <summary>ALSA was found and its lines are being dropped.</summary>
        public bool IsActive => m_library != IntPtr.Zero;

        public void Dispose()
        {
            if (m_library == IntPtr.Zero)
            {
                return;
            }

            if (m_setError != null)
            {
                _ = m_setError(IntPtr.Zero);
            }

            if (m_setLog != null)
            {
                _ = m_setLog(IntPtr.Zero);
            }

            NativeLibrary.Free(m_library);
        }
    }
}
