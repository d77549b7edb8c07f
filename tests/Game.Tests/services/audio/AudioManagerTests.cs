/*
 * Checks AudioManager by its effect on the scene's channels: which source a sound uses, cooldown,
 * mute switches, the stored setting, and fades of music and sounds. A call to the manager often
 * only starts work that later frames carry on, so tests step the harness and then read the volume,
 * clip and one-shot count of a source. Each test case gets a fresh AudioScene; those that need
 * scene music or a stored setting build their own.
 */
using Platform.Audio;
using Platform.Storage;

namespace Tarvo.Services.Audio.Tests;

public sealed class AudioManagerTests : IDisposable
{
    /// <summary>
    /// The length of one harness step in seconds; fades and cooldowns below are worked out from it.
    /// </summary>
    private const float FRAME = 1f / 60f;

    private readonly AudioScene m_audio = new();

    public void Dispose() => m_audio.Dispose();

    /// <summary>
    /// Looked up on each use rather than kept, because loading a scene replaces the manager.
    /// </summary>
    private AudioManager Manager => m_audio.Manager;

    [Theory]
    [InlineData("gear", "", false)]
    [InlineData("engine", GameAudio.ENGINE_CHANNEL, true)]
    [InlineData("click", GameAudio.UI_CHANNEL, false)]
    [InlineData("stray", "", false)]
    public void A_sound_plays_on_its_channel_once_its_clip_has_loaded(string name, string channel, bool loops)
    {
        // An empty channel name in the test data stands for the common Sounds source.
        var expected = channel == "" ? m_audio.Sounds : m_audio.Channel(channel);
        float volume = m_audio.Database.GetSoundByName(name)!.volume;

        var source = Manager.PlaySound(name, 1.5f);
        Assert.Same(expected, source);
        Assert.Same(expected, Manager.GetSourceBySoundName(name));
        // The source is returned at once, but it stays quiet until the clip has loaded, one frame
        // later.
        Assert.False(source!.IsPlaying);

        m_audio.Harness.Step();
        Assert.True(source.IsPlaying);
        Assert.Equal(1.5f, source.Pitch);
        // A looping sound takes over the source's clip and volume, while a one-shot leaves the
        // clip null and only adds to the count.
        if (loops)
        {
            Assert.Equal(name, source.Clip!.Name);
            Assert.Equal(volume, source.Volume);
            Assert.Equal(0, source.OneShotCount);
        }
        else
        {
            Assert.Null(source.Clip);
            Assert.Equal(1, source.OneShotCount);
        }
    }

    [Theory]
    [InlineData("music_b", true)]
    [InlineData(null, false)]
    [InlineData("nothing", false)]
    public void A_scene_with_music_starts_it_with_the_scene(string? music, bool plays)
    {
        using var scene = new AudioScene(sceneMusic: music);

        // For a missing or unknown track the whole 120 frames pass without music, and started is
        // false.
        bool started = scene.Harness.RunUntil(() => scene.Music.IsPlaying, 120);

        Assert.Equal(plays, started);
        if (plays)
        {
            Assert.Equal(music, scene.Music.Clip!.Name);
            Assert.True(scene.Harness.RunUntil(() => scene.Music.Volume >= 0.75f, 120), "it fades in to the track's volume");
        }
    }

    [Fact]
    public void One_shots_on_a_channel_overlap()
    {
        Manager.PlaySound("gear");
        Manager.PlaySound("pre_gear");
        m_audio.Harness.Step();
        // The same sound again, while the first two have already started: it must add a third
        // one-shot, not replace one.
        Manager.PlaySound("gear");
        m_audio.Harness.Step();

        Assert.Equal(3, m_audio.Sounds.OneShotCount);
    }

