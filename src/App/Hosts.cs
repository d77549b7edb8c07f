using Platform.Audio;
using Platform.Hosting;
using Platform.Raylib;
using Platform.Raylib.Audio;
using Platform.Raylib.UI;

namespace App;

/// <summary>Picks the host the command line asks for and fits it with the window's drawers and sound.</summary>
internal static class Hosts
{
    public static IGameHost Create(CommandLineOptions options)
    {
        if (options.Headless)
        {
            return new HeadlessHost { Audio = OpenAudioFile(options) is { } file ? new AudioRecorder(file) : null };
        }

        WindowHost.EnsureDisplay();
        return new WindowHost(new WindowOptions { Title = "Redline Canyon", Multisampling = options.Multisampling })
        {
            Audio = new RaylibAudioOutput(recordTo: OpenAudioFile(options)),
            CreateUiDrawer = () => new RaylibUiDrawer(RedlineGame.LocateContent(options)),
        };
    }

    /// <summary>The WAV file --audio-out names, created now so a name that cannot be written stops the start.</summary>
    private static WavWriter? OpenAudioFile(CommandLineOptions options)
    {
        if (options.AudioOut is not { } path)
        {
            return null;
        }

        if (Directory.Exists(path))
        {
            throw new GameStartException($"--audio-out {path}: that is a folder; name a WAV file in it, for example {Path.Combine(path, "race.wav")}");
        }

        try
        {
            return WavWriter.Create(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new GameStartException($"--audio-out {path}: cannot write the file ({e.Message.TrimEnd('.')}); name a WAV file in a folder you can write to", e);
        }
    }
}
