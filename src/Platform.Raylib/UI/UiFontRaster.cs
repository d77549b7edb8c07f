using Raylib_cs;

namespace Platform.Raylib.UI;

/// <summary>
/// The half of loading a face that needs no window: the file read, every glyph rasterised and packed into one atlas
/// image, as raylib's own font loading does it, and the atlas's mipmaps. It can run on a worker while the window opens; <see cref="TakeFont"/>
/// then uploads the atlas on the window's thread. Until taken, <see cref="Dispose"/> frees what it holds.
/// </summary>
internal sealed unsafe class UiFontRaster : IDisposable
{
    /// <summary>The padding raylib gives each glyph of a TTF atlas.</summary>
    private const int GLYPH_PADDING = 4;

    private GlyphInfo* m_glyphs;
    private Rectangle* m_recs;
    private Image m_atlas;

    private UiFontRaster(string path, int baseSize, int glyphCount)
    {
        Path = path;
        BaseSize = baseSize;
        GlyphCount = glyphCount;
    }

    public string Path { get; }

    public int BaseSize { get; }

    public int GlyphCount { get; }

    /// <summary>The atlas's size and mipmap levels, until taken.</summary>
    internal (int Width, int Height, int Mipmaps) Atlas => (m_atlas.Width, m_atlas.Height, m_atlas.Mipmaps);

    /// <summary>A glyph's packed place in the atlas (padding not included), until taken.</summary>
    internal Rectangle RectOf(int glyph) => m_recs == null || glyph < 0 || glyph >= GlyphCount ? throw new ArgumentOutOfRangeException(nameof(glyph)) : m_recs[glyph];

    /// <exception cref="FontUnavailableException">The file is missing, not a font, or yields no glyphs.</exception>
    public static UiFontRaster Rasterize(string path, int baseSize, int[] codepoints)
    {
        // Raylib falls back to its own font when a file is missing or broken: a look first names the file instead.
        if (FontFile.FindProblem(path) is { } problem)
        {
            throw new FontUnavailableException($"The font '{path}' {problem}.") { Path = path };
        }

        RaylibLog.Install(); // raylib's lines go through ours, from this thread too: no "file loaded" chatter
        var raster = new UiFontRaster(path, baseSize, codepoints.Length);
        int size = 0;
        byte* data = Raylib_cs.Raylib.LoadFileData(path, ref size);
        try
        {
            fixed (int* points = codepoints)
            {
                raster.m_glyphs = data == null ? null : Raylib_cs.Raylib.LoadFontData(data, size, baseSize, points, codepoints.Length, FontType.Default);
            }

            if (raster.m_glyphs == null)
            {
                throw new FontUnavailableException($"The font '{path}' could not be loaded.") { Path = path };
            }

            Rectangle* recs = null;
            raster.m_atlas = Raylib_cs.Raylib.GenImageFontAtlas(raster.m_glyphs, &recs, codepoints.Length, baseSize, GLYPH_PADDING, 0);
            raster.m_recs = recs;

            // Mipmaps keep small text smooth when the large atlas is scaled down. Made here, off the window's thread:
            // a software GL driver's first mipmap generation costs a good part of a second.
            Raylib_cs.Raylib.ImageMipmaps(ref raster.m_atlas);
            return raster;
        }
        catch
        {
            raster.Dispose();
            throw;
        }
        finally
        {
            if (data != null)
            {
                Raylib_cs.Raylib.UnloadFileData(data);
            }
        }
    }

    /// <summary>The font with its atlas uploaded (needs the window's GL context); the font owns all of it from now on.</summary>
    public Font TakeFont()
    {
        if (m_glyphs == null)
        {
            throw new ObjectDisposedException(nameof(UiFontRaster));
        }

        var font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = GlyphCount,
            GlyphPadding = GLYPH_PADDING,
            Texture = Raylib_cs.Raylib.LoadTextureFromImage(m_atlas),
            Recs = m_recs,
            Glyphs = m_glyphs,
        };
        Raylib_cs.Raylib.UnloadImage(m_atlas);
        m_atlas = default;
        m_glyphs = null;
        m_recs = null;
        return font;
    }

    public void Dispose()
    {
        if (m_glyphs != null)
        {
            Raylib_cs.Raylib.UnloadFontData(m_glyphs, GlyphCount);
            m_glyphs = null;
        }

        if (m_recs != null)
        {
            Raylib_cs.Raylib.MemFree(m_recs);
            m_recs = null;
        }

        if (m_atlas.Data != null)
        {
            Raylib_cs.Raylib.UnloadImage(m_atlas);
            m_atlas = default;
        }
    }
}
