namespace Tarvo.Services.Audio.Tests;

/// <summary>The music under the engine: how far it goes down, what brings it back, and the player's music volume over it.</summary>
public sealed class MusicDuckingTests : IDisposable
{
    private readonly AudioScene m_audio = new();

    public void Dispose() => m_audio.Dispose();

    private MusicDucking Ducking => m_audio.Manager.Ducking!;

    // Each case: the engine channel's volume, whether it is muted, and whether the music is then below its own level.
    [Theory]
    [InlineData(0.8f, false, true)]
    [InlineData(0.3f, false, true)]
    [InlineData(0f, false, false)]
    [InlineData(0.8f, true, false)] // the switch off silences the engine: nothing to make room for
    public void The_music_goes_down_only_under_an_engine_that_is_heard(float engineVolume, bool muted, bool ducked)
    {
        m_audio.Manager.PlaySound("engine");
        var engine = m_audio.Channel(GameAudio.ENGINE_CHANNEL);
        m_audio.Harness.Step(2);
        engine.Volume = engineVolume;
        engine.Mute = muted;

        // Long enough for the music to have come back from the engine's first frames at its own volume.
        m_audio.Harness.Step(150);

        Assert.True(engine.IsPlaying);
        Assert.Equal(ducked, Ducking.Level < 0.99f);
        Assert.Equal(Ducking.Level, m_audio.Music.Gain, 4);
    }

    [Fact]
    public void A_louder_engine_takes_the_music_further_down_and_it_comes_back_up_when_the_engine_stops()
    {
        m_audio.Manager.PlaySound("engine");
        var engine = m_audio.Channel(GameAudio.ENGINE_CHANNEL);
        m_audio.Harness.Step(2);
        var levels = new List<float>();
        foreach (float volume in new[] { 0.2f, 0.5f, 0.8f })
        {
            engine.Volume = volume;
            m_audio.Harness.Step(60);
            levels.Add(Ducking.Level);
        }

        Assert.True(levels[0] > levels[1] && levels[1] > levels[2], string.Join(", ", levels));
        Assert.True(levels[2] < 0.6f, $"a full engine leaves the music at {levels[2]:0.00}");

        m_audio.Manager.StopSound("engine", 0.2f);
        m_audio.Harness.Step(2);
        Assert.True(Ducking.Level < 0.7f, "the music does not jump back up");
        m_audio.Harness.Step(180);
        Assert.True(Ducking.Level > 0.99f, $"three seconds after the engine stopped the music is at {Ducking.Level:0.00}");
    }

    [Theory]
    [InlineData(0.8f)]
    [InlineData(0.3f)]
    public void The_lifted_throttle_lets_the_music_up_a_little_and_no_engine_leaves_it_whole(float loudness)
    {
        Assert.True(MusicDucking.TargetFor(loudness, 0f) > MusicDucking.TargetFor(loudness, 1f));
        Assert.True(MusicDucking.TargetFor(loudness, 0f) < 1f);
        Assert.Equal(1f, MusicDucking.TargetFor(0f, 1f));
    }

    [Fact]
    public void The_player_s_music_volume_scales_the_ducked_level()
    {
        m_audio.Manager.PlaySound("engine");
        m_audio.Harness.Step(60);
        float ducked = Ducking.Level;

        m_audio.Manager.SetVolume(AudioChannel.Music, 0.5f);
        m_audio.Harness.Step();

        Assert.Equal(0.5f * ducked, m_audio.Music.Gain, 2);
        Assert.Equal(ducked, Ducking.Level, 2);
    }
}
