using Platform.Audio;

namespace Tarvo.Services.Audio;

/// <summary>Plays sounds and music by name, stops them, and keeps the player's audio switch.</summary>
public interface IAudioManager
{
    /// <summary>When false, <see cref="PlaySound"/> and <see cref="PlayMusic"/> do nothing.</summary>
    bool CanPlay { get; set; }

    /// <summary>
    /// Plays the named sound on its channel; a positive cooldown then blocks every sound for that many seconds. Returns
    /// the channel used, or none when nothing was played (unknown or empty name, cooldown running, playing off).
    /// </summary>
    AudioSource? PlaySound(string soundName, float pitch = 1f, float cooldown = 0f);

    /// <summary>Cross-fades the music channel to the named track.</summary>
    void PlayMusic(string musicName);

    /// <summary>Stops the named sound's channel at once (duration below 0) or after fading it out over the duration.</summary>
    void StopSound(string soundName, float duration = -1f);

    /// <summary>The channel the named sound would use, or none when no entry has that name.</summary>
    AudioSource? GetSourceBySoundName(string soundName);

    void MuteSounds();

    void MuteMusic();

    void UnMuteSounds();

    void UnMuteMusic();

    /// <summary>
    /// The player's volume of a group of sound, 0..1 (1 when never set), kept in the preferences as a whole percent
    /// ("engine_volume", "effects_volume", "music_volume"). The music is ducked under the engine below this volume.
    /// </summary>
    float GetVolume(AudioChannel channel);

    /// <summary>Sets and keeps a group's volume, clamped to 0..1; it is heard at once.</summary>
    void SetVolume(AudioChannel channel, float volume);

    /// <summary>The player's audio switch, stored as the integer preference "is_audio_enabled" (on when absent).</summary>
    bool IsAudioEnabled { get; set; }
}
