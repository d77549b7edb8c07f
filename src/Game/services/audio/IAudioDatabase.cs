namespace Tarvo.Services.Audio;

/// <summary>The sounds the game can play, by name.</summary>
public interface IAudioDatabase
{
    /// <summary>The first entry whose name equals the sound name exactly, or none.</summary>
    AudioConfig? GetSoundByName(string soundName);
}
