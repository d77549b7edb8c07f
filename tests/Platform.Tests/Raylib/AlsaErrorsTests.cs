/*
 * Provokes an ALSA error line twice, once while AlsaErrors is silencing and once after, and
 * captures what reaches standard error each time. StandardError does the capture by pointing file
 * descriptor 2 at a temporary file, since native code bypasses Console.Error. That descriptor
 * belongs to the whole process, so it must be put back whatever happens.
 */
using System.Runtime.InteropServices;
using Platform.Raylib.Audio;
using Platform.Tests.Rendering;

namespace Platform.Tests.Raylib;

/// <summary>
/// ALSA's own error lines, which it writes straight to standard error, are dropped while the sound device starts and
/// come back afterwards. Opening a PCM device that does not exist makes ALSA write one.
/// </summary>
[Collection(WindowCollection.NAME)]
public sealed class AlsaErrorsTests
{
    private const string ALSA = "libasound.so.2";
    private const string NO_SUCH_DEVICE = "redline_no_such_pcm";

    [SkippableFact]
    public void Alsa_s_lines_are_dropped_while_silenced_and_written_again_afterwards()
    {
        // Release returns true so that it can end this chain; it runs only once the library has
        // loaded, and the test is skipped elsewhere.
        bool installed = OperatingSystem.IsLinux() && NativeLibrary.TryLoad(ALSA, out var library) && Release(library);
        Skip.IfNot(installed, "ALSA is not installed here");

        string silenced;
        using (var silence = AlsaErrors.Silence())
        {
            Assert.True(silence.IsActive);
            // The capture starts inside the silence. A silence that merely redirected descriptor 2
            // would be overridden here and the line would be caught.
            silenced = StandardError(() => Assert.NotEqual(0, OpenPcm(out _, NO_SUCH_DEVICE, 0, 0)));
        }

        string after = StandardError(() => Assert.NotEqual(0, OpenPcm(out _, NO_SUCH_DEVICE, 0, 0)));

        Assert.Equal("", silenced);
        Assert.Contains(NO_SUCH_DEVICE, after, StringComparison.Ordinal);
    }

    private static bool Release(IntPtr library)
    {
        NativeLibrary.Free(library);
        return true;
    }

    // What native code writes to file descriptor 2 while the action runs.
    private static string StandardError(Action action)
    {
        string file = Path.GetTempFileName();
        try
        {
            int target = Open(file, 1 /* O_WRONLY */);
            // A duplicate keeps the real standard error reachable while descriptor 2 points at the
            // file.
            int saved = Dup(2);
            Assert.True(target >= 0 && saved >= 0, "file descriptors for the capture");
            try
            {
                Assert.True(Dup2(target, 2) >= 0);
                action();
            }
            finally
            {
                // Restore first, then close: closing the duplicate earlier would lose the way
                // back.
                _ = Dup2(saved, 2);
                _ = Close(saved);
                _ = Close(target);
            }

            return File.ReadAllText(file);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [DllImport(ALSA, EntryPoint = "snd_pcm_open")]
    private static extern int OpenPcm(out IntPtr pcm, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, int stream, int mode);

    [DllImport("libc", EntryPoint = "open")]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "dup")]
    private static extern int Dup(int fd);

    /// <summary>
    /// Closes the target descriptor if it is open, makes it refer to the same file as fd, and
    /// returns its number or -1.
    /// </summary>
    [DllImport("libc", EntryPoint = "dup2")]
    private static extern int Dup2(int fd, int target);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);
}
