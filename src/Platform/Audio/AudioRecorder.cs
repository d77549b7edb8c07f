using System.Globalization;
using Platform.Logging;

namespace Platform.Audio;

/// <summary>
/// An output with no device: each frame it mixes exactly the time the frame moved the sounds on and writes it to a WAV,
/// so the file holds what a device would have played, in the game's time (a headless frame of 1/60 s gives 1/60 s of
/// sound, however fast the machine runs it). A file that cannot take more (a full disk) is said once in a warning and the
/// recording stops there; the game goes on.
/// </summary>
public sealed class AudioRecorder : IAudioOutput
{
    private const int CHUNK = 1024;

    private readonly float[] m_buffer = new float[CHUNK];
    private readonly bool m_ownsWriter;
    private double m_due;
    private bool m_failed;
    private bool m_disposed;

    /// <param name="writer">Takes the mix.</param>
    /// <param name="mixer">The mixer to render with (a fresh one at the writer's rate when none).</param>
    /// <param name="ownsWriter">Whether disposing the recorder finishes and closes the writer.</param>
    public AudioRecorder(WavWriter writer, AudioMixer? mixer = null, bool ownsWriter = true)
    {
        ArgumentNullException.ThrowIfNull(writer);
        Writer = writer;
        Mixer = mixer ?? new AudioMixer(writer.SampleRate);
        if (Mixer.SampleRate != writer.SampleRate)
        {
            throw new ArgumentException($"the mixer runs at {Mixer.SampleRate} Hz and the file at {writer.SampleRate} Hz", nameof(mixer));
        }

        m_ownsWriter = ownsWriter;
    }

    public AudioMixer Mixer { get; }

    public WavWriter Writer { get; }

    /// <summary>False once the file could not be written: nothing more goes to it.</summary>
    public bool IsRecording => !m_failed && !m_disposed;

    /// <summary>Follows the sources and writes the frame's share of sound.</summary>
    public void Update(AudioSystem audio)
    {
        ArgumentNullException.ThrowIfNull(audio);
        if (!IsRecording)
        {
            return;
        }

        Mixer.Sync(audio);
        Render(audio.StepSeconds);
    }

    /// <summary>Mixes and writes the given seconds; fractions of a sample are carried to the next call.</summary>
    public void Render(double seconds)
    {
        if (!IsRecording || !(seconds > 0))
        {
            return;
        }

        m_due += seconds * Mixer.SampleRate;
        // A hair of slack keeps a frame of exactly 735 samples from coming out as 734 through rounding.
        long count = (long)(m_due + 1e-6);
        m_due -= count;
        while (count > 0)
        {
            int n = (int)Math.Min(count, CHUNK);
            var chunk = m_buffer.AsSpan(0, n);
            Mixer.Render(chunk);
            Write(chunk);
            count -= n;
        }
    }

    /// <summary>Records samples mixed elsewhere (the buffers a device was fed).</summary>
    public void Write(ReadOnlySpan<float> mixed)
    {
        if (!IsRecording)
        {
            return;
        }

        try
        {
            Writer.Write(mixed);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_failed = true;
            string at = Writer.Seconds.ToString("0.00", CultureInfo.InvariantCulture);
            Log.Warning($"Audio file '{Writer.FileName}': cannot write more ({e.Message.TrimEnd('.')}); the recording stops at {at} s");
        }
    }

    public void Dispose()
    {
        if (m_disposed)
        {
            return;
        }

        m_disposed = true;
        if (!m_ownsWriter)
        {
            return;
        }

        try
        {
            Writer.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Audio file '{Writer.FileName}': cannot finish it ({e.Message.TrimEnd('.')}); it may end early");
        }
    }
}
