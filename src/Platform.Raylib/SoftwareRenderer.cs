namespace Platform.Raylib;

/// <summary>
/// Tells a software OpenGL renderer (Mesa's llvmpipe under Xvfb or on a machine without a graphics driver) from a
/// graphics card: first guessed before the window opens, from the environment and the devices present, then known
/// from the renderer's name once a context is up.
/// </summary>
internal static class SoftwareRenderer
{
    private static readonly string[] m_softwareNames =
    [
        "llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "gdi generic", "basic render",
    ];

    /// <summary>Whether the window about to open will most likely draw in software.</summary>
    public static bool Expected()
    {
        if (IsSet("LIBGL_ALWAYS_SOFTWARE"))
        {
            return true;
        }

        string? driver = Environment.GetEnvironmentVariable("GALLIUM_DRIVER");
        if (driver != null && IsSoftwareName(driver))
        {
            return true;
        }

        // On Linux a graphics card shows as a device under /dev/dri; without one Mesa can only draw in software.
        if (OperatingSystem.IsLinux())
        {
            try
            {
                return !Directory.Exists("/dev/dri") || Directory.GetFiles("/dev/dri").Length == 0;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return false;
            }
        }

        return false;
    }

    /// <summary>Whether an OpenGL renderer's name is one of the software renderers.</summary>
    public static bool IsSoftwareName(string renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        foreach (var name in m_softwareNames)
        {
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsSet(string variable) =>
        Environment.GetEnvironmentVariable(variable) is { } value && value is "1" or "true" or "yes";
}
