namespace Platform.Raylib;

/// <summary>How the window host opens its window.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "Game";

    /// <summary>Width in pixels at start; the window can be resized.</summary>
    public int Width { get; init; } = 540;

    /// <summary>Height in pixels at start (portrait by default).</summary>
    public int Height { get; init; } = 960;

    /// <summary>Frames per second the host paces itself to (vertical sync stays off).</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>Smooth the edges of the flat faces with 4x multisampling: on, off, or on unless the renderer is software.</summary>
    public Multisampling Multisampling { get; init; } = Multisampling.Auto;
}