    /// <summary>
    /// "Gear" differs from the existing "gear" only in case, so names are matched case-sensitively.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("nothing")]
    [InlineData("Gear")]
    public void Names_no_entry_has_are_ignored(string name)
    {
        Assert.Null(Manager.PlaySound(name));
        Assert.Null(Manager.GetSourceBySoundName(name));
        Manager.PlayMusic(name);
        Manager.StopSound(name);
        m_audio.Harness.Step(3);

        Assert.All(new[] { m_audio.Sounds, m_audio.Music, m_audio.Channel("engine") }, s => Assert.False(s.IsPlaying));
        // The volume shows that an unknown track does not even begin to fade out the current
        // music.
        Assert.Equal(1f, m_audio.Music.Volume);
    }

    [Fact]
    public void While_playing_is_off_neither_sounds_nor_music_start()
    {
        Manager.CanPlay = false;
        Assert.Null(Manager.PlaySound("gear"));
        Manager.PlayMusic("music_a");
        m_audio.Harness.Step(10);

        Assert.False(m_audio.Sounds.IsPlaying);
        // A music change begins by lowering the volume, so a full 1 means that no change was
        // started.
        Assert.Equal(1f, m_audio.Music.Volume);
        Assert.Null(m_audio.Music.Clip);
    }

    [Fact]
    public void A_cooldown_drops_every_sound_until_it_has_run_out_but_not_music()
    {
        // This cooldown of 0.2 seconds holds back all sounds, not just "gear".
        Assert.NotNull(Manager.PlaySound("gear", 1f, 0.2f));
        Assert.Null(Manager.PlaySound("pre_gear"));
        // Six frames are 0.1 seconds, which is half of the cooldown.
        m_audio.Harness.Step(6);
        Assert.Null(Manager.PlaySound("click"));
        // A dropped sound must not apply its own cooldown; one second from here would still be
        // running at the check for 0 below.
        Assert.Null(Manager.PlaySound("gear", 1f, 1f));

        Manager.PlayMusic("music_a");
        m_audio.Harness.Step();
        // The fade-out has begun, so music started in spite of the cooldown.
        Assert.True(m_audio.Music.Volume < 1f);

        // Seven frames have passed, about 0.117 seconds, and this adds as much again: 0.233 in
        // all, just past 0.2. The cooldown then rests at exactly 0 and does not go negative.
        m_audio.Harness.RunSeconds(0.1f + FRAME);
        Assert.Equal(0f, Manager.Cooldown);
        Assert.NotNull(Manager.PlaySound("pre_gear"));
        m_audio.Harness.Step();

        // Only the first gear and the late pre-gear were played; the dropped ones were not queued.
        Assert.Equal(2, m_audio.Sounds.OneShotCount);
        Assert.Equal(0, m_audio.Channel("ui").OneShotCount);
    }

    [Fact]
    public void Audio_is_on_when_nothing_is_stored_and_the_switch_mutes_and_unmutes_every_channel()
    {
        var channels = new[] { m_audio.Sounds, m_audio.Music, m_audio.Channel("engine"), m_audio.Channel("ui") };
        Assert.False(m_audio.Preferences.HasKey(AudioManager.IS_AUDIO_ENABLED_KEY));
        Assert.True(Manager.IsAudioEnabled);
        Assert.All(channels, c => Assert.False(c.Mute));

        Manager.IsAudioEnabled = false;
        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, m_audio.Preferences.GetInt("is_audio_enabled", -1));
        Assert.All(channels, c => Assert.True(c.Mute));

        // Sounds still play, silently.
        Assert.NotNull(Manager.PlaySound("engine"));
        m_audio.Harness.Step();
        Assert.True(m_audio.Channel("engine").IsPlaying);

