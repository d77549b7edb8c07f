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

        // The faces are rasterised on a worker while the window opens; the drawer made once it is open uploads them.
        string content = RedlineGame.LocateContent(options);
        var fonts = PreparedUiFonts.Start(content);
        var host = new WindowHost(new WindowOptions { Title = "Redline Canyon", Multisampling = options.Multisampling })
        {
            CreateUiDrawer = () => new RaylibUiDrawer(content, fonts.GetAwaiter().GetResult()),
        };

        // The sound device opens after the first frame; a run recorded to a file opens it first, so the file has every frame.
        if (OpenAudioFile(options) is { } recording)
        {
            host.Audio = new RaylibAudioOutput(recordTo: recording);
        }
        else
        {
            host.CreateAudio = () => new RaylibAudioOutput();
        }

        return host;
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
