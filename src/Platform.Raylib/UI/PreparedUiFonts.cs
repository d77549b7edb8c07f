namespace Platform.Raylib.UI;

/// <summary>
/// The UI drawer's two faces rasterised ahead, on a worker, while the window opens (rasterising is most of what a
/// drawer's start costs and needs no window); <see cref="RaylibUiDrawer"/> then only uploads them. Disposing frees
/// what no drawer took.
/// </summary>
public sealed class PreparedUiFonts : IDisposable
{
    private UiFontRaster? m_regular;
    private UiFontRaster? m_bold;

    private PreparedUiFonts(UiFontRaster regular, UiFontRaster bold)
    {
        m_regular = regular;
        m_bold = bold;
    }

    /// <summary>Starts rasterising the faces of a content folder on a worker; a face that cannot be used faults the task.</summary>
    public static Task<PreparedUiFonts> Start(string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(contentRoot);
        return Task.Run(() =>
        {
            var regular = UiFontRaster.Rasterize(Path.Combine(contentRoot, RaylibUiDrawer.REGULAR_FONT), RaylibUiDrawer.FONT_BASE_SIZE, UiFont.CODEPOINTS);
            try
            {
                return new PreparedUiFonts(regular, UiFontRaster.Rasterize(Path.Combine(contentRoot, RaylibUiDrawer.BOLD_FONT), RaylibUiDrawer.FONT_BASE_SIZE, UiFont.CODEPOINTS));
            }
            catch
            {
                regular.Dispose();
                throw;
            }
        });
    }

    /// <summary>The regular face's raster until a drawer takes it (for checks).</summary>
    internal UiFontRaster? Regular => m_regular;

    /// <summary>The two rasters, once: the drawer that takes them owns them.</summary>
    internal (UiFontRaster Regular, UiFontRaster Bold) Take()
    {
        if (m_regular == null || m_bold == null)
        {
            throw new InvalidOperationException("these fonts were taken by a drawer already");
        }

        var taken = (m_regular, m_bold);
        m_regular = null;
        m_bold = null;
        return taken;
    }

    public void Dispose()
    {
        m_regular?.Dispose();
        m_bold?.Dispose();
        m_regular = null;
        m_bold = null;
    }
}
