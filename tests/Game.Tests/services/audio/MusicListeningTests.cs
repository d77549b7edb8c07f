using Platform.Audio;
using Tests.Shared;

namespace Tarvo.Services.Audio.Tests;

/// <summary>
/// Listens to the music of an autoplay run that waits eleven seconds on the title screen before its race: which theme is
/// heard where (found by lining the music channel up against each theme's clip), how far it sits under the engine, and
/// the themes' own loops.
/// </summary>
public sealed class MusicListeningTests(MusicListeningTests.Run run) : IClassFixture<MusicListeningTests.Run>
{
    private const int RATE = RaceRecording.RATE;
    private const int FRAME = RaceRecording.FRAME;

    /// <summary>Frames the title screen is held for before the autoplay presses START: its theme goes round once.</summary>
    private const int TITLE_HOLD_FRAMES = 660;

    // Frames a theme (its clip made on its first load, its fade out and in) and the ducking's swing are given before a
    // span is measured.
    private const int SETTLE_FRAMES = 120;

    private static readonly AudioClip m_menuTheme = AudioSynth.MusicLoop();
    private static readonly AudioClip m_raceTheme = AudioSynth.DriveLoop();

    private RaceRecording Recording => run.Recording;

    public static TheoryData<string> Themes => new() { GameAudio.MENU_MUSIC, GameAudio.RACE_MUSIC };

    [Fact]
    public void The_title_screen_plays_the_menu_theme()
    {
        var (first, count) = Settled(s => s.Title);
        Assert.True(count > 120, $"{count} frames on the title screen");
        var music = RaceRecording.Span(Recording.Music, first, count);
        Assert.True(SoundMeter.Db(SoundMeter.Rms(music)) > -40, $"the title screen's music at {SoundMeter.Db(SoundMeter.Rms(music)):0.0} dB");
        AssertTheme(m_menuTheme, m_raceTheme, first, count);

        // With no engine the theme plays at its own volume.
        var (offset, _) = Align(m_menuTheme, first, 60);
        double volume = GameAudio.LoadDatabase().GetSoundByName(GameAudio.MENU_MUSIC)!.volume;
        Assert.InRange(Level(m_menuTheme, offset, first, count), volume * 0.98, volume * 1.02);
    }

    [Fact]
    public void The_race_plays_the_race_theme_ducked_under_the_engine()
    {
        var (first, count) = Settled(s => s.Racing);
        Assert.True(count > 300, $"{count} frames of racing");
        AssertTheme(m_raceTheme, m_menuTheme, first, count);

        // The theme's level against the clip: down under the pulling engine, up again once the engine has dropped to its
        // murmur in the air after the finish.
        var (offset, _) = Align(m_raceTheme, first, 60);
        double racing = Level(m_raceTheme, offset, first, count);
        var (flight, flightCount) = Settled(s => s.Jumping);
        Assert.True(flightCount > 60, $"{flightCount} frames of flight");
        double jumping = Level(m_raceTheme, offset, flight, flightCount);
        double trackVolume = GameAudio.LoadDatabase().GetSoundByName(GameAudio.RACE_MUSIC)!.volume;
        Assert.InRange(jumping, trackVolume * 0.7, trackVolume * 1.02);
        Assert.True(SoundMeter.Db(jumping / racing) > 4, $"the music only {SoundMeter.Db(jumping / racing):0.0} dB lower in the race than in the jump");

        double engine = SoundMeter.Db(SoundMeter.Rms(RaceRecording.Span(Recording.Engine, first, count)));
        double music = SoundMeter.Db(SoundMeter.Rms(RaceRecording.Span(Recording.Music, first, count)));
        Assert.True(engine - music >= 12, $"engine {engine:0.0} dB, music {music:0.0} dB");
    }

    [Fact]
    public void Title_screen_and_race_together_never_clip()
    {
        var mix = Recording.Mix.Samples;
        Assert.True(SoundMeter.LongestClipRun(mix) <= 2, $"{SoundMeter.LongestClipRun(mix)} samples in a row at full scale");
        Assert.True(SoundMeter.Peak(mix) < 0.97, $"peak {SoundMeter.Peak(mix):0.000}");
    }

