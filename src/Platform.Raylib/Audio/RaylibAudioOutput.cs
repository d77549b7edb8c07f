using Platform.Audio;
using Platform.Logging;
using Raylib_cs;

namespace Platform.Raylib.Audio;

/// <summary>
/// Plays a world's sources through raylib: one mono float stream fed from our own <see cref="AudioMixer"/>. Mixing
/// ourselves keeps what is heard identical to the sources' state (pitch per source, seamless loops, overlapping
/// one-shots, fades) instead of mirroring it onto raylib sounds. Without an audio device it writes one warning (and
/// nothing of the sound libraries' own) and stays silent; it never throws.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    /// <summary>
    /// Frames per stream half-buffer: about 46 ms, so a frame that runs late by a few tens of milliseconds still finds
    /// audio queued (the stream plays one half while we fill the other).
    /// </summary>
    public const int DEFAULT_BUFFER_FRAMES = 2048;

    private const string SILENT_WARNING = "Audio: no output device, running silent";

    private readonly float[] m_buffer;
    private readonly AudioRecorder? m_recorder;
    private AudioStream m_stream;
    private bool m_ready;
    private bool m_ownsDevice;
    private bool m_disposed;

    /// <param name="bufferFrames">Samples per stream half-buffer.</param>
    /// <param name="recordTo">
    /// Records the sound: every buffer the device is fed goes to the file too, and with no device (or once the device
    /// failed) the mixer still runs in the game's time and only the file hears it. Finished and closed with the output.
    /// </param>
    public RaylibAudioOutput(int bufferFrames = DEFAULT_BUFFER_FRAMES, WavWriter? recordTo = null)
    {
        bufferFrames = Math.Clamp(bufferFrames, 256, 16384);
        Mixer = new AudioMixer(AudioClip.DEFAULT_SAMPLE_RATE);
        m_buffer = new float[bufferFrames];
        m_recorder = recordTo == null ? null : new AudioRecorder(recordTo, Mixer);
        try
        {
            Open(bufferFrames);
        }
        catch (Exception e)
        {
            // A missing native library or a broken driver must not stop the game: it just plays without sound.
            Log.Warning($"{SILENT_WARNING} ({e.GetType().Name}: {e.Message})");
            CloseQuietly();
        }
    }

    /// <summary>True when a device is open and the stream plays.</summary>
    public bool IsAudible => m_ready;

    /// <summary>The mixer behind the stream.</summary>
    public AudioMixer Mixer { get; }

    /// <summary>Follows the sources and refills whatever half of the stream the device has finished playing.</summary>
    public void Update(AudioSystem audio)
    {
        if (!m_ready)
        {
            // No device: the mixer runs in the game's time for the file alone.
            if (!m_disposed)
            {
                m_recorder?.Update(audio);
            }

            return;
        }

        try
        {
            Mixer.Sync(audio);
            while (Raylib_cs.Raylib.IsAudioStreamProcessed(m_stream))
            {
                Mixer.Render(m_buffer);
                fixed (float* data = m_buffer)
                {
                    Raylib_cs.Raylib.UpdateAudioStream(m_stream, data, m_buffer.Length);
                }

                m_recorder?.Write(m_buffer);
            }
        }
        catch (Exception e)
        {
            Log.Warning($"Audio: output failed, running silent ({e.GetType().Name}: {e.Message})");
            CloseQuietly();
        }
    }

    public void Dispose()
    {
        if (m_disposed)
        {
            return;
        }

        m_disposed = true;
        CloseQuietly();
        m_recorder?.Dispose();
    }

    private void Open(int bufferFrames)
    {
        if (!Raylib_cs.Raylib.IsAudioDeviceReady())
        {
            // How the start went is said below in one line: neither ALSA's probing nor raylib's warning is repeated.
            using (AlsaErrors.Silence())
            using (RaylibLog.Quiet())
            {
                Raylib_cs.Raylib.InitAudioDevice();
            }

            m_ownsDevice = true;
        }

        if (!Raylib_cs.Raylib.IsAudioDeviceReady())
        {
            Log.Warning(SILENT_WARNING);
            m_ownsDevice = false;
            return;
        }

        Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(bufferFrames);
        m_stream = Raylib_cs.Raylib.LoadAudioStream((uint)AudioClip.DEFAULT_SAMPLE_RATE, 32, 1);
        Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(0);
        if (!Raylib_cs.Raylib.IsAudioStreamValid(m_stream))
        {
            Log.Warning(SILENT_WARNING);
            Close();
            return;
        }

        Raylib_cs.Raylib.PlayAudioStream(m_stream);
        m_ready = true;
    }

    private void CloseQuietly()
    {
        try
        {
            Close();
        }
        catch (Exception e)
        {
            m_ready = false;
            m_ownsDevice = false;
            Log.Warning($"Audio: closing the device failed ({e.GetType().Name}: {e.Message})");
        }
    }

    private void Close()
    {
        if (m_ready)
        {
            m_ready = false;
            Raylib_cs.Raylib.StopAudioStream(m_stream);
            Raylib_cs.Raylib.UnloadAudioStream(m_stream);
            m_stream = default;
        }

        Mixer.Clear();
        if (m_ownsDevice)
        {
            m_ownsDevice = false;
            Raylib_cs.Raylib.CloseAudioDevice();
        }
    }
}
