/*
 * Checks the play-sound and change-music commands on their own, without going through
 * AudioManager. A factory from the scene's container makes the command, Execute starts it, and
 * Completed reports success or failure. Clips arrive and fades move only as frames pass, so each
 * test steps the harness before it looks at the result.
 */
using Platform.Logging;

namespace Tarvo.Services.Audio.Tests;

public sealed class AudioCommandTests : IDisposable
{
    private readonly AudioScene m_audio = new();

    public void Dispose() => m_audio.Dispose();

    [Theory]
    [InlineData("engine", GameAudio.ENGINE_CHANNEL)]
    [InlineData("click", GameAudio.UI_CHANNEL)]
    public void Playing_completes_with_success_on_the_frame_the_clip_arrives(string name, string channel)
    {
        var source = m_audio.Channel(channel);
        var command = m_audio.SceneContainer.Resolve<PlaySoundCommand.Factory>().Create(source, m_audio.Database.GetSoundByName(name)!, 0.8f);
        // Results are collected in a list, so that a second Completed would show up as an extra
        // entry.
        var results = new List<bool>();
        command.Completed += (_, ok) => results.Add(ok);

        command.Execute();
        Assert.False(command.IsCompleted);
        m_audio.Harness.Step();

        Assert.Equal(new[] { true }, results);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.8f, source.Pitch);
    }

    [Fact]
    public void Playing_a_clip_that_is_not_there_completes_with_failure()
    {
        using var cap = Log.Capture();
        // This entry is built by hand and its key leads to no clip; the load fails, logs one error
        // and ends the command with false.
        var config = new AudioConfig { audioClipName = "ghost", audioClip = new AssetReferenceAudioClip(AudioScene.Key("ghost")) };
        var command = m_audio.SceneContainer.Resolve<PlaySoundCommand.Factory>().Create(m_audio.Sounds, config, 1f);
        var results = new List<bool>();
        command.Completed += (_, ok) => results.Add(ok);

        command.Execute();
        m_audio.Harness.Step();

        Assert.Equal(new[] { false }, results);
        Assert.False(m_audio.Sounds.IsPlaying);
        Assert.Single(cap.Errors);
    }

    [Fact]
    public void A_music_change_completes_when_its_fade_in_ends()
    {
        var command = m_audio.SceneContainer.Resolve<ChangeMusicCommand.Factory>().Create(m_audio.Music, m_audio.Database.GetSoundByName("music_b")!);
        var results = new List<bool>();
        command.Completed += (_, ok) => results.Add(ok);

        command.Execute();
        // Fading from 1 to 0 takes about 60 frames and rising to 0.75 about 45, so 200 frames
        // leave ample room.
        Assert.True(m_audio.Harness.RunUntil(() => command.IsCompleted, 200));

        Assert.Equal(new[] { true }, results);
        Assert.Equal(0.75f, m_audio.Music.Volume);
        Assert.Equal("music_b", m_audio.Music.Clip!.Name);
    }

    [Fact]
    public void Destroying_a_music_change_leaves_the_volume_where_the_fade_was()
    {
        var command = m_audio.SceneContainer.Resolve<ChangeMusicCommand.Factory>().Create(m_audio.Music, m_audio.Database.GetSoundByName("music_a")!);
        command.Execute();
        // Fifteen frames at 1/60 each take the volume from 1 to about 0.75; the range allows for a
        // frame spent on loading.
        m_audio.Harness.Step(15);
        float left = m_audio.Music.Volume;
        Assert.InRange(left, 0.7f, 0.8f);

        command.Destroy();
        // Ninety frames are more than a whole fade-out needs, so a fade that was still running
        // would have changed the volume.
        m_audio.Harness.Step(90);
        Assert.Equal(left, m_audio.Music.Volume);
        Assert.Null(m_audio.Music.Clip);
        Assert.False(command.IsCompleted);
    }

    [Fact]
    public void A_music_change_destroyed_before_its_clip_arrives_does_nothing()
    {
        var command = m_audio.SceneContainer.Resolve<ChangeMusicCommand.Factory>().Create(m_audio.Music, m_audio.Database.GetSoundByName("music_a")!);
        command.Execute();
        // The command is destroyed in the frame it started, while its clip is still on the way.
        // The ten steps let the clip arrive, and the volume must still be untouched.
        command.Destroy();
        m_audio.Harness.Step(10);

        Assert.Equal(1f, m_audio.Music.Volume);
        Assert.False(command.IsCompleted);
    }
}
