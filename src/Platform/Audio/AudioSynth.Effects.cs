namespace Platform.Audio;

/// <summary>The game's sound effects, built from the helpers.</summary>
public static partial class AudioSynth
{
    /// <summary>Seconds of the engine loop: long enough that its small irregularities do not sound like a pattern.</summary>
    public const float ENGINE_LOOP_SECONDS = 3f;

    /// <summary>
    /// Peak level of the engine loop: it carries the race, with room above it for a gear's clunk to land on top without
    /// pushing the mix into the limiter.
    /// </summary>
    public const float ENGINE_PEAK_DB = -6f;

    // Engine orders (multiples of the firing rate) and their levels. The half orders are the lumpy once-per-two-firings
    // beat of a cross-plane V8; the bump around the 6th is the exhaust's growl.
    private static readonly (float Order, float Level)[] m_engineOrders =
    [
        (0.5f, 0.30f), (1f, 0.8f), (1.5f, 0.22f), (2f, 0.62f), (2.5f, 0.10f), (3f, 0.45f), (4f, 0.32f),
        (5f, 0.20f), (6f, 0.22f), (7f, 0.12f), (8f, 0.10f), (9f, 0.06f), (10f, 0.05f), (12f, 0.03f),
    ];

    // Cylinder to cylinder differences over one engine cycle of eight firings.
    private static readonly float[] m_cylinderLevels = [1.00f, 0.82f, 0.94f, 0.76f, 0.97f, 0.85f, 0.90f, 0.80f];

    /// <summary>
    /// A car engine at idle, firing at about baseHz, as a seamless loop (raise the source's pitch to rev it). Harmonic
    /// body, an exhaust pop per firing with cylinder-to-cylinder and cycle-to-cycle variation in strength and timing (the
    /// roughness that makes it a machine, not a tone), rasping intake noise in time with the firings, and a slow amplitude
    /// wobble. It is left bright: the channel's tone darkens it when the throttle lifts. Every part repeats a whole
    /// number of times per loop.
    /// </summary>
    public static AudioClip EngineLoop(float baseHz = 50f)
    {
        int n = SampleCount(ENGINE_LOOP_SECONDS);
        baseHz = float.IsNaN(baseHz) ? 50f : Math.Clamp(baseHz, 10f, 400f);

        // Whole engine cycles (eight firings) per loop, so every part ends exactly where it began.
        int firings = Math.Max(8, (int)Math.Round(baseHz * ENGINE_LOOP_SECONDS / 8f) * 8);
        double firingHz = firings / (double)ENGINE_LOOP_SECONDS;
        var noise = new SynthNoise(0x5EED);

        var body = new float[n];
        for (int k = 0; k < m_engineOrders.Length; k++)
        {
            var (order, level) = m_engineOrders[k];
            double w = 2 * Math.PI * order * firings / n;
            double phase = (noise.Next() + 1) * Math.PI;
            for (int i = 0; i < n; i++)
            {
                body[i] += level * (float)Math.Sin((w * i) + phase);
            }
        }

        // Exhaust pops: a short ringing burst per firing, wrapped around the loop's end.
        var pops = new float[n];
        double period = n / (double)firings;
        double ring1 = firingHz * 3.7;
        double ring2 = firingHz * 8.3;
        int popLength = (int)(period * 1.6);
        for (int f = 0; f < firings; f++)
        {
            double start = (f * period) + (noise.Next() * 0.05 * period);
            float level = m_cylinderLevels[f % m_cylinderLevels.Length] * (1f + (0.22f * noise.Next()));
            int first = (int)Math.Ceiling(start);
            for (int j = 0; j < popLength; j++)
            {
                int index = first + j;
                double t = (index - start) / SAMPLE_RATE;
                double envelope = (1 - Math.Exp(-t / 0.0006)) * Math.Exp(-t / 0.0055);
                double ring = (Math.Sin(2 * Math.PI * ring1 * t) * 0.75) + (Math.Sin((2 * Math.PI * ring2 * t) + 0.7) * 0.35);
                pops[((index % n) + n) % n] += (float)(level * envelope * ring);
            }
        }

        // Intake breath: band-passed noise, loudest just after each firing.
        var breath = new float[n];
        for (int i = 0; i < n; i++)
        {
            breath[i] = noise.Next();
        }

        RunLooped(breath, Biquad.BandPass(firingHz * 22, 0.9, SAMPLE_RATE));
        for (int i = 0; i < n; i++)
        {
            double c = 0.5 + (0.5 * Math.Cos(2 * Math.PI * firings * i / n));
            breath[i] *= (float)(0.35 + (0.65 * c * c * c * c));
        }

        float bodyRms = Rms(body);
        Scale(pops, 0.85f * bodyRms / Rms(pops));
        Scale(breath, 0.11f * bodyRms / Rms(breath));
        var loop = body;
        for (int i = 0; i < n; i++)
        {
            double x = i / (double)n;
            double wobble = 1 + (0.05 * Math.Sin(2 * Math.PI * 3 * x)) + (0.03 * Math.Sin((2 * Math.PI * 7 * x) + 1.1));
            loop[i] = (float)((body[i] + pops[i] + breath[i]) * wobble);
        }

        RunLooped(loop, Biquad.HighPass(firingHz * 0.4, 0.7, SAMPLE_RATE));
        RunLooped(loop, Biquad.LowPass(firingHz * 48, 0.6, SAMPLE_RATE));

        // A little saturation thickens it the way a real exhaust note is never a clean sum of sines.
        Normalize(loop, 0f);
        for (int i = 0; i < n; i++)
        {
            loop[i] = MathF.Tanh(1.4f * loop[i]);
        }

        // The saturation of an uneven wave leaves a little offset; a constant keeps the loop seamless.
        RemoveOffset(loop);

        Normalize(loop, ENGINE_PEAK_DB);
        return new AudioClip("engine_loop", loop);
    }