        Manager.IsAudioEnabled = true;
        Assert.Equal(1, m_audio.Preferences.GetInt("is_audio_enabled", -1));
        Assert.All(channels, c => Assert.False(c.Mute));
    }

    /// <summary>
    /// Only a stored 1 means on; 2 mutes just as 0 does.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void A_new_manager_applies_the_stored_switch(int stored, bool muted)
    {
        var preferences = new InMemoryPreferences();
        // The value is stored before the scene is built, so that the new manager finds it when it
        // starts.
        preferences.SetInt(AudioManager.IS_AUDIO_ENABLED_KEY, stored);
        using var audio = new AudioScene(preferences);

        Assert.Equal(!muted, audio.Manager.IsAudioEnabled);
        Assert.Equal(muted, audio.Sounds.Mute);
        Assert.Equal(muted, audio.Music.Mute);
        Assert.Equal(muted, audio.Channel("engine").Mute);
    }

    [Fact]
    public void The_sound_and_music_mutes_are_separate()
    {
        // Muting music leaves the sounds alone. Further down, sounds are unmuted while music is
        // still muted, to show that neither switch undoes the other.
        Manager.MuteMusic();
        Assert.True(m_audio.Music.Mute);
        Assert.False(m_audio.Sounds.Mute);

        Manager.MuteSounds();
        Assert.True(m_audio.Sounds.Mute);
        Assert.True(m_audio.Channel("engine").Mute);
        Manager.UnMuteSounds();

        // The music channel is also listed by name, but answers to the music switch only.
        Assert.False(m_audio.Channel("engine").Mute);
        Assert.True(m_audio.Music.Mute);
        Manager.UnMuteMusic();
        Assert.False(m_audio.Music.Mute);
    }

    [Fact]
    public void Music_fades_out_by_the_frame_time_then_the_new_track_fades_in_to_its_volume()
    {
        Manager.PlayMusic("music_a");
        var volumes = new List<float>();
        // One hundred frames cover about 60 of fading out and 30 of fading in to 0.5.
        for (int frame = 0; frame < 100; frame++)
        {
            m_audio.Harness.Step();
            volumes.Add(m_audio.Music.Volume);
        }

        // A full-volume channel takes a second to fall silent, one frame's worth at a time.
        int silent = volumes.IndexOf(0f);
        // Sixty steps of 1/60 go from 1 to 0, which is index 59 in a list that starts at 0; the
        // range allows for loading and rounding.
        Assert.InRange(silent, 58, 61);
        for (int i = 1; i < silent; i++)
        {
            Assert.Equal(-FRAME, volumes[i] - volumes[i - 1], 4);
        }

        Assert.Equal("music_a", m_audio.Music.Clip!.Name);
        Assert.True(m_audio.Music.IsPlaying);
        Assert.True(m_audio.Music.Loop);
        Assert.Equal(0.5f, volumes[^1]);
        // Rising to 0.5 at the same speed takes 30 frames.
        Assert.InRange(volumes.IndexOf(0.5f) - silent, 29, 32);

        // The next change fades from the track's volume, so it goes quiet in half a second.
        Manager.PlayMusic("music_b");
        // From 0.5 down takes 30 frames and from 0 up to 0.75 takes 45, so the limits of 40 and 50
        // leave little slack for a slower fade.
        Assert.True(m_audio.Harness.RunUntil(() => m_audio.Music.Volume == 0f, 40));
        Assert.True(m_audio.Harness.RunUntil(() => m_audio.Music.Volume == 0.75f, 50));
        Assert.Equal("music_b", m_audio.Music.Clip!.Name);
        m_audio.Harness.Step(5);
        Assert.Equal(0.75f, m_audio.Music.Volume);
    }

    [Fact]
    public void A_second_music_change_stops_the_first_fade_where_it_is_and_fades_on_from_there()
    {
        Manager.PlayMusic("music_b");
        m_audio.Harness.Step(20);
        float left = m_audio.Music.Volume;
        // Twenty frames lower the volume from 1 to about 0.67.
        Assert.InRange(left, 0.6f, 0.75f);

        Manager.PlayMusic("music_a");
        var clips = new HashSet<string?>();
        float previous = left;
        // The loop ends at silence, because the new track then fades in and the volume would rise
        // above the previous one.
        for (int frame = 0; frame < 60 && m_audio.Music.Volume > 0f; frame++)
        {
            m_audio.Harness.Step();
            Assert.True(m_audio.Music.Volume <= previous);
            // A single fade lowers the volume by 1/60 per frame and two would take twice that; the
            // small extra covers float rounding.
            Assert.True(previous - m_audio.Music.Volume <= FRAME + 1e-4f, "two fades ran at once");
            previous = m_audio.Music.Volume;
            clips.Add(m_audio.Music.Clip?.Name);
        }

        Assert.True(m_audio.Harness.RunUntil(() => m_audio.Music.Volume == 0.5f, 60));
        Assert.Equal("music_a", m_audio.Music.Clip!.Name);
        // The first change was dropped before its swap, so its track must not turn up on the
        // channel during the fade.
        Assert.DoesNotContain("music_b", clips);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(0.5f)]
    public void Stopping_a_sound_silences_its_channel_at_once_or_after_the_fade(float duration)
    {
        Manager.PlaySound("engine");
        m_audio.Harness.Step();
        var engine = m_audio.Channel("engine");
        Assert.True(engine.IsPlaying);

        // A duration of -1 stops the sound within this call, so no frame is stepped before the
        // final checks.
        Manager.StopSound("engine", duration);
        if (duration > 0f)
        {
            m_audio.Harness.RunSeconds(duration / 2f);
            Assert.True(engine.IsPlaying);
            // Halfway through, the engine's volume of 0.8 should be 0.4. It falls by about 0.027
            // per frame, so 0.03 allows for one frame either way.
            Assert.InRange(engine.Volume, 0.8f * 0.5f - 0.03f, 0.8f * 0.5f + 0.03f);
            // One extra frame makes sure that the fade has reached its end.
            m_audio.Harness.RunSeconds(duration / 2f + FRAME);
            Assert.Equal(0f, engine.Volume);
        }

        Assert.False(engine.IsPlaying);
        Assert.Null(engine.Clip);
    }

    [Fact]
    public void Playing_a_sound_again_while_its_channel_fades_out_keeps_it_playing()
    {
        Manager.PlaySound("engine");
        m_audio.Harness.Step();
        Manager.StopSound("engine", 0.5f);
        m_audio.Harness.RunSeconds(0.25f);

        Manager.PlaySound("engine");
        // Only 0.25 seconds of the fade were left, so if it were still running it would have
        // stopped the engine by now.
        m_audio.Harness.RunSeconds(0.5f);
        var engine = m_audio.Channel("engine");
        Assert.True(engine.IsPlaying);
        Assert.Equal(0.8f, engine.Volume);
    }

    [Fact]
    public void A_play_sound_signal_plays_its_sound_with_its_pitch_and_cooldown()
    {
        m_audio.Signals.Fire(new PlaySoundSignal("click", 1.25f, 0.5f));
        // No frame passes between the signal and this call, so the signal's cooldown must take
        // effect at once.
        Assert.Null(Manager.PlaySound("gear"));
        m_audio.Harness.Step();

        var ui = m_audio.Channel("ui");
        Assert.Equal(1, ui.OneShotCount);
        Assert.Equal(1.25f, ui.Pitch);
        Assert.Equal(0, m_audio.Sounds.OneShotCount);
    }

    [Fact]
    public void A_destroyed_manager_no_longer_hears_the_signal()
    {
        var old = Manager;
        // Loading the scene again destroys the old manager and makes a new one.
        m_audio.LoadScene();
        Assert.True(old.IsDestroyed);
        Assert.NotSame(old, Manager);

        m_audio.Signals.Fire(new PlaySoundSignal("click", 1f, 0.5f));
        // The signal's cooldown of 0.5 serves as a mark: it shows on the manager that heard the
        // signal, and the old one stays at 0.
        Assert.Equal(0f, old.Cooldown);
        Assert.True(Manager.Cooldown > 0f);
    }
}
