namespace Platform.Audio;

/// <summary>The music: short chip-style loops, a calm one and a driving one.</summary>
public static partial class AudioSynth
{
    /// <summary>Peak level of the music: it sits quietly under the engine.</summary>
    public const float MUSIC_PEAK_DB = -10f;

    private const int MUSIC_BEATS = 16;
    private const int SAMPLES_PER_BEAT = SAMPLE_RATE / 2; // 120 beats a minute

    // The tune over Am | F | C | G: (MIDI note, start beat, length in beats).
    private static readonly (int Note, float Beat, float Length)[] m_melody =
    [
        (69, 0f, 1f), (72, 1f, 0.5f), (76, 1.5f, 0.5f), (81, 2f, 1f), (79, 3f, 0.5f), (76, 3.5f, 0.5f),
        (77, 4f, 1.5f), (76, 5.5f, 0.5f), (72, 6f, 1f), (69, 7f, 1f),
        (67, 8f, 0.5f), (72, 8.5f, 0.5f), (76, 9f, 0.5f), (79, 9.5f, 0.5f), (76, 10f, 1f), (74, 11f, 0.5f), (72, 11.5f, 0.5f),
        (74, 12f, 1f), (71, 13f, 0.5f), (67, 13.5f, 0.5f), (71, 14f, 1f), (74, 15f, 1f),
    ];

    // Per bar: the bass root and the four arpeggio notes.
    private static readonly int[] m_bassRoots = [45, 41, 48, 43];

    private static readonly int[][] m_arpeggios = [[57, 60, 64, 60], [53, 57, 60, 57], [55, 60, 64, 60], [55, 59, 62, 59]];

    /// <summary>
    /// The calm loop. Four bars at 120 beats a minute (eight seconds) of Am-F-C-G: a soft square lead with a delayed vibrato and an
    /// echo, a quiet pulse arpeggio, a triangle bass and a light kit. Every note and echo that runs past the end wraps to
    /// the start, so the loop has no seam. Quiet on purpose (peaks at <see cref="MUSIC_PEAK_DB"/>).
    /// </summary>
    public static AudioClip MusicLoop()
    {
        int n = MUSIC_BEATS * SAMPLES_PER_BEAT;
        var lead = new float[n];
        var arp = new float[n];
        var bass = new float[n];
        var drums = new float[n];

        var leadEnvelope = new Adsr(0.008f, 0.12f, 0.65f, 0.08f);
        for (int i = 0; i < m_melody.Length; i++)
        {
            var (note, beat, length) = m_melody[i];
            AddNote(lead, Waveform.Square, 0.5f, note, beat, length * 0.85f, leadEnvelope, 1f, 0.004);
            AddNote(lead, Waveform.Triangle, 0.5f, note, beat, length * 0.85f, leadEnvelope, 0.5f, 0.004);
        }

        var arpEnvelope = new Adsr(0.002f, 0.08f, 0f, 0.02f);
        var bassEnvelope = new Adsr(0.003f, 0.12f, 0.5f, 0.03f);
        for (int bar = 0; bar < 4; bar++)
        {
            for (int k = 0; k < 16; k++)
            {
                AddNote(arp, Waveform.Square, 0.25f, m_arpeggios[bar][k % 4], (bar * 4) + (k * 0.25f), 0.2f, arpEnvelope, 1f, 0);
            }

            for (int k = 0; k < 8; k++)
            {
                int note = m_bassRoots[bar] + (k % 2 == 0 ? 0 : 12);
                AddNote(bass, Waveform.Triangle, 0.5f, note, (bar * 4) + (k * 0.5f), 0.42f, bassEnvelope, 1f, 0);
            }
        }

        var noise = new SynthNoise(0xD2);
        for (int beat = 0; beat < MUSIC_BEATS; beat++)
        {
            if (beat % 2 == 0)
            {
                AddKick(drums, beat, 1f);
            }
            else
            {
                AddSnare(drums, ref noise, beat, 0.55f);
            }

            AddHat(drums, ref noise, beat, 0.08f);
            AddHat(drums, ref noise, beat + 0.5f, 0.14f);
        }

        AddKick(drums, MUSIC_BEATS - 0.5f, 0.7f); // a pickup into the top of the loop

        RunLooped(lead, Biquad.LowPass(3500, 0.7, SAMPLE_RATE));
        EchoLooped(lead, (int)(SAMPLES_PER_BEAT * 0.75), 0.3f, 0.35f);
        RunLooped(arp, Biquad.LowPass(2500, 0.7, SAMPLE_RATE));

        Normalize(lead, 0f);
        Normalize(arp, 0f);
        Normalize(bass, 0f);
        Normalize(drums, 0f);
        var mix = lead;
        for (int i = 0; i < n; i++)
        {
            mix[i] = (0.5f * lead[i]) + (0.2f * arp[i]) + (0.55f * bass[i]) + (0.55f * drums[i]);
        }

        RunLooped(mix, Biquad.LowPass(8000, 0.7, SAMPLE_RATE));
        Normalize(mix, MUSIC_PEAK_DB);
        return new AudioClip("music_loop", mix);
    }

