namespace Platform.Audio;

/// <summary>
/// A software mixer: renders the world's playing sources into one mono float stream for a device. Each sound gets its
/// own voice that renders continuously at the sound's pitch (linear resampling) and volume; the voices follow the
/// sources' state through <see cref="Sync"/> (called every frame) and produce samples through <see cref="Render"/>
/// (called whenever the device wants more). Volume changes and cut sounds ramp over a few milliseconds so nothing clicks,
/// a source's <see cref="AudioSource.Tone"/> below 1 darkens its voices through a gliding low-pass, and a soft limiter
/// keeps the sum inside -1..1. A mixer may hear only some sources (<see cref="SourceFilter"/>), to render one part alone.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Voices at most; a new sound beyond this takes the place of the oldest.</summary>
    public const int MAX_VOICES = 64;

    /// <summary>Where the limiter starts bending the signal.</summary>
    public const float LIMIT_KNEE = 0.8f;

    // Largest gain change per sample: full scale in about 6 ms, short enough to feel instant, long enough not to click.
    private const float GAIN_STEP = 1f / 256f;

    // The tone filter's corner: 150 Hz at tone 0, seven octaves up (about 19 kHz) at tone 1.
    private const double TONE_LOWEST_HZ = 150;
    private const double TONE_OCTAVES = 7;

    private readonly List<Voice> m_voices = new();
    private readonly Stack<Voice> m_pool = new();

    public AudioMixer(int sampleRate = AudioClip.DEFAULT_SAMPLE_RATE)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        SampleRate = sampleRate;
    }

    /// <summary>Output samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>
    /// When set, only the sources it accepts are heard (for example one channel rendered alone to measure it); the
    /// others are treated as silent. Keep one delegate instance: it is called for every source on every sync.
    /// </summary>
    public Predicate<AudioSource>? SourceFilter { get; set; }

    /// <summary>Voices still sounding or fading out.</summary>
    public int VoiceCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < m_voices.Count; i++)
            {
                if (!m_voices[i].Finished)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>
    /// Follows the sources: starts a voice for every sound that began since the last call, takes over volume, mute and
    /// pitch, and fades out the voices of sounds that were stopped. A sound that ended on the game's clock but not yet
    /// in the rendered stream plays out to its end.
    /// </summary>
    public void Sync(AudioSystem audio)
    {
        for (int i = 0; i < m_voices.Count; i++)
        {
            m_voices[i].Seen = false;
        }

        float master = audio.MasterVolume;
        var sources = audio.SourceList;
        for (int s = 0; s < sources.Count; s++)
        {
            var source = sources[s];
            if (source.IsPaused || (SourceFilter != null && !SourceFilter(source)))
            {
                continue;
            }

            float gain = source.Mute ? 0f : source.Volume * source.Gain * master;
            double tone = ToneCoefficient(source.Tone);
            if (source.IsClipRunning)
            {
                var clip = source.Clip!;
                var voice = FindClipVoice(source) ?? StartVoice(source, clip, source.StartPosition, source.PlaySerial, -1, gain);
                voice.Seen = true;
                voice.TargetGain = gain;
                voice.TargetStep = source.Pitch * (double)clip.SampleRate / SampleRate;
                voice.TargetTone = tone;
                voice.Loop = source.Loop;
            }

            var shots = source.OneShots;
            for (int k = 0; k < shots.Count; k++)
            {
                var shot = shots[k];
                float shotGain = gain * shot.VolumeScale;
                var voice = FindShotVoice(source, shot.Id) ?? StartVoice(source, shot.Clip, shot.StartPosition, source.CutSerial, shot.Id, shotGain);
                voice.Seen = true;
                voice.TargetGain = shotGain;
                voice.TargetStep = source.Pitch * (double)shot.Clip.SampleRate / SampleRate;
                voice.TargetTone = tone;
            }
        }

        for (int i = m_voices.Count - 1; i >= 0; i--)
        {
            var voice = m_voices[i];
            if (voice.Seen)
            {
                continue;
            }

            if (voice.Finished)
            {
                Release(i);
                continue;
            }

            var source = voice.Source!;
            bool heard = SourceFilter == null || SourceFilter(source);
            bool sameRun = heard && source.Registry == audio && !source.IsPaused &&
                (voice.ShotId >= 0 ? voice.Serial == source.CutSerial : voice.Serial == source.PlaySerial);
            if (sameRun && !voice.Cut)
            {
                // Ended on the game's clock only: let the rendered tail finish, still following mute and volume.
                voice.Loop = false;
                voice.TargetGain = source.Mute ? 0f : source.Volume * source.Gain * master * voice.VolumeScale;
                voice.TargetStep = source.Pitch * (double)voice.Clip!.SampleRate / SampleRate;
                voice.TargetTone = ToneCoefficient(source.Tone);
            }
            else
            {
                voice.Cut = true;
                voice.TargetGain = 0f;
            }
        }
    }

    /// <summary>Renders the next samples of every voice into output (overwriting it), limited to -1..1.</summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        for (int i = 0; i < m_voices.Count; i++)
        {
            var voice = m_voices[i];
            if (!voice.Finished)
            {
                RenderVoice(voice, output);
            }
        }

        for (int i = 0; i < output.Length; i++)
        {
            output[i] = Limit(output[i]);
        }
    }

    /// <summary>Follows the sources, then renders: one call per device buffer.</summary>
    public void Mix(AudioSystem audio, Span<float> output)
    {
        Sync(audio);
        Render(output);
    }

    /// <summary>
    /// The soft limiter: unchanged up to <see cref="LIMIT_KNEE"/>, then bent smoothly towards full scale, never past it.
    /// </summary>
    public static float Limit(float sample)
    {
        float magnitude = MathF.Abs(sample);
        if (magnitude <= LIMIT_KNEE)
        {
            return sample;
        }

        if (float.IsNaN(sample))
        {
            return 0f;
        }

        const float HEADROOM = 1f - LIMIT_KNEE;
        float bent = LIMIT_KNEE + HEADROOM * MathF.Tanh((magnitude - LIMIT_KNEE) / HEADROOM);
        return sample < 0 ? -bent : bent;
    }

    /// <summary>Drops every voice at once (the device was reset).</summary>
    public void Clear()
    {
        for (int i = m_voices.Count - 1; i >= 0; i--)
        {
            Release(i);
        }
    }

    private static void RenderVoice(Voice voice, Span<float> output)
    {
        float[] data = voice.Clip!.Data;
        int count = data.Length;
        double position = voice.Position;

        // Pitch glides from the last buffer's to the new one across this buffer: the engine revs smoothly, not in steps.
        double step = voice.Step < 0 ? voice.TargetStep : voice.Step;
        double glide = (voice.TargetStep - step) / output.Length;
        float gain = voice.Gain;
        float target = voice.TargetGain;
        bool loop = voice.Loop;

        // The tone filter glides too; at full brightness it is left out and only follows the signal, ready to take over.
        double tone = voice.Tone < 0 ? voice.TargetTone : voice.Tone;
        double toneGlide = (voice.TargetTone - tone) / output.Length;
        bool filtered = tone < 1 || voice.TargetTone < 1;
        double low1 = voice.Low1;
        double low2 = voice.Low2;
        for (int i = 0; i < output.Length; i++)
        {
            if (gain != target)
            {
                gain = gain < target ? MathF.Min(target, gain + GAIN_STEP) : MathF.Max(target, gain - GAIN_STEP);
            }
            else if (voice.Cut && gain <= 0f)
            {
                voice.Finished = true;
                break;
            }

            int index = (int)position;
            float fraction = (float)(position - index);
            float a = data[index];
            float b = index + 1 < count ? data[index + 1] : loop ? data[0] : 0f;
            float sample = a + ((b - a) * fraction);
            if (filtered)
            {
                low1 += (sample - low1) * tone;
                low2 += (low1 - low2) * tone;
                sample = (float)low2;
                tone += toneGlide;
            }
            else
            {
                low1 = low2 = sample;
            }

            if (gain > 0f)
            {
                output[i] += sample * gain;
            }

            step += glide;
            position += step;
            if (position >= count)
            {
                if (!loop)
                {
                    voice.Finished = true;
                    break;
                }

                while (position >= count)
                {
                    position -= count;
                }
            }
        }

        voice.Position = position;
        voice.Step = voice.TargetStep;
        voice.Tone = voice.TargetTone;
        voice.Low1 = low1;
        voice.Low2 = low2;
        voice.Gain = gain;
    }

    /// <summary>The per-sample coefficient of the tone filter's two one-pole stages; 1 or more means no filter.</summary>
    private double ToneCoefficient(float tone)
    {
        if (tone >= 1f)
        {
            return 1;
        }

        double hz = TONE_LOWEST_HZ * Math.Pow(2, tone * TONE_OCTAVES);
        return Math.Min(0.999, 1 - Math.Exp(-2 * Math.PI * hz / SampleRate));
    }

    private Voice? FindClipVoice(AudioSource source)
    {
        for (int i = 0; i < m_voices.Count; i++)
        {
            var v = m_voices[i];
            if (v.Source == source && v.ShotId < 0 && v.Serial == source.PlaySerial && !v.Cut)
            {
                return v;
            }
        }

        return null;
    }

    private Voice? FindShotVoice(AudioSource source, int shotId)
    {
        for (int i = 0; i < m_voices.Count; i++)
        {
            var v = m_voices[i];
            if (v.Source == source && v.ShotId == shotId && v.Serial == source.CutSerial && !v.Cut)
            {
                return v;
            }
        }

        return null;
    }

    private Voice StartVoice(AudioSource source, AudioClip clip, double start, int serial, int shotId, float gain)
    {
        if (m_voices.Count >= MAX_VOICES)
        {
            Release(OldestIndex());
        }

        var voice = m_pool.Count > 0 ? m_pool.Pop() : new Voice();
        voice.Source = source;
        voice.Clip = clip;
        voice.Serial = serial;
        voice.ShotId = shotId;
        voice.VolumeScale = 1f;
        voice.Position = Math.Clamp(start, 0, Math.Max(0, clip.SampleCount - 1));

        // A sound from its start begins at full gain (its own attack shapes it); one resumed mid-way fades in.
        voice.Gain = start <= 0 ? gain : 0f;
        voice.TargetGain = gain;
        voice.Step = -1; // taken from the first target
        voice.Tone = -1;
        voice.TargetTone = 1;
        voice.Low1 = 0;
        voice.Low2 = 0;
        voice.Loop = false;
        voice.Cut = false;
        voice.Finished = false;
        if (shotId >= 0)
        {
            var shots = source.OneShots;
            for (int i = 0; i < shots.Count; i++)
            {
                if (shots[i].Id == shotId)
                {
                    voice.VolumeScale = shots[i].VolumeScale;
                }
            }
        }

        m_voices.Add(voice);
        return voice;
    }

    private int OldestIndex()
    {
        for (int i = 0; i < m_voices.Count; i++)
        {
            if (m_voices[i].Finished || m_voices[i].Cut)
            {
                return i;
            }
        }

        return 0;
    }

    private void Release(int index)
    {
        var voice = m_voices[index];
        m_voices.RemoveAt(index);
        voice.Source = null;
        voice.Clip = null;
        m_pool.Push(voice);
    }

    private sealed class Voice
    {
        public AudioSource? Source;
        public AudioClip? Clip;
        public int Serial;
        public int ShotId;
        public float VolumeScale;
        public double Position;
        public double Step;
        public double TargetStep;
        public float Gain;
        public float TargetGain;
        public double Tone;
        public double TargetTone;
        public double Low1;
        public double Low2;
        public bool Loop;
        public bool Cut;
        public bool Finished;
        public bool Seen;
    }
}
