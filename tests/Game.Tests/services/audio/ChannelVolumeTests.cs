/*
 * Exercises the manager's volumes from setting through rounding and storing to reading back in a
 * new scene. A test sets a volume or writes a preference, steps the harness or reloads the scene,
 * and compares source gains or the volume read back. The manager is looked up at each use, so
 * after a reload the same property gives the new scene's manager over the same preferences.
 */
using Platform.Audio;

namespace Tarvo.Services.Audio.Tests;

/// <summary>The player's volumes of the engine, the effects and the music: which channels each one sets, and how it is kept.</summary>
public sealed class ChannelVolumeTests : IDisposable
{
    private readonly AudioScene m_audio = new();

    public void Dispose() => m_audio.Dispose();

    private AudioManager Manager => m_audio.Manager;

    [Theory]
    [InlineData(AudioChannel.Engine, new[] { GameAudio.ENGINE_CHANNEL })]
    [InlineData(AudioChannel.Effects, new[] { "", GameAudio.UI_CHANNEL, GameAudio.WIND_CHANNEL })]
    [InlineData(AudioChannel.Music, new[] { GameAudio.MUSIC_CHANNEL })]
    public void A_volume_sets_its_own_channels_and_no_other_and_is_kept(AudioChannel channel, string[] channels)
    {
        Manager.SetVolume(channel, 0.25f);
        m_audio.Harness.Step();

        foreach (var (name, source) in AllChannels())
        {
            Assert.Equal(channels.Contains(name) ? 0.25f : 1f, source.Gain, 3);
        }

        // Stored as a whole percent: 0.25 becomes 25.
        Assert.Equal(25, m_audio.Preferences.GetInt(AudioManager.VolumeKey(channel)));

        // A fresh manager (the next scene) starts at the kept volume.
        m_audio.LoadScene();
        Assert.Equal(0.25f, Manager.GetVolume(channel));
        Assert.Equal(0.25f, AllChannels().First(c => c.Name == channels[0]).Source.Gain, 3);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.333f, 0.33f)]
    public void A_volume_out_of_range_is_brought_to_the_nearest_whole_percent(float asked, float kept)
    {
        // 0.333 is kept as 33 percent and reads back as 0.33, while NaN ends as silence, not full
        // volume.
        Manager.SetVolume(AudioChannel.Music, asked);
        Assert.Equal(kept, Manager.GetVolume(AudioChannel.Music), 4);
    }

    [Theory]
    [InlineData(250, 1f)]
    [InlineData(-5, 1f)]
    [InlineData(40, 0.4f)]
    public void A_stored_volume_out_of_range_reads_as_the_default_full_volume(int stored, float read)
    {
        // Written straight to the preferences, past SetVolume's own limiting, and before the
        // reload so that the fresh manager reads it. Note that 250 and -5 both give 1, so a bad
        // stored value is replaced and not clamped, while 40 reads as 0.4.
        m_audio.Preferences.SetInt(AudioManager.VolumeKey(AudioChannel.Effects), stored);
        m_audio.LoadScene();
        Assert.Equal(read, Manager.GetVolume(AudioChannel.Effects), 4);
    }

    [Fact]
    public void The_audio_switch_still_mutes_a_channel_at_any_volume()
    {
        Manager.SetVolume(AudioChannel.Music, 0.5f);
        Manager.IsAudioEnabled = false;
        Assert.True(m_audio.Music.Mute);
        Manager.IsAudioEnabled = true;
        Assert.False(m_audio.Music.Mute);
        Assert.Equal(0.5f, Manager.GetVolume(AudioChannel.Music));
    }

    private IEnumerable<(string Name, AudioSource Source)> AllChannels()
    {
        // The main sounds source is listed under the empty name, which is how the Effects case
        // refers to it.
        yield return ("", m_audio.Sounds);
        foreach (var channel in Manager.AudioSources)
        {
            yield return (channel.name, channel.source);
        }
    }
}