    /// <summary>Adds one note into a loop buffer (wrapping past its end); vibrato fades in after the attack.</summary>
    private static void AddNote(float[] bus, Waveform waveform, float duty, int note, float beat, float beats, Adsr envelope, float level, double vibrato, int beatSamples = SAMPLES_PER_BEAT)
    {
        int start = (int)Math.Round(beat * beatSamples);
        float gate = beats * beatSamples / SAMPLE_RATE;
        int length = SampleCount(envelope.Duration(gate));
        double hz = MidiToHz(note);
        var osc = new Oscillator(waveform, 0, duty);
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)SAMPLE_RATE;
            double f = hz;
            if (vibrato > 0 && t > 0.15f)
            {
                f *= 1 + (vibrato * Math.Min(1, (t - 0.15) / 0.2) * Math.Sin(2 * Math.PI * 5.5 * t));
            }

            int index = start + i;
            bus[index < bus.Length ? index : index - bus.Length] += osc.Next(f) * envelope.Level(t, gate) * level;
        }
    }

    private static void AddKick(float[] bus, float beat, float level, int beatSamples = SAMPLES_PER_BEAT)
    {
        int start = (int)Math.Round(beat * beatSamples);
        int length = SampleCount(0.35f);
        double phase = 0;
        for (int i = 0; i < length; i++)
        {
            double t = i / (double)SAMPLE_RATE;
            double envelope = Math.Min(1, t / 0.001) * Math.Exp(-t / 0.16);
            bus[(start + i) % bus.Length] += (float)(Math.Sin(2 * Math.PI * phase) * envelope * level);
            phase += (45 + (90 * Math.Exp(-t / 0.03))) / SAMPLE_RATE;
        }
    }

    private static void AddSnare(float[] bus, ref SynthNoise noise, float beat, float level, int beatSamples = SAMPLES_PER_BEAT)
    {
        int start = (int)Math.Round(beat * beatSamples);
        int length = SampleCount(0.25f);
        var filter = Biquad.BandPass(1800, 0.7, SAMPLE_RATE);
        for (int i = 0; i < length; i++)
        {
            double t = i / (double)SAMPLE_RATE;
            double attack = Math.Min(1, t / 0.001);
            double v = (filter.Process(noise.Next()) * 2 * Math.Exp(-t / 0.07)) + (0.5 * Math.Sin(2 * Math.PI * 185 * t) * Math.Exp(-t / 0.05));
            bus[(start + i) % bus.Length] += (float)(v * attack * level);
        }
    }

    private static void AddHat(float[] bus, ref SynthNoise noise, float beat, float level, int beatSamples = SAMPLES_PER_BEAT)
    {
        int start = (int)Math.Round(beat * beatSamples);
        int length = SampleCount(0.06f);
        var filter = Biquad.HighPass(7000, 0.7, SAMPLE_RATE);
        for (int i = 0; i < length; i++)
        {
            double t = i / (double)SAMPLE_RATE;
            double envelope = Math.Min(1, t / 0.0005) * Math.Exp(-t / 0.018);
            bus[(start + i) % bus.Length] += filter.Process(noise.Next()) * (float)(envelope * level);
        }
    }

    /// <summary>A feedback echo on a loop: echoes from the end fall into the start, as they would if it kept repeating.</summary>
    private static void EchoLooped(float[] bus, int delay, float feedback, float wet)
    {
        int n = bus.Length;
        var dry = (float[])bus.Clone();
        var echoed = new float[n];

        // Two passes: the second starts with the echoes the first left in the loop's tail.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                echoed[i] = dry[i] + (feedback * echoed[((i - delay) % n + n) % n]);
            }
        }

        for (int i = 0; i < n; i++)
        {
            bus[i] = dry[i] + (wet * (echoed[i] - dry[i]));
        }
    }
}
