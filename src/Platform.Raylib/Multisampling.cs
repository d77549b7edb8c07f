namespace Platform.Raylib;

/// <summary>Whether the window smooths the edges of the flat faces with 4x multisampling.</summary>
public enum Multisampling
{
    /// <summary>On a graphics card; off under a software renderer, where it costs several times the frame.</summary>
    Auto,
    Off,
    On,
}
