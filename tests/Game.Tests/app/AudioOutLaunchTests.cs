using App;
using Newtonsoft.Json.Linq;
using Platform.Audio;
using Tests.Shared;

namespace Game.Tests.App;

/// <summary>--audio-out from the command line: a headless autoplay race written to a WAV as long as the run.</summary>
public sealed class AudioOutLaunchTests : IDisposable
{
    private readonly string m_root = Path.Combine(Path.GetTempPath(), "redline-audio-out-" + Guid.NewGuid().ToString("N"));

    public AudioOutLaunchTests() => Directory.CreateDirectory(m_root);

    public void Dispose() => Directory.Delete(m_root, recursive: true);

    [Fact]
    public void A_headless_race_writes_the_mix_in_game_time_as_a_16_bit_wav()
    {
        string file = Path.Combine(m_root, "race.wav");
        using var output = new StringWriter();
        using var errors = new StringWriter();

        int code = GameLauncher.Run(["--headless", "--autoplay", "--levels", "1", "--data-dir", Path.Combine(m_root, "data"), "--audio-out", file], output, errors);

        Assert.True(code == GameLauncher.EXIT_OK, errors.ToString());
        var summary = JObject.Parse(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1]);
        var wav = WavFile.Read(file);
        Assert.Equal(AudioClip.DEFAULT_SAMPLE_RATE, wav.SampleRate);

        // Every headless frame gives its 1/60 s: the file is exactly as long as the game time the run reports.
        Assert.Equal((long)summary["frames"]! * AudioClip.DEFAULT_SAMPLE_RATE / 60, wav.Samples.Length);
        Assert.Equal((double)summary["gameSeconds"]!, wav.Seconds, 2);
        Assert.True(SoundMeter.Db(SoundMeter.Rms(wav.Samples)) > -30, "the race is heard");
        Assert.True(SoundMeter.LongestClipRun(wav.Samples) <= 2);
    }
}
