/*
 * Checks how an AudioSource starts, advances, pauses and ends, and when the world lists it. Tests
 * that need time to pass use a GameHarness, whose Step runs frames of 1/60 s, and look at the
 * source after a counted number of them. Play called between steps counts from the very next
 * frame, so 6 steps give 0.1 s. AudioTestClips.NewSource sets the clip only after the component is
 * on an active object, so tests that use it call Play themselves.
 */
using Platform.Audio;
using Platform.Hosting;
using Platform.Logging;
using Platform.Objects;
using Platform.Tests.Objects;

namespace Platform.Tests.Audio;

public sealed class AudioSourceTests
{
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(0.5f, 2f)]
    [InlineData(1f, 0.5f)]
    [InlineData(0.3f, 3f)]
    public void A_clip_that_does_not_loop_stops_after_its_length_over_its_pitch(float seconds, float pitch)
    {
        using var harness = new GameHarness();
        var source = AudioTestClips.NewSource(harness.World, AudioTestClips.Constant(seconds));
        source.Pitch = pitch;
        source.Play();
        // 0.5 s at pitch 2 lasts 15 frames, and 1 s at pitch 0.5 lasts 120. The source must still
        // play one frame before the end and be stopped one frame after it, which leaves the exact
        // last frame open to rounding.
        int frames = (int)Math.Round(seconds / pitch * 60);

        harness.Step(frames - 1);
        Assert.True(source.IsPlaying);
        harness.Step(2);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_and_wraps_its_time()
    {
        using var harness = new GameHarness();
        var source = AudioTestClips.NewSource(harness.World, AudioTestClips.Constant(0.25f), loop: true);
        source.Play();

        harness.Step(100); // 1.667 s: six and a bit rounds
        Assert.True(source.IsPlaying);
        // 1.667 s less six rounds of 0.25 s leaves 0.167 s: the overshoot is kept at each wrap.
        Assert.Equal(100 / 60.0 % 0.25, source.Time, 3);
    }

    [Fact]
    public void Sound_plays_in_real_time_while_the_game_is_paused()
    {
        using var harness = new GameHarness();
        harness.World.Time.TimeScale = 0f;
        var source = AudioTestClips.NewSource(harness.World, AudioTestClips.Constant(0.5f));
        source.Play();

        // 31 frames are 0.517 s of real time, just past the clip's end; scaled time would not have
        // moved at all.
        harness.Step(31);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_sound_started_during_update_begins_on_the_next_frame()
    {
        using var harness = new GameHarness();
        var source = AudioTestClips.NewSource(harness.World, AudioTestClips.Constant(1f));
        var starter = source.GameObject.AddComponent<ActionBehaviour>();
        // The check keeps the callback, which runs in both steps, from calling Play twice. The
        // first step leaves Time at 0 because Play comes too late for that frame's audio.
        starter.OnUpdate = () =>
        {
            if (!source.IsPlaying)
            {
                source.Play();
            }
        };

        harness.Step();
        Assert.Equal(0f, source.Time);
        harness.Step();
        Assert.Equal(1 / 60f, source.Time, 4);
    }

    [Fact]
    public void Stop_rewinds_and_play_starts_over()
    {
        using var harness = new GameHarness();
        var source = AudioTestClips.NewSource(harness.World, AudioTestClips.Constant(1f));
        source.Play();
        // This brings Time to 0.5 s, so the 0.1 s read after the second Play shows a start from
        // zero, not 0.6 s.
        harness.Step(30);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        harness.Step(5);
        Assert.Equal(0f, source.Time);

        source.Play();
        harness.Step(6);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.1f, source.Time, 3);
    }

    [Fact]
    public void Pause_holds_the_position_and_unpause_goes_on_from_it()
    {
        using var harness = new GameHarness();
        var source = AudioTestClips.NewSource(harness.World, AudioTestClips.Constant(1f));
        source.Play();
        harness.Step(12);

        source.Pause();
        // Half a second passes without moving Time from 0.2 s. A paused source reports IsPlaying
        // as false, so IsPaused is what tells it from a stopped one.
        harness.Step(30);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(0.2f, source.Time, 3);

        source.UnPause();
        harness.Step(6);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.3f, source.Time, 3);
    }

    [Fact]
    public void A_muted_source_goes_on_playing_silently()
    {
        using var harness = new GameHarness();
        var source = AudioTestClips.NewSource(harness.World, AudioTestClips.Constant(0.5f));
        source.Mute = true;
        source.Play();

        harness.Step(15);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.25f, source.Time, 3);
        harness.Step(16);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// NaN gets through an ordinary clamp because comparisons with it are false, so it has results
    /// of its own: 0 for volume and 1 for pitch.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.4f, 1.5f, 1.5f)]
    [InlineData(-1f, 0f, 0f, AudioSource.MIN_PITCH)]
    [InlineData(2f, 1f, 9f, AudioSource.MAX_PITCH)]
    [InlineData(float.NaN, 0f, float.NaN, 1f)]
    public void Volume_and_pitch_stay_in_their_ranges(float volume, float expectedVolume, float pitch, float expectedPitch)
    {
        var world = new World();
        var source = AudioTestClips.NewSource(world);
        source.Volume = volume;
        source.Pitch = pitch;
        Assert.Equal(expectedVolume, source.Volume);
        Assert.Equal(expectedPitch, source.Pitch);
    }

    [Fact]
    public void One_shots_overlap_and_each_ends_after_its_own_length()
    {
        using var harness = new GameHarness();
        var source = AudioTestClips.NewSource(harness.World);
        source.PlayOneShot(AudioTestClips.Constant(0.5f));
        harness.Step(15);
        source.PlayOneShot(AudioTestClips.Constant(0.5f));
        source.PlayOneShot(AudioTestClips.Constant(0.1f));
        Assert.Equal(3, source.OneShotCount);

        // Counted from the first PlayOneShot, the 0.1 s sound ends at frame 21 and the two longer
        // ones at 30 and 45. The checks fall at frames 22, 32 and 47. IsPlaying stays true on
        // one-shots alone, as no clip is set.
        harness.Step(7);
        Assert.Equal(2, source.OneShotCount);
        harness.Step(10); // the first ends at frame 30
        Assert.Equal(1, source.OneShotCount);
        Assert.True(source.IsPlaying);
        harness.Step(15);
        Assert.Equal(0, source.OneShotCount);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void One_shots_follow_the_pitch_and_stop_with_the_source()
    {
        using var harness = new GameHarness();
        var source = AudioTestClips.NewSource(harness.World, AudioTestClips.Constant(2f), loop: true);
        source.Play();
        // Pitch 2 halves the one-shot to 15 frames, so it is gone after 16 while the looping clip
        // runs on. Stop must then end the clip and the new one-shot together.
        source.Pitch = 2f;
        source.PlayOneShot(AudioTestClips.Constant(0.5f));
        harness.Step(16);
        Assert.Equal(0, source.OneShotCount);

        source.PlayOneShot(AudioTestClips.Constant(0.5f));
        source.Stop();
        Assert.Equal(0, source.OneShotCount);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Changing_the_clip_stops_the_one_that_played()
    {
        using var harness = new GameHarness();
        var source = AudioTestClips.NewSource(harness.World, AudioTestClips.Constant(1f));
        source.Play();
        harness.Step(10);

        // The new clip is just as long, so the old position would still fit in it; Time goes to 0
        // because the clip changed.
        source.Clip = AudioTestClips.Constant(1f, name: "other");
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Only_sources_that_are_switched_on_are_listed_and_play()
    {
        using var harness = new GameHarness();
        var audio = harness.World.Audio;
        var source = AudioTestClips.NewSource(harness.World, AudioTestClips.Constant(1f), loop: true);
        source.Play();
        Assert.Contains(source, audio.Sources);

        source.GameObject.SetActive(false);
        Assert.DoesNotContain(source, audio.Sources);
        Assert.False(source.IsPlaying);

        using var capture = Log.Capture();
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.Single(capture.Warnings);

        source.GameObject.SetActive(true);
        Assert.Contains(source, audio.Sources);
        Assert.True(source.IsPlaying); // plays on awake

        source.Enabled = false;
        Assert.DoesNotContain(source, audio.Sources);
        // Switched on again first, so that its absence after DestroyImmediate comes from the
        // destroying and not from Enabled being false.
        source.Enabled = true;
        GameObject.DestroyImmediate(source.GameObject);
        Assert.DoesNotContain(source, audio.Sources);
    }

    [Fact]
    public void Play_on_awake_can_be_switched_off()
    {
        var world = new World();
        var go = new GameObject("speaker", world.ActiveScene);
        // The object is inactive during set-up because activation is what starts the clips: Clip
        // and PlayOnAwake must be in place before SetActive(true). The loud source relies on
        // PlayOnAwake being on by default.
        go.SetActive(false);
        var quiet = go.AddComponent<AudioSource>();
        quiet.Clip = AudioTestClips.Constant(1f);
        quiet.PlayOnAwake = false;
        var loud = go.AddComponent<AudioSource>();
        loud.Clip = AudioTestClips.Constant(1f);

        go.SetActive(true);
        Assert.False(quiet.IsPlaying);
        Assert.True(loud.IsPlaying);
    }

    [Fact]
    public void Setting_the_time_seeks_within_the_clip()
    {
        using var harness = new GameHarness();
        var source = AudioTestClips.NewSource(harness.World, AudioTestClips.Constant(1f));
        source.Play();
        // This leaves 0.1 s, or 6 frames: still playing after 5, stopped after 7.
        source.Time = 0.9f;
        harness.Step(5);
        Assert.True(source.IsPlaying);
        harness.Step(2);
        Assert.False(source.IsPlaying);
    }
}
