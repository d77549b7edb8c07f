using Platform.Objects;

namespace Platform.Raylib;

/// <summary>
/// Plays the world's sound. The window host calls <see cref="Update"/> once a frame after the world's frame has run,
/// and disposes the output when the run ends (after the last frame, before the window closes).
/// </summary>
public interface IAudioOutput : IDisposable
{
    void Update(World world);
}
