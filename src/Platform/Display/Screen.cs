using Platform.Mathematics;

namespace Platform.Display;

/// <summary>The size of the drawing surface in pixels, its safe area and orientation. Hosts keep it up to date.</summary>
public sealed class Screen
{
    private Rect? m_safeArea;

    public int Width { get; private set; } = 540;

    public int Height { get; private set; } = 960;

    /// <summary>The part of the screen not covered by notches or rounded corners (pixels, y upwards).</summary>
    public Rect SafeArea => m_safeArea ?? new Rect(0, 0, Width, Height);

    /// <summary>Portrait when taller than wide, landscape otherwise, unless the host says more.</summary>
    public ScreenOrientation Orientation { get; private set; } = ScreenOrientation.Portrait;

    public float Dpi { get; set; } = 96f;

    public float Aspect => Height == 0 ? 1f : Width / (float)Height;

    public void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Orientation = Width > Height ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;
    }

    /// <summary>Sets the safe area; none makes it the whole screen again.</summary>
    public void SetSafeArea(Rect? safeArea) => m_safeArea = safeArea;

    public void SetOrientation(ScreenOrientation orientation) => Orientation = orientation;
}
