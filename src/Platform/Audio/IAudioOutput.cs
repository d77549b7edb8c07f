namespace Platform.Audio;

/// <summary>
/// Makes a world's audio audible. The host calls <see cref="Update"/> once per frame after the frame has run; headless
/// there is no output and the sources keep their state silently.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>Brings what is heard in line with the sources' state and feeds the device.</summary>
    void Update(AudioSystem audio);
}
