using Tests.Shared;

namespace Tarvo.Services.Audio.Tests;

/// <summary>
/// Listens to one autoplay race of the first level as the player hears it (the mix, read back from its WAV) and checks
/// the sound against what the game did frame by frame: the engine's pitch with the revs, a clunk at each shift, the
/// music under the engine, the wind of the jump, and nothing clipped.
/// </summary>
public sealed class RaceListeningTests(RaceListeningTests.Race race) : IClassFixture<RaceListeningTests.Race>
{
    private const int RATE = RaceRecording.RATE;
    private const int FRAME = RaceRecording.FRAME;

    // Windows of 4096 samples (93 ms) are short enough to follow the revs and long enough to tell 50 Hz from 55 Hz.
    private const int WINDOW = 4096;

    // The engine fires between about 50 Hz (idle pitch) and 100 Hz (twice that at the top of a gear).
    private const double LOWEST_FIRING_HZ = 30;
    private const double HIGHEST_FIRING_HZ = 250;

    /// <summary>An onset above 5 kHz this sharp (in 8 ms slices) is a hit; the engine's own roughness stays well under it.</summary>
    private const double CLUNK_DB = 11;

    private RaceRecording Recording => race.Recording;

    private float[] Mix => Recording.Mix.Samples;

    [Fact]
    public void The_mix_lasts_as_long_as_the_run_and_never_sticks_at_full_scale()
    {
        Assert.Equal(RATE, Recording.Mix.SampleRate);
        Assert.Equal(Recording.Frames.Count * FRAME, Mix.Length);
        Assert.True(SoundMeter.LongestClipRun(Mix) <= 2, $"{SoundMeter.LongestClipRun(Mix)} samples in a row at full scale");
        Assert.True(SoundMeter.Peak(Mix) < 0.97, $"peak {SoundMeter.Peak(Mix):0.000}: the mix leans on the limiter");
        Assert.True(SoundMeter.Db(SoundMeter.Rms(Mix)) > -30, "the race is heard");
    }

    [Fact]
    public void The_engine_pitch_follows_the_revs_the_game_sets()
    {
        // Away from the shifts' clunks, the firing rate heard is the engine loop's own times the pitch the game set.
        var ratios = new List<double>();
        var shifts = Recording.Upshifts();
        for (int f = 0; f < Recording.Frames.Count; f += 5)
        {
            var state = Recording.Frames[f];
            if (state.Racing && !shifts.Any(s => Math.Abs(s - f) < 15))
            {
                ratios.Add(FiringHz(f) / state.EnginePitch);
            }
        }

        Assert.True(ratios.Count > 50, $"{ratios.Count} windows");
        double median = ratios.Order().ElementAt(ratios.Count / 2);
        Assert.InRange(median, 40, 70);
        Assert.True(ratios.Count(r => Math.Abs((r / median) - 1) < 0.04) > 0.95 * ratios.Count, "the pitch heard keeps to the revs");
    }

    [Fact]
    public void Within_each_gear_the_engine_pitch_rises_with_the_revs()
    {
        var gears = Recording.GearRuns();
        Assert.True(gears.Count >= 4, $"the race went through {gears.Count} gears");
        for (int i = 0; i < gears.Count; i++)
        {
            var (first, last, gear) = gears[i];
            double lowest = double.MaxValue;
            for (int f = first + 15; f < last - 10; f += 5)
            {
                lowest = Math.Min(lowest, FiringHz(f));
            }

            double top = FiringHz(last - 2);

            // The last gear runs until the line, which may come early in its band.
            double rise = i == gears.Count - 1 ? 1.03 : 1.2;
            Assert.True(top > lowest * rise, $"gear {gear + 1}: from {lowest:0.0} Hz to only {top:0.0} Hz");
        }
    }

