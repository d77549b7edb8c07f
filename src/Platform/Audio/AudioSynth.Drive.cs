namespace Platform.Audio;

/// <summary>The driving loop: faster and harder than the calm one, for under an engine.</summary>
public static partial class AudioSynth
{
    private const int DRIVE_BARS = 8;
    private const int DRIVE_BEATS = DRIVE_BARS * 4;
    private const int DRIVE_BEAT_SAMPLES = SAMPLE_RATE * 60 / 140; // 140 beats a minute, a whole number of samples

    // Em | C | G | D | Em | C | D | B: the bass root and the chord of each bar.
    private static readonly int[] m_driveRoots = [40, 36, 43, 38, 40, 36, 38, 35];

    private static readonly int[][] m_driveChords =
    [
        [64, 67, 71], [60, 64, 67], [62, 67, 71], [62, 66, 69], [64, 67, 71], [60, 64, 67], [62, 66, 69], [63, 66, 71],
    ];

    // The riff: (MIDI note, start beat, length in beats); the second half climbs higher and turns back on the B.
    private static readonly (int Note, float Beat, float Length)[] m_driveRiff =
    [
        (76, 0f, 0.5f), (79, 0.5f, 0.5f), (83, 1f, 1f), (81, 2f, 0.5f), (79, 2.5f, 0.5f), (78, 3f, 1f),
        (76, 4f, 1.5f), (72, 5.5f, 0.5f), (76, 6f, 1f), (79, 7f, 1f),
        (74, 8f, 0.5f), (79, 8.5f, 0.5f), (83, 9f, 1f), (86, 10f, 1f), (83, 11f, 1f),
        (81, 12f, 1.5f), (78, 13.5f, 0.5f), (74, 14f, 1f), (78, 15f, 1f),
        (76, 16f, 0.5f), (79, 16.5f, 0.5f), (83, 17f, 1f), (88, 18f, 1f), (86, 19f, 0.5f), (83, 19.5f, 0.5f),
        (84, 20f, 1.5f), (83, 21.5f, 0.5f), (79, 22f, 1f), (76, 23f, 1f),
        (78, 24f, 1f), (81, 25f, 1f), (86, 26f, 1f), (81, 27f, 1f),
        (83, 28f, 1.5f), (78, 29.5f, 0.5f), (75, 30f, 1f), (71, 31f, 1f),
    ];

    // Where in a bar the chords are struck (beats): a push on the off-beats.
    private static readonly float[] m_driveStabs = [0f, 1.5f, 2.5f, 3.5f];

    /// <summary>
    /// The driving loop. Eight bars at 140 beats a minute (about 13.7 seconds) of Em-C-G-D-Em-C-D-B: a pulse riff with
    /// an echo, chord stabs pushed onto the off-beats, a pumping eighth-note bass, a kick on every beat, a snare on two
    /// and four and eighth hats, with a snare fill into the top of the loop. Everything that runs past the end wraps to
    /// the start, so the loop has no seam. Peaks at <see cref="MUSIC_PEAK_DB"/>, like the calm loop.
    /// </summary>
    public static AudioClip DriveLoop()
    {
        int beat = DRIVE_BEAT_SAMPLES;
        int n = DRIVE_BEATS * beat;
        var lead = new float[n];
        var chords = new float[n];
        var bass = new float[n];
        var drums = new float[n];

        var leadEnvelope = new Adsr(0.005f, 0.1f, 0.6f, 0.06f);
        for (int i = 0; i < m_driveRiff.Length; i++)
        {
            var (note, start, length) = m_driveRiff[i];
            AddNote(lead, Waveform.Square, 0.25f, note, start, length * 0.8f, leadEnvelope, 1f, 0.003, beat);
            AddNote(lead, Waveform.Triangle, 0.5f, note - 12, start, length * 0.8f, leadEnvelope, 0.4f, 0, beat);
        }

        var stabEnvelope = new Adsr(0.004f, 0.15f, 0.25f, 0.05f);
        var bassEnvelope = new Adsr(0.003f, 0.09f, 0.55f, 0.02f);
        for (int bar = 0; bar < DRIVE_BARS; bar++)
        {
            float top = bar * 4;
            for (int k = 0; k < m_driveStabs.Length; k++)
            {
                foreach (int note in m_driveChords[bar])
                {
                    AddNote(chords, Waveform.Saw, 0.5f, note, top + m_driveStabs[k], 0.35f, stabEnvelope, 1f, 0, beat);
                }
            }

            // Root, root, octave, root ...; the bar's last eighth leans on the fifth into the next one.
            for (int k = 0; k < 8; k++)
            {
                int note = m_driveRoots[bar] + (k % 3 == 2 ? 12 : 0) + (k == 7 ? 7 : 0);
                AddNote(bass, Waveform.Square, 0.5f, note, top + (k * 0.5f), 0.4f, bassEnvelope, 1f, 0, beat);
            }
        }

        var noise = new SynthNoise(0x5E);
        for (int b = 0; b < DRIVE_BEATS; b++)
        {
            AddKick(drums, b, 1f, beat);
            if (b % 2 == 1)
            {
                AddSnare(drums, ref noise, b, 0.6f, beat);
            }

            AddHat(drums, ref noise, b, 0.1f, beat);
            AddHat(drums, ref noise, b + 0.5f, 0.18f, beat);
        }

        // A fill into the top: three sixteenths of snare on the loop's last beat.
        AddSnare(drums, ref noise, DRIVE_BEATS - 0.75f, 0.3f, beat);
        AddSnare(drums, ref noise, DRIVE_BEATS - 0.5f, 0.4f, beat);
        AddSnare(drums, ref noise, DRIVE_BEATS - 0.25f, 0.5f, beat);

        RunLooped(lead, Biquad.LowPass(4000, 0.7, SAMPLE_RATE));
        EchoLooped(lead, (int)(beat * 0.75), 0.25f, 0.3f);
        RunLooped(chords, Biquad.LowPass(1800, 0.8, SAMPLE_RATE));
        RunLooped(bass, Biquad.LowPass(700, 0.9, SAMPLE_RATE));

        Normalize(lead, 0f);
        Normalize(chords, 0f);
        Normalize(bass, 0f);
        Normalize(drums, 0f);
        var mix = lead;
        for (int i = 0; i < n; i++)
        {
            mix[i] = (0.42f * lead[i]) + (0.28f * chords[i]) + (0.55f * bass[i]) + (0.6f * drums[i]);
        }

        RunLooped(mix, Biquad.LowPass(9000, 0.7, SAMPLE_RATE));
        Normalize(mix, MUSIC_PEAK_DB);
        return new AudioClip("drive_loop", mix);
    }
}
