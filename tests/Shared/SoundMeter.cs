namespace Tests.Shared;

/// <summary>
/// Measures sound the way the listening tests need: levels, the strongest frequency in a band, how much of a window's
/// energy lies in a band, sudden onsets and runs of samples stuck at full scale. Plain FFTs, nothing clever.
/// </summary>
internal static class SoundMeter
{
    /// <summary>Full scale as 16-bit sound holds it: a sample at or past this has clipped.</summary>
    public const float FULL_SCALE = 32766f / 32767f;

    public static double Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            sum += samples[i] * (double)samples[i];
        }

        return samples.Length == 0 ? 0 : Math.Sqrt(sum / samples.Length);
    }

    public static double Db(double level) => 20 * Math.Log10(Math.Max(level, 1e-12));

    public static double FromDb(double db) => Math.Pow(10, db / 20);

    public static double Peak(ReadOnlySpan<float> samples)
    {
        double peak = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            peak = Math.Max(peak, Math.Abs(samples[i]));
        }

        return peak;
    }

    /// <summary>The longest run of consecutive samples at full scale.</summary>
    public static int LongestClipRun(ReadOnlySpan<float> samples)
    {
        int longest = 0;
        int run = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            run = Math.Abs(samples[i]) >= FULL_SCALE ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }

        return longest;
    }

    /// <summary>Magnitudes of a Hann-windowed FFT of size samples centred on a sample (silence beyond the ends).</summary>
    public static double[] Spectrum(ReadOnlySpan<float> samples, int center, int size)
    {
        if (size < 2 || (size & (size - 1)) != 0)
        {
            throw new ArgumentException("the size must be a power of two", nameof(size));
        }

        var re = new double[size];
        var im = new double[size];
        int start = center - (size / 2);
        for (int i = 0; i < size; i++)
        {
            int k = start + i;
            double w = 0.5 - (0.5 * Math.Cos(2 * Math.PI * i / (size - 1)));
            re[i] = k >= 0 && k < samples.Length ? samples[k] * w : 0;
        }

        Fft(re, im);
        var magnitudes = new double[size / 2];
        for (int i = 0; i < magnitudes.Length; i++)
        {
            magnitudes[i] = Math.Sqrt((re[i] * re[i]) + (im[i] * im[i])) * 4 / size;
        }

        return magnitudes;
    }

    /// <summary>The strongest frequency between loHz and hiHz in the window, refined between bins.</summary>
    public static double DominantHz(ReadOnlySpan<float> samples, int rate, int center, int size, double loHz, double hiHz)
    {
        var m = Spectrum(samples, center, size);
        double binHz = rate / (double)size;
        int lo = Math.Max(1, (int)Math.Ceiling(loHz / binHz));
        int hi = Math.Min(m.Length - 2, (int)Math.Floor(hiHz / binHz));
        int best = lo;
        for (int i = lo; i <= hi; i++)
        {
            if (m[i] > m[best])
            {
                best = i;
            }
        }

        // A parabola through the log magnitudes of the peak and its neighbours puts it between bins.
        double a = Math.Log(m[best - 1] + 1e-12);
        double b = Math.Log(m[best] + 1e-12);
        double c = Math.Log(m[best + 1] + 1e-12);
        double denominator = a - (2 * b) + c;
        double shift = denominator == 0 ? 0 : 0.5 * (a - c) / denominator;
        return (best + Math.Clamp(shift, -0.5, 0.5)) * binHz;
    }

    /// <summary>The energy of a window between loHz and hiHz, in dB (full-scale sine about 0 dB).</summary>
    public static double BandDb(ReadOnlySpan<float> samples, int rate, int center, int size, double loHz, double hiHz)
    {
        var m = Spectrum(samples, center, size);
        double binHz = rate / (double)size;
        double sum = 0;
        for (int i = Math.Max(1, (int)(loHz / binHz)); i <= Math.Min(m.Length - 1, (int)(hiHz / binHz)); i++)
        {
            sum += m[i] * m[i];
        }

        return 10 * Math.Log10(Math.Max(sum, 1e-24));
    }

    /// <summary>The amplitude-weighted mean frequency of a window between loHz and hiHz: how bright it sounds.</summary>
    public static double CentroidHz(ReadOnlySpan<float> samples, int rate, int center, int size, double loHz, double hiHz)
    {
        var m = Spectrum(samples, center, size);
        double binHz = rate / (double)size;
        double weighted = 0;
        double total = 0;
        for (int i = Math.Max(1, (int)(loHz / binHz)); i <= Math.Min(m.Length - 1, (int)(hiHz / binHz)); i++)
        {
            weighted += m[i] * i * binHz;
            total += m[i];
        }

        return total == 0 ? 0 : weighted / total;
    }

    /// <summary>
    /// The largest rise, in dB, of the energy above highPassHz in short slices anywhere from start to end, over the
    /// quietest of the slices just before it: how sharp the sharpest onset there is.
    /// </summary>
    public static double SharpestOnsetDb(ReadOnlySpan<float> samples, int rate, int start, int end, double highPassHz = 1500, double sliceSeconds = 0.005, double lookBackSeconds = 0.06)
    {
        int slice = Math.Max(16, (int)(sliceSeconds * rate));
        int back = Math.Max(1, (int)(lookBackSeconds / sliceSeconds));

        // A two-pole high-pass (two one-pole stages) keeps the body of low sounds out of the onset.
        double k = Math.Exp(-2 * Math.PI * highPassHz / rate);
        double low1 = 0;
        double low2 = 0;
        int first = Math.Max(0, start - ((back + 1) * slice));
        int last = Math.Min(samples.Length, end + slice);
        var energies = new List<double>();
        double sum = 0;
        int filled = 0;
        for (int i = first; i < last; i++)
        {
            low1 = (k * low1) + ((1 - k) * samples[i]);
            low2 = (k * low2) + ((1 - k) * low1);
            double high = samples[i] - low2;
            sum += high * high;
            if (++filled == slice)
            {
                energies.Add(10 * Math.Log10((sum / slice) + 1e-20));
                sum = 0;
                filled = 0;
            }
        }

        double best = double.NegativeInfinity;
        int firstSlice = (start - first) / slice;
        for (int s = Math.Max(back, firstSlice); s < energies.Count; s++)
        {
            double before = double.PositiveInfinity;
            for (int j = s - back; j < s - 1; j++)
            {
                before = Math.Min(before, energies[j]);
            }

            best = Math.Max(best, energies[s] - before);
        }

        return best;
    }

    /// <summary>An in-place radix-2 FFT.</summary>
    public static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }

            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }

        for (int length = 2; length <= n; length <<= 1)
        {
            double angle = -2 * Math.PI / length;
            double wr = Math.Cos(angle);
            double wi = Math.Sin(angle);
            for (int i = 0; i < n; i += length)
            {
                double cr = 1;
                double ci = 0;
                for (int j = 0; j < length / 2; j++)
                {
                    int a = i + j;
                    int b = a + (length / 2);
                    double tr = (re[b] * cr) - (im[b] * ci);
                    double ti = (re[b] * ci) + (im[b] * cr);
                    re[b] = re[a] - tr;
                    im[b] = im[a] - ti;
                    re[a] += tr;
                    im[a] += ti;
                    double next = (cr * wr) - (ci * wi);
                    ci = (cr * wi) + (ci * wr);
                    cr = next;
                }
            }
        }
    }
}
