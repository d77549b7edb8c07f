namespace Tarvo.Services.Audio;

/// <summary>Asks the audio manager to play a sound by name.</summary>
public sealed class PlaySoundSignal
{
    public PlaySoundSignal()
    {
    }

    public PlaySoundSignal(string soundName, float pitch = 1f, float cooldown = 0f)
    {
        SoundName = soundName;
        Pitch = pitch;
        Cooldown = cooldown;
    }

    public string SoundName { get; init; } = "";

    public float Pitch { get; init; } = 1f;

    public float Cooldown { get; init; }
}