    [Theory]
    [MemberData(nameof(Themes))]
    public void Each_theme_is_long_enough_keeps_under_its_peak_and_has_no_step_at_its_seam(string theme)
    {
        var samples = (theme == GameAudio.MENU_MUSIC ? m_menuTheme : m_raceTheme).Samples.ToArray();
        Assert.True(samples.Length > 6 * RATE, $"{samples.Length / (double)RATE:0.0} s: too short a loop to listen to for minutes");
        Assert.InRange(SoundMeter.Db(SoundMeter.Peak(samples)), AudioSynth.MUSIC_PEAK_DB - 0.5, AudioSynth.MUSIC_PEAK_DB + 0.01);

        // Round the seam the wave moves as it does anywhere else: no step from the last sample to the first.
        var steps = new double[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            steps[i] = Math.Abs(samples[(i + 1) % samples.Length] - samples[i]);
        }

        double seam = steps[^1];
        double typical = steps.Order().ElementAt((int)(steps.Length * 0.99));
        Assert.True(seam <= typical, $"a step of {seam:0.0000} at the seam, where 99 % of steps are under {typical:0.0000}");
    }

    [Fact]
    public void The_title_screen_s_theme_goes_round_its_loop_as_it_was_made()
    {
        // Played by the mixer, the music round the loop's seam is the loop itself at the theme's level, as it is
        // anywhere else: nothing is lost, faded or doubled where the clip starts over.
        var (first, count) = Settled(s => s.Title);
        var (offset, _) = Align(m_menuTheme, first, 60);
        double level = Level(m_menuTheme, offset, first, count);
        int seam = m_menuTheme.SampleCount - (((first * FRAME) + offset) % m_menuTheme.SampleCount) + (first * FRAME);
        Assert.True(seam + (RATE / 10) < (first + count) * FRAME, "the title screen was left before its theme went round");

        double atSeam = Residual(m_menuTheme, offset, level, seam - (RATE / 50), RATE / 25);
        double before = Residual(m_menuTheme, offset, level, seam - RATE, RATE / 25);
        Assert.True(atSeam <= Math.Max(2 * before, 0.01), $"the music differs from its loop by {atSeam:0.000} of its level at the seam, {before:0.000} a second before");
    }

    /// <summary>The frames of the longest run of a state, less the first ones while a change settles.</summary>
    private (int First, int Count) Settled(Func<FrameState, bool> state)
    {
        int bestFirst = 0;
        int bestCount = 0;
        for (int f = 0; f < Recording.Frames.Count;)
        {
            if (!state(Recording.Frames[f]))
            {
                f++;
                continue;
            }

            int start = f;
            while (f < Recording.Frames.Count && state(Recording.Frames[f]))
            {
                f++;
            }

            if (f - start > bestCount)
            {
                bestFirst = start;
                bestCount = f - start;
            }
        }

        return (bestFirst + SETTLE_FRAMES, Math.Max(0, bestCount - SETTLE_FRAMES));
    }

    /// <summary>Lines the music up against the theme it should be and the other one: it must match one and not the other.</summary>
    private void AssertTheme(AudioClip expected, AudioClip other, int first, int count)
    {
        // Checked in one-second pieces through the span: the theme holds all along.
        for (int f = first; f + 60 <= first + count; f += Math.Max(60, count / 4))
        {
            var (_, match) = Align(expected, f, 60);
            var (_, mismatch) = Align(other, f, 60);
            Assert.True(match > 0.95, $"frame {f}: the music matches its theme only to {match:0.00}");
            Assert.True(mismatch < 0.5, $"frame {f}: the music matches the other theme to {mismatch:0.00}");
        }
    }

