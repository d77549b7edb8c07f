using Platform.Audio;
using Platform.Hosting;
using Platform.Objects;
using Platform.Raylib;
using Platform.Raylib.Audio;
using Platform.Tests.Rendering;
using Tests.Shared;
using Xunit.Abstractions;

namespace Platform.Tests.Audio;

/// <summary>The window's sound recorded to a file: what the device is fed, or with no device, the game's time of it.</summary>
[Collection(WindowCollection.NAME)]
public sealed class WindowAudioRecordingTests(ITestOutputHelper output) : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "window-audio-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(m_folder))
        {
            Directory.Delete(m_folder, recursive: true);
        }
    }

    [SkippableFact]
    public async Task A_window_run_records_its_sound_as_long_as_it_ran()
    {
        using var display = await WindowTest.EnterAsync(this, output);
        if (display == null)
        {
            return;
        }

        Directory.CreateDirectory(m_folder);
        string file = Path.Combine(m_folder, "window.wav");
        var game = new ToneGame();
        var audio = new RaylibAudioOutput(recordTo: WavWriter.Create(file));
        var summary = new WindowHost(new WindowOptions { Title = "audio test" }) { Audio = audio }.Run(game, new RunOptions { MaxFrames = 90 });

        var wav = WavFile.Read(file);
        output.WriteLine($"device {(audio.IsAudible ? "open" : "missing")}: {wav.Seconds:0.000} s recorded over {summary.GameSeconds:0.000} s");

        // With no device the file gets the game's time exactly; a device takes its buffers ahead of the game by a little.
        double slack = audio.IsAudible ? 0.25 : 0.002;
        Assert.InRange(wav.Seconds, summary.GameSeconds - slack, summary.GameSeconds + slack);
        var heard = wav.Samples.AsSpan(wav.Samples.Length / 4, wav.Samples.Length / 2);
        Assert.Equal(SoundMeter.Db(0.5 / Math.Sqrt(2)), SoundMeter.Db(SoundMeter.Rms(heard)), 0);
    }

    /// <summary>One source playing a steady 440 Hz tone at half scale.</summary>
    private sealed class ToneGame : Game
    {
        protected override void Load()
        {
            var source = new GameObject("tone", World.ActiveScene).AddComponent<AudioSource>();
            source.Loop = true;
            source.Clip = new AudioClip("tone", AudioSynth.Tone(Waveform.Sine, 441f, 1f, 0.5f));
            source.Play();
        }
    }
}