    /// <summary>
    /// A heavy gear engaging: a hard clack of steel on steel over a deep falling thump and a body of dark noise, a
    /// metallic ring, then the smaller knock of the dog teeth seating a moment later and the driveline's low shudder.
    /// </summary>
    public static AudioClip GearClunk()
    {
        var s = new float[SampleCount(0.5f)];
        var noise = new SynthNoise(0xC1A4);
        const float SECOND_HIT = 0.038f;

        AddThump(s, 0f, 150, 44, 0.04, 0.11, 1f);
        AddThump(s, SECOND_HIT, 105, 55, 0.03, 0.06, 0.5f);
        AddMetal(s, 0f, 1f, 1.6f);
        AddMetal(s, SECOND_HIT, 1.07, 0.8f);
        AddNoiseHit(s, ref noise, 0f, Biquad.LowPass(520, 0.8, SAMPLE_RATE), 0.03, 0.6f);
        AddNoiseHit(s, ref noise, SECOND_HIT, Biquad.LowPass(600, 0.8, SAMPLE_RATE), 0.02, 0.3f);
        AddNoiseHit(s, ref noise, 0f, Biquad.BandPass(3000, 0.5, SAMPLE_RATE), 0.004, 1.3f);
        AddNoiseHit(s, ref noise, 0f, Biquad.HighPass(5500, 0.7, SAMPLE_RATE), 0.0025, 0.7f);
        AddNoiseHit(s, ref noise, SECOND_HIT, Biquad.BandPass(3200, 0.8, SAMPLE_RATE), 0.003, 0.4f);
        AddNoiseHit(s, ref noise, 0f, Biquad.LowPass(200, 0.7, SAMPLE_RATE), 0.16, 0.18f);

        Normalize(s, 0f);
        float drive = MathF.Tanh(1.6f);
        for (int i = 0; i < s.Length; i++)
        {
            s[i] = MathF.Tanh(1.6f * s[i]) / drive;
        }

        FadeOut(s, 0.03f);
        Normalize(s);
        return new AudioClip("gear_clunk", s);
    }