    /// <summary>
    /// Where in a clip a piece of the music channel starts (the clip's sample under the piece's first) and how well it
    /// matches there: found coarsely on a twentieth of the samples, then to the sample.
    /// </summary>
    private (int Offset, double Match) Align(AudioClip clip, int firstFrame, int frames)
    {
        var music = Recording.Music;
        int start = firstFrame * FRAME;
        int length = frames * FRAME;
        const int STEP = 20;
        var coarseMusic = Decimate(music.AsSpan(start, length), STEP);
        var coarseClip = Decimate(clip.Samples, STEP);
        int best = 0;
        double bestMatch = double.MinValue;
        for (int o = 0; o < coarseClip.Length; o++)
        {
            double m = Correlation(coarseMusic, 0, coarseClip, o, coarseMusic.Length);
            if (m > bestMatch)
            {
                bestMatch = m;
                best = o * STEP;
            }
        }

        int fine = best;
        double fineMatch = double.MinValue;
        for (int o = best - STEP; o <= best + STEP; o++)
        {
            int wrapped = ((o % clip.SampleCount) + clip.SampleCount) % clip.SampleCount;
            double m = Correlation(music, start, clip.Samples, wrapped, length);
            if (m > fineMatch)
            {
                fineMatch = m;
                fine = wrapped;
            }
        }

        return (((fine - start) % clip.SampleCount + clip.SampleCount) % clip.SampleCount, fineMatch);
    }

    /// <summary>The music's level over a span against the clip's where it was lined up (its volume times its gain).</summary>
    private double Level(AudioClip clip, int offset, int firstFrame, int frames)
    {
        double heard = 0;
        double played = 0;
        for (int i = firstFrame * FRAME; i < (firstFrame + frames) * FRAME && i < Recording.Music.Length; i++)
        {
            double c = clip.Samples[(i + offset) % clip.SampleCount];
            heard += Recording.Music[i] * (double)Recording.Music[i];
            played += c * c;
        }

        return Math.Sqrt(heard / played);
    }

    /// <summary>How far the music strays from the lined-up clip at a level over a span, against its own size.</summary>
    private double Residual(AudioClip clip, int offset, double level, int start, int length)
    {
        double off = 0;
        double heard = 0;
        for (int i = start; i < start + length; i++)
        {
            double expected = level * clip.Samples[(i + offset) % clip.SampleCount];
            double d = Recording.Music[i] - expected;
            off += d * d;
            heard += expected * expected;
        }

        return Math.Sqrt(off / heard);
    }

    private static float[] Decimate(ReadOnlySpan<float> samples, int step)
    {
        var result = new float[samples.Length / step];
        for (int i = 0; i < result.Length; i++)
        {
            float sum = 0;
            for (int k = 0; k < step; k++)
            {
                sum += samples[(i * step) + k];
            }

            result[i] = sum / step;
        }

        return result;
    }

    /// <summary>The normalised correlation of a piece of one signal with a piece of a loop (wrapping round the loop).</summary>
    private static double Correlation(ReadOnlySpan<float> a, int aStart, ReadOnlySpan<float> loop, int loopStart, int length)
    {
        double ab = 0;
        double aa = 0;
        double bb = 0;
        for (int i = 0; i < length; i++)
        {
            double x = a[aStart + i];
            int j = loopStart + i;
            double y = loop[j < loop.Length ? j : j % loop.Length];
            ab += x * y;
            aa += x * x;
            bb += y * y;
        }

        return ab / Math.Sqrt((aa * bb) + 1e-30);
    }

    /// <summary>A run with the title screen held before its one race, recorded once for every test here.</summary>
    public sealed class Run
    {
        internal RaceRecording Recording { get; } = Record();

        private static RaceRecording Record()
        {
            int held = 0;
            return RaceRecording.Record(onFrame: (harness, frame) =>
            {
                var autoplay = harness.World.ActiveScene.FindComponent<RaceAutoplay>(includeInactive: true);
                bool title = FrameState.Of(harness.World).Title;
                if (autoplay != null)
                {
                    bool hold = title && held < TITLE_HOLD_FRAMES;
                    held += hold ? 1 : 0;
                    autoplay.Enabled = !hold;
                }
            });
        }
    }
}
