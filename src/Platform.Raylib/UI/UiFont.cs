using System.Numerics;
using Platform.Mathematics;
using Raylib_cs;

namespace Platform.Raylib.UI;

/// <summary>
/// One loaded TTF face: its atlas texture and the metrics of every glyph, copied out of the native font so that
/// drawing and measuring read managed arrays only.
/// </summary>
internal sealed class UiFont : IDisposable
{
    /// <summary>Latin-1 and the symbols the game's texts use (dashes, quotes, bullet, ellipsis, euro, arrows, marks).</summary>
    internal static readonly int[] CODEPOINTS = BuildCodepoints();

    private const char FALLBACK = '?';

    private readonly int[] m_glyphOfChar = new int[char.MaxValue + 1];
    private readonly Glyph[] m_glyphs;
    private Font m_font;

    /// <exception cref="FontUnavailableException">The file is missing, not a font, or yields no glyphs.</exception>
    public UiFont(string path, int baseSize)
        : this(UiFontRaster.Rasterize(path, baseSize, CODEPOINTS))
    {
    }

    /// <summary>The face of a raster made beforehand (on any thread); its atlas is uploaded here, on the window's thread.</summary>
    public UiFont(UiFontRaster raster)
    {
        ArgumentNullException.ThrowIfNull(raster);
        string path = raster.Path;
        m_font = raster.TakeFont();
        if (!Raylib_cs.Raylib.IsFontValid(m_font) || m_font.GlyphCount == 0 || m_font.Texture.Id == 0)
        {
            Raylib_cs.Raylib.UnloadFont(m_font);
            throw new FontUnavailableException($"The font '{path}' could not be loaded.") { Path = path };
        }

        // Mipmaps keep small text smooth when the large atlas is scaled down (the raster usually brings them).
        if (m_font.Texture.Mipmaps <= 1)
        {
            Raylib_cs.Raylib.GenTextureMipmaps(ref m_font.Texture);
        }

        Raylib_cs.Raylib.SetTextureFilter(m_font.Texture, TextureFilter.Trilinear);
        BaseSize = m_font.BaseSize;
        m_glyphs = new Glyph[m_font.GlyphCount];
        Array.Fill(m_glyphOfChar, -1);
        unsafe
        {
            float padding = m_font.GlyphPadding;
            for (int i = 0; i < m_font.GlyphCount; i++)
            {
                var info = m_font.Glyphs[i];
                var rec = m_font.Recs[i];
                m_glyphs[i] = new Glyph(
                    new Rect(rec.X - padding, rec.Y - padding, rec.Width + 2 * padding, rec.Height + 2 * padding),
                    info.OffsetX - padding,
                    info.OffsetY - padding,
                    info.AdvanceX != 0 ? info.AdvanceX : rec.Width + info.OffsetX);
                if (info.Value >= 0 && info.Value <= char.MaxValue)
                {
                    m_glyphOfChar[info.Value] = i;
                }
            }
        }

        Fallback = m_glyphOfChar[FALLBACK] >= 0 ? m_glyphOfChar[FALLBACK] : 0;
    }

    public int BaseSize { get; }

    public uint TextureId => m_font.Texture.Id;

    public Vector2 TextureSize => new(m_font.Texture.Width, m_font.Texture.Height);

    private int Fallback { get; }

    public ref readonly Glyph GlyphOf(char c)
    {
        int index = m_glyphOfChar[c];
        return ref m_glyphs[index >= 0 ? index : Fallback];
    }

    /// <summary>Width of one line at the font size in pixels (line feeds count as nothing).</summary>
    public float LineWidth(ReadOnlySpan<char> text, float fontSize)
    {
        float width = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] != '\n')
            {
                width += GlyphOf(text[i]).Advance;
            }
        }

        return width * fontSize / BaseSize;
    }

    public void Dispose()
    {
        if (m_font.Texture.Id != 0)
        {
            Raylib_cs.Raylib.UnloadFont(m_font);
            m_font = default;
        }
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++)
        {
            list.Add(c);
        }

        for (int c = 160; c <= 255; c++)
        {
            list.Add(c);
        }

        list.AddRange(new[]
        {
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x221E, 0x2264, 0x2265, 0x25B6, 0x25C0,
            0x2605, 0x2606, 0x2713, 0x2715, 0x266A,
        });
        return list.ToArray();
    }

    /// <summary>A glyph's atlas area and placement in atlas pixels (padding included), and its pen advance.</summary>
    internal readonly record struct Glyph(Rect Source, float OffsetX, float OffsetY, float Advance);
}
