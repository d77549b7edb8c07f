namespace Platform.Controls;

/// <summary>Fills the input of the coming frame: the window's devices, or a script in tests and autoplay.</summary>
public interface IInputSource
{
    void Poll(InputFrame frame);
}