    /// <summary>A light, short mechanical tick (the lever leaving its notch, buttons).</summary>
    public static AudioClip Click()
    {
        var s = new float[SampleCount(0.07f)];
        var noise = new SynthNoise(0x71C);
        AddPartial(s, 0f, 1900, 0.006, 0.5f);
        AddPartial(s, 0f, 3150, 0.004, 0.22f);
        AddThump(s, 0f, 420, 280, 0.01, 0.012, 0.4f);
        AddNoiseHit(s, ref noise, 0f, Biquad.BandPass(4200, 1.2, SAMPLE_RATE), 0.002, 0.5f);
        FadeOut(s, 0.01f);
        Normalize(s);
        return new AudioClip("click", s);
    }

    /// <summary>
    /// Tyres squealing at the start: noise through two narrow bands that waver together, a faint tonal core at the same
    /// wavering pitch, and some low rubber roar; swells in quickly and tails off.
    /// </summary>
    public static AudioClip TyreScreech()
    {
        int n = SampleCount(1.1f);
        var bands = new float[n];
        var tone = new float[n];
        var roar = new float[n];
        var noise = new SynthNoise(0x5C4EE);
        var band1 = default(Biquad);
        var band2 = default(Biquad);
        var roarFilter = Biquad.LowPass(700, 0.7, SAMPLE_RATE);
        var osc = new Oscillator(Waveform.Sine);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)SAMPLE_RATE;
            double waver = 1 + (0.07 * Math.Sin(2 * Math.PI * 5.3 * t)) + (0.04 * Math.Sin((2 * Math.PI * 1.7 * t) + 0.6))
                + (0.02 * Math.Sin((2 * Math.PI * 11.3 * t) + 2));
            double center = 1150 * waver;
            band1.SetBandPass(center, 9, SAMPLE_RATE);
            band2.SetBandPass(center * 2.02, 12, SAMPLE_RATE);
            float w = noise.Next();
            bands[i] = band1.Process(w) + (0.45f * band2.Process(w));
            tone[i] = osc.Next(center) * (float)(0.75 + (0.25 * Math.Sin(2 * Math.PI * 9 * t)));
            roar[i] = roarFilter.Process(noise.Next());
        }

        float bandsRms = Rms(bands);
        Scale(tone, 0.35f * bandsRms / Rms(tone));
        Scale(roar, 0.3f * bandsRms / Rms(roar));
        var env = new Adsr(0.04f, 0.2f, 0.8f, 0.45f);
        for (int i = 0; i < n; i++)
        {
            bands[i] = (bands[i] + tone[i] + roar[i]) * env.Level(i / (float)SAMPLE_RATE, 0.65f);
        }

        LowPass(bands, 5000);
        FadeOut(bands, 0.02f);
        Normalize(bands);
        return new AudioClip("tyre_screech", bands);
    }

    /// <summary>Air rushing past: noise through a soft band that sweeps up as it swells and settles as it fades.</summary>
    public static AudioClip Whoosh()
    {
        int n = SampleCount(1.3f);
        var s = new float[n];
        var noise = new SynthNoise(0xA1F);
        var low = default(Biquad);
        var high = default(Biquad);
        const double PEAK = 0.6;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)SAMPLE_RATE;
            double sweep = t < 0.55 ? Math.Pow(Math.Sin(Math.PI / 2 * t / 0.55), 2) : 1 - (0.55 * Math.Min(1, (t - 0.55) / 0.75));
            double center = 260 * Math.Pow(8, sweep);
            low.SetBandPass(center, 1.3, SAMPLE_RATE);
            high.SetBandPass(center * 1.7, 2.2, SAMPLE_RATE);
            double swell = t < PEAK ? Math.Pow(Math.Sin(Math.PI / 2 * t / PEAK), 2) : Math.Pow(Math.Cos(Math.PI / 2 * Math.Min(1, (t - PEAK) / 0.7)), 2);
            double flutter = 1 + (0.12 * Math.Sin(2 * Math.PI * 14 * t) * swell);
            float w = noise.Next();
            s[i] = (float)((low.Process(w) + (0.5 * high.Process(w))) * swell * flutter);
        }

        LowPass(s, 6500);
        FadeOut(s, 0.02f);
        Normalize(s);
        return new AudioClip("whoosh", s);
    }

    /// <summary>Seconds of the wind loop.</summary>
    public const float WIND_LOOP_SECONDS = 4f;

    /// <summary>
    /// Wind rushing past as a seamless loop (raise the pitch for a faster, higher wind): a low roar, a hiss over it and
    /// a faint whistle, swelling in gusts. Every gust repeats a whole number of times per loop, and the filters are run
    /// as if the loop repeated forever, so its end flows into its start.
    /// </summary>
    public static AudioClip WindLoop()
    {
        int n = SampleCount(WIND_LOOP_SECONDS);
        var noise = new SynthNoise(0x3A11E);
        var roar = new float[n];
        var hiss = new float[n];
        var whistle = new float[n];
        for (int i = 0; i < n; i++)
        {
            roar[i] = noise.Next();
            hiss[i] = noise.Next();
            whistle[i] = noise.Next();
        }

        RunLooped(roar, Biquad.LowPass(420, 0.6, SAMPLE_RATE));
        RunLooped(roar, Biquad.HighPass(60, 0.7, SAMPLE_RATE));
        RunLooped(hiss, Biquad.BandPass(1500, 0.5, SAMPLE_RATE));
        RunLooped(hiss, Biquad.LowPass(5000, 0.7, SAMPLE_RATE));
        RunLooped(whistle, Biquad.BandPass(980, 14, SAMPLE_RATE));
        Normalize(roar, 0f);
        Normalize(hiss, 0f);
        Normalize(whistle, 0f);

        var loop = roar;
        for (int i = 0; i < n; i++)
        {
            double x = 2 * Math.PI * i / n;
            double gust = 1 + (0.1 * Math.Sin(x + 0.4)) + (0.07 * Math.Sin((3 * x) + 1.9)) + (0.05 * Math.Sin((7 * x) + 0.3));
            double shimmer = 0.5 + (0.5 * Math.Sin((5 * x) + 2.2));
            loop[i] = (float)(((0.8 * roar[i]) + (0.45 * hiss[i] * gust) + (0.2 * whistle[i] * shimmer)) * gust);
        }

        RemoveOffset(loop);
        Normalize(loop);
        return new AudioClip("wind_loop", loop);
    }

    /// <summary>A single short, bright ping of a coin dropping into the counter: a small bell struck once.</summary>
    public static AudioClip CoinLand()
    {
        var s = new float[SampleCount(0.28f)];
        double hz = MidiToHz(88);
        AddPartial(s, 0f, hz, 0.07, 1f);
        AddPartial(s, 0f, hz * 2.76, 0.04, 0.35f);
        AddPartial(s, 0f, hz * 5.40, 0.02, 0.18f);
        AddPartial(s, 0f, hz * 1.5, 0.05, 0.25f);
        FadeOut(s, 0.03f);
        Normalize(s);
        return new AudioClip("coin_land", s);
    }

    /// <summary>A bright two-note chime, B5 then E6, bell-like with a touch of chip sparkle.</summary>
    public static AudioClip Coin()
    {
        var s = new float[SampleCount(0.75f)];
        AddChime(s, 0f, MidiToHz(83), 0.75f, 0.085f);
        AddChime(s, 0.085f, MidiToHz(88), 1f, 0f);
        FadeOut(s, 0.05f);
        Normalize(s);
        return new AudioClip("coin", s);
    }

    /// <summary>A sine whose pitch falls from startHz to endHz (over sweepSeconds) while it decays: a thump.</summary>
    private static void AddThump(Span<float> s, float at, double startHz, double endHz, double sweepSeconds, double decaySeconds, float level)
    {
        int first = SampleCount(at);
        double phase = 0;
        for (int i = first; i < s.Length; i++)
        {
            double t = (i - first) / (double)SAMPLE_RATE;
            double envelope = Math.Min(1, t / 0.0015) * Math.Exp(-t / decaySeconds);
            if (envelope < 1e-5 && t > decaySeconds)
            {
                break;
            }

            double hz = endHz + ((startHz - endHz) * Math.Exp(-t / sweepSeconds));
            s[i] += (float)(Math.Sin(2 * Math.PI * phase) * envelope * level);
            phase += hz / SAMPLE_RATE;
        }
    }

    /// <summary>A decaying sine partial.</summary>
    private static void AddPartial(Span<float> s, float at, double hz, double decaySeconds, float level)
    {
        int first = SampleCount(at);
        for (int i = first; i < s.Length; i++)
        {
            double t = (i - first) / (double)SAMPLE_RATE;
            double envelope = Math.Min(1, t / 0.0003) * Math.Exp(-t / decaySeconds);
            s[i] += (float)(Math.Sin(2 * Math.PI * hz * t) * envelope * level);
        }
    }

    /// <summary>The inharmonic ring of struck steel: partials that do not line up, each dying faster than the last.</summary>
    private static void AddMetal(Span<float> s, float at, double tune, float level)
    {
        AddPartial(s, at, 1480 * tune, 0.032, 0.18f * level);
        AddPartial(s, at, 2210 * tune, 0.025, 0.13f * level);
        AddPartial(s, at, 3370 * tune, 0.018, 0.08f * level);
        AddPartial(s, at, 4650 * tune, 0.013, 0.05f * level);
    }

    /// <summary>A burst of filtered noise with a fast attack and an exponential decay.</summary>
    private static void AddNoiseHit(Span<float> s, ref SynthNoise noise, float at, Biquad filter, double decaySeconds, float level)
    {
        int first = SampleCount(at);
        int last = Math.Min(s.Length, first + SampleCount((float)(decaySeconds * 9)));
        for (int i = first; i < last; i++)
        {
            double t = (i - first) / (double)SAMPLE_RATE;
            double envelope = Math.Min(1, t / 0.0005) * Math.Exp(-t / decaySeconds);
            s[i] += filter.Process(noise.Next()) * (float)(envelope * level);
        }
    }

    /// <summary>One bell-like note; a gate above 0 damps it quickly from then on.</summary>
    private static void AddChime(Span<float> s, float at, double hz, float level, float gateSeconds)
    {
        int first = SampleCount(at);
        var sparkle = new Oscillator(Waveform.Square, 0, 0.25f);
        for (int i = first; i < s.Length; i++)
        {
            double t = (i - first) / (double)SAMPLE_RATE;
            double attack = Math.Min(1, t / 0.002);
            double damp = gateSeconds > 0 && t > gateSeconds ? Math.Exp(-(t - gateSeconds) / 0.02) : 1;
            double w = 2 * Math.PI * hz * t;
            double v = (Math.Sin(w) * Math.Exp(-t / 0.25))
                + (0.30 * Math.Sin(2 * w) * Math.Exp(-t / 0.12))
                + (0.12 * Math.Sin(3 * w) * Math.Exp(-t / 0.07))
                + (0.05 * Math.Sin(4.2 * w) * Math.Exp(-t / 0.04))
                + (0.07 * sparkle.Next(hz) * Math.Exp(-t / 0.1));
            s[i] += (float)(v * attack * damp * level);
        }
    }
}