    [Fact]
    public void At_each_upshift_the_engine_pitch_drops()
    {
        var shifts = Recording.Upshifts();
        Assert.True(shifts.Count >= 3, $"{shifts.Count} upshifts");
        foreach (int f in shifts)
        {
            // The mix is measured, music and all: a bass note of the music can outweigh the engine in one window, so the
            // pitch after the shift is the median of the windows a quarter of a second on.
            double before = FiringHz(f - 8);
            double after = MedianFiringHz(f + 10, f + 24);
            Assert.True(after < before * 0.8, $"shift at frame {f}: {before:0.0} Hz before, {after:0.0} Hz after");
        }
    }

    [Fact]
    public void Each_upshift_lands_with_a_clunk_and_the_engine_alone_does_not_sound_like_one()
    {
        foreach (int f in Recording.Upshifts())
        {
            // The gear's sound is asked for as the lever settles: within a few frames of the gear engaging.
            double onset = Onset((f - 3) * FRAME, (f + 4) * FRAME);
            Assert.True(onset >= CLUNK_DB, $"shift at frame {f}: the sharpest onset is {onset:0.0} dB");
        }

        foreach (var (first, last, gear) in Recording.GearRuns().Where(g => g.Last - g.First > 80))
        {
            // The engine on its own: the race theme's drums are sharp onsets too, and they are meant to be.
            double steady = EngineOnset((first + 30) * FRAME, (last - 30) * FRAME);
            Assert.True(steady < CLUNK_DB - 2, $"gear {gear + 1} pulling: an onset of {steady:0.0} dB in the engine with no shift");
        }
    }

    [Fact]
    public void The_engine_is_a_rich_rough_sound_that_darkens_when_the_throttle_lifts()
    {
        var (first, last, _) = Recording.GearRuns().OrderByDescending(g => g.Last - g.First).First();
        int mid = (first + last) / 2 * FRAME;
        var m = SoundMeter.Spectrum(Recording.Engine, mid, 8192);
        double bin = RATE / 8192.0;
        double f0 = SoundMeter.DominantHz(Recording.Engine, RATE, mid, 8192, LOWEST_FIRING_HZ, HIGHEST_FIRING_HZ);
        double[] harmonics = Enumerable.Range(1, 20).Select(k => m[(int)Math.Round(k * f0 / bin)]).ToArray();
        int strong = harmonics.Count(h => h > harmonics.Max() * SoundMeter.FromDb(-30));
        Assert.True(strong >= 6, $"{strong} harmonics within 30 dB of the strongest: close to a pure tone");

        // Roughness: part of the energy lies between the harmonics, but it is still a note, not a hiss.
        double on = 0;
        double total = 0;
        for (int i = (int)(LOWEST_FIRING_HZ / bin); i < (int)(4000 / bin); i++)
        {
            double order = i * bin / f0;
            total += m[i] * m[i];
            if (Math.Abs(order - Math.Round(order)) * f0 / bin <= 1.5)
            {
                on += m[i] * m[i];
            }
        }

        Assert.InRange(1 - (on / total), 0.05, 0.4);

        // Lifted through the shift's drop in revs, then pulling again at the same low pitch: the lift is darker.
        foreach (int f in Recording.Upshifts())
        {
            int lifted = f + 8;
            int pulling = f + 40;
            Assert.True(Math.Abs(Recording.Frames[lifted].EnginePitch - Recording.Frames[pulling].EnginePitch) < 0.1f);
            double darker = Brightness(pulling) - Brightness(lifted);
            Assert.True(darker > 3, $"shift at frame {f}: lifted only {darker:0.0} dB darker than pulling");
        }
    }

    [Fact]
    public void The_music_plays_below_the_engine_through_the_race()
    {
        var racing = Enumerable.Range(0, Recording.Frames.Count).Where(f => Recording.Frames[f].Racing).ToList();
        Assert.True(racing.Count > 300);
        double engine = SoundMeter.Db(SoundMeter.Rms(RaceRecording.Span(Recording.Engine, racing[0], racing.Count)));
        double music = SoundMeter.Db(SoundMeter.Rms(RaceRecording.Span(Recording.Music, racing[0], racing.Count)));
        Assert.True(music > -45, $"the music at {music:0.0} dB is not heard");
        Assert.True(engine - music >= 12, $"engine {engine:0.0} dB, music {music:0.0} dB");
    }

    [Fact]
    public void The_jump_wind_rises_and_falls_with_the_car_s_speed_through_the_air()
    {
        var flight = Enumerable.Range(0, Recording.Frames.Count).Where(f => Recording.Frames[f].Jumping && Recording.Frames[f].AirSpeed > 1f).ToList();
        Assert.True(flight.Count > 120, $"{flight.Count} frames of flight");
        Assert.Equal(0, SoundMeter.Peak(RaceRecording.Span(Recording.Wind, 0, flight[0])));

        // After its swell the wind's level follows the speed, block by block.
        var speeds = new List<double>();
        var levels = new List<double>();
        for (int f = flight[0] + 60; f + 6 <= flight[^1]; f += 6)
        {
            speeds.Add(Recording.Frames[f + 3].AirSpeed);
            levels.Add(SoundMeter.Db(SoundMeter.Rms(RaceRecording.Span(Recording.Wind, f, 6))));
        }

        double r = Correlation(speeds, levels);
        Assert.True(r > 0.7, $"wind against speed: r = {r:0.00}");
        double swell = SoundMeter.Db(SoundMeter.Rms(RaceRecording.Span(Recording.Wind, flight[0], 6)));
        Assert.True(levels.Max() - swell > 6, $"the wind starts at {swell:0.0} dB and gets to only {levels.Max():0.0} dB");

        // At rest it dies away.
        int rest = flight[^1] + 30;
        Assert.True(rest >= Recording.Frames.Count || SoundMeter.Peak(RaceRecording.Span(Recording.Wind, rest, 6)) < 0.001);
    }

    private static double Correlation(List<double> x, List<double> y)
    {
        double mx = x.Average();
        double my = y.Average();
        double sxy = x.Zip(y, (a, b) => (a - mx) * (b - my)).Sum();
        double sxx = x.Sum(a => (a - mx) * (a - mx));
        double syy = y.Sum(b => (b - my) * (b - my));
        return sxy / Math.Sqrt(sxx * syy);
    }

    private double Onset(int start, int end) => SoundMeter.SharpestOnsetDb(Mix, RATE, start, end, highPassHz: 5000, sliceSeconds: 0.008, lookBackSeconds: 0.08);

    private double EngineOnset(int start, int end) => SoundMeter.SharpestOnsetDb(Recording.Engine, RATE, start, end, highPassHz: 5000, sliceSeconds: 0.008, lookBackSeconds: 0.08);

    private double MedianFiringHz(int firstFrame, int lastFrame)
    {
        var found = new List<double>();
        for (int f = firstFrame; f <= lastFrame; f += 2)
        {
            found.Add(FiringHz(f));
        }

        found.Sort();
        return found[found.Count / 2];
    }

    private double FiringHz(int frame) =>
        SoundMeter.DominantHz(Mix, RATE, (frame * FRAME) + (FRAME / 2), WINDOW, LOWEST_FIRING_HZ, HIGHEST_FIRING_HZ);

    // The engine's energy above 1.2 kHz against all of it, in dB.
    private double Brightness(int frame)
    {
        int centre = (frame * FRAME) + (FRAME / 2);
        return SoundMeter.BandDb(Recording.Engine, RATE, centre, WINDOW, 1200, 10000) - SoundMeter.BandDb(Recording.Engine, RATE, centre, WINDOW, LOWEST_FIRING_HZ, 10000);
    }

    /// <summary>The race, recorded once for every test here.</summary>
    public sealed class Race
    {
        internal RaceRecording Recording { get; } = RaceRecording.Record();
    }
}
